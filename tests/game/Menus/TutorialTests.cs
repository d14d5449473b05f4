/*
 * Follows the shop's guiding pointers from the start screen to the close button, then checks that
 * they stay away once the tutorial is complete. Progress lives in the static Profile and the
 * pointers are plain child objects, so the tests click through the screens and read which pointers
 * are active. Two further tests leave the shop aside and exercise the bobbing hand and the
 * trigger-volume hint on objects they build themselves.
 */
namespace Kovalyte.Game.Tests.Menus;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Shell;

/// <summary>The guided first visit of the shop: each pointer at its moment, shown once and never again.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TutorialTests
{
    private const int Awm = 1;

    [Fact]
    public void The_first_visit_points_from_the_shop_entrance_to_the_first_gun_the_celebration_and_the_close_button_once()
    {
        // Each test makes and disposes its own host, because the hint test needs only a bare
        // HeadlessHost and not the booted game.
        using var game = new BootedGame(level: 3);
        // Above the 400 the first gun needs; with less, its hand would not show and the chain
        // would stop at the shop.
        Profile.Score = 450;
        GameObject entrance = StartUI.Instance!.shop!;
        // The pointer is found by position, as the first child of the shop button, so reordering
        // those children breaks this test.
        GameObject entrancePointer = entrance.Transform.GetChild(0).GameObject;
        Assert.True(entrancePointer.ActiveSelf);

        ShopUI shop = OpenShop(game);
        Assert.False(entrancePointer.ActiveSelf, "pressing the entrance hides its pointer");
        Assert.True(shop.custom!.redCircle!.ActiveSelf);
        GunCard awm = shop.listGunCard[Awm];
        Assert.True(awm.tutorial!.ActiveSelf);
        // Only one gun may be pointed at, so the hand must be off on the other cards too.
        Assert.All(shop.listGunCard.Where(c => c.id != Awm), c => Assert.False(c.tutorial!.ActiveSelf));

        game.Host.Click(awm.costMoney!);
        Assert.False(awm.tutorial.ActiveSelf);
        Assert.True(shop.unlockPanel!.tutorial!.ActiveSelf);
        // The close pointer has to wait for the celebration to be dismissed; only one of the two
        // shows at a time.
        Assert.False(shop.tutorialCloseShop!.ActiveSelf);

        game.Host.Click(shop.unlockPanel.Transform.Find("Card/Great")!.GameObject);
        Assert.False(shop.unlockPanel.tutorial.ActiveSelf);
        Assert.True(shop.tutorialCloseShop.ActiveSelf);

        game.Host.Click(shop.Transform.Find("Close")!.GameObject);
        Assert.True(game.Host.StepUntil(() => ShopUI.Instance == null, 30));
        Assert.True(Profile.completeTutorial);

        // Never again: not on the next start screen, not in the shop, not on the celebration panel.
        Profile.Score = 5000;
        // New screens are needed because the old ones had already settled their pointers; the
        // raised score rules out lack of money as the reason for a hidden hand.
        Reload(game);
        Assert.False(StartUI.Instance!.shop!.Transform.GetChild(0).GameObject.ActiveSelf);
        shop = OpenShop(game);
        Assert.False(shop.custom!.redCircle!.ActiveSelf);
        Assert.All(shop.listGunCard, c => Assert.False(c.tutorial!.ActiveSelf));
        // Opens the celebration directly, without a purchase, to show that completion alone keeps
        // its pointer and the close pointer off.
        shop.ShowPanelNewGun("Sprites/Guns/Tank", "Tank", isGun: true);
        Assert.False(shop.unlockPanel!.tutorial!.ActiveSelf);
        shop.unlockPanel.Close();
        Assert.False(shop.tutorialCloseShop!.ActiveSelf);
    }

    /// <summary>
    /// The two rows sit on either side of the price: 399 is one short and shows no hand, while 400
    /// is exactly enough.
    /// </summary>
    [Theory]
    [InlineData(399, false)]
    [InlineData(400, true)]
    public void The_first_guns_hand_shows_only_when_the_money_reaches_its_price(int score, bool hand)
    {
        using var game = new BootedGame(level: 3);
        Profile.Score = score;
        ShopUI shop = OpenShop(game);
        Assert.Equal(hand, shop.listGunCard[Awm].tutorial!.ActiveSelf);
    }

    [Fact]
    public void Closing_the_shop_without_buying_completes_the_tutorial()
    {
        using var game = new BootedGame(level: 3);
        ShopUI shop = OpenShop(game);
        // Leaves by the back input instead of the close button, so both ways out are covered
        // between the tests.
        game.Host.Input.Back();
        Assert.True(game.Host.StepUntil(() => ShopUI.Instance == null, 30));
        Assert.True(Profile.completeTutorial);
        Assert.DoesNotContain(Awm, Profile.listUnlockedGun);
        Assert.True(shop.IsDestroyed);
    }

    [Fact]
    public void A_hand_bobs_while_shown_and_holds_still_while_hidden()
    {
        using var game = new BootedGame(level: 3);
        var hand = new GameObject("Hand");
        hand.AddComponent<Tutorial>();
        // One step before the first reading, so the bob is measured from a running component.
        game.Host.Step();
        float y0 = hand.Transform.LocalPosition.Y;
        game.Host.StepSeconds(0.5f);
        float y1 = hand.Transform.LocalPosition.Y;
        // Half a second must lift the hand clearly, by at least 5, yet never beyond Tutorial.Rise.
        Assert.InRange(y1 - y0, 5f, Tutorial.Rise);
        hand.SetActive(false);
        game.Host.StepSeconds(0.3f);
        Assert.Equal(y1, hand.Transform.LocalPosition.Y, 3);
        hand.SetActive(true);
        game.Host.StepSeconds(0.4f);
        // Once shown again the hand climbs past the height it held while hidden, so hiding pauses
        // the movement and does not end it.
        Assert.True(hand.Transform.LocalPosition.Y > y1);
    }

    [Fact]
    public void A_hint_stays_until_something_enters_its_volume()
    {
        using var host = new HeadlessHost();
        // Objects created with new GameObject are meant for this host's world, so it is made
        // current before the first one.
        host.World.MakeCurrent();
        var hint = new GameObject("Hint");
        var volume = new GameObject("HintVolume");
        volume.Transform.Position = new Vector3(0f, 0f, 6f);
        BoxCollider area = volume.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        // Centred at z 6 with a size of 2, the volume spans z 5 to 7.
        area.Size = new Vector3(2f);
        volume.AddComponent<TutorialGun>().tutorial = hint;
        var mover = new GameObject("Column");
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        mover.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        // Forty steps of 0.1 bring the mover from z 0 to 4. Its half size is 0.25, so its front is
        // at 4.25, still short of 5. The next thirty steps take it to 7, well inside the volume.
        for (int i = 0; i < 40; i++)
        {
            mover.Transform.Position += new Vector3(0f, 0f, 0.1f);
            host.Step();
        }

        Assert.True(hint.ActiveSelf, "the hint went before anything reached its volume");
        for (int i = 0; i < 30; i++)
        {
            mover.Transform.Position += new Vector3(0f, 0f, 0.1f);
            host.Step();
        }

        Assert.False(hint.ActiveSelf);
    }

    private static ShopUI OpenShop(BootedGame game)
    {
        game.Host.Click(StartUI.Instance!.shop!);
        Assert.True(game.Host.StepUntil(() => ShopUI.Instance != null, 30), "the shop did not open");
        game.Host.Step();
        return ShopUI.Instance!;
    }

    private static void Reload(BootedGame game)
    {
        // Kept so the wait below can tell the new start screen from the old one, which may still
        // be the Instance for some steps.
        StartUI old = StartUI.Instance!;
        SceneManager.CloseScene(SceneID.Start);
        SceneManager.ReloadScene(SceneID.Gameplay);
        Assert.True(game.Host.StepUntil(() => StartUI.Instance != null && StartUI.Instance != old && game.GameplayBuilt, 300));
        game.Host.Step(5);
    }
}
