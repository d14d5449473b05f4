/*
 * Checks what the first frame, the start tap, a win and a loss do to the manager, player, column
 * and services. Each test creates a RunFixture, sets Profile values, and then calls Begin or
 * BeginRun, because the first frame is what reads those values. Outcomes are read from component
 * states and from the calls that the scripted SDK, analytics and review record.
 */
namespace Kovalyte.Game.Tests.Run;

using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;

/// <summary>The start of a run: first-frame order, the starting column, the start tap and the SDK's answers.</summary>
[Collection(GameStateCollection.Name)]
public class RunStartTests
{
    /// <summary>
    /// The expected size is the start count plus one for each bullet level above the first, plus
    /// the daily bonus: 5 + (3 - 1) + 2 = 9. Level 1 adds nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 0, 5)]
    [InlineData(5, 3, 2, 9)]
    [InlineData(1, 1, 0, 1)]
    public void First_frame_builds_the_column_on_the_level_track(int startBullet, int levelBullet, int dailyBonus, int expected)
    {
        using var run = new RunFixture(c => c.startBullet = startBullet);
        // Set between the constructor and Begin: by then Profile uses the fixture's folder, and
        // the column has not been built.
        Profile.LevelBullet = levelBullet;
        Profile.BulletBonusByDaily = dailyBonus;
        run.Begin();

        Assert.True(run.Host.World.FindObjectOfType<LevelHandOver>()!.HandedOverBeforeRunStarted);
        Assert.Equal(GamePlayManager.GameState.Init, run.Manager.CurrentState);
        Assert.Same(run.Track, run.PlayerFollower.Track);
        Assert.Equal(expected, run.Bullets.Count);
        Assert.All(run.Bullets, b => Assert.True(b._rig!.IsKinematic));
        Assert.Equal(PlayerMovingControl.PlayerState.Any, run.Player.CurrentState);
        Assert.Same(run.Canvas, run.Manager.canvasController);
        Assert.Same(run.Manager, run.Canvas._gamePlayPlay);
    }

    [Fact]
    public void Level_one_owns_the_first_gun_and_resets_the_income_bonus()
    {
        using var run = new RunFixture();
        Profile.Level = 1;
        Profile.IsBonus = 1;
        run.Begin();

        Assert.Contains(0, Profile.listUnlockedGun);
        // Only ids below 2 are compared, so further guns in the quest list do not matter here.
        Assert.Equal(new[] { 0, 1 }, Profile.listUnlockedByQuestGun.Where(i => i < 2).Order());
        Assert.Equal(0, Profile.IsBonus);
        Assert.Contains("Start 1", run.Analytics.Events);
    }

    [Fact]
    public void Two_start_taps_start_the_run_once()
    {
        using var run = new RunFixture();
        // Holding the SDK's answers back opens the gap between tap and run, where a second tap
        // could start the level again.
        run.Sdk.RunContinuationsAtOnce = false;
        run.Begin();
        // Taken before the first tap, because that tap hides the panel. The second one then lands
        // on the same spot.
        Vector2 panel = run.Host.ScreenPointOf("StartPanel");

        run.Host.Tap(panel);
        run.Host.Step();
        run.Host.Tap(panel);
        run.Host.Step();

        Assert.Equal(GamePlayManager.GameState.Play, run.Manager.CurrentState);
        Assert.Single(run.Sdk.Calls, c => c.StartsWith("LevelStarted", StringComparison.Ordinal));
        Assert.False(run.Canvas._startPanel!.ActiveSelf);
        // Nothing runs until the SDK answers.
        Assert.Equal(0f, run.PlayerFollower.Speed);
        Assert.All(run.Bullets, b => Assert.True(b._rig!.IsKinematic));

        // Releasing the answer is what sets the speed and frees the bullets' bodies; the asserts
        // above show that the tap alone does neither.
        run.Sdk.RunContinuations();
        run.Host.Step();

        Assert.Equal(PlayerMovingControl.PlayerState.Run, run.Player.CurrentState);
        Assert.Equal(run.Config.playerMovingSpeed, run.PlayerFollower.Speed);
        Assert.All(run.Bullets, b => Assert.False(b._rig!.IsKinematic));
        Assert.Equal(0, Profile.ScorePerLevel);
    }

