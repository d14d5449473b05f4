namespace Kovalyte.Engine.Time;

/// <summary>The frame and physics clocks of one world.</summary>
public sealed class GameClock
{
    private float _smoothDelta = 1f / 60f;

    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>The frame time smoothed over recent frames; 0 while the world is paused.</summary>
    public float SmoothDeltaTime => Paused ? 0f : _smoothDelta;

    /// <summary>Game time stands still (see <see cref="Scene.World.Paused"/>); set by the world at the start of a frame.</summary>
    public bool Paused { get; internal set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Largest game time one frame may advance (protects against long stalls).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Game seconds since start (scaled).</summary>
    public float Elapsed { get; internal set; }

    /// <summary>Real seconds since start, ignoring the time scale.</summary>
    public float UnscaledElapsed { get; internal set; }

    public float FixedElapsed { get; internal set; }

    public int FrameCount { get; internal set; }

    /// <summary>The frame rate the window host aims for; -1 runs uncapped.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; internal set; }

    internal float FixedAccumulator { get; set; }

    internal void BeginFrame(float unscaledDt)
    {
        UnscaledDeltaTime = unscaledDt;
        UnscaledElapsed += unscaledDt;
        if (Paused)
        {
            DeltaTime = 0f;
            return;
        }

        float dt = MathF.Min(unscaledDt, MaximumDeltaTime) * TimeScale;
        DeltaTime = dt;
        Elapsed += dt;
        _smoothDelta += (unscaledDt - _smoothDelta) * 0.2f;
        FixedAccumulator += dt;
    }
}
