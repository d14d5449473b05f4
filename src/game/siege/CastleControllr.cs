namespace Kovalyte.Siege;

using System.Globalization;
using System.Numerics;
using Kovalyte.Endings;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// The castle of the siege: one long-lived opponent whose hit points, broken parts and number (how
/// many castles have fallen) are kept in the profile from level to level. It shows one of three looks
/// by its number, its hit-point bar and "CASTLE n" label, takes the strikes of big bullets on its
/// parts, and after the last shot of a volley decides: fallen (treasure, then the win), or standing
/// (the extra-shot offer, or the win, with the damage kept for the next level).
/// </summary>
public sealed class CastleControllr : Component
{
    /// <summary>The gun's answer to the extra-shot offer.</summary>
    public delegate void LogicExtraShot();

    /// <summary>The field of view the siege camera closes in to when the castle falls.</summary>
    public const float CollapseFieldOfView = 50f;

    /// <summary>Seconds between a fallen castle's treasure and the win.</summary>
    public const float WinAfterTreasure = 2.5f;

    /// <summary>Hit points of the first castle.</summary>
    public int hpbase;

    /// <summary>Hit points added per castle destroyed.</summary>
    public int hpPerLevel;

    /// <summary>Full hit points of the standing castle.</summary>
    public int trueHp;

    /// <summary>Hit points left.</summary>
    public int currentHp;

    /// <summary>Parent of the castle looks, one child per look, each with a <see cref="CastleSkin"/>.</summary>
    public GameObject? skin;

    [NotCopied]
    public CastleSkin? castleSkin;

    [NotCopied]
    public GameObject? castleBegin;

    [NotCopied]
    public GameObject? castleBreak;

    [NotCopied]
    public GameObject? effectDestroy;

    /// <summary>Strike effect.</summary>
    public GameObject? effect1;

    /// <summary>The dust cloud of the whole castle coming down.</summary>
    public GameObject? effectCollapse;

    /// <summary>The hit-point bar: fill = hit points left ÷ full.</summary>
    public Image? fillImg;

    public Text? fillTxt;

    public Text? nameTxt;

    /// <summary>The bar's canvas; its first child and that child's first child carry images.</summary>
    public GameObject? canvas;

    /// <summary>Carries the chest shown when the castle falls.</summary>
    public GameObject? treasure;

    [NotCopied]
    public List<AnimateCastle> listAnimateCastles = new();

    public TypeMiniGameGunEnd typeMiniGameGunEnd;

    [NotCopied]
    public LogicExtraShot? logicExtraShot;

    /// <summary>Called as the extra-shot offer comes up: the gun turns its camera onto the castle, which shows behind the offer.</summary>
    [NotCopied]
    public Action? logicFrameCastle;

    [NotCopied]
    private bool _fallen;

    [NotCopied]
    private bool _setUp;

    /// <summary>The castle has fallen in this level.</summary>
    public bool Fallen => _fallen;

    /// <summary>Hit points of the first castle for the ending variant <paramref name="configValue"/>.</summary>
    public static int BaseHp(int configValue) => configValue == 0 ? 5000 : 100;

    /// <summary>Hit points added per castle destroyed for the ending variant <paramref name="configValue"/>.</summary>
    public static int HpPerCastle(int configValue) => configValue == 0 ? 5000 : 500;

    /// <summary>Full hit points of castle number <paramref name="castle"/> (from 0).</summary>
    public static int FullHp(int castle, int configValue) => (castle * HpPerCastle(configValue)) + BaseHp(configValue);

    /// <summary>Hit points the standing castle has left, as the profile keeps them from level to level (full when it was never struck).</summary>
    public static int HpLeft(int configValue)
    {
        int full = FullHp(Profile.CurrentCastleSkin, configValue);
        return Profile.CurrentCastleHp > 0 ? Math.Min(Profile.CurrentCastleHp, full) : full;
    }

