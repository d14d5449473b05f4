namespace Kovalyte.Engine.Tweening;

/// <summary>
/// A handle to a sequence: tweens and callbacks laid out on one timeline that plays, loops and is
/// controlled as a whole. Tweens put into a sequence belong to it (control the sequence, not them) and
/// read their start values when the timeline reaches them. Set a tween's delay and loops before
/// adding it. Converts to <see cref="Tween"/>, so sequences nest.
/// </summary>
public readonly struct TweenSequence : IEquatable<TweenSequence>
{
    private readonly Tween _tween;

    internal TweenSequence(Tween tween)
    {
        _tween = tween;
    }

    public Tween AsTween => _tween;

    public bool IsAlive => _tween.IsAlive;

    public bool IsPlaying => _tween.IsPlaying;

    public bool IsPaused => _tween.IsPaused;

    public float Elapsed => _tween.Elapsed;

    /// <summary>Seconds of the whole timeline (one cycle).</summary>
    public float Duration => _tween.Duration;

    public float FullDuration => _tween.FullDuration;

    private TweenState? Live => _tween.Live;

    public static implicit operator Tween(TweenSequence sequence) => sequence._tween;

    public static bool operator ==(TweenSequence left, TweenSequence right) => left.Equals(right);

    public static bool operator !=(TweenSequence left, TweenSequence right) => !left.Equals(right);

    /// <summary>Adds a tween after everything so far.</summary>
    public TweenSequence Append(Tween tween)
    {
        if (Live is { } s)
        {
            s.Insert(s.Duration, tween.Live, null);
        }

        return this;
    }

    /// <summary>Adds a tween starting together with the one added last.</summary>
    public TweenSequence Join(Tween tween)
    {
        if (Live is { } s)
        {
            s.Insert(s.LastStart, tween.Live, null);
        }

        return this;
    }

    /// <summary>Adds a tween starting <paramref name="at"/> seconds into the timeline.</summary>
    public TweenSequence Insert(float at, Tween tween)
    {
        if (Live is { } s)
        {
            s.Insert(at, tween.Live, null);
        }

        return this;
    }

    /// <summary>Adds a tween before everything so far, which moves later by its length.</summary>
    public TweenSequence Prepend(Tween tween)
    {
        if (Live is { } s)
        {
            s.Prepend(tween.Live);
        }

        return this;
    }

    /// <summary>Adds a wait after everything so far.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (Live is { } s && seconds > 0f)
        {
            s.Duration += seconds;
        }

        return this;
    }

    /// <summary>Adds a call after everything so far.</summary>
    public TweenSequence AppendCallback(Action action)
    {
        if (Live is { } s)
        {
            s.Insert(s.Duration, null, action);
        }

        return this;
    }

    /// <summary>Adds a call <paramref name="at"/> seconds into the timeline.</summary>
    public TweenSequence InsertCallback(float at, Action action)
    {
        if (Live is { } s)
        {
            s.Insert(at, null, action);
        }

        return this;
    }

    public TweenSequence SetEase(Ease ease)
    {
        _tween.SetEase(ease);
        return this;
    }

    public TweenSequence SetLoops(int count, LoopType type = LoopType.Restart)
    {
        _tween.SetLoops(count, type);
        return this;
    }

    /// <summary>Waits once before the timeline starts; loops do not repeat the wait.</summary>
    public TweenSequence SetDelay(float seconds)
    {
        _tween.SetDelay(seconds);
        return this;
    }

    public TweenSequence SetTarget(object? target)
    {
        _tween.SetTarget(target);
        return this;
    }

    public TweenSequence Keep(bool keep = true)
    {
        _tween.Keep(keep);
        return this;
    }

    public TweenSequence OnComplete(Action? action)
    {
        _tween.OnComplete(action);
        return this;
    }

    public TweenSequence OnUpdate(Action? action)
    {
        _tween.OnUpdate(action);
        return this;
    }

    public TweenSequence OnLoop(Action? action)
    {
        _tween.OnLoop(action);
        return this;
    }

    public void Kill(bool complete = false) => _tween.Kill(complete);

    public void Complete() => _tween.Complete();

    public void Pause() => _tween.Pause();

    public void Play() => _tween.Play();

    public void Restart(bool includeDelay = true) => _tween.Restart(includeDelay);

    public bool Equals(TweenSequence other) => _tween.Equals(other._tween);

    public override bool Equals(object? obj) => obj is TweenSequence other && Equals(other);

    public override int GetHashCode() => _tween.GetHashCode();
}
