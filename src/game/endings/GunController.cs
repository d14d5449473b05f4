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
/// A gun station on the track. While the front bullet of the column passes through its trigger, it
/// rides along with the column (slowed down) and takes one bullet every 0.1 s off the column's tail
/// into its tray, up to its capacity. Then the column stops, the station rises, turns and fires the
/// loaded bullets one by one at its target, one hit point a shot, and flies away so the run goes on;
/// if loading emptied the column, the level is lost (out of ammo) whatever became of the target.
/// </summary>
public sealed class GunController : TrapBase
{
    public enum TypeGun
    {
        /// <summary>Fires at most the target's hit points; the rest stay in the tray.</summary>
        Target = 0,

        /// <summary>The target takes the tray's size as hit points; every loaded bullet is fired.</summary>
        NonTarget = 1,
    }

    /// <summary>Seconds between two bullets taken.</summary>
    public const float LoadInterval = 0.1f;

    /// <summary>Seconds added to the wait before the rise.</summary>
    public const float RiseDelay = 0.7f;

    /// <summary>Seconds after the last shot is due before the station flies away.</summary>
    public const float FlyAwayDelay = 1.5f;

    /// <summary>Seconds after the last shot is due before an emptied column loses the level.</summary>
    public const float OutOfAmmoDelay = 2.5f;

    /// <summary>Capacity: loading stops after this many bullets.</summary>
    public int _countStack;

    /// <summary>The station's trigger, looked up at start.</summary>
    [NotCopied]
    public BoxCollider? _box;

    /// <summary>The loading slots inside the tray, first to last.</summary>
    public List<Transform> _listSlotBullet = new();

    /// <summary>Bullets loaded so far.</summary>
    public int _index;

    /// <summary>Parent of the loaded bullets.</summary>
    public Transform? _tray;

    /// <summary>The object carrying the <see cref="TargetController"/> this station shoots.</summary>
    public GameObject? _target;

    /// <summary>The loaded bullets in loading order.</summary>
    [NotCopied]
    public List<BulletCreate> _listBullet = new();

    /// <summary>The muzzle: every shot starts here.</summary>
    public Transform? _firePos;

    /// <summary>The station's fire animator, looked up at start.</summary>
    [NotCopied]
    public Animator? _gunAnim;

    /// <summary>Yaw in degrees the station turns to before firing, from the heading it was placed with.</summary>
    public float _rotateEulerAngles;

    /// <summary>Yaw given to each fired bullet (the shots face along their flight, which the authored yaw matches).</summary>
    public float _rotateEulerAnglesBullet;

    /// <summary>The muzzle flash, shown for 0.1 s per shot.</summary>
    public GameObject? _animator;

    /// <summary>Shown while the station fires.</summary>
    public GameObject? _effect;

    /// <summary>The station's local rotation at start, degrees.</summary>
    public Vector3 _baseRot;

    /// <summary>The station's world height at start.</summary>
    public float yBase;

    /// <summary>The aim point the shots fly to.</summary>
    public Transform? trueTarget;

    public TypeGun typeGun;

    /// <summary>Seconds until the next bullet is taken.</summary>
    public float timeTest;

    /// <summary>Shots of an aimed station.</summary>
    public int i;

    public TypeAnimGun typeAnimGun;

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

    /// <summary>The station takes bullets, it does not cut.</summary>
    public override bool HarmsColumn => false;

    /// <summary>Loading is over: the station fires (or has fired).</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The station has flown away and the run goes on.</summary>
    public bool IsGone { get; private set; }

    public TargetController? Target => _target != null ? _target.GetComponent<TargetController>() : null;

    private static DataConfig Config => GamePlayManager.CurrentConfig;

    protected override void Start()
    {
        _box = GetComponent<BoxCollider>();
        _gunAnim = GetComponentInChildren<Animator>(includeInactive: true);
        _effect?.SetActive(false);
        _animator?.SetActive(false);
        _baseRot = Transform.LocalEulerAngles;
        _heading = Transform.Rotation;
        yBase = Transform.Position.Y;
        TargetController? target = Target;
        if (target == null)
        {
            return;
        }

        if (typeGun == TypeGun.NonTarget)
        {
            trueTarget = target.target;
            target.SetHp(_countStack);
        }

        if (target._targetMulti == TargetController.TargetMulti.One)
        {
            trueTarget = target.target;
        }
    }

    protected override void Update() => _volley.Step(Time.DeltaTime);

