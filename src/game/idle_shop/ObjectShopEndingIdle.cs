namespace Kovalyte.Idle_Shop;

using System.Globalization;
using System.Numerics;
using Kovalyte.Endings;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Run;
using Kovalyte.Shell;
using Kovalyte.Siege;

/// <summary>
/// The inside of a bought stand: its store of bullets with the fill bar and "current/count", the
/// point delivered bullets fly to, the marker inviting more bullets, and the two ways a stand is
/// settled: its cannon (a <see cref="GunEndController"/> with its camera point) that fires the
/// bullets at the castle, or its soldiers who turn on its boss, drain him and pay
/// <see cref="BossReward"/>.
/// </summary>
public sealed class ObjectShopEndingIdle : Component
{
    /// <summary>What a defeated boss pays.</summary>
    public const int BossReward = 50;

    /// <summary>Seconds the soldiers and the camera take to turn to the boss, and the camera to come back.</summary>
    public const float TurnSeconds = 0.5f;

    /// <summary>Capacity in bullets; also the boss's hit points.</summary>
    public int count = 20;

    /// <summary>Bullets in the stand.</summary>
    public int current;

    /// <summary>The fill bar: its x scale is current ÷ count.</summary>
    public Transform? fillImg;

    public TextLabel? fillTxt;

    /// <summary>Where delivered bullets fly to.</summary>
    public Transform? ammoPos;

    /// <summary>The stand's boss, hidden at start.</summary>
    public BossObjectShop? Target;

    /// <summary>The soldiers; those carrying a <see cref="LinhCamSungCui"/> animate.</summary>
    public List<GameObject> listSodier = new();

    [NotCopied]
    public IdleEndingShop? idleEndingShop;

    /// <summary>How the soldiers fire at the boss.</summary>
    public TypeAnimLinh typeAnimLinh = TypeAnimLinh.Fire1;

    /// <summary>Marker inviting more bullets (pulses while the stand waits for them).</summary>
    public GameObject? plusAmmo;

    /// <summary>Popup for the boss's reward.</summary>
    public ScoreController? score;

    /// <summary>Holder of the fill bar and text, hidden at the hand-over.</summary>
    public GameObject? canvas;

    /// <summary>The stand's cannon; a stand without one (or with it switched off) settles a full store with its boss.</summary>
    public GunEndController? canon;

    /// <summary>The part of the cannon the camera rides on once it is handed over (it turns as the cannon aims).</summary>
    public Transform? canonSkin;

    [NotCopied]
    private string[] _fillTexts = Array.Empty<string>();

    [NotCopied]
    private Vector3 _followFrom;

    [NotCopied]
    private Action? _bossDefeated;

    [NotCopied]
    private Action? _drain;

    [NotCopied]
    private Vector3 _scoreAt;

    /// <summary>The store is full.</summary>
    public bool IsFull => current >= count;

    /// <summary>The stand has a cannon to hand over to.</summary>
    public bool HasCannon => canon != null && canon.GameObject.ActiveSelf;

    /// <summary>"current/count" and the fill bar, building no text while the counts stay in range.</summary>
    public void SetFillAndText()
    {
        int c = Math.Clamp(current, 0, Math.Max(0, count));
        if (fillTxt != null)
        {
            if (_fillTexts.Length != count + 1)
            {
                BuildFillTexts();
            }

            fillTxt.Text = current >= 0 && current <= count ? _fillTexts[current] : Fraction(current, count);
        }

        if (fillImg != null)
        {
            float f = count > 0 ? c / (float)count : 0f;
            Vector3 s = fillImg.LocalScale;
            fillImg.LocalScale = new Vector3(Math.Max(0.001f, f), s.Y, s.Z);
        }
    }

    /// <summary>A delivered bullet has arrived.</summary>
    public void BulletComin()
    {
        current++;
        SetFillAndText();
        SoundManager.PlaySfx("Goal");
    }

    /// <summary>Settles the stand: a store not full is kept for later; a full one is fought over with the boss.</summary>
    public void AnimateObj()
    {
        if (current < count)
        {
            LogicNotBoss();
        }
        else
        {
            LogicBoss();
        }
    }

    /// <summary>The stand keeps its bullets.</summary>
    public void LogicNotBoss()
    {
        if (idleEndingShop != null)
        {
            idleEndingShop.currentCountBullet = current;
        }
    }

