/*
 * Holds what Services keeps per world, created on first write; null means absent.
 */
namespace Kovalyte.Services;

using Kovalyte.Engine.Services;

/// <summary>The platform services installed for one world.</summary>
internal sealed class ServiceSet
{
    public IPublisherSdk? PublisherSdk;
    public IAnalyticsService? Analytics;
    public IReviewService? Review;
    public IHaptics? Haptics;
    public IConnectivityProbe? Connectivity;
    public Func<string, bool>? UrlOpener;
    /// <summary>
    /// Ads nulls this before invoking it, so a request made inside the callback survives.
    /// </summary>
    public Action<RewardedVideoState>? RewardedVideoCallback;
}
