namespace Kovalyte.Engine.Content;

using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;

/// <summary>
/// The game's content: templates, scene files and text resources under the content folder (see
/// <see cref="ContentLibrary.FindRoot"/>). The app may point it elsewhere with <see cref="UseRoot"/>
/// before the first load.
/// </summary>
public static class Content
{
    private static readonly object Gate = new();
    private static ContentLibrary? _library;

    /// <summary>The content folder in use (found on first use).</summary>
    public static ContentLibrary Library
    {
        get
        {
            lock (Gate)
            {
                return _library ??= new ContentLibrary(ContentLibrary.FindRoot());
            }
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate)
            {
                _library = value;
            }
        }
    }

    /// <summary>Reads content from this folder from now on (the app's content option).</summary>
    public static void UseRoot(string path) => Library = new ContentLibrary(ContentLibrary.FindRoot(path));

    /// <summary>The shared template object at that name (its <see cref="GameObject.Scene"/> is null); see <see cref="ContentLibrary.LoadTemplate(string)"/>.</summary>
    public static GameObject LoadTemplate(string path) => Library.LoadTemplate(path);

    /// <summary>A copy of a template placed under <paramref name="parent"/> (or as a root of the creation scene).</summary>
    public static GameObject Instantiate(string path, Transform? parent = null) => Library.Instantiate(path, parent);

    /// <summary>The model of that name, from Models/NAME.json; see <see cref="ContentLibrary.LoadModel(string)"/>.</summary>
    public static MeshData LoadModel(string name) => Library.LoadModel(name);

    /// <summary>A text resource ("Table" reads Table.csv, .txt or .json).</summary>
    public static string LoadText(string name) => Library.LoadText(name);
}
