namespace Kovalyte.Menus;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;
using Scene = Kovalyte.Shell.Scene;

/// <summary>
/// The shop: every gun of the catalogue on the armory tab and every custom skin on the custom tab,
/// one card each in catalogue order, in two scrolling grids; the money, the guns owned out of the
/// catalogue, the loot boxes waiting (opened here), free money for a video, and the celebration
/// panel that follows a purchase. Opened over the start screen or the HUD; closing it ends the shop
/// tutorial and writes back the loot boxes left.
/// </summary>
public sealed class ShopUI : Scene
{
    /// <summary>What the free-money video pays.</summary>
    public const int FreeMoney = 500;

    /// <summary>How long the celebration panel takes to pop up, in seconds.</summary>
    public const float PanelPopTime = 0.5f;

    public Text? moneyTxt;

    /// <summary>Loot boxes not yet opened in this visit.</summary>
    public Text? currentLootBox;

    /// <summary>Guns owned "/" guns in the catalogue.</summary>
    public Text? currentGun;

    /// <summary>The tuning; the game's own when not set.</summary>
    public DataConfigSO? dataConfigSO;

    /// <summary>The template of a gun card.</summary>
    public GunCard? cardPref;

    /// <summary>The template of a custom-skin card.</summary>
    public CustomCard? customPref;

    /// <summary>Parent of the gun cards (a scroll list's content).</summary>
    public RectTransform? content;

    /// <summary>Parent of the custom cards (a scroll list's content).</summary>
    public RectTransform? contentCustom;

    public UnlockLootBox? unlockLootBoxPanel;

    public UnlockPanel? unlockPanel;

    /// <summary>The tutorial's pointer at the close button.</summary>
    public GameObject? tutorialCloseShop;

    public Button? freeMoney;

    /// <summary>Opens a loot box; shown while boxes are waiting.</summary>
    public Button? lootBoxBtt;

    public BttArmoCustom? armory;

    public BttArmoCustom? custom;

    public GameObject? armoryView;

    public GameObject? customView;

    public GameObject? gunName;

    public GameObject? skinName;

    /// <summary>The guns-owned total, shown on the armory tab only.</summary>
    public GameObject? countImg;

    /// <summary>Guns owned / guns in the catalogue.</summary>
    public Image? fillGunAmount;

    /// <summary>Cards per row of a grid.</summary>
    public int columns = 2;

    /// <summary>Size of one grid cell (a card and its gap), in canvas units.</summary>
    public Vector2 cell = new(500f, 620f);

    /// <summary>Space above the first row and below the last.</summary>
    public float margin = 24f;

    [NotCopied]
    public List<GunCard> listGunCard = new();

    [NotCopied]
    public List<CustomCard> listGunCustom = new();

    [NotCopied]
    public int currentLootBoxInt;

    [NotCopied]
    private Action<RewardedVideoState>? _onFreeMoney;

    /// <summary>The live shop.</summary>
    public static ShopUI? Instance { get; private set; }

    public DataConfig Config => (dataConfigSO ??= DataConfigSO.Load()).DataConfig;

    /// <summary>Refreshes every card, then the loot boxes and the totals.</summary>
    public void UpdateShop()
    {
        foreach (GunCard card in listGunCard)
        {
            card.UpdateCard();
        }

        foreach (CustomCard card in listGunCustom)
        {
            card.UpdateCard();
        }

        ShowLootBoxes();
        UpdateUIShop();
    }

    /// <summary>The money and the guns-owned total.</summary>
    public void UpdateUIShop()
    {
        moneyTxt?.SetNumber(Profile.Score);
        int total = Config.shopDatas.Count;
        int owned = 0;
        foreach (int id in Profile.listUnlockedGun)
        {
            if (id >= 0 && id < total)
            {
                owned++;
            }
        }

        GunCard.SetText(currentGun, GunCard.Count(owned, total));
        if (fillGunAmount != null)
        {
            fillGunAmount.FillAmount = total > 0 ? owned / (float)total : 0f;
        }
    }

