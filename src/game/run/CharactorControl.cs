namespace Kovalyte.Run;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Sequences;
using Kovalyte.Engine.Tweening;
using Kovalyte.Profile;
using Kovalyte.Shell;

/// <summary>
/// The player's body: the ordered column of bullets (position 0 is the head, position = number),
/// its power points and bullet type, the points label beside the head, the rising power text and
/// the floating "+N"/"-N" counter. Hands bullets one by one to the endings that consume them.
/// Its first frame comes before the run controller's, so the counter exists when the column is built.
/// </summary>
[ExecutionOrder(50)]
public sealed class CharactorControl : Component
{
    public List<BulletController> _listBullet = new();

    /// <summary>Bullets won in the current counting window.</summary>
    public int count;

    /// <summary>Bullets taken by gun stations in the current window.</summary>
    public int minusCount;

    /// <summary>The pending reset of <see cref="count"/>.</summary>
    [NotCopied]
    public Tween _tween;

    /// <summary>The floating counter, created on the column's first frame.</summary>
    public GameObject? effTxt;

    public TypeBullet typeBullet;

    /// <summary>Shows <see cref="currentPoint"/>.</summary>
    public TextLabel? currentPointTxt;

    /// <summary>Holder of the points label that rides beside the head bullet.</summary>
    public GameObject? pointTxT;

    public int currentPoint = 100;

    public TypeBullet newType;

    /// <summary>The rising power text shown when a power gate is passed.</summary>
    public GameObject? effect;

    public TextLabel? txtEff;

    private static readonly Vector3 PointLabelOffset = new(1.5f, 0.98f, -0.4f);

    /// <summary>The mark before the power points on the label beside the head.</summary>
    private const string PowerSign = "\u26A1";

    /// <summary>World units the label must clear before it goes back to the head's right (no flicker at the edge).</summary>
    private const float PointLabelMargin = 0.6f;

    [NotCopied]
    private static readonly string[] PowerTexts = new string[1000];

    /// <summary>The power label sits on the head's left: on the right it would be cut by the screen's edge.</summary>
    [NotCopied]
    private bool _pointOnLeft;

    /// <summary>The wait between two bullets sent into a receiver (one instance: waiting allocates nothing).</summary>
    private static readonly WaitSeconds SendInterval = Wait.Seconds(0.1f);

    /// <summary>Flights of sent bullets that have landed, kept for the next ones.</summary>
    [NotCopied]
    private readonly Stack<IdleFlight> _flights = new();

    [NotCopied]
    private TextEffect? _textEffect;

    [NotCopied]
    private Action? _clearCount;

    [NotCopied]
    private Tween _effectTween;

    [NotCopied]
    private DataConfig? _config;

    public List<BulletController> ListBullet => _listBullet;

    public int CurrentPoint => currentPoint;

    public GamePlayManager? GamePlayManager => Kovalyte.Run.GamePlayManager.Instance;

    public GamePlayManager? gamePlayManager => Kovalyte.Run.GamePlayManager.Instance;

    /// <summary>The bullet template.</summary>
    public GameObject? _bulletPref => RunContent.Template(Config.bulletPref);

    /// <summary>Gap between two bullets.</summary>
    public float _offset => Config.offsetBetween2Bullet;

    public int _startBullet => Config.startBullet;

    /// <summary>Template of the floating counter.</summary>
    public GameObject? _effectText => RunContent.Template(Config.textEffect);

    /// <summary>Ascending power thresholds.</summary>
    public List<int> gateConfig => Config.pointToUp;

    /// <summary>The floating counter's behaviour.</summary>
    public TextEffect? TextEffect => _textEffect;

    private DataConfig Config => _config ??= Kovalyte.Run.GamePlayManager.CurrentConfig;

    /// <summary>Builds the starting column: <paramref name="count"/> bullets held still until the run starts, then the power.</summary>
    public void AddBulletOnStart(int count)
    {
        for (int i = 0; i < count; i++)
        {
            AddNewBullet(false);
            if (_listBullet.Count > 0 && _listBullet[^1]._rig is { } body)
            {
                body.IsKinematic = true;
            }
        }

        int levelPower = Profile.LevelPower;
        if (levelPower > 1)
        {
            currentPoint = Profile.EnergyBonusByDaily + (levelPower * 10) + 80;
        }

        ChangeTypeBullet(Profile.BonusPower, false);
    }

