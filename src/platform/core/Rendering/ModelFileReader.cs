/*
 * Turns the JSON text of a model into one mesh and refuses the text at the first mistake, so a
 * caller gets either a complete mesh or an exception. Read parses the text and passes the root to
 * ReadModel, which either recolours another model through ReadRepaint or has ReadPart build each
 * shape around its own origin and then appends it at its placement. The value helpers take an
 * element together with its JSON path, which is how a failure deep inside a part can say where it
 * happened. The instance keeps just the file name and the base loader, both set once, so nothing
 * carries over from one part to the next.
 */
namespace Kovalyte.Engine.Rendering;

using System.Numerics;
using System.Text.Json;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Maths;

/// <summary>
/// Reads a model file (<c>content/Models/NAME.json</c>): a list of parts, each a shape of the mesh
/// builder with its placement and colours, joined into one <see cref="MeshData"/>; or a repaint of another
/// model (<c>"repaint"</c> its name, <c>"ramp"</c> the colours its shades become). Every mistake is a
/// <see cref="ContentException"/> naming the file and the JSON path. The format is in docs/content.md.
/// </summary>
internal sealed class ModelFileReader
{
    /// <summary>Most vertices one model may have (its triangles index them with 16 bits).</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>
    /// Upper limit for whatever Int reads, so it caps rings, sides and star points as well as
    /// segments. A star with 256 points therefore has an outline of 512.
    /// </summary>
    private const int MaxSegments = 256;

    /// <summary>
    /// Comments are skipped by the parser, so the code below does not meet them as elements.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Keys accepted on every shape. ReadPart refuses a key that is neither here nor in the shape's
    /// own list, so a new option has to be listed before it can be used.
    /// </summary>
    private static readonly string[] CommonKeys = { "shape", "position", "rotation", "scale", "color" };

    /// <summary>
    /// Keys each shape takes besides the common ones; the names are case-sensitive and also feed
    /// the error messages. A shape added here without its own case in ReadPart's switch would be
    /// read as an extrusion.
    /// </summary>
    private static readonly Dictionary<string, string[]> ShapeKeys = new(StringComparer.Ordinal)
    {
        ["box"] = Array.Empty<string>(),
        ["sphere"] = new[] { "segments", "rings" },
        ["cylinder"] = new[] { "segments" },
        ["cone"] = new[] { "segments" },
        ["torus"] = new[] { "radius", "tube", "segments", "sides" },
        ["lathe"] = new[] { "profile", "colors", "altColors", "segments", "axis", "flat" },
        ["extrude"] = new[] { "outline", "star", "depth", "rimColor" },
    };

    private readonly string _file;
    /// <summary>
    /// Null when the caller cannot supply other models; ReadRepaint checks for that before calling
    /// it.
    /// </summary>
    private readonly Func<string, MeshData>? _loadBase;

    private ModelFileReader(string file, Func<string, MeshData>? loadBase)
    {
        _file = file;
        _loadBase = loadBase;
    }

    /// <summary>
    /// Builds the model from the file's text; <paramref name="file"/> is how messages name it and
    /// <paramref name="loadBase"/> loads the model a repaint names (without it a repaint is an error).
    /// </summary>
    public static MeshData Read(string json, string file, Func<string, MeshData>? loadBase = null)
    {
        var reader = new ModelFileReader(file, loadBase);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            string place = e.LineNumber is long line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "$";
            throw new ContentException(file, place, $"not valid JSON: {ContentJson.ShortJsonError(e.Message)}", e);
        }

