namespace Kovalyte.Endings;

using System.Numerics;
using Kovalyte.Engine.Cameras;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Sequences;
using Kovalyte.Engine.Tweening;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// The slot-tray ending behind a finish line: a tall rack of slots. Every bullet that reaches it
/// leaves the column and flies into the next free slot, bottom up. When the column runs out, the
/// number placed decides a score point from 1 to 10 (<see cref="PointFor"/>), paid through a popup,
/// and the level is won; once a level, 33 to 47 placed first offers fifteen more bullets for a video
/// (every tween freezes while the offer is up). A tray filled before the column runs out sends the
/// rest of the column walking off to its end point: the level is won without a point.
/// </summary>
[ExecutionOrder(110)]
public sealed class Goal : Component, IFinishEnding, IAutoPlayFinish
{
    /// <summary>The ending's name in the bot's reports.</summary>
    public const string ReportName = "slot-tray";

    /// <summary>The fewest and the most bullets placed for which the fifteen-bullet offer comes.</summary>
    public const int BonusMin = 33;

    public const int BonusMax = 47;

    /// <summary>Bullets the offer adds.</summary>
    public const int BonusBullets = 15;

    /// <summary>Particles of a landing's glint.</summary>
    public const int GlowParticles = 10;

    /// <summary>Seconds from a bullet entering to its placing.</summary>
    public const float PlaceDelay = 0.1f;

    /// <summary>Seconds from the emptied column to the offer.</summary>
    public const float OfferDelay = 0.5f;

    /// <summary>Seconds from the pay-out to the win.</summary>
    public const float WinDelay = 1.5f;

    /// <summary>The slots, bottom to top: slot k (from 1) takes the k-th bullet.</summary>
    public List<Transform> _listSlotBullet = new();

    /// <summary>Parent of the placed bullets and of the score popup.</summary>
    public Transform? _tray;

    /// <summary>Bullets placed so far.</summary>
    public int _index;

    /// <summary>Where the column is put when the tray is full.</summary>
    public Transform? _pos;

    /// <summary>The goal's trigger.</summary>
    public BoxCollider? _boxCollider;

    /// <summary>End of the walk-off after a full tray.</summary>
    public Transform? _finishEndGoal;

    /// <summary>Confetti, hidden until the walk-off ends.</summary>
    public GameObject? _conffeti;

    /// <summary>The score popup template (carries a <see cref="ScoreController"/>).</summary>
    public GameObject? score;

    /// <summary>The score point paid at the end, set by <see cref="CalculateBonus"/>.</summary>
    public int point;

    /// <summary>The finish line has handed the run over: bullets in the trigger are taken from now on.</summary>
    public bool finish;

    /// <summary>The fifteen-bullet offer has been made (at most once a level).</summary>
    public bool _isBonus15;

    /// <summary>The goal's camera: it looks at the rack and climbs with the slots being filled.</summary>
    public VirtualCamera? trayCamera;

    /// <summary>The glint of a bullet landing in its slot.</summary>
    public ParticleEffect? slotGlow;

    /// <summary>What the tray camera follows; moved to the height of the slot four below the last filled.</summary>
    public Transform? cameraAnchor;

    [NotCopied]
    private readonly Stack<Placement> _spare = new();

    [NotCopied]
    private readonly HashSet<BulletController> _taken = new();

    [NotCopied]
    private int _pending;

    [NotCopied]
    private Action? _offer;

    [NotCopied]
    private Action? _win;

    [NotCopied]
    private Action? _walkedOff;

    [NotCopied]
    private GoalAutoPlay? _bot;

    [NotCopied]
    private bool _paid;

    [NotCopied]
    private bool _walking;


    /// <summary>Seconds a bullet takes to fly into its slot.</summary>
    public float _timeChargeBullet => GamePlayManager.CurrentConfig.timeChargeBullet;

    /// <summary>The offer is waiting for the player's answer (tweens frozen).</summary>
    public bool IsOffering { get; private set; }

    /// <summary>The score point for <paramref name="placed"/> bullets placed in the tray.</summary>
    /// <remarks>The band 38–46 pays 9, between its neighbours' 8 and 10.</remarks>
    public static int PointFor(int placed) => placed switch
    {
        <= 4 => 1,
        <= 9 => 2,
        <= 13 => 3,
        <= 18 => 4,
        <= 23 => 5,
        <= 27 => 6,
        <= 32 => 7,
        <= 37 => 8,
        <= 46 => 9,
        _ => 10,
    };

    /// <inheritdoc/>
    public string EndingName => ReportName;

    /// <summary>The finish line stopped the column: the tray's camera takes the view.</summary>
    public void Begin(Finish finish)
    {
        if (this.finish)
        {
            return;
        }

        trayCamera?.GameObject.SetActive(true);
        GatherColumn();
        finish.FinishAction?.Invoke();
        this.finish = true;
    }

