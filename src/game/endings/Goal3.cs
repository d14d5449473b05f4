namespace Kovalyte.Endings;

using System.Numerics;
using Kovalyte.Engine.Cameras;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// The lucky machine behind a finish line: a tray of slots that the column fills one bullet at a
/// time, and the lucky wheel behind it. A column that runs out before the tray is full raises the
/// wheel and wins the level with nothing paid; a full tray with bullets to spare raises the wheel
/// with its spin button, and the spin (<see cref="PlayLuckyMachine"/>) pays the sector it stops on.
/// </summary>
[ExecutionOrder(110)]
public sealed class Goal3 : Component, IFinishEnding, IAutoPlayFinish
{
    /// <summary>The ending's name in the bot's reports.</summary>
    public const string ReportName = "lucky-machine";

    /// <summary>Seconds from a bullet's arrival to its placing.</summary>
    public const float PlaceDelay = 0.1f;

    /// <summary>Seconds the wheel takes to rise.</summary>
    public const float RiseTime = 1f;

    /// <summary>Seconds from the last bullet placed to the win, when the column ran out.</summary>
    public const float EmptyWinDelay = 1.5f;

    /// <summary>The slots; slot k (from 1) takes the k-th bullet.</summary>
    public List<Transform> _listSlotBullet = new();

    /// <summary>Parent of the placed bullets.</summary>
    public Transform? _tray;

    /// <summary>Bullets placed.</summary>
    [NotCopied]
    public int _index;

    /// <summary>The wheel assembly, raised into view at the end.</summary>
    public GameObject? _roll;

    /// <summary>Its local height is the wheel's shown height.</summary>
    public Transform? _rollYAnim;

    /// <summary>The spin button, hidden until the tray is full.</summary>
    public GameObject? _bttroll;

    /// <summary>Where the run's goal camera anchors for this goal.</summary>
    public Transform? cmCam;

    /// <summary>The goal's trigger: where the column's head stands; it takes one bullet at a time.</summary>
    public BoxCollider? _boxCollider;

    /// <summary>The machine's own camera.</summary>
    public VirtualCamera? machineCamera;

    [NotCopied]
    private LuckyMachineAutoPlay? _bot;

    [NotCopied]
    private bool _begun;

    [NotCopied]
    private bool _raised;

    public float _timeChargeBullet => GamePlayManager.CurrentConfig.timeChargeBullet;

    /// <summary>The wheel has been raised (the tray is full or the column ran out).</summary>
    public bool Raised => _raised;

    /// <inheritdoc/>
    public string EndingName => ReportName;

    /// <summary>The column has stopped on the finish line: the tray starts taking its bullets from the head.</summary>
    public void Begin(Finish finish)
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        GamePlayManager? run = GamePlayManager.Instance;
        GoalArrival.Arrive(run, GameObject);
        finish.FinishGoal3();
        machineCamera?.GameObject.SetActive(true);
        OpenAtHead(run?.Column);
    }

    /// <summary>The bot's way of playing the machine.</summary>
    public void AutoPlay(AutoPlayHands hands) => (_bot ??= new LuckyMachineAutoPlay(this)).Step(hands);

    /// <summary>The trigger goes round the head's place (one bullet long, the road wide) and opens.</summary>
    internal void OpenAtHead(CharactorControl? column)
    {
        if (_boxCollider == null)
        {
            return;
        }

        if (column != null && column.ListBullet.Count > 0)
        {
            BulletController head = column.ListBullet[0];
            Vector3 local = Transform.InverseTransformPoint(head.Transform.Position);
            _boxCollider.Center = new Vector3(0f, local.Y, local.Z);
            _boxCollider.Size = new Vector3(9f, 3f, head.zScale + 0.1f);
        }

        _boxCollider.Enabled = true;
    }

    protected override void Start()
    {
        _index = 0;
        _bttroll?.SetActive(false);
        machineCamera?.GameObject.SetActive(false);
        if (_boxCollider != null)
        {
            _boxCollider.Enabled = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_boxCollider == null || !_boxCollider.Enabled || !other.GameObject.CompareTag(Tags.BulletChar)
            || other.GameObject.GetComponent<BulletController>() is not { } bullet)
        {
            return;
        }

        GamePlayManager? run = GamePlayManager.Instance;
        run?.playerMoving?.ChangeState(PlayerMovingControl.PlayerState.Stop);
        run?.levelInit?.finish?.FinishAction?.Invoke();
        _boxCollider.Enabled = false;
        Tween.Delay(PlaceDelay, () => Take(bullet)).SetTarget(this);
    }

    /// <summary>One bullet in the trigger: placed in the next slot, or, with the tray full, the wheel and its button come up.</summary>
    private void Take(BulletController bullet)
    {
        if (IsDestroyed || _raised)
        {
            return;
        }

        if (_index >= _listSlotBullet.Count)
        {
            // The tray is full: the rest of the column stays, and the wheel waits for its spin.
            RaiseWheel();
            GamePlayManager.Instance?.ChangeOffSetCm4();
            _bttroll?.SetActive(true);
            return;
        }

        SoundManager.PlaySfx("Goal");
        _index++;
        Transform slot = _listSlotBullet[_index - 1];
        Transform bt = bullet.Transform;
        bt.SetParent(_tray, keepWorld: true);
        bullet.PlayAnim();
        bullet.ShowEffOnGun();
        bt.TweenMove(slot.Position, _timeChargeBullet);
        bt.TweenLocalRotate(slot.LocalRotation, _timeChargeBullet);
        bullet.DeActive();

        CharactorControl? column = GamePlayManager.Instance?.Column;
        if (column != null && column.ListBullet.Count == 0)
        {
            // The column ran out before the tray was full: the wheel shows, and the level is won with nothing paid.
            RaiseWheel();
            Tween.Delay(EmptyWinDelay, WinEmpty).SetTarget(this);
        }

        bullet.Enabled = false;
        if (_boxCollider != null && !_raised)
        {
            _boxCollider.Enabled = true;
        }
    }

    private void RaiseWheel()
    {
        _raised = true;
        if (_roll != null && _rollYAnim != null)
        {
            _roll.Transform.TweenLocalMoveY(_rollYAnim.LocalPosition.Y, RiseTime);
        }
    }

    private void WinEmpty()
    {
        if (IsDestroyed)
        {
            return;
        }

        GamePlayManager? run = GamePlayManager.Instance;
        run?.playerMoving?.ConfettiFinish();
        SoundManager.PlaySfx("Win");
        run?.ChangeState(GamePlayManager.GameState.Win);
    }
}
