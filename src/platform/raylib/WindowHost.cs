namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Kovalyte.Engine.Audio;
using Kovalyte.Engine.Input;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

/// <summary>
/// Runs a world in a desktop window: polls input into the world's pointer, steps the world once a frame
/// at the game's target frame rate (<see cref="GameClock.TargetFrameRate"/>, -1 uncapped), draws the
/// scene and the UI, and plays sound. While the window is minimised the game's clocks stand still.
/// F11 toggles full screen, F3 the frame-time readout. <c>--screenshot</c> support: see <see cref="WindowOptions.ScreenshotPath"/>.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowOptions _options;
    private readonly RaylibInput _input = new();
    private readonly FontAtlas _font;
    private readonly SceneRenderer _scene;
    private readonly UiPainter _ui;
    private readonly RaylibAudioDevice? _audio;
    private readonly FrameReadout _readout;
    private int _appliedFps = int.MinValue;
    private string? _requestedShot;
    private bool _disposed;

    public WindowHost(WindowOptions? options = null, World? world = null)
    {
        _options = options ?? new WindowOptions();
        if (DisplayProbe.Problem() is { } problem)
        {
            // raylib does not survive a failed window system start-up, so do not try.
            throw new InvalidOperationException(problem);
        }

        RaylibTrace.Install();
        ConfigFlags flags = 0;
        if (_options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (_options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        RL.SetConfigFlags(flags);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is a display available? try xvfb-run).");
        }

        RL.SetWindowMinSize(180, 320);
        RL.SetExitKey(KeyboardKey.Null);
        World = world ?? new World();
        World.ScreenSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        _font = new FontAtlas(_options.FontPath);
        _scene = new SceneRenderer(_font);
        _scene.Textures.ResolvePath = _options.TexturePath;
        _ui = new UiPainter(_font, _scene.Textures);
        _readout = new FrameReadout(_font) { Visible = _options.Readout };
        if (_options.Audio)
        {
            _audio = new RaylibAudioDevice();
            AudioSystem.Of(World).Device = _audio;
        }
    }

    public World World { get; }

    /// <summary>Frames drawn so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Path of the screenshot written, once written.</summary>
    public string? ScreenshotWritten { get; private set; }

    /// <summary>
    /// A recording to play instead of the window's own input: each frame takes its input, screen size
    /// and duration from it (the window follows the recorded size), and the host stops at its end.
    /// </summary>
    public InputPlayer? Playback { get; set; }

    /// <summary>Called after each world step, before drawing (benchmarks, demos).</summary>
    public event Action<WindowHost>? BeforeDraw;

    /// <summary>Raylib's measured frames per second.</summary>
    public int Fps => RL.GetFPS();

    /// <summary>Draw calls of the last frame's meshes.</summary>
    public int LastDrawCalls => _scene.LastDrawCalls;

    /// <summary>Meshes that passed culling in the last frame.</summary>
    public int LastDrawn => _scene.LastDrawn;

    /// <summary>The F3 frame-time readout is shown.</summary>
    public bool ReadoutVisible
    {
        get => _readout.Visible;
        set => _readout.Visible = value;
    }

    /// <summary>Adds a line to the F3 readout, read each frame it shows (the game's bullets, for one).</summary>
    public void AddReadoutCounter(string name, Func<int> value) => _readout.AddCounter(name, value);

    /// <summary>Runs until the window closes, the frame limit is reached or the screenshot is written.</summary>
    public void Run()
    {
        bool resume = true;
        while (!RL.WindowShouldClose() && !World.QuitRequested)
        {
            if (RL.IsWindowMinimized())
            {
                // Nothing is stepped or drawn: the game's clocks stand still until the window is back,
                // and the game hears that it lost the focus (a run pauses) with the first frame back.
                _input.LoseFocus(World.Input);
                RL.PollInputEvents();
                RL.WaitTime(0.05);
                resume = true;
                continue;
            }

            ApplyFrameRate();
            float dt = _options.FixedFrameSeconds ?? (resume ? 1f / 60f : RL.GetFrameTime());
            resume = false;
            if (!StepAndDraw(dt))
            {
                break;
            }
        }
    }

    /// <summary>Whether a window can be opened here (on Linux: the X11 display that DISPLAY names can be opened; see <see cref="DisplayProbe"/>).</summary>
    public static bool HasDisplay() => DisplayProbe.Problem() == null;

    /// <summary>Saves a PNG of the next frame drawn to <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _requestedShot = path;

    /// <summary>One frame: input, world step, sound, drawing. Returns false when the host should stop.</summary>
    public bool StepAndDraw(float dt)
    {
        World.MakeCurrent();
        int w = RL.GetScreenWidth();
        int h = RL.GetScreenHeight();
        if (Playback != null)
        {
            if (!Playback.TryNext(World, out dt))
            {
                return false;
            }

            if ((int)World.ScreenSize.X != w || (int)World.ScreenSize.Y != h)
            {
                RL.SetWindowSize((int)World.ScreenSize.X, (int)World.ScreenSize.Y);
            }

            if (RL.IsKeyPressed(KeyboardKey.F3))
            {
                _readout.Visible = !_readout.Visible;
            }
        }
        else
        {
            World.ScreenSize = new Vector2(w, h);
            _input.Poll(World.Input);
            if (_input.FullScreenPressed)
            {
                RL.ToggleBorderlessWindowed();
            }

            if (_input.ReadoutPressed)
            {
                _readout.Visible = !_readout.Visible;
            }
        }

        _readout.Measure(RL.GetFrameTime());
        World.Step(dt);
        _audio?.Update();
        BeforeDraw?.Invoke(this);

        RL.BeginDrawing();
        _scene.Draw(World, w, h);
        _ui.Draw(World, w, h, _scene.Labels);
        _readout.Draw(RL.GetFPS(), _scene.LastDrawCalls, _scene.LastDrawn, _scene.LastLabels, h);
        bool stop = false;
        if (_requestedShot != null)
        {
            SaveScreenshot(_requestedShot);
            _requestedShot = null;
        }

        if (_options.ScreenshotPath != null && World.Clock.UnscaledElapsed >= _options.ScreenshotAt)
        {
            SaveScreenshot(_options.ScreenshotPath);
            stop = true;
        }

        RL.EndDrawing();
        Frames++;
        if ((_options.MaxFrames > 0 && Frames >= _options.MaxFrames) || World.QuitRequested)
        {
            stop = true;
        }

        return !stop;
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG file (call between drawing and the end of the frame).</summary>
    public void SaveScreenshot(string path)
    {
        // Everything still waiting in the draw batch must reach the screen before it is read back.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = RL.LoadImageFromScreen();
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        bool ok = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        if (!ok)
        {
            throw new IOException($"The screenshot could not be written to {full}.");
        }

        ScreenshotWritten = full;
        BackendLog.Info($"screenshot: {full}");
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _audio?.Dispose();
        _ui.Unload();
        _scene.Unload();
        _font.Unload();
        RL.CloseWindow();
    }

    private void ApplyFrameRate()
    {
        int target = World.Clock.TargetFrameRate;
        if (target == _appliedFps)
        {
            return;
        }

        _appliedFps = target;
        RL.SetTargetFPS(target > 0 ? target : 0);
    }
}
