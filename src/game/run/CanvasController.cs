namespace Kovalyte.Run;

using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Tweening;
using Kovalyte.Shell;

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
        if (isStart)
        {
            return;
        }

        _startPanel?.SetActive(false);
        GamePlayManager? g = _gamePlayPlay ?? GamePlayManager.Instance;
        if (g != null && g.CurrentState != GamePlayManager.GameState.Play)
        {
            g.ChangeState(GamePlayManager.GameState.Play);
        }

        isStart = true;
    }

    /// <summary>Skip button of the idle ending: the column runs on, its head back in the middle.</summary>
    public void SkipIdleShop()
    {
        GamePlayManager? g = _gamePlayPlay ?? GamePlayManager.Instance;
        PlayerMovingControl? player = g?.playerMoving;
        player?.ChangeState(PlayerMovingControl.PlayerState.Run);
        List<BulletController>? bullets = player?._charactorControl?.ListBullet;
        if (bullets != null && bullets.Count > 0)
        {
            bullets[0].Transform.TweenLocalMoveX(0f, 0.1f);
        }

        skipBtt?.SetActive(false);
    }

    /// <summary>Developer button: steps the "Level" preference (0 to 6, then 0) and reloads the gameplay screen.</summary>
    public void NextLv()
    {
        Preferences prefs = Preferences.Shared;
        int level = prefs.GetInt("Level", 0);
        level = level <= 5 ? level + 1 : 0;
        prefs.SetInt("Level", level);
        Tween.KillAll();
        SceneManager.ReloadScene(SceneID.Gameplay);
    }

    public void Revive()
    {
        isStart = false;
        _startPanel?.SetActive(true);
    }
}
