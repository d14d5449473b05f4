namespace Kovalyte.Services;

using Kovalyte.Engine.Scene;
using Kovalyte.Shell;

/// <summary>
/// The game's door to rewarded videos and interstitials. A caller's callback runs only with
/// <see cref="RewardedVideoState.Watched"/>, only once the reward was earned, and at most once; a video
/// closed early, not ready or failing never calls back, and a callback replaced by a later request
/// is never called. A manager used only through its static members.
/// </summary>
public sealed class Ads : Singleton<Ads>
{
    /// <summary>The ad network's name, given to the analytics service with ad events.</summary>
    public const string SdkName = "KovalyteDesktopAds";

    private static readonly Action<string> RewardListener = RewardedVideoCallback;

    /// <summary>The caller waiting for the current rewarded video (one per world).</summary>
    private static Action<RewardedVideoState>? _rwCallback
    {
        get => Services.Find()?.RewardedVideoCallback;
        set
        {
            if (World.Current != null)
            {
                Services.Make().RewardedVideoCallback = value;
            }
        }
    }

    /// <summary>Registers <see cref="RewardedVideoCallback"/> as the SDK's reward listener (once the SDK is ready).</summary>
    public static void Init() => Services.PublisherSdk?.SetRewardListener(RewardListener);

    /// <summary>Asks the SDK for a rewarded video at <paramref name="place"/>; <paramref name="callback"/> replaces any waiting one.</summary>
    public static void ShowRewardedVideo(string place, Action<RewardedVideoState> callback)
    {
        _rwCallback = callback;
        Services.PublisherSdk?.ShowRewardedVideo(place);
    }

    /// <summary>
    /// As <see cref="ShowRewardedVideo(string, Action{RewardedVideoState})"/>, and <paramref name="notWatched"/>
    /// runs when the show ends without the reward (closed early, not ready, failed, or no SDK at all), so
    /// that a caller that paused the game for the offer can always go on.
    /// </summary>
    public static void ShowRewardedVideo(string place, Action<RewardedVideoState> callback, Action notWatched)
    {
        ArgumentNullException.ThrowIfNull(notWatched);
        _rwCallback = callback;
        if (Services.PublisherSdk is not { } sdk)
        {
            _rwCallback = null;
            notWatched();
            return;
        }

        sdk.ShowRewardedVideo(place, result =>
        {
            if (result != Kovalyte.Engine.Services.AdShowResult.Watched)
            {
                if (_rwCallback == callback)
                {
                    _rwCallback = null;
                }

                notWatched();
            }
        });
    }

    /// <summary>The SDK's reward notification: the waiting caller, if any, hears <see cref="RewardedVideoState.Watched"/>.</summary>
    public static void RewardedVideoCallback(string placement)
    {
        Action<RewardedVideoState>? waiting = _rwCallback;
        if (waiting == null)
        {
            return;
        }

        // Cleared first: the caller may well ask for the next video from inside its callback.
        _rwCallback = null;
        waiting(RewardedVideoState.Watched);
    }

    /// <summary>Asks the SDK for an interstitial at <paramref name="place"/>, then calls <paramref name="onFinished"/> at once.</summary>
    public static void ShowInterstitial(string place, Action? onFinished = null)
    {
        Services.PublisherSdk?.ShowInterstitial(place);
        onFinished?.Invoke();
    }
}
