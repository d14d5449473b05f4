namespace Kovalyte.Idle_Shop;

using System.Numerics;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;
using Kovalyte.Siege;

/// <summary>
/// One stand of the idle shop. Closed, it shows its price board and is bought with money, or (a video
/// stand) with <see cref="costUnlockReward"/> watched videos counted in the profile one by one, or
/// with money after all. Open, a tap sends the column's bullets into it until it is full or the
/// column is empty; then a full stand with a cannon hands over to the siege, a full stand without one
/// is settled by its soldiers and boss, and a stand the column could not fill keeps its bullets (in
/// the profile, for the next idle level). A tap that can send nothing says why ("FULL", "NO
/// BULLETS") and leaves every stand and the skip button as they were.
/// </summary>
public sealed class IdleEndingShop : Component
{
    /// <summary>Seconds from the delivery's end to the cannon taking over (the camera is flying behind it).</summary>
    public const float HandOverDelay = 1.5f;

    /// <summary>Seconds a "FULL" or "NO BULLETS" notice shows.</summary>
    public const float NoticeSeconds = 1f;

    public bool isOpened;

    /// <summary>The bought stand's contents.</summary>
    public GameObject? storeGO;

    /// <summary>The stand's tap area.</summary>
    public BoxCollider? boxCollider;

    /// <summary>Price in money.</summary>
    public int costGem = 100;

    /// <summary>The stand's id in the profile (the same id in every level keeps its progress).</summary>
    public int idObject;

    public TypeUnlockShop typeUnlockShop;

    /// <summary>Videos that open a video stand.</summary>
    public int costUnlockReward = 3;

    public int currentUnlockProgress;

    /// <summary>Bullets the stand holds according to the profile.</summary>
    public int currentCountBullet;

    [NotCopied]
    public BuyUI? buyUI;

    [NotCopied]
    public ObjectShopEndingIdle? objectShop;

    [NotCopied]
    public IdleEndingController? idleEndingController;

    /// <summary>The stand has been settled.</summary>
    public bool isSelected;

    public bool isAttackingBoss;

    [NotCopied]
    public CastleControllr? castleControllr;

    /// <summary>Shown for a moment when a tap finds the stand full.</summary>
    public GameObject? noticeFull;

    /// <summary>Shown for a moment when a tap finds the column empty.</summary>
    public GameObject? noticeEmpty;

    [NotCopied]
    private Action? _bulletComin;

    [NotCopied]
    private Action? _delivered;

    [NotCopied]
    private Action<RewardedVideoState>? _videoWatched;

    /// <summary>The stand has handed over to its cannon.</summary>
    public bool HandedOver { get; private set; }

    /// <summary>Bullets are on their way in.</summary>
    public bool IsFilling { get; private set; }

    /// <summary>Room left in the store (0 when closed).</summary>
    public int Room => isOpened && objectShop != null ? Math.Max(0, objectShop.count - objectShop.current) : 0;

    /// <summary>Sets the stand up in its row from the profile.</summary>
    public void Init(IdleEndingController idleEnding, CastleControllr? _castleControllr)
    {
        idleEndingController = idleEnding;
        isOpened = Profile.CheckIdleEndingUnlock(idObject, out currentUnlockProgress, out currentCountBullet);
        buyUI = GetComponentInChildren<BuyUI>(includeInactive: true);
        boxCollider ??= GetComponent<BoxCollider>();
        noticeFull?.SetActive(false);
        noticeEmpty?.SetActive(false);
        ShowObject();
        castleControllr = _castleControllr;
    }

