namespace Kovalyte.Engine.Content;

using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;

/// <summary>
/// Loads scene files into a world asynchronously: the file is read at once, its objects arrive at
/// the end of the current frame (the end of the next step when called between frames) as a new
/// <see cref="Scene"/> named after the file, and then the callback runs. Roots can be moved to
/// other scenes with <see cref="World.MoveToScene"/> and the emptied scene unloaded with
/// <see cref="World.UnloadScene"/>.
/// </summary>
public static class SceneLoader
{
    /// <summary>
    /// Raised for every scene that arrives, in any world (compare <see cref="Scene.World"/>), after its
    /// objects are in place and before the load's own callback. Arguments: the scene, whether it was loaded additively.
    /// </summary>
    public static event Action<Scene, bool>? SceneLoaded;

    /// <summary>Loads "Scenes/Gameplay" (say) from <see cref="Content.Library"/>; see <see cref="LoadAsync(World, ContentLibrary, string, bool, Action{Scene}?, Action{ContentException}?)"/>.</summary>
    public static void LoadAsync(World world, string name, bool additive, Action<Scene>? onLoaded, Action<ContentException>? onFailed = null) =>
        LoadAsync(world, Content.Library, name, additive, onLoaded, onFailed);

    /// <summary>
    /// Loads the scene file <paramref name="name"/>. Additive keeps the loaded scenes; single mode
    /// unloads every other scene except the persistent one when the new one arrives, and makes it
    /// the active scene. A file that is missing or wrong is logged and reported to
    /// <paramref name="onFailed"/> at the moment the scene would have arrived; nothing is loaded then.
    /// </summary>
    public static void LoadAsync(World world, ContentLibrary library, string name, bool additive, Action<Scene>? onLoaded, Action<ContentException>? onFailed = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(library);
        IReadOnlyList<GameObject>? roots = null;
        ContentException? error = null;
        try
        {
            roots = library.ReadScene(name);
        }
        catch (ContentException e)
        {
            error = e;
        }

        world.AtEndOfFrame(() =>
        {
            if (error != null)
            {
                Log.Error(error.Message);
                onFailed?.Invoke(error);
                return;
            }

            Scene scene = Arrive(world, name, roots!, additive);
            SceneLoaded?.Invoke(scene, additive);
            onLoaded?.Invoke(scene);
        });
    }

    private static Scene Arrive(World world, string name, IReadOnlyList<GameObject> roots, bool additive)
    {
        string normalized = ContentPath.WithoutJson(ContentPath.Normalize(name));
        int slash = normalized.LastIndexOf('/');
        Scene scene = world.CreateScene(slash < 0 ? normalized : normalized[(slash + 1)..]);
        scene.Path = normalized;
        if (!additive)
        {
            var others = new List<Scene>();
            foreach (Scene s in world.Scenes)
            {
                if (s != scene && s != world.Persistent)
                {
                    others.Add(s);
                }
            }

            foreach (Scene s in others)
            {
                world.UnloadScene(s);
            }

            world.ActiveScene = scene;
        }

        // Objects made while the arrivals wake up belong to the arriving scene.
        Scene? previous = world.CreationOverride;
        world.CreationOverride = scene;
        try
        {
            foreach (GameObject root in roots)
            {
                if (!root.IsDestroyed && root.Scene == null)
                {
                    root.MoveToScene(scene, asRoot: true);
                }
            }
        }
        finally
        {
            world.CreationOverride = previous;
        }

        return scene;
    }
}
