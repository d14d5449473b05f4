namespace Kovalyte.Engine.Services.Desktop;

/// <summary>
/// The stand-in ad being played by <see cref="DesktopPublisherSdk"/>: a countdown on the unscaled
/// game clock. The overlay reads it each frame and calls <see cref="Close"/> from its button.
/// </summary>
public sealed class VideoPlayback
{
    private readonly DesktopPublisherSdk _owner;

    internal VideoPlayback(DesktopPublisherSdk owner)
    {
        _owner = owner;
    }

    public AdKind Kind { get; private set; }

    public string Placement { get; private set; } = "";

    public float Duration { get; private set; }

    public float Remaining { get; private set; }

    /// <summary>Between the start of the ad and its closing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The countdown has run out: the button now closes (and a rewarded video pays).</summary>
    public bool ReachedEnd => IsPlaying && Remaining <= 0f;

    /// <summary>Whole seconds left, rounded up (0 at the end).</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, Remaining - 1e-4f));

    /// <summary>Fraction played, 0 to 1.</summary>
    public float Progress => Duration <= 0f ? 1f : 1f - Math.Clamp(Remaining / Duration, 0f, 1f);

    /// <summary>The overlay's button: skips before the end (no reward), closes after it.</summary>
    public void Close()
    {
        if (IsPlaying)
        {
            _owner.EndVideo(ReachedEnd ? AdShowResult.Watched : AdShowResult.Closed);
        }
    }

    internal void Begin(AdKind kind, string placement, float duration)
    {
        Kind = kind;
        Placement = placement;
        Duration = duration;
        Remaining = duration;
        IsPlaying = true;
    }

    internal void Advance(float dt)
    {
        if (IsPlaying && Remaining > 0f)
        {
            Remaining = MathF.Max(0f, Remaining - dt);
        }
    }

    internal void Stop() => IsPlaying = false;
}
