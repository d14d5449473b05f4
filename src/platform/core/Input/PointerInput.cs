namespace Kovalyte.Engine.Input;

using System.Numerics;

/// <summary>
/// The first touch (the mouse on a desktop) and the back key, as the host reports them. Hosts queue
/// raw events between frames; each frame the queue is applied in order, so a press and a release
/// inside one frame are both seen.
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

    /// <summary>Keyboard steering in [-1, 1] (arrow keys, A/D), added by the window host.</summary>
    public float SteerAxis { get; set; }

    /// <summary>Events applied this frame, in order (for the UI router).</summary>
    internal List<PointerEvent> FrameEvents { get; } = new();

    public void Press(Vector2 position) => _queue.Enqueue(new PointerEvent(PointerEventKind.Press, position));

    public void Move(Vector2 position) => _queue.Enqueue(new PointerEvent(PointerEventKind.Move, position));

    public void Release(Vector2 position) => _queue.Enqueue(new PointerEvent(PointerEventKind.Release, position));

    public void Back() => _queue.Enqueue(new PointerEvent(PointerEventKind.Back, default));

    internal void BeginFrame()
    {
        FrameEvents.Clear();
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        BackPressedThisFrame = false;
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
}

public readonly record struct PointerEvent(PointerEventKind Kind, System.Numerics.Vector2 Position);
