namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Kovalyte.Engine.Input;

/// <summary>
/// Turns the mouse button's per-frame state into pointer events. Raylib's button callback marks a
/// release that follows a press within one frame as "released" without "pressed", so a quick click
/// shows only as a release; a release-and-press within one frame shows only as a press while the
/// button was already down. Both are turned back into the full press and release pair.
/// </summary>
internal sealed class MouseTracker
{
    private Vector2 _last;

    public bool IsDown { get; private set; }

    public void Update(PointerInput input, Vector2 position, bool pressed, bool released, bool held)
    {
        if (IsDown && pressed)
        {
            input.Release(_last);
            IsDown = false;
        }

        if (!IsDown && (pressed || released))
        {
            input.Press(position);
            IsDown = true;
            _last = position;
        }

        if (IsDown && position != _last)
        {
            input.Move(position);
            _last = position;
        }

        if (IsDown && (released || !held))
        {
            input.Release(position);
            IsDown = false;
        }
    }
}
