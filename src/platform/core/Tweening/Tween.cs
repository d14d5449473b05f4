namespace Kovalyte.Engine.Tweening;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// A handle to a running tween, sequence or delayed call, and the static entry point that acts on the
/// current world's <see cref="TweenManager"/>. Settings chain:
/// <c>transform.TweenLocalMoveY(2f, 0.5f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo)</c>.
/// A handle whose tween has ended (completed or killed) is stale: it reports not alive and every call
/// on it does nothing, so keeping one in a field and killing it later is always safe. The default
/// handle is stale too.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenState? _state;
    private readonly int _id;

    internal Tween(TweenState state)
    {
        _state = state;
        _id = state.Id;
    }

    /// <summary>Scales the current world's tweening clock; 0 freezes every tween and delayed call.</summary>
    public static float TimeScale
    {
        get => Manager.TimeScale;
        set => Manager.TimeScale = value;
    }

    /// <summary>The ease new tweens of the current world get.</summary>
    public static Ease DefaultEase
    {
        get => Manager.DefaultEase;
        set => Manager.DefaultEase = value;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsAlive => Live != null;

    /// <summary>Alive, not paused and not finished (a kept tween stays alive after finishing).</summary>
    public bool IsPlaying => Live is { } s && !s.Paused && !s.Completed;

    public bool IsPaused => Live is { Paused: true };

    /// <summary>Seconds this tween has run, its delay included.</summary>
    public float Elapsed => Live?.Time ?? 0f;

    /// <summary>Seconds of one cycle (for a sequence, its whole timeline).</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Delay plus every cycle; infinite when looping forever.</summary>
    public float FullDuration => Live?.FullDuration ?? 0f;

    internal TweenState? Live => _state != null && _state.Id == _id && !_state.Killed ? _state : null;

    private static TweenManager Manager => World.Required.Tweens;

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    /// <summary>Tweens a float from its current value to <paramref name="end"/> through a getter and a setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
        => Manager.To(getter, setter, end, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Manager.To(getter, setter, end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Manager.To(getter, setter, end, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Manager.To(getter, setter, end, duration);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> on the tweening clock.</summary>
    public static Tween Delay(float seconds, Action action) => Manager.Delay(seconds, action);

    /// <summary>An empty sequence: <c>Tween.Sequence().Append(a).Join(b).AppendInterval(0.2f).AppendCallback(f)</c>.</summary>
    public static TweenSequence Sequence() => Manager.Sequence();

    /// <summary>Kills every tween acting on <paramref name="target"/> (and sequences holding one); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    /// <summary>Kills every tween, sequence and delayed call of the current world; returns how many.</summary>
    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    public static bool IsTweening(object target) => Manager.IsTweening(target);

    public static int Pause(object target) => Manager.Pause(target);

    public static int Play(object target) => Manager.Play(target);

    /// <summary>The curve progress follows (the world's <see cref="TweenManager.DefaultEase"/> unless set).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } s)
        {
            s.Ease = ease;
        }

        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles (-1: forever; inside a sequence, forever counts as once).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } s)
        {
            s.Loops = count < 0 ? (s.Parent != null ? 1 : -1) : Math.Max(1, count);
            s.LoopType = type;
        }

        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; the wait is not repeated by loops.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } s)
        {
            s.Delay = seconds > 0f ? seconds : 0f;
        }

        return this;
    }

    /// <summary>The end value is an offset added to the value the tween starts from.</summary>
    public Tween Relative(bool relative = true)
    {
        if (Live is { } s)
        {
            s.Relative = relative;
        }

        return this;
    }

    /// <summary>
    /// Ties the tween to an object: <see cref="Kill(object, bool)"/> with it finds the tween, and the
    /// tween stops (without completing) once that object or component is destroyed.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } s)
        {
            s.SetTarget(target);
        }

        return this;
    }

    /// <summary>Keeps the tween alive after it finishes, so it can be restarted; kill it when done with it.</summary>
    public Tween Keep(bool keep = true)
    {
        if (Live is { } s)
        {
            s.Keep = keep;
        }

        return this;
    }

    /// <summary>Runs when the tween reaches its end (not when it is killed without completing).</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } s)
        {
            s.CompleteAction = action;
        }

        return this;
    }

    /// <summary>Runs every frame the tween moves, after it wrote its value.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Live is { } s)
        {
            s.UpdateAction = action;
        }

        return this;
    }

    /// <summary>Runs at the end of every cycle, the last one included.</summary>
    public Tween OnLoop(Action? action)
    {
        if (Live is { } s)
        {
            s.LoopAction = action;
        }

        return this;
    }

    /// <summary>Stops the tween where it is, or with <paramref name="complete"/> jumps it to its end first (running its completion).</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { Parent: null } s)
        {
            s.Manager.End(s, complete);
        }
    }

    /// <summary>Jumps to the end and runs the completion; the tween then ends unless kept.</summary>
    public void Complete()
    {
        if (Live is { Parent: null } s)
        {
            s.CompleteNow();
            if (!s.Keep)
            {
                s.MarkKilled();
            }
        }
    }

    /// <summary>Holds the tween where it is until <see cref="Play()"/>.</summary>
    public void Pause()
    {
        if (Live is { Parent: null } s)
        {
            s.Paused = true;
        }
    }

    /// <summary>Resumes a paused tween from exactly where it was.</summary>
    public void Play()
    {
        if (Live is { Parent: null } s)
        {
            s.Paused = false;
        }
    }

    /// <summary>Goes back to the start values and plays again (with its delay unless told otherwise).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (Live is { Parent: null } s)
        {
            s.Restart(includeDelay);
        }
    }

    public bool Equals(Tween other) => _state == other._state && _id == other._id;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_state, _id);
}
