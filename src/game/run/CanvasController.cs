using Kovalyte.Engine;

namespace Kovalyte;

/// <summary>The gameplay screen's canvas: the tap-to-start overlay, the touch field and the idle-ending skip button.</summary>
public sealed class CanvasController : Component
{
    /// <summary>The full-screen steering area.</summary>
    public FixedTouchField? fixedTouchField;

    /// <summary>The run controller, set by <see cref="GamePlayManager.Init"/>.</summary>
    public GamePlayManager? _gamePlayPlay;

    /// <summary>The tap-to-start overlay.</summary>
    public GameObject? _startPanel;

    /// <summary>Screen point to which collected-diamond icons fly.</summary>
    public Transform? posMove;

    /// <summary>Skip button of the idle ending.</summary>
    public GameObject? skipBtt;

    public bool isStart;

    public void InitGamePlay(GamePlayManager g) => _gamePlayPlay = g;

    /// <summary>Start tap: hides the overlay and starts the run, once.</summary>
    public void CanvasStartGame()
    {
    }

    public void SkipIdleShop()
    {
    }

    public void NextLv()
    {
    }

    public void Revive()
    {
    }
}