    /// <summary>Pays the score point and wins the level 1.5 s later.</summary>
    public void WinNoBonus()
    {
        if (_paid)
        {
            return;
        }

        _paid = true;
        IsOffering = false;
        Transform? last = _index > 0 && _index <= _listSlotBullet.Count ? _listSlotBullet[_index - 1] : _tray;
        Vector3 at = last != null ? last.Position : Transform.Position;
        ShowConfetti(at.Y, at.Z);
        Tween.Delay(WinDelay, _win ??= Win).SetTarget(this);
    }

    /// <summary>The player took the fifteen bullets: they join the column and arrive like the others; the freeze ends.</summary>
    public void TakeBonus()
    {
        IsOffering = false;
        CharactorControl? column = GamePlayManager.Instance?.Column;
        if (column != null)
        {
            for (int k = 0; k < BonusBullets; k++)
            {
                column.AddNewBullet(true);
                column.count++;
            }
        }

        Tween.TimeScale = 1f;
    }

    /// <summary>Starts the confetti and pays the point for the bullets placed.</summary>
    public void ShowConfetti(float y, float z)
    {
        StartSequence(IEShowConfetti(y, z));
        CalculateBonus();
    }

    /// <summary>Sets <see cref="point"/> by the ladder and pays it through a popup at the last filled slot.</summary>
    public void CalculateBonus()
    {
        point = PointFor(_index);
        if (score == null || _tray == null)
        {
            return;
        }

        GameObject popup = World.Required.Instantiate(score, _tray);
        Transform slot = _index > 0 && _index <= _listSlotBullet.Count ? _listSlotBullet[_index - 1] : _tray;
        Vector3 local = slot == _tray ? Vector3.Zero : slot.LocalPosition;
        Transform t = popup.Transform;
        t.LocalPosition = local + new Vector3(0f, 0f, -0.5f);
        t.LocalScale = new Vector3(0.8f, 1f, 1f);
        popup.SetActive(true);
        popup.GetComponent<ScoreController>()?.Init(point);
        t.TweenLocalMoveY(t.LocalPosition.Y + 1f, 1f).SetEase(Ease.OutCubic);
        Tween.Delay(0.7f, () => popup.SetActive(false)).SetTarget(this);
    }

    /// <summary>The bot's way of playing this ending: it answers the offer.</summary>
    public void AutoPlay(AutoPlayHands hands) => (_bot ??= new GoalAutoPlay()).Step(hands);

    protected override void Start()
    {
        _boxCollider ??= GetComponent<BoxCollider>();
        _conffeti?.SetActive(false);
        trayCamera?.GameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other) => Take(other);

    /// <summary>Bullets already inside when the finish line handed over are taken too.</summary>
    protected override void OnTriggerStay(Collider other) => Take(other);

    /// <summary>A bullet in the goal's trigger, once the finish line has handed the run over, is placed 0.1 s later (once).</summary>
    private void Take(Collider other)
    {
        if (finish && other.CompareTag(Tags.BulletChar) && other.GetComponent<BulletController>() is { } bullet)
        {
            Schedule(bullet);
        }
    }

    private void Schedule(BulletController bullet)
    {
        if (!_taken.Add(bullet))
        {
            return;
        }

        _pending++;
        Placement p = _spare.Count > 0 ? _spare.Pop() : new Placement(this);
        p.Bullet = bullet;
        Tween.Delay(PlaceDelay, p.Run).SetTarget(this);
    }

    /// <summary>
    /// Nothing waits to be placed but the column still has bullets (one following a curve by itself
    /// ran past the trigger, say): its head comes next, so that the column always empties into the tray.
    /// </summary>
    private void TakeNextIfNoneArrives()
    {
        CharactorControl? column = GamePlayManager.Instance?.Column;
        if (_pending == 0 && !_walking && !_paid && column != null && column.ListBullet.Count > 0)
        {
            Schedule(column.ListBullet[0]);
        }
    }

    /// <summary>"Win", then ten confetti bursts 0.3 s apart about the last filled slot's height <paramref name="y"/> (<paramref name="z"/> unused).</summary>
    private IEnumerator<object?> IEShowConfetti(float y, float z)
    {
        Goal goal = this;
        SoundManager.PlaySfx("Win");
        DataConfig config = GamePlayManager.CurrentConfig;
        Rand random = World.Required.Random;
        for (int k = 0; k < 10; k++)
        {
            GameObject? burst = RunContent.Spawn(config.effect, Vector3.Zero, Quaternion.Identity, goal.Transform);
            if (burst != null)
            {
                Transform t = burst.Transform;
                t.LocalPosition = new Vector3(random.Range(-config.maxX, config.maxX), 0f, 0f);
                float height = goal._index < 18 ? random.Range(y - 1f, y + 5f) : random.Range(y - 2f, y + 2f);
                Vector3 p = t.Position;
                t.Position = new Vector3(p.X, height, p.Z);
            }

            yield return Wait.Seconds(0.3f);
        }
    }

