namespace Kovalyte.Engine.Services;

/// <summary>
/// The publisher's SDK: readiness, remote integer settings, level progress notifications, rewarded
/// videos and interstitials, the privacy page and the cross-promotion widget. Everything is called
/// and calls back on the main thread.
/// </summary>
public interface IPublisherSdk
{
    /// <summary>True once the SDK has started and reported ready.</summary>
    bool IsReady { get; }

    /// <summary>True when a rewarded video could be shown now.</summary>
    bool IsRewardedVideoAvailable { get; }

    /// <summary>Calls <paramref name="listener"/> once when the SDK becomes ready (at once if it already is).</summary>
    void AddReadyListener(Action listener);

    /// <summary>Starts the SDK; it reports ready some time later.</summary>
    void Start();

    /// <summary>A remote integer setting, or <paramref name="defaultValue"/> when it is not set (or not yet known).</summary>
    int GetRemoteInt(string key, int defaultValue);

    /// <summary>Tells the SDK a level started; it runs <paramref name="continuation"/> when it is done.</summary>
    void NotifyLevelStarted(int level, Action? continuation);

    /// <summary>Tells the SDK a level was completed; it runs <paramref name="continuation"/> when it is done.</summary>
    void NotifyLevelCompleted(int level, Action? continuation);

    /// <summary>Tells the SDK a level was failed; it runs <paramref name="continuation"/> when it is done.</summary>
    void NotifyLevelFailed(int level, Action? continuation);

    /// <summary>
    /// Registers the one listener the SDK calls, with the placement, when the player has earned the
    /// reward of a rewarded video. A later call replaces it.
    /// </summary>
    void SetRewardListener(Action<string>? listener);

    /// <summary>
    /// Shows a rewarded video for <paramref name="placement"/>. The reward listener is called only
    /// when the video was watched to the end; <paramref name="onFinished"/> (optional) then hears how
    /// the show ended: <see cref="AdShowResult.Closed"/> when closed early,
    /// <see cref="AdShowResult.NotReady"/> when no video was available, <see cref="AdShowResult.Failed"/>
    /// when it could not play, <see cref="AdShowResult.Watched"/> after the reward.
    /// </summary>
    void ShowRewardedVideo(string placement, Action<AdShowResult>? onFinished = null);

    /// <summary>Shows an interstitial for <paramref name="placement"/>; no reward.</summary>
    void ShowInterstitial(string placement, Action<AdShowResult>? onFinished = null);

    /// <summary>Tells the SDK the player let an offered rewarded video go; it runs <paramref name="continuation"/> when it is done.</summary>
    void NotifyRewardedVideoMissed(Action? continuation);

    /// <summary>Opens the publisher's privacy page.</summary>
    void OpenPrivacyPage();

    /// <summary>Shows the cross-promotion widget.</summary>
    void ShowCrossPromo();

    /// <summary>Hides the cross-promotion widget.</summary>
    void HideCrossPromo();
}
