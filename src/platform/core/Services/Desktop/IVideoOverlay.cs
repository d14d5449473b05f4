namespace Kovalyte.Engine.Services.Desktop;

/// <summary>
/// The full-screen cover on which the desktop SDK plays its stand-in ads. It shows
/// <see cref="VideoPlayback.SecondsLeft"/> while the "video" runs and a button that skips it
/// (<see cref="VideoPlayback.Close"/> before the end) and becomes a close button at the end.
/// </summary>
public interface IVideoOverlay
{
    void Show(VideoPlayback playback);

    void Hide();
}
