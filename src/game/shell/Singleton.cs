namespace Kovalyte.Shell;

using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;

/// <summary>
/// Base of the game's managers: one live <typeparamref name="T"/> per running world, found among
/// the loaded objects or created on first use on its own object, which survives scene unloads.
/// Once the instance has been destroyed (or its world has shut down), lookups return null and log
/// a warning.
/// </summary>
/// <remarks>
/// Each <see cref="World"/> is one run of the game, so the per-type state starts afresh when a
/// lookup comes from a world other than the one it was recorded for.
/// </remarks>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private static readonly object _lock = new();
    private static T? _instance;
    private static bool _shuttingDown;
    private static World? _world;

    /// <summary>The one <typeparamref name="T"/>, or null once it has been destroyed.</summary>
    public static T? Instance
    {
        get
        {
            World world = World.Required;
            T? live = _instance;
            if (live != null && _world == world && !_shuttingDown)
            {
                return live;
            }

            lock (_lock)
            {
                if (_world != world)
                {
                    _world = world;
                    _instance = null;
                    _shuttingDown = false;
                }

                if (_shuttingDown)
                {
                    Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                    return null;
                }

                if (_instance == null)
                {
                    _instance = world.FindObjectOfType<T>() ?? Create(world);
                }

                return _instance;
            }
        }
    }

    protected override void OnDestroy()
    {
        lock (_lock)
        {
            if (_instance == this)
            {
                _shuttingDown = true;
            }
        }
    }

    private static T Create(World world)
    {
        // The object starts inactive so that the instance is known before its Awake runs:
        // a manager that reaches its own static operations while waking finds itself.
        var go = new GameObject(typeof(T).FullName + " (Singleton)");
        go.SetActive(false);
        T created = go.AddComponent<T>();
        _instance = created;
        world.DontDestroyOnLoad(go);
        go.SetActive(true);
        return created;
    }
}
