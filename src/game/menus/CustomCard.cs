namespace Kovalyte.Menus;

using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;

/// <summary>
/// One custom skin of the shop's custom tab: guarded by its quest, then waiting (no price) until its
/// gun is owned, then locked with its price (money, cards, or one video), then owned. An owned skin
/// is worn by its gun type when chosen; the card of the skin worn shows the in-use marker.
/// </summary>
public sealed class CustomCard : Component
{
    [NotCopied]
    public int id;

    [NotCopied]
    public TypeUnlockCustom typeUnlockCustom;

    [NotCopied]
    public ShopCustomData? data;

    [NotCopied]
    public bool isUnlock;

    [NotCopied]
    public bool UnlockedByCompleteQuest;

    /// <summary>The price: money or cards.</summary>
    [NotCopied]
    public int count;

    [NotCopied]
    public int currentCard = GunCard.UnreadCards;

    [NotCopied]
    public TypeAvatarGun typeAvatarGun;

    [NotCopied]
    public int indexSkin;

    /// <summary>The gun that owns this skin.</summary>
    [NotCopied]
    public int idGunUnlock;

    public GameObject? unlockedGO;

    public GameObject? lockedGO;

    public GameObject? questUnlock;

    public GameObject? costMoney;

    public GameObject? costCard;

    public GameObject? costAds;

    public Text? costMoneyTxt;

    public Text? costCardTxt;

    public Text? costAdsTxt;

    public Image? fillImageCard;

    public Image? gunAvtQestUnlock;

    public Image? gunAvtQestUnlocked;

    public Image? gunAvt;

    public Text? questTxt;

    public Text? nameTxt;

    public GameObject? tutorial;

    public GameObject? effCostMoney;

    /// <summary>Shown on the skin worn by its gun type.</summary>
    public GameObject? currentInUse;

    /// <summary>On an owned skin that is not worn: wears it.</summary>
    public GameObject? selectBtt;

    /// <summary>Shown while the skin's gun is not owned yet: "UNLOCK" and the gun's name.</summary>
    public Text? needGunTxt;

    [NotCopied]
    private ShopUI? _shop;

    [NotCopied]
    private Action<RewardedVideoState>? _onVideo;

    public int Id => id;

    public bool IsUnlock => isUnlock;

    public TypeAvatarGun TypeAvatarGun => typeAvatarGun;

    /// <summary>Fills the card for skin <paramref name="skinId"/> of the catalogue.</summary>
    public void Init(int skinId, DataConfig dataConfig, ShopUI shopUI)
    {
        id = skinId;
        _shop = shopUI;
        data = dataConfig.shopCustomDatas[skinId];
        typeUnlockCustom = data.typeUnlockCustom;
        typeAvatarGun = data.typeAvatarGun;
        indexSkin = data.indexSkin;
        idGunUnlock = data.idGunToUnlock;
        SetActiveCurrent(Profile.GetCurrentAvt(typeAvatarGun) == skinId);
        GunCard.SetText(questTxt, dataConfig.QuestText(data.idQuestData, data.targetQuest));
        GunCard.SetText(nameTxt, data.nameGun);
        string gunName = idGunUnlock >= 0 && idGunUnlock < dataConfig.shopDatas.Count ? dataConfig.shopDatas[idGunUnlock].nameGun : "";
        GunCard.SetText(needGunTxt, "UNLOCK " + gunName);
        GunCard.SetSprite(gunAvtQestUnlock, data.nameGunCustom);
        GunCard.SetSprite(gunAvtQestUnlocked, data.nameGunCustom);

        // The skin's quest opens its gun for sale.
        UnlockedByCompleteQuest = Profile.listUnlockedByQuestGun.Contains(idGunUnlock);
        if (!UnlockedByCompleteQuest && Profile.GetCurrentProgressQuest(data.idQuestData) >= data.targetQuest)
        {
            Profile.SetUnlockedByQuestGunId(idGunUnlock);
            UnlockedByCompleteQuest = true;
        }

        count = data.countingToUnlock;
        CheckUnlockCard();
        CheckCanUnlock();
    }

    /// <summary>Re-reads ownership, cards and the buttons' state.</summary>
    public void UpdateCard()
    {
        if (data == null)
        {
            return;
        }

        CheckUnlockCard();
        CheckCanUnlock();
    }

