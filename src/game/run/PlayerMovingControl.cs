namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Time;
using Kovalyte.Engine.Track;
using Kovalyte.Profile;
using Kovalyte.Shell;

/// <summary>
/// Moves the player along the level's track and turns finger drags into sideways movement of the
/// head bullet; feeds bullets into a goal in <see cref="PlayerState.GoalMove"/>. The player object
/// carries the track follower; the column is its child.
/// </summary>
public sealed class PlayerMovingControl : Component
{
    public enum PlayerState
    {
        Any = 0,
        Run = 1,
        Stop = 2,
        Goal = 3,
        GoalMove = 4,
        Goal1EndMove = 5,
        Revive = 6,
    }

    /// <summary>The player's track follower.</summary>
    public TrackFollower? _splineFollower;

    /// <summary>The column, among the player's children.</summary>
    public CharactorControl? _charactorControl;

    /// <summary>Current sideways limits of the head bullet, in the column's local units.</summary>
    public float maxX;

    public float minX;

    /// <summary>Half the run speed.</summary>
    public float speedSlow;

    public PlayerState _currentState;

    /// <summary>Countdown to the next bullet released at a goal.</summary>
    public float timeToFire;

    [NotCopied]
    private DataConfig? _config;

    [NotCopied]
    private FixedTouchField? _touch;

    /// <summary>The emptied column has announced the win of the goal (once, however long the SDK takes to answer).</summary>
    [NotCopied]
    private bool _goalWon;

    public PlayerState CurrentState => _currentState;

    /// <summary>Track speed.</summary>
    public float speed => Config.playerMovingSpeed;

    /// <summary>Steering gain: pixels of drag to column units per second.</summary>
    public float xSpeed => Config.playerModelHorizontalSpeed;

    /// <summary>Seconds between bullets released at a goal.</summary>
    public float timeToFireConfig => Config.timeFireBulletGoal;

    private DataConfig Config => _config ??= GamePlayManager.CurrentConfig;

    /// <summary>Puts the player on the level's track and builds the column (or the revive column).</summary>
    public void Init(TrackCurve splineComputer)
    {
        _splineFollower = GetComponent<TrackFollower>();
        _charactorControl = GetComponentInChildren<CharactorControl>(includeInactive: true);
        _config = GamePlayManager.CurrentConfig;
        if (_splineFollower != null)
        {
            _splineFollower.Track = splineComputer;
        }

        maxX = Config.maxX;
        minX = -Config.maxX;
        if (Profile.canRevive)
        {
            ReviveInit();
            return;
        }

        if (_splineFollower != null)
        {
            _splineFollower.Enabled = true;
            _splineFollower.Distance = 0f;
        }

        int bullets = Config.StartBullets(Profile.LevelBullet, Profile.BulletBonusByDaily);
        long wanted = (long)Config.startBullet + Profile.LevelBullet + Profile.BulletBonusByDaily - 1;
        if (wanted > bullets)
        {
            Log.Warning($"Run: the column would start with {wanted} bullets; it starts with the most, {bullets}.");
        }

        _charactorControl?.AddBulletOnStart(bullets);
    }

    /// <summary>Builds the column from the revive data and puts the player at the saved checkpoint.</summary>
    public void ReviveInit()
    {
        _charactorControl?.AddBulletOnStart(Profile.bulletSave);
        List<CheckPoint>? checkPoints = GamePlayManager.Instance?.levelInit?.checkPoints;
        int index = Profile.indexCheckPoint;
        if (checkPoints != null && index >= 0 && index < checkPoints.Count)
        {
            Transform.Position = checkPoints[index].Transform.Position;
        }

        if (_splineFollower != null)
        {
            _splineFollower.Enabled = true;
            _splineFollower.StartAtNearestPoint();
        }
    }

    public void ChangeState(PlayerState newState)
    {
        if (newState == _currentState)
        {
            return;
        }

        _currentState = newState;
        switch (newState)
        {
            case PlayerState.Run:
                Run();
                break;
            case PlayerState.Stop:
            case PlayerState.Goal:
                Stop();
                break;
            case PlayerState.GoalMove:
                Stop();
                FeedStart();
                break;
            case PlayerState.Goal1EndMove:
                GamePlayManager.Instance?.EndCamGoal1Finish();
                break;
            case PlayerState.Revive:
                ReviveInit();
                break;
            case PlayerState.Any:
                break;
            default:
                throw new InvalidOperationException("Unknown player state " + newState);
        }
    }

    public void Run() => SetSpeed(speed);

    public void Stop() => SetSpeed(0f);

    public void SlowDown() => SetSpeed(speedSlow);

    public void ResetSpeed(float speed) => SetSpeed(speed);

    /// <summary>Every bullet follows the track by itself (a curve begins).</summary>
    public void Turn()
    {
        List<BulletController>? bullets = _charactorControl?.ListBullet;
        if (bullets == null)
        {
            return;
        }

        for (int i = 0; i < bullets.Count; i++)
        {
            bullets[i].TurnOn();
        }
    }

