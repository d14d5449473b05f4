namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Endings;
using Kovalyte.Engine.Animation;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;
using Kovalyte.Engine.Track;
using Kovalyte.Engine.Tweening;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Services;
using Kovalyte.Shell;
using Kovalyte.Siege;

/// <summary>
/// One bullet of the column: follows the bullet ahead (sideways with a lag that grows along the
/// column, gliding forward when its number drops), spins, shows the column's bullet type, follows
/// the track by itself in curves, and reacts to the volumes it touches by their tag, as the table of
/// <see cref="BulletReactions"/> says.
/// </summary>
public sealed class BulletController : Component
{
    /// <summary>The bullet's length along the column.</summary>
    public float _z = 1f;

    public CharactorControl? _characterControll;

    /// <summary>Position in the column; 0 is the head.</summary>
    public int _id;

    /// <summary>Glide value: the slot number the bullet is drawn at; equals <see cref="_id"/> at rest.</summary>
    public float _id1;

    public BulletController? _prvBullet;

    public Transform? _prvTf;

    public Transform? _mytf;

    /// <summary>The bullet's trigger volume.</summary>
    public BoxCollider? boxCollider;

    public AutoRound? _autoRound;

    public Animator? _anim;

    public TrackFollower? _splineFollower;

    /// <summary>Kinematic until the run starts.</summary>
    public Rigidbody? _rig;

    /// <summary>Sideways follow factor.</summary>
    public float t;

    /// <summary>Shown when the bullet is loaded into a goal gun.</summary>
    public GameObject? _effect;

    public TypeBullet typeBullet;

    /// <summary>Parent of the skin models.</summary>
    public GameObject? skin;

    [NotCopied]
    public List<BulletType> listSkin = new();

    /// <summary>Countdown between bullets cut by a trap.</summary>
    public float _delayTime = 0.2f;

    /// <summary>Bullets lost in the current trap contact.</summary>
    public int _bulletLost;

    /// <summary>The bullet a gun station puts into its tray for each bullet it takes (<see cref="NewLogicBulletGun"/>).</summary>
    public BulletCreate? prefBullet;

    /// <summary>How far a trap throws the column back.</summary>
    private const float KnockBack = 7f;

    [NotCopied]
    private DataConfig? _config;

    [NotCopied]
    private Tween _knockBack;

    [NotCopied]
    private Action? _removeTailAfterGate;

    [NotCopied]
    private Action? _knockBackDone;

    public int id => _id;

    public float zScale => _z;

    public Transform? prvTf => _prvTf;

    public AutoRound? autoRound => _autoRound;

    /// <summary>Bullets in the column.</summary>
    public int count => _characterControll?.ListBullet.Count ?? 0;

    /// <summary>Base sideways follow factor.</summary>
    public float _t => Config.lerfConfig;

    /// <summary>Vertical follow factor.</summary>
    public float _ty => Config.lerfConfigY;

    public float _offset => Config.offsetBetween2Bullet;

    /// <summary>The hit effect's template name.</summary>
    public string _rockHit => Config.hitEffect;

    public PlayerMovingControl? _playerMovingControl => GamePlayManager.Instance?.playerMoving;

    private DataConfig Config => _config ??= GamePlayManager.CurrentConfig;

    /// <summary>(Re)numbers the bullet: its place, follow factor and skin.</summary>
    public void Init(int id)
    {
        _autoRound = GetComponentInChildren<AutoRound>(includeInactive: true);
        _characterControll = GetComponentInParent<CharactorControl>(includeInactive: true);
        _id = id;
        _mytf = Transform;
        _anim = GetComponentInChildren<Animator>(includeInactive: true);
        if (_anim != null)
        {
            _anim.Enabled = false;
        }

        t = MathF.Min((id * 0.015f) + Config.lerfConfig, 0.45f);
        SkinChangeType();
    }

    public void InitPrevBullet(BulletController prev)
    {
        _prvBullet = prev;
        _prvTf = prev.Transform;
    }