    /// <summary>The price board while closed, the contents while open (with the bullets it holds).</summary>
    public void ShowObject()
    {
        buyUI?.GameObject.SetActive(!isOpened);
        storeGO?.SetActive(isOpened);
        if (isOpened)
        {
            objectShop = storeGO != null ? storeGO.GetComponentInChildren<ObjectShopEndingIdle>(includeInactive: true) : GetComponentInChildren<ObjectShopEndingIdle>(includeInactive: true);
            if (objectShop != null)
            {
                objectShop.current = currentCountBullet;
                objectShop.SetFillAndText();
            }
        }
        else if (buyUI != null)
        {
            if (typeUnlockShop == TypeUnlockShop.RewardAds)
            {
                buyUI.SetCostReward(currentUnlockProgress, costUnlockReward);
            }
            else
            {
                buyUI.HideReward();
            }

            buyUI.SetCostGem(costGem);
        }

        ShowEffect();
    }

    /// <summary>The board glows and pulses exactly while the money pays for the stand.</summary>
    public void ShowEffect()
    {
        if (buyUI == null)
        {
            return;
        }

        if (Profile.Score < costGem)
        {
            buyUI.EffectNotShow();
        }
        else
        {
            buyUI.EffectShow();
        }
    }

    /// <summary>A tap on the stand: fill it (open), watch a video or pay (closed).</summary>
    public void OnClickShop()
    {
        if (HandedOver || IsFilling || idleEndingController is not { IsAcceptingTaps: true })
        {
            return;
        }

        if (isOpened)
        {
            Fill();
        }
        else if (typeUnlockShop == TypeUnlockShop.RewardAds && Profile.Score < costGem)
        {
            Ads.ShowRewardedVideo(AdPlacements.Shop_idle_ending_rewardAds, _videoWatched ??= VideoWatched);
        }
        else if (Profile.Score >= costGem)
        {
            Buy();
        }
    }

    /// <summary>The hand-over: the camera flies behind the cannon, and 1.5 s later the cannon fires the stand's bullets at the castle.</summary>
    public void NewLogicAnimateShop()
    {
        ObjectShopEndingIdle? shop = objectShop;
        GunEndController? cannon = shop?.canon;
        if (shop == null || cannon == null)
        {
            return;
        }

        HandedOver = true;
        idleEndingController?.OnHandOver(this);
        GamePlayManager? run = GamePlayManager.Instance;
        if (run != null && cannon.camPos != null)
        {
            run.NewFinishSetupCam(cannon.camPos, shop.canonSkin ?? cannon.Transform);
        }

        shop.canvas?.SetActive(false);
        shop.plusAmmo?.SetActive(false);
        int bullets = shop.current;

        // The bullets leave the stand with the cannon's volley.
        currentCountBullet = 0;
        Profile.SaveIdleShopCurrentBullet(idObject, 0);
        Tween.Delay(HandOverDelay, () => StartCannon(cannon, bullets)).SetTarget(this);
    }

    /// <summary>The stand is settled: its store kept (not full) or fought over with its boss (full); then <see cref="End"/>.</summary>
    public void AnimateShop()
    {
        objectShop?.AnimateObj();
        isSelected = true;
        End();
    }

    /// <summary>
    /// Once no stand fights its boss: the skip button shows while the column holds bullets, else the
    /// level is won. Always: the stand's bullets are saved and every stand can be tapped again.
    /// </summary>
    public void End()
    {
        idleEndingController?.Settle();
        Profile.SaveIdleShopCurrentBullet(idObject, currentCountBullet);
        idleEndingController?.ActiveBoxColShop();
    }

    protected override void OnTap() => OnClickShop();

    private static void StartCannon(GunEndController cannon, int bullets)
    {
        GamePlayManager? run = GamePlayManager.Instance;
        IdleEndingController.LetFieldTakeTaps(true);
        CharactorControl? column = run?.Column;
        int point = column != null ? column.currentPoint : 1;
        int shots = GunFinishController.Shots(bullets, GunFinishController.BulletsPerShot(GameManager.configValue));
        if (cannon.typeMiniGameGunEnd == TypeMiniGameGunEnd.Normal)
        {
            run?.crosshair?.SetActive(true);
        }

        cannon.Init(
            run?.touchField,
            cannon.castleControllr ?? IdleEndingController.CastleOf(cannon),
            bullets * (point >= 2 ? point : 1),
            run?.camMain,
            0,
            TypeAnimateBigBullet.JumpStrangex3,
            cannon.typeMiniGameGunEnd,
            shots);
    }

