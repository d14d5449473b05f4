namespace Kovalyte.Shell;

/// <summary>
/// A deferred event bus: events announced at any time are delivered one per frame, in the order
/// announced, to the handlers subscribed to their type.
/// </summary>
public sealed class EventManager : Singleton<EventManager>
{
    private const int EventTypeCount = (int)EventType.BuyCharacter + 1;

    private readonly Action<object?>?[] _actions = new Action<object?>?[EventTypeCount];
    private readonly Queue<Event> _events = new();

    /// <summary>Adds <paramref name="action"/> to the handlers of <paramref name="type"/>; a handler already there is not added twice.</summary>
    public static void Subscribe(EventType type, Action<object?> action) => Instance?.AddHandler(type, action);

    /// <summary>Removes <paramref name="action"/> from the handlers of <paramref name="type"/>.</summary>
    public static void Unsubscribe(EventType type, Action<object?> action) => Instance?.RemoveHandler(type, action);

    /// <summary>Queues an event; it is delivered in a later frame step, never at once.</summary>
    public static void Annouce(EventType type, object? data) => Instance?._events.Enqueue(new Event(type, data));

    protected override void Update()
    {
        if (_events.Count == 0)
        {
            return;
        }

        Event next = _events.Dequeue();
        _actions[(int)next.Type]?.Invoke(next.Data);
    }

    private void AddHandler(EventType type, Action<object?> action)
    {
        Action<object?>? slot = _actions[(int)type];
        if (slot == null)
        {
            _actions[(int)type] = action;
        }
        else if (Array.IndexOf(slot.GetInvocationList(), action) < 0)
        {
            _actions[(int)type] = slot + action;
        }
    }

    private void RemoveHandler(EventType type, Action<object?> action)
    {
        Action<object?>? slot = _actions[(int)type];
        if (slot != null)
        {
            _actions[(int)type] = slot - action;
        }
    }

    /// <summary>An announced event waiting for delivery.</summary>
    public readonly record struct Event(EventType Type, object? Data);
}
