namespace Kovalyte.Engine.Input;

using System.Numerics;

/// <summary>
/// The first touch (the mouse on a desktop), the back key (Escape), the pause key (P), the window
/// losing focus and the steering keys, as the host reports them. Hosts queue raw events between
/// frames; each frame the queue is applied in order, so a press and a release inside one frame are
/// both seen. <see cref="FrameEvents"/> and <see cref="SteerAxis"/> are everything a frame got,
/// which is what a recording keeps.
/// </summary>
public sealed class PointerInput
{
    private readonly Queue<PointerEvent> _queue = new();

    /// <summary>Screen position in pixels, origin top-left.</summary>
    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    public bool PressedThisFrame { get; private set; }

    public bool ReleasedThisFrame { get; private set; }

    /// <summary>Where the current or last press began.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Movement since the previous frame while pressed.</summary>
    public Vector2 Delta { get; private set; }

    public bool BackPressedThisFrame { get; private set; }

    /// <summary>The pause key went down this frame.</summary>
    public bool PausePressedThisFrame { get; private set; }

    /// <summary>The window lost the focus (or was minimised) since the previous frame.</summary>
    public bool FocusLostThisFrame { get; private set; }

    /// <summary>
    /// The mouse wheel's turn this frame, in notches: Y positive away from the user (scroll up), X
    /// positive to the right; it acts at <see cref="Position"/>.
    /// </summary>
    public Vector2 WheelThisFrame { get; private set; }

    /// <summary>Keyboard steering in [-1, 1] (arrow keys, A/D), added by the window host.</summary>
    public float SteerAxis { get; set; }

    /// <summary>Events applied this frame, in order (for the UI router and recordings).</summary>
    public IReadOnlyList<PointerEvent> AppliedEvents => FrameEvents;

    /// <summary>Events applied this frame, in order.</summary>
    internal List<PointerEvent> FrameEvents { get; } = new();

    public void Press(Vector2 position) => _queue.Enqueue(new PointerEvent(PointerEventKind.Press, position));

    public void Move(Vector2 position) => _queue.Enqueue(new PointerEvent(PointerEventKind.Move, position));

    public void Release(Vector2 position) => _queue.Enqueue(new PointerEvent(PointerEventKind.Release, position));

    /// <summary>Queues a turn of the mouse wheel, in notches (see <see cref="WheelThisFrame"/>).</summary>
    public void Wheel(Vector2 notches) => _queue.Enqueue(new PointerEvent(PointerEventKind.Wheel, notches));

    public void Back() => _queue.Enqueue(new PointerEvent(PointerEventKind.Back, default));

    public void PauseKey() => _queue.Enqueue(new PointerEvent(PointerEventKind.Pause, default));

    public void FocusLost() => _queue.Enqueue(new PointerEvent(PointerEventKind.FocusLost, default));

    /// <summary>Queues an event of any kind (a recording played back).</summary>
    public void Enqueue(PointerEvent e) => _queue.Enqueue(e);

    /// <summary>Whoever handled this frame's back key says so; later readers see none.</summary>
    public void ConsumeBack() => BackPressedThisFrame = false;

    internal void BeginFrame()
    {
        FrameEvents.Clear();
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        BackPressedThisFrame = false;
        PausePressedThisFrame = false;
        FocusLostThisFrame = false;
        WheelThisFrame = Vector2.Zero;
        Vector2 before = Position;
        while (_queue.Count > 0)
        {
            PointerEvent e = _queue.Dequeue();
            FrameEvents.Add(e);
            switch (e.Kind)
            {
                case PointerEventKind.Press:
                    IsDown = true;
                    PressedThisFrame = true;
                    Position = e.Position;
                    PressPosition = e.Position;
                    before = e.Position;
                    break;
                case PointerEventKind.Move:
                    Position = e.Position;
                    break;
                case PointerEventKind.Release:
                    Position = e.Position;
                    IsDown = false;
                    ReleasedThisFrame = true;
                    break;
                case PointerEventKind.Back:
                    BackPressedThisFrame = true;
                    break;
                case PointerEventKind.Pause:
                    PausePressedThisFrame = true;
                    break;
                case PointerEventKind.FocusLost:
                    FocusLostThisFrame = true;
                    break;
                case PointerEventKind.Wheel:
                    WheelThisFrame += e.Position;
                    break;
            }
        }

        Delta = IsDown || ReleasedThisFrame ? Position - before : Vector2.Zero;
    }

    internal void EndFrame()
    {
    }
}

public enum PointerEventKind
{
    Press,
    Move,
    Release,
    Back,
    Pause,
    FocusLost,

    /// <summary>A turn of the mouse wheel; the event's position holds the notches, not a place.</summary>
    Wheel,
}

public readonly record struct PointerEvent(PointerEventKind Kind, System.Numerics.Vector2 Position);
