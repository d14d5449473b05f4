/*
 * Drives the shop through the host of a booted game: a test seeds the static Profile, opens the
 * shop, clicks its buttons, then compares the card widgets with the Profile. Seeding mostly comes
 * before OpenShop because the cards take their state from the Profile; a change made behind an
 * open shop needs UpdateShop. Card and Skin scroll the wanted card into view before handing it
 * over, so a click can land on it. Videos stay pending until the test finishes them through the
 * Sdk and steps the host. Profile and the screens' Instance fields are static, so these tests
 * share one xUnit collection and do not run in parallel with others in it.
 */
namespace Kovalyte.Game.Tests.Menus;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Siege;

/// <summary>
/// The shop on the whole game booted at level 3, opened from the start screen's shop button: its
/// cards, every way to unlock a gun or a skin and what each does to the profile, the free money, and
/// the finish gun that wears a skin chosen here.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// Gun ids, which double as positions in Config.shopDatas and Shop.listGunCard. The two skin
    /// ids below belong to a separate numbering, so 2 is the Bazooka as a gun but the arctic AWM as
    /// a skin.
    /// </summary>
    private const int Awm = 1;
    private const int Bazooka = 2;
    private const int Tank = 3;
    private const int F22 = 4;
    private const int AwmArctic = 2;
    private const int AwmNeon = 3;

    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each row of a theory boots
    /// its own game and Dispose ends it.
    /// </summary>
    private readonly BootedGame _game = new(level: 3);

    /// <summary>
    /// Looked up again on each use, so it is valid only between OpenShop and the closing of the
    /// shop.
    /// </summary>
    private ShopUI Shop => ShopUI.Instance!;

    private static DataConfig Config => GamePlayManager.CurrentConfig;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_start_screens_shop_button_opens_every_gun_and_skin_in_catalogue_order_and_close_goes_back()
    {
        Profile.SetUnlockedGunId(0);
        Profile.CurrentLootBox = 2;
        OpenShop();

        // Comparing whole sequences makes a missing, extra or reordered card fail, not just a
        // wrong name.
        Assert.Equal(Config.shopDatas.Select(d => d.nameGun), Shop.listGunCard.Select(c => c.nameTxt!.Value));
        Assert.Equal(Config.shopCustomDatas.Select(d => d.nameGun), Shop.listGunCustom.Select(c => c.nameTxt!.Value));
        // The 1 is gun 0, unlocked above; the total follows the catalogue, so adding a gun does
        // not break this line.
        Assert.Equal("1/" + Config.shopDatas.Count, Shop.currentGun!.Value);
        Assert.Equal("2", Shop.currentLootBox!.Value);
        Assert.True(Shop.armoryView!.ActiveSelf);
        Assert.False(Shop.customView!.ActiveSelf);

        _game.Tap(Shop.custom!);
        Assert.True(Shop.customView.ActiveSelf);
        Assert.False(Shop.armoryView.ActiveSelf);
        Assert.False(Shop.countImg!.ActiveSelf, "the guns-owned total belongs to the armory tab");

        Tap(Child(Shop, "Close"));
        // The shop may take several steps to go away, so the test waits for Instance to clear
        // instead of checking right after the click.
        Assert.True(_game.Host.StepUntil(() => ShopUI.Instance == null, 30), "the close button left the shop open");
        Assert.NotNull(StartUI.Instance);
        Assert.Equal(2, Profile.CurrentLootBox);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_grid_under_the_pointer_and_stops_at_its_ends()
    {
        OpenShop();
        _game.Tap(Shop.custom!);
        ScrollList list = Shop.customView!.GetComponent<ScrollList>()!;
        Rect view = Shop.customView.GetComponent<RectTransform>()!.ScreenRect;
        // Guards the rest of the test: with content shorter than the view, the wheel would have no
        // room to move and the later checks would mean nothing.
        Assert.True(list.Content!.ScreenRect.Height > view.Height, "the skins fit the view: nothing to scroll");
        // The normalized position runs from 1 at the top to 0 at the bottom, so a negative wheel
        // value lowers it.
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);

        // Away from the grid the wheel moves nothing.
        _game.Host.Wheel(new Vector2(view.Center.X, view.Y - 20f), -1f);
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);

        _game.Host.Wheel(view.Center, -1f);
        float once = list.VerticalNormalizedPosition;
        // Strictly between the ends: the notch moved the list, and there is still room for the
        // second notch to move it further.
        Assert.InRange(once, 0.001f, 0.999f);
        _game.Host.Wheel(view.Center, -1f);
        Assert.True(list.VerticalNormalizedPosition < once, "a second notch did not scroll further");

        // Far more notches than the list needs, to show that the position is clamped at 0 and, on
        // the way back, at 1.
        _game.Host.Wheel(view.Center, -100f);
        Assert.Equal(0f, list.VerticalNormalizedPosition, 3);
        _game.Host.Wheel(view.Center, 100f);
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(TypeUnlockCard.Money)]
    [InlineData(TypeUnlockCard.Card)]
    [InlineData(TypeUnlockCard.Ads)]
    public void Each_way_to_pay_unlocks_the_gun_and_opens_the_celebration(TypeUnlockCard kind)
    {
        // One gun stands for each way to pay. The check two lines below fails early if the
        // catalogue gives that gun another kind of price.
        int gun = kind switch { TypeUnlockCard.Money => Awm, TypeUnlockCard.Card => F22, _ => Bazooka };
        ShopData data = Config.shopDatas[gun];
        Assert.Equal(kind, data.typeUnlockCard);
        // The price stays hidden until the gun's quest is done, so the quest is brought to its
        // target before the shop builds its cards.
        Profile.SetQuestProgress(data.idQuestData, data.targetQuest);
        // For the money gun this is the price plus 50, so exactly 50 must remain. The other kinds
        // get 70, which only has to stay untouched.
        Profile.Score = kind == TypeUnlockCard.Money ? data.countingToUnlock + 50 : 70;
        Profile.SetGunCard(gun, kind == TypeUnlockCard.Card ? data.countingToUnlock : 0);
        OpenShop();
        GunCard card = Card(gun);

        switch (kind)
        {
            case TypeUnlockCard.Money:
                Tap(card.costMoney!);
                Assert.Equal(50, Profile.Score);
                break;
            case TypeUnlockCard.Card:
                Tap(card.costCard!);
                // Cards are a threshold and are not spent: the count is the same after the
                // purchase, and so is the money.
                Assert.Equal(data.countingToUnlock, Profile.GetCurrentGunCard(gun));
                Assert.Equal(70, Profile.Score);
                break;
            default:
                // Stops one video short of the price. For the Bazooka, which needs 3, the loop
                // reads FREE 1/3 and FREE 2/3 with the gun still locked, and the video after the
                // loop unlocks it.
                for (int i = 1; i < data.countingToUnlock; i++)
                {
                    WatchVideo(card.costAds!, "Skin_Store");
                    Assert.Equal("FREE " + i + "/" + data.countingToUnlock, card.costAdsTxt!.Value);
                    Assert.DoesNotContain(gun, Profile.listUnlockedGun);
                }

                WatchVideo(card.costAds!, "Skin_Store");
                Assert.Equal(data.countingToUnlock, Profile.GetRvGun(gun));
                break;
        }

        Assert.Contains(gun, Profile.listUnlockedGun);
        // Buying also selects: the new gun becomes GunJustBuy, which is why its card shows the
        // in-use mark below without a press on select.
        Assert.Equal(gun, Profile.GunJustBuy);
        Assert.True(Shop.unlockPanel!.GameObject.ActiveSelf);
        Assert.Equal(UnlockPanel.GunTitle, Shop.unlockPanel.title!.Value);
        Assert.Equal(data.nameGun, Shop.unlockPanel.nameGun!.Value);
        Assert.True(card.unlockedGO!.ActiveSelf);
        Assert.False(card.costMoney!.ActiveSelf || card.costCard!.ActiveSelf || card.costAds!.ActiveSelf, "an owned gun shows no price");
        Assert.True(card.inUse!.ActiveSelf);

        Tap(Child(Shop.unlockPanel, "Card/Great"));
        Assert.False(Shop.unlockPanel.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(TypeUnlockCard.Money)]
    [InlineData(TypeUnlockCard.Card)]
    [InlineData(TypeUnlockCard.Ads)]
    public void A_price_not_reached_or_a_video_not_watched_buys_nothing(TypeUnlockCard kind)
    {
        int gun = kind switch { TypeUnlockCard.Money => Awm, TypeUnlockCard.Card => F22, _ => Bazooka };
        ShopData data = Config.shopDatas[gun];
        Profile.SetQuestProgress(data.idQuestData, data.targetQuest);
        // One below the price, the closest value that must still be refused; the card count on the
        // next line follows the same rule.
        Profile.Score = kind == TypeUnlockCard.Money ? data.countingToUnlock - 1 : 0;
        Profile.SetGunCard(gun, kind == TypeUnlockCard.Card ? data.countingToUnlock - 1 : 0);
        OpenShop();
        GunCard card = Card(gun);
        // Read once the shop is open, so the comparison at the end covers just the press.
        int score = Profile.Score;

        if (kind == TypeUnlockCard.Ads)
        {
            Tap(card.costAds!);
            // The video ends without a reward, so the counter must stay at 0 and not merely fall
            // short of the price.
            _game.Sdk.FinishAd(AdShowResult.Closed);
            _game.Host.Step();
            Assert.Equal(0, Profile.GetRvGun(gun));
        }
        else
        {
            GameObject button = kind == TypeUnlockCard.Money ? card.costMoney! : card.costCard!;
            Assert.True(button.ActiveSelf);
            Assert.False(button.GetComponent<Button>()!.Interactable, "a price out of reach cannot be pressed");
            // Pressed although it is disabled, to prove that the click itself buys nothing; the
            // checks after the branch look at the result.
            Tap(button);
            // The two labels differ in form: cards show owned over needed, here 4 of 5, while
            // money shows the bare price.
            Assert.Equal(kind == TypeUnlockCard.Card ? "4/5" : data.countingToUnlock.ToString(System.Globalization.CultureInfo.InvariantCulture),
                kind == TypeUnlockCard.Card ? card.costCardTxt!.Value : card.costMoneyTxt!.Value);
        }

        Assert.DoesNotContain(gun, Profile.listUnlockedGun);
        Assert.Equal(score, Profile.Score);
        Assert.False(Shop.unlockPanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_gun_waits_for_its_quest_and_a_quest_target_of_zero_is_done_the_first_time_the_card_is_built()
    {
        // One castle destroyed: enough for the Bazooka, whose target is 1, but not for the Tank,
        // whose target is 2.
        Profile.SetQuestProgress(0, 1);
        OpenShop();

        GunCard tank = Card(Tank);
        Assert.True(tank.questUnlock!.ActiveSelf);
        Assert.Equal("Castles to destroy: 2", tank.questTxt!.Value);
        Assert.False(tank.costMoney!.ActiveSelf);
        // Building the cards is what fills listUnlockedByQuestGun, so it is read only after
        // OpenShop.
        Assert.DoesNotContain(Tank, Profile.listUnlockedByQuestGun);

        // Quest target 0 (the AWM) and a target reached (the Bazooka, one castle) open the price.
        Assert.Contains(Awm, Profile.listUnlockedByQuestGun);
        Assert.Contains(Bazooka, Profile.listUnlockedByQuestGun);
        Assert.True(Card(Awm).costMoney!.ActiveSelf);
        Assert.True(Card(Bazooka).costAds!.ActiveSelf);
        Assert.Equal("FREE 0/3", Card(Bazooka).costAdsTxt!.Value);

        // The quest gun has nothing to pay once its quest is done.
        GunCard m99 = Card(0);
        Assert.False(m99.questUnlock!.ActiveSelf);
        Assert.False(m99.costMoney!.ActiveSelf || m99.costCard!.ActiveSelf || m99.costAds!.ActiveSelf);
    }

    [Fact]
    public void An_owned_gun_selected_here_is_the_one_the_finish_presents()
    {
        Profile.SetUnlockedGunId(0);
        Profile.SetUnlockedGunId(Awm);
        // Set explicitly so that gun 0 is the one in use at the start, whatever the two unlocks
        // above leave selected.
        Profile.GunJustBuy = 0;
        OpenShop();
        Assert.True(Card(0).inUse!.ActiveSelf);
        Assert.True(Card(Awm).selectBtt!.ActiveSelf);

        Tap(Card(Awm).selectBtt!);
        Assert.Equal(Awm, Profile.GunJustBuy);
        // The finish row of the level already loaded must follow the press; no reload happens in
        // between.
        Assert.Equal(Awm, Row().currentIndexGun);
        Assert.True(Card(Awm).inUse!.ActiveSelf);
        Assert.False(Card(0).inUse!.ActiveSelf);
        Assert.True(Card(0).selectBtt!.ActiveSelf);
    }

    [Fact]
    public void A_skin_waits_for_its_gun_then_is_bought_worn_and_put_on_the_finish_gun()
    {
        // Enough for the neon skin with 100 left over, which puts its price at 800.
        Profile.Score = 900;
        OpenShop();
        _game.Tap(Shop.custom!);
        CustomCard neon = Skin(AwmNeon);
        Assert.True(neon.needGunTxt!.GameObject.ActiveSelf);
        Assert.Equal("UNLOCK AWM", neon.needGunTxt.Value);
        Assert.False(neon.costMoney!.ActiveSelf, "no price while the gun is not owned");

        Profile.SetUnlockedGunId(Awm);
        // The gun was unlocked directly in the Profile while the shop was open, so the cards must
        // be refreshed before the price can appear.
        Shop.UpdateShop();
        Assert.True(neon.costMoney.ActiveSelf);
        Tap(neon.costMoney);

        Assert.Equal(100, Profile.Score);
        Assert.Contains(AwmNeon, Profile.listUnlockedCustom);
        Assert.Equal(AwmNeon, Profile.GetCurrentAvt(TypeAvatarGun.AWM));
        // Skin id 3 and index 2 name the same skin: the id counts through the skin catalogue, the
        // index is the place among the AWM's looks and matches what WornLook returns.
        Assert.Equal(2, Profile.GetCurrentAvtIndexSkin(TypeAvatarGun.AWM));
        Assert.Equal(UnlockPanel.SkinTitle, Shop.unlockPanel!.title!.Value);
        Assert.True(neon.currentInUse!.ActiveSelf);
        Assert.Equal(2, WornLook(Awm));

        // The one-video skin of the same gun: bought and worn, and the other one is worn no more.
        Tap(Child(Shop.unlockPanel, "Card/Great"));
        // The arctic skin needs a single video, so its label is a plain FREE with no counter, and
        // one WatchVideo is enough to own it.
        CustomCard arctic = Skin(AwmArctic);
        Assert.Equal("FREE", arctic.costAdsTxt!.Value);
        WatchVideo(arctic.costAds!, "Skin_Store");
        Assert.Equal(AwmArctic, Profile.GetCurrentAvt(TypeAvatarGun.AWM));
        Assert.Equal(1, WornLook(Awm));
        Assert.True(arctic.currentInUse!.ActiveSelf);
        Assert.False(neon.currentInUse.ActiveSelf);

        // An owned skin is worn again with its USE button.
        Tap(Child(Shop.unlockPanel, "Card/Great"));
        // Neon was bought earlier, so this press only changes which skin is worn; WornLook must go
        // from 1 back to 2.
        Tap(neon.selectBtt!);
        Assert.Equal(AwmNeon, Profile.GetCurrentAvt(TypeAvatarGun.AWM));
        Assert.Equal(2, WornLook(Awm));
    }

    [Fact]
    public void A_skin_press_that_buys_nothing_leaves_the_worn_skin_as_it_was()
    {
        Profile.SetUnlockedGunId(Awm);
        Profile.Score = 10;
        OpenShop();
        _game.Tap(Shop.custom!);

        Tap(Skin(AwmArctic).costAds!);
        _game.Sdk.FinishAd(AdShowResult.Closed);
        _game.Host.Step();
        Assert.DoesNotContain(AwmArctic, Profile.listUnlockedCustom);
        // With no skin chosen the Profile gives -1, while the finish gun shows child 0 of its
        // look; the arctic and neon skins are children 1 and 2.
        Assert.Equal(-1, Profile.GetCurrentAvt(TypeAvatarGun.AWM));
        Assert.Equal(0, WornLook(Awm));
    }

    [Theory]
    [InlineData(AdShowResult.Watched, 500)]
    [InlineData(AdShowResult.Closed, 0)]
    [InlineData(AdShowResult.Failed, 0)]
    public void The_free_money_video_pays_exactly_500_when_watched(AdShowResult outcome, int paid)
    {
        Profile.Score = 40;
        OpenShop();
        _game.Tap(Shop.freeMoney!);
        // Checks the placement of the latest Sdk call before the outcome is decided. From 40, a
        // watched video gives 540; a closed or failed one leaves 40, and the label must agree with
        // the Profile.
        Assert.Equal("RewardedVideo Store_Gem", _game.Sdk.Calls[^1]);
        _game.Sdk.FinishAd(outcome);
        _game.Host.Step();
        Assert.Equal(40 + paid, Profile.Score);
        Assert.Equal((40 + paid).ToString(System.Globalization.CultureInfo.InvariantCulture), Shop.moneyTxt!.Value);
    }

    /// <summary>
    /// Goes through the start screen's button, so it needs StartUI to be up. After Instance appears
    /// it steps once more before the test reads the cards.
    /// </summary>
    private void OpenShop()
    {
        StartUI start = StartUI.Instance ?? throw new InvalidOperationException("no start screen");
        Tap(start.shop!);
        Assert.True(_game.Host.StepUntil(() => ShopUI.Instance != null, 30), "the shop did not open");
        _game.Host.Step();
    }

    /// <summary>
    /// The id is used as a list index, which holds only while the cards stand in catalogue order
    /// with ids counted from 0. Calling this also scrolls the list.
    /// </summary>
    private GunCard Card(int id)
    {
        GunCard card = Shop.listGunCard[id];
        Reveal(card.Transform, Shop.content!);
        return card;
    }

    private CustomCard Skin(int id)
    {
        CustomCard card = Shop.listGunCustom[id];
        Reveal(card.Transform, Shop.contentCustom!);
        return card;
    }

    /// <summary>Scrolls the list so that the card stands at the top of the view, as a player's drag would.</summary>
    private static void Reveal(Transform card, RectTransform content)
    {
        ScrollList list = content.GetComponentInParent<ScrollList>()!;
        // AnchoredPosition.Y falls as cards go down, so its negative is the depth of the card's
        // centre, and half a cell less gives its top edge. With a centre at -450, a cell height of
        // 300 and a margin of 20, top is 300 and the content moves to 280.
        float top = -card.GameObject.GetComponent<RectTransform>()!.AnchoredPosition.Y - (ShopUI.Instance!.cell.Y * 0.5f);
        list.ContentPosition = new Vector2(0f, top - ShopUI.Instance.margin);
    }

    private void Tap(GameObject button) => _game.Host.Click(button);

    /// <summary>
    /// A wrong path makes Find yield null, and the member access then throws, so a renamed child
    /// fails the test at once.
    /// </summary>
    private static GameObject Child(Component owner, string path) => owner.Transform.Find(path)!.GameObject;

    /// <summary>
    /// Plays a rewarded video to its end: the click must have asked for the given placement, then
    /// the result is delivered and one step lets the game act on it before the caller checks.
    /// </summary>
    private void WatchVideo(GameObject button, string placement)
    {
        _game.Host.Click(button);
        Assert.Equal("RewardedVideo " + placement, _game.Sdk.Calls[^1]);
        _game.Sdk.FinishAd(AdShowResult.Watched);
        _game.Host.Step();
    }

    private static NewFinishEndingController Row()
    {
        var rows = new List<NewFinishEndingController>();
        // Inactive objects are included because the finish row may be hidden at this point; Single
        // then insists on exactly one in the world.
        GamePlayManager.Instance!.GameObject.World!.FindObjectsOfType(rows, includeInactive: true);
        return rows.Single();
    }

    /// <summary>Which custom skin (child of its look) the level's finish gun <paramref name="id"/> wears.</summary>
    private static int WornLook(int id)
    {
        var guns = new List<GunFinishController>();
        GamePlayManager.Instance!.GameObject.World!.FindObjectsOfType(guns, includeInactive: true);
        GunFinishController gun = guns.First(g => g.id == id);
        // A gun carries several looks, told apart by typeBullet; only the one matching the gun's
        // own bullet type counts.
        GunFinishSkin look = gun.gunFinishSkins.First(s => s.typeBullet == gun.typeBullet);
        // Returns the index of the first child switched on, or -1 when none is. ActiveSelf ignores
        // hidden parents, so the answer is right even while the gun itself is not shown.
        for (int i = 0; i < look.Transform.ChildCount; i++)
        {
            if (look.Transform.GetChild(i).GameObject.ActiveSelf)
            {
                return i;
            }
        }

        return -1;
    }
}