    protected override void OnTriggerStay(Collider other)
    {
        if (IsLoaded || _box is not { Enabled: true } || BulletOf(other) is not { id: 0 } front)
        {
            return;
        }

        PlayerMovingControl? player = Player;
        timeTest -= Time.DeltaTime;
        player?.SlowDown();
        if (timeTest > 0f)
        {
            return;
        }

        _index++;
        if (player != null)
        {
            Transform.SetParent(player.Transform, keepWorld: true);
        }

        BulletCreate? bullet = front.NewLogicBulletGun();
        bullet?.Transform.SetParent(_tray, keepWorld: true);
        CharactorControl? column = Column;
        if (_index >= _countStack || column == null || column.ListBullet.Count == 0)
        {
            IsLoaded = true;
            _box.Enabled = false;
            Transform.SetParent(GamePlayManager.Instance?.levelInit?.Transform, keepWorld: true);
            player?.Run();
            AnimationAction();
        }

        front.MinusGunText();
        if (bullet != null)
        {
            bullet.PlayAnim();
            bullet.PlayEffect();
            StationFiring.Seat(bullet.Transform, _listSlotBullet, _index, Config.timeChargeBullet);

            _listBullet.Add(bullet);
        }

        Utils.VibrateMedium();
        timeTest = LoadInterval;
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Steered out sideways while loading: the station stays where it is until the front comes back.
        if (IsLoaded || BulletOf(other) is not { id: 0 })
        {
            return;
        }

        Transform.SetParent(GamePlayManager.Instance?.levelInit?.Transform, keepWorld: true);
        Player?.Run();
    }

    /// <summary>The firing sequence: the column stops, the station rises, turns and fires, then flies away or loses the level.</summary>
    internal void AnimationAction()
    {
        SoundManager.PlaySfx("ReloadTrim");
        GamePlayManager.Instance?.ChangeCamGun();
        Player?.ChangeState(PlayerMovingControl.PlayerState.Stop);
        if (typeGun == TypeGun.NonTarget && Target is { } target)
        {
            target.SetHp(_listSlotBullet.Count);
            target.Transform.TweenLocalMoveY(0f, 1f);
        }

        Tween.Delay((Config.animDelayTime * _index) + RiseDelay, _rise ??= Rise).SetTarget(this);
    }

    private void Rise()
    {
        int loaded = _listBullet.Count;
        bool aimed = typeGun == TypeGun.Target;
        int targetHp = Target?.hp ?? 0;
        i = aimed ? Math.Min(targetHp, loaded) : loaded;
        float seconds = aimed ? 1f : 0.5f;
        Transform.TweenMoveY(yBase + Config.gunHeighOnAnim, seconds);
        Quaternion turn = _heading * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _rotateEulerAngles * (MathF.PI / 180f));
        Transform.TweenRotate(turn, seconds).OnComplete(_startShots ??= StartShots);

        StationFiring.ScheduleEnd(this, i, loaded, FlyAwayDelay, _flyAway ??= FlyAway, OutOfAmmoDelay, _outOfAmmo ??= OutOfAmmo);
    }

    private void StartShots()
    {
        _effect?.SetActive(true);
        Transform.SetParent(GamePlayManager.Instance?.levelInit?.Transform, keepWorld: true);
        DataConfig c = Config;
        _volley.Start(_listBullet, i, _firePos, trueTarget, Transform, Target, c.bulletSpeedFire, c.timeShotBullet, _shotEffects ??= ShotEffects, _afterVolley ??= AfterVolley);
    }

    private void ShotEffects() =>
        StationFiring.Flash(this, _gunAnim, typeAnimGun == TypeAnimGun.Fire1 ? "Fire1" : "Fire3", _animator, _hideFlash ??= HideFlash);

    private void HideFlash() => _animator?.SetActive(false);

    private void AfterVolley() => Column?.ResetMinusCount();

    private void FlyAway()
    {
        GamePlayManager.Instance?.ChangeCamGunToNormal();
        _effect?.SetActive(false);
        Transform.TweenMoveY(yBase + 4f, Config.timeDeactive).OnComplete(_gone ??= Gone);
    }

    private void Gone()
    {
        IsGone = true;
        Player?.ChangeState(PlayerMovingControl.PlayerState.Run);
        GameObject.SetActive(false);
    }

    private void OutOfAmmo()
    {
        Transform.TweenLocalRotate(_baseRot, 1f);
        StationFiring.LoseOutOfAmmo();
    }
}
