namespace Kovalyte.Engine.Services.Desktop;

using Kovalyte.Engine.Scene;

/// <summary>
/// The full-screen cover on which the desktop SDK plays its stand-in ads: a changing colour field
/// for the "video", the seconds left, a progress bar, a hint about the reward, and a button at the
/// top right that reads "Skip" while the countdown runs and "Close" at its end. Built in code the
/// first time it is shown (on a canvas above every game screen, <see cref="SortOrder"/>) and kept
/// hidden between ads. Its button is named "AdButton".
/// </summary>
public sealed class DesktopVideoOverlay : IVideoOverlay
{
    public const int SortOrder = 30000;

    private VideoOverlayView? _view;

    /// <summary>The overlay's canvas object, once built.</summary>
    public GameObject? Root => _view is { IsDestroyed: false } v ? v.GameObject : null;

    public bool IsVisible => Root is { ActiveSelf: true };

    public void Show(VideoPlayback playback)
    {
        if (_view == null || _view.IsDestroyed)
        {
            _view = VideoOverlayView.Build(SortOrder);
        }

        _view.Begin(playback);
    }

    public void Hide()
    {
        if (_view is { IsDestroyed: false } v)
        {
            v.End();
        }
    }
}
