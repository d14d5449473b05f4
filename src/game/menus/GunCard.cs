namespace Kovalyte.Menus;

using System.Globalization;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;

/// <summary>
/// One gun of the shop's armory: guarded by its quest until the quest is done, then locked with its
/// price (money, cards or videos; a quest gun has none) until bought, then owned. An owned gun can be
/// made the gun the finish presents first.
/// </summary>
public sealed class GunCard : Component
{
    /// <summary>Cards owned before the profile is first read.</summary>
    public const int UnreadCards = 10;

    [NotCopied]
    public int id;

    [NotCopied]
    public TypeUnlockCard typeUnlockCard;

    [NotCopied]
    public ShopData? data;

    [NotCopied]
    public bool isUnlock;

    [NotCopied]
    public bool UnlockedByCompleteQuest;

    /// <summary>The price: money, cards or videos by the unlock kind.</summary>
    [NotCopied]
    public int countToUnlock;

    [NotCopied]
    public int currentCard = UnreadCards;

    /// <summary>Shown while the gun is owned.</summary>
    public GameObject? unlockedGO;

    /// <summary>Shown while the gun can be bought but is not owned.</summary>
    public GameObject? lockedGO;

    /// <summary>Shown while the gun's quest is not done.</summary>
    public GameObject? questUnlock;

    public GameObject? costMoney;

    public GameObject? costCard;

    public GameObject? costAds;

    public Text? costMoneyTxt;

    public Text? costCardTxt;

    public Text? costAdsTxt;

    /// <summary>The cards owned against the price.</summary>
    public Image? fillImageCard;

    public Image? gunAvtQestUnlock;

    public Image? gunAvtQestUnlocked;

    /// <summary>The gun's picture: locked or unlocked.</summary>
    public Image? gunAvt;

    public Text? questTxt;

    public Text? nameTxt;

    /// <summary>The shop tutorial's hand on the first gun to buy.</summary>
    public GameObject? tutorial;

    /// <summary>The glow on the money button while the money pays for the gun.</summary>
    public GameObject? effCostMoney;

    /// <summary>Parent of the star icons; the first <see cref="ShopData.star"/> show.</summary>
    public Transform? star;

    /// <summary>On an owned gun that is not the one in use: makes it the gun the finish presents first.</summary>
    public GameObject? selectBtt;

    /// <summary>On the owned gun in use.</summary>
    public GameObject? inUse;

    [NotCopied]
    private ShopUI? _shop;

    [NotCopied]
    private DataConfig? _config;

    [NotCopied]
    private Action<RewardedVideoState>? _onVideo;

    /// <summary>The player pressed a price button of this card: its hand does not come back.</summary>
    [NotCopied]
    private bool _handDone;

    /// <summary>Fills the card for gun <paramref name="gunId"/> of the catalogue.</summary>
    public void Init(int gunId, DataConfig dataConfig, ShopUI shopUI)
    {
        id = gunId;
        _config = dataConfig;
        _shop = shopUI;
        data = dataConfig.shopDatas[gunId];
        typeUnlockCard = data.typeUnlockCard;
        SetText(questTxt, dataConfig.QuestText(data.idQuestData, data.targetQuest));
        SetText(nameTxt, data.nameGun);
        ShowStars(data.star);
        SetSprite(gunAvtQestUnlock, data.nameGunShop);
        SetSprite(gunAvtQestUnlocked, data.nameGunShop);

        UnlockedByCompleteQuest = Profile.listUnlockedByQuestGun.Contains(gunId);
        if (!UnlockedByCompleteQuest && Profile.GetCurrentProgressQuest(data.idQuestData) >= data.targetQuest)
        {
            Profile.SetUnlockedByQuestGunId(gunId);
            UnlockedByCompleteQuest = true;
        }

        countToUnlock = data.countingToUnlock;
        CheckUnlockCard();
        if (!isUnlock)
        {
            CheckCanUnlock();
        }

        ShowHand();
    }

    /// <summary>Re-reads the videos and cards owned and the buttons' state (after anything paid out).</summary>
    public void UpdateCard()
    {
        if (data == null)
        {
            return;
        }

        CheckUnlockCard();
        CheckCanUnlock();
        ShowHand();
    }

    /// <summary>The price buttons' action: a video towards the gun, or the gun for its cards or money.</summary>
    public void UnlockCard()
    {
        if (data == null || isUnlock || !UnlockedByCompleteQuest)
        {
            return;
        }

        switch (typeUnlockCard)
        {
            case TypeUnlockCard.Ads:
                Ads.ShowRewardedVideo(AdPlacements.Skin_Store, _onVideo ??= OnVideo);
                break;
            case TypeUnlockCard.Card:
                currentCard = Profile.GetCurrentGunCard(id);
                if (currentCard < countToUnlock)
                {
                    SetInteractable(costCard, false);
                }
                else
                {
                    // The cards stay: they are the gun's progress, not a currency.
                    Unlock();
                }

                break;
            case TypeUnlockCard.Money:
                if (Profile.Score < countToUnlock)
                {
                    SetInteractable(costMoney, false);
                }
                else
                {
                    Profile.Score -= countToUnlock;
                    Unlock();
                }

                break;
            default:
                break;
        }

        _handDone = true;
        tutorial?.SetActive(false);
        _shop?.UpdateShop();
    }

