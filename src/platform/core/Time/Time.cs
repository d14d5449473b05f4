/*
 * Forwards every read and write to the clock of whatever world `World.Required` returns at that
 * moment, keeping no state of its own.
 */
namespace Kovalyte.Engine.Time;

using Kovalyte.Engine.Scene;

/// <summary>The game's view of the current world's clock.</summary>
public static class Time
{
    private static GameClock Clock => World.Required.Clock;

    /// <summary>Seconds of game time this frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    /// <summary>
    /// Stays the whole frame's real time even inside a physics step, with no cap or scale.
    /// </summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float SmoothDeltaTime => Clock.SmoothDeltaTime;

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => Clock.TimeScale;
        // A negative scale is stored as 0, so -1 stops game time instead of running it backwards.
        set => Clock.TimeScale = MathF.Max(0f, value);
    }

    /// <summary>
    /// Switches clocks under the same condition as DeltaTime, so the two agree within a physics
    /// step.
    /// </summary>
    public static float Elapsed => Clock.InFixedStep ? Clock.FixedElapsed : Clock.Elapsed;

    public static float UnscaledElapsed => Clock.UnscaledElapsed;

    public static int FrameCount => Clock.FrameCount;

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
