namespace Kovalyte.Services;

/// <summary>How a rewarded video ended, as the game's callers hear it. Callers act only on <see cref="Watched"/>.</summary>
public enum RewardedVideoState
{
    Closed = 0,
    NotReady = 1,
    Failed = 2,
    Watched = 3,
}
