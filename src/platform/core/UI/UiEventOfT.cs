namespace Kovalyte.Engine.UI;

using Kovalyte.Engine.Scene;

/// <summary>An event with a value (a slider's new value, for example); see <see cref="UiEvent"/>.</summary>
[Data]
public sealed class UiEvent<T>
{
    public List<PersistentCall> Calls = new();

    [NotCopied]
    private readonly List<Action<T>> _listeners = new();

    [NotCopied]
    private Action<T>[] _buffer = [];

    [NotCopied]
    private bool _invoking;

    /// <summary>Object name used in messages about bad stored calls.</summary>
    [NotCopied]
    internal string Owner = "";

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < Calls.Count; i++)
        {
            Calls[i].Invoke(value, typeof(T), Owner);
        }

        int n = _listeners.Count;
        if (n == 0)
        {
            return;
        }

        // A listener may add or remove listeners: the ones present now all run once. The copy is
        // reused (a fresh one only when an event is raised from inside its own listener).
        Action<T>[] run = _invoking || _buffer.Length < n ? new Action<T>[Math.Max(n, 4)] : _buffer;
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
                Action<T> a = run[i];
                run[i] = null!;
                a(value);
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
