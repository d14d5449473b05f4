namespace Kovalyte.Endings;

using System.Numerics;
using Kovalyte.Engine.Animation;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;
using Kovalyte.Engine.Tweening;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;
using Kovalyte.Siege;

/// <summary>
/// The three-barrel gun on the track, with three ammo trays (<see cref="Khaydan"/>). The lane of the
/// front bullet as the column runs in chooses one tray (the gun faces the column, so its left tray
/// stands on the column's right); that tray loads, flies onto the gun's body, and the gun rises,
/// turns and fires every loaded bullet at a target given exactly that many hit points, which breaks
/// on the last shot and pays them. An emptied column loses the level (out of ammo); otherwise the
/// gun flies away and the run goes on.
/// </summary>
public sealed class Sung3Khay : TrapBase
{
    /// <summary>Beyond this sideways place of the front bullet, in column units, a side tray is chosen.</summary>
    public const float SideLimit = 1.2f;

    /// <summary>Seconds after the last shot is due before the gun flies away.</summary>
    public const float FlyAwayDelay = 1.7f;

    /// <summary>Seconds after the last shot is due before an emptied column loses the level.</summary>
    public const float OutOfAmmoDelay = 2.5f;

    public Khaydan? _mid;

    public Khaydan? _right;

    public Khaydan? _left;

    /// <summary>The moving gun model.</summary>
    public GameObject? _gun;

    /// <summary>Where a full tray is mounted.</summary>
    public Transform? _gunbody;

    /// <summary>The station's world height at start.</summary>
    public float yBase;

    /// <summary>Shown while the gun fires.</summary>
    public GameObject? _effect;

    /// <summary>Yaw the gun turns to before firing, from the heading it was placed with.</summary>
    public float _rotateEulerAngles;

    /// <summary>Yaw given to each fired bullet (the shots face along their flight).</summary>
    public float _rotateEulerAnglesBullet;

    /// <summary>The object carrying the <see cref="TargetController"/>; hidden until the gun fires.</summary>
    public GameObject? _target;

    /// <summary>The aim point, taken from the target at start.</summary>
    public Transform? trueTarget;

    /// <summary>The bullets of the tray that was filled.</summary>
    [NotCopied]
    public List<BulletCreate> _listBullet = new();

    [NotCopied]
    public Animator? _gunAnim;

    /// <summary>The muzzle flash, shown for 0.1 s per shot.</summary>
    public GameObject? _animator;

    public Transform? _firePos;

    public Vector3 _baseRot;

    /// <summary>Loaded bullets skip their loading pop and glint.</summary>
    public bool isNotPlayAnim;

    /// <summary>Shots.</summary>
    public int i;

    [NotCopied]
    private readonly GunVolley _volley = new();

    [NotCopied]
    private Quaternion _heading = Quaternion.Identity;

    [NotCopied]
    private Action? _rise;

    [NotCopied]
    private Action? _startShots;

    [NotCopied]
    private Action? _flyAway;

    [NotCopied]
    private Action? _outOfAmmo;

    [NotCopied]
    private Action? _shotEffects;

    [NotCopied]
    private Action? _hideFlash;

    [NotCopied]
    private Action? _afterVolley;

    [NotCopied]
    private Action? _gone;

    public override bool HarmsColumn => false;

    /// <summary>The tray the column chose, once it has.</summary>
    public Khaydan? Chosen { get; private set; }

    /// <summary>The gun has flown away and the run goes on.</summary>
    public bool IsGone { get; private set; }

    public TargetController? Target => _target != null ? _target.GetComponent<TargetController>() : null;

    private static DataConfig Config => GamePlayManager.CurrentConfig;

    /// <summary>The tray a front bullet at sideways place <paramref name="x"/> chooses: left beyond +1.2, right beyond −1.2, else the middle.</summary>
    public Khaydan? TrayFor(float x) => x > SideLimit ? _left : x < -SideLimit ? _right : _mid;

    /// <summary>The chosen tray is mounted: the firing sequence with its <paramref name="_list"/> of bullets.</summary>
    public void AnimationGun(List<BulletCreate> _list)
    {
        Player?.ChangeState(PlayerMovingControl.PlayerState.Stop);
        _target?.SetActive(true);
        _listBullet = _list;
        GamePlayManager.Instance?.ChangeCamGun();
        SoundManager.PlaySfx("ReloadTrim");
        if (_target != null)
        {
            _target.Transform.TweenLocalMoveX(6f, 0.2f);
            _target.Transform.TweenLocalMoveY(0f, 1f);
        }

        Target?.SetHp(_listBullet.Count);
        Tween.Delay(Config.animDelayTime, _rise ??= Rise).SetTarget(this);
    }

    /// <summary>One shot's fire effects.</summary>
    public void ChangeAnimGun() => StationFiring.Flash(this, _gunAnim, "Fire3", _animator, _hideFlash ??= HideFlash);

    protected override void Start()
    {
        yBase = Transform.Position.Y;
        _baseRot = Transform.LocalEulerAngles;
        _heading = (_gun != null ? _gun.Transform : Transform).Rotation;
        trueTarget = Target?.target;
        _gunAnim = GetComponentInChildren<Animator>(includeInactive: true);
        _effect?.SetActive(false);
        _animator?.SetActive(false);
        _target?.SetActive(false);
    }

    protected override void Update() => _volley.Step(Time.DeltaTime);

    protected override void OnTriggerEnter(Collider other)
    {
        if (Chosen != null || BulletOf(other) is not { } bullet)
        {
            return;
        }

        Chosen = TrayFor(bullet.Transform.LocalPosition.X);
        Chosen?.Open();
        if (GetComponent<BoxCollider>() is { } own)
        {
            own.Enabled = false;
        }
    }

    private void Rise()
    {
        i = _listBullet.Count;
        if (_gun != null)
        {
            Transform g = _gun.Transform;
            g.TweenLocalMoveX(6f, 0.3f);
            g.TweenMoveY(yBase + Config.gunHeighOnAnim, 1f);
            Quaternion turn = _heading * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _rotateEulerAngles * (MathF.PI / 180f));
            g.TweenRotate(turn, 1f).OnComplete(_startShots ??= StartShots);
        }
        else
        {
            StartShots();
        }

        StationFiring.ScheduleEnd(this, i, _listBullet.Count, FlyAwayDelay, _flyAway ??= FlyAway, OutOfAmmoDelay, _outOfAmmo ??= OutOfAmmo);
    }

    private void StartShots()
    {
        _effect?.SetActive(true);
        DataConfig c = Config;
        Transform from = _gun != null ? _gun.Transform : Transform;
        _volley.Start(_listBullet, _listBullet.Count, _firePos, trueTarget, from, Target, c.bulletSpeedFire, c.timeShotBullet, _shotEffects ??= ChangeAnimGun, _afterVolley ??= AfterVolley);
    }

    private void HideFlash() => _animator?.SetActive(false);

    private void AfterVolley() => Column?.ResetMinusCount();

    private void FlyAway()
    {
        GamePlayManager.Instance?.ChangeCamGunToNormal();
        _effect?.SetActive(false);
        if (_gun == null)
        {
            Gone();
            return;
        }

        _gun.Transform.TweenMoveY(yBase + 4f, Config.timeDeactive).OnComplete(_gone ??= Gone);
    }

    private void Gone()
    {
        IsGone = true;
        Player?.ChangeState(PlayerMovingControl.PlayerState.Run);
        GameObject.SetActive(false);
    }

    private void OutOfAmmo()
    {
        _gun?.Transform.TweenLocalRotate(_baseRot, 1f);
        StationFiring.LoseOutOfAmmo();
    }
}
