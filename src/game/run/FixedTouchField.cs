namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;

/// <summary>
/// The full-screen touch area of the gameplay canvas: while a pointer is down on it,
/// <see cref="TouchDist"/> is the pointer's movement since the previous frame in screen pixels.
/// The steering keys (arrows, A/D: <see cref="Kovalyte.Engine.Input.PointerInput.SteerAxis"/>) add
/// the drag they stand for: a finger moving <see cref="keyDragSpeed"/> pixels a second, so a held
/// key steers exactly as such a drag would, with the same limits and smoothing, and mixes with the
/// mouse. While the game's clock stands still (paused, an ad) the keys drag nothing.
/// Runs before the player reads it.
/// </summary>
[ExecutionOrder(-50)]
public sealed class FixedTouchField : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Pointer movement since the previous frame, in pixels; zero while not pressed.</summary>
    public Vector2 TouchDist;

    /// <summary>Pointer position at the previous frame.</summary>
    public Vector2 PointerOld;

    /// <summary>Id of the pointer that pressed the area.</summary>
    public int PointerId;

    /// <summary>A pointer is down on the area.</summary>
    public bool Pressed;

    /// <summary>How fast a held steering key drags, in screen pixels a second.</summary>
    public float keyDragSpeed = 640f;

    /// <summary>A pointer went down on the area.</summary>
    public void PointerDown(int pointerId, Vector2 position)
    {
        Pressed = true;
        PointerId = pointerId;
        PointerOld = position;
    }

    /// <summary>The pointer was lifted.</summary>
    public void PointerUp() => Pressed = false;

    public void OnPointerDown(PointerEventData eventData) => PointerDown(eventData.PointerId, eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => PointerUp();

    protected override void Update()
    {
        World world = GameObject.World!;
        TouchDist = Vector2.Zero;
        if (Pressed)
        {
            // One pointer: the first touch, or the mouse.
            Vector2 position = world.Input.Position;
            TouchDist = position - PointerOld;
            PointerOld = position;
        }

        float axis = world.Input.SteerAxis;
        if (axis != 0f && world.Clock.DeltaTime > 0f)
        {
            TouchDist.X += Math.Clamp(axis, -1f, 1f) * keyDragSpeed * world.Clock.UnscaledDeltaTime;
        }
    }
}