        // The elements read from the document are views into its memory, so the mesh has to be
        // finished before the document is disposed.
        using (doc)
        {
            return reader.ReadModel(doc.RootElement);
        }
    }

    private MeshData ReadModel(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw Fail("$", $"expected an object with \"parts\", got {ContentJson.Describe(root)}");
        }

        // The key's presence alone decides, before the other keys are looked at. A file with both
        // "repaint" and "parts" thus fails in ReadRepaint, with "parts" as the unknown key.
        if (root.TryGetProperty("repaint", out _))
        {
            return ReadRepaint(root);
        }

        JsonElement parts = default;
        bool found = false;
        // Walking the properties, instead of just asking for "parts", is what catches a misspelt
        // key. If "parts" appears twice, the last one is used.
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.Name != "parts")
            {
                throw Fail(ContentJson.Member("$", p.Name), "unknown key in a model file (it holds \"parts\")");
            }

            parts = p.Value;
            found = true;
        }

        if (!found)
        {
            throw Fail("$", "a model file needs \"parts\": a list of shapes");
        }

        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (parts.ValueKind != JsonValueKind.Array || parts.GetArrayLength() == 0)
        {
            throw Fail("$.parts", $"expected a list of at least one shape, got {ContentJson.Describe(parts)}");
        }

        var model = new MeshData();
        int index = 0;
        foreach (JsonElement part in parts.EnumerateArray())
        {
            string path = $"$.parts[{index++}]";
            MeshData mesh = ReadPart(part, path, out Vector3 position, out Quaternion rotation, out Vector3 scale);
            // Tested before appending, so the failure names the part that crosses the limit.
            // Exactly 65536 vertices pass, since their highest index is 65535; 65000 plus 600 does
            // not.
            if (model.VertexCount + mesh.VertexCount > MaxVertices)
            {
                throw Fail(path, $"the model grows to {model.VertexCount + mesh.VertexCount} vertices here; a model may have at most {MaxVertices}");
            }

            model.Append(mesh, position, rotation, scale);
        }

        return model;
    }

    /// <summary>
    /// A copy of the named model whose every colour is put on the ramp by its brightness: the darkest
    /// colour of the base takes the ramp's first colour, the brightest its last, the rest in between
    /// (each keeps its alpha). The skins of a gun are its model repainted, so dark steel turns dark gold.
    /// </summary>
    private MeshData ReadRepaint(JsonElement root)
    {
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.Name is not ("repaint" or "ramp"))
            {
                throw Fail(ContentJson.Member("$", p.Name), "unknown key in a repainted model (it holds \"repaint\" and \"ramp\")");
            }
        }

        // GetProperty throws on a missing key, but ReadModel comes here only after finding this
        // one.
        JsonElement name = root.GetProperty("repaint");
        if (name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString()))
        {
            throw Fail("$.repaint", $"expected the name of a model, got {ContentJson.Describe(name)}");
        }

        if (!root.TryGetProperty("ramp", out JsonElement rampValue))
        {
            throw Fail("$", "a repainted model needs a \"ramp\": its colours from dark to light");
        }

        Color[] ramp = Colours(rampValue, "$.ramp");
        if (_loadBase == null)
        {
            throw Fail("$.repaint", "this model is read on its own, so it cannot repaint another");
        }

        MeshData source;
        try
        {
            source = _loadBase(name.GetString()!);
        }
        catch (ContentException e)
        {
            // The failure is reported against this file, with the base model's own message and
            // exception kept inside. Exceptions of other types pass through unchanged.
            throw new ContentException(_file, "$.repaint", $"cannot load the model \"{name.GetString()}\": {e.Message}", e);
        }

        // Appending the base to a new mesh with an identity placement keeps the geometry where it
        // was, and the colours replaced below are those of this mesh instead of the loader's.
        var model = new MeshData();
        model.Append(source, Vector3.Zero, Quaternion.Identity, Vector3.One);
        // Starting from the opposite extremes lets the first colour set both limits.
        float darkest = float.MaxValue;
        float brightest = float.MinValue;
        foreach (Color c in model.Colors)
        {
            darkest = MathF.Min(darkest, Brightness(c));
            brightest = MathF.Max(brightest, Brightness(c));
        }

        float range = brightest - darkest;
        for (int i = 0; i < model.Colors.Count; i++)
        {
            Color c = model.Colors[i];
            // With limits 0.2 and 0.8, a brightness of 0.5 gives t = 0.5. When the base has
            // practically one shade the division would be by almost zero, so every colour takes
            // the ramp's last one instead.
            float t = range > 1e-4f ? (Brightness(c) - darkest) / range : 1f;
            model.Colors[i] = OnRamp(ramp, t).WithAlpha(c.A);
        }

        return model;
    }

    /// <summary>
    /// Weighted sum in which green counts most and blue least. The weights add up to 1, so a grey
    /// of 0.5 has brightness 0.5; alpha plays no part.
    /// </summary>
    private static float Brightness(Color c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);

    private static Color OnRamp(Color[] ramp, float t)
    {
        // A single colour has no neighbour to blend with; the index below would come out as -1.
        if (ramp.Length == 1)
        {
            return ramp[0];
        }

        // Spreads t over the gaps between colours. With three colours, t = 0.75 gives at = 1.5 and
        // low = 1, halfway from the second to the third. At t = 1, at is 2 and low is held at 1,
        // so the blend reaches the last colour without reading past the array.
        float at = Math.Clamp(t, 0f, 1f) * (ramp.Length - 1);
        int low = Math.Min((int)at, ramp.Length - 2);
        return Color.Lerp(ramp[low], ramp[low + 1], at - low);
    }

    /// <summary>
    /// Builds one shape without its placement, which goes back through the out parameters for
    /// ReadModel to apply when it appends the mesh.
    /// </summary>
    private MeshData ReadPart(JsonElement e, string path, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, $"expected a shape object, got {ContentJson.Describe(e)}");
        }

        if (!e.TryGetProperty("shape", out JsonElement shapeValue))
        {
            throw Fail(path, $"a part needs a \"shape\": one of {string.Join(", ", ShapeKeys.Keys)}");
        }

        string shapePath = path + ".shape";
        string shape = shapeValue.ValueKind == JsonValueKind.String ? shapeValue.GetString()! : throw Fail(shapePath, $"expected a shape name, got {ContentJson.Describe(shapeValue)}");
        if (!ShapeKeys.TryGetValue(shape, out string[]? own))
        {
            throw Fail(shapePath, $"unknown shape \"{shape}\" (one of {string.Join(", ", ShapeKeys.Keys)})");
        }

        // Done before any value is read, so an option belonging to another shape is an error
        // instead of being ignored: "rings" on a cylinder, for example.
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (Array.IndexOf(CommonKeys, p.Name) < 0 && Array.IndexOf(own, p.Name) < 0)
            {
                string keys = string.Join(", ", CommonKeys.Concat(own));
                throw Fail(ContentJson.Member(path, p.Name), $"unknown key for a {shape} (it takes {keys})");
            }
        }

        position = Vec3(e, path, "position", Vector3.Zero);
        rotation = Quat.Euler(Vec3(e, path, "rotation", Vector3.Zero));
        scale = Scale(e, path);
        // Also the fallback for a lathe without "colors" and for an extrusion without "rimColor".
        Color color = Colour(e, path, "color", Color.White);
        var m = new MeshData();
        switch (shape)
        {
            case "box":
                m.AddBox(Vector3.Zero, Vector3.One, color);
                break;
            case "sphere":
                m.AddSphere(Vector3.Zero, 0.5f, Int(e, path, "segments", 16, 3), Int(e, path, "rings", 10, 2), color);
                break;
            case "cylinder":
                // The points are (height, radius) pairs: from the centre of the bottom out to
                // radius 0.5, up the side and back to the axis. The two points at radius 0 are
                // what close the ends.
                m.AddLathe(stackalloc Vector2[] { new(-0.5f, 0f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0f) }, stackalloc Color[] { color }, Int(e, path, "segments", 16, 3), Vector3.UnitY, Vector3.Zero);
                break;
            case "cone":
                // Bottom centre, base edge, then the tip, where the radius falls to 0.
                m.AddLathe(stackalloc Vector2[] { new(-0.5f, 0f), new(-0.5f, 0.5f), new(0.5f, 0f) }, stackalloc Color[] { color }, Int(e, path, "segments", 16, 3), Vector3.UnitY, Vector3.Zero);
                break;
            case "torus":
                m.AddTorus(Positive(e, path, "radius", 0.4f), Positive(e, path, "tube", 0.1f), Int(e, path, "segments", 20, 3), Int(e, path, "sides", 8, 3), color);
                break;
            case "lathe":
                ReadLathe(e, path, color, m);
                break;
            // Can only be "extrude", because names missing from ShapeKeys were refused above.
            default:
                ReadExtrusion(e, path, color, m);
                break;
        }

        return m;
    }

    private void ReadLathe(JsonElement e, string path, Color color, MeshData m)
    {
        if (!e.TryGetProperty("profile", out JsonElement profileValue))
        {
            throw Fail(path, "a lathe needs a \"profile\": a list of [height, radius] pairs from the bottom up");
        }

        Vector2[] profile = Points(profileValue, path + ".profile", 2);
        // X holds the height and Y the radius. Zero is allowed, so a profile can start or end on
        // the axis.
        for (int i = 0; i < profile.Length; i++)
        {
            if (profile[i].Y < 0f)
            {
                throw Fail($"{path}.profile[{i}][1]", $"a radius cannot be negative, got {profile[i].Y.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            }
        }

        // A given "colors" list replaces the part's colour entirely; otherwise that colour is the
        // only band.
        Color[] bands = e.TryGetProperty("colors", out JsonElement colours) ? Colours(colours, path + ".colors") : new[] { color };
        Color[] alt = e.TryGetProperty("altColors", out JsonElement altValue) ? Colours(altValue, path + ".altColors") : Array.Empty<Color>();
        bool flat = e.TryGetProperty("flat", out JsonElement flatValue) && Bool(flatValue, path + ".flat");
        // Colours refuses an empty list, so a length above 0 means the key was given. The smooth
        // lathe call has no argument for alternating colours and would drop them silently.
        if (alt.Length > 0 && !flat)
        {
            throw Fail(path + ".altColors", "alternating colours need a faceted lathe (\"flat\": true)");
        }

        int segments = Int(e, path, "segments", 16, 3);
        Vector3 axis = Axis(e, path);
        if (flat)
        {
            m.AddFlatLathe(profile, bands, alt, segments, axis, Vector3.Zero);
        }
        else
        {
            m.AddLathe(profile, bands, segments, axis, Vector3.Zero);
        }
    }

    private void ReadExtrusion(JsonElement e, string path, Color color, MeshData m)
    {
        bool hasOutline = e.TryGetProperty("outline", out JsonElement outlineValue);
        bool hasStar = e.TryGetProperty("star", out JsonElement starValue);
        // Equal flags mean both keys or neither.
        if (hasOutline == hasStar)
        {
            throw Fail(path, "an extrusion needs exactly one of \"outline\" (a list of [x, y] points) and \"star\"");
        }

        // An outline needs three points to enclose an area; the smallest star, with 2 points,
        // already yields four.
        Vector2[] outline = hasOutline ? Points(outlineValue, path + ".outline", 3) : Star(starValue, path + ".star");
        float depth = Positive(e, path, "depth", 0.1f);
        m.AddExtrusion(outline, depth, color, Colour(e, path, "rimColor", color));
    }

    /// <summary>
    /// Makes an outline that alternates between the outer and inner radius, starting with an outer
    /// point on the +X axis and turning towards +Y.
    /// </summary>
    private Vector2[] Star(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, $"expected {{\"points\": n, \"outer\": r, \"inner\": r}}, got {ContentJson.Describe(e)}");
        }

        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (p.Name is not ("points" or "outer" or "inner"))
            {
                throw Fail(ContentJson.Member(path, p.Name), "unknown key for a star (it takes points, outer, inner)");
            }
        }

        int points = Int(e, path, "points", 5, 2);
        float outer = Positive(e, path, "outer", 0.5f);
        // Half the outer radius by default, so 0.25 when both are left out. It is not compared
        // with the outer one.
        float inner = Positive(e, path, "inner", outer * 0.5f);
        var outline = new Vector2[points * 2];
        for (int i = 0; i < outline.Length; i++)
        {
            // The cast keeps this from being an integer division, which would give 0 for every i.
            // Five points make ten corners 36 degrees apart, with the even ones on the outer
            // radius.
            float a = i / (float)outline.Length * MathF.PI * 2f;
            float r = (i & 1) == 0 ? outer : inner;
            outline[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return outline;
    }

    private Vector3 Axis(JsonElement e, string path)
    {
        if (!e.TryGetProperty("axis", out JsonElement v))
        {
            return Vector3.UnitY;
        }

        // A value that is not a string becomes null and so reaches the error arm together with
        // unknown names.
        return (v.ValueKind == JsonValueKind.String ? v.GetString() : null) switch
        {
            "x" => Vector3.UnitX,
            "y" => Vector3.UnitY,
            "z" => Vector3.UnitZ,
            _ => throw Fail(path + ".axis", $"expected \"x\", \"y\" or \"z\", got {ContentJson.Describe(v)}"),
        };
    }

    /// <summary>
    /// Takes one number for all three axes or a list of three: 2 means (2, 2, 2). Negative factors
    /// are accepted, but a zero on any axis is refused.
    /// </summary>
    private Vector3 Scale(JsonElement e, string path)
    {
        if (!e.TryGetProperty("scale", out JsonElement v))
        {
            return Vector3.One;
        }

        Vector3 s = v.ValueKind == JsonValueKind.Number ? new Vector3(Number(v, path + ".scale")) : Vec3(e, path, "scale", Vector3.One);
        if (s.X == 0f || s.Y == 0f || s.Z == 0f)
        {
            throw Fail(path + ".scale", "a scale of 0 flattens the part to nothing");
        }

        return s;
    }

    /// <summary>
    /// The fallback covers only a missing key; an explicit null or a list of another length is an
    /// error. The same holds for the other helpers that take a fallback.
    /// </summary>
    private Vector3 Vec3(JsonElement e, string path, string key, Vector3 fallback)
    {
        if (!e.TryGetProperty(key, out JsonElement v))
        {
            return fallback;
        }

        string place = ContentJson.Member(path, key);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            throw Fail(place, $"expected [x, y, z], got {ContentJson.Describe(v)}");
        }

        return new Vector3(Number(v[0], place + "[0]"), Number(v[1], place + "[1]"), Number(v[2], place + "[2]"));
    }

    /// <summary>
    /// Reads a list of number pairs, keeping their order; the caller sets the least number of pairs
    /// its shape needs.
    /// </summary>
    private Vector2[] Points(JsonElement v, string place, int least)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < least)
        {
            throw Fail(place, $"expected a list of at least {least} [a, b] pairs, got {ContentJson.Describe(v)}");
        }

        var points = new Vector2[v.GetArrayLength()];
        for (int i = 0; i < points.Length; i++)
        {
            JsonElement p = v[i];
            string at = $"{place}[{i}]";
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2)
            {
                throw Fail(at, $"expected [a, b], got {ContentJson.Describe(p)}");
            }

            points[i] = new Vector2(Number(p[0], at + "[0]"), Number(p[1], at + "[1]"));
        }

        return points;
    }

    private Color Colour(JsonElement e, string path, string key, Color fallback) =>
        e.TryGetProperty(key, out JsonElement v) ? OneColour(v, ContentJson.Member(path, key)) : fallback;

    /// <summary>
    /// Refusing an empty list lets callers count on at least one colour, which OnRamp needs for its
    /// indexing.
    /// </summary>
    private Color[] Colours(JsonElement v, string place)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0)
        {
            throw Fail(place, $"expected a list of colours (\"#RRGGBB\"), got {ContentJson.Describe(v)}");
        }

        var colours = new Color[v.GetArrayLength()];
        for (int i = 0; i < colours.Length; i++)
        {
            colours[i] = OneColour(v[i], $"{place}[{i}]");
        }

        return colours;
    }

    private Color OneColour(JsonElement v, string place) =>
        v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out Color c)
            ? c
            : throw Fail(place, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got {ContentJson.Describe(v)}");

    /// <summary>
    /// Both limits are inclusive: with a least of 3, 3 and 256 pass while 2 and 257 fail. A
    /// fraction such as 16.5 or a value beyond 32 bits fails as not whole. The fallback is returned
    /// without a range check, so callers must pass a valid one.
    /// </summary>
    private int Int(JsonElement e, string path, string key, int fallback, int least)
    {
        if (!e.TryGetProperty(key, out JsonElement v))
        {
            return fallback;
        }

        string place = ContentJson.Member(path, key);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
        {
            throw Fail(place, $"expected a whole number, got {ContentJson.Describe(v)}");
        }

        if (n < least || n > MaxSegments)
        {
            throw Fail(place, $"expected {least} to {MaxSegments}, got {n}");
        }

        return n;
    }

    private float Positive(JsonElement e, string path, string key, float fallback)
    {
        if (!e.TryGetProperty(key, out JsonElement v))
        {
            return fallback;
        }

        string place = ContentJson.Member(path, key);
        float f = Number(v, place);
        return f > 0f ? f : throw Fail(place, $"expected a number above 0, got {ContentJson.Describe(v)}");
    }

    /// <summary>
    /// Each coordinate, radius and scale comes through here. The finite test is needed because a
    /// number too large for a float, such as 1e39, can be read as infinity without TryGetSingle
    /// failing.
    /// </summary>
    private float Number(JsonElement v, string place)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
        {
            throw Fail(place, $"expected a number, got {ContentJson.Describe(v)}");
        }

        return f;
    }

    /// <summary>
    /// Only the JSON literals count; the string "true" or the number 1 is an error.
    /// </summary>
    private bool Bool(JsonElement v, string place) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(place, $"expected true or false, got {ContentJson.Describe(v)}"),
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// expressions and the compiler knows that the path ends there.
    /// </summary>
    private ContentException Fail(string place, string detail) => new(_file, place, detail);
}