    /// <summary>Every bullet follows the column again (the curve ends).</summary>
    public void TurnOff()
    {
        List<BulletController>? bullets = _charactorControl?.ListBullet;
        if (bullets == null)
        {
            return;
        }

        for (int i = 0; i < bullets.Count; i++)
        {
            bullets[i].TurnOff();
        }
    }

    /// <summary>Moves the player onto track <paramref name="sp"/> at the point nearest to it, running at track speed.</summary>
    public void ChangeLane(TrackCurve sp)
    {
        _splineFollower ??= GetComponent<TrackFollower>() ?? GameObject.AddComponent<TrackFollower>();
        TrackFollower follower = _splineFollower;
        follower.StartAtNearest = true;
        follower.Track = sp;
        follower.Speed = Config.playerMovingSpeed;
        follower.Follow = true;
        follower.Enabled = true;
    }

    public void ChangeMaxMin(float min, float max)
    {
        minX = min;
        maxX = max;
    }

    /// <summary>The finish confetti, at the level's finish.</summary>
    public void ConfettiFinish()
    {
        Transform? at = GamePlayManager.Instance?.levelInit?.finish?.Transform ?? GamePlayManager.Instance?.finish?.Transform;
        if (at != null)
        {
            RunContent.SpawnLocal(Config.effectFinish, at);
        }
    }

    protected override void Start()
    {
        speedSlow = speed * 0.5f;
    }

    protected override void Update()
    {
        switch (_currentState)
        {
            case PlayerState.Run:
            case PlayerState.Goal1EndMove:
                MoveModelLeftRight();
                break;
            case PlayerState.GoalMove:
                MoveLeftRightOnGoal();
                break;
        }
    }

    /// <summary>Relative steering: the head moves by the finger's movement, within the lane limits.</summary>
    private void MoveModelLeftRight()
    {
        float step = TouchX() * xSpeed * Time.SmoothDeltaTime;
        List<BulletController>? bullets = _charactorControl?.ListBullet;
        if (bullets == null || bullets.Count == 0)
        {
            return;
        }

        BulletController head = bullets[0];
        Transform headTf = head.Transform;
        Vector3 local = headTf.LocalPosition;
        float x = local.X + step;
        if (x < minX)
        {
            x = minX;
        }
        else if (x > maxX)
        {
            x = maxX;
        }

        GamePlayManager? manager = GamePlayManager.Instance;
        if (manager != null && manager.isTurn && head._splineFollower != null)
        {
            head._splineFollower.Offset = new Vector2(x, 0f);
        }
        else
        {
            headTf.LocalPosition = new Vector3(x, local.Y, 0f);
        }

        manager?.CamFollowYBullet(headTf.LocalPosition.Y);
    }

    /// <summary>Feed start: the column gathers at the head and every bullet gets ready to fly into the goal.</summary>
    private void FeedStart()
    {
        CharactorControl? column = _charactorControl;
        if (column == null)
        {
            return;
        }

        List<BulletController> bullets = column.ListBullet;
        if (bullets.Count > 0)
        {
            column.Transform.LocalPosition = bullets[0].Transform.LocalPosition;
        }

        timeToFire = timeToFireConfig;
        _goalWon = false;
        for (int i = 0; i < bullets.Count; i++)
        {
            bullets[i].ActionOnGoal2();
            bullets[i].Enabled = false;
        }
    }

    /// <summary>Goal feeding: the whole column moves sideways and releases its last bullet at each interval.</summary>
    private void MoveLeftRightOnGoal()
    {
        CharactorControl? column = _charactorControl;
        if (column == null)
        {
            return;
        }

        float limit = Config.maxX;
        float x = (TouchX() * xSpeed * Time.DeltaTime) + column.Transform.LocalPosition.X;
        x = Math.Clamp(x, -limit, limit);
        column.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        List<BulletController> bullets = column.ListBullet;
        if (bullets.Count == 0)
        {
            // The player stays in this state until the SDK has heard of the win: celebrate once.
            if (!_goalWon)
            {
                _goalWon = true;
                ConfettiFinish();
                SoundManager.PlaySfx("Win");
                GamePlayManager.Instance?.ChangeState(GamePlayManager.GameState.Win);
            }

            return;
        }

        timeToFire -= Time.DeltaTime;
        if (timeToFire > 0f)
        {
            return;
        }

        BulletController last = bullets[^1];
        last.Transform.LocalPosition = Vector3.Zero;
        last.ReleaseToGoal();
        Transform? level = GamePlayManager.Instance?.levelInit?.Transform;
        last.Transform.SetParent(level, keepWorld: true);
        bullets.RemoveAt(bullets.Count - 1);
        timeToFire = timeToFireConfig;
    }

    private float TouchX()
    {
        _touch ??= GamePlayManager.Instance?.touchField;
        return _touch != null ? _touch.TouchDist.X : 0f;
    }

    private void SetSpeed(float value)
    {
        if (_splineFollower != null)
        {
            _splineFollower.Speed = value;
        }
    }
}