    /// <summary>The price buttons' action.</summary>
    public void UnlockCard()
    {
        if (data == null || isUnlock || !CanBuy)
        {
            return;
        }

        switch (typeUnlockCustom)
        {
            case TypeUnlockCustom.Ads:
                Ads.ShowRewardedVideo(AdPlacements.Skin_Store, _onVideo ??= OnVideo);
                break;
            case TypeUnlockCustom.Card:
                currentCard = Profile.GetCurrentCustomCard(id);
                if (currentCard < count)
                {
                    GunCard.SetInteractable(costCard, false);
                }
                else
                {
                    Unlock();
                }

                break;
            case TypeUnlockCustom.Money:
                if (Profile.Score < count)
                {
                    GunCard.SetInteractable(costMoney, false);
                }
                else
                {
                    Profile.Score -= count;
                    Unlock();
                }

                break;
            default:
                break;
        }

        SelectAvt();
        _shop?.UpdateShop();
        tutorial?.SetActive(false);
    }

    /// <summary>
    /// Wears this skin on its gun type and re-skins the finish's gun. Only an owned skin can be worn:
    /// a press that bought nothing (a video closed early, too little money) leaves the worn skin as it was.
    /// </summary>
    public void SelectAvt()
    {
        if (!isUnlock)
        {
            return;
        }

        Profile.SetAvtCurrentUse(id, typeAvatarGun, indexSkin);
        GamePlayManager.Instance?.UpdateSkinGun(idGunUnlock);
        _shop?.CheckCurrentInUseAvt(typeAvatarGun, id);
    }

    /// <summary>Shows or hides the in-use marker (and the choose button beside it).</summary>
    public void SetActiveCurrent(bool active)
    {
        currentInUse?.SetActive(active);
        selectBtt?.SetActive(isUnlock && !active);
    }

    /// <summary>The skin's quest is done and its gun owned: a price can be paid.</summary>
    private bool CanBuy => UnlockedByCompleteQuest && Profile.listUnlockedGun.Contains(idGunUnlock);

    private void OnVideo(RewardedVideoState state)
    {
        if (state != RewardedVideoState.Watched || data == null || isUnlock || IsDestroyed)
        {
            return;
        }

        Unlock();
        SelectAvt();
        _shop?.UpdateShop();
    }

    private void Unlock()
    {
        Profile.SetUnlockedCustomId(id);
        GamePlayManager.Instance?.CheckSelectButtonAfterBuy(id);
        _shop?.ShowPanelNewGun(data!.gunAvt, data.nameGun, false);
        CheckUnlockCard();
    }

    private void CheckUnlockCard()
    {
        ShopCustomData d = data!;
        questUnlock?.SetActive(!UnlockedByCompleteQuest);
        isUnlock = UnlockedByCompleteQuest && Profile.listUnlockedCustom.Contains(id);
        unlockedGO?.SetActive(isUnlock);
        lockedGO?.SetActive(UnlockedByCompleteQuest && !isUnlock);
        GunCard.SetSprite(gunAvt, isUnlock ? d.gunAvt : d.gunAvtNotUnlock);
        bool inUse = isUnlock && Profile.GetCurrentAvt(typeAvatarGun) == id;
        SetActiveCurrent(inUse);

        // No price while the gun is not owned, or once the skin is.
        bool priced = CanBuy && !isUnlock;
        needGunTxt?.GameObject.SetActive(UnlockedByCompleteQuest && !isUnlock && !priced);
        costMoney?.SetActive(priced && typeUnlockCustom == TypeUnlockCustom.Money);
        costCard?.SetActive(priced && typeUnlockCustom == TypeUnlockCustom.Card);
        costAds?.SetActive(priced && typeUnlockCustom == TypeUnlockCustom.Ads);
        if (!priced)
        {
            effCostMoney?.SetActive(false);
            return;
        }

        switch (typeUnlockCustom)
        {
            case TypeUnlockCustom.Money:
                costMoneyTxt?.SetNumber(count);
                break;
            case TypeUnlockCustom.Card:
                currentCard = Profile.GetCurrentCustomCard(id);
                GunCard.SetText(costCardTxt, GunCard.Count(currentCard, count));
                if (fillImageCard != null)
                {
                    fillImageCard.FillAmount = count > 0 ? currentCard / (float)count : 1f;
                }

                break;
            case TypeUnlockCustom.Ads:
                GunCard.SetText(costAdsTxt, "FREE");
                break;
            default:
                break;
        }
    }

    private void CheckCanUnlock()
    {
        if (isUnlock || !CanBuy)
        {
            effCostMoney?.SetActive(false);
            return;
        }

        switch (typeUnlockCustom)
        {
            case TypeUnlockCustom.Money:
                bool affordable = Profile.Score >= count;
                GunCard.SetInteractable(costMoney, affordable);
                effCostMoney?.SetActive(affordable);
                break;
            case TypeUnlockCustom.Card:
                GunCard.SetInteractable(costCard, currentCard >= count);
                break;
            case TypeUnlockCustom.Ads:
                GunCard.SetInteractable(costAds, Services.IsRewardedVideoAvailable);
                break;
            default:
                break;
        }
    }
}
