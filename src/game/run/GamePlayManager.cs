using System.Numerics;
using Kovalyte.Engine;

namespace Kovalyte;

/// <summary>
/// The run controller of the gameplay screen: wires the player to the level's track, owns the run's
/// state machine, reports the level's start and outcome, opens the result screens and switches the
/// virtual cameras of the track and the endings.
/// </summary>
[ExecutionOrder(100)]
public sealed class GamePlayManager : Component
{
    public enum GameState
    {
        Any = 0,
        Init = 1,
        Win = 2,
        Lose = 3,
        Play = 4,
        Revive = 5,
    }

    public CanvasController? canvasController;

    public PlayerMovingControl? playerMoving;

    /// <summary>The built level's root object.</summary>
    public GameObject? _level;

    public bool isTest;

    public string levelTest = "";

    /// <summary>Run camera.</summary>
    public VirtualCamera? _cm1;

    /// <summary>Gun-station camera.</summary>
    public VirtualCamera? _cm2;

    /// <summary>Goal-1 end camera.</summary>
    public VirtualCamera? _cm3;

    /// <summary>Goal-2 and goal-3 camera.</summary>
    public VirtualCamera? _cm4;

    /// <summary>Goal-4 camera.</summary>
    public VirtualCamera? _cm5;

    public VirtualCamera? _cmGoal4Boss;

    public VirtualCamera? _cmFinish;

    /// <summary>Anchor that the goal and finish cameras follow.</summary>
    public Transform? camFollower;

    public GameObject? goal;

    /// <summary>The level's finish object.</summary>
    public GameObject? finish;

    /// <summary>The follow part of the run camera.</summary>
    public VirtualCamera? transposer;

    /// <summary>The run camera's follow offset as authored.</summary>
    public Vector3 _cm1BaseOffset;

    public Camera? camMain;

    public GameObject? crosshair;

    public GameObject? crosshair2;

    public GameObject? tutorial;

    public GameObject? lightGO;

    public GameObject? selectGunPanel;

    public GameState _currentState;

    /// <summary>The column follows the track bullet by bullet in a curve.</summary>
    public bool isTurn;

    /// <summary>The column flies.</summary>
    public bool isFly;

    public bool usedExtraShot;

    public bool usedExtraBullet;

    public int lootBoxCount;

    /// <summary>The run's earned score, set at the finish.</summary>
    public int scoreIngame;

    public static GamePlayManager? Instance { get; private set; }

    public GameState CurrentState => _currentState;

    public FixedTouchField? touchField => canvasController?.fixedTouchField;

    public void NextLevel(GameObject level)
    {
        _level = level;
    }

    public void ChangeState(GameState newState)
    {
        if (newState == _currentState)
        {
            return;
        }

        _currentState = newState;
        EnterState();
    }

    public void EnterState()
    {
    }

    public void ExitState()
    {
    }

    public void Init()
    {
    }

    public void PlayGame()
    {
    }

    public void WinGame()
    {
    }

    public void LoseGame()
    {
    }

    public void Revive()
    {
    }

    public void ChangeSkin(int skin)
    {
    }

    public void ChangeSkinBulletOnRoad(int skin)
    {
    }

    public void ChangeSkybox()
    {
    }

    public void ChangeCamGun()
    {
    }

    public void ChangeCamGunToNormal()
    {
    }

    public void ChangeCamEnd()
    {
    }

    public void ChangeCamGoal2()
    {
    }

    public void ChangeCamGoal4()
    {
    }

    public void ChangeCamGoal4Boss()
    {
    }

    public void ChangeCamGoalFinishShopIdle()
    {
    }

    public void GoalFinishCamFollow()
    {
    }

    public void Goal1CamFollow()
    {
    }

    public void Goal2CamFollow()
    {
    }

    public void Goal3CamFollow()
    {
    }

    public void Goal4CamFollow()
    {
    }

    public void EndCamGoal1Finish()
    {
    }

    public void ChangeOffSetCm4()
    {
    }

    public void ChangeYCam4()
    {
    }

    public void SetCamBossGoal4()
    {
    }

    public void SetLookAtTarget(Transform target)
    {
    }

    public void CamFollowYBullet(float y)
    {
    }

    public void NewFinishSetupCam(Transform tf, Transform newParent)
    {
    }

    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed || Instance.GameObject.World != GameObject.World)
        {
            Instance = this;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