    /// <summary>The soldiers turn on the boss (as many hit points as the store holds) and the camera looks at him.</summary>
    public void LogicBoss()
    {
        IdleEndingShop? stand = idleEndingShop;
        if (stand != null)
        {
            stand.isAttackingBoss = true;
        }

        BossObjectShop? boss = Target;
        if (boss == null)
        {
            // No boss to fight: the store is paid out at once.
            BossDefeated();
            if (stand != null)
            {
                stand.isAttackingBoss = false;
                stand.End();
            }

            return;
        }

        boss.Show(count);
        Face(boss.Transform, Transform.Position, 0f);
        if (GamePlayManager.Instance?.camFollower is { } follow)
        {
            _followFrom = follow.Position;
            follow.TweenMove(boss.Transform.Position, TurnSeconds).SetTarget(this);
        }

        for (int i = 0; i < listSodier.Count; i++)
        {
            if (listSodier[i] is { } soldier)
            {
                Face(soldier.Transform, boss.Transform.Position, TurnSeconds);
            }
        }

        ChangeAnimLinh(typeAnimLinh);
        Tween.Delay(TurnSeconds, _drain ??= Drain).SetTarget(this);
    }

    /// <summary>Every soldier with a <see cref="LinhCamSungCui"/> takes the pose of <paramref name="type"/>.</summary>
    public void ChangeAnimLinh(TypeAnimLinh type)
    {
        for (int i = 0; i < listSodier.Count; i++)
        {
            LinhCamSungCui? soldier = listSodier[i]?.GetComponent<LinhCamSungCui>();
            if (soldier == null)
            {
                continue;
            }

            switch (type)
            {
                case TypeAnimLinh.Idle:
                    soldier.Idle();
                    break;
                case TypeAnimLinh.Fire1:
                    soldier.Fire1();
                    break;
                case TypeAnimLinh.Fire2:
                    soldier.Fire2();
                    break;
                default:
                    throw new InvalidOperationException("Unknown soldier pose " + type);
            }
        }
    }

    protected override void Awake()
    {
        idleEndingShop = GetComponentInParent<IdleEndingShop>(includeInactive: true);
        BuildFillTexts();
    }

    protected override void Start()
    {
        if (Target != null)
        {
            Target.hp = count;
            Target.GameObject.SetActive(false);
        }

        ChangeAnimLinh(TypeAnimLinh.Idle);
        if (score != null)
        {
            _scoreAt = score.Transform.LocalPosition;
            score.GameObject.SetActive(false);
        }
    }

    private static string Fraction(int a, int b) => a.ToString(CultureInfo.InvariantCulture) + "/" + b.ToString(CultureInfo.InvariantCulture);

    private static void Face(Transform who, Vector3 at, float seconds)
    {
        Vector3 to = at - who.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f)
        {
            return;
        }

        Quaternion look = Quat.LookRotation(Vector3.Normalize(to));
        if (seconds <= 0f)
        {
            who.Rotation = look;
            return;
        }

        who.TweenRotate(look, seconds);
    }

    private void BuildFillTexts()
    {
        int n = Math.Max(0, count);
        _fillTexts = new string[n + 1];
        for (int i = 0; i <= n; i++)
        {
            _fillTexts[i] = Fraction(i, n);
        }
    }

    private void Drain() => Target?.DrainHp(_bossDefeated ??= BossDefeated);

    /// <summary>The boss is down: soldiers at ease, the store empty (also in the profile), the reward paid, the camera back.</summary>
    private void BossDefeated()
    {
        ChangeAnimLinh(TypeAnimLinh.Idle);
        current = 0;
        IdleEndingShop? stand = idleEndingShop;
        if (stand != null)
        {
            stand.currentCountBullet = 0;
            if (stand.boxCollider != null)
            {
                stand.boxCollider.Enabled = true;
            }
        }

        SetFillAndText();
        if (score != null)
        {
            // Each reward rises from the same place over the stand.
            Tween.Kill(score.Transform);
            score.Transform.LocalPosition = _scoreAt;
            score.GameObject.SetActive(true);
            score.InitWithY(BossReward, 5f, 1f);
        }

        if (Target != null && GamePlayManager.Instance?.camFollower is { } follow)
        {
            follow.TweenMove(_followFrom, TurnSeconds).SetTarget(this);
        }
    }
}
