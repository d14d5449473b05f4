namespace Kovalyte.Shell;

using Kovalyte.Engine.Scene;

/// <summary>
/// Whether the game's configuration is ready. It becomes ready on the first frame after
/// <see cref="Init"/> and then announces <see cref="EventType.ConfigsLoaded"/> once.
/// </summary>
public sealed class Config : Singleton<Config>
{
    /// <summary>Read by the developer tools only.</summary>
    public static bool CheatEnabled = true;

    public static bool BannerEnabled = true;

    [NotCopied]
    private State _state;

    public enum State
    {
        None = 0,
        Initializing = 1,
        Initialized = 2,
    }

    /// <summary>True once the configuration is ready.</summary>
    public static bool Initialized => Instance is { } c && c._state == State.Initialized;

    /// <summary>Starts getting ready (only from <see cref="State.None"/>).</summary>
    public static void Init()
    {
        if (Instance is { } c && c._state == State.None)
        {
            c._state = State.Initializing;
        }
    }

    /// <summary>Completes at once.</summary>
    public void LoadConfigs() => Complete();

    protected override void Update()
    {
        switch (_state)
        {
            case State.Initializing:
                Complete();
                break;
            case State.None:
            case State.Initialized:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_state), _state, "unknown configuration state");
        }
    }

    private void Complete()
    {
        Enabled = false;
        _state = State.Initialized;
        EventManager.Annouce(EventType.ConfigsLoaded, null);
    }
}
