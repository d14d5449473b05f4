/*
 * Loads the shipped content through one shared ContentLibrary and checks what comes out. The
 * theories take their cases from the tuning's fields, found by reflection, and from the files in
 * the content folders, so new assets are covered without being listed here. A new tuning field
 * that names an asset also needs an entry in RootComponent, or its cases fail. Two further tests
 * look across files: one matches the models that renderers name against the model files, the other
 * compares the skies with one another and with the tuning's list.
 */
namespace Kovalyte.Game.Tests.Content;

using System.Reflection;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// The shipped content holds together: every asset the tuning names is a content file that loads
/// as the kind of object the game expects, every template and effect file loads, and the six skies
/// of the level groups are there.
/// </summary>
public sealed class ContentLintTests
{
    /// <summary>The six level-group skies, levels 1–5 first.</summary>
    public static readonly string[] Skies =
    {
        "Skies/MorningBlue", "Skies/WarmNoon", "Skies/PeachSunset", "Skies/VioletDusk", "Skies/Mint", "Skies/DeepEveningBlue",
    };

    /// <summary>The component the game reaches on the root of what each tuning field names.</summary>
    private static readonly Dictionary<string, Type> RootComponent = new(StringComparer.Ordinal)
    {
        ["bulletPref"] = typeof(BulletController),
        ["textEffect"] = typeof(TextEffect),
        ["hitEffect"] = typeof(ParticleEffect),
        ["effect"] = typeof(ParticleEffect),
        ["glassBreak"] = typeof(BreakGlass),
        ["wallBreak"] = typeof(BreakGlass),
        ["target1Break"] = typeof(BreakGlass),
        ["target2Break"] = typeof(BreakGlass),
        ["effectGem"] = typeof(ParticleEffect),
        ["effectGemCanvas"] = typeof(EffectDiamond),
        ["effectFinish"] = typeof(ParticleEffect),
        ["goal2ConfettiFx"] = typeof(ParticleEffect),
        ["listSkybox"] = typeof(Sky),
    };

    /// <summary>
    /// Runs before the first use of any static member, including Shipped when CatalogueLintTests
    /// reads it, so the game's content is registered before a template is loaded through that
    /// library. The static fields are initialised before this body.
    /// </summary>
    static ContentLintTests()
    {
        GameContent.Register();
    }

    internal static ContentLibrary Shipped { get; } = new(ContentLibrary.FindRoot());

    /// <summary>Every content name in the tuning's top-level text fields and text lists, with its field (sprites excluded: the window host draws them, they are no content files).</summary>
    public static TheoryData<string, string> TuningAssets()
    {
        DataConfig config = DataConfigLoader.Load(Shipped);
        var data = new TheoryData<string, string>();
        // Only public instance fields typed exactly string or List<string> are looked at; names
        // nested inside other objects are not followed.
        foreach (FieldInfo field in typeof(DataConfig).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(string))
            {
                Add(field.Name, (string)field.GetValue(config)!);
            }
            else if (field.FieldType == typeof(List<string>))
            {
                // Each entry becomes a case of its own, so the six names in listSkybox give six
                // cases and a failure points at a single asset.
                foreach (string name in (List<string>)field.GetValue(config)!)
                {
                    Add(field.Name, name);
                }
            }
        }

        return data;

