/*
 * Drives the gun-selection panel by clicking its buttons in a headless game, then checks labels,
 * colours and the saved profile. Each test creates a SiegeGame, usually with a callback that
 * prepares the profile, and calls ReachFinish before it touches the panel. The static Run, Row,
 * Front and Castle of SiegeGame then give access to the live objects. Clicks take effect as frames
 * are stepped, so a step follows each click before its result is read, and browsing gets 0.3 s for
 * the row to come to rest.
 */
namespace Kovalyte.Game.Tests.Siege;

using Kovalyte.Engine.Services;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;
using Kovalyte.Siege;

/// <summary>
/// The finish's gun-selection panel on the first shipped level, played through its buttons: what it
/// shows for the gun in front, browsing the row (which slides at 40 units a second), buying with
/// money, unlocking by one video or by several, and the red dot.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class GunPanelTests
{
    /// <summary>
    /// The text is found by its place among the select button's children, so reordering them breaks
    /// these tests. It is looked up anew on each read.
    /// </summary>
    private static Text Label => SiegeGame.Run.bttSellectGun!.Transform.GetChild(1).GameObject.GetComponent<Text>()!;

    /// <summary>
    /// Reads the child's own active flag, whatever the state of its parents.
    /// </summary>
    private static bool Mark(int child) => SiegeGame.Run.bttSellectGun!.Transform.GetChild(child).GameObject.ActiveSelf;

    [Fact]
    public void The_finish_presents_the_gun_bought_last_in_front_of_the_castle_and_opens_the_panel()
    {
        // Gun 3 is both owned and recorded as the last one bought, which is why the row opens on
        // it; the browsing test below sets neither and opens on gun 0.
        using var game = new SiegeGame(profile: static () =>
        {
            Profile.SetUnlockedGunId(3);
            Profile.SetUnlockedByQuestGunId(3);
            Profile.GunJustBuy = 3;
        });
        game.ReachFinish();
        // Gives the finish time to come in: the castle bar's alpha is expected to have reached 1
        // by the end of this second.
        game.Host.StepSeconds(1f);

        GamePlayManager run = SiegeGame.Run;
        Assert.True(run.selectGunPanel!.ActiveSelf);
        Assert.Equal(3, SiegeGame.Row.currentIndexGun);
        Assert.Equal(0f, SiegeGame.Front.Transform.LocalPosition.X, 2);
        Assert.Equal("Tank", run.nameGun!.Value);
        Assert.Equal("Castles to destroy: 2", run.questTxt!.Value);
        Assert.Equal("Select", Label.Value);
        Assert.True(run.canSelectAsMainGun);

        // The row keeps its spacing around the gun in front; the row's camera shows it.
        Assert.Equal(9f, SiegeGame.Row.GunById(4)!.Transform.LocalPosition.X, 2);
        // Neighbouring ids stand 9 units apart, so with gun 3 at 0, gun 4 is at 9 and gun 0 at (0
        // - 3) * 9 = -27.
        Assert.Equal(-27f, SiegeGame.Row.GunById(0)!.Transform.LocalPosition.X, 2);
        Assert.True(SiegeGame.Row.rowCamera!.IsActive);

        // The castle's bar comes in with the finish.
        Assert.Equal(1f, SiegeGame.Castle.canvas!.GetComponent<CanvasGroup>()!.Alpha, 2);
        Assert.Equal("CASTLE 1", SiegeGame.Castle.nameTxt!.Value);
    }

    [Fact]
    public void Browsing_slides_the_row_at_forty_units_a_second_and_the_ends_disable_their_buttons()
    {
        using var game = new SiegeGame();
        game.ReachFinish();
        GamePlayManager run = SiegeGame.Run;
        NewFinishEndingController row = SiegeGame.Row;
        Assert.Equal(0, row.currentIndexGun);
        Assert.False(run.bttRight!.Interactable, "the previous-gun button works at the lowest id");
        // The left button moves to the next higher id and the right one to the next lower, so at
        // gun 0 only the left one works.
        Assert.True(run.bttLeft!.Interactable);

        game.Host.Click(run.bttLeft.GameObject);
        game.Host.Step();
        // The index changes at once, while the guns are still sliding to their new places.
        Assert.Equal(1, row.currentIndexGun);

        // Gun 1 stood 9 units to the side: it reaches the middle in 9 / 40 s, the others keep their distance.
        game.Host.StepSeconds(0.1f);
        // After 0.1 s the gun has covered about 4 of its 9 units. The wide range only shows that
        // it has left its place and not yet arrived, whatever the extra frame adds.
        Assert.InRange(row.GunById(1)!.Transform.LocalPosition.X, 0.3f, 8.7f);
        // Brings the slide to over 0.3 s, past the 0.225 s it needs, so the gun must have stopped
        // at 0 and not run beyond it.
        game.Host.StepSeconds(0.2f);
        Assert.Equal(0f, row.GunById(1)!.Transform.LocalPosition.X, 2);
        Assert.Equal(-9f, row.GunById(0)!.Transform.LocalPosition.X, 2);
        Assert.Equal("AWM", run.nameGun!.Value);
        Assert.True(run.bttRight.Interactable);

        // Six clicks lead from gun 1 to gun 7. Each gets 0.3 s, longer than one slide, so the next
        // click meets a row at rest.
        for (int id = 2; id <= 7; id++)
        {
            game.Host.Click(run.bttLeft.GameObject);
            game.Host.StepSeconds(0.3f);
        }

        Assert.Equal(7, row.currentIndexGun);
        Assert.False(run.bttLeft.Interactable, "the next-gun button works at the highest id");
        // Clicking the disabled button must leave the index at 7, not wrap round or run past the
        // last gun.
        game.Host.Click(run.bttLeft.GameObject);
        game.Host.StepSeconds(0.3f);
        Assert.Equal(7, row.currentIndexGun);
    }

    [Fact]
    public void A_gun_bought_with_money_costs_its_price_and_becomes_selectable()
    {
        using var game = new SiegeGame(level: SiegeGame.LaterSiegeLevel, profile: static () => Profile.Score = 450);
        game.ReachFinish();
        GamePlayManager run = SiegeGame.Run;
        // Read at the finish instead of assuming the 450 set above, so the later check measures
        // only the 400 that the purchase takes.
        int banked = Profile.Score;
        game.Host.Click(run.bttLeft!.GameObject);
        game.Host.StepSeconds(0.3f);

        // Gun 1, buyable from the first level, not owned: its price, the price mark and the pointing hand.
        Assert.Equal("400", Label.Value);
        Assert.True(Mark(2) && Mark(4));
        Assert.False(Mark(0));
        Assert.False(run.canSelectAsMainGun);

        // The same button does two jobs: this tap buys the gun and keeps the panel open, and the
        // second tap below chooses it and closes the panel.
        game.TapSelect();
        game.Host.Step();
        Assert.Equal(banked - 400, Profile.Score);
        Assert.Contains(1, Profile.listUnlockedGun);
        Assert.Equal(1, Profile.GunJustBuy);
        Assert.Equal("Select", Label.Value);
        Assert.False(Mark(2) || Mark(4));
        Assert.True(run.selectGunPanel!.ActiveSelf, "buying does not yet choose the gun");

        game.TapSelect();
        game.Host.Step();
        Assert.False(run.selectGunPanel.ActiveSelf);
        Assert.True(SiegeGame.Front.canvas!.ActiveSelf, "the chosen gun does not load");
    }

    [Fact]
    public void Too_little_money_buys_nothing()
    {
        using var game = new SiegeGame(level: SiegeGame.LaterSiegeLevel, profile: static () => Profile.Score = 0);
        game.ReachFinish();
        // Set after the finish is reached and before gun 1 is presented, so that the money is
        // exactly one short of the price of 400.
        Profile.Score = 399;
        game.Host.Click(SiegeGame.Run.bttLeft!.GameObject);
        game.Host.StepSeconds(0.3f);
        game.TapSelect();
        game.Host.Step();

        // A refused purchase must leave the money, the unlocked list, the label and the open panel
        // as they were.
        Assert.Equal(399, Profile.Score);
        Assert.DoesNotContain(1, Profile.listUnlockedGun);
        Assert.Equal("400", Label.Value);
        Assert.True(SiegeGame.Run.selectGunPanel!.ActiveSelf);
    }

    [Fact]
    public void The_price_shows_grey_while_the_money_is_short_and_green_again_once_it_is_there()
    {
        using var game = new SiegeGame(level: SiegeGame.LaterSiegeLevel, profile: static () => Profile.Score = 0);
        game.ReachFinish();
        GamePlayManager run = SiegeGame.Run;
        // The look is checked through this image's colour, compared with the colours of the
        // panel's own button styles.
        Image button = run.bttSellectGun!.GameObject.GetComponent<Image>()!;
        Profile.Score = 399;
        game.Host.Click(run.bttLeft!.GameObject);
        game.Host.StepSeconds(0.3f);
        Assert.Equal("400", Label.Value);
        Assert.Equal(run.bttSelectShortSpr!.Color, button.Color);

        // Browsing away to an owned gun and back keeps each look right.
        game.Host.Click(run.bttRight!.GameObject);
        game.Host.StepSeconds(0.3f);
        Assert.Equal(run.bttSelectNormalSpr!.Color, button.Color);
        game.Host.Click(run.bttLeft.GameObject);
        game.Host.StepSeconds(0.3f);
        Assert.Equal(run.bttSelectShortSpr.Color, button.Color);

        // The money comes in while the gun is presented: the button turns green and buys.
        Profile.Score = 400;
        // No click comes in between: one frame is enough for the presented gun to notice the new
        // money. 400 is the boundary, as money equal to the price is enough and leaves 0.
        game.Host.Step();
        Assert.Equal(run.bttSelectNormalSpr.Color, button.Color);
        game.TapSelect();
        game.Host.Step();
        Assert.Equal(0, Profile.Score);
        Assert.Contains(1, Profile.listUnlockedGun);
        // With the money now at 0 the button must not turn grey again, since the gun is owned and
        // no longer has a price to meet.
        Assert.Equal(run.bttSelectNormalSpr.Color, button.Color);
    }

    [Theory]
    [InlineData(true, AdShowResult.Watched, true)]
    [InlineData(true, AdShowResult.Closed, false)]
    [InlineData(false, AdShowResult.Watched, false)]
    public void A_video_gun_reads_free_and_one_watched_video_unlocks_it(bool videos, AdShowResult outcome, bool unlocked)
    {
        // The three cases are a video watched to the end, one closed early, and no video to show.
        // In the last case the outcome is not used, because no ad is started.
        using var game = new SiegeGame(videos: videos, profile: static () => Profile.SetQuestProgress(0, 1));
        game.ReachFinish();
        GamePlayManager run = SiegeGame.Run;
        // Two clicks lead from gun 0 to gun 2.
        for (int i = 0; i < 2; i++)
        {
            game.Host.Click(run.bttLeft!.GameObject);
            game.Host.StepSeconds(0.3f);
        }

        Assert.Equal(2, SiegeGame.Row.currentIndexGun);
        Assert.Equal("FREE", Label.Value);
        Assert.Equal(run.bttSelectAdsSpr!.Color, run.bttSellectGun!.GetComponent<Image>()!.Color);
        Assert.Equal(videos, run.bttSellectGun.Interactable);

        // Tapped in the case without videos too, where the button is not interactable and the tap
        // must change nothing.
        game.TapSelect();
        game.Host.Step();
        if (videos)
        {
            Assert.Contains("RewardedVideo " + AdPlacements.Unlock_Gun, game.Sdk.Calls);
            // The ad stays open until the test ends it here, and the result reaches the panel in
            // the step that follows.
            game.Sdk.FinishAd(outcome);
            game.Host.Step();
        }

        Assert.Equal(unlocked, Profile.listUnlockedGun.Contains(2));
        Assert.Equal(unlocked, run.canSelectAsMainGun);
        Assert.Equal(unlocked ? "Select" : "FREE", Label.Value);
    }

    [Fact]
    public void The_video_button_counts_videos_and_the_last_one_needed_unlocks_the_gun()
    {
        using var game = new SiegeGame(videos: true, profile: static () =>
        {
            Profile.SetQuestProgress(0, 2);
            // Two videos are already counted for gun 3, so the panel shows 2/3 and a single
            // further one completes the set.
            Profile.SetRvUnlockGun(3, 2);
        });
        game.ReachFinish();
        GamePlayManager run = SiegeGame.Run;
        for (int i = 0; i < 3; i++)
        {
            game.Host.Click(run.bttLeft!.GameObject);
            game.Host.StepSeconds(0.3f);
        }

        Assert.Equal(3, SiegeGame.Row.currentIndexGun);
        Assert.True(run.bttRV!.GameObject.ActiveSelf);
        Assert.Equal("2/3", run.rvTxt!.Value);
        // The video button hangs below the select button by the panel's own constant, so a change
        // to that constant needs no change here.
        Assert.Equal(run.bttSellectGun!.Transform.LocalPosition.Y - GunSelectionPanel.VideoButtonDrop, run.bttRV.Transform.LocalPosition.Y, 1);

        game.Host.Click(run.bttRV.GameObject);
        game.Host.Step();
        // This button reports a different placement from the select button's Unlock_Gun, so the
        // two kinds of video stay distinguishable.
        Assert.Contains("RewardedVideo " + AdPlacements.Unlock_Gun_Finish, game.Sdk.Calls);
        game.Sdk.FinishAd(AdShowResult.Watched);
        game.Host.Step();

        // The counter's text is updated even though the button that goes with it is hidden once
        // the gun is unlocked.
        Assert.Equal("3/3", run.rvTxt.Value);
        Assert.Contains(3, Profile.listUnlockedGun);
        Assert.False(run.bttRV.GameObject.ActiveSelf);
        Assert.Equal("Select", Label.Value);
        Assert.False(Mark(2));
    }

    [Fact]
    public void A_newly_affordable_gun_shows_the_red_dot_until_it_is_presented_and_the_start_screen_shows_it_too()
    {
        using var game = new SiegeGame(level: SiegeGame.LaterSiegeLevel, profile: static () => Profile.Score = 1000);
        // Checked before the finish is reached: 1000 covers the price of gun 1, so the flag and
        // the id are already set.
        Assert.True(SiegeGame.Run.canShowRedCircle, "gun 1 became affordable when the row was set up");
        Assert.Equal(1, SiegeGame.Run.newEnoughMoneyGunId);

        StartUI start = OpenStartScreen(game);
        Assert.True(start.shop!.Transform.GetChild(2).GameObject.ActiveSelf, "the start screen's shop hides its red circle");
        SceneManager.CloseScene(SceneID.Start);
        // Opening the start screen can bring up the daily reward as well, so both are closed and
        // given a few frames to go before the run is played.
        SceneManager.CloseScene(SceneID.DailyReward);
        game.Host.Step(4);

        game.ReachFinish();
        GamePlayManager run = SiegeGame.Run;
        // The dot sits on the next-gun button because gun 1 lies that way from gun 0. Presenting
        // gun 1 clears both the dot and the flag behind it.
        GameObjectIsActive(run.bttLeft!.Transform.GetChild(0).GameObject, true);
        game.Host.Click(run.bttLeft.GameObject);
        game.Host.StepSeconds(0.3f);
        GameObjectIsActive(run.bttLeft.Transform.GetChild(0).GameObject, false);
        Assert.False(run.canShowRedCircle);
    }

    private static void GameObjectIsActive(Kovalyte.Engine.Scene.GameObject go, bool active) => Assert.Equal(active, go.ActiveSelf);

    private static StartUI OpenStartScreen(SiegeGame game)
    {
        SceneManager.OpenScene(SceneID.Start, null, SceneOpenType.Additive);
        StartUI? screen = null;
        // The condition stores the instance as it polls, for at most 120 frames, so the screen
        // returned is the one that ended the wait and is not null once the assertion holds. One
        // more frame then runs before the caller reads it.
        Assert.True(game.Host.StepUntil(() => (screen = StartUI.Instance) != null, 120), "the start screen did not open");
        game.Host.Step();
        return screen!;
    }
}