    /// <summary>Appends one bullet at the tail (popping in from scale 0 unless <paramref name="prewin"/>).</summary>
    public void AddNewBullet(bool prewin)
    {
        GameObject? template = _bulletPref;
        if (template == null)
        {
            return;
        }

        Material? skin = GamePlayManager?.Skin(Profile.IsSkin);
        if (skin != null && template.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer)
        {
            renderer.Material = skin;
        }

        GameObject copy = GameObject.World!.Instantiate(template, Transform);
        BulletController? bullet = copy.GetComponent<BulletController>();
        if (bullet == null)
        {
            GameObject.World!.DestroyImmediate(copy);
            return;
        }

        if (!prewin)
        {
            copy.Transform.LocalScale = Vector3.Zero;
            copy.Transform.TweenScale(1f, 0.2f);
        }

        _listBullet.Add(bullet);
        int n = _listBullet.Count;
        bullet.Init(n - 1);
        Vector3 ahead = Vector3.Zero;
        if (n > 1)
        {
            BulletController prev = _listBullet[n - 2];
            bullet.InitPrevBullet(prev);
            ahead = prev.Transform.LocalPosition;
        }

        copy.Transform.LocalPosition = new Vector3(ahead.X, ahead.Y, -(bullet.zScale + _offset) * (n - 1));
    }

    /// <summary>Removes the bullet at <paramref name="id"/> and numbers the rest again; those behind glide forward.</summary>
    public void ReSortListBullet(int id)
    {
        if (_listBullet.Count == 0 || id < 0 || id >= _listBullet.Count)
        {
            return;
        }

        _listBullet.RemoveAt(id);
        ReSortListBullet2();
    }

    /// <summary>Numbers every bullet by its position again.</summary>
    public void ReSortListBullet2()
    {
        float gap = _offset;
        for (int k = 0; k < _listBullet.Count; k++)
        {
            BulletController b = _listBullet[k];
            b.Init(k);
            Vector3 p = b.Transform.LocalPosition;
            b.Transform.LocalPosition = new Vector3(p.X, 0f, -(b.zScale + gap) * k);
            if (k > 0)
            {
                b.InitPrevBullet(_listBullet[k - 1]);
            }
        }
    }

    /// <summary>Adds <paramref name="point"/> power points (never below 0) and recomputes the bullet type.</summary>
    public void ChangeTypeBullet(int point, bool showEff)
    {
        int power = Profile.LevelPower;
        List<int> thresholds = gateConfig;
        int n = thresholds.Count;
        int baseType = power > 50 ? 6 : power > 40 ? 5 : power > 30 ? 4 : power > 20 ? 3 : power > 10 ? 2 : 0;
        currentPoint = Math.Max(0, currentPoint + point);
        if (n > 0)
        {
            if (currentPoint < thresholds[n - 1])
            {
                int k = 0;
                while (currentPoint >= thresholds[k])
                {
                    k++;
                }

                newType = k >= 2 ? (TypeBullet)(k - 1) : TypeBullet.Type1;
            }
            else
            {
                int top = n - 1 + baseType;
                newType = (TypeBullet)Math.Max(0, top);
                if (top >= 7)
                {
                    newType = TypeBullet.Type6;
                }
            }
        }
        else
        {
            newType = typeBullet;
        }

        if (currentPointTxt != null)
        {
            currentPointTxt.Text = currentPoint is >= 0 and < 1000 ? PowerText(currentPoint, null) : PowerSign + Utility.Convert(currentPoint);
        }

        if (showEff)
        {
            ShowEffEvo(point);
        }

        if (newType == typeBullet)
        {
            return;
        }

        typeBullet = newType;
        for (int i = 0; i < _listBullet.Count; i++)
        {
            _listBullet[i].SkinChangeType();
            _listBullet[i].AnimateSkinChange();
        }

        List<BulletOnRoad>? onRoad = GamePlayManager?.levelInit?.bulletOnRoads;
        if (onRoad != null)
        {
            for (int i = 0; i < onRoad.Count; i++)
            {
                onRoad[i].SkinChangeType();
            }
        }
    }

