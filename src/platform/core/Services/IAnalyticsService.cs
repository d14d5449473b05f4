namespace Kovalyte.Engine.Services;

/// <summary>The analytics service: design, progression and ad events.</summary>
public interface IAnalyticsService
{
    /// <summary>A named design event.</summary>
    void DesignEvent(string eventName);

    /// <summary>A level's progression (<paramref name="level"/> as text, e.g. "12").</summary>
    void ProgressionEvent(ProgressionStatus status, string level);

    /// <summary>An ad event of <paramref name="sdkName"/> for <paramref name="placement"/> (may be empty).</summary>
    void AdEvent(AdAction action, AdKind kind, string sdkName, string placement);
}
