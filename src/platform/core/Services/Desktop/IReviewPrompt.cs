namespace Kovalyte.Engine.Services.Desktop;

/// <summary>The in-game popup of the desktop review service: asks for one to five stars, or "Not now".</summary>
public interface IReviewPrompt
{
    bool IsShowing { get; }

    /// <summary>Shows the popup; <paramref name="onAnswer"/> gets the stars (1-5) or 0 for "Not now".</summary>
    void Show(Action<int> onAnswer);
}
