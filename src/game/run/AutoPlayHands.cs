namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Input;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;

/// <summary>
/// The bot's finger: taps, presses, drags and releases through the world's pointer input, as a player
/// would, with a short pause after each tap so that it lands before the next is tried. Also finds
/// where on the screen a tap reaches a given element.
/// </summary>
public sealed class AutoPlayHands
{
    /// <summary>Frames between two taps.</summary>
    public const int TapPause = 8;

    private readonly World _world;
    private int _pause;
    private Vector2 _finger;

    public AutoPlayHands(World world) => _world = world ?? throw new ArgumentNullException(nameof(world));

    public World World => _world;

    /// <summary>The finger is down (pressed and not yet released).</summary>
    public bool FingerDown { get; private set; }

    /// <summary>Where the finger is.</summary>
    public Vector2 Finger => _finger;

    /// <summary>The pause after the last tap is over.</summary>
    public bool Ready => _pause == 0;

    /// <summary>Counts the pause down; call once a frame.</summary>
    public void Tick()
    {
        if (_pause > 0)
        {
            _pause--;
        }
    }

    /// <summary>Presses and releases at <paramref name="p"/> (lifting the finger first if it is down).</summary>
    public void Tap(Vector2 p)
    {
        Lift();
        PointerInput input = _world.Input;
        input.Press(p);
        input.Release(p);
        _pause = TapPause;
    }

    /// <summary>Presses the back key (lifting the finger first), with the same pause as a tap.</summary>
    public void Back()
    {
        Lift();
        _world.Input.Back();
        _pause = TapPause;
    }

    /// <summary>Taps the button object when it is shown, interactable, nothing covers it and the pause is over.</summary>
    public bool TapButton(GameObject? button)
    {
        if (_pause > 0 || button == null || !button.ActiveInHierarchy || button.GetComponent<Button>() is not { IsInteractable: true })
        {
            return false;
        }

        Vector2 p = _world.Ui.ScreenPointOf(button);
        if (!Reaches(p, button))
        {
            return false;
        }

        Tap(p);
        return true;
    }

    /// <summary>Puts the finger down at <paramref name="p"/>.</summary>
    public void Press(Vector2 p)
    {
        Lift();
        _finger = p;
        FingerDown = true;
        _world.Input.Press(p);
    }

    /// <summary>Moves the finger (down) to <paramref name="p"/>.</summary>
    public void Move(Vector2 p)
    {
        _finger = p;
        _world.Input.Move(p);
    }

    /// <summary>Lifts the finger where it is, if it is down.</summary>
    public void Lift()
    {
        if (FingerDown)
        {
            FingerDown = false;
            _world.Input.Release(_finger);
        }
    }

    /// <summary>A tap at <paramref name="point"/> reaches <paramref name="target"/> (or something inside it) first.</summary>
    public bool Reaches(Vector2 point, GameObject target)
    {
        Graphic? hit = _world.Ui.RaycastGraphic(point);
        return hit != null && IsUnder(hit.Transform, target.Transform);
    }

    /// <summary>A point on <paramref name="target"/> that a tap would reach (nothing drawn over it): the middle of the lower part of the screen first, then its centre, then a grid over the screen.</summary>
    public bool FindPoint(GameObject target, out Vector2 point)
    {
        Vector2 screen = _world.ScreenSize;
        point = new Vector2(screen.X * 0.5f, screen.Y * 0.72f);
        if (Reaches(point, target))
        {
            return true;
        }

        point = _world.Ui.ScreenPointOf(target);
        if (Reaches(point, target))
        {
            return true;
        }

        for (int row = 9; row >= 1; row--)
        {
            for (int col = 1; col <= 5; col++)
            {
                point = new Vector2(screen.X * col / 6f, screen.Y * row / 10f);
                if (Reaches(point, target))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (Transform? p = t; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, root))
            {
                return true;
            }
        }

        return false;
    }
}
