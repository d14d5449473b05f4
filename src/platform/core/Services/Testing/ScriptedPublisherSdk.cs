namespace Kovalyte.Engine.Services.Testing;

/// <summary>
/// A publisher SDK for tests: the test decides when it is ready, what each ad does and when the
/// continuations run, and reads back every call made to it.
/// </summary>
public sealed class ScriptedPublisherSdk : IPublisherSdk
{
    private readonly List<Action> _readyListeners = new();
    private readonly List<Action> _continuations = new();
    private readonly List<ScriptedAd> _ads = new();
    private readonly List<string> _calls = new();
    private Action<string>? _rewardListener;

    /// <summary>Become ready as soon as started (otherwise call <see cref="MakeReady"/>).</summary>
    public bool ReadyOnStart { get; set; }

    /// <summary>Run continuations at once instead of keeping them for <see cref="RunContinuations"/>.</summary>
    public bool RunContinuationsAtOnce { get; set; }

    /// <summary>What <see cref="IsRewardedVideoAvailable"/> says; a video asked for while false ends NotReady.</summary>
    public bool RewardedVideoAvailable { get; set; } = true;

    /// <summary>When set, every ad ends at once this way instead of waiting for <see cref="FinishAd"/>.</summary>
    public AdShowResult? AutoOutcome { get; set; }

    public Dictionary<string, int> Remote { get; } = new(StringComparer.Ordinal);

    public bool Started { get; private set; }

    public bool IsReady { get; private set; }

    public bool IsRewardedVideoAvailable => RewardedVideoAvailable;

    public bool IsCrossPromoVisible { get; private set; }

    public int PrivacyPagesOpened { get; private set; }

    /// <summary>Every call in order, e.g. "Start", "LevelStarted 3", "RewardedVideo Skin_Store", "Interstitial x", "Missed".</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>Continuations waiting for <see cref="RunContinuations"/>.</summary>
    public int PendingContinuations => _continuations.Count;

    /// <summary>Ads shown and not yet finished, oldest first.</summary>
    public IReadOnlyList<ScriptedAd> OpenAds => _ads;

    public bool HasRewardListener => _rewardListener != null;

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
        _calls.Add("Start");
        Started = true;
        if (ReadyOnStart)
        {
            MakeReady();
        }
    }

    /// <summary>Reports ready: the listeners run in the order they were added.</summary>
    public void MakeReady()
    {
        if (IsReady)
        {
            return;
        }

        IsReady = true;
        foreach (Action listener in _readyListeners.ToArray())
        {
            listener();
        }

        _readyListeners.Clear();
    }

    public int GetRemoteInt(string key, int defaultValue) => Remote.TryGetValue(key, out int v) ? v : defaultValue;

    public void NotifyLevelStarted(int level, Action? continuation) => Continue("LevelStarted " + level, continuation);

    public void NotifyLevelCompleted(int level, Action? continuation) => Continue("LevelCompleted " + level, continuation);

    public void NotifyLevelFailed(int level, Action? continuation) => Continue("LevelFailed " + level, continuation);

    public void NotifyRewardedVideoMissed(Action? continuation) => Continue("Missed", continuation);

    /// <summary>Runs the waiting continuations; those they add wait for the next call.</summary>
    public int RunContinuations()
    {
        Action[] due = _continuations.ToArray();
        _continuations.Clear();
        foreach (Action a in due)
        {
            a();
        }

        return due.Length;
    }

    public void SetRewardListener(Action<string>? listener) => _rewardListener = listener;

    public void ShowRewardedVideo(string placement, Action<AdShowResult>? onFinished = null)
    {
        _calls.Add("RewardedVideo " + placement);
        if (!RewardedVideoAvailable)
        {
            onFinished?.Invoke(AdShowResult.NotReady);
            return;
        }

        Open(new ScriptedAd(AdKind.RewardedVideo, placement, onFinished));
    }

    public void ShowInterstitial(string placement, Action<AdShowResult>? onFinished = null)
    {
        _calls.Add("Interstitial " + placement);
        Open(new ScriptedAd(AdKind.Interstitial, placement, onFinished));
    }

    /// <summary>
    /// Ends the oldest open ad: <see cref="AdShowResult.Watched"/> on a rewarded video first calls the
    /// reward listener with its placement; then the ad's own callback hears the outcome.
    /// </summary>
    public void FinishAd(AdShowResult outcome)
    {
        if (_ads.Count == 0)
        {
            throw new InvalidOperationException("No ad is open.");
        }

        ScriptedAd ad = _ads[0];
        _ads.RemoveAt(0);
        if (outcome == AdShowResult.Watched && ad.Kind == AdKind.RewardedVideo)
        {
            _rewardListener?.Invoke(ad.Placement);
        }

        ad.OnFinished?.Invoke(outcome);
    }

    /// <summary>A reward notification with no video behind it.</summary>
    public void SendReward(string placement) => _rewardListener?.Invoke(placement);

    public void OpenPrivacyPage()
    {
        _calls.Add("PrivacyPage");
        PrivacyPagesOpened++;
    }

    public void ShowCrossPromo()
    {
        _calls.Add("ShowCrossPromo");
        IsCrossPromoVisible = true;
    }

    public void HideCrossPromo()
    {
        _calls.Add("HideCrossPromo");
        IsCrossPromoVisible = false;
    }

    private void Open(ScriptedAd ad)
    {
        _ads.Add(ad);
        if (AutoOutcome is { } outcome)
        {
            FinishAd(outcome);
        }
    }

    private void Continue(string call, Action? continuation)
    {
        _calls.Add(call);
        if (continuation == null)
        {
            return;
        }

        if (RunContinuationsAtOnce)
        {
            continuation();
        }
        else
        {
            _continuations.Add(continuation);
        }
    }
}
