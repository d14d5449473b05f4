/*
 * Turns the JSON text of one scene or template into a tree of game objects. Each load makes its
 * own reader, parses the file, walks the root objects recursively and then calls Finish. The walk
 * sets names, transforms and components at once, but only queues component fields and track
 * placements, because those may point at objects that come later in the file. Finish works through
 * the two queues while the parsed document is still open, since the queued elements read from it.
 * Wrong input ends the load with a ContentException that carries the file name and a JSON path.
 */
namespace Kovalyte.Engine.Content;

using System.Numerics;
using System.Text.Json;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// Reads one scene or template file into objects that are not in any scene (templates). Four
/// passes: the object tree (objects, template uses, components), then the field values (so that
/// references can point anywhere in the file), then the components that complete themselves from
/// their fields (<see cref="IContentLoaded"/>), then placements along tracks.
/// </summary>
internal sealed class ContentFileReader
{
    /// <summary>
    /// Hand-written files may hold comments and trailing commas. Depth counts JSON levels, not
    /// objects: each generation of children costs two, one for the list and one for the object.
    /// Nesting past the limit makes the parser throw, which Parse reports as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 128,
    };

    private readonly ContentLibrary _library;
    private readonly ContentValueReader _values;
    /// <summary>
    /// Finished root objects in file order. A root is added only after its whole tree is read, so
    /// FindObject cannot find it by name during the tree pass.
    /// </summary>
    private readonly List<GameObject> _roots = new();
    /// <summary>
    /// One entry per component mention that has a field object. The same component can appear more
    /// than once, for example when two edits reach the same object.
    /// </summary>
    private readonly List<PendingFields> _fields = new();
    private readonly List<PendingPlacement> _placements = new();

    private ContentFileReader(ContentLibrary library, string file)
    {
        _library = library;
        File = file;
        _values = new ContentValueReader(this);
    }

    /// <summary>
    /// Decides which keys ApplyKeys accepts and whether ReadComponents creates a component or first
    /// looks for an existing one.
    /// </summary>
    private enum Mode
    {
        /// <summary>A new object described in full.</summary>
        New,

        /// <summary>A copy of a template with per-use changes.</summary>
        TemplateUse,

        /// <summary>Changes to an object inside a template use.</summary>
        Edit,
    }

    /// <summary>The file as shown in errors, e.g. "content/Scenes/Main.json".</summary>
    public string File { get; }

    public ContentLibrary Library => _library;

    /// <summary>Reads a file holding one object (a template).</summary>
    public static GameObject ReadTemplate(ContentLibrary library, string name, string fullPath)
    {
        var reader = new ContentFileReader(library, library.DisplayName(name + ".json"));
        using JsonDocument doc = reader.Parse(fullPath);
        JsonElement root = doc.RootElement;
        // TryGetProperty throws on anything but an object, so the kind is tested first. Other
        // kinds fall through to ReadRoot, which reports them with a path.
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("objects", out _))
        {
            throw reader.Fail("$", "a template file holds one object, not a list of \"objects\"");
        }

        reader.ReadRoot(root, "$", DefaultName(name));
        reader.Finish();
        // ReadRoot either adds exactly one root or throws, so index 0 exists here.
        return reader._roots[0];
    }

    /// <summary>Reads a scene file: <c>{"objects": [...]}</c>, or a single object.</summary>
    public static List<GameObject> ReadScene(ContentLibrary library, string name, string fullPath)
    {
        var reader = new ContentFileReader(library, library.DisplayName(name + ".json"));
        using JsonDocument doc = reader.Parse(fullPath);
        JsonElement root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("objects", out JsonElement objects))
        {
            // Once "objects" is present the root is only a wrapper, so a stray key such as "name"
            // beside it is rejected instead of being silently dropped.
            foreach (JsonProperty p in root.EnumerateObject())
            {
                if (p.Name != "objects")
                {
                    throw reader.Fail(ContentJson.Member("$", p.Name), "unknown key in a scene file (it holds \"objects\")");
                }
            }

            if (objects.ValueKind != JsonValueKind.Array)
            {
                throw reader.Fail("$.objects", $"expected a list of objects, got {ContentJson.Describe(objects)}");
            }

            int i = 0;
            foreach (JsonElement e in objects.EnumerateArray())
            {
                // List entries without a "name" are called "GameObject"; a scene written as a
                // single object takes its name from the file instead.
                reader.ReadRoot(e, $"$.objects[{i}]", "GameObject");
                i++;
            }
        }
        else
        {
            reader.ReadRoot(root, "$", DefaultName(name));
        }

        reader.Finish();
        return reader._roots;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" or "??
    /// throw Fail(...)" and the compiler sees that the path ends there.
    /// </summary>
    public ContentException Fail(string place, string detail, Exception? inner = null) => new(File, place, detail, inner);

    /// <summary>Finds an object of this file by path: "Root/Child" from the file's top, "./Child", "../Sibling" or "." from <paramref name="owner"/>.</summary>
    public Transform? FindObject(string path, GameObject owner)
    {
        string[] parts = path.Split('/');
        Transform? current;
        int start;
        if (parts[0] is "." or "..")
        {
            current = owner.Transform;
            start = 0;
        }
        else
        {
            current = null;
            foreach (GameObject r in _roots)
            {
                if (r.Name == parts[0])
                {
                    current = r.Transform;
                    break;
                }
            }

            start = 1;
        }

        for (int i = start; i < parts.Length && current != null; i++)
        {
            current = parts[i] switch
            {
                "." => current,
                ".." => current.Parent,
                "" => current,
                _ => current.Find(parts[i]),
            };
        }

        return current;
    }

    /// <summary>
    /// Takes the part after the last slash: "Props/Crate" gives "Crate", and "Crate" stays as it
    /// is.
    /// </summary>
    private static string DefaultName(string name)
    {
        int slash = name.LastIndexOf('/');
        return slash < 0 ? name : name[(slash + 1)..];
    }

    private JsonDocument Parse(string fullPath)
    {
        byte[] bytes;
        try
        {
            bytes = System.IO.File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(File, null, "the file does not exist", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(File, null, $"cannot read the file: {e.Message}", e);
        }

        try
        {
            return JsonDocument.Parse(bytes, DocumentOptions);
        }
        catch (JsonException e)
        {
            string place = e.LineNumber is long line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "$";
            throw new ContentException(File, place, $"not valid JSON: {ContentJson.ShortJsonError(e.Message)}", e);
        }
    }

    private void ReadRoot(JsonElement e, string path, string defaultName)
    {
        GameObject go = ReadObject(e, path, null, defaultName);
        _roots.Add(go);
    }

    /// <summary>
    /// The order matters: a track needs its fields set and its OnContentLoaded call done before
    /// objects are placed along it. Run this once, after all roots are read, so that paths can
    /// reach each of them.
    /// </summary>
    private void Finish()
    {
        foreach (PendingFields p in _fields)
        {
            _values.SetFields(p.Target, p.Fields, p.Path, p.Target.GameObject);
        }

        // Guards against completing a component twice when several entries name it; the context
        // then carries the path of its first mention. Components written as null have no entry, so
        // they are not called here.
        var completed = new HashSet<Component>();
        foreach (PendingFields p in _fields)
        {
            if (p.Target is IContentLoaded loaded && completed.Add(p.Target))
            {
                loaded.OnContentLoaded(new ContentLoadContext(File, p.Path));
            }
        }

        foreach (PendingPlacement p in _placements)
        {
            Place(p);
        }
    }

    private GameObject ReadObject(JsonElement e, string path, Transform? parent, string defaultName)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, $"expected an object, got {ContentJson.Describe(e)}");
        }

        GameObject go;
        Mode mode;
        if (e.TryGetProperty("template", out JsonElement template))
        {
            string place = ContentJson.Member(path, "template");
            string name = _values.ReadContentName(template, place);
            // Works on a clone because the loaded template is shared between uses; changing it
            // directly would leak one use's edits into the others. The default name is not used in
            // this branch.
            go = TemplateCloner.Clone(_library.LoadTemplate(name, this, place));
            mode = Mode.TemplateUse;
        }
        else
        {
            go = new GameObject(defaultName, scene: null);
            mode = Mode.New;
        }

        if (parent != null)
        {
            // Keeps local values as they are, so a position in the file is measured from the
            // parent.
            go.Transform.SetParent(parent, keepWorld: false);
        }

        ApplyKeys(go, e, path, mode);
        return go;
    }

    /// <summary>
    /// Applies keys in file order, which matters where one key looks at what another has done, such
    /// as "edits" finding objects by their current names. Nested "children" and "edits" come back
    /// here through ReadObject and ReadEdits.
    /// </summary>
    private void ApplyKeys(GameObject go, JsonElement e, string path, Mode mode)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, $"expected an object, got {ContentJson.Describe(e)}");
        }

        bool hasPosition = false;
        JsonElement along = default;
        // Doubles as the sign that "along" was seen, since a JsonElement is a struct and cannot be
        // null.
        string alongPath = string.Empty;
        Vector3? alongRotation = null;
        // Shared by the whole call, so a repeated "components" key goes on counting where the
        // first stopped.
        var componentCounts = new Dictionary<Type, int>();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            string place = ContentJson.Member(path, p.Name);
            JsonElement v = p.Value;
            switch (p.Name)
            {
                // Already handled by ReadObject; listed so that it does not count as unknown. In
                // an edit it does fall through to the error.
                case "template" when mode == Mode.TemplateUse:
                    break;
                case "name":
                    go.Name = _values.ReadPlainString(v, place);
                    break;
                case "tag":
                    go.Tag = _values.ReadPlainString(v, place);
                    break;
                case "layer":
                    int layer = _values.Read<int>(v, place);
                    if (layer is < 0 or > 31)
                    {
                        throw Fail(place, $"a layer is a number from 0 to 31, got {layer}");
                    }

                    go.Layer = layer;
                    break;
                case "active":
                    go.SetActive(_values.Read<bool>(v, place));
                    break;
                case "position":
                    go.Transform.LocalPosition = _values.Read<Vector3>(v, place);
                    hasPosition = true;
                    break;
                case "rotation":
                    Vector3 euler = _values.Read<Vector3>(v, place);
                    go.Transform.LocalRotation = Quat.Euler(euler);
                    // Kept as well as applied, because Place needs the angles again once the track
                    // has positioned the object.
                    alongRotation = euler;
                    break;
                case "scale":
                    // A single number scales evenly: 2 becomes (2, 2, 2).
                    go.Transform.LocalScale = v.ValueKind == JsonValueKind.Number ? new Vector3(_values.Read<float>(v, place)) : _values.Read<Vector3>(v, place);
                    break;
                case "components":
                    ReadComponents(go, v, place, mode, componentCounts);
                    break;
                case "children":
                    ReadChildren(go, v, place);
                    break;
                case "edits" when mode == Mode.TemplateUse:
                    ReadEdits(go, v, place);
                    break;
                case "along" when mode != Mode.Edit:
                    along = v;
                    alongPath = place;
                    break;
                default:
                    string allowed = mode switch
                    {
                        Mode.TemplateUse => "template, name, tag, layer, active, position, rotation, scale, components, children, edits, along",
                        Mode.Edit => "name, tag, layer, active, position, rotation, scale, components, children",
                        _ => "name, tag, layer, active, position, rotation, scale, components, children, along, template",
                    };
                    throw Fail(place, $"unknown key '{p.Name}' (an object here takes {allowed})");
            }
        }

        // Checked after the loop so that the clash with "position" is found whichever key comes
        // first. Children are read by then, so their placements are queued ahead of this object's.
        if (alongPath.Length > 0)
        {
            if (hasPosition)
            {
                throw Fail(alongPath, "an object placed along a track takes no \"position\"");
            }

            _placements.Add(new PendingPlacement(go, along, alongPath, alongRotation));
        }
    }

    private void ReadComponents(GameObject go, JsonElement v, string path, Mode mode, Dictionary<Type, int> counts)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, $"expected an object of components by type name, got {ContentJson.Describe(v)}");
        }

        foreach (JsonProperty p in v.EnumerateObject())
        {
            string place = ContentJson.Member(path, p.Name);
            Type type = ContentTypes.FindComponent(p.Name, out string? problem) ?? throw Fail(place, problem!);
            if (p.Value.ValueKind is not (JsonValueKind.Object or JsonValueKind.Null))
            {
                throw Fail(place, $"expected an object of {type.Name} fields, got {ContentJson.Describe(p.Value)}");
            }

            // The n-th mention of a type on one object stands for its n-th component of that type.
            counts.TryGetValue(type, out int n);
            counts[type] = n + 1;
            // A new object gets a fresh component for each mention. In a template use or edit,
            // with one Light in the template, the first "Light" key changes that Light and a
            // second finds none and adds one.
            Component? c = mode == Mode.New ? null : NthComponent(go, type, n);
            if (c == null)
            {
                try
                {
                    // Also accepts a non-public parameterless constructor. An error thrown inside
                    // the constructor arrives wrapped, which is why the message prefers the inner
                    // exception.
                    c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
                }
                catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException or MemberAccessException)
                {
                    throw Fail(place, $"cannot create a {type.Name}: {e.InnerException?.Message ?? e.Message}", e);
                }

                // The object has no scene, so lifecycle methods must wait: VirtualCamera.OnEnable,
                // for one, relies on a World.
                go.AttachComponent(c, runLifecycle: false);
            }

            if (p.Value.ValueKind == JsonValueKind.Object)
            {
                _fields.Add(new PendingFields(c, p.Value, place));
            }
        }
    }

    /// <summary>
    /// Matches the exact type, so subclasses are not counted. The countdown comes last in the
    /// condition and so moves only on a live match: with n = 1 the first match lowers it to 0 and
    /// the second is returned.
    /// </summary>
    private static Component? NthComponent(GameObject go, Type type, int n)
    {
        foreach (Component c in go.Components)
        {
            if (c.GetType() == type && !c.IsDestroyed && n-- == 0)
            {
                return c;
            }
        }

        return null;
    }

    private void ReadChildren(GameObject go, JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw Fail(path, $"expected a list of objects, got {ContentJson.Describe(v)}");
        }

        int i = 0;
        foreach (JsonElement child in v.EnumerateArray())
        {
            ReadObject(child, $"{path}[{i}]", go.Transform, "GameObject");
            i++;
        }
    }

    private void ReadEdits(GameObject go, JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, $"expected an object of edits by path inside the template, got {ContentJson.Describe(v)}");
        }

        foreach (JsonProperty p in v.EnumerateObject())
        {
            string place = ContentJson.Member(path, p.Name);
            // An empty path or "." means the template's own root object. Names are looked up as
            // they are now, so an edit that renames an object affects the paths of later edits.
            Transform target = (p.Name is "" or "." ? go.Transform : go.Transform.Find(p.Name))
                ?? throw Fail(place, $"the template has no object '{p.Name}' under '{go.Name}'");
            // Each edit starts its own component counts, so two edits reaching the same object
            // both begin at its first component of a type.
            ApplyKeys(target.GameObject, p.Value, place, Mode.Edit);
        }
    }

    private void Place(PendingPlacement p)
    {
        JsonElement e = p.Along;
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail(p.Path, $"expected {{\"track\": ..., \"distance\": ...}}, got {ContentJson.Describe(e)}");
        }

        string? track = null;
        // Nullable so that a missing distance can be told from a valid 0.
        float? distance = null;
        float offset = 0f;
        float height = 0f;
        string trackPlace = ContentJson.Member(p.Path, "track");
        string distancePlace = ContentJson.Member(p.Path, "distance");
        foreach (JsonProperty q in e.EnumerateObject())
        {
            string place = ContentJson.Member(p.Path, q.Name);
            switch (q.Name)
            {
                case "track":
                    track = _values.ReadPlainString(q.Value, place);
                    break;
                case "distance":
                    distance = _values.Read<float>(q.Value, place);
                    break;
                case "offset":
                    offset = _values.Read<float>(q.Value, place);
                    break;
                case "height":
                    height = _values.Read<float>(q.Value, place);
                    break;
                default:
                    throw Fail(place, $"unknown key '{q.Name}' (\"along\" takes track, distance, offset, height)");
            }
        }

        if (track == null)
        {
            throw Fail(p.Path, "\"along\" needs a \"track\" (the path of the track object)");
        }

        if (distance == null)
        {
            throw Fail(p.Path, "\"along\" needs a \"distance\"");
        }

        string trackPath = track.StartsWith('@') ? track[1..] : track;
        Transform trackObject = FindObject(trackPath, p.Target) ?? throw Fail(trackPlace, $"no object at '{trackPath}' in this file");
        ITrackPlacement placement = trackObject.GameObject.GetComponent<ITrackPlacement>()
            ?? throw Fail(trackPlace, $"'{trackPath}' is not a track (it has no component that places objects along it)");
        if (!placement.TryPlace(p.Target.Transform, distance.Value, offset, height))
        {
            throw Fail(distancePlace, $"distance {distance.Value} is not on the track '{trackPath}'");
        }

        if (p.Rotation is Vector3 extra)
        {
            // "rotation" on a placed object turns it relative to the track's direction.
            p.Target.Transform.LocalRotation *= Quat.Euler(extra);
        }
    }

    /// <summary>
    /// Path is the JSON path of the component, kept so that errors found in later passes still
    /// point to the right place.
    /// </summary>
    private readonly record struct PendingFields(Component Target, JsonElement Fields, string Path);

    private readonly record struct PendingPlacement(GameObject Target, JsonElement Along, string Path, Vector3? Rotation);
}
