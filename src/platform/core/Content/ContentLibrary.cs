namespace Kovalyte.Engine.Content;

using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;

/// <summary>
/// One content folder: reads templates (cached by name), scene files and text resources from it.
/// Names are relative, like "Templates/Crate" or "Scenes/Main"; names that would leave the
/// folder are refused. Errors are <see cref="ContentException"/>s naming the file and the place.
/// Templates returned by <see cref="LoadTemplate(string)"/> are shared: instantiate them, do not change them.
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>Environment variable naming the content folder.</summary>
    public const string RootVariable = "BULLETSIEGE_CONTENT";

    /// <summary>The folder of model files.</summary>
    public const string ModelFolder = "Models";

    private static readonly string[] TextExtensions = { ".csv", ".txt", ".json" };

    private readonly object _gate = new();
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly List<string> _loading = new();
    private readonly Dictionary<string, MeshData> _models = new(StringComparer.Ordinal);
    private readonly List<string> _loadingModels = new();

    public ContentLibrary(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        if (!Directory.Exists(Root))
        {
            throw new ContentException("content", null, $"the content folder '{Root}' does not exist");
        }
    }

    /// <summary>The full path of the content folder.</summary>
    public string Root { get; }

    /// <summary>
    /// The PNG file of the picture <paramref name="name"/> ("Sprites/Guns/AWM" is
    /// content/Sprites/Guns/AWM.png), or null when there is none or the name is not a plain content name.
    /// </summary>
    public string? ImagePath(string name)
    {
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name) || name.Contains(':', StringComparison.Ordinal))
        {
            return null;
        }

        string path = Path.Combine(Root, name.Replace('\\', '/') + ".png");
        return File.Exists(path) ? path : null;
    }

    /// <summary>
    /// The content folder to use: <paramref name="explicitPath"/> if given, else the folder named by
    /// BULLETSIEGE_CONTENT, else "content" next to the executable, else the first "content" folder
    /// found walking up from the executable's folder (the repository during development and tests).
    /// </summary>
    public static string FindRoot(string? explicitPath = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath))
        {
            return Path.GetFullPath(explicitPath);
        }

        string? fromEnv = Environment.GetEnvironmentVariable(RootVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }

        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new ContentException("content", null, $"no content folder found next to '{AppContext.BaseDirectory}' or above it; set {RootVariable} or give the app the folder");
    }

    /// <summary>The template object stored at <paramref name="name"/> ("Templates/Gate" reads Templates/Gate.json), loaded once.</summary>
    public GameObject LoadTemplate(string name) => LoadTemplate(name, null, null);

    /// <summary>A copy of the template <paramref name="name"/> in the world, under <paramref name="parent"/> or as a root of the creation scene.</summary>
    public GameObject Instantiate(string name, Transform? parent = null)
    {
        GameObject template = LoadTemplate(name);
        World world = parent?.GameObject.World ?? World.Required;
        return world.Instantiate(template, parent);
    }

    /// <summary>
    /// The text resource <paramref name="name"/>: the file itself if the name has an extension,
    /// else the first of name.csv, name.txt, name.json that exists ("Table" reads Table.csv).
    /// </summary>
    public string LoadText(string name)
    {
        string normalized = ContentPath.Normalize(name);
        if (Path.HasExtension(normalized))
        {
            return ReadText(normalized);
        }

        foreach (string ext in TextExtensions)
        {
            string full = ContentPath.Combine(Root, normalized + ext);
            if (File.Exists(full))
            {
                return ReadText(normalized + ext);
            }
        }

        throw new ContentException(DisplayName(normalized), null, $"no text resource '{name}' (looked for {string.Join(", ", TextExtensions)})");
    }

    /// <summary>
    /// The model <paramref name="name"/> ("BulletBrass" reads Models/BulletBrass.json), built once and
    /// then cached; shared, so do not change it. A repaint loads the model it names first. A broken or
    /// missing file is a <see cref="ContentException"/> (and is read again on the next call).
    /// </summary>
    public MeshData LoadModel(string name)
    {
        lock (_gate)
        {
            if (_models.TryGetValue(name, out MeshData? cached))
            {
                return cached;
            }

            string normalized = ContentPath.WithoutJson(ContentPath.Normalize(ModelFolder + "/" + name));
            string file = normalized + ".json";
            if (_loadingModels.Contains(name))
            {
                throw new ContentException(DisplayName(file), "$.repaint", $"the model \"{name}\" repaints itself (through {string.Join(", ", _loadingModels)})");
            }

            _loadingModels.Add(name);
            try
            {
                MeshData model = ModelFileReader.Read(ReadText(file), DisplayName(file), LoadModel);
                _models[name] = model;
                return model;
            }
            finally
            {
                _loadingModels.Remove(name);
            }
        }
    }

    /// <summary>The names of every model file (without the folder and ".json"), in order.</summary>
    public IReadOnlyList<string> ModelNames()
    {
        string folder = Path.Combine(Root, ModelFolder);
        if (!Directory.Exists(folder))
        {
            return Array.Empty<string>();
        }

        var names = new List<string>();
        foreach (string path in Directory.EnumerateFiles(folder, "*.json"))
        {
            names.Add(Path.GetFileNameWithoutExtension(path));
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>True if the scene or template file of that name exists.</summary>
    public bool Exists(string name)
    {
        string normalized = ContentPath.WithoutJson(ContentPath.Normalize(name));
        return File.Exists(ContentPath.Combine(Root, normalized + ".json"));
    }

    /// <summary>
    /// Reads a scene file into fresh root objects that belong to no scene yet (their components
    /// have not run); <see cref="SceneLoader"/> moves them into a scene.
    /// </summary>
    public IReadOnlyList<GameObject> ReadScene(string name)
    {
        string normalized = ContentPath.WithoutJson(ContentPath.Normalize(name));
        string full = ContentPath.Combine(Root, normalized + ".json");
        lock (_gate)
        {
            return ContentFileReader.ReadScene(this, normalized, full);
        }
    }

    /// <summary>Forgets the loaded templates (the next load reads the files again).</summary>
    public void ClearCache()
    {
        lock (_gate)
        {
            _templates.Clear();
            _models.Clear();
        }
    }

    /// <summary>How a file of this folder is named in messages: "content/" + its relative path.</summary>
    public string DisplayName(string relative) => "content/" + relative;

    internal GameObject LoadTemplate(string name, ContentFileReader? usedBy, string? usedAt)
    {
        lock (_gate)
        {
            if (_templates.TryGetValue(name, out GameObject? cached))
            {
                return cached;
            }

            string normalized;
            string full;
            try
            {
                normalized = ContentPath.WithoutJson(ContentPath.Normalize(name));
                full = ContentPath.Combine(Root, normalized + ".json");
            }
            catch (ContentException e) when (usedBy != null)
            {
                throw usedBy.Fail(usedAt!, e.Detail, e);
            }

            if (_templates.TryGetValue(normalized, out cached))
            {
                _templates[name] = cached;
                return cached;
            }

            if (usedBy != null && !File.Exists(full))
            {
                throw usedBy.Fail(usedAt!, $"no template '{name}' ({DisplayName(normalized + ".json")} does not exist)");
            }

            if (_loading.Contains(normalized))
            {
                string chain = string.Join(" -> ", _loading) + " -> " + normalized;
                throw usedBy != null
                    ? usedBy.Fail(usedAt!, $"the template '{normalized}' uses itself ({chain})")
                    : new ContentException(DisplayName(normalized + ".json"), null, $"the template uses itself ({chain})");
            }

            _loading.Add(normalized);
            GameObject template;
            try
            {
                template = ContentFileReader.ReadTemplate(this, normalized, full);
            }
            finally
            {
                _loading.RemoveAt(_loading.Count - 1);
            }

            _templates[normalized] = template;
            _templates[name] = template;
            return template;
        }
    }

    private string ReadText(string normalized)
    {
        string full = ContentPath.Combine(Root, normalized);
        try
        {
            return File.ReadAllText(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(DisplayName(normalized), null, "the file does not exist", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(DisplayName(normalized), null, $"cannot read the file: {e.Message}", e);
        }
    }
}
