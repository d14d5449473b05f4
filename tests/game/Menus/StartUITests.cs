/*
 * Drives the start screen and checks what each upgrade, video or offer does to the profile and to
 * the bullet column. The Game property boots level 3 on first use, Money sets a balance and makes
 * the screen show it, and PairOf picks the money card and video card of one upgrade. Snapshot.Take
 * before and after an action lets a test compare the upgrade state as a whole. Screen and Column
 * read static instances and boot nothing, so a test has to go through Game or Money, or build
 * _game itself, before using them.
 */
namespace Kovalyte.Game.Tests.Menus;

using System.Reflection;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Run;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>The start screen's upgrades and offers, on the whole game booted at level 3 with a scripted SDK.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StartUITests : IDisposable
{
    private readonly RecordingAnalytics _analytics = new();
    private BootedGame? _game;

    /// <summary>
    /// Boots on first use so that a test can set the profile or choose other boot arguments
    /// beforehand. The recorder goes in once the constructor has returned, so events sent during
    /// the boot are not in it.
    /// </summary>
    private BootedGame Game
    {
        get
        {
            if (_game == null)
            {
                _game = new BootedGame(level: 3);
                Kovalyte.Services.Services.Analytics = _analytics;
            }

            return _game;
        }
    }

    private static StartUI Screen => StartUI.Instance!;

    private static CharactorControl Column => GamePlayManager.Instance!.Column!;

    public void Dispose() => _game?.Dispose();

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(3, true, true)]
    [InlineData(3, false, false)] // reloaded by a revive
    public void The_screen_shows_over_a_fresh_level_after_the_first_and_the_start_tap_closes_it(int level, bool canShowStart, bool shown)
    {
        // Set before the boot, because the boot decides from it and from the level whether to open
        // the start screen.
        Profile.canShowStart = canShowStart;
        _game = new BootedGame(level);
        Assert.Equal(shown, StartUI.Instance != null);
        Assert.Equal(shown, _game.Sdk.IsCrossPromoVisible);
        if (!shown)
        {
            return;
        }

        // The money pill is drawn by the start screen but catches nothing: the tap reaches the start panel below.
        _game.Host.Click(Screen._sumScore!.GameObject.Transform.Parent!.GameObject);
        Assert.True(_game.Host.StepUntil(() => StartUI.Instance == null, 60), "the start screen stayed open");
        Assert.Equal(GamePlayManager.GameState.Play, GamePlayManager.Instance!.CurrentState);
        Assert.False(_game.Sdk.IsCrossPromoVisible);
    }

    [Theory]
    [InlineData("Bullet", 100, 100, 200, 150)]
    [InlineData("Power", 100, 50, 150, 50)]
    [InlineData("Income", 100, 100, 200, 150)]
    public void Buying_twice_with_money_pays_the_prices_and_raises_the_level_and_the_price(string upgrade, int cost1, int step1, int cost2, int step2)
    {
        // The first price is 50: 150 - 50 leaves 100, which just covers the second price and
        // leaves 0. The next price is the old one plus the step shown with it: Bullet 100 + 100 =
        // 200, Power 100 + 50 = 150.
        Money(150);
        Snapshot start = Snapshot.Take();
        Pair pair = PairOf(upgrade);

        Game.Host.Click(pair.Money);
        Game.Host.Step();
        Assert.Equal(100, Profile.Score);
        Assert.Equal((2, cost1, step1), Price(upgrade));
        Assert.True(pair.Money.ActiveSelf, "the price of 100 is still paid for");

        Game.Host.Click(pair.Money);
        Game.Host.Step();
        Assert.Equal(0, Profile.Score);
        Assert.Equal((3, cost2, step2), Price(upgrade));
        Assert.Equal("LEVEL 3", pair.Level.Value);
        Assert.Equal("LEVEL 3", pair.VideoLevel.Value);
        Assert.Equal(cost2.ToString(System.Globalization.CultureInfo.InvariantCulture), pair.Cost!.Value);
        // Nothing is left to pay 200 or 150 with, so the money card gives way to the video card.
        Assert.False(pair.Money.ActiveSelf);
        Assert.True(pair.Video.ActiveSelf);

        Snapshot now = Snapshot.Take();
        Assert.Equal(upgrade == "Bullet" ? start.Bullets + 2 : start.Bullets, now.Bullets);
        // Two purchases add 20 to the column's points, yet BonusPower reads 10, the same as after
        // one; it is not a running total.
        Assert.Equal(upgrade == "Power" ? start.Points + 20 : start.Points, now.Points);
        Assert.Equal(upgrade == "Power" ? 10 : 0, Profile.BonusPower);
        Assert.Equal(upgrade == "Income" ? 1 : 0, Profile.IsBonus);
    }

    [Fact]
    public void A_bullet_bought_shows_on_the_columns_rising_counter()
    {
        // Exactly the first price, so the purchase goes through and leaves nothing over.
        Money(50);
        Game.Host.Click(PairOf("Bullet").Money);
        Assert.True(Column.effTxt!.ActiveSelf);
        Assert.Equal("+1", Column.effTxt.GetComponentInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void Without_the_money_only_the_video_card_shows_and_a_tap_there_buys_nothing()
    {
        // One short of the first price of 50, the highest balance at which the three money cards
        // are hidden.
        Money(49);
        Snapshot before = Snapshot.Take();
        foreach (string upgrade in new[] { "Bullet", "Power", "Income" })
        {
            Pair pair = PairOf(upgrade);
            Assert.False(pair.Money.ActiveSelf, upgrade);
            Assert.True(pair.Video.ActiveSelf, upgrade);
            Game.Host.Click(pair.Video);
            Assert.StartsWith("RewardedVideo Upgrade_", Game.Sdk.Calls[^1], StringComparison.Ordinal);
            // Closing the video early has to pay nothing, and it ends the ad before the next card
            // is tapped.
            Game.Sdk.FinishAd(AdShowResult.Closed);
        }

        Game.Host.Step();
        Assert.Equal(49, Profile.Score);
        Assert.Equal(before, Snapshot.Take());
    }

    [Fact]
    public void Markers_follow_the_money_every_frame_and_the_cards_when_the_money_is_shown_again()
    {
        Money(0);
        Pair bullet = PairOf("Bullet");
        // The marker is the money card's first child, so the order of children in the scene file
        // matters here.
        GameObject marker = bullet.Money.Transform.GetChild(0).GameObject;

        Profile.Score = 60;
        Game.Host.Step();
        Assert.Equal("60", Screen._sumScore!.Value);
        Assert.True(bullet.Video.ActiveSelf, "the cards change only when the money is shown again");

        Screen.ShowScore();
        Game.Host.Step();
        Assert.True(bullet.Money.ActiveSelf);
        Assert.True(marker.ActiveSelf);

        // 40 is below the price of 50: the marker goes out on the next frame, but the card stays
        // until ShowScore runs again.
        Profile.Score = 40;
        Game.Host.Step();
        Assert.False(marker.ActiveSelf);
        Assert.True(bullet.Money.ActiveSelf);
    }

    [Theory]
    [InlineData("Bullet", "Upgrade_Bullets", AdShowResult.Watched)]
    [InlineData("Bullet", "Upgrade_Bullets", AdShowResult.Closed)]
    [InlineData("Power", "Upgrade_Power", AdShowResult.Watched)]
    [InlineData("Power", "Upgrade_Power", AdShowResult.Failed)]
    [InlineData("Income", "Upgrade_Income", AdShowResult.Watched)]
    [InlineData("Income", "Upgrade_Income", AdShowResult.NotReady)]
    [InlineData("Five", "Bonus_Bullet", AdShowResult.Watched)]
    [InlineData("Five", "Bonus_Bullet", AdShowResult.Closed)]
    public void A_video_pays_only_when_watched(string offer, string placement, AdShowResult outcome)
    {
        Money(0);
        Snapshot before = Snapshot.Take();
        // Five is the separate five-bullet offer without a money card; PairOf would return the
        // Income cards for it, so it is picked here.
        Game.Host.Click(offer == "Five" ? Screen._5bullet! : PairOf(offer).Video);
        Assert.Equal("RewardedVideo " + placement, Game.Sdk.Calls[^1]);
        Game.Sdk.FinishAd(outcome);
        Game.Host.Step();

        // With any outcome but Watched the whole state must be unchanged. For Watched the expected
        // state is the old one with just the listed fields replaced, so a change elsewhere fails
        // too: the first power upgrade raises the price from 50 to 100 and leaves its step alone,
        // while income's step also becomes 100.
        Snapshot expected = outcome != AdShowResult.Watched ? before : offer switch
        {
            // Bullets by video leave the price alone; power and income move it as a purchase would.
            "Bullet" => before with { LevelBullet = 2, Bullets = before.Bullets + 1 },
            "Power" => before with { LevelPower = 2, CostPower = 100, BonusPower = 10, Points = before.Points + 10 },
            "Income" => before with { LevelIncome = 2, CostIncome = 100, CoefficientIncome = 100, IsBonus = 1 },
            _ => before with { Bullets = before.Bullets + 5 },
        };
        Assert.Equal(expected, Snapshot.Take());
        Assert.Equal(0, Profile.Score);
        // The analytics event belongs to the watched five-bullet offer alone; the other rows check
        // that it is absent.
        Assert.Equal(outcome == AdShowResult.Watched && offer == "Five", _analytics.Events.Contains("Add_5_bullets_start"));
        if (offer == "Five" && outcome == AdShowResult.Watched)
        {
            Assert.Equal("+5", Column.effTxt!.GetComponentInChildren<TextLabel>()!.Text);
        }
    }

    [Fact]
    public void An_income_video_switches_the_income_card_by_the_new_price()
    {
        // 70 covers the first income price of 50 but not the 100 that follows the upgrade, so the
        // card has to switch although no money is spent.
        Money(70);
        Pair income = PairOf("Income");
        Assert.True(income.Money.ActiveSelf);

        Screen.IncomeBonusADS();
        Game.Sdk.FinishAd(AdShowResult.Watched);

        // No step in between: the new price and the switched cards have to be in place when
        // FinishAd returns.
        Assert.Equal(100, Profile.CostIncome);
        Assert.False(income.Money.ActiveSelf);
        Assert.True(income.Video.ActiveSelf);
        Assert.Equal(70, Profile.Score);
    }

    [Fact]
    public void Without_a_video_the_video_buttons_cannot_be_pressed()
    {
        // Built here instead of through Game, since Game boots with the default arguments and this
        // test needs a boot without videos.
        _game = new BootedGame(level: 3, videos: false);
        Assert.False(Screen._5bullet!.GetComponent<Button>()!.IsInteractable);
        foreach (string upgrade in new[] { "Bullet", "Power", "Income" })
        {
            Assert.False(PairOf(upgrade).Video.GetComponent<Button>()!.IsInteractable, upgrade);
        }

        _game.Host.Click(Screen._5bullet);
        Assert.DoesNotContain(_game.Sdk.Calls, c => c.StartsWith("RewardedVideo", StringComparison.Ordinal));
    }

    [Fact]
    public void The_screen_file_fills_every_reference_and_every_stored_call_finds_its_method()
    {
        GameContent.Register();
        using var host = new HeadlessHost();
        Kovalyte.Engine.Scene.Scene? loaded = null;
        SceneLoader.LoadAsync(host.World, "Scenes/Start", additive: true, s => loaded = s, e => throw e);
        host.Step();
        // The file has to have a single root object, with StartUI on that root itself.
        StartUI screen = Assert.Single(loaded!.RootObjects).GetComponent<StartUI>()!;
        foreach (FieldInfo f in typeof(StartUI).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (typeof(GameObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType))
            {
                Assert.True(f.GetValue(screen) != null, $"StartUI.{f.Name} is not set");
            }
        }

        foreach (Button b in screen.GameObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            foreach (PersistentCall call in b.OnClick.Calls)
            {
                Assert.True(call.TryResolve(null, out string error), $"button {b.GameObject.Name}: {error}");
            }
        }

        // Two entrances with their pointer (child 0) and "new" circle (child 2).
        Assert.True(screen.shop!.Transform.ChildCount >= 3);
    }

    /// <summary>Sets the money and shows it again, as the shop or the daily reward do after paying out.</summary>
    private void Money(int score)
    {
        // Reads the property just for its effect: it boots the game, without which Screen below
        // would be null.
        _ = Game;
        Profile.Score = score;
        Screen.ShowScore();
        Game.Host.Step();
    }

    /// <summary>
    /// Anything but Bullet and Power falls to Income, here and in PairOf, so a further upgrade
    /// needs its own arm in both.
    /// </summary>
    private static (int Level, int Cost, int Step) Price(string upgrade) => upgrade switch
    {
        "Bullet" => (Profile.LevelBullet, Profile.CostBullet, Profile.CoefficientBullet),
        "Power" => (Profile.LevelPower, Profile.CostPower, Profile.CoefficientPower),
        _ => (Profile.LevelIncome, Profile.CostIncome, Profile.CoefficientIncome),
    };

    private static Pair PairOf(string upgrade) => upgrade switch
    {
        "Bullet" => new(Screen._bullet!, Screen._bulletADS!, Screen._lvItemBullet!, Screen._lvItemBulletADS!, Screen._costItemBullet),
        "Power" => new(Screen._power!, Screen._powerADS!, Screen._lvItemPower!, Screen._lvItemPowerADS!, Screen._costItemPower),
        _ => new(Screen._income!, Screen._incomeADS!, Screen._lvItemIncome!, Screen._lvItemIncomeADS!, Screen._costItemIncome),
    };

    private sealed record Pair(GameObject Money, GameObject Video, Text Level, Text VideoLevel, Text? Cost);

    /// <summary>Everything an upgrade or offer may change, besides the money.</summary>
    private sealed record Snapshot(
        int LevelBullet, int LevelPower, int LevelIncome,
        int CostBullet, int CostPower, int CostIncome,
        int CoefficientBullet, int CoefficientPower, int CoefficientIncome,
        int BonusPower, int IsBonus, int Bullets, int Points)
    {
        /// <summary>
        /// Copies the numbers as they are now; as a record of ints, two snapshots are equal when no
        /// field has changed. Column has to exist, so the game must be booted first.
        /// </summary>
        public static Snapshot Take() => new(
            Profile.LevelBullet, Profile.LevelPower, Profile.LevelIncome,
            Profile.CostBullet, Profile.CostPower, Profile.CostIncome,
            Profile.CoefficientBullet, Profile.CoefficientPower, Profile.CoefficientIncome,
            Profile.BonusPower, Profile.IsBonus, Column.ListBullet.Count, Column.currentPoint);
    }
}
