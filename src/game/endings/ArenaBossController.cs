namespace Kovalyte.Endings;

using System.Numerics;
using Kovalyte.Engine.Animation;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// The boss of the boss goal: counts the gun's bullets that hit it (it flinches at every fourth);
/// the hit that makes its count flies it down the street of multiplier cubes to the cube its hits
/// earn (<see cref="Goal4.LandingCube"/>), where it lands on top, the cube flashes and pays its
/// number, and the level is won a second later.
/// </summary>
public sealed class ArenaBossController : Component
{
    /// <summary>Units per second of the fall's length (the fall takes distance ÷ 20 s).</summary>
    public const float FallSpeed = 20f;

    /// <summary>The fall's arc: a quarter of its length high, at least 6 and at most 14 (the street stays in view).</summary>
    public const float ArcPerUnit = 0.25f;

    public const float MinArc = 6f;

    public const float MaxArc = 14f;

    /// <summary>The score popup template (carries a <see cref="ScoreController"/>).</summary>
    public GameObject? point;

    [NotCopied]
    public Animator? _animator;

    [NotCopied]
    public Goal4? _goal4;

    /// <summary>Where the gun aims.</summary>
    public Transform? trueTarget;

    /// <summary>Hits taken.</summary>
    [NotCopied]
    public int _score;

    /// <summary>Hits needed: the drum's count, set when the drum is mounted.</summary>
    [NotCopied]
    public int score;

    /// <summary>The number of the street cube the boss lands on; also what it pays.</summary>
    [NotCopied]
    public int multiply;

    [NotCopied]
    public List<Rigidbody> _rig = new();

    /// <summary>The cube the boss landed on, once it has.</summary>
    [NotCopied]
    public XCube? landedOn;

    [NotCopied]
    private bool _falling;

    /// <summary>The boss has been knocked down.</summary>
    public bool Falling => _falling;

    public ScaleStreet? _scaleStreet => _goal4?.scaleStreet;

    /// <summary>The fall down the street and the pay-out.</summary>
    public void DeadAnimation()
    {
        if (_falling)
        {
            return;
        }

        _falling = true;
        GamePlayManager.Instance?.ChangeCamGoal4Boss();
        _goal4?.bossCamera?.GameObject.SetActive(true);

        List<GameObject>? cubes = _scaleStreet?.listXCube;
        int count = cubes?.Count ?? 0;
        multiply = Goal4.LandingCube(_score, count);
        _animator?.Play("Dead");
        SoundManager.PlaySfx("BossDownTrim");
        if (cubes == null || count == 0)
        {
            GamePlayManager.Instance?.ChangeState(GamePlayManager.GameState.Win);
            return;
        }

        XCube? cube = cubes[multiply - 1].GetComponent<XCube>();
        Vector3 to = Top(cubes[multiply - 1]);
        float distance = Vector3.Distance(Transform.Position, to);

        // Knocked up and over the cubes before it, not through them.
        Transform.TweenJump(to, Math.Clamp(distance * ArcPerUnit, MinArc, MaxArc), 1, distance / FallSpeed).SetEase(Ease.OutQuart).OnComplete(() => Land(cube, cubes[multiply - 1]));
    }

    protected override void Start()
    {
        _animator = GetComponentInChildren<Animator>(includeInactive: true);
        _goal4 = GetComponentInParent<Goal4>();
        _rig.Clear();
        GameObject.GetComponentsInChildren(_rig, includeInactive: true);
        foreach (Rigidbody body in _rig)
        {
            body.IsKinematic = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_falling || score <= 0 || !other.GameObject.CompareTag(Tags.BulletChar) || other.GameObject.GetComponent<BulletController>() != null)
        {
            return;
        }

        other.GameObject.SetActive(false);
        _score++;
        if (_score % 4 == 0)
        {
            _animator?.Play("Hit");
        }

        if (_score == score)
        {
            DeadAnimation();
        }
    }

    /// <summary>The top of a street cube: the boss lands on it, not in it.</summary>
    private static Vector3 Top(GameObject cube)
    {
        if (cube.GetComponent<BoxCollider>() is { } box)
        {
            return cube.Transform.TransformPoint(box.Center + new Vector3(0f, box.Size.Y * 0.5f, 0f));
        }

        return cube.Transform.Position;
    }

    private void Land(XCube? cube, GameObject at)
    {
        if (IsDestroyed)
        {
            return;
        }

        landedOn = cube;
        _animator?.Play("Down");
        cube?.EffectOnPlayerTrigger(5);
        SoundManager.PlaySfx("WallDown");
        Transform? parent = Transform.Parent;
        if (point != null)
        {
            GameObject popup = World.Required.Instantiate(point, Top(at), Quaternion.Identity, parent);
            popup.SetActive(true);
            popup.GetComponent<ScoreController>()?.Init(multiply);
            Transform pt = popup.Transform;
            pt.TweenLocalMoveY(pt.LocalPosition.Y + 10f, 1f).SetEase(Ease.OutCubic);
            pt.LocalScale = new Vector3(3f, 3f, 3f);
            Tween.Delay(0.7f, () => popup.SetActive(false)).SetTarget(popup);
        }

        Tween.Delay(1f, () => Won(at)).SetTarget(this);
    }

    private void Won(GameObject cube)
    {
        if (IsDestroyed)
        {
            return;
        }

        GameObject? burst = RunContent.SpawnLocal(GamePlayManager.CurrentConfig.effectFinish, cube.Transform);
        if (burst != null)
        {
            burst.Transform.LocalScale *= 3f;
        }

        SoundManager.PlaySfx("Win");
        GamePlayManager.Instance?.ChangeState(GamePlayManager.GameState.Win);
    }
}
