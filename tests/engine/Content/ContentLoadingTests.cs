/*
 * Checks loading through the static Content entry point and the scene loader, using the example
 * files that come with the project. The tests load a scene, a template or a text by name, then
 * inspect the resulting objects or the refusal. Expected names, positions and colours mirror those
 * example files, so the two must change together. Templates stay outside any scene, while
 * instances are separate copies that live in the host's world.
 */
namespace Kovalyte.Engine.Tests.Content;

using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Content = Kovalyte.Engine.Content.Content;
using Scene = Kovalyte.Engine.Scene.Scene;
using static Kovalyte.Engine.Tests.Content.ContentFixtures;

public class ContentLoadingTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the component names used by the example files
    /// are known before anything loads.
    /// </summary>
    public ContentLoadingTests() => Register();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Example_scene_arrives_with_references_template_overrides_and_track_placement()
    {
        using var host = new HeadlessHost();
        Scene? scene = null;
        SceneLoader.LoadAsync(host.World, "Examples/Scene", additive: true, s => scene = s);
        // The scene arrives through the callback, and one step has to be enough to deliver it.
        host.Step();
        Assert.NotNull(scene);

        // Root objects are picked by index, so reordering them in the scene file breaks this test:
        // 0 is the road, 1 the spawner and 2 the gates.
        GameObject gates = scene.RootObjects[2];
        GameObject dbl = gates.Transform.Find("Double")!.GameObject;
        GameObject minus = gates.Transform.Find("Minus")!.GameObject;
        ExampleGate d = dbl.GetComponent<ExampleGate>()!;
        ExampleGate m = minus.GetComponent<ExampleGate>()!;

        // Overridden per use, the rest from the template, the template's inner reference remapped to each copy.
        Assert.Equal((2, GateKind.Multiply), (d.value, d.kind));
        Assert.Equal((-3, GateKind.Add), (m.value, m.kind));
        Assert.Equal(Color.FromHex("#33CC66"), m.tint);
        Assert.Equal(0.25f, m.Sway);
        Assert.Same(dbl.Transform.Find("Label"), d.label);
        Assert.Same(minus.Transform.Find("Label"), m.label);
        // The two copies differ in whether their label is switched on, so a change to an inner
        // object must stay within its own copy.
        Assert.False(m.label!.GameObject.ActiveSelf);
        Assert.True(d.label!.GameObject.ActiveInHierarchy);
        Assert.Equal("Gate", dbl.Tag);
        Assert.Equal(8, minus.Layer);
        Near(new Vector3(0, 0, 40), dbl.Transform.Position);

        // The road faces +X (turned 90 degrees about Y): 80 along it, 1.5 to its left.
        GameObject road = scene.RootObjects[0];
        Near(new Vector3(80, 0, 1.5f), minus.Transform.Position);
        Assert.True(Quat.Angle(road.Transform.Rotation, minus.Transform.Rotation) < 0.01f);

        ExampleSpawner sp = scene.RootObjects[1].GetComponent<ExampleSpawner>()!;
        Assert.Same(d, sp.target);
        // The field holds the cached template itself and not a copy, which is why it belongs to no
        // scene.
        Assert.Same(Content.LoadTemplate("Examples/Gate"), sp.gatePrefab);
        Assert.Null(sp.gatePrefab!.Scene);
        Assert.Equal(new[] { d.label, scene.RootObjects[1].Transform.Find("Point") }, sp.points);
        Assert.Equal((0.5f, 1), (sp.settings.interval, sp.settings.burst));
        // Alpha is written as two hex digits and counts in 255ths, so the expected value is 128 /
        // 255, about 0.502, and not 0.5.
        Assert.Equal(new[] { Color.Red, new Color(0f, 1f, 0f, 128 / 255f) }, sp.settings.colors);
        Assert.All(scene.RootObjects, r => Assert.Same(scene, r.Scene));
    }

    [Fact]
    public void Templates_are_cached_and_instances_are_independent_copies_in_the_world()
    {
        using var host = new HeadlessHost();
        GameObject template = Content.LoadTemplate("Examples/Gate");
        // The name with and without its extension must lead to one cache entry, hence the same
        // object and not just an equal one.
        Assert.Same(template, Content.LoadTemplate("Examples/Gate.json"));
        Assert.Null(template.Scene);

        var parent = new GameObject("Level");
        GameObject a = Content.Instantiate("Examples/Gate", parent.Transform);
        // With no parent given, the copy goes to the active scene of the host's world.
        GameObject b = Content.Instantiate("Examples/Gate");
        // Only this copy is changed; the other copy and the template must both still show 1.
        a.GetComponent<ExampleGate>()!.value = 99;

        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.Same(host.World.ActiveScene, b.Scene);
        Assert.Equal(1, b.GetComponent<ExampleGate>()!.value);
        Assert.Equal(1, template.GetComponent<ExampleGate>()!.value);
        // The reference inside the copy must point to the copy's own label, not to the template's.
        Assert.Same(a.Transform.Find("Label"), a.GetComponent<ExampleGate>()!.label);
    }

    [Fact]
    public void Text_resources_are_found_by_name_with_or_without_extension()
    {
        string csv = Content.LoadText("Examples/Levels");
        Assert.StartsWith("Level\nLevel1", csv, StringComparison.Ordinal);
        Assert.Equal(csv, Content.LoadText("Examples/Levels.csv"));
        var missing = Assert.Throws<ContentException>(() => Content.LoadText("Examples/Nope"));
        Assert.Contains("content/Examples/Nope", missing.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Some of these names, such as "Examples//Gate" and "./Examples/Gate", would still end up
    /// inside the folder. They are refused as well, so the rule concerns the form of a name and not
    /// only where it leads.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Examples/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\win")]
    [InlineData("Examples//Gate")]
    [InlineData("./Examples/Gate")]
    [InlineData("")]
    public void Names_that_leave_the_content_folder_are_refused(string name)
    {
        ContentLibrary lib = Content.Library;
        // Templates, texts and scenes are loaded by separate methods, and each has to apply the
        // same rule.
        foreach (Action load in new Action[] { () => lib.LoadTemplate(name), () => lib.LoadText(name), () => lib.ReadScene(name) })
        {
            var e = Assert.Throws<ContentException>(load);
            // A missing file raises the same exception type, so only the message shows that the
            // name itself was refused.
            Assert.Contains("refused the content name", e.Message, StringComparison.Ordinal);
        }
    }
}
