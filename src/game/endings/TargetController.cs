namespace Kovalyte.Endings;

using System.Globalization;
using System.Numerics;
using Kovalyte.Engine.Animation;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// What a gun station shoots: a wall, a glass pane, a boss, a round or a square target board, or a
/// bunch of balloons, with hit points shown on its label. Each shot takes one hit point; at none it
/// breaks its own way (walls, glass and boards into flying physics pieces, the boss knocked back, the
/// balloons popped one by one and their gift dropped) and pays its starting hit points once.
/// </summary>
public sealed class TargetController : Component
{
    public enum TargetType
    {
        Wall = 0,
        Glass = 1,
        Boss = 2,
        Target1 = 3,
        Target2 = 4,
        Balloon = 5,
    }

    public enum TargetMulti
    {
        One = 0,
        Multi = 1,
    }

    /// <summary>Current hit points (the designer's value for targets of aimed guns).</summary>
    public int _hp;

    public TargetType _targetType;

    /// <summary><see cref="TargetMulti.Multi"/> when two guns shoot it, one at each aim point.</summary>
    public TargetMulti _targetMulti;

    /// <summary>Shows the current hit points.</summary>
    public TextLabel? _textMeshPro;

    /// <summary>The boss's animator ("Hit", "Dead"), looked up at start.</summary>
    [NotCopied]
    public Animator? _animator;

    /// <summary>The aim point (the left one of a target shot by two guns).</summary>
    public Transform? target;

    public Transform? targetRight;

    /// <summary>The boss's body, looked up at start (the child named "boss").</summary>
    [NotCopied]
    public GameObject? _boss;

    /// <summary>Hit points at start: what the target pays when it breaks.</summary>
    public int hpBase;

    /// <summary>The balloons; balloon k goes when the hit points drop to k.</summary>
    public List<GameObject> _listBalloon = new();

    /// <summary>The popup the boss and the balloons pay through.</summary>
    public GameObject? score;

    /// <summary>The gift hanging under the balloons.</summary>
    public GameObject? gift;

    /// <summary>The object holding the label, hidden when the boss falls (the label's own object unless set).</summary>
    public GameObject? hpObject;

    /// <summary>Seconds a dead boss stays before it goes.</summary>
    public const float BossHideDelay = 1.2f;

    /// <summary>Seconds the balloons' target stays after it paid.</summary>
    public const float BalloonHideDelay = 0.7f;

    [NotCopied]
    private string[] _numbers = Array.Empty<string>();

    [NotCopied]
    private Action? _hide;

    public int hp => _hp;

    /// <summary>The target has broken.</summary>
    public bool IsDead { get; private set; }

    /// <summary>Sets both the current and the starting hit points.</summary>
    public void SetHp(int hp)
    {
        _hp = hp;
        hpBase = hp;
        ShowHp();
    }

    /// <summary>One shot hits the target.</summary>
    public void HitBullet()
    {
        if (IsDead)
        {
            return;
        }

        _hp -= 1;
        ShowHp();
        if (_targetType == TargetType.Boss)
        {
            _animator?.Play("Hit");
        }

        if (_hp <= 0)
        {
            Dead();
        }

        if (_targetType == TargetType.Balloon && _hp >= 0 && _hp < _listBalloon.Count && _listBalloon[_hp] is { } balloon)
        {
            balloon.SetActive(false);
            RunContent.Spawn(GamePlayManager.CurrentConfig.effectFinish, balloon.Transform.Position, Quaternion.Identity, GamePlayManager.Instance?.Transform);
            SoundManager.PlaySfx("Confetti");
        }
    }

    protected override void Start()
    {
        if (_targetType == TargetType.Boss)
        {
            _animator = GetComponentInChildren<Animator>(includeInactive: true);
            _boss = FindChild(Transform, "boss")?.GameObject;
        }

        hpBase = _hp;
        ShowHp();
    }

    private static Transform? FindChild(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform c = root.GetChild(i);
            if (c.GameObject.Name == name)
            {
                return c;
            }

            if (FindChild(c, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    private void Dead()
    {
        IsDead = true;
        Utils.VibrateMedium();
        DataConfig config = GamePlayManager.CurrentConfig;
        switch (_targetType)
        {
            case TargetType.Wall:
                GameObject.SetActive(false);
                SoundManager.PlaySfx("WallDown");
                Shatter(config.wallBreak, Quaternion.Identity)?.BreakWall(Transform.Position, hpBase);
                break;
            case TargetType.Glass:
                GameObject.SetActive(false);
                SoundManager.PlaySfx("BrokenGlassTrim");
                Shatter(config.glassBreak, Quaternion.Identity)?.Break(Transform.Position, hpBase);
                break;
            case TargetType.Boss:
                SoundManager.PlaySfx("BossDownTrim");
                _animator?.Play("Dead");
                (hpObject ?? _textMeshPro?.GameObject)?.SetActive(false);
                if (_boss != null)
                {
                    Transform b = _boss.Transform;
                    b.TweenLocalMoveZ(b.LocalPosition.Z + 10f, 0.3f);
                }

                Tween.Delay(BossHideDelay, _hide ??= Hide).SetTarget(this);
                Pay();
                break;
            case TargetType.Target1:
            case TargetType.Target2:
                GameObject.SetActive(false);
                SoundManager.PlaySfx("BreakTarget");
                string pieces = _targetType == TargetType.Target1 ? config.target1Break : config.target2Break;
                Shatter(pieces, Quat.Euler(0f, 180f, 0f))?.Break(Transform.Position, hpBase);
                break;
            case TargetType.Balloon:
                Pay();
                if (gift != null)
                {
                    Transform g = gift.Transform;
                    g.TweenLocalMoveY(g.LocalPosition.Y - 0.1f, 1f).SetEase(Ease.OutCubic);
                }

                Tween.Delay(BalloonHideDelay, _hide ??= Hide).SetTarget(this);
                break;
            default:
                throw new InvalidOperationException("Unknown target type " + _targetType);
        }
    }

    /// <summary>The break pieces at the target, turned as the kind wants, let go under the level and ready to fly.</summary>
    private BreakGlass? Shatter(string template, Quaternion localRotation)
    {
        GameObject? made = RunContent.Spawn(template, Transform.Position, Quaternion.Identity, Transform);
        if (made == null)
        {
            return null;
        }

        made.Transform.LocalRotation = localRotation;
        made.Transform.SetParent(GamePlayManager.Instance?.levelInit?.Transform, keepWorld: true);
        BreakGlass? pieces = made.GetComponent<BreakGlass>();
        pieces?.Init();
        return pieces;
    }

    private void Pay()
    {
        if (score == null)
        {
            return;
        }

        score.SetActive(true);
        score.GetComponent<ScoreController>()?.Init(hpBase);
    }

    private void Hide() => GameObject.SetActive(false);

    /// <summary>The label shows the hit points, from strings made once per number.</summary>
    private void ShowHp()
    {
        if (_textMeshPro == null)
        {
            return;
        }

        int n = Math.Max(_hp, 0);
        if (_numbers.Length <= n)
        {
            int size = Math.Max(n + 1, hpBase + 1);
            var numbers = new string[size];
            for (int i = 0; i < size; i++)
            {
                numbers[i] = i < _numbers.Length ? _numbers[i] : i.ToString(CultureInfo.InvariantCulture);
            }

            _numbers = numbers;
        }

        _textMeshPro.Text = _numbers[n];
    }
}