    /// <summary>Shows the skin model of the column's bullet type, and only that one.</summary>
    public void SkinChangeType()
    {
        typeBullet = _characterControll?.typeBullet ?? typeBullet;
        if (listSkin.Count == 0)
        {
            GatherSkins();
        }

        for (int i = 0; i < listSkin.Count; i++)
        {
            BulletType model = listSkin[i];
            model.GameObject.SetActive(model.typeBullet == typeBullet);
        }
    }

    /// <summary>The model pops in again from scale 0 over 0.5 s.</summary>
    public void AnimateSkinChange()
    {
        if (Transform.ChildCount == 0)
        {
            return;
        }

        Transform model = Transform.GetChild(0);
        model.LocalScale = Vector3.Zero;
        model.TweenScale(1f, 0.5f);
    }

    /// <summary>Starts following the track by itself, keeping its sideways place.</summary>
    public void TurnOn()
    {
        if (_splineFollower == null)
        {
            return;
        }

        _splineFollower.Offset = new Vector2(Transform.LocalPosition.X, 0f);
        _splineFollower.Enabled = true;
    }

    /// <summary>Follows the column again, back in its slot.</summary>
    public void TurnOff()
    {
        if (_splineFollower != null)
        {
            _splineFollower.Enabled = false;
        }

        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, 0f, -_id * (_z + _offset));
    }

    /// <summary>Flight: the spin stops and the flight animation plays; the run camera holds its height.</summary>
    public void FlyRotate()
    {
        if (_id == 0)
        {
            SoundManager.PlaySfx("Wind");
        }

        if (_autoRound != null)
        {
            _autoRound.Enabled = false;
        }

        if (_anim != null)
        {
            _anim.Enabled = true;
            _anim.Play("AnimRotate");
        }

        if (GamePlayManager.Instance is { } manager)
        {
            manager.isFly = true;
        }
    }

    public void EndFly()
    {
        if (GamePlayManager.Instance is { } manager)
        {
            manager.isFly = false;
        }

        if (_anim != null)
        {
            _anim.Enabled = false;
            // The flight clip is stopped wherever it is: the model lands level.
            _anim.Transform.LocalRotation = Quaternion.Identity;
        }

        if (_autoRound != null)
        {
            _autoRound.Enabled = true;
        }
    }

    /// <summary>Ready to fly into the cube goal: centred in the column, the spin off.</summary>
    public void ActionOnGoal2()
    {
        Vector3 p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(0f, 0f, p.Z);
        BulletControllOnGoal2 flight = GetComponent<BulletControllOnGoal2>() ?? GameObject.AddComponent<BulletControllOnGoal2>();
        flight.autoRound = _autoRound;
        if (_autoRound != null)
        {
            _autoRound.isRound = false;
        }
    }

    /// <summary>Released from the column at the cube goal: its flight into the goal starts.</summary>
    public void ReleaseToGoal() => GetComponent<BulletControllOnGoal2>()?.RunToFinish();

    /// <summary>Dropped into a goal: stops spinning, leaves the column, no longer touches anything.</summary>
    public void DeActive()
    {
        if (_autoRound != null)
        {
            _autoRound.isRound = false;
            _autoRound.Transform.LocalRotation = Quaternion.Identity;
            _autoRound.Enabled = false;
        }

        // Only a bullet still in the column leaves it: a second drop must not take the bullet now at its old place.
        CharactorControl? column = _characterControll;
        if (column != null && _id >= 0 && _id < column.ListBullet.Count && column.ListBullet[_id] == this)
        {
            column.ReSortListBullet(_id);
        }

        if (boxCollider != null)
        {
            boxCollider.Enabled = false;
        }

        if (_rig != null)
        {
            _rig.UseGravity = false;
        }
    }

    /// <summary>Hit by a hammer: leaves the column (the hammer hides it); the run is lost when it was the last.</summary>
    public void HammerAction()
    {
        CharactorControl? column = _characterControll;
        if (column == null)
        {
            return;
        }

        if (_id >= 0 && _id < column.ListBullet.Count && column.ListBullet[_id] == this)
        {
            column.ListBullet.RemoveAt(_id);
        }
        else
        {
            column.ListBullet.Remove(this);
        }

        ShowEffect();
        if (column.ListBullet.Count == 0)
        {
            GamePlayManager.Instance?.ChangeState(GamePlayManager.GameState.Lose);
        }

        column.ReSortListBullet2();
    }

    public void HammerAction2() => HammerAction();

    /// <summary>
    /// Each physics step while the head stays in a cutting trap: every 0.2 s the tail bullet is cut
    /// and the column thrown 7 units back; the run is lost when the column is empty.
    /// </summary>
    public void TrapActionStay()
    {
        _delayTime -= Time.FixedDeltaTime;
        if (_delayTime >= 0f)
        {
            return;
        }

        CharactorControl? column = _characterControll;
        if (column == null)
        {
            return;
        }

        List<BulletController> bullets = column.ListBullet;
        if (bullets.Count > 0)
        {
            BulletController tail = bullets[^1];
            tail.GameObject.SetActive(false);
            bullets.RemoveAt(bullets.Count - 1);
        }

        ShowEffect();
        SoundManager.PlaySfx("Saw");
        _delayTime = 0.2f;
        if (bullets.Count > 0)
        {
            _bulletLost++;
            column.ShowCounter(_bulletLost, plus: false);
            ThrowBack(bullets[0].Transform.Forward);
            Utils.VibrateMedium();
        }
        else
        {
            GamePlayManager.Instance?.ChangeState(GamePlayManager.GameState.Lose);
            Analytics.LogEvent(DesignEvents.LevelFailColliseSaw(Profile.Level));
        }
    }

    /// <summary>A gun station took a bullet: the "-N" counter of the current window.</summary>
    public void MinusGunText()
    {
        CharactorControl? column = _characterControll;
        if (column == null)
        {
            return;
        }

        column.minusCount++;
        if (column.ListBullet.Count > 0)
        {
            column.ShowCounter(column.minusCount, plus: false);
        }
    }

    /// <summary>
    /// A gun station takes a bullet: a gun bullet of the column's type appears at this bullet, and the
    /// column's tail bullet is hidden and leaves the column. Null when there is no gun bullet to make.
    /// </summary>
    public BulletCreate? NewLogicBulletGun()
    {
        if (prefBullet == null)
        {
            return null;
        }

        GameObject copy = (GameObject.World ?? World.Required).Instantiate(prefBullet.GameObject, null);
        BulletCreate? made = copy.GetComponent<BulletCreate>();
        made?.Init(typeBullet);
        copy.Transform.Position = Transform.Position;
        List<BulletController>? bullets = _characterControll?.ListBullet;
        if (bullets != null && bullets.Count > 0)
        {
            BulletController tail = bullets[^1];
            tail.GameObject.SetActive(false);
            bullets.RemoveAt(bullets.Count - 1);
        }

        return made;
    }

    public void PlayAnim()
    {
        if (_anim != null)
        {
            _anim.Enabled = true;
            _anim.Play("Anim");
        }
    }

    public void ShowEffOnGun() => _effect?.SetActive(true);

    /// <summary>The hit effect at this bullet, in the level.</summary>
    public void ShowEffect()
    {
        Transform? level = GamePlayManager.Instance?._level?.Transform;
        RunContent.Spawn(Config.hitEffect, Transform.Position, Quaternion.Identity, level);
    }

    protected override void Start()
    {
        _id1 = _id;
        _splineFollower ??= GetComponent<TrackFollower>();
        if (_splineFollower != null)
        {
            _splineFollower.Enabled = false;
            _splineFollower.Track = GamePlayManager.Instance?.levelInit?.splineComputer;
            _splineFollower.Speed = Config.playerMovingSpeed;
        }
    }

    protected override void OnEnable() => GatherSkins();

    /// <summary>Follows the bullet ahead: sideways by t, vertically by the tuned factor, and glides into its slot.</summary>
    protected override void Update()
    {
        Transform? aheadTf = _prvTf;
        if (_id == 0 || aheadTf == null)
        {
            return;
        }

        Transform self = _mytf ??= Transform;
        float sdt = Time.SmoothDeltaTime * 60f;
        DataConfig config = Config;
        float fx = Math.Clamp(t * sdt, 0f, 1f);
        float fy = Math.Clamp(config.lerfConfigY * sdt, 0f, 1f);
        if (_id1 > _id)
        {
            _id1 -= 0.2f;
        }

        Vector3 p = self.LocalPosition;
        Vector3 ahead = aheadTf.LocalPosition;
        self.LocalPosition = new Vector3(
            p.X + ((ahead.X - p.X) * fx),
            p.Y + ((ahead.Y - p.Y) * fy),
            -_id1 * (_z + config.offsetBetween2Bullet));

        GamePlayManager? manager = GamePlayManager.Instance;
        if (manager != null && manager.isTurn && _splineFollower != null && _prvBullet?._splineFollower is { } aheadFollower)
        {
            float x = _splineFollower.Offset.X;
            _splineFollower.Offset = new Vector2(x + ((aheadFollower.Offset.X - x) * fx), 0f);
        }
    }

    protected override void OnTriggerEnter(Collider other) => ReactionTo(other.GameObject)?.Enter?.Invoke(this, other);

    protected override void OnTriggerStay(Collider other) => ReactionTo(other.GameObject)?.Stay?.Invoke(this, other);

    protected override void OnTriggerExit(Collider other) => ReactionTo(other.GameObject)?.Exit?.Invoke(this, other);

    protected override void OnCollisionStay(Collision contact) => ReactionTo(contact.GameObject)?.ContactStay?.Invoke(this, contact);

    /// <summary>This bullet's reaction to the volume's tag (<see cref="BulletReactions"/>), or null when it has none.</summary>
    private BulletReaction? ReactionTo(GameObject volume)
    {
        BulletReaction? reaction = BulletReactions.For(volume.Tag);
        return reaction == null || (reaction.HeadOnly && _id != 0) ? null : reaction;
    }

    private void GatherSkins()
    {
        listSkin.Clear();
        skin?.GetComponentsInChildren(listSkin, includeInactive: true);
    }

    /// <summary>A curve starts: the bullet follows the track by itself (the head marks the column as turning).</summary>
    internal void EnterCurve()
    {
        if (_id == 0 && GamePlayManager.Instance is { } manager)
        {
            manager.isTurn = true;
        }

        TurnOn();
    }

    /// <summary>The curve ends: the bullet follows the column again (the head marks the column as straight).</summary>
    internal void LeaveCurve()
    {
        if (_id == 0 && GamePlayManager.Instance is { } manager)
        {
            manager.isTurn = false;
        }

        TurnOff();
    }

    /// <summary>Out of a narrowing area: the player's limits are the whole road again.</summary>
    internal void FullRoad()
    {
        float limit = Config.maxX;
        _playerMovingControl?.ChangeMaxMin(-limit, limit);
    }

    /// <summary>On a slope: physics moves the bullet.</summary>
    internal void LetPhysicsMove()
    {
        if (_rig != null)
        {
            _rig.IsKinematic = false;
        }
    }

    internal void PickUpRoadBullet(GameObject roadBullet)
    {
        Profile.ScorePerLevel += 1;
        HomeUI.Instance?.ShowScore();
        SoundManager.PlaySfx("Collect");
        roadBullet.SetActive(false);
        CharactorControl? column = _characterControll;
        if (column == null)
        {
            return;
        }

        column.AddNewBullet(false);
        column.count++;
        column.ShowCounter(column.count, plus: true);
        Utils.VibrateLight();
    }

    internal void PassPowerGate(UpGate? gate)
    {
        if (gate == null)
        {
            return;
        }

        _characterControll?.ChangeTypeBullet(gate.point, true);
        if (gate.boxCollider != null)
        {
            gate.boxCollider.Enabled = false;
        }

        gate.SoundEff();
    }

    internal void PassBulletGate(ChangerBulletGate? gate)
    {
        CharactorControl? column = _characterControll;
        if (gate == null || column == null)
        {
            return;
        }

        int p = gate.point;
        if (p >= 1)
        {
            for (int i = 0; i < p; i++)
            {
                SoundManager.PlaySfx("Collect");
                column.AddNewBullet(false);
                column.count++;
            }

            column.ShowCounter(column.count, plus: true);
            Utils.VibrateLight();
            return;
        }

        if (column.ListBullet.Count < 2)
        {
            return;
        }

        int cuts = -p;
        Action remove = _removeTailAfterGate ??= RemoveTailAfterGate;
        for (int i = 0; i < cuts; i++)
        {
            Tween.Delay(0.35f, remove);
        }

        column.ShowCounter(cuts, plus: false);
        if (gate.boxCollider != null)
        {
            gate.boxCollider.Enabled = false;
        }

        gate.SoundEff();
    }

    /// <summary>One cut of a bad bullet gate: the tail goes, but never the last bullet.</summary>
    private void RemoveTailAfterGate()
    {
        List<BulletController>? bullets = _characterControll?.ListBullet;
        if (bullets == null || bullets.Count < 2)
        {
            return;
        }

        BulletController tail = bullets[^1];
        tail.GameObject.SetActive(false);
        bullets.RemoveAt(bullets.Count - 1);
        if (!IsDestroyed)
        {
            ShowEffect();
        }
    }

    /// <summary>The first bullet on the finish line stops the run, banks the score and opens the ending's gun selection.</summary>
    internal void ReachFinish(Collider volume)
    {
        if (!volume.Enabled)
        {
            return;
        }

        GamePlayManager? manager = GamePlayManager.Instance;
        Finish? line = BulletReactions.Owner<Finish>(volume.GameObject);
        _playerMovingControl?.ChangeState(PlayerMovingControl.PlayerState.Stop);
        BoxCollider? box = line?._boxCollider ?? volume as BoxCollider;
        if (box != null)
        {
            box.Enabled = false;
        }

        volume.Enabled = false;
        line?.NewFinishLogic();
        _characterControll?.HidePoint();
        if (manager != null)
        {
            manager.lightGO?.Transform.SetParent(manager.Transform, keepWorld: true);
        }

        int earned = Profile.ScorePerLevel;
        Profile.Score += earned;
        if (manager != null)
        {
            manager.scoreIngame = earned;
        }
    }

    internal void ChangeLaneAt(ChangeLane? lane)
    {
        Vector3 p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(0f, p.Y, p.Z);
        if (lane?.splineComputer != null)
        {
            _playerMovingControl?.ChangeLane(lane.splineComputer);
        }
    }

    internal void PassCheckPoint(CheckPoint? point)
    {
        if (point == null)
        {
            return;
        }

        Profile.canRevive = true;
        Profile.indexCheckPoint = point.index;
        Profile.bulletSave = count;
    }

    private void ThrowBack(Vector3 headForward)
    {
        PlayerMovingControl? player = _playerMovingControl;
        if (player == null)
        {
            return;
        }

        player.ChangeState(PlayerMovingControl.PlayerState.Stop);
        if (player._splineFollower != null)
        {
            player._splineFollower.Enabled = false;
        }

        Transform tf = player.Transform;
        _knockBack.Kill();
        _knockBack = tf.TweenLocalMove(tf.LocalPosition - (KnockBack * headForward), 0.8f).OnComplete(_knockBackDone ??= KnockBackDone);
    }

    private void KnockBackDone()
    {
        PlayerMovingControl? player = _playerMovingControl;
        if (player == null)
        {
            return;
        }

        _bulletLost = 0;
        float limit = Config.maxX;
        player.ChangeMaxMin(-limit, limit);

        // A run that ended meanwhile (the next cut emptied the column) keeps the player where the loss stopped it.
        GamePlayManager.GameState state = GamePlayManager.Instance?.CurrentState ?? GamePlayManager.GameState.Play;
        if (state is GamePlayManager.GameState.Lose or GamePlayManager.GameState.Win)
        {
            return;
        }

        if (player._splineFollower != null)
        {
            player._splineFollower.Enabled = true;
        }

        player.ChangeState(PlayerMovingControl.PlayerState.Run);
    }
}