    /// <summary>The rising power text: green "+N" or red "N", from the head's height up 10 units in 1 s.</summary>
    public void ShowEffEvo(int point)
    {
        if (txtEff != null)
        {
            txtEff.Color = point <= 0 ? new Color(1f, 0f, 0f, 1f) : new Color(0f, 1f, 0f, 1f);
            txtEff.Text = point > 0 ? "+" + point.ToString(CultureInfo.InvariantCulture) : point.ToString(CultureInfo.InvariantCulture);
        }

        if (effect == null)
        {
            return;
        }

        Transform tf = effect.Transform;
        Vector3 p = tf.Position;
        float y = _listBullet.Count > 0 ? _listBullet[0].Transform.Position.Y : Transform.Position.Y;
        _effectTween.Kill();
        tf.Position = new Vector3(p.X, y, p.Z);
        effect.SetActive(true);
        GameObject shown = effect;
        _effectTween = tf.TweenLocalMoveY(tf.LocalPosition.Y + 10f, 1f).OnComplete(() => shown.SetActive(false));
    }

    /// <summary>Shows the floating counter with <paramref name="count"/> from height <paramref name="y"/>.</summary>
    public void BornEffectText(int count, float y, bool plus)
    {
        if (effTxt != null)
        {
            effTxt.SetActive(true);
            _textEffect?.Init(count, y, plus);
        }

        ResetCount();
    }

    /// <summary>Restarts the 0.5 s window after which <see cref="count"/> returns to 0.</summary>
    public void ResetCount()
    {
        _tween.Kill();
        _tween = Tween.Delay(0.5f, _clearCount ??= ClearCount);
    }

    public void ResetMinusCount() => minusCount = 0;

    public void HidePoint() => pointTxT?.SetActive(false);

    /// <summary>
    /// Shows <paramref name="n"/> on the floating counter: a counter already rising just changes its
    /// number, otherwise a new one rises from the head's height.
    /// </summary>
    public void ShowCounter(int n, bool plus)
    {
        Vector3 headLocal = _listBullet.Count > 0 ? _listBullet[0].Transform.LocalPosition : Vector3.Zero;
        if (effTxt != null && effTxt.ActiveSelf && _textEffect != null)
        {
            _textEffect.ChangeCount(n, plus, headLocal);
        }
        else
        {
            float y = _listBullet.Count > 0 ? _listBullet[0].Transform.Position.Y : Transform.Position.Y;
            BornEffectText(n, y, plus);
        }
    }

    /// <summary>Sends up to <paramref name="count"/> bullets from the tail into <paramref name="pos"/>, one every 0.1 s.</summary>
    public void OnClickShopIdle(int count, Transform pos, Action? action, Action? OnEnd)
    {
        if (GameObject.ActiveInHierarchy)
        {
            StartSequence(SendBullets(count, pos, action, OnEnd));
        }
    }

    /// <summary>Sends the tail bullet into <paramref name="pos"/>; <paramref name="action"/> runs when it arrives.</summary>
    public void BulletActionOnIdleEnd(Transform pos, Action? action)
    {
        if (_listBullet.Count == 0)
        {
            return;
        }

        BulletController tail = _listBullet[^1];
        tail.Transform.LocalPosition = _listBullet[0].Transform.LocalPosition;
        tail.Transform.SetParent(pos, keepWorld: true);
        if (tail._autoRound != null)
        {
            tail._autoRound.isRound = false;
        }

        if (tail._rig != null)
        {
            tail._rig.IsKinematic = true;
        }

        tail.Enabled = false;
        _listBullet.RemoveAt(_listBullet.Count - 1);
        IdleFlight flight = _flights.Count > 0 ? _flights.Pop() : new IdleFlight(_flights);
        flight.Send(tail.Transform, pos, action);
    }

    protected override void Start()
    {
        GameObject? template = _effectText;
        if (template != null && effTxt == null)
        {
            effTxt = GameObject.World!.Instantiate(template, Transform.Position, Quat.Euler(30f, 0f, 0f), Transform);
            effTxt.SetActive(false);
        }

        _textEffect = effTxt?.GetComponent<TextEffect>();
        if (currentPointTxt != null)
        {
            currentPointTxt.Text = PowerText(currentPoint + Profile.BonusPower, CultureInfo.InvariantCulture.NumberFormat);
        }
    }

