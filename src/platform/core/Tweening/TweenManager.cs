namespace Kovalyte.Engine.Tweening;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// Runs every tween and delayed call of a world on the tweening clock: real frame time times
/// <see cref="TimeScale"/>, independent of the game's time scale. Tween objects are pooled; game code
/// holds <see cref="Tween"/> handles, which go stale (and do nothing) once their tween has ended.
/// </summary>
public sealed class TweenManager
{
    private readonly List<TweenState> _active = new();
    private readonly List<TweenState> _ended = new();
    private readonly Stack<TweenState> _pool = new();
    private readonly List<(TweenState State, int Id)> _held = new();
    private float _timeScale = 1f;
    private int _nextId;

    internal TweenManager(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>Scales the tweening clock; 0 freezes every tween and delayed call until set back.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value > 0f ? value : 0f;
    }

    /// <summary>The ease new tweens get (sequences and delayed calls run linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens, sequences and delayed calls currently alive (not counting tweens inside sequences).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                if (!_active[i].Killed && _active[i].Parent == null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Set when a tween ended or moved into a sequence, so the next frame tidies the list.</summary>
    internal bool NeedsCompact { get; set; }

    /// <summary>Above zero while rewinding: values are written but no callback runs.</summary>
    internal int Silent { get; set; }

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
        => Value(TweenKind.Float, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Value(TweenKind.Vector2, getter, setter, new Vector4(end.X, end.Y, 0f, 0f), duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Value(TweenKind.Vector3, getter, setter, new Vector4(end, 0f), duration);

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Value(TweenKind.Color, getter, setter, end.ToVector4(), duration);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> on the tweening clock.</summary>
    public Tween Delay(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        TweenState s = Create(TweenKind.Empty, seconds);
        s.Ease = Ease.Linear;
        s.CompleteAction = action;
        return new Tween(s);
    }

    /// <summary>An empty sequence; fill it with Append, Join, Insert and friends.</summary>
    public TweenSequence Sequence()
    {
        TweenState s = Create(TweenKind.Sequence, 0f);
        s.Ease = Ease.Linear;
        return new TweenSequence(new Tween(s));
    }

    /// <summary>
    /// Kills every tween acting on <paramref name="target"/> (its transform, component or object, or set
    /// with SetTarget) and every sequence holding one; with <paramref name="complete"/> they jump to
    /// their end first. Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        if (target == null)
        {
            return 0;
        }

        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenState s = _active[i];
            if (!s.Killed && s.Parent == null && s.Involves(target))
            {
                End(s, complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Kills every tween, sequence and delayed call. Returns how many were killed.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenState s = _active[i];
            if (!s.Killed && s.Parent == null)
            {
                End(s, complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Whether any live tween acts on <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        if (target == null)
        {
            return false;
        }

        for (int i = 0; i < _active.Count; i++)
        {
            TweenState s = _active[i];
            if (!s.Killed && s.Parent == null && s.Involves(target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Pauses every tween acting on <paramref name="target"/>; returns how many.</summary>
    public int Pause(object target) => SetPaused(target, true);

    /// <summary>Resumes every paused tween acting on <paramref name="target"/>; returns how many.</summary>
    public int Play(object target) => SetPaused(target, false);

    /// <summary>Pauses every running tween, sequence and delayed call and remembers them (the world's pause).</summary>
    internal void HoldRunning()
    {
        for (int i = 0; i < _active.Count; i++)
        {
            TweenState s = _active[i];
            if (!s.Killed && s.Parent == null && !s.Paused && !s.Completed)
            {
                s.Paused = true;
                _held.Add((s, s.Id));
            }
        }
    }

    /// <summary>Lets the tweens held by <see cref="HoldRunning"/> run again; those ended meanwhile stay ended.</summary>
    internal void ReleaseHeld()
    {
        for (int i = 0; i < _held.Count; i++)
        {
            (TweenState s, int id) = _held[i];
            if (s.Id == id && !s.Killed)
            {
                s.Paused = false;
            }
        }

        _held.Clear();
    }

    /// <summary>The manager of the world <paramref name="go"/> lives in, else of the current world.</summary>
    internal static TweenManager Of(GameObject? go) => go?.World?.Tweens ?? World.Required.Tweens;

    /// <summary>A new tween of <paramref name="kind"/>, alive and running from the next tween update.</summary>
    internal TweenState Create(TweenKind kind, float duration)
    {
        TweenState s = _pool.Count > 0 ? _pool.Pop() : new TweenState(this);
        s.Id = ++_nextId;
        s.Kind = kind;
        s.Duration = duration > 0f ? duration : 0f;
        s.Ease = DefaultEase;
        s.InList = true;
        _active.Add(s);
        return s;
    }

    internal TweenState Create(TweenKind kind, float duration, Transform transform)
    {
        TweenState s = Create(kind, duration);
        s.Transform = transform;
        s.SetTarget(transform);
        return s;
    }

    /// <summary>Completes (if asked) and kills a top-level tween.</summary>
    internal void End(TweenState s, bool complete)
    {
        if (complete)
        {
            s.CompleteNow();
        }

        s.MarkKilled();
    }

    /// <summary>Advances every running tween by one frame of real time.</summary>
    internal void Update(float unscaledDt)
    {
        float step = unscaledDt * _timeScale;
        if (step > 0f && step < float.PositiveInfinity)
        {
            int count = _active.Count;
            for (int i = 0; i < count; i++)
            {
                TweenState s = _active[i];
                if (s.Killed || s.Parent != null || s.Paused || s.Completed)
                {
                    continue;
                }

                if (s.TargetDead)
                {
                    s.MarkKilled();
                    continue;
                }

                s.GoTo(s.Time + step);
                if (s.Completed && !s.Keep)
                {
                    s.MarkKilled();
                }
            }
        }

        if (NeedsCompact)
        {
            Compact();
        }
    }

    private Tween Value(TweenKind kind, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenState s = Create(kind, duration);
        s.Getter = getter;
        s.Setter = setter;
        s.EndInput = end;
        return new Tween(s);
    }

    private int SetPaused(object target, bool paused)
    {
        if (target == null)
        {
            return 0;
        }

        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            TweenState s = _active[i];
            if (!s.Killed && s.Parent == null && s.Paused != paused && s.Involves(target))
            {
                s.Paused = paused;
                n++;
            }
        }

        return n;
    }

    /// <summary>Drops ended and nested tweens from the list (keeping order) and returns ended ones to the pool.</summary>
    private void Compact()
    {
        NeedsCompact = false;
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            TweenState s = _active[r];
            if (s.Killed || s.Parent != null)
            {
                s.InList = false;
                if (s.Parent == null)
                {
                    _ended.Add(s);
                }

                continue;
            }

            _active[w++] = s;
        }

        _active.RemoveRange(w, _active.Count - w);
        for (int i = 0; i < _ended.Count; i++)
        {
            Recycle(_ended[i]);
        }

        _ended.Clear();
    }

    private void Recycle(TweenState s)
    {
        for (int i = 0; i < s.Entries.Count; i++)
        {
            TweenState? child = s.Entries[i].Child;
            if (child != null)
            {
                Recycle(child);
            }
        }

        s.Reset();
        _pool.Push(s);
    }
}
