namespace Kovalyte.Idle_Shop;

using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;
using Kovalyte.Run;
using Kovalyte.Siege;

/// <summary>
/// The idle ending behind a finish line: a row of shop stands along the street past the line, and a
/// castle at its end that the stands' cannons shoot. When the column stops on the line the finish
/// camera takes the view of the row, the skip button shows and the stands can be tapped (the touch
/// field lets taps through to them until a cannon or the run takes it back). The row wins the level
/// when the column is empty and no stand is busy, or leaves it to a cannon's siege; the skip button
/// lets the column run on past the stands, and the level is won <see cref="SkipRunSeconds"/> later.
/// </summary>
[ExecutionOrder(110)]
public sealed class IdleEndingController : Component, IFinishEnding, IAutoPlayFinish
{
    /// <summary>The ending's name in the bot's reports.</summary>
    public const string IdleName = "idle-shop";

    /// <summary>Seconds the column runs on past the stands after the skip before the level is won.</summary>
    public const float SkipRunSeconds = 1.5f;

    [NotCopied]
    public List<IdleEndingShop> listShop = new();

    /// <summary>The castle the stands' cannons shoot.</summary>
    public CastleControllr? castle;

    [NotCopied]
    private bool _begun;

    [NotCopied]
    private bool _skipped;

    [NotCopied]
    private IdleEndingShop? _handedOver;

    [NotCopied]
    private IdleShopAutoPlay? _bot;

    /// <summary>The column has stopped on the finish and the stands take taps.</summary>
    public bool IsBegun => _begun;

    /// <summary>The skip button was used: the column runs on.</summary>
    public bool IsSkipped => _skipped;

    /// <summary>The stand whose cannon took the level over, if any.</summary>
    public IdleEndingShop? HandedOverStand => _handedOver;

    /// <summary>Stands take taps: the row has begun, no cannon has taken over and the column has not run on.</summary>
    public bool IsAcceptingTaps => _begun && !_skipped && _handedOver == null;

    public string EndingName => IdleName;

    /// <summary>
    /// The touch field lets taps through to the stands (<paramref name="take"/> false) or takes every
    /// press again for steering and aiming.
    /// </summary>
    public static void LetFieldTakeTaps(bool take)
    {
        if (GamePlayManager.Instance?.touchField?.GetComponent<Image>() is { } field)
        {
            field.RaycastTarget = take;
        }
    }

    /// <summary>The castle of the idle ending a cannon stands in.</summary>
    public static CastleControllr? CastleOf(Component part) => part.GetComponentInParent<IdleEndingController>(includeInactive: true)?.castle;

    /// <summary>The column has stopped on the finish: the finish camera shows the row, the skip button shows, stands take taps.</summary>
    public void Begin(Finish finish)
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        castle?.SetUp();
        castle?.CanvasFinish();
        GamePlayManager? run = GamePlayManager.Instance;
        run?.ChangeCamGoalFinishShopIdle();
        run?.canvasController?.skipBtt?.SetActive(true);
        LetFieldTakeTaps(false);
        ActiveBoxColShop();
        CheckEffect();
    }

    /// <summary>Every stand's tap area off (while bullets are on their way); <paramref name="id"/> is not used.</summary>
    public void IntiveBoxColShop(int id)
    {
        foreach (IdleEndingShop shop in listShop)
        {
            SetCollider(shop, false);
        }
    }

    /// <summary>Every stand's tap area on.</summary>
    public void ActiveBoxColShop()
    {
        foreach (IdleEndingShop shop in listShop)
        {
            SetCollider(shop, true);
        }
    }

    /// <summary>The tap areas of stand <paramref name="id"/> and of the settled stands off, all others on.</summary>
    public void ReActiveColShop(int id)
    {
        foreach (IdleEndingShop shop in listShop)
        {
            SetCollider(shop, shop.idObject != id && !shop.isSelected);
        }
    }

    /// <summary>A stand is fighting its boss.</summary>
    public bool CheckEnd()
    {
        foreach (IdleEndingShop shop in listShop)
        {
            if (shop.isAttackingBoss)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every stand's board glows or dims by the money.</summary>
    public void CheckEffect()
    {
        foreach (IdleEndingShop shop in listShop)
        {
            shop.ShowEffect();
        }
    }

    /// <summary>
    /// A stand has settled: unless a boss fight or a delivery is still going, a cannon has the level,
    /// or the column has run on, the skip button shows while the column holds bullets, else the level
    /// is won.
    /// </summary>
    public void Settle()
    {
        if (!_begun || _skipped || _handedOver != null || CheckEnd() || IsAnyFilling())
        {
            return;
        }

        GamePlayManager? run = GamePlayManager.Instance;
        GameObject? skip = run?.canvasController?.skipBtt;
        if (run?.Column is { } column && column.ListBullet.Count > 0)
        {
            skip?.SetActive(true);
            return;
        }

        skip?.SetActive(false);
        run?.ChangeState(GamePlayManager.GameState.Win);
    }

    /// <summary>A stand's cannon takes the level over: the skip button goes for good.</summary>
    public void OnHandOver(IdleEndingShop stand)
    {
        _handedOver ??= stand;
        GamePlayManager.Instance?.canvasController?.skipBtt?.SetActive(false);
    }

    /// <summary>The bot's way of playing this ending.</summary>
    public void AutoPlay(AutoPlayHands hands) => (_bot ??= new IdleShopAutoPlay(this)).Step(hands);

    protected override void Start()
    {
        listShop.Clear();
        GameObject.GetComponentsInChildren(listShop, includeInactive: false);
        listShop.Sort(static (a, b) => a.idObject.CompareTo(b.idObject));
        foreach (IdleEndingShop shop in listShop)
        {
            shop.Init(this, castle);
            SetCollider(shop, false);
        }
    }

    protected override void Update()
    {
        if (!_begun || _skipped || _handedOver != null)
        {
            return;
        }

        // The skip button sets the column running again.
        if (GamePlayManager.Instance?.playerMoving is { CurrentState: PlayerMovingControl.PlayerState.Run })
        {
            _skipped = true;
            IntiveBoxColShop(0);
            LetFieldTakeTaps(true);
            Tween.Delay(SkipRunSeconds, static () => GamePlayManager.Instance?.ChangeState(GamePlayManager.GameState.Win)).SetTarget(this);
        }
    }

    protected override void OnDestroy()
    {
        if (_begun)
        {
            LetFieldTakeTaps(true);
        }
    }

    private static void SetCollider(IdleEndingShop shop, bool on)
    {
        if (shop.boxCollider != null)
        {
            shop.boxCollider.Enabled = on;
        }
    }

    private bool IsAnyFilling()
    {
        foreach (IdleEndingShop shop in listShop)
        {
            if (shop.IsFilling)
            {
                return true;
            }
        }

        return false;
    }
}