    /// <summary>The celebration panel for a new gun or skin, popping up.</summary>
    public void ShowPanelNewGun(string avt, string name, bool isGun)
    {
        if (unlockPanel == null)
        {
            return;
        }

        Transform t = unlockPanel.card ?? unlockPanel.Transform;
        Tween.Kill(t);
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, PanelPopTime).SetTarget(t);
        unlockPanel.GameObject.SetActive(true);
        unlockPanel.Init(avt, name, isGun);
    }

    /// <summary>Among the owned skins of <paramref name="typeAvatarGun"/>, only skin <paramref name="id"/> shows as worn.</summary>
    public void CheckCurrentInUseAvt(TypeAvatarGun typeAvatarGun, int id)
    {
        foreach (CustomCard card in listGunCustom)
        {
            if (card.TypeAvatarGun == typeAvatarGun && card.IsUnlock)
            {
                card.SetActiveCurrent(card.Id == id);
            }
        }
    }

    /// <summary>Shows the custom tab's red circle.</summary>
    public void CustomShowRed() => custom?.ShowRedCircle();

    /// <summary>Opens one of the loot boxes waiting.</summary>
    public void UnlockBox()
    {
        if (currentLootBoxInt <= 0 || unlockLootBoxPanel == null)
        {
            return;
        }

        currentLootBoxInt -= 1;
        ShowLootBoxes();
        unlockLootBoxPanel.GameObject.SetActive(false);
        unlockLootBoxPanel.GameObject.SetActive(true);
    }

    /// <summary>Free money for a rewarded video.</summary>
    public void FreeMoneyBtt() => Ads.ShowRewardedVideo(AdPlacements.Store_Gem, _onFreeMoney ??= OnFreeMoney);

    public void OnClickArmory() => ShowTab(armoryTab: true);

    public void OnClickCustom() => ShowTab(armoryTab: false);

    /// <summary>Leaves the shop: the tutorial is done, the loot boxes left are kept, the screens below show the money.</summary>
    public void CloseShop()
    {
        ShopTutorialRule.Complete();
        Profile.CurrentLootBox = currentLootBoxInt;
        HomeUI.Instance?.ShowScore();
        StartUI.Instance?.ShowScore();
        SceneManager.CloseScene(SceneID.Shop);
        tutorialCloseShop?.SetActive(false);
    }

    /// <summary>Escape closes the loot-box panel, then the celebration panel, then the shop.</summary>
    public override void OnBackButtonPressed()
    {
        if (unlockLootBoxPanel is { GameObject.ActiveSelf: true })
        {
            unlockLootBoxPanel.CollectAll();
        }
        else if (unlockPanel is { GameObject.ActiveSelf: true })
        {
            unlockPanel.Close();
        }
        else
        {
            CloseShop();
        }
    }

    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed || Instance.GameObject.World != GameObject.World)
        {
            Instance = this;
        }
    }

    protected override void Start()
    {
        DataConfig config = Config;
        World world = GameObject.World!;
        if (cardPref != null && content != null)
        {
            for (int i = 0; i < config.shopDatas.Count; i++)
            {
                GunCard card = world.Instantiate(cardPref, content.Transform);
                Place(card.GameObject, i);
                card.Init(config.shopDatas[i].id, config, this);
                listGunCard.Add(card);
            }

            Fit(content, config.shopDatas.Count);
        }

        if (customPref != null && contentCustom != null)
        {
            for (int i = 0; i < config.shopCustomDatas.Count; i++)
            {
                CustomCard card = world.Instantiate(customPref, contentCustom.Transform);
                Place(card.GameObject, i);
                card.Init(config.shopCustomDatas[i].id, config, this);
                listGunCustom.Add(card);
            }

            Fit(contentCustom, config.shopCustomDatas.Count);
        }

        currentLootBoxInt = Profile.CurrentLootBox;
        ShowLootBoxes();
        UpdateUIShop();
        ShowTab(armoryTab: true);
        if (ShopTutorialRule.Active || GamePlayManager.Instance is { canShowRedCircleCustom: true })
        {
            CustomShowRed();
        }

        if (freeMoney != null)
        {
            freeMoney.Interactable = Services.IsRewardedVideoAvailable;
        }
    }

    protected override void Update()
    {
        if (freeMoney != null && !freeMoney.Interactable && Services.IsRewardedVideoAvailable)
        {
            freeMoney.Interactable = true;
        }
    }

    protected override void OnDestroy()
    {
        Tween.Kill(Transform);
        if (unlockPanel != null)
        {
            Tween.Kill(unlockPanel.card ?? unlockPanel.Transform);
        }

        if (Instance == this)
        {
            Instance = null;
        }

        base.OnDestroy();
    }

    private void ShowLootBoxes()
    {
        currentLootBox?.SetNumber(currentLootBoxInt);
        if (lootBoxBtt != null)
        {
            lootBoxBtt.Interactable = currentLootBoxInt > 0;
        }
    }

    private void ShowTab(bool armoryTab)
    {
        if (armoryTab)
        {
            armory?.Select();
            custom?.NoSelect();
        }
        else
        {
            custom?.Select();
            armory?.NoSelect();
        }

        armoryView?.SetActive(armoryTab);
        gunName?.SetActive(armoryTab);
        countImg?.SetActive(armoryTab);
        customView?.SetActive(!armoryTab);
        skinName?.SetActive(!armoryTab);
    }

    private void OnFreeMoney(RewardedVideoState state)
    {
        if (state != RewardedVideoState.Watched || IsDestroyed)
        {
            return;
        }

        Profile.Score += FreeMoney;
        UpdateUIShop();
        UpdateShop();
        if (freeMoney != null)
        {
            freeMoney.Interactable = Services.IsRewardedVideoAvailable;
        }
    }

    /// <summary>Card <paramref name="index"/> goes to its cell of the grid, rows from the top.</summary>
    private void Place(GameObject card, int index)
    {
        int cols = Math.Max(1, columns);
        RectTransform rt = card.GetComponent<RectTransform>() ?? card.AddComponent<RectTransform>();
        float x = ((index % cols) - ((cols - 1) * 0.5f)) * cell.X;
        float y = -margin - (((index / cols) + 0.5f) * cell.Y);
        rt.AnchorMin = new Vector2(0.5f, 1f);
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>The grid's content is as tall as its rows.</summary>
    private void Fit(RectTransform grid, int count)
    {
        int rows = (count + Math.Max(1, columns) - 1) / Math.Max(1, columns);
        grid.SizeDelta = new Vector2(grid.SizeDelta.X, (rows * cell.Y) + (2f * margin));
        grid.GetComponentInParent<ScrollList>()?.Clamp();
    }
}
