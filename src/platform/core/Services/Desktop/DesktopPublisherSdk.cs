namespace Kovalyte.Engine.Services.Desktop;

using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;

/// <summary>
/// The publisher SDK of the desktop build, made to make the game whole on a computer:
/// <list type="bullet">
/// <item>ready <see cref="DesktopSdkSettings.ReadyAfterSeconds"/> (and <see cref="DesktopSdkSettings.ReadyAfterFrames"/>) after
/// <see cref="Start"/>, on the unscaled game clock;</item>
/// <item>remote integers from the settings file and from overrides set by the app (the command line),
/// known once ready;</item>
/// <item>level notifications and a missed video run their continuation on the next frame;</item>
/// <item>rewarded videos (available unless switched off) and interstitials play on an
/// <see cref="IVideoOverlay"/> as a countdown with a skip button that becomes a close button: closed
/// after the end, a rewarded video calls the reward listener; skipped, nothing is rewarded;</item>
/// <item>the privacy page opens the configured address in the browser; the cross-promotion widget is
/// shown and hidden on an <see cref="ICrossPromoView"/>.</item>
/// </list>
/// It must be made while its world is current; a small object of its own in the persistent scene
/// drives it each frame.
/// </summary>
public sealed class DesktopPublisherSdk : IPublisherSdk
{
    private readonly World _world;
    private readonly Func<string?, bool> _openUrl;
    private readonly List<Action> _readyListeners = new();
    private readonly Queue<(Action Call, int DueFrame)> _continuations = new(16);
    private readonly Dictionary<string, int> _overrides = new(StringComparer.Ordinal);
    private readonly VideoPlayback _playback;
    private Action<string>? _rewardListener;
    private Action<AdShowResult>? _onFinished;
    private bool _started;
    private float _startTime;
    private int _startFrame;
    private bool _paused;
    private float _savedTimeScale;
    private float _savedTweenScale;

    public DesktopPublisherSdk(DesktopSdkSettings? settings = null, Func<string?, bool>? openUrl = null)
    {
        _world = World.Required;
        Settings = settings ?? new DesktopSdkSettings();
        _openUrl = openUrl ?? Browser.OpenUrl;
        _playback = new VideoPlayback(this);
        var driver = new GameObject("PublisherSdk");
        _world.DontDestroyOnLoad(driver);
        driver.AddComponent<SdkDriver>().Sdk = this;
    }

    /// <summary>Raised when an ad covers the game (e.g. to mute the game's sound).</summary>
    public event Action? AdOpened;

    /// <summary>Raised when the ad is gone, before any reward or result callback.</summary>
    public event Action? AdClosed;

    public DesktopSdkSettings Settings { get; }

    /// <summary>Where ads are played; without one every ad fails.</summary>
    public IVideoOverlay? Overlay { get; set; }

    /// <summary>Where the cross-promotion widget appears.</summary>
    public ICrossPromoView? CrossPromoView { get; set; }

    public bool IsReady { get; private set; }

    public bool IsRewardedVideoAvailable => IsReady && Settings.RewardedVideos && !_playback.IsPlaying;

    public bool IsShowingAd => _playback.IsPlaying;

    /// <summary>The ad on screen (or the last one).</summary>
    public VideoPlayback Playback => _playback;

    public bool IsCrossPromoVisible { get; private set; }

    /// <summary>Sets a remote integer over whatever the settings file says (the app's command-line options).</summary>
    public void SetRemoteOverride(string key, int value) => _overrides[key] = value;

