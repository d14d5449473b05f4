namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Kovalyte.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

/// <summary>
/// Turns the window's mouse, touch and keyboard state into the world's pointer events once a frame.
/// The mouse is the first touch. Raylib keeps button states, not events, so a press and a release
/// between two frames shows only as a release: the press is synthesised so the tap is not lost.
/// Key taps are read from raylib's queue of key presses, so a tap shorter than a frame still counts.
/// </summary>
internal sealed class RaylibInput
{
    private readonly MouseTracker _mouse = new();
    private bool _touchDown;
    private Vector2 _last;
    private bool _focused = true;

    /// <summary>F11 went down since the last poll.</summary>
    public bool FullScreenPressed { get; private set; }

    /// <summary>F3 went down since the last poll.</summary>
    public bool ReadoutPressed { get; private set; }

    /// <summary>Tells the game the window lost the focus, once per loss (minimising counts).</summary>
    public void LoseFocus(PointerInput input)
    {
        if (_focused)
        {
            _focused = false;
            input.FocusLost();
        }
    }

    public void Poll(PointerInput input)
    {
        _mouse.Update(input, RL.GetMousePosition(), RL.IsMouseButtonPressed(MouseButton.Left), RL.IsMouseButtonReleased(MouseButton.Left), RL.IsMouseButtonDown(MouseButton.Left));
        if (!_mouse.IsDown)
        {
            PollTouch(input);
        }

        Vector2 wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            input.Wheel(wheel);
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
        FullScreenPressed = false;
        ReadoutPressed = false;
        for (int key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape:
                case KeyboardKey.Back:
                    input.Back();
                    break;
                case KeyboardKey.P:
                case KeyboardKey.Pause:
                    input.PauseKey();
                    break;
                case KeyboardKey.F11:
                    FullScreenPressed = true;
                    break;
                case KeyboardKey.F3:
                    ReadoutPressed = true;
                    break;
            }
        }

        if (!RL.IsWindowFocused())
        {
            LoseFocus(input);
        }
        else
        {
            _focused = true;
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
