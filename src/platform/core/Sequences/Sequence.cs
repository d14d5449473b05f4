namespace Kovalyte.Engine.Sequences;

using System.Collections;
using Kovalyte.Engine.Scene;

/// <summary>
/// A timed step sequence ("wait T s, then ..."): an iterator run on game time. Yield
/// <c>null</c> to wait one frame, <see cref="Wait.Seconds"/> to wait game seconds,
/// <see cref="Wait.Until"/> to wait for a condition, or another <see cref="Sequence"/> to wait for it.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _stack = new();
    private float _waitUntil = -1f;
    private Func<bool>? _condition;
    private Sequence? _waitFor;

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>The scheduler frame it was started in (it has already run its first step then).</summary>
    internal int StartFrame { get; init; }

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
    }

    /// <summary>Advances the sequence; returns false once it has finished.</summary>
    /// <summary>How much earlier than asked a wait may end (float error of summed frame times).</summary>
    private const float WaitSlack = 1e-4f;

    internal bool Step(float now)
    {
        if (!IsRunning)
        {
            return false;
        }

        if (_waitUntil >= 0f)
        {
            // A hair of slack: frame times summed in floats fall just short of a wait that is a whole
            // number of frames (0.1 s at 60 fps), which would otherwise cost a frame more every time.
            if (now < _waitUntil - WaitSlack)
            {
                return true;
            }

            _waitUntil = -1f;
        }

        if (_condition != null)
        {
            if (!_condition())
            {
                return true;
            }

            _condition = null;
        }

        if (_waitFor != null)
        {
            if (_waitFor.IsRunning)
            {
                return true;
            }

            _waitFor = null;
        }

        while (_stack.Count > 0)
        {
            IEnumerator top = _stack.Peek();
            bool more = top.MoveNext();
            if (!IsRunning)
            {
                // The step stopped its own sequence (deactivated or destroyed its object).
                return false;
            }

            if (!more)
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case WaitSeconds w:
                    _waitUntil = now + w.Duration;
                    return true;
                case WaitUntil u:
                    if (!u.Condition())
                    {
                        _condition = u.Condition;
                        return true;
                    }

                    continue;
                case Sequence s:
                    if (s.IsRunning)
                    {
                        _waitFor = s;
                        return true;
                    }

                    continue;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return true;
            }
        }

        IsRunning = false;
        return false;
    }
}

/// <summary>Wait instructions for timed step sequences.</summary>
public static class Wait
{
    public static object? Frame => null;

    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

public sealed record WaitSeconds(float Duration);

public sealed record WaitUntil(Func<bool> Condition);
