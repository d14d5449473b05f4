namespace Kovalyte.Engine.Services;

/// <summary>What happened to an ad, for the analytics service.</summary>
public enum AdAction
{
    FailedToShow,
    Shown,
    Clicked,
    RewardReceived,
}
