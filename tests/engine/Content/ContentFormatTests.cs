/*
 * Checks how content files turn into objects: which values land in which fields, and which message
 * a broken file produces. The constructor registers the component types and writes two shared
 * templates to a temporary folder, then each test adds its own file there and loads it through a
 * fresh ContentLibrary. xUnit builds a new instance of the class for each test and each row, so no
 * file or cached template carries over. Errors are compared by their text, which makes the wording
 * of messages part of what is fixed here.
 */
namespace Kovalyte.Engine.Tests.Content;

using Kovalyte.Engine.Content;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

public sealed class ContentFormatTests : IDisposable
{
    /// <summary>
    /// The random part keeps test instances apart, since each one writes files with the same names,
    /// such as Bad.json.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "bs-content-" + Guid.NewGuid().ToString("N"));

    public ContentFormatTests()
    {
        ContentFixtures.Register();
        Directory.CreateDirectory(_root);
        // This is valid JSON with a wrong value: a colour must be a hex string, not a list. A file
        // that uses this template must fail because of it.
        File.WriteAllText(Path.Combine(_root, "Broken.json"), """{ "components": { "ExampleGate": { "tint": [1, 0, 0] } } }""");
        // The length of 10 replaces the default of 100, so the row that asks for distance 50 falls
        // off the track, while 5 would fit.
        File.WriteAllText(Path.Combine(_root, "Track.json"), """{ "components": { "ExampleTrack": { "length": 10 } } }""");
    }

    /// <summary>Two component types with one short name, so the name alone is ambiguous.</summary>
    public static class Left
    {
        public sealed class Twin : Component
        {
        }
    }

