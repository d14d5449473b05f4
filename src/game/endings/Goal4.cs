namespace Kovalyte.Endings;

using Kovalyte.Engine.Cameras;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// The boss goal behind a finish line: the column pours its bullets into a drum (<see cref="Goal4Tray"/>),
/// the full drum is mounted on the big gun (<see cref="Goal4GunController"/>), which fires one shot per
/// bullet at the boss (<see cref="ArenaBossController"/>); the last shot knocks the boss down the
/// street of multiplier cubes behind it, one cube further for every three bullets, and the cube it
/// lands on pays its number.
/// </summary>
[ExecutionOrder(110)]
public sealed class Goal4 : Component, IFinishEnding, IAutoPlayFinish
{
    /// <summary>The ending's name in the bot's reports.</summary>
    public const string ReportName = "boss-goal";

    /// <summary>The farthest cube the boss can be knocked to.</summary>
    public const int FarthestCube = 20;

    /// <summary>Bullets that carry the boss one cube further.</summary>
    public const int BulletsPerCube = 3;

    public ArenaBossController? boss;

    /// <summary>Bullets collected in the drum.</summary>
    [NotCopied]
    public int bulletCount;

    public Goal4GunController? gun;

    public Goal4Tray? tray;

    /// <summary>The street of multiplier cubes among the goal's children, looked up at start.</summary>
    [NotCopied]
    public ScaleStreet? scaleStreet;

    /// <summary>Where the drum is mounted on the gun.</summary>
    public Transform? correctPos;

    /// <summary>The goal's own view of the drum, the gun and the boss.</summary>
    public VirtualCamera? goalCamera;

    /// <summary>The view that follows the boss down the street.</summary>
    public VirtualCamera? bossCamera;

    [NotCopied]
    private bool _begun;

    /// <summary>
    /// The street cube (its number, from 1) a boss that took <paramref name="hits"/> hits lands on, on a
    /// street of <paramref name="cubes"/> cubes: one cube per three hits, at least the first and at most
    /// the twentieth; a boss knocked past the street's end lands on its last cube and pays its number.
    /// </summary>
    public static int LandingCube(int hits, int cubes)
    {
        int a = Math.Min(hits / BulletsPerCube, FarthestCube);
        int multiply = a < 2 ? 1 : a;
        return cubes > 0 ? Math.Min(multiply, cubes) : multiply;
    }

    public string EndingName => ReportName;

    /// <summary>The column has stopped on the finish line: it pours its bullets into the drum from its head.</summary>
    public void Begin(Finish finish)
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        GamePlayManager? run = GamePlayManager.Instance;
        GoalArrival.Arrive(run, GameObject);
        finish.FinishGoal4();
        goalCamera?.GameObject.SetActive(true);
        tray?.OpenAtHead(run?.Column);
    }

    /// <summary>The full drum moves onto the gun, the gun turns to the boss and fires.</summary>
    public void AnimFire()
    {
        if (tray == null || correctPos == null)
        {
            return;
        }

        tray.Transform.TweenMove(correctPos.Position, 1f).OnComplete(Mount);
    }

    /// <summary>The drum spins and the gun fires one shot per collected bullet at the boss.</summary>
    public void Fire()
    {
        if (IsDestroyed || gun == null || boss?.trueTarget == null)
        {
            return;
        }

        if (tray?.autoRound != null)
        {
            tray.autoRound.isRound = true;
        }

        gun.AnimationGun(boss.trueTarget, bulletCount);
    }

    /// <summary>The boss goal plays by itself: the bot only watches.</summary>
    public void AutoPlay(AutoPlayHands hands) => hands.Lift();

    protected override void Start()
    {
        scaleStreet = GetComponentInChildren<ScaleStreet>(includeInactive: true);
        goalCamera?.GameObject.SetActive(false);
        bossCamera?.GameObject.SetActive(false);
    }

    private void Mount()
    {
        if (IsDestroyed || gun == null)
        {
            return;
        }

        SoundManager.PlaySfx("ReloadTrim");
        if (tray?.TextMesh != null)
        {
            Transform label = tray.TextMesh.Transform;
            label.SetParent(gun.Transform, keepWorld: true);
            label.TweenLocalRotate(new System.Numerics.Vector3(0f, -90f, 0f), 0.5f);
        }

        if (boss != null)
        {
            boss.score = bulletCount;
        }

        gun.Transform.TweenLocalRotate(new System.Numerics.Vector3(0f, 90f, 0f), 1f).OnComplete(Fire);
    }
}