    /// <summary>An owned gun becomes the one the finish presents first.</summary>
    public void SelectGun()
    {
        if (!isUnlock)
        {
            return;
        }

        Profile.GunJustBuy = id;
        GamePlayManager.Instance?.CheckSelectButtonAfterBuy(id);
        GamePlayManager.Instance?.ShowGunInFront(id);
        _shop?.UpdateShop();
    }

    /// <summary>The tutorial's hand, on the guided gun while the money reaches its price, until the gun is bought or a price pressed.</summary>
    private void ShowHand()
        => tutorial?.SetActive(!_handDone && !isUnlock && _config != null && ShopTutorialRule.ShowsGunHand(id, _config));

    private void OnVideo(RewardedVideoState state)
    {
        if (state != RewardedVideoState.Watched || data == null || isUnlock || IsDestroyed)
        {
            return;
        }

        Profile.SetRvUnlockGun(id, 1);
        ShowVideos();
        if (Profile.GetRvGun(id) >= countToUnlock)
        {
            Unlock();
        }

        _shop?.UpdateShop();
    }

    private void Unlock()
    {
        Profile.SetUnlockedGunId(id);
        Profile.GunJustBuy = id;
        GamePlayManager.Instance?.CheckSelectButtonAfterBuy(id);
        GamePlayManager.Instance?.ShowGunInFront(id);
        _shop?.ShowPanelNewGun(data!.gunAvt, data.nameGun, true);
        CheckUnlockCard();
    }

    /// <summary>Quest pending, locked with the price of its kind, or owned.</summary>
    private void CheckUnlockCard()
    {
        ShopData d = data!;
        questUnlock?.SetActive(!UnlockedByCompleteQuest);
        if (!UnlockedByCompleteQuest)
        {
            isUnlock = false;
            unlockedGO?.SetActive(false);
            lockedGO?.SetActive(false);
            ShowPrice(null);
            SetSprite(gunAvt, d.gunAvtNotUnlock);
            ShowInUse();
            return;
        }

        isUnlock = Profile.listUnlockedGun.Contains(id);
        unlockedGO?.SetActive(isUnlock);
        lockedGO?.SetActive(!isUnlock);
        SetSprite(gunAvt, isUnlock ? d.gunAvt : d.gunAvtNotUnlock);
        ShowInUse();
        if (isUnlock)
        {
            ShowPrice(null);
            return;
        }

        switch (typeUnlockCard)
        {
            case TypeUnlockCard.Money:
                ShowPrice(costMoney);
                costMoneyTxt?.SetNumber(countToUnlock);
                break;
            case TypeUnlockCard.Card:
                ShowPrice(costCard);
                ShowCards();
                break;
            case TypeUnlockCard.Ads:
                ShowPrice(costAds);
                ShowVideos();
                break;
            default:
                ShowPrice(null);
                break;
        }
    }

    /// <summary>Whether the shown price button can be pressed now.</summary>
    private void CheckCanUnlock()
    {
        if (isUnlock || !UnlockedByCompleteQuest)
        {
            effCostMoney?.SetActive(false);
            return;
        }

        switch (typeUnlockCard)
        {
            case TypeUnlockCard.Money:
                bool affordable = Profile.Score >= countToUnlock;
                SetInteractable(costMoney, affordable);
                effCostMoney?.SetActive(affordable);
                break;
            case TypeUnlockCard.Card:
                SetInteractable(costCard, currentCard >= countToUnlock);
                break;
            case TypeUnlockCard.Ads:
                ShowVideos();
                SetInteractable(costAds, Services.IsRewardedVideoAvailable);
                break;
            default:
                break;
        }
    }

    private void ShowCards()
    {
        currentCard = Profile.GetCurrentGunCard(id);
        SetText(costCardTxt, Count(currentCard, countToUnlock));
        if (fillImageCard != null)
        {
            fillImageCard.FillAmount = countToUnlock > 0 ? currentCard / (float)countToUnlock : 1f;
        }
    }

    private void ShowVideos() => SetText(costAdsTxt, "FREE " + Count(Profile.GetRvGun(id), countToUnlock));

    private void ShowInUse()
    {
        bool inUseNow = isUnlock && Profile.GunJustBuy == id;
        inUse?.SetActive(inUseNow);
        selectBtt?.SetActive(isUnlock && !inUseNow);
    }

    private void ShowPrice(GameObject? shown)
    {
        costMoney?.SetActive(shown == costMoney && shown != null);
        costCard?.SetActive(shown == costCard && shown != null);
        costAds?.SetActive(shown == costAds && shown != null);
        if (shown != costMoney)
        {
            effCostMoney?.SetActive(false);
        }
    }

    private void ShowStars(int count)
    {
        if (star == null)
        {
            return;
        }

        for (int i = 0; i < star.ChildCount; i++)
        {
            star.GetChild(i).GameObject.SetActive(i < count);
        }
    }

    internal static string Count(int current, int total)
        => current.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);

    internal static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }

    internal static void SetSprite(Image? image, string sprite)
    {
        if (image != null && !string.IsNullOrEmpty(sprite))
        {
            image.Sprite = sprite;
        }
    }

    internal static void SetInteractable(GameObject? button, bool on)
    {
        if (button != null && button.GetComponent<Button>() is { } b)
        {
            b.Interactable = on;
        }
    }
}
