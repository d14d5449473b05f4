namespace Kovalyte.Shell;

using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Time;
using Kovalyte.Engine.Tweening;
using Kovalyte.Services;

/// <summary>
/// Brings the game from start to a running level: opens the loading screen and starts the
/// publisher SDK; once the SDK is ready and the configuration too, opens the gameplay screen and
/// closes the loading screen 5 s later. Lives in the boot scene (content/Scenes/GameManager.json).
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>The remote setting "new-ending": 0 the first ending variant, 1 the new one. 0 until the SDK is ready.</summary>
    public static int configValue;

    /// <summary>The analytics service, looked up once the SDK is ready (null without one).</summary>
    public static object? GAInstance;

    /// <summary>The remote setting that picks the ending variant.</summary>
    public const string NewEndingKey = "new-ending";

    /// <summary>Seconds the loading screen stays after the gameplay screen was asked for.</summary>
    public const float LoadingCloseDelay = 5f;

    [NotCopied]
    private readonly Queue<Action> _queue = new();

    [NotCopied]
    private State _state;

    [NotCopied]
    private Action? _loadGameplay;

    public enum State
    {
        None = 0,
        InitializingConfig = 1,
        Initialized = 2,
    }

    public State CurrentState => _state;

    /// <summary>Runs <paramref name="onComplete"/> now if boot is complete, otherwise once it is (null is ignored).</summary>
    public static void Init(Action? onComplete)
    {
        if (onComplete == null || Instance is not { } gm)
        {
            return;
        }

        if (gm._state == State.Initialized)
        {
            onComplete();
        }
        else
        {
            gm._queue.Enqueue(onComplete);
        }
    }

    protected override void Awake()
    {
        GAInstance = null;
        _loadGameplay = LoadGameplay;
        Time.TargetFrameRate = 60;
        IPublisherSdk? sdk = Services.PublisherSdk;
        sdk?.AddReadyListener(StartGame);
        SceneManager.OpenScene(SceneID.Loading, null, SceneOpenType.Additive);
        sdk?.Start();
    }

    protected override void Update()
    {
        switch (_state)
        {
            case State.Initialized:
                break;
            case State.None:
                _state = State.InitializingConfig;
                break;
            case State.InitializingConfig:
                if (Config.Initialized)
                {
                    _state = State.Initialized;
                    Enabled = false;
                    while (_queue.Count > 0)
                    {
                        _queue.Dequeue()();
                    }
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_state), _state, "unknown boot state");
        }
    }

    /// <summary>The SDK is ready.</summary>
    private void StartGame()
    {
        GAInstance = Services.Analytics;
        configValue = Services.PublisherSdk?.GetRemoteInt(NewEndingKey, 0) ?? 0;
        Ads.Init();
        Config.Init();
        if (Gameplay.Instance is { IsDestroyed: false })
        {
            return;
        }

        if (_state == State.Initialized)
        {
            LoadGameplay();
        }
        else
        {
            _queue.Enqueue(_loadGameplay!);
        }
    }

    private void LoadGameplay()
    {
        SceneManager.OpenScene(SceneID.Gameplay, null, SceneOpenType.Additive);
        Tween.Delay(LoadingCloseDelay, static () => SceneManager.CloseScene(SceneID.Loading));
    }
}
