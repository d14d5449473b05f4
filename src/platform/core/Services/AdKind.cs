namespace Kovalyte.Engine.Services;

/// <summary>The ad formats the analytics service tells apart.</summary>
public enum AdKind
{
    Interstitial,
    RewardedVideo,
    Banner,
}
