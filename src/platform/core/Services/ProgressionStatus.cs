namespace Kovalyte.Engine.Services;

/// <summary>The step of a level a progression event reports.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
