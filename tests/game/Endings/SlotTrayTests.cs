namespace Kovalyte.Game.Tests.Endings;

using Kovalyte.Endings;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Menus;
using Kovalyte.Run;
using Kovalyte.Services;
using ProfileStore = Kovalyte.Profile.Profile;

/// <summary>The slot tray behind the finish: its score ladder, the pay-out and win, the fifteen-bullet offer watched or not, and the walk-off of a full tray.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SlotTrayTests
{
    /// <summary>Every band edge of the ladder; 38 to 46 pay 9, between the 8 below and the 10 above.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(9, 2)]
    [InlineData(10, 3)]
    [InlineData(13, 3)]
    [InlineData(14, 4)]
    [InlineData(18, 4)]
    [InlineData(19, 5)]
    [InlineData(23, 5)]
    [InlineData(24, 6)]
    [InlineData(27, 6)]
    [InlineData(28, 7)]
    [InlineData(32, 7)]
    [InlineData(33, 8)]
    [InlineData(37, 8)]
    [InlineData(38, 9)]
    [InlineData(46, 9)]
    [InlineData(47, 10)]
    [InlineData(60, 10)]
    public void The_ladder_pays_by_the_bullets_placed(int placed, int point) => Assert.Equal(point, Goal.PointFor(placed));

    /// <summary>12 bullets into a tray of 30: 12 slots fill, "+3" is paid, and the level is won 1.5 s after the last one was placed.</summary>
    [Fact]
    public void An_emptied_column_pays_its_point_and_wins_a_moment_later()
    {
        using var game = new StationGame();
        Goal tray = Arrive(game, bullets: 12, slots: 30);
        int before = ProfileStore.ScorePerLevel;
        Assert.True(game.Host.StepUntil(() => tray._index == 12 && tray.point > 0, 600), "the bullets were not placed");
        Assert.Equal(3, tray.point);
        Assert.Equal(before + 3, ProfileStore.ScorePerLevel);
        Assert.Null(PreWin.Instance);
        game.Host.StepSeconds(Goal.WinDelay - 0.1f);
        Assert.NotEqual(GamePlayManager.GameState.Win, StationGame.Run.CurrentState);
        Assert.True(game.StepUntilState(GamePlayManager.GameState.Win, 30));
    }

    /// <summary>48 placed is past the offer's band: no offer, 10 paid.</summary>
    [Fact]
    public void Past_the_offers_band_the_tray_pays_at_once()
    {
        using var game = new StationGame(videos: true);
        Goal tray = Arrive(game, bullets: 48, slots: 60);
        Assert.True(game.StepUntilState(GamePlayManager.GameState.Win, 1200));
        Assert.False(tray._isBonus15);
        Assert.Equal(48, tray._index);
        Assert.Equal(10, tray.point);
    }

    /// <summary>40 into a tray of 60: 0.5 s after the 40th the offer opens and every tween freezes; watching the video adds 15, which fill up to slot 55 and pay 10.</summary>
    [Fact]
    public void The_watched_video_adds_fifteen_bullets_that_fill_the_tray_further()
    {
        using var game = new StationGame(videos: true);
        Goal tray = Arrive(game, bullets: 40, slots: 60);
        PreWin offer = AwaitOffer(game, tray);
        game.Host.Click(offer._bonusBtn!.GameObject);
        game.Host.Step();
        Assert.Single(game.Sdk.OpenAds);
        game.Sdk.FinishAd(AdShowResult.Watched);
        Assert.Equal(1f, Tween.TimeScale);
        Assert.True(game.StepUntilState(GamePlayManager.GameState.Win, 1200), "the level was not won");
        Assert.Equal(55, tray._index);
        Assert.Equal(10, tray.point);
        Assert.Contains(DesignEvents.Add_15_bullets_prewin, game.Analytics.Events);
    }

    /// <summary>
    /// Declining, the back key, and a video that ends without its reward (closed early, failing, or none
    /// to show) all go on alike: the freeze ends, 40 placed pay 9 and the level is won.
    /// </summary>
    [Theory]
    [InlineData("skip")]
    [InlineData("back")]
    [InlineData("closed")]
    [InlineData("failed")]
    [InlineData("no video")]
    public void An_offer_not_taken_goes_on_as_no_thanks(string answer)
    {
        using var game = new StationGame(videos: true);
        Goal tray = Arrive(game, bullets: 40, slots: 60);
        PreWin offer = AwaitOffer(game, tray);
        int before = ProfileStore.ScorePerLevel;
        switch (answer)
        {
            case "skip":
                game.Host.Click(offer._skipBtn!.GameObject);
                break;
            case "back":
                game.Host.Input.Back();
                break;
            default:
                game.Sdk.RewardedVideoAvailable = answer != "no video";
                game.Host.Click(offer._bonusBtn!.GameObject);
                game.Host.Step();
                if (answer != "no video")
                {
                    game.Sdk.FinishAd(answer == "closed" ? AdShowResult.Closed : AdShowResult.Failed);
                }

                break;
        }

        Assert.True(game.StepUntilState(GamePlayManager.GameState.Win, 600), "the level stayed frozen");
        Assert.Equal(1f, Tween.TimeScale);
        Assert.Equal(40, tray._index);
        Assert.Equal(9, tray.point);
        Assert.Equal(before + 9, ProfileStore.ScorePerLevel);
        Assert.DoesNotContain(DesignEvents.Add_15_bullets_prewin, game.Analytics.Events);
        Assert.True(game.Host.StepUntil(() => PreWin.Instance == null, 60));
    }

    /// <summary>25 bullets at a tray of 20: the 21st starts the walk-off; nothing is paid and the level is won at the end point.</summary>
    [Fact]
    public void A_full_tray_walks_the_rest_off_and_wins_without_a_point()
    {
        using var game = new StationGame();
        Goal tray = Arrive(game, bullets: 25, slots: 20);
        int before = ProfileStore.ScorePerLevel;
        Assert.True(game.StepUntilState(GamePlayManager.GameState.Win, 1200), "the level was not won");
        Assert.Equal(20, tray._index);
        Assert.Equal(0, tray.point);
        Assert.Equal(before, ProfileStore.ScorePerLevel);
        Assert.Equal(5, StationGame.Column.ListBullet.Count);
        Assert.True(System.Numerics.Vector3.Distance(StationGame.Column.Transform.Position, tray._finishEndGoal!.Position) < 0.01f);
        Assert.True(tray._conffeti!.ActiveSelf);
    }

    /// <summary>Puts <paramref name="bullets"/> before the finish, the tray cut to <paramref name="slots"/>, and steps until the line is reached.</summary>
    private static Goal Arrive(StationGame game, int bullets, int slots)
    {
        Goal tray = StationGame.Tray;
        tray._listSlotBullet.RemoveRange(slots, tray._listSlotBullet.Count - slots);
        Finish finish = StationGame.Run.levelInit!.finish!;
        game.PutBefore(finish, bullets, before: 4f);
        Assert.True(game.Host.StepUntil(() => finish.IsReached, 600), "the column did not reach the finish");
        return tray;
    }

    private static PreWin AwaitOffer(StationGame game, Goal tray)
    {
        Assert.True(game.Host.StepUntil(() => tray._index == 40, 600), "the bullets were not placed");
        Assert.Null(PreWin.Instance);
        Assert.True(game.Host.StepUntil(() => PreWin.Instance != null && game.Host.World.Ui.Find("Bonus") != null, 120), "no offer");
        Assert.Equal(0f, Tween.TimeScale);
        Assert.True(tray._isBonus15);
        game.Host.StepSeconds(3f);
        Assert.NotEqual(GamePlayManager.GameState.Win, StationGame.Run.CurrentState);
        return PreWin.Instance!;
    }
}
