namespace Kovalyte.Menus;

using System.Globalization;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.UI;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;
using Scene = Kovalyte.Shell.Scene;

/// <summary>
/// The start screen over a freshly loaded level: the three permanent upgrades (starting bullets,
/// power, income), each bought with money or a rewarded video, the five-bullet video offer, the
/// money, and the shop and settings entrances. Upgrades act at once on the column standing at the
/// start line and stay in the profile. The run controller opens it (not on level 1, not after a
/// revive) and closes it when the run starts; it opens the daily reward calendar over itself once per
/// calendar day. Only its buttons catch the pointer: a tap anywhere else
/// reaches the gameplay canvas below and starts the run.
/// </summary>
public sealed class StartUI : Scene
{
    /// <summary>What each purchase adds to the bullet and income price steps.</summary>
    public const int CoefficientStep = 50;

    /// <summary>The power points a power upgrade adds to the column.</summary>
    public const int PowerPerUpgrade = 10;

    /// <summary>How many bullets the video offer adds.</summary>
    public const int BonusBullets = 5;

    /// <summary>Buys the bullet upgrade with money; its first child shows while the upgrade is affordable.</summary>
    public GameObject? _bullet;

    /// <summary>Buys the power upgrade with money; its first child shows while the upgrade is affordable.</summary>
    public GameObject? _power;

    /// <summary>Buys the income upgrade with money; its first child shows while the upgrade is affordable.</summary>
    public GameObject? _income;

    public GameObject? _bulletADS;

    public GameObject? _powerADS;

    public GameObject? _incomeADS;

    /// <summary>Five extra bullets for a rewarded video.</summary>
    public GameObject? _5bullet;

    /// <summary>The player's money.</summary>
    public Text? _sumScore;

    public Text? _lvItemBullet;

    public Text? _lvItemPower;

    public Text? _lvItemIncome;

    public Text? _lvItemBulletADS;

    public Text? _lvItemPowerADS;

    public Text? _lvItemIncomeADS;

    public Text? _costItemBullet;

    public Text? _costItemPower;

    public Text? _costItemIncome;

    /// <summary>The shop entrance: child 0 is the tutorial pointer, child 2 the red "new" circle.</summary>
    public GameObject? shop;

    public Button? settingButton;

    /// <summary>The bullet upgrade's price as last read from the profile.</summary>
    [NotCopied]
    public int costB;

    /// <summary>The power upgrade's price as last read from the profile.</summary>
    [NotCopied]
    public int costP;

    /// <summary>The income upgrade's price as last read from the profile.</summary>
    [NotCopied]
    public int costI;

    private const string LevelPrefix = "LEVEL ";

    /// <summary>The live start screen.</summary>
    public static StartUI? Instance { get; private set; }

    /// <summary>Refreshes the money and which button of each pair shows (after the shop or a daily reward paid out).</summary>
    public void ShowScore()
    {
        _sumScore?.SetNumber(Profile.Score);
        CheckEnoughGemToBuyBonus();
    }

    /// <summary>Shows the money button of each upgrade the money pays for, else its video button.</summary>
    public void CheckEnoughGemToBuyBonus()
    {
        int score = Profile.Score;
        bool video = Services.IsRewardedVideoAvailable;
        ShowPair(_bullet, _bulletADS, score >= costB, video);
        ShowPair(_power, _powerADS, score >= costP, video);
        ShowPair(_income, _incomeADS, score >= costI, video);
    }

    /// <summary>Buys the bullet upgrade with money: one more bullet now and in every run; the price step grows.</summary>
    public void AddBonus()
    {
        Profile.Score -= Profile.CostBullet;
        Profile.LevelBullet += 1;
        Profile.CostBullet += Profile.CoefficientBullet;
        AddBullet();
        Profile.CoefficientBullet += CoefficientStep;
        costB = Profile.CostBullet;
        AfterBullet();
    }

    /// <summary>Buys the power upgrade with money: more power now and in every run, at a fixed price step.</summary>
    public void PowerBonus()
    {
        Profile.Score -= Profile.CostPower;
        PowerADS();
    }

