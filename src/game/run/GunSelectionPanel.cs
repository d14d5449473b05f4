namespace Kovalyte.Run;

using System.Globalization;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Services;

/// <summary>
/// The finish's gun-selection panel: the presented gun's name, quest and price, the browse buttons,
/// buying with money, unlocking by one video or by several, and selecting an owned gun. Sits beside
/// the <see cref="GamePlayManager"/>, which keeps the panel's authored parts and flags
/// (<c>selectGunPanel</c>, <c>bttSellectGun</c>, <c>canSelectAsMainGun</c>…) and forwards its panel
/// operations here. The row it browses is handed over by the ending (<see cref="GamePlayManager.OpenGunPanel"/>).
/// </summary>
/// <remarks>
/// The select button's children are addressed by sibling position: 0 the lock mark (not buyable),
/// 1 the label, 2 the price mark (buyable with money, not owned), 4 the "tap here" glow, 6 the dimmed
/// cover (not buyable).
/// </remarks>
public sealed class GunSelectionPanel : Component
{
    /// <summary>How far the video button sits below the select button, for guns not unlocked by video.</summary>
    public const float VideoButtonDrop = 180f;

    private const int LockMark = 0;
    private const int LabelChild = 1;
    private const int PriceMark = 2;
    private const int HandMark = 4;
    private const int DimCover = 6;

    [NotCopied]
    private GamePlayManager? _run;

    [NotCopied]
    private Action<RewardedVideoState>? _onUnlockVideo;

    [NotCopied]
    private Action<RewardedVideoState>? _onMultiVideo;

    /// <summary>The select button wears the short-of-money grey.</summary>
    [NotCopied]
    private bool _shortLook;

    private GamePlayManager? Run => _run ??= GetComponent<GamePlayManager>();

    private IFinishGunRow? Row => Run?.gunRow;

    /// <summary>
    /// Shows the panel for <paramref name="row"/>'s presented gun. On this first refresh the panel's
    /// owned flag is the gun's quest test: a buyable gun shows as selectable, an owned gun whose quest
    /// is not done shows its price (browsing uses ownership).
    /// </summary>
    public void Open(IFinishGunRow row)
    {
        if (Run is not { } m)
        {
            return;
        }

        m.gunRow = row;
        m.selectGunPanel?.SetActive(true);
        CheckInteractiveableBtt(!row.CheckMin(), !row.CheckMax());
        CheckSellectBttShowMoneyToBuy(row.CheckGunUnlockedByQuest(), row.currentIndexGun);
        CheckSellectBttInteractive(row.CheckGunUnlockedByQuest(), row.currentIndexGun);
    }

    /// <summary>The previous-gun button works when not at the lowest id, the next-gun button when not at the highest.</summary>
    public void CheckInteractiveableBtt(bool checkmin, bool checkmax)
    {
        if (Run is not { } m)
        {
            return;
        }

        SetInteractable(m.bttRight, checkmin);
        SetInteractable(m.bttLeft, checkmax);
    }

    /// <summary>The select button's marks for a gun that can (or cannot) be bought.</summary>
    public void CheckSellectBttShowMoneyToBuy(bool canbuy, int id)
    {
        if (Run is not { } m || Item(id) is not { } item)
        {
            return;
        }

        // A video gun needs a video only while it is not owned: once unlocked it is selected like any other.
        bool owned = Profile.listUnlockedGun.Contains(id);
        bool interactable = canbuy && (item.typeUnlockCard != TypeUnlockCard.Ads || owned || Services.IsRewardedVideoAvailable);
        SetInteractable(m.bttSellectGun, interactable);
        SetChild(m.bttSellectGun, LockMark, !canbuy);
        SetChild(m.bttSellectGun, LabelChild, canbuy);
        SetChild(m.bttSellectGun, DimCover, !canbuy);
        m.canBuyGunId = canbuy;
    }

    /// <summary>The select button's label, picture and marks, and the gun's name and quest, for an owned (<paramref name="check"/>) or not owned gun.</summary>
    public void CheckSellectBttInteractive(bool check, int id)
    {
        if (Run is not { } m || Item(id) is not { } item)
        {
            return;
        }

        SetChild(m.bttSellectGun, HandMark, false);
        bool ads = item.typeUnlockCard == TypeUnlockCard.Ads;
        if (check)
        {
            SetLabel(m, "Select");
            if (id == 0 && Profile.Level == 1)
            {
                SetChild(m.bttSellectGun, HandMark, true);
            }

            SetPicture(m, m.bttSelectNormalSpr);
        }
        else
        {
            SetLabel(m, ads ? "FREE" : item.countingToUnlock.ToString(CultureInfo.InvariantCulture));
            m.moneyToUnlock = item.countingToUnlock;
            m._typeUnlockCard = item.typeUnlockCard;
            List<ShopData> shop = m.Config.shopDatas;
            SetChild(m.bttSellectGun, HandMark, id == 1 && shop.Count > 1 && Profile.Score >= shop[1].countingToUnlock);
            SetPicture(m, ads ? m.bttSelectAdsSpr : m.bttSelectNormalSpr);
        }

        m.canSelectAsMainGun = check;
        SetChild(m.bttSellectGun, PriceMark, !ads && !m.canSelectAsMainGun && m.canBuyGunId);
        if (m.nameGun != null)
        {
            m.nameGun.Value = item.nameGun;
        }

        if (m.questTxt != null)
        {
            m.questTxt.Value = m.Config.QuestText(item.idQuestData, item.targetQuest);
        }

        _shortLook = false;
        ShowMoneyLook(m);
    }