    /// <summary>
    /// The row about the ambiguous name spells out both full type names, Left before Right, so
    /// renaming or moving these classes changes an expected message.
    /// </summary>
    public static class Right
    {
        public sealed class Twin : Component
        {
        }
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    // Values of the wrong kind
    [InlineData("""{"components": {"ExampleGate": {"value": "abc"}}}""", "$.components.ExampleGate.value", "expected a number, got \"abc\"")]
    [InlineData("""{"components": {"ExampleGate": {"value": 2.5}}}""", "$.components.ExampleGate.value", "expected a whole number, got 2.5")]
    [InlineData("""{"components": {"ExampleSpawner": {"level": 300}}}""", "$.components.ExampleSpawner.level", "300 is out of range for Byte (0 to 255)")]
    [InlineData("""{"components": {"ExampleGate": {"kind": "Divide"}}}""", "$.components.ExampleGate.kind", "expected a GateKind (Add, Multiply, Power), got \"Divide\"")]
    [InlineData("""{"components": {"ExampleGate": {"kind": "7"}}}""", "$.components.ExampleGate.kind", "expected a GateKind")]
    [InlineData("""{"components": {"ExampleGate": {"tint": "red"}}}""", "$.components.ExampleGate.tint", "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got \"red\"")]
    [InlineData("""{"position": [1, 2]}""", "$.position", "expected [x, y, z], got a list of 2")]
    [InlineData("""{"components": {"ExampleSpawner": {"counts": [1, "x"]}}}""", "$.components.ExampleSpawner.counts[1]", "expected a number, got \"x\"")]
    [InlineData("""{"components": {"ExampleSpawner": {"settings": {"colors": ["#FF0000", "#GG0000"]}}}}""", "$.components.ExampleSpawner.settings.colors[1]", "expected a colour")]
    [InlineData("""{"layer": 40}""", "$.layer", "a layer is a number from 0 to 31, got 40")]
    // Unknown names
    [InlineData("""{"postion": [0, 0, 0]}""", "$.postion", "unknown key 'postion'")]
    [InlineData("""{"components": {"Gat": {}}}""", "$.components.Gat", "unknown component type 'Gat'")]
    [InlineData("""{"components": {"Twin": {}}}""", "$.components.Twin", "the component name 'Twin' is ambiguous: Kovalyte.Engine.Tests.Content.ContentFormatTests+Left+Twin, Kovalyte.Engine.Tests.Content.ContentFormatTests+Right+Twin (use the full name)")]
    [InlineData("""{"components": {"ExampleGate": {"valu": 1}}}""", "$.components.ExampleGate.valu", "ExampleGate has no field 'valu' that content can set")]
    [InlineData("""{"components": {"ExampleGate": {"Value": 1}}}""", "$.components.ExampleGate.Value", "(did you mean 'value'?)")]
    [InlineData("""{"components": {"ExampleGate": {"_hidden": 1}}}""", "$.components.ExampleGate._hidden", "has no field '_hidden'")]
    // References
    [InlineData("""{"components": {"ExampleGate": {"label": "@Bad/Nowhere"}}}""", "$.components.ExampleGate.label", "no object at 'Bad/Nowhere' in this file")]
    [InlineData("""{"components": {"ExampleSpawner": {"target": "@Bad"}}}""", "$.components.ExampleSpawner.target", "'Bad' has no ExampleGate")]
    [InlineData("""{"components": {"ExampleMarker": {}, "ExampleSpawner": {"target": {"ref": "Bad", "component": "ExampleMarker"}}}}""", "$.components.ExampleSpawner.target", "ExampleMarker does not fit a field of type ExampleGate")]
    [InlineData("""{"components": {"ExampleSpawner": {"points": ["@.", "Bad"]}}}""", "$.components.ExampleSpawner.points[1]", "expected a reference \"@Path/To/Object\", got \"Bad\"")]
    [InlineData("""{"children": [{"name": "C", "components": {"ExampleGate": {"label": "@../../Up"}}}]}""", "$.children[0].components.ExampleGate.label", "no object at '../../Up'")]
    // Templates and content names
    [InlineData("""{"children": [{"template": "Templates/Missing"}]}""", "$.children[0].template", "no template 'Templates/Missing' (content/Templates/Missing.json does not exist)")]
    [InlineData("""{"components": {"ExampleSpawner": {"gatePrefab": "../Elsewhere"}}}""", "$.components.ExampleSpawner.gatePrefab", "refused the content name '../Elsewhere'")]
    [InlineData("""{"children": [{"template": "Bad"}]}""", "$.children[0].template", "the template 'Bad' uses itself (Bad -> Bad)")]
    [InlineData("""{"children": [{"template": "Track", "edits": {"Door": {}}}]}""", "$.children[0].edits.Door", "the template has no object 'Door' under 'Track'")]
    [InlineData("""{"children": [{"template": "Broken"}]}""", "$.components.ExampleGate.tint", "expected a colour", "content/Broken.json")]
    // Placement along a track
    [InlineData("""{"children": [{"template": "Track", "name": "T"}, {"along": {"track": "Bad/T", "distance": 50}}]}""", "$.children[1].along.distance", "distance 50 is not on the track 'Bad/T'")]
    [InlineData("""{"children": [{"name": "T"}, {"along": {"track": "Bad/T", "distance": 5}}]}""", "$.children[1].along.track", "'Bad/T' is not a track")]
    [InlineData("""{"children": [{"along": {"track": "Bad", "distance": 5}, "position": [0, 0, 0]}]}""", "$.children[0].along", "takes no \"position\"")]
    // The file itself
    [InlineData("""{"objects": []}""", "$", "a template file holds one object")]
    [InlineData("""{"name": "x",, }""", "line 1, column 14", "not valid JSON")]
    public void A_broken_file_names_the_file_and_the_place(string json, string place, string detail, string file = "content/Bad.json")
    {
        File.WriteAllText(Path.Combine(_root, "Bad.json"), json);
        var lib = new ContentLibrary(_root);

        // Loading the template is enough to raise the errors, references and track placement
        // included; nothing is instantiated and no host is needed.
        var e = Assert.Throws<ContentException>(() => lib.LoadTemplate("Bad"));

        // Matching from the start through the closing colon fixes the file and the full place, so
        // an error that names only a parent key fails. A syntax error has no path and gives line
        // and column counted from 1: the second comma in the last row is character 14. For the
        // Broken template both file and path are those of the template, not of the file using it.
        Assert.StartsWith($"{file}: {place}: ", e.Message, StringComparison.Ordinal);
        // Rows may give only a part of the message, which keeps long lists of names out of most of
        // them.
        Assert.Contains(detail, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_kind_of_value_lands_in_its_field()
    {
        File.WriteAllText(Path.Combine(_root, "Values.json"), """
            {
              "scale": 2,
              "components": {
                "Kovalyte.Engine.Tests.Content.ContentFormatTests.Left.Twin": {},
                "ExampleMarker": { "note": "here" },
                "ExampleSpawner": {
                  "spread": [1.5, -2], "turn": [0, 90, 0], "level": 255, "counts": [3, 1, 2],
                  "Speed": 4.5, "marker": "@Values", "gatePrefab": null, "Enabled": false,
                  "settings": { "burst": 3 }
                }
              }
            }
            """);
        GameObject go = new ContentLibrary(_root).LoadTemplate("Values");
        ContentFixtures.ExampleSpawner s = go.GetComponent<ContentFixtures.ExampleSpawner>()!;

        Assert.NotNull(go.GetComponent<Left.Twin>());
        // A single number for scale applies to all three axes.
        Assert.Equal(new System.Numerics.Vector3(2f), go.Transform.LocalScale);
        Assert.Equal(new System.Numerics.Vector2(1.5f, -2f), s.spread);
        // Three numbers for a rotation are angles in degrees. The comparison is by angle because
        // rounding can leave slightly different components.
        Assert.True(Quat.Angle(Quat.Euler(0, 90, 0), s.turn) < 0.01f);
        // 255 is the largest value a byte holds and must be accepted; a row above shows 300 being
        // refused.
        Assert.Equal((byte)255, s.level);
        Assert.Equal(new[] { 3, 1, 2 }, s.counts);
        Assert.Equal(4.5f, s.Speed);
        // The field has an interface type, so the loader has to pick the component on the object
        // that implements it.
        Assert.Same(go.GetComponent<ContentFixtures.ExampleMarker>(), s.marker);
        Assert.Null(s.gatePrefab);
        Assert.False(s.Enabled);
        // The file sets only burst, so interval must still have the 1 from its initialiser.
        Assert.Equal((1f, 3), (s.settings.interval, s.settings.burst));
    }

    [Fact]
    public void Placed_objects_stand_on_the_track_and_their_rotation_turns_them_from_its_direction()
    {
        // The root stands at z = 10 and the track starts there, running along +X. Distance 5 gives
        // (5, 0, 10), offset 1 to the right takes z to 9, and height 2 lifts y to 2. A rotation
        // may accompany "along", whereas a position may not.
        File.WriteAllText(Path.Combine(_root, "Level.json"), """
            {
              "position": [0, 0, 10],
              "children": [
                { "name": "Track", "components": { "TrackCurve": { "Points": [[0, 0, 0], [25, 0, 0], [50, 0, 0]] } } },
                { "name": "Saw", "along": { "track": "@Level/Track", "distance": 5, "offset": 1, "height": 2 }, "rotation": [0, 180, 0] }
              ]
            }
            """);
        using var host = new HeadlessHost();
        GameObject level = new ContentLibrary(_root).Instantiate("Level");
        Transform saw = level.Transform.Find("Saw")!;

        // The track runs along +X, so its right is -Z; the saw is turned round to face back along it.
        Assert.True(System.Numerics.Vector3.Distance(new(5, 2, 9), saw.Position) < 1e-3f, saw.Position.ToString());
        // The saw first takes the track's direction, +X, and its own 180 degrees then turn it to
        // -X. Had the rotation replaced the track's direction, it would face -Z.
        Assert.True(System.Numerics.Vector3.Distance(-System.Numerics.Vector3.UnitX, saw.Forward) < 1e-3f, saw.Forward.ToString());
    }

    [Fact]
    public void Scene_files_name_the_object_by_its_place_in_the_list_and_a_failed_template_is_not_cached()
    {
        // The second object has no name, so the message can point to it only by its index. A
        // exists but has no child called Missing.
        File.WriteAllText(Path.Combine(_root, "S.json"), """{"objects": [{"name": "A"}, {"components": {"ExampleGate": {"label": "@A/Missing"}}}]}""");
        var lib = new ContentLibrary(_root);
        var e = Assert.Throws<ContentException>(() => lib.ReadScene("S"));
        // The whole message is compared here, which fixes the order of file, place and detail and
        // the separators between them.
        Assert.Equal("content/S.json: $.objects[1].components.ExampleGate.label: no object at 'A/Missing' in this file", e.Message);

        Assert.Throws<ContentException>(() => lib.LoadTemplate("Broken"));
        // The file is mended and loaded again through the same library. If the failure, or a
        // half-built template, had been kept, this second load could not give the red tint.
        File.WriteAllText(Path.Combine(_root, "Broken.json"), """{ "components": { "ExampleGate": { "tint": "#FF0000" } } }""");
        Assert.Equal(Color.Red, lib.LoadTemplate("Broken").GetComponent<ContentFixtures.ExampleGate>()!.tint);
    }
}
