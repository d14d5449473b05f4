namespace Kovalyte.Engine.Services;

/// <summary>How showing an ad ended.</summary>
public enum AdShowResult
{
    /// <summary>Closed before the end; no reward.</summary>
    Closed = 0,

    /// <summary>No ad was available; nothing was shown.</summary>
    NotReady = 1,

    /// <summary>The ad could not play.</summary>
    Failed = 2,

    /// <summary>Watched to the end (for a rewarded video: the reward was earned).</summary>
    Watched = 3,
}