    /// <summary>One bullet that entered is placed in the next free slot (or starts the walk-off when the tray is full).</summary>
    private void Place(BulletController bullet)
    {
        if (bullet == null || bullet.IsDestroyed)
        {
            return;
        }

        if (_index >= _listSlotBullet.Count)
        {
            WalkOff();
            return;
        }

        _index++;
        if (bullet._splineFollower != null)
        {
            // A bullet that was following a curve by itself sits still in its slot.
            bullet._splineFollower.Enabled = false;
        }

        bullet.DeActive();
        Transform bt = bullet.Transform;
        bt.SetParent(_tray, keepWorld: true);
        bullet.PlayAnim();
        Transform slot = _listSlotBullet[_index - 1];
        if (slotGlow != null)
        {
            // One glint that goes to each slot as it fills, instead of a glow kept on every bullet.
            slotGlow.Transform.Position = slot.Position;
            slotGlow.Emit(GlowParticles);
        }
        else
        {
            bullet.ShowEffOnGun();
        }

        bt.TweenMove(slot.Position, _timeChargeBullet);
        bt.LocalRotation = slot.LocalRotation;

        CharactorControl? column = GamePlayManager.Instance?.Column;
        if (column != null && column.ListBullet.Count == 0 && !_paid)
        {
            if (!_isBonus15 && _index >= BonusMin && _index <= BonusMax)
            {
                // Marked now: the offer is made once, whatever else arrives before it opens.
                _isBonus15 = true;
                Tween.Delay(OfferDelay, _offer ??= Offer).SetTarget(this);
            }
            else if (!IsOffering)
            {
                WinNoBonus();
            }
        }

        if (_index > 4 && cameraAnchor != null)
        {
            Vector3 a = cameraAnchor.Position;
            cameraAnchor.Position = new Vector3(a.X, _listSlotBullet[_index - 5].Position.Y, a.Z);
        }

        // Its behaviour ends here: it no longer follows the column nor reacts to anything.
        bullet.Enabled = false;
        SoundManager.PlaySfx("Goal");
    }

    /// <summary>
    /// The column stops and closes up behind its head: bullets still following a curve by themselves
    /// (a long column's tail in the last bend) come back into line, so that every one arrives here.
    /// </summary>
    private void GatherColumn()
    {
        GamePlayManager? run = GamePlayManager.Instance;
        run?.playerMoving?.ChangeState(PlayerMovingControl.PlayerState.Stop);
        GoalArrival.Arrive(run, GameObject);
    }

    private void Offer()
    {
        IsOffering = true;
        SceneManager.OpenScene(SceneID.PreWin, null, SceneOpenType.Additive);
        Tween.TimeScale = 0f;
    }

    /// <summary>The tray is full: the rest of the column walks off to the end point; the level is won there, without a point.</summary>
    private void WalkOff()
    {
        // Bullets that entered before the trigger closed all come here: the column walks off once.
        if (_walking)
        {
            return;
        }

        _walking = true;
        if (_boxCollider != null)
        {
            _boxCollider.Enabled = false;
        }

        GamePlayManager? run = GamePlayManager.Instance;
        CharactorControl? column = run?.Column;
        PlayerMovingControl? player = run?.playerMoving;
        if (column == null || _pos == null || _finishEndGoal == null)
        {
            run?.ChangeState(GamePlayManager.GameState.Win);
            return;
        }

        Transform ct = column.Transform;
        Tween.Kill(ct);
        ct.Position = _pos.Position;
        List<BulletController> bullets = column.ListBullet;
        if (bullets.Count > 0)
        {
            bullets[0].Transform.LocalPosition = Vector3.Zero;
        }

        cameraAnchor?.SetParent(ct, keepWorld: true);
        for (int k = 0; k < bullets.Count; k++)
        {
            if (bullets[k]._rig is { } body)
            {
                body.IsKinematic = true;
            }
        }

        player?.ChangeState(PlayerMovingControl.PlayerState.Goal1EndMove);
        Vector3 to = _finishEndGoal.Position;
        float seconds = Vector3.Distance(ct.Position, to) / MathF.Max(GamePlayManager.CurrentConfig.playerMovingSpeed, 1e-3f);
        ct.TweenMove(to, seconds).SetEase(Ease.Linear).OnComplete(_walkedOff ??= WalkedOff);
    }

    private void WalkedOff()
    {
        SoundManager.PlaySfx("Win");
        _conffeti?.SetActive(true);
        GamePlayManager.Instance?.ChangeState(GamePlayManager.GameState.Win);
    }

    private void Win() => GamePlayManager.Instance?.ChangeState(GamePlayManager.GameState.Win);

    /// <summary>A bullet waiting to be placed (kept for the next one, so arrivals make no garbage).</summary>
    private sealed class Placement
    {
        private readonly Goal _goal;

        public Placement(Goal goal)
        {
            _goal = goal;
            Run = Place;
        }

        public BulletController? Bullet { get; set; }

        public Action Run { get; }

        private void Place()
        {
            BulletController? bullet = Bullet;
            Bullet = null;
            _goal._spare.Push(this);
            _goal._pending--;
            if (bullet != null)
            {
                _goal.Place(bullet);

                // Placed, it touches nothing any more: the set only holds bullets on their way.
                _goal._taken.Remove(bullet);
            }

            _goal.TakeNextIfNoneArrives();
        }
    }
}
