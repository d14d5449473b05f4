namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Kovalyte.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

/// <summary>
/// Turns the window's mouse, touch and keyboard state into the world's pointer events once a frame.
/// The mouse is the first touch. Raylib keeps button states, not events, so a press and a release
/// between two frames shows only as a release: the press is synthesised so the tap is not lost.
/// </summary>
internal sealed class RaylibInput
{
    private readonly MouseTracker _mouse = new();
    private bool _touchDown;
    private Vector2 _last;

    public void Poll(PointerInput input)
    {
        _mouse.Update(input, RL.GetMousePosition(), RL.IsMouseButtonPressed(MouseButton.Left), RL.IsMouseButtonReleased(MouseButton.Left), RL.IsMouseButtonDown(MouseButton.Left));
        if (!_mouse.IsDown)
        {
            PollTouch(input);
        }

        float steer = 0f;
        if (RL.IsKeyDown(KeyboardKey.Left) || RL.IsKeyDown(KeyboardKey.A))
        {
            steer -= 1f;
        }

        if (RL.IsKeyDown(KeyboardKey.Right) || RL.IsKeyDown(KeyboardKey.D))
        {
            steer += 1f;
        }

        input.SteerAxis = steer;
        if (RL.IsKeyPressed(KeyboardKey.Escape) || RL.IsKeyPressed(KeyboardKey.Back))
        {
            input.Back();
        }
    }

    private void PollTouch(PointerInput input)
    {
        int count = RL.GetTouchPointCount();
        if (count > 0)
        {
            Vector2 p = RL.GetTouchPosition(0);
            if (!_touchDown)
            {
                input.Press(p);
                _touchDown = true;
            }
            else if (p != _last)
            {
                input.Move(p);
            }

            _last = p;
        }
        else if (_touchDown)
        {
            input.Release(_last);
            _touchDown = false;
        }
    }
}
