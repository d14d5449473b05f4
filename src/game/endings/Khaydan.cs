namespace Kovalyte.Endings;

using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;
using Kovalyte.Engine.Tweening;
using Kovalyte.Run;
using Kovalyte.Shell;
using Kovalyte.Siege;

/// <summary>
/// One ammo tray of the three-barrel gun. Once the gun has chosen it, its trigger opens: while the
/// front bullet passes through, the tray rides along with the column (slowed down) and takes one
/// bullet every 0.05 s off the column's tail, up to its capacity. Then it flies onto the gun's body
/// and the gun fires what it holds.
/// </summary>
public sealed class Khaydan : TrapBase
{
    /// <summary>Seconds between two bullets taken.</summary>
    public const float LoadInterval = 0.05f;

    /// <summary>Seconds the full tray takes to fly onto the gun.</summary>
    public const float MountSeconds = 0.3f;

    /// <summary>Capacity.</summary>
    public int countBullet;

    /// <summary>Its first <see cref="countBullet"/> children are the slots.</summary>
    public Transform? tray;

    /// <summary>The slots, collected at start.</summary>
    [NotCopied]
    public List<Transform> listBulletSlot = new();

    /// <summary>The tray's trigger, disabled until the gun chooses this tray.</summary>
    [NotCopied]
    public BoxCollider? boxCollider;

    /// <summary>Bullets loaded.</summary>
    public int _index;

    /// <summary>The loaded bullets in loading order.</summary>
    [NotCopied]
    public List<BulletCreate> _listBullet = new();

    /// <summary>The gun among the tray's parents.</summary>
    [NotCopied]
    public Sung3Khay? _sung3Khay;

    /// <summary>Where loading stops: <see cref="countBullet"/> as it was at start.</summary>
    public int _countBullet;

    /// <summary>The tray's mounting pose on the gun.</summary>
    public Transform? _posKhay;

    /// <summary>Seconds until the next bullet is taken.</summary>
    public float timeTest;

    [NotCopied]
    private Action? _fly;

    [NotCopied]
    private Action? _mounted;

    public override bool HarmsColumn => false;

    /// <summary>Loading is over.</summary>
    public bool IsFull { get; private set; }

    /// <summary>Collects the slots: the first <see cref="countBullet"/> children of <see cref="tray"/>.</summary>
    public void SetUpListBulletSlot()
    {
        listBulletSlot.Clear();
        if (tray == null)
        {
            return;
        }

        int n = Math.Min(countBullet, tray.ChildCount);
        for (int k = 0; k < n; k++)
        {
            listBulletSlot.Add(tray.GetChild(k));
        }
    }

    /// <summary>The gun chose this tray: its trigger opens.</summary>
    public void Open()
    {
        if (boxCollider != null)
        {
            boxCollider.Enabled = true;
        }
    }

    protected override void Awake()
    {
        SetUpListBulletSlot();
        boxCollider = GetComponent<BoxCollider>();
        if (boxCollider != null)
        {
            boxCollider.Enabled = false;
        }

        _sung3Khay = GetComponentInParent<Sung3Khay>(includeInactive: true);
        _countBullet = countBullet;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (IsFull || boxCollider is not { Enabled: true } || BulletOf(other) is not { } bullet)
        {
            return;
        }

        CharactorControl? column = Column;
        if (column == null || column.ListBullet.Count == 0)
        {
            GamePlayManager.Instance?.ChangeState(GamePlayManager.GameState.Lose);
            return;
        }

        if (bullet.id != 0)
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
        BulletCreate? made = bullet.NewLogicBulletGun();
        made?.Transform.SetParent(tray, keepWorld: true);
        bullet.MinusGunText();
        if (made != null && _sung3Khay is not { isNotPlayAnim: true })
        {
            made.PlayAnim();
            made.PlayEffect();
        }

        if (player != null)
        {
            Transform.SetParent(player.Transform, keepWorld: true);
        }

        if (_index >= _countBullet || column.ListBullet.Count == 0)
        {
            IsFull = true;
            boxCollider.Enabled = false;
            Transform.SetParent(GamePlayManager.Instance?.levelInit?.Transform, keepWorld: true);
            player?.Run();
            Tween.Delay(GamePlayManager.CurrentConfig.timeChargeBullet, _fly ??= FlyToGun).SetTarget(this);
        }

        if (made != null)
        {
            StationFiring.Seat(made.Transform, listBulletSlot, _index, GamePlayManager.CurrentConfig.timeChargeBullet);

            _listBullet.Add(made);
        }

        Utils.VibrateMedium();
        timeTest = LoadInterval;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsFull || BulletOf(other) is not { id: 0 })
        {
            return;
        }

        Transform.SetParent(GamePlayManager.Instance?.levelInit?.Transform, keepWorld: true);
        Player?.Run();
    }

    private void FlyToGun()
    {
        if (_posKhay == null)
        {
            Mounted();
            return;
        }

        Transform.TweenRotate(_posKhay.Rotation, MountSeconds);
        Transform.TweenMove(_posKhay.Position, MountSeconds).OnComplete(_mounted ??= Mounted);
    }

    private void Mounted()
    {
        if (_sung3Khay == null)
        {
            return;
        }

        Transform.SetParent(_sung3Khay._gunbody, keepWorld: true);
        _sung3Khay.AnimationGun(_listBullet);
    }
}