    /// <summary>Reads the profile once: hit points, look, bar, parts and name. Runs on the castle's first frame (or when first asked).</summary>
    public void SetUp()
    {
        if (_setUp)
        {
            return;
        }

        _setUp = true;
        int config = GameManager.configValue;
        hpbase = BaseHp(config);
        hpPerLevel = HpPerCastle(config);
        int castle = Profile.CurrentCastleSkin;
        trueHp = (castle * hpPerLevel) + hpbase;
        currentHp = HpLeft(config);

        if (skin != null)
        {
            Transform looks = skin.Transform;
            int k = looks.ChildCount > 0 ? castle % looks.ChildCount : 0;
            for (int i = 0; i < looks.ChildCount; i++)
            {
                looks.GetChild(i).GameObject.SetActive(i == k);
            }

            castleSkin = looks.ChildCount > 0 ? looks.GetChild(k).GameObject.GetComponent<CastleSkin>() : null;
        }

        castleSkin?.Paint();
        castleBegin = castleSkin?.begin;
        castleBreak = castleSkin?.end;
        effectDestroy = castleSkin?.effect;
        castleBreak?.SetActive(false);
        castleBegin?.SetActive(true);
        ShowHp();

        listAnimateCastles.Clear();
        castleBegin?.GetComponentsInChildren(listAnimateCastles, includeInactive: false);
        foreach (AnimateCastle part in listAnimateCastles)
        {
            part.Init(this);
        }

        // A part standing on a broken one (a tower's roof) went with it.
        listAnimateCastles.RemoveAll(static p => !p.GameObject.ActiveInHierarchy);

        if (nameTxt != null)
        {
            nameTxt.Value = "CASTLE " + (castle + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (canvas?.GetComponent<CanvasGroup>() is { } group)
        {
            // The bar shows from the finish on (CanvasFinish), not from afar during the run.
            group.Alpha = 0f;
        }
    }

    /// <summary>
    /// One strike: the effects at the bullet, the bullet hidden, the damage taken (never below 0), the
    /// broken parts' smoke and fire; the last shot of a volley then runs the check.
    /// </summary>
    public void CastleLogic(GameObject other, int dmg, bool isLastBullet)
    {
        Vector3 at = other.Transform.Position;
        Transform? root = Gameplay.Instance?.Transform;
        Spawn(effect1, at, root);
        Spawn(effectDestroy, at, root);
        other.SetActive(false);
        currentHp = Math.Max(0, currentHp - Math.Max(0, dmg));
        ShowHp();
        float left = Fraction;
        foreach (AnimateCastle part in listAnimateCastles)
        {
            if (part.isBroken)
            {
                part.ActiveFire(left);
            }
        }

        if (isLastBullet)
        {
            CastleHpCheckLogic();
        }
    }

    /// <summary>The end of a volley: the castle falls at 0 hit points; otherwise the variant decides between the offer and the win, and the hit points are kept.</summary>
    public void CastleHpCheckLogic()
    {
        if (_fallen)
        {
            return;
        }

        if (currentHp <= 0)
        {
            Fall();
            return;
        }

        if (typeMiniGameGunEnd != TypeMiniGameGunEnd.TapToShot)
        {
            if (GamePlayManager.Instance is { usedExtraShot: true })
            {
                Tween.Delay(1f, static () => Win()).SetTarget(this);
            }
            else
            {
                ShowPanelMoreFire();
            }
        }

        Profile.CurrentCastleHp = currentHp;
    }

    /// <summary>A second later the HUD offers one more volley, with this castle's answers bound.</summary>
    public void ShowPanelMoreFire() => Tween.Delay(1f, () =>
    {
        HomeUI? hud = HomeUI.Instance;
        if (hud == null)
        {
            // No HUD to ask through: the offer cannot be made, the level is won as it stands.
            Win();
            return;
        }

        logicFrameCastle?.Invoke();
        hud.logicCancle = LogicCancleFire;
        hud.logicOneMoreFire = LogicOneMoreFire;
        hud.ShowPopupMoreFire();
    }).SetTarget(this);

    /// <summary>The player watched the video for one more volley.</summary>
    public void LogicOneMoreFire() => logicExtraShot?.Invoke();

    /// <summary>The player declined one more volley: the level is won a second later.</summary>
    public void LogicCancleFire() => Tween.Delay(1f, static () => Win()).SetTarget(this);

    /// <summary>The chest of a fallen castle; 2.5 s after it has paid, the level is won with a loot box.</summary>
    public void TreasureAnimation()
    {
        Treasure? chest = treasure?.GetComponent<Treasure>() ?? treasure?.GetComponentInChildren<Treasure>(includeInactive: true);
        if (chest == null)
        {
            Tween.Delay(WinAfterTreasure, WinWithLootBox).SetTarget(this);
            return;
        }

        treasure!.SetActive(true);
        chest.ShowAnim(() => Tween.Delay(WinAfterTreasure, WinWithLootBox).SetTarget(this));
    }

    /// <summary>The finish is reached: the bar fades in.</summary>
    public void CanvasFinish()
    {
        if (canvas == null)
        {
            return;
        }

        if (canvas.GetComponent<CanvasGroup>() is { } group)
        {
            group.TweenAlpha(1f, 0.3f);
        }

        Transform t = canvas.Transform;
        if (t.ChildCount == 0)
        {
            return;
        }

        Transform first = t.GetChild(0);
        Whiten(first.GameObject.GetComponent<Image>());
        if (first.ChildCount > 0)
        {
            Whiten(first.GetChild(0).GameObject.GetComponent<Image>());
        }
    }

    public void SetTypeMiniGame(TypeMiniGameGunEnd _typeMiniGameGunEnd) => typeMiniGameGunEnd = _typeMiniGameGunEnd;

    /// <summary>Hit points left as a fraction of full.</summary>
    public float Fraction => trueHp > 0 ? currentHp / (float)trueHp : 0f;

    protected override void Start() => SetUp();

    private static void Win()
    {
        GamePlayManager? run = GamePlayManager.Instance;
        run?.ChangeState(GamePlayManager.GameState.Win);
    }

    private static void WinWithLootBox()
    {
        GamePlayManager? run = GamePlayManager.Instance;
        if (run == null)
        {
            return;
        }

        run.lootBoxCount = 1;
        run.ChangeState(GamePlayManager.GameState.Win);
    }

    private static void Whiten(Image? image) => image?.TweenColor(Color.White, 0.3f);

    private static void Spawn(GameObject? template, Vector3 at, Transform? parent)
    {
        if (template != null)
        {
            World.Required.Instantiate(template, at, Quaternion.Identity, parent);
        }
    }

    private void ShowHp()
    {
        if (fillTxt != null)
        {
            fillTxt.Value = Utility.Convert(currentHp) + "/" + Utility.Convert(trueHp);
        }

        if (fillImg != null)
        {
            fillImg.FillAmount = Fraction;
        }
    }

    /// <summary>Destruction: the treasure, every part flying, the ruin, and the profile moved on to the next castle.</summary>
    private void Fall()
    {
        _fallen = true;
        currentHp = 0;
        TreasureAnimation();
        canvas?.SetActive(false);
        Vector3 centre = castleBegin != null ? castleBegin.Transform.Position : Transform.Position;
        Spawn(effectCollapse, centre + new Vector3(0f, 3f, 4f), Gameplay.Instance?.Transform);
        // Soldiers first: a part standing on another (the keep's upper hall) hides with it.
        foreach (AnimateCastle part in listAnimateCastles)
        {
            part.KillSoldier();
        }

        foreach (AnimateCastle part in listAnimateCastles)
        {
            part.Collapse(centre);
        }

        castleBegin?.SetActive(false);
        castleBreak?.SetActive(true);

        // The view closes in on the ruin, where the chest will show.
        Camera.Main?.TweenFieldOfView(CollapseFieldOfView, 1.6f);
        Profile.ResetCastle();
        Profile.CurrentCastleSkin += 1;
        Profile.SetQuestProgress(0, 1);
        Profile.CurrentCastleHp = 0;
    }
}