        void Add(string field, string name)
        {
            if (!name.StartsWith("Sprites/", StringComparison.Ordinal))
            {
                data.Add(field, name);
            }
        }
    }

    public static TheoryData<string> TemplateFiles()
    {
        var data = new TheoryData<string>();
        foreach (string folder in new[] { "Templates", "Effects", "Skies" })
        {
            // Only files directly in the folder are taken, not those in subfolders. They are
            // sorted because the file system promises no order. The name drops the extension:
            // content/Skies/Mint.json becomes "Skies/Mint".
            foreach (string file in Directory.GetFiles(Path.Combine(Shipped.Root, folder), "*.json").Order(StringComparer.Ordinal))
            {
                data.Add(folder + "/" + Path.GetFileNameWithoutExtension(file));
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(TuningAssets))]
    public void Every_asset_the_tuning_names_loads_as_what_the_game_expects(string field, string name)
    {
        // Checked before loading, so that a missing file is reported with the tuning field that
        // names it.
        Assert.True(Shipped.Exists(name), $"{field} names '{name}', but content/{name}.json does not exist");
        GameObject template = Shipped.LoadTemplate(name);
        Assert.True(RootComponent.TryGetValue(field, out Type? expected), $"{field} ('{name}') is a new asset field: say in this test which component the game uses on it");
        // The component has to be on the root itself; one on a child does not count.
        Assert.True(template.GetComponent(expected!) != null, $"{field} names '{name}', whose root has no {expected!.Name}");
    }

    public static TheoryData<string> ModelFiles()
    {
        var data = new TheoryData<string>();
        foreach (string name in Shipped.ModelNames())
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ModelFiles))]
    public void Every_model_file_builds(string name)
    {
        // A broken file throws a ContentException that names the file and the place in it.
        Assert.True(Shipped.LoadModel(name).VertexCount > 0, name + " builds no vertices");
    }

    [Fact]
    public void Every_model_a_renderer_names_is_a_model_file()
    {
        // Names are compared by exact case, so a reference that differs from its file only in case
        // is reported even where the file system would accept it.
        var models = new HashSet<string>(Shipped.ModelNames(), StringComparer.Ordinal);
        var missing = new List<string>();
        var renderers = new List<MeshRenderer>();
        foreach (string folder in new[] { "Templates", "Effects", "Levels", "Scenes" })
        {
            foreach (string file in Directory.GetFiles(Path.Combine(Shipped.Root, folder), "*.json").Order(StringComparer.Ordinal))
            {
                string name = folder + "/" + Path.GetFileNameWithoutExtension(file);
                // A scene file can hold several root objects, while a template has one; both are
                // brought to a sequence so that the loop below serves them alike.
                IEnumerable<GameObject> roots = folder == "Scenes" ? Shipped.ReadScene(name) : new[] { Shipped.LoadTemplate(name) };
                foreach (GameObject root in roots)
                {
                    // The list is reused, so it is emptied first; renderers of the previous root
                    // must not be reported under this name.
                    renderers.Clear();
                    root.GetComponentsInChildren(renderers, includeInactive: true);
                    foreach (MeshRenderer r in renderers)
                    {
                        // Model matters only for renderers that draw a model file. One of those
                        // without a model name counts as missing too.
                        if (r.Mesh == MeshKind.Model && (r.Model == null || !models.Contains(r.Model)))
                        {
                            missing.Add($"{name}: {r.GameObject.Name} draws model '{r.Model}', which is no file in content/Models");
                        }
                    }
                }
            }
        }

        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(TemplateFiles))]
    public void Every_template_effect_and_sky_file_loads(string name)
    {
        // A broken file throws a ContentException that names the file and the place in it.
        Assert.NotNull(Shipped.LoadTemplate(name));
    }

    [Fact]
    public void The_six_skies_are_distinct_gradients()
    {
        var seen = new List<(string Name, Sky Sky)>();
        foreach (string name in Skies)
        {
            Sky? sky = Shipped.LoadTemplate(name).GetComponent<Sky>();
            Assert.True(sky != null, name + " carries no Sky");
            // The limit applies to the sum over three channels: a difference of 0.04 in each gives
            // 0.12 and fails, 0.1 in two of them gives 0.2 and passes.
            Assert.True(Distance(sky!.TopColor, sky.HorizonColor) > 0.15f, name + ": the top and the horizon are the same colour, there is no gradient");
            Assert.True(sky.SunDirection.Y > 0f, name + ": the sun is below the horizon");
            foreach ((string other, Sky look) in seen)
            {
                // Each sky is compared with those before it, so each pair is judged once. Both
                // distances are added, so two skies may share a horizon colour if their tops
                // differ enough.
                Assert.True(Distance(sky.TopColor, look.TopColor) + Distance(sky.HorizonColor, look.HorizonColor) > 0.15f, $"{name} looks like {other}");
            }

            seen.Add((name, sky));
        }

        // The order counts as well as the names: the tuning must list the skies in the level-group
        // order of Skies.
        Assert.Equal(Skies, DataConfigLoader.Load(Shipped).listSkybox);
    }

    /// <summary>
    /// Sums the absolute differences of red, green and blue, so opposite changes in two channels do
    /// not cancel out.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