    protected override void LateUpdate()
    {
        if (_listBullet.Count > 0 && pointTxT != null)
        {
            Vector3 head = _listBullet[0].Transform.LocalPosition;
            pointTxT.Transform.LocalPosition = head + PointLabelOffset;
            _pointOnLeft = PointLabelCutOff(_pointOnLeft ? PointLabelMargin : 0f);
            if (_pointOnLeft)
            {
                pointTxT.Transform.LocalPosition = head + new Vector3(-PointLabelOffset.X, PointLabelOffset.Y, PointLabelOffset.Z);
            }
        }
    }

    /// <summary>
    /// The power label's text: a bolt, then the power points, made once per number below 1000 (the
    /// label changes as often as the power does, and allocates nothing for the usual numbers).
    /// </summary>
    public static string PowerText(int power, NumberFormatInfo? format)
    {
        if (power is >= 0 and < 1000)
        {
            return PowerTexts[power] ??= PowerSign + power.ToString(CultureInfo.InvariantCulture);
        }

        return PowerSign + power.ToString(format ?? CultureInfo.InvariantCulture.NumberFormat);
    }

    /// <summary>
    /// Whether the power label, beside the head on the right, would run past the right edge of the
    /// screen (by more than <paramref name="slack"/> pixels of the label's width): then it sits on
    /// the head's left instead, so it is read whole wherever the head is.
    /// </summary>
    private bool PointLabelCutOff(float slack)
    {
        if (Camera.Main is not { } cam || currentPointTxt == null || pointTxT == null)
        {
            return false;
        }

        // The text's half width in world units: the bold font's figures are about 0.65 of the line high.
        float half = 0.5f * 0.65f * currentPointTxt.Text.Length * currentPointTxt.WorldSize;
        Vector3 rightEdge = pointTxT.Transform.Position + currentPointTxt.Offset + (cam.Transform.Right * (half + slack));
        Vector3 screen = cam.WorldToScreenPoint(rightEdge);
        return screen.Z > 0f && screen.X > GameObject.World!.ScreenSize.X;
    }

    private void ClearCount() => count = 0;

    private IEnumerator SendBullets(int count, Transform pos, Action? action, Action? onEnd)
    {
        int trueCount = Math.Min(count, _listBullet.Count);
        for (int i = 0; i < trueCount; i++)
        {
            BulletActionOnIdleEnd(pos, action);
            yield return SendInterval;
            if (i == trueCount - 1 && onEnd != null)
            {
                Tween.Delay(1f, onEnd);
            }
        }
    }

    /// <summary>
    /// One bullet's way into a receiver: 0.1 s after it left the column it flies to the receiver in
    /// 0.3 s, is hidden there and reports its arrival. Kept and reused once landed, so a steady flow of
    /// bullets allocates nothing.
    /// </summary>
    private sealed class IdleFlight
    {
        private readonly Stack<IdleFlight> _pool;
        private readonly Action _fly;
        private readonly Action _land;
        private Transform? _bullet;
        private Transform? _to;
        private Action? _arrived;

        public IdleFlight(Stack<IdleFlight> pool)
        {
            _pool = pool;
            _fly = Fly;
            _land = Land;
        }

        public void Send(Transform bullet, Transform to, Action? arrived)
        {
            _bullet = bullet;
            _to = to;
            _arrived = arrived;
            Tween.Delay(0.1f, _fly);
        }

        private void Fly()
        {
            if (_bullet == null || _to == null || _bullet.GameObject.IsDestroyed)
            {
                Release();
                return;
            }

            _bullet.TweenMove(_to.Position, 0.3f).OnComplete(_land);
        }

        private void Land()
        {
            Action? arrived = _arrived;
            _bullet?.GameObject.SetActive(false);
            Release();
            arrived?.Invoke();
        }

        private void Release()
        {
            _bullet = null;
            _to = null;
            _arrived = null;
            _pool.Push(this);
        }
    }
}
