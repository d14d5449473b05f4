namespace Kovalyte.Services;

using System.Globalization;
using Kovalyte.Engine.Services;
using Kovalyte.Profile;
using Kovalyte.Shell;

/// <summary>
/// The game's door to the analytics service: design events by name, the level's progression, and
/// ad events. Every operation first checks that the analytics service is there
/// (<see cref="Services.Analytics"/>) and does nothing otherwise. Parameters of design events are
/// accepted but not sent. A manager without state, used only through its static members.
/// </summary>
public sealed class Analytics : Singleton<Analytics>
{
    public static void LogEvent(string eventName) => Service?.DesignEvent(eventName);

    public static void LogEvent(string eventName, string paramName, object? paramValue) => Service?.DesignEvent(eventName);

    public static void LogEvent(string eventName, string param1Name, object? param1Value, string param2Name, object? param2Value) => Service?.DesignEvent(eventName);

    public static void LogLevelStartEvent() => Progression(ProgressionStatus.Start);

    public static void LogLevelCompleteEvent() => Progression(ProgressionStatus.Complete);

    public static void LogLevelFailEvent() => Progression(ProgressionStatus.Fail);

    public static void LogInterstitialFailedEvent(string placement) => Ad(AdAction.FailedToShow, AdKind.Interstitial, placement);

    public static void LogInterstitialShownEvent(string placement) => Ad(AdAction.Shown, AdKind.Interstitial, placement);

    public static void LogInterstitialClickedEvent(string placement) => Ad(AdAction.Clicked, AdKind.Interstitial, placement);

    public static void LogRewardedVideoFailedEvent(string placement) => Ad(AdAction.FailedToShow, AdKind.RewardedVideo, placement);

    public static void LogRewardedVideoShownEvent(string placement) => Ad(AdAction.Shown, AdKind.RewardedVideo, placement);

    public static void LogRewardVideoClickedEvent(string placement) => Ad(AdAction.Clicked, AdKind.RewardedVideo, placement);

    public static void LogRewardVideoWatchedEvent(string placement) => Ad(AdAction.RewardReceived, AdKind.RewardedVideo, placement);

    public static void LogBannerFailedEvent() => Ad(AdAction.FailedToShow, AdKind.Banner, "");

    public static void LogBannerClickedEvent() => Ad(AdAction.Clicked, AdKind.Banner, "");

    public static void LogBannerShownedEvent() => Ad(AdAction.Shown, AdKind.Banner, "");

    private static IAnalyticsService? Service => Services.Analytics;

    private static void Progression(ProgressionStatus status)
    {
        if (Service is { } service)
        {
            service.ProgressionEvent(status, Profile.Level.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void Ad(AdAction action, AdKind kind, string placement) => Service?.AdEvent(action, kind, Ads.SdkName, placement ?? "");
}
