/*
 * Writes small JSON files into the Models folder of a temporary content root, loads them by name
 * through ContentLibrary.LoadModel, and checks either the MeshData that comes back or the
 * ContentException thrown. xUnit builds the class anew for each test case, theory rows included,
 * so a case has its own folder and library and no loaded mesh carries over. The order of writes
 * and loads matters where a name is written twice or one model is built from another.
 */
namespace Kovalyte.Engine.Tests.Rendering;

using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Rendering;

/// <summary>Model files: each shape builds its mesh where the file puts it, and every mistake names the file and the place.</summary>
public sealed class ModelFileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("kovalyte-models-").FullName;
    private readonly ContentLibrary _library;

    public ModelFileTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Models"));
        _library = new ContentLibrary(_root);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The counts include doubled vertices at hard edges and at the seam: a box has 6 faces of 4,
    /// and a sphere of 8 segments and 4 rings has (8 + 1) * (4 + 1) = 45. A smooth lathe has 2 *
    /// (segments + 1) for each step of its profile, so 4 points make 3 * 2 * 5 = 30, while a flat
    /// one has 4 for each facet, 3 * 4 * 4 = 48.
    /// </summary>
    [Theory]
    [InlineData("""{"shape": "box"}""", 24, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("""{"shape": "box", "position": [1, 2, 3], "scale": [2, 1, 1], "rotation": [0, 90, 0]}""", 24, 0.5f, 1.5f, 2f, 1.5f, 2.5f, 4f)]
    [InlineData("""{"shape": "box", "scale": 0.5, "color": "#FF4B4B"}""", 24, -0.25f, -0.25f, -0.25f, 0.25f, 0.25f, 0.25f)]
    [InlineData("""{"shape": "sphere", "segments": 8, "rings": 4}""", 45, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("""{"shape": "cylinder", "segments": 4}""", 30, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("""{"shape": "cone", "segments": 4, "position": [0, 0.5, 0]}""", 20, -0.5f, 0f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData("""{"shape": "torus", "radius": 0.4, "tube": 0.1, "segments": 4, "sides": 4}""", 25, -0.5f, -0.5f, -0.1f, 0.5f, 0.5f, 0.1f)]
    [InlineData("""{"shape": "lathe", "axis": "z", "segments": 4, "profile": [[0, 0], [0, 1], [2, 1], [2, 0]]}""", 30, -1f, -1f, 0f, 1f, 1f, 2f)]
    [InlineData("""{"shape": "lathe", "axis": "z", "segments": 4, "flat": true, "profile": [[0, 0], [0, 1], [2, 1], [2, 0]], "colors": ["#FFFFFF"], "altColors": ["#000000"]}""", 48, -1f, -1f, 0f, 1f, 1f, 2f)]
    [InlineData("""{"shape": "lathe", "axis": "x", "segments": 4, "profile": [[-1, 0], [1, 0.5]]}""", 10, -1f, -0.5f, -0.5f, 1f, 0.5f, 0.5f)]
    [InlineData("""{"shape": "extrude", "star": {"points": 3, "outer": 1, "inner": 0.5}, "depth": 0.2}""", 50, -0.5f, -0.866f, -0.1f, 1f, 0.866f, 0.1f)]
    [InlineData("""{"shape": "extrude", "outline": [[0, 0], [2, 0], [2, 1], [0, 1]], "depth": 1, "rimColor": "#3A3F47"}""", 34, 0f, 0f, -0.5f, 2f, 1f, 0.5f)]
    public void Each_shape_builds_its_vertices_within_its_placed_bounds(string part, int vertices, float minX, float minY, float minZ, float maxX, float maxY, float maxZ)
    {
        Write("Part", "{ \"parts\": [ " + part + " ] }");
        MeshData mesh = _library.LoadModel("Part");
        Assert.Equal(vertices, mesh.VertexCount);
        (Vector3 min, Vector3 max) = mesh.Bounds;
        // The second row pins the order of scale, rotation and position: x is stretched to a half
        // length of 1, the quarter turn about y lays it along z, and the move to 3 gives z from 2
        // to 4.
        AssertNear(new Vector3(minX, minY, minZ), min);
        AssertNear(new Vector3(maxX, maxY, maxZ), max);
        // Normals have to be brought back to unit length after a part is scaled, or the rows with
        // a scale would fall outside this range.
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
    }

    /// <summary>
    /// The file also uses two things strict JSON forbids, a // comment and a comma after the last
    /// part. The scale of -1 mirrors the box, which turns its triangles inside out unless the
    /// loader reverses their winding.
    /// </summary>
    [Fact]
    public void Parts_join_in_order_and_every_triangle_faces_away_from_the_middle()
    {
        // A closed lathe and a box beside it, one mirrored: each triangle's winding must still face out.
        Write("Pair", """
            // two parts
            { "parts": [
                { "shape": "lathe", "axis": "y", "segments": 6, "profile": [[-0.5, 0], [-0.5, 0.5], [0.5, 0.5], [0.5, 0]], "color": "#E3B04B" },
                { "shape": "box", "position": [3, 0, 0], "scale": [-1, 1, 1] },
            ] }
            """);
        MeshData mesh = _library.LoadModel("Pair");
        // The lathe's 3 profile steps give 3 * 2 * (6 + 1) = 42 vertices; the box adds 24.
        Assert.Equal(42 + 24, mesh.VertexCount);
        Assert.Equal(Maths.Color.FromHex("#E3B04B"), mesh.Colors[0]);
        // The last vertex belongs to the box, which names no colour and so comes out white.
        Assert.Equal(Maths.Color.White, mesh.Colors[^1]);
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[i]];
            Vector3 b = mesh.Positions[mesh.Indices[i + 1]];
            Vector3 c = mesh.Positions[mesh.Indices[i + 2]];
            Vector3 centre = (a + b + c) / 3f;
            // The lathe ends at x = 0.5 and the box starts at 2.5, so 1.5 tells them apart. Both
            // are convex, so the line from a shape's middle to a triangle's centre points
            // outwards.
            Vector3 middle = centre.X > 1.5f ? new Vector3(3f, 0f, 0f) : Vector3.Zero;
            // Engine space is left-handed: a front face's right-hand cross product points inwards.
            Vector3 inward = Vector3.Cross(b - a, c - a);
            // Strictly below zero, so a triangle without area fails too. That matters where the
            // lathe's profile meets the axis at radius 0 and a quad's edge shrinks to a point.
            Assert.True(Vector3.Dot(inward, centre - middle) < 0f, $"triangle {i / 3} faces inwards");
        }
    }

    /// <summary>
    /// The place is a JSON path with indices from 0, or a line and column from 1 when the text
    /// cannot be parsed: the stray ] is the 28th character. The 256 by 256 sphere is reported at
    /// the part, not at a key, because it is the product, 257 * 257 = 66049 vertices, that is too
    /// large. No model named Base exists here, so the rows that repaint it show that bad keys and
    /// ramps are reported ahead of a missing base.
    /// </summary>
    [Theory]
    [InlineData("""{"parts": []}""", "$.parts", "expected a list of at least one shape")]
    [InlineData("""{"shape": "box"}""", "$.shape", "unknown key in a model file")]
    [InlineData("""{"parts": [{"shape": "blob"}]}""", "$.parts[0].shape", "unknown shape \"blob\"")]
    [InlineData("""{"parts": [{"position": [0, 0, 0]}]}""", "$.parts[0]", "a part needs a \"shape\"")]
    [InlineData("""{"parts": [{"shape": "box"}, {"shape": "box", "radius": 1}]}""", "$.parts[1].radius", "unknown key for a box")]
    [InlineData("""{"parts": [{"shape": "box", "position": [0, "up", 0]}]}""", "$.parts[0].position[1]", "expected a number, got \"up\"")]
    [InlineData("""{"parts": [{"shape": "box", "color": "blue"}]}""", "$.parts[0].color", "expected a colour")]
    [InlineData("""{"parts": [{"shape": "box", "scale": [1, 0, 1]}]}""", "$.parts[0].scale", "a scale of 0")]
    [InlineData("""{"parts": [{"shape": "sphere", "segments": 2}]}""", "$.parts[0].segments", "expected 3 to 256, got 2")]
    [InlineData("""{"parts": [{"shape": "sphere", "segments": 256, "rings": 256}]}""", "$.parts[0]", "grows to 66049 vertices")]
    [InlineData("""{"parts": [{"shape": "lathe", "profile": [[0, 1]]}]}""", "$.parts[0].profile", "at least 2")]
    [InlineData("""{"parts": [{"shape": "lathe", "profile": [[0, 0], [1, -1]]}]}""", "$.parts[0].profile[1][1]", "a radius cannot be negative")]
    [InlineData("""{"parts": [{"shape": "lathe", "profile": [[0, 0], [1, 1]], "altColors": ["#FFFFFF"]}]}""", "$.parts[0].altColors", "need a faceted lathe")]
    [InlineData("""{"parts": [{"shape": "lathe", "profile": [[0, 0], [1, 1]], "axis": "w"}]}""", "$.parts[0].axis", "expected \"x\", \"y\" or \"z\"")]
    [InlineData("""{"parts": [{"shape": "extrude", "depth": 1}]}""", "$.parts[0]", "exactly one of \"outline\"")]
    [InlineData("""{"parts": [{"shape": "extrude", "star": {"points": 5, "spikes": 2}}]}""", "$.parts[0].star.spikes", "unknown key for a star")]
    [InlineData("""{"parts": [{"shape": "box",]""", "line 1, column 28", "not valid JSON")]
    [InlineData("""{"repaint": "Base", "ramp": ["#000000"], "tint": "#FFFFFF"}""", "$.tint", "unknown key in a repainted model")]
    [InlineData("""{"repaint": 3, "ramp": ["#000000"]}""", "$.repaint", "expected the name of a model")]
    [InlineData("""{"repaint": "Base"}""", "$", "needs a \"ramp\"")]
    [InlineData("""{"repaint": "Base", "ramp": []}""", "$.ramp", "expected a list of colours")]
    [InlineData("""{"repaint": "Nowhere", "ramp": ["#000000"]}""", "$.repaint", "cannot load the model \"Nowhere\"")]
    [InlineData("""{"repaint": "Broken", "ramp": ["#000000"]}""", "$.repaint", "repaints itself")]
    public void A_broken_model_file_names_the_file_and_the_place(string json, string place, string detail)
    {
        Write("Broken", json);
        ContentException e = Assert.Throws<ContentException>(() => _library.LoadModel("Broken"));
        Assert.Equal("content/Models/Broken.json", e.File);
        Assert.Equal(place, e.Place);
        Assert.Contains(detail, e.Detail, StringComparison.Ordinal);
        Assert.StartsWith("content/Models/Broken.json: " + place + ": ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_model_is_an_error_and_a_mended_file_loads_on_the_next_try()
    {
        ContentException missing = Assert.Throws<ContentException>(() => _library.LoadModel("Later"));
        Assert.Equal("content/Models/Later.json: the file does not exist", missing.Message);
        Assert.Throws<ContentException>(() => _library.LoadModel("../Escape"));

        Write("Later", """{"parts": [{"shape": "box", "scale": [1, 1, 0]}]}""");
        // This failure must not be remembered, because the next load of the same name has to read
        // the mended file. A successful load is kept and shared.
        Assert.Throws<ContentException>(() => _library.LoadModel("Later"));
        Write("Later", """{"parts": [{"shape": "box"}]}""");
        MeshData mesh = _library.LoadModel("Later");
        Assert.Same(mesh, _library.LoadModel("Later"));
        Assert.Equal(new[] { "Later" }, _library.ModelNames());
    }

    [Fact]
    public void A_repaint_puts_the_base_shades_on_its_ramp_and_leaves_the_base_as_it_was()
    {
        // Three boxes: the darkest, a middle grey and the brightest (half see-through) of the base.
        Write("Base", """
            { "parts": [
                { "shape": "box", "color": "#202020" },
                { "shape": "box", "position": [2, 0, 0], "color": "#808080" },
                { "shape": "box", "position": [4, 0, 0], "color": "#E0E0E080" }
            ] }
            """);
        Write("Gold", """
            // the base in gold
            {"repaint": "Base", "ramp": ["#402000", "#C08000", "#FFE080"]}
            """);
        // Gold is loaded first, so the repaint has to load Base by itself. Had it painted that
        // shared mesh in place, the first colour of Base would now be #402000.
        MeshData gold = _library.LoadModel("Gold");
        MeshData source = _library.LoadModel("Base");
        Assert.NotSame(source, gold);
        Assert.Equal(source.Positions, gold.Positions);
        Assert.Equal(source.Indices, gold.Indices);
        Assert.Equal(Maths.Color.FromHex("#202020"), source.Colors[0]);
        AssertNear(Maths.Color.FromHex("#402000"), gold.Colors[0]);
        // Index 24 is the first vertex of the second box. Its grey lies halfway between the base's
        // darkest and brightest, (128 - 32) / (224 - 32) = 0.5, and so lands on the middle ramp
        // colour.
        AssertNear(Maths.Color.FromHex("#C08000"), gold.Colors[24]);
        AssertNear(Maths.Color.FromHex("#FFE080").WithAlpha(source.Colors[^1].A), gold.Colors[^1]);
        // Without this, the check above would also pass if both meshes had lost their transparency
        // (128 / 255, about 0.5).
        Assert.True(source.Colors[^1].A < 0.6f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.002f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The four differences are summed, so the allowance is about one 8-bit step (1 / 255 = 0.0039)
    /// for the whole colour.
    /// </summary>
    private static void AssertNear(Maths.Color expected, Maths.Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) + MathF.Abs(expected.A - actual.A) < 0.004f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Replaces a file of the same name, which the retry test relies on to mend its model.
    /// </summary>
    private void Write(string name, string json) => File.WriteAllText(Path.Combine(_root, "Models", name + ".json"), json);
}
