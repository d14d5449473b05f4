namespace Kovalyte.Bench;

using System.Numerics;
using Kovalyte.Endings;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Engine.Track;
using Kovalyte.Engine.Tweening;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;

/// <summary>
/// The busiest moment of each goal ending, booted as the game boots on the ending's first level and
/// kept going for as long as a benchmark needs it: the multiplier lane full (its five boxes riding,
/// a bullet launched every 0.1 s, about a dozen in the air, boxes catching), the lucky wheel
/// spinning, the boss falling down its street (tumbling, the camera following).
/// </summary>
internal sealed class EndingMoments
{
    private readonly World _world;
    private readonly Action _step;
    private readonly string _ending;
    private readonly List<BulletControllOnGoal2> _flights = new();
    private Vector3 _launch;
    private Quaternion _launchRotation;
    private int _frame;
    private int _next;

    private EndingMoments(World world, Action step, string ending)
    {
        _world = world;
        _step = step;
        _ending = ending;
    }

    /// <summary>Bullets the lane scene keeps launching, in turn.</summary>
    public const int LaneBullets = 40;

    /// <summary>Frames between two launches (0.1 s).</summary>
    private const int LaunchEvery = 6;

    public static EndingMoments Build(World world, Action step, string ending)
    {
        var scene = new EndingMoments(world, step, ending);
        scene.Setup();
        return scene;
    }

    /// <summary>Bullets in the air (lane only).</summary>
    public int Flying
    {
        get
        {
            int n = 0;
            foreach (BulletControllOnGoal2 f in _flights)
            {
                n += f.isRun && f.GameObject.ActiveSelf ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>What moves in the moment, for the benchmark's log line.</summary>
    public string Describe()
    {
        Finish? finish = GamePlayManager.Instance?.levelInit?.finish;
        return finish?.newFinishEnding switch
        {
            Goal2Controller => Flying + " bullets in the air",
            Goal3 m => "wheel at " + m._bttroll!.GetComponent<PlayLuckyMachine>()!._luckyMachine!.LocalEulerAngles.Z.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "°",
            Goal4 g => "boss at " + g.boss!.Transform.Position + " " + g.boss._animator!.CurrentState + ", camera " + _world.Cameras.ActiveCamera?.GameObject.Name,
            _ => "?",
        } + ", state " + GamePlayManager.Instance?.CurrentState;
    }

    public void Frame()
    {
        if (_flights.Count > 0 && ++_frame % LaunchEvery == 0)
        {
            // The next bullet in turn leaves the column's place again, as the column launches its tail.
            BulletControllOnGoal2 f = _flights[_next];
            _next = (_next + 1) % _flights.Count;
            f.Transform.SetPositionAndRotation(_launch, _launchRotation);
            f.GameObject.SetActive(true);
            f.RunToFinish();
        }

        _step();
    }

    private static bool Until(Action step, Func<bool> done, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }

            step();
        }

        return done();
    }

    private void Setup()
    {
        _world.MakeCurrent();
        Services.PublisherSdk = new ScriptedPublisherSdk { ReadyOnStart = true, RunContinuationsAtOnce = true, RewardedVideoAvailable = false };
        string template = _ending switch { "Lane" => "Level17", "Machine" => "Level20", _ => "Level23" };
        int index = LevelManager.Levels.IndexOf(template);
        Profile.Level = index + 1;
        GameContent.Boot(_world);
        if (!Until(_step, static () => Gameplay.Instance is { Level: not null } && GamePlayManager.Instance?.Column != null, 600))
        {
            throw new InvalidOperationException("The gameplay screen did not build its level.");
        }

        for (int i = 0; i < (int)(GameManager.LoadingCloseDelay * 60f) + 30; i++)
        {
            _step();
        }

        GamePlayManager run = GamePlayManager.Instance!;
        run.canvasController!.CanvasStartGame();
        Until(_step, () => run.playerMoving!.CurrentState == PlayerMovingControl.PlayerState.Run, 120);
        Finish finish = run.levelInit!.finish!;
        TrackFollower follower = run.playerMoving!._splineFollower!;
        follower.Distance = follower.Track!.Project(finish.Transform.Position) - 6f;
        CharactorControl column = run.Column!;
        int bullets = _ending switch { "Lane" => LaneBullets, "Machine" => 15, _ => 60 };
        while (column.ListBullet.Count < bullets)
        {
            column.AddNewBullet(true);
        }

        if (!Until(_step, () => finish.IsReached, 600))
        {
            throw new InvalidOperationException("The column did not reach the finish.");
        }

        switch (finish.newFinishEnding)
        {
            case Goal2Controller lane:
                KeepLane(lane, run);
                break;
            case Goal3 machine:
                KeepSpinning(machine);
                break;
            case Goal4 boss:
                KeepFalling(boss);
                break;
        }
    }

    private void KeepLane(Goal2Controller lane, GamePlayManager run)
    {
        // The column stands where it launches from, and its bullets are launched in turn, again and
        // again (the column itself never empties, so the level is never won).
        run.playerMoving!.ChangeState(PlayerMovingControl.PlayerState.Stop);
        CharactorControl column = run.Column!;
        _launch = column.Transform.Position;
        _launchRotation = column.Transform.Rotation;
        for (int i = 0; i < column.ListBullet.Count; i++)
        {
            _flights.Add(column.ListBullet[i].GetComponent<BulletControllOnGoal2>()!);
        }

        for (int i = 0; i < LaunchEvery * LaneBullets; i++)
        {
            Frame();
        }

        _ = lane;
    }

    private void KeepSpinning(Goal3 machine)
    {
        if (!Until(_step, () => machine._bttroll is { ActiveInHierarchy: true }, 600))
        {
            throw new InvalidOperationException("The spin button did not show.");
        }

        PlayLuckyMachine spin = machine._bttroll!.GetComponent<PlayLuckyMachine>()!;
        spin.Press();
        Until(_step, () => false, 60);

        // The wheel keeps spinning: one turn a second, for ever.
        Transform wheel = spin._luckyMachine!;
        Tween.Kill(wheel);
        wheel.TweenLocalRotate(new Vector3(0f, 0f, -360f), 1f, RotateMode.Full).Relative().SetEase(Ease.Linear).SetLoops(-1);
    }

    private void KeepFalling(Goal4 goal)
    {
        ArenaBossController boss = goal.boss!;
        if (!Until(_step, () => boss.Falling, 1800))
        {
            throw new InvalidOperationException("The boss did not fall.");
        }

        Until(_step, () => false, 20);

        // The boss keeps flying back and forth along the street, tumbling, the camera with it.
        Tween.Kill(boss.Transform);
        Vector3 from = boss.Transform.Position;
        Vector3 to = goal.scaleStreet!.listXCube[^1].Transform.Position;
        boss.Transform.TweenJump(to, 20f, 1, 6f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        boss.Transform.Position = from;
    }
}