    /// <summary>The video button for a buyable gun not yet owned, with its watched-videos counter.</summary>
    public void CheckShowRVBtt(bool canbuy, int id)
    {
        if (Run is not { } m || m.bttRV is not { } rv || Item(id) is not { } item)
        {
            return;
        }

        rv.GameObject.SetActive(canbuy && !m.canSelectAsMainGun);
        if (m.bttSellectGun != null)
        {
            System.Numerics.Vector3 at = m.bttSellectGun.Transform.LocalPosition;
            if (item.typeUnlockCard != TypeUnlockCard.Ads)
            {
                at.Y -= VideoButtonDrop;
            }

            rv.Transform.LocalPosition = at;
        }

        ShowVideoCount(m, id, item);
        rv.Interactable = Services.IsRewardedVideoAvailable;
    }

    /// <summary>The next-gun button's red dot shows exactly when a gun became new or affordable.</summary>
    public void CheckRedCircleActive()
    {
        if (Run is { } m)
        {
            SetChild(m.bttLeft, 0, m.canShowRedCircle);
        }
    }

    /// <summary>Once the gun that raised the red dot is presented, the dot goes.</summary>
    public void CheckRedCircleDeActive()
    {
        if (Run is not { } m || Row is not { } row)
        {
            return;
        }

        if (row.currentIndexGun == Math.Max(m.newUnlockedGunId, m.newEnoughMoneyGunId))
        {
            SetChild(m.bttLeft, 0, false);
            m.canShowRedCircle = false;
        }
    }

    /// <summary>
    /// Greys the select button while the money is short of the presented gun's price, and gives it
    /// back its look once the money is there (or the gun is owned).
    /// </summary>
    protected override void Update()
    {
        if (Run is { } m && m.selectGunPanel is { ActiveSelf: true })
        {
            ShowMoneyLook(m);
        }
    }

    /// <summary>Next gun (id + 1).</summary>
    public void ButtonLeft() => Browse(false);

    /// <summary>Previous gun (id − 1).</summary>
    public void ButtonRight() => Browse(true);

    /// <summary>The select button: select an owned gun, unlock a video gun, or buy with money.</summary>
    public void SelectGun()
    {
        if (Run is not { } m || Row is not { } row)
        {
            return;
        }

        if (m.canSelectAsMainGun)
        {
            HomeUI.Instance?.HideShopBtt();
            row.SelectGun();
            m.selectGunPanel?.SetActive(false);
            return;
        }

        if (m._typeUnlockCard == TypeUnlockCard.Ads)
        {
            Ads.ShowRewardedVideo(AdPlacements.Unlock_Gun, _onUnlockVideo ??= OnUnlockVideo);
            return;
        }

        if (Profile.Score < m.moneyToUnlock)
        {
            return;
        }

        int id = row.currentIndexGun;
        Profile.Score -= m.moneyToUnlock;
        HomeUI.Instance?.ShowScore();
        Profile.SetUnlockedGunId(id);
        m.canSelectAsMainGun = true;
        SetLabel(m, "Select");
        SetChild(m.bttSellectGun, PriceMark, false);
        Profile.GunJustBuy = id;
        SetChild(m.bttSellectGun, HandMark, false);
    }

    /// <summary>Gun <paramref name="id"/> is unlocked by a video: owned, selectable at once.</summary>
    public void UnlockGunByAds(int id)
    {
        if (Run is not { } m)
        {
            return;
        }

        Profile.SetUnlockedGunId(id);
        m.canSelectAsMainGun = true;
        Profile.GunJustBuy = id;
        SetLabel(m, "Select");
        SetPicture(m, m.bttSelectNormalSpr);
    }

    /// <summary>The video button: one more video towards the presented gun.</summary>
    public void OnClickRvBtt()
    {
        if (Row != null)
        {
            Ads.ShowRewardedVideo(AdPlacements.Unlock_Gun_Finish, _onMultiVideo ??= OnMultiVideo);
        }
    }

    /// <summary>One more video watched for gun <paramref name="id"/>; enough of them unlock it.</summary>
    public void UnlockGunByMultiAds(int id)
    {
        if (Run is not { } m || Item(id) is not { } item)
        {
            return;
        }

        Profile.SetRvUnlockGun(id, 1);
        ShowVideoCount(m, id, item);
        if (Profile.GetRvGun(id) >= item.countingAdsToUnlock)
        {
            UnlockGunByAds(id);
            m.bttRV?.GameObject.SetActive(false);
            SetChild(m.bttSellectGun, PriceMark, false);
        }
    }

