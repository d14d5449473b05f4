namespace Kovalyte.Engine.UI;

using Kovalyte.Engine.Scene;

/// <summary>
/// A button's or slider's event: listeners added from code (<see cref="AddListener"/>, not copied
/// with templates) and calls stored with the layout (<see cref="Calls"/>, copied). Calls run first,
/// then listeners, in the order they were added.
/// </summary>
[Data]
public sealed class UiEvent
{
    public List<PersistentCall> Calls = new();

    [NotCopied]
    private readonly List<Action> _listeners = new();

    [NotCopied]
    private Action[] _buffer = [];

    [NotCopied]
    private bool _invoking;

    /// <summary>Object name used in messages about bad stored calls.</summary>
    [NotCopied]
    internal string Owner = "";

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < Calls.Count; i++)
        {
            Calls[i].Invoke(null, null, Owner);
        }

        int n = _listeners.Count;
        if (n == 0)
        {
            return;
        }

        // A listener may add or remove listeners: the ones present now all run once. The copy is
        // reused (a fresh one only when an event is raised from inside its own listener).
        Action[] run = _invoking || _buffer.Length < n ? new Action[Math.Max(n, 4)] : _buffer;
        if (!_invoking)
        {
            _buffer = run;
        }

        _listeners.CopyTo(run);
        bool outer = !_invoking;
        _invoking = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                Action a = run[i];
                run[i] = null!;
                a();
            }
        }
        finally
        {
            if (outer)
            {
                _invoking = false;
            }
        }
    }
}
