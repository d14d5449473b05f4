/*
 * Opens loot boxes in the shop and follows what they hold into the player's score and gun cards,
 * then times the HUD's loot-box animation. The shop tests set up the static Profile first, open
 * the shop through the start screen and compare the balance before and after collecting. Rewards
 * are drawn at random, so those tests open many boxes and check limits instead of exact contents.
 * The animation test steps the clock through the wait, the flight and the bounce.
 */
namespace Kovalyte.Game.Tests.Menus;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Run;

/// <summary>Loot boxes opened in the shop (their rewards and what collecting pays), and the HUD's loot-box fly-in.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LootBoxTests
{
    /// <summary>
    /// These numbers serve both as positions in shopDatas and as gun ids in the Profile, so the two
    /// have to agree in the config.
    /// </summary>
    private const int F22 = 4;
    private const int Su35 = 7;
    /// <summary>
    /// Enough openings for box sizes 1, 2 and 3 all to turn up and for at least one card to be
    /// drawn; a much smaller number could fail by chance.
    /// </summary>
    private const int Boxes = 60;

    private static DataConfig Config => GamePlayManager.CurrentConfig;

    [Fact]
    public void Each_box_holds_one_to_three_rewards_with_at_most_one_card_for_a_gun_still_short_of_its_cards()
    {
        using BootedGame game = new(level: 3);
        // Filling the Su-35's cards leaves the F-22 as the only gun a card can be for, which makes
        // the expected card id certain.
        Profile.SetGunCard(Su35, Config.shopDatas[Su35].countingToUnlock);
        Profile.CurrentLootBox = Boxes;
        ShopUI shop = OpenShop(game);
        var sizes = new HashSet<int>();
        int cardsPaid = 0;
        for (int box = 0; box < Boxes; box++)
        {
            // Both balances are read before the box is opened, so the sums below measure this box
            // alone.
            int score = Profile.Score;
            int cards = Profile.GetCurrentGunCard(F22);
            game.Tap(shop.lootBoxBtt!);
            IReadOnlyList<LootBoxCard> rewards = shop.unlockLootBoxPanel!.Cards;
            sizes.Add(rewards.Count);
            Assert.InRange(rewards.Count, UnlockLootBox.MinRewards, UnlockLootBox.MaxRewards);
            Assert.True(rewards.Count(r => r.typeLootBoxReward == TypeLootBoxReward.Card) <= 1, "a box holds at most one card");
            foreach (LootBoxCard r in rewards)
            {
                if (r.typeLootBoxReward == TypeLootBoxReward.Gem)
                {
                    // Money comes in whole multiples of MoneyStep, within 100 to 900 for a single
                    // reward.
                    Assert.Equal(0, r.count % UnlockLootBox.MoneyStep);
                    Assert.InRange(r.count, 100, 900);
                }
                else
                {
                    // The Su-35 has all its cards: only the F-22 is still short.
                    Assert.Equal((F22, 1), (r.idCard, r.count));
                    Assert.True(r.collectCard!.ActiveSelf);
                }
            }

            int money = rewards.Where(r => r.typeLootBoxReward == TypeLootBoxReward.Gem).Sum(r => r.count);
            int card = rewards.Count(r => r.typeLootBoxReward == TypeLootBoxReward.Card);
            // Collect pays the rewards and hides the panel, which leaves the shop's box button
            // free for the next round.
            game.Host.Click(shop.unlockLootBoxPanel.Transform.Find("Card/Collect")!.GameObject);
            Assert.False(shop.unlockLootBoxPanel.GameObject.ActiveSelf);
            Assert.Equal(score + money, Profile.Score);
            Assert.Equal(cards + card, Profile.GetCurrentGunCard(F22));
            // The label counts the boxes left: 59 after the first round (60 - 0 - 1) and 0 after
            // the last.
            Assert.Equal((Boxes - box - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), shop.currentLootBox!.Value);
            cardsPaid += card;
        }

        Assert.Equal(new HashSet<int> { 1, 2, 3 }, sizes);
        Assert.InRange(cardsPaid, 1, Boxes);
        // No card went to the gun that was already complete.
        Assert.Equal(Config.shopDatas[Su35].countingToUnlock, Profile.GetCurrentGunCard(Su35));
        Assert.False(shop.lootBoxBtt!.Interactable, "no box left to open");
    }

    [Fact]
    public void With_no_gun_short_of_its_cards_every_reward_is_money()
    {
        using BootedGame game = new(level: 3);
        // Guns unlocked by other means than cards are left alone, since only card guns can be
        // short of cards.
        foreach (ShopData gun in Config.shopDatas.Where(g => g.typeUnlockCard == TypeUnlockCard.Card))
        {
            Profile.SetGunCard(gun.id, gun.countingToUnlock);
        }

        Profile.CurrentLootBox = 30;
        ShopUI shop = OpenShop(game);
        for (int box = 0; box < 30; box++)
        {
            game.Tap(shop.lootBoxBtt!);
            Assert.All(shop.unlockLootBoxPanel!.Cards, r =>
            {
                Assert.Equal(TypeLootBoxReward.Gem, r.typeLootBoxReward);
                Assert.InRange(r.count, 100, 900);
                Assert.True(r.collectMoney!.ActiveSelf);
            });
            // Collected directly, without the button, so that the next box opens on a cleared
            // panel.
            shop.unlockLootBoxPanel.CollectAll();
        }
    }

    [Fact]
    public void Boxes_left_unopened_are_kept_and_a_box_shown_again_pays_only_its_own_rewards()
    {
        using BootedGame game = new(level: 3);
        Profile.CurrentLootBox = 3;
        ShopUI shop = OpenShop(game);
        game.Tap(shop.lootBoxBtt!);
        // The first of the three boxes is opened and paid here, before the balance is read, so it
        // plays no part in the sum below.
        shop.unlockLootBoxPanel!.CollectAll();

        // A second box over one not collected: only the second is paid.
        shop.UnlockBox();
        game.Host.Step();
        shop.UnlockBox();
        game.Host.Step();
        // Read with the third box showing and the second never collected; the payment must match
        // the third box's gems only.
        int score = Profile.Score;
        int money = shop.unlockLootBoxPanel.Cards.Where(r => r.typeLootBoxReward == TypeLootBoxReward.Gem).Sum(r => r.count);
        game.Tap(shop.unlockLootBoxPanel.Transform.Find("Card/Collect")!.GameObject.GetComponent<Button>()!);
        Assert.Equal(score + money, Profile.Score);
        // Three boxes have been opened, yet the Profile still holds 3: the stored count changes
        // only when the shop closes, and is 0 after Escape.
        Assert.Equal(3, Profile.CurrentLootBox);

        game.Host.Input.Back();
        Assert.True(game.Host.StepUntil(() => ShopUI.Instance == null, 30), "Escape left the shop open");
        Assert.Equal(0, Profile.CurrentLootBox);
    }

    /// <summary>
    /// Timeline in seconds after the canvas is shown: at 1.4 the box still waits, at 2.0 it is in
    /// flight, at 2.6 it has arrived and the button is bouncing, at 3.2 the button is back at its
    /// normal size.
    /// </summary>
    [Fact]
    public void The_HUDs_loot_box_waits_then_flies_to_the_shop_button_which_bounces_and_shows_its_mark()
    {
        using BootedGame game = new(level: 3);
        game.Host.Click(StartUI.Instance!._sumScore!.GameObject.Transform.Parent!.GameObject);
        Assert.True(game.Host.StepUntil(() => HomeUI.Instance != null, 60));
        HomeUI hud = HomeUI.Instance!;
        hud.ShowShopBtt();
        Transform box = hud.lootBox!.Transform;
        Transform target = hud.shop!.Transform;
        // The resting place is kept for two uses: to prove that the box waits, and to measure how
        // far it has flown.
        Vector3 start = box.LocalPosition;
        GameObject mark = target.GetChild(0).GameObject;
        Assert.False(mark.ActiveSelf);

        hud.ShowLootBoxCanvas(Config.shopDatas[1].gunAvt);
        Assert.True(hud.lootBox.ActiveSelf);
        Assert.Equal(Config.shopDatas[1].gunAvt, hud.lootBox.GetComponent<LootBoxCanvas>()!.image!.Sprite);
        game.Host.StepSeconds(1.4f);
        Assert.Equal(start, box.LocalPosition);

        game.Host.StepSeconds(0.6f);
        // At least one unit away from the start and at least one short of the full distance, so
        // the box is neither waiting nor there yet.
        Assert.InRange(Vector3.Distance(box.LocalPosition, start), 1f, Vector3.Distance(start, target.LocalPosition) - 1f);
        Assert.True(box.LocalScale.X < 1f && box.LocalScale.X > LootBoxCanvas.EndScale);

        game.Host.StepSeconds(0.6f);
        Assert.False(hud.lootBox.ActiveSelf, "the box goes once it arrives");
        Assert.NotEqual(Vector3.One, target.LocalScale);
        game.Host.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, target.LocalScale);
        Assert.True(mark.ActiveSelf);
    }

    /// <summary>
    /// Clicks the start screen's shop button, so the start screen must be showing. One more step
    /// after the instance appears lets the shop run a frame before a test uses it.
    /// </summary>
    private static ShopUI OpenShop(BootedGame game)
    {
        game.Host.Click(StartUI.Instance!.shop!);
        Assert.True(game.Host.StepUntil(() => ShopUI.Instance != null, 30), "the shop did not open");
        game.Host.Step();
        return ShopUI.Instance!;
    }
}