    private void Fill()
    {
        ObjectShopEndingIdle? shop = objectShop;
        CharactorControl? column = GamePlayManager.Instance?.Column;
        if (shop == null || shop.ammoPos == null)
        {
            return;
        }

        if (shop.IsFull)
        {
            Notice(noticeFull);
            return;
        }

        if (column == null || column.ListBullet.Count == 0)
        {
            Notice(noticeEmpty);
            return;
        }

        IsFilling = true;
        GamePlayManager.Instance?.canvasController?.skipBtt?.SetActive(false);
        idleEndingController?.IntiveBoxColShop(idObject);
        if (shop.plusAmmo != null)
        {
            if (shop.plusAmmo.GetComponent<UIShopEffect>() is { } pulse)
            {
                pulse.Enabled = false;
            }

            if (shop.plusAmmo.GetComponent<MeshRenderer>() is { } r)
            {
                r.Color = Kovalyte.Engine.Maths.Color.White;
            }
        }

        column.OnClickShopIdle(shop.count - shop.current, shop.ammoPos, _bulletComin ??= shop.BulletComin, _delivered ??= Delivered);
    }

    /// <summary>Every bullet sent has left the column a second ago: a full stand hands over or fights its boss, any other keeps its store.</summary>
    private void Delivered()
    {
        IsFilling = false;
        ObjectShopEndingIdle? shop = objectShop;
        if (shop == null)
        {
            return;
        }

        if (shop.IsFull && shop.HasCannon)
        {
            NewLogicAnimateShop();
            return;
        }

        AnimateShop();
    }

    private void Notice(GameObject? notice)
    {
        if (notice == null)
        {
            return;
        }

        Tween.Kill(notice.Transform);
        notice.SetActive(true);
        notice.Transform.LocalScale = Vector3.Zero;
        notice.Transform.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).SetTarget(notice.Transform);
        Tween.Delay(NoticeSeconds, () => notice.SetActive(false)).SetTarget(notice.Transform);
    }

    private void VideoWatched(RewardedVideoState state)
    {
        if (state != RewardedVideoState.Watched || isOpened)
        {
            return;
        }

        Analytics.LogEvent(DesignEvents.Shop_idle_ending_rewardAds);
        Profile.UnlockIdleEndingShop(idObject, (int)TypeUnlockShop.RewardAds, costUnlockReward);
        isOpened = Profile.CheckIdleEndingUnlock(idObject, out currentUnlockProgress, out currentCountBullet);
        if (currentUnlockProgress < costUnlockReward && !isOpened)
        {
            buyUI?.SetCostReward(currentUnlockProgress, costUnlockReward);
            return;
        }

        ShowObject();
        Pop();
    }

    private void Buy()
    {
        Profile.Score -= costGem;
        isOpened = true;
        HomeUI.Instance?.ShowCurrentScore();
        idleEndingController?.CheckEffect();
        typeUnlockShop = TypeUnlockShop.Gem;
        Profile.UnlockIdleEndingShop(idObject, (int)TypeUnlockShop.Gem, costUnlockReward);
        ShowObject();
        Pop();
    }

    /// <summary>The contents pop: taller and narrower for 0.2 s, then back.</summary>
    private void Pop()
    {
        if (storeGO == null)
        {
            return;
        }

        Transform t = storeGO.Transform;
        t.TweenScaleY(1.5f, 0.2f).OnComplete(() => t.TweenScaleY(1f, 0.2f));
        t.TweenScaleX(0.8f, 0.2f).OnComplete(() => t.TweenScaleX(1f, 0.2f));
    }
}
