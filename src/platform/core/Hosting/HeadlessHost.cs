namespace Kovalyte.Engine.Hosting;

using System.Numerics;
using Kovalyte.Engine.Input;
using Kovalyte.Engine.Scene;

/// <summary>
/// Runs a world without a window on a fixed clock, with scripted pointer input. Tests and the
/// headless game mode step frames through it; the window host runs the same <see cref="World.Step"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameSeconds = 1f / 60f, int seed = 12345, Vector2? screen = null)
    {
        FrameSeconds = frameSeconds;
        World = new World(seed);
        World.ScreenSize = screen ?? new Vector2(540, 960);
    }

    public World World { get; }

    public float FrameSeconds { get; set; }

    public PointerInput Input => World.Input;

    /// <summary>Steps one frame.</summary>
    public void Step()
    {
        World.MakeCurrent();
        World.Step(FrameSeconds);
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling((seconds / FrameSeconds) - 1e-4f));

    /// <summary>Steps until the condition holds; returns false if it did not within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Press and release at one point within one frame (a tap or click).</summary>
    public void Tap(Vector2 screen)
    {
        Input.Press(screen);
        Input.Release(screen);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="frames"/> even steps to <paramref name="to"/>, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        Input.Press(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.Move(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }

        if (release)
        {
            Input.Release(to);
            Step();
        }
    }

    /// <summary>Points at <paramref name="screen"/> and turns the mouse wheel by <paramref name="notches"/> (positive away, scrolling up) within one frame.</summary>
    public void Wheel(Vector2 screen, float notches)
    {
        Input.Move(screen);
        Input.Wheel(new Vector2(0f, notches));
        Step();
    }

    public void Dispose() => World.Dispose();
}