    /// <summary>Buys the income upgrade with money: this level's diamonds are doubled; the price step grows.</summary>
    public void IncomeBonus()
    {
        Profile.Score -= Profile.CostIncome;
        IncomeADS();
    }

    public void AddBonusADS() => Ads.ShowRewardedVideo(AdPlacements.Upgrade_Bullets, OnBulletVideo);

    public void PowerBonusADS() => Ads.ShowRewardedVideo(AdPlacements.Upgrade_Power, OnPowerVideo);

    public void IncomeBonusADS() => Ads.ShowRewardedVideo(AdPlacements.Upgrade_Income, OnIncomeVideo);

    public void Bonus5Bullets() => Ads.ShowRewardedVideo(AdPlacements.Bonus_Bullet, On5BulletVideo);

    /// <summary>The bullet upgrade after a watched video: the price stays as it is.</summary>
    public void AddADS()
    {
        Profile.LevelBullet += 1;
        AddBullet();
        AfterBullet();
    }

    /// <summary>The power upgrade (after a watched video, or paid): the price moves as for a purchase.</summary>
    public void PowerADS()
    {
        Profile.LevelPower += 1;
        Profile.CostPower += Profile.CoefficientPower;
        Profile.BonusPower = PowerPerUpgrade;
        GamePlayManager.Instance?.Column?.ChangeTypeBullet(Profile.BonusPower, true);
        costP = Profile.CostPower;
        CheckEnoughGemToBuyBonus();
        ShowLevel(_lvItemPower, _lvItemPowerADS, Profile.LevelPower);
        _costItemPower?.SetNumber(Profile.CostPower);
    }

    /// <summary>The income upgrade (after a watched video, or paid): the price moves as for a purchase.</summary>
    public void IncomeADS()
    {
        Profile.LevelIncome += 1;
        Profile.CostIncome += Profile.CoefficientIncome;
        Profile.IsBonus = 1;
        Profile.CoefficientIncome += CoefficientStep;
        costI = Profile.CostIncome;
        CheckEnoughGemToBuyBonus();
        ShowLevel(_lvItemIncome, _lvItemIncomeADS, Profile.LevelIncome);
        _costItemIncome?.SetNumber(Profile.CostIncome);
    }

    /// <summary>Five bullets join the column one after another, counted on its rising "+N".</summary>
    public void Add5Bullet()
    {
        CharactorControl? column = GamePlayManager.Instance?.Column;
        if (column == null)
        {
            return;
        }

        for (int i = 0; i < BonusBullets; i++)
        {
            column.AddNewBullet(false);
            column.count += 1;
            column.ShowCounter(column.count, true);
        }
    }

    /// <summary>Escape on the start screen asks whether to quit the game.</summary>
    public override void OnBackButtonPressed() => QuitCard.Ask();

    /// <summary>Opens the shop over the start screen; the entrance's pointer and "new" circle go.</summary>
    public void OpenShop()
    {
        SetChildActive(shop, 0, false);
        SetChildActive(shop, 2, false);
        SceneManager.OpenScene(SceneID.Shop, null, SceneOpenType.Additive);
    }