    /// <summary>A gun bought in the shop: when it is the presented one, it can be selected at once.</summary>
    public void CheckSelectButtonAfterBuy(int idGunBought)
    {
        if (Run is { } m && Row is { } row && row.currentIndexGun == idGunBought)
        {
            m.canSelectAsMainGun = true;
            SetLabel(m, "Select");
        }
    }

    /// <summary>A custom skin was chosen in the shop: the row's gun <paramref name="id"/> wears it.</summary>
    /// <summary>
    /// The shop made gun <paramref name="id"/> the gun in use: before the finish the level's row
    /// presents it (at the finish the player's own browsing stands).
    /// </summary>
    public void ShowGunInFront(int id)
    {
        if (Row == null)
        {
            GameObject.World?.FindObjectOfType<IFinishGunRow>()?.ShowCorrectGun(id);
        }
    }

    /// <remarks>Before the finish the panel has no row yet: the level's row (if it has one) wears it all the same.</remarks>
    public void UpdateSkinGun(int id) => (Row ?? GameObject.World?.FindObjectOfType<IFinishGunRow>())?.ResetSkin(id);

    private static bool ShortOfMoney(GamePlayManager m) =>
        !m.canSelectAsMainGun && m.canBuyGunId && m._typeUnlockCard != TypeUnlockCard.Ads && Profile.Score < m.moneyToUnlock;

    private void ShowMoneyLook(GamePlayManager m)
    {
        bool shortOfMoney = ShortOfMoney(m) && m.bttSelectShortSpr != null;
        if (shortOfMoney == _shortLook)
        {
            return;
        }

        _shortLook = shortOfMoney;
        bool video = !m.canSelectAsMainGun && m._typeUnlockCard == TypeUnlockCard.Ads;
        SetPicture(m, shortOfMoney ? m.bttSelectShortSpr : video ? m.bttSelectAdsSpr : m.bttSelectNormalSpr);
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button != null)
        {
            button.Interactable = on;
        }
    }

    private static void SetChild(Component? owner, int index, bool active)
    {
        if (owner == null || index >= owner.Transform.ChildCount)
        {
            return;
        }

        owner.Transform.GetChild(index).GameObject.SetActive(active);
    }

    private static void SetLabel(GamePlayManager m, string text)
    {
        if (m.bttSellectGun is { } button && LabelChild < button.Transform.ChildCount
            && button.Transform.GetChild(LabelChild).GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Value = text;
        }
    }

    /// <summary>The select button takes the picture's look and its natural size.</summary>
    private static void SetPicture(GamePlayManager m, Image? picture)
    {
        if (picture == null || m.bttSellectGun?.GameObject.GetComponent<Image>() is not { } image)
        {
            return;
        }

        image.Sprite = picture.Sprite;
        image.Color = picture.Color;
        image.CornerRadius = picture.CornerRadius;
        if (picture.GameObject.GetComponent<RectTransform>() is { } from && image.GameObject.GetComponent<RectTransform>() is { } to)
        {
            to.SizeDelta = from.SizeDelta;
        }
    }

    private static void ShowVideoCount(GamePlayManager m, int id, ShopData item)
    {
        if (m.rvTxt != null)
        {
            m.rvTxt.Value = Profile.GetRvGun(id).ToString(CultureInfo.InvariantCulture) + "/" + item.countingAdsToUnlock.ToString(CultureInfo.InvariantCulture);
        }
    }

    private ShopData? Item(int id)
    {
        List<ShopData>? shop = Run?.Config.shopDatas;
        return shop != null && id >= 0 && id < shop.Count ? shop[id] : null;
    }

    private void Browse(bool previous)
    {
        if (Row is not { } row)
        {
            return;
        }

        row.ToLeftRight(previous);
        CheckInteractiveableBtt(!row.CheckMin(), !row.CheckMax());
        CheckSellectBttShowMoneyToBuy(row.CheckGunUnlockedByQuest(), row.currentIndexGun);
        CheckSellectBttInteractive(row.CheckGunUnlock(), row.currentIndexGun);
        if (!previous)
        {
            CheckRedCircleDeActive();
        }

        CheckShowRVBtt(row.CheckGunUnlockedByQuest(), row.currentIndexGun);
    }

    private void OnUnlockVideo(RewardedVideoState state)
    {
        if (state == RewardedVideoState.Watched && Row is { } row)
        {
            UnlockGunByAds(row.currentIndexGun);
        }
    }

    private void OnMultiVideo(RewardedVideoState state)
    {
        if (state == RewardedVideoState.Watched && Row is { } row)
        {
            UnlockGunByMultiAds(row.currentIndexGun);
        }
    }
}