    public void AddReadyListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (IsReady)
        {
            listener();
        }
        else
        {
            _readyListeners.Add(listener);
        }
    }

    public void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        _startTime = _world.Clock.UnscaledElapsed;
        _startFrame = _world.Clock.FrameCount;
    }

    public int GetRemoteInt(string key, int defaultValue)
    {
        if (!IsReady || key == null)
        {
            return defaultValue;
        }

        if (_overrides.TryGetValue(key, out int value) || Settings.Remote.TryGetValue(key, out value))
        {
            return value;
        }

        return defaultValue;
    }

    public void NotifyLevelStarted(int level, Action? continuation) => RunNextFrame(continuation);

    public void NotifyLevelCompleted(int level, Action? continuation) => RunNextFrame(continuation);

    public void NotifyLevelFailed(int level, Action? continuation) => RunNextFrame(continuation);

    public void NotifyRewardedVideoMissed(Action? continuation) => RunNextFrame(continuation);

    public void SetRewardListener(Action<string>? listener) => _rewardListener = listener;

    public void ShowRewardedVideo(string placement, Action<AdShowResult>? onFinished = null)
    {
        if (!IsRewardedVideoAvailable)
        {
            onFinished?.Invoke(AdShowResult.NotReady);
            return;
        }

        Play(AdKind.RewardedVideo, placement, onFinished);
    }

    public void ShowInterstitial(string placement, Action<AdShowResult>? onFinished = null)
    {
        if (!IsReady || !Settings.Interstitials || _playback.IsPlaying)
        {
            onFinished?.Invoke(AdShowResult.NotReady);
            return;
        }

        Play(AdKind.Interstitial, placement, onFinished);
    }

    public void OpenPrivacyPage()
    {
        if (string.IsNullOrWhiteSpace(Settings.PrivacyUrl))
        {
            Log.Warning($"Publisher SDK: no privacy page is configured (privacyUrl in {DesktopSdkSettings.FileName}).");
            return;
        }

        _openUrl(Settings.PrivacyUrl);
    }

    public void ShowCrossPromo()
    {
        IsCrossPromoVisible = true;
        CrossPromoView?.Show();
    }

    public void HideCrossPromo()
    {
        IsCrossPromoVisible = false;
        CrossPromoView?.Hide();
    }

    /// <summary>One frame: readiness, due continuations, the ad's countdown. Allocates nothing.</summary>
    internal void Tick()
    {
        GameClock clock = _world.Clock;
        if (_started && !IsReady
            && clock.UnscaledElapsed - _startTime >= Settings.ReadyAfterSeconds - 1e-5f
            && clock.FrameCount - _startFrame >= Settings.ReadyAfterFrames)
        {
            BecomeReady();
        }

        int frame = clock.FrameCount;
        while (_continuations.Count > 0 && _continuations.Peek().DueFrame <= frame)
        {
            _continuations.Dequeue().Call();
        }

        _playback.Advance(clock.UnscaledDeltaTime);

        // The back key over a playing ad is its button (skip, or close at the end); nothing under the ad hears it.
        if (_playback.IsPlaying && _world.Input.BackPressedThisFrame)
        {
            _world.Input.ConsumeBack();
            _playback.Close();
        }
    }

    internal void EndVideo(AdShowResult result)
    {
        if (!_playback.IsPlaying)
        {
            return;
        }

        AdKind kind = _playback.Kind;
        string placement = _playback.Placement;
        Action<AdShowResult>? onFinished = _onFinished;
        _onFinished = null;
        _playback.Stop();
        Overlay?.Hide();
        Unpause();
        AdClosed?.Invoke();
        if (result == AdShowResult.Watched && kind == AdKind.RewardedVideo)
        {
            _rewardListener?.Invoke(placement);
        }

        onFinished?.Invoke(result);
    }

    private void Play(AdKind kind, string placement, Action<AdShowResult>? onFinished)
    {
        if (Overlay == null)
        {
            onFinished?.Invoke(AdShowResult.Failed);
            return;
        }

        _onFinished = onFinished;
        _playback.Begin(kind, placement ?? "", Settings.VideoSeconds);
        Pause();
        AdOpened?.Invoke();
        Overlay.Show(_playback);
    }

    private void RunNextFrame(Action? continuation)
    {
        if (continuation != null)
        {
            _continuations.Enqueue((continuation, _world.Clock.FrameCount + 1));
        }
    }

    private void BecomeReady()
    {
        IsReady = true;
        for (int i = 0; i < _readyListeners.Count; i++)
        {
            _readyListeners[i]();
        }

        _readyListeners.Clear();
    }

    private void Pause()
    {
        if (!Settings.PauseGameDuringAds || _paused)
        {
            return;
        }

        _paused = true;
        _savedTimeScale = _world.Clock.TimeScale;
        _savedTweenScale = _world.Tweens.TimeScale;
        _world.Clock.TimeScale = 0f;
        _world.Tweens.TimeScale = 0f;
    }

    private void Unpause()
    {
        if (!_paused)
        {
            return;
        }

        _paused = false;
        _world.Clock.TimeScale = _savedTimeScale;
        _world.Tweens.TimeScale = _savedTweenScale;
    }
}