    public void SettingBtt() => SceneManager.OpenPopup(SceneID.SettingUI);

    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed || Instance.GameObject.World != GameObject.World)
        {
            Instance = this;
        }
    }

    protected override void Start()
    {
        costB = Profile.CostBullet;
        costP = Profile.CostPower;
        costI = Profile.CostIncome;
        CheckEnoughGemToBuyBonus();
        if (ButtonOf(_5bullet) is { } five)
        {
            five.Interactable = Services.IsRewardedVideoAvailable;
            five.OnClick.AddListener(Bonus5Bullets);
        }

        Bind(_bullet, AddBonus);
        Bind(_power, PowerBonus);
        Bind(_income, IncomeBonus);
        Bind(_bulletADS, AddBonusADS);
        Bind(_powerADS, PowerBonusADS);
        Bind(_incomeADS, IncomeBonusADS);

        ShowLevel(_lvItemBullet, _lvItemBulletADS, Profile.LevelBullet);
        ShowLevel(_lvItemPower, _lvItemPowerADS, Profile.LevelPower);
        ShowLevel(_lvItemIncome, _lvItemIncomeADS, Profile.LevelIncome);
        _costItemBullet?.SetNumber(Profile.CostBullet);
        _costItemPower?.SetNumber(Profile.CostPower);
        _costItemIncome?.SetNumber(Profile.CostIncome);

        SetChildActive(shop, 0, !Profile.completeTutorial);

        // The red circle follows the finish panel's "new gun" notice; no finish panel raises it yet.
        SetChildActive(shop, 2, false);

        Services.PublisherSdk?.ShowCrossPromo();
        Update();

        // The daily reward calendar comes up over the start screen once per calendar day.
        if (DailyRewardRule.ShouldOpen(GamePlayManager.CurrentConfig.dailyRewardDatas.Count, WallClock.Now))
        {
            SceneManager.OpenScene(SceneID.DailyReward, null, SceneOpenType.Additive);
        }
    }

    protected override void Update()
    {
        int score = Profile.Score;
        _sumScore?.SetNumber(score);
        SetChildActive(_bullet, 0, score >= costB);
        SetChildActive(_power, 0, score >= costP);
        SetChildActive(_income, 0, score >= costI);
    }

    protected override void OnDestroy()
    {
        // The widget belongs to the SDK, not to this screen: it goes with the screen all the same.
        Services.PublisherSdk?.HideCrossPromo();
        if (Instance == this)
        {
            Instance = null;
        }

        base.OnDestroy();
    }

    /// <summary>
    /// One bullet joins the column's tail, growing in, and shows on the column's rising counter: a
    /// new counter starts at "+1", one already rising shows the column's pending count.
    /// </summary>
    private static void AddBullet()
    {
        CharactorControl? column = GamePlayManager.Instance?.Column;
        if (column == null)
        {
            return;
        }

        column.AddNewBullet(false);
        bool rising = column.effTxt is { ActiveSelf: true };
        column.ShowCounter(rising ? column.count : 1, true);
    }

    private static void ShowPair(GameObject? money, GameObject? video, bool affordable, bool videoAvailable)
    {
        money?.SetActive(affordable);
        video?.SetActive(!affordable);
        if (ButtonOf(video) is { } button)
        {
            button.Interactable = videoAvailable;
        }
    }

    private static void ShowLevel(Text? money, Text? video, int level)
    {
        string text = LevelPrefix + level.ToString(CultureInfo.InvariantCulture);
        if (money != null)
        {
            money.Value = text;
        }

        if (video != null)
        {
            video.Value = text;
        }
    }

    private static void SetChildActive(GameObject? parent, int index, bool active)
    {
        if (parent != null && index < parent.Transform.ChildCount)
        {
            parent.Transform.GetChild(index).GameObject.SetActive(active);
        }
    }

    private static Button? ButtonOf(GameObject? button) => button != null ? button.GetComponent<Button>() : null;

    private static void Bind(GameObject? button, Action action) => ButtonOf(button)?.OnClick.AddListener(action);

    private void AfterBullet()
    {
        CheckEnoughGemToBuyBonus();
        ShowLevel(_lvItemBullet, _lvItemBulletADS, Profile.LevelBullet);
        _costItemBullet?.SetNumber(Profile.CostBullet);
    }

    private void OnBulletVideo(RewardedVideoState state)
    {
        if (state == RewardedVideoState.Watched)
        {
            AddADS();
        }
    }

    private void OnPowerVideo(RewardedVideoState state)
    {
        if (state == RewardedVideoState.Watched)
        {
            PowerADS();
        }
    }

    private void OnIncomeVideo(RewardedVideoState state)
    {
        if (state == RewardedVideoState.Watched)
        {
            IncomeADS();
        }
    }

    private void On5BulletVideo(RewardedVideoState state)
    {
        if (state == RewardedVideoState.Watched)
        {
            Analytics.LogEvent(DesignEvents.Add_5_bullets_start);
            Add5Bullet();
        }
    }
}
