namespace Kovalyte.Engine.Raylib;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed class WindowOptions
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public string Title { get; set; } = "";

    public bool Resizable { get; set; } = true;

    /// <summary>Stop after this many frames (0 runs until the window closes).</summary>
    public int MaxFrames { get; set; }

    /// <summary>Save a PNG of the window to this path at <see cref="ScreenshotAt"/> and stop.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Seconds of real time (the game's unscaled clock) after which the screenshot is taken.</summary>
    public float ScreenshotAt { get; set; } = 1f;

    /// <summary>Step the world by this many seconds per frame instead of the measured frame time (reproducible runs).</summary>
    public float? FixedFrameSeconds { get; set; }

    /// <summary>Open the sound card (off for tests and benchmarks).</summary>
    public bool Audio { get; set; } = true;

    /// <summary>Path of the TTF font; null looks up DejaVu Sans Bold.</summary>
    public string? FontPath { get; set; }

    /// <summary>Maps texture names that are not procedural to image files.</summary>
    public Func<string, string?>? TexturePath { get; set; }

    /// <summary>Show the frame-time readout from the start (F3 toggles it).</summary>
    public bool Readout { get; set; }

    /// <summary>Keep the window hidden (drawing still happens; for screenshots and benchmarks).</summary>
    public bool Hidden { get; set; }
}