    /// <summary>
    /// Level 3 asks for one review and level 4 for none, while both report completion to the SDK.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 0)]
    public void Winning_tells_the_SDK_and_asks_for_a_review_after_level_three(int level, int reviews)
    {
        using var run = new RunFixture();
        Profile.Level = level;
        run.Manager.inAppReview = run.Manager.GameObject.AddComponent<InAppReview>();
        run.BeginRun();
        // Set after the run has begun, since a true value before the first frame would ask for a
        // revive. The win must turn it back to false.
        Profile.canRevive = true;

        run.Manager.ChangeState(GamePlayManager.GameState.Win);
        // The repeated change must have no effect, or LevelCompleted would be recorded twice.
        run.Manager.ChangeState(GamePlayManager.GameState.Win);
        // Gives the review request time to go out before it is counted.
        run.Host.StepSeconds(1.2f);

        Assert.Single(run.Sdk.Calls, c => c == "LevelCompleted " + level);
        Assert.Equal(reviews, run.Review.Requests);
        Assert.Equal(PlayerMovingControl.PlayerState.Stop, run.Player.CurrentState);
        Assert.Equal(0f, run.PlayerFollower.Speed);
        Assert.False(Profile.canRevive);
        Assert.Equal(-1, Profile.indexCheckPoint);
        Assert.Contains("Complete " + level, run.Analytics.Events);
    }

    [Fact]
    public void Losing_stops_the_player_and_its_follower()
    {
        using var run = new RunFixture();
        run.BeginRun();

        // No frame is stepped afterwards, so the stop, the disabled follower and the SDK call must
        // all happen within ChangeState itself.
        run.Manager.ChangeState(GamePlayManager.GameState.Lose);

        Assert.Single(run.Sdk.Calls, c => c.StartsWith("LevelFailed", StringComparison.Ordinal));
        Assert.Equal(PlayerMovingControl.PlayerState.Stop, run.Player.CurrentState);
        Assert.False(run.PlayerFollower.Enabled);
        Assert.Contains("Fail 1", run.Analytics.Events);
    }

    /// <summary>
    /// Each sky lasts five levels: 1 to 5 share the first and 6 to 10 the second. Level 31 is back
    /// at the first, so the cycle is thirty levels long.
    /// </summary>
    [Theory]
    [InlineData(1, "Skies/MorningBlue")]
    [InlineData(5, "Skies/MorningBlue")]
    [InlineData(6, "Skies/WarmNoon")]
    [InlineData(10, "Skies/WarmNoon")]
    [InlineData(26, "Skies/DeepEveningBlue")]
    [InlineData(30, "Skies/DeepEveningBlue")]
    [InlineData(31, "Skies/MorningBlue")]
    public void The_sky_changes_every_five_levels(int level, string sky)
    {
        using var run = new RunFixture();
        Profile.Level = level;
        run.Begin();

        Sky expected = Content.LoadTemplate(sky).GetComponent<Sky>()!;
        Assert.Equal(expected.TopColor, run.Sky.TopColor);
        Assert.Equal(expected.HorizonColor, run.Sky.HorizonColor);
    }

    [Fact]
    public void A_sky_template_that_cannot_be_loaded_leaves_the_sky_as_authored_and_says_which()
    {
        using var run = new RunFixture(c => c.listSkybox = new List<string> { "Skies/NoSuchSky" });
        using LogCapture log = Log.Capture();
        // Distinctive values are set before Begin, so a sky that was overwritten or reset to
        // defaults would show up in the asserts.
        run.Sky.TopColor = new Color(0.1f, 0.2f, 0.3f);
        run.Sky.FogEnd = 77f;

        run.Begin();

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), run.Sky.TopColor);
        Assert.Equal(77f, run.Sky.FogEnd);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"Skies/NoSuchSky\"", StringComparison.Ordinal));
    }
}
