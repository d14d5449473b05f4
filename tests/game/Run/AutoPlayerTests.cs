/*
 * Lets the bot play whole levels headless and checks what it reports: outcomes, endings,
 * purchases, videos, and how level lists are parsed. The tests that play run inside OnFreshGame,
 * some by way of OnProvingGround, which prepares a profile folder, a world and a scripted SDK
 * before the body and resets static state after it. A body first adjusts the SDK and profile, then
 * boots the game, then either plays a list to its end with AutoPlayRun.Play or attaches an
 * AutoPlayer and steps the host itself to look at the run midway. Profile, GameManager,
 * LevelManager and Services hold static state, so the class joins the shared collection, whose
 * tests do not run in parallel.
 */
namespace Kovalyte.Game.Tests.Run;

using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Game.Tests.Siege;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;
using Kovalyte.Siege;

/// <summary>The bot plays every shipped level headless, through the same input a player uses.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AutoPlayerTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_bot_wins_every_shipped_level_in_both_endings(int newEnding) => OnFreshGame((host, sdk) =>
    {
        sdk.RewardedVideoAvailable = false;
        // Set before Boot, so the value is already there whenever the starting game first asks for
        // it.
        sdk.Remote[DesktopServices.NewEndingKey] = newEnding;
        int count = LevelManager.Levels.Count;
        // Without a lower bound a nearly empty catalogue would let the loop below pass while
        // checking almost nothing.
        Assert.True(count >= 4, "the catalogue ships at least four levels");
        var levels = Enumerable.Range(1, count).ToList();
        GameContent.Boot(host.World);

        var lines = new List<string>();
        IReadOnlyList<AutoPlayResult> results = AutoPlayRun.Play(host, levels, lines.Add);

        Assert.Equal(count, results.Count);
        // Level numbers count from 1 and the catalogue from 0, so result i must be level i + 1 and
        // carry the template at index i.
        for (int i = 0; i < count; i++)
        {
            AutoPlayResult r = results[i];
            Assert.Equal(i + 1, r.Level);
            Assert.Equal(LevelManager.Levels[i], r.Template);
            Assert.True(r.Outcome == AutoPlayOutcome.Won, $"the bot did not win: {r}");
            Assert.True(r.Bullets > 0, r.ToString());
            // The log receives one line per level in playing order, and the summary comes after
            // them as the last line.
            Assert.StartsWith($"level {i + 1} {r.Template} won ending {r.Ending} ", lines[i], StringComparison.Ordinal);
        }

        Assert.StartsWith("summary levels " + count + " finish 0 won " + count, lines[^1], StringComparison.Ordinal);
    });

    [Fact]
    public void A_careless_bot_loses_at_least_a_third_of_the_catalogue_from_level_4_on() => OnFreshGame((host, sdk) =>
    {
        sdk.RewardedVideoAvailable = false;
        int count = LevelManager.Levels.Count;
        Assert.True(count >= 4, "the catalogue ships at least four levels");
        GameContent.Boot(host.World);

        IReadOnlyList<AutoPlayResult> results = AutoPlayRun.Play(host, Enumerable.Range(1, count).ToList(), style: AutoPlayStyle.Careless);

        Assert.Equal(count, results.Count);
        // A stuck bot is ruled out first, so that a level it could not get through is not mistaken
        // for one it lost or won.
        Assert.All(results, r => Assert.NotEqual(AutoPlayOutcome.Stuck, r.Outcome));
        List<AutoPlayResult> later = results.Where(r => r.Level >= 4).ToList();
        int lost = later.Count(r => r.Outcome == AutoPlayOutcome.Lost);
        // Multiplying instead of dividing keeps the third exact in integers: of 10 later levels, 4
        // losses pass (12 >= 10) and 3 fail (9 < 10). The catalogue check above matters here,
        // since with no later level 0 >= 0 would pass.
        Assert.True(
            lost * 3 >= later.Count,
            $"standing still or holding one edge lost only {lost} of {later.Count} levels from level 4 on:\n" + string.Join("\n", later));
    });

    [Fact]
    public void A_level_line_names_the_ending_as_the_ending_names_itself_and_the_summary_counts_wins_per_ending() => OnFreshGame((host, sdk) =>
    {
        sdk.RewardedVideoAvailable = false;
        GameContent.Boot(host.World);
        AutoPlayResult played = Assert.Single(AutoPlayRun.Play(host, [1]));
        Assert.Equal(NewFinishEndingController.SiegeName, played.Ending);

        // Only the ending and the outcome differ between these results; the other numbers are zero
        // because the part of the summary under test does not depend on them.
        static AutoPlayResult R(string ending, AutoPlayOutcome outcome) => new(1, "L", outcome, 0, 0, 0, 0, ending);
        string summary = AutoPlayResult.Summary(
        [
            R("siege", AutoPlayOutcome.Won), R("boss", AutoPlayOutcome.Lost), R("siege", AutoPlayOutcome.Lost),
            R("siege", AutoPlayOutcome.Won), R("boss", AutoPlayOutcome.Won), R(AutoPlayResult.NoEnding, AutoPlayOutcome.Finish),
        ]);
        // Siege has three results with two wins, boss two with one. The NoEnding result reached
        // the finish without a win, so it adds to the games played but not to the wins: none 0/1.
        Assert.EndsWith(" endings siege 2/3 boss 1/2 none 0/1", summary, StringComparison.Ordinal);
        Assert.DoesNotContain(" endings", AutoPlayResult.Summary([]), StringComparison.Ordinal);
    });

    [Theory]
    [InlineData(0, TypeMiniGameGunEnd.Normal)]
    [InlineData(1, TypeMiniGameGunEnd.TapToShot)]
    [InlineData(2, TypeMiniGameGunEnd.TimingDmgBar)]
    [InlineData(4, TypeMiniGameGunEnd.Normal)]
    public void The_bot_plays_each_variant_of_the_siege_to_a_win(int gun, TypeMiniGameGunEnd variant) => OnFreshGame((host, sdk) =>
    {
        sdk.RewardedVideoAvailable = false;
        // The gun is made owned and current before Boot, so the level starts with it and the bot
        // has no need to buy one.
        Profile.SetUnlockedGunId(gun);
        Profile.SetUnlockedByQuestGunId(gun);
        Profile.GunJustBuy = gun;
        GameContent.Boot(host.World);
        AutoPlayer bot = AutoPlayer.Attach(host.World, [1]);
        NewFinishEndingController? row = null;
        // The run, its level and its ending may not exist yet on the first frames, hence the
        // null-conditional chain, polled for up to 900 frames. The cast also fails the wait if the
        // ending is not the siege.
        Assert.True(host.StepUntil(() => (row = GamePlayManager.Instance?.levelInit?.finish?.newFinishEnding as NewFinishEndingController) != null, 900));
        Assert.Equal(variant, row!.GunById(gun)!.typeMiniGameGunEnd);
        int strikes = 0;
        host.StepUntil(() =>
        {
            // The highest count seen on any frame is kept, so strikes still show if the list is
            // shorter by the time the bot is done.
            strikes = Math.Max(strikes, Profile.listCastleBroken.Count);
            return bot.Done;
        }, 20000);

        Assert.True(bot.Done, "the bot did not finish the level");
        Assert.Equal(AutoPlayOutcome.Won, bot.Results[0].Outcome);
        // The bot must have won with the gun under test, not switched to another one on the way.
        Assert.Equal(gun, Profile.GunJustBuy);
        // Either sign is enough: entries seen in listCastleBroken during play, or a castle skin
        // that has moved past 0.
        Assert.True(strikes > 0 || Profile.CurrentCastleSkin > 0, "the bot's shots did not strike the castle");
    });

    [Fact]
    public void The_bot_buys_the_gun_its_money_pays_for() => OnFreshGame((host, sdk) =>
    {
        sdk.RewardedVideoAvailable = false;
        // The money is in the profile before Boot and has to cover gun 1, which the bot must then
        // both own and hold.
        Profile.Score = 450;
        GameContent.Boot(host.World);
        AutoPlayer bot = AutoPlayer.Attach(host.World, [SiegeGame.LaterSiegeLevel]);
        Assert.True(host.StepUntil(() => bot.Done, 20000));

        Assert.Equal(AutoPlayOutcome.Won, bot.Results[0].Outcome);
        Assert.Contains(1, Profile.listUnlockedGun);
        Assert.Equal(1, Profile.GunJustBuy);
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bot_takes_the_extra_volley_exactly_when_a_video_is_available(bool videos) => OnFreshGame((host, sdk) =>
    {
        sdk.RewardedVideoAvailable = videos;
        // Matters only when a video is shown: the scripted SDK then reports it as watched, without
        // anyone answering.
        sdk.AutoOutcome = AdShowResult.Watched;

        // A castle far too strong to fall in one volley.
        Profile.CurrentCastleSkin = 9;
        GameContent.Boot(host.World);
        AutoPlayer bot = AutoPlayer.Attach(host.World, [1]);
        bool used = false;
        host.StepUntil(() =>
        {
            // The flag belongs to the current run, so it is latched on every frame instead of
            // being read once after the bot is done.
            used |= GamePlayManager.Instance is { usedExtraShot: true };
            return bot.Done;
        }, 20000);

        Assert.Equal(AutoPlayOutcome.Won, bot.Results[0].Outcome);
        Assert.Equal(videos, used);
        // The flag and the SDK's record must agree: with no video available, the placement must
        // not even be asked for.
        Assert.Equal(videos, sdk.Calls.Contains("RewardedVideo " + AdPlacements.Extra_Shoot));
    });

    [Fact]
    public void The_bot_gets_through_every_trap_of_the_proving_ground_with_bullets_to_spare() => OnProvingGround(host =>
    {
        AutoPlayResult good = Assert.Single(AutoPlayRun.Play(host, [1]));
        Assert.True(good.ReachedFinish, good.ToString());
        Assert.True(good.Bullets >= 10, good.ToString());
    });

    [Fact]
    public void A_careless_bot_stands_still_or_holds_the_head_at_one_edge_level_by_level() => OnProvingGround(host =>
    {
        AutoPlayer bot = AutoPlayer.Attach(host.World, [1, 2, 3], AutoPlayStyle.Careless);
        // The expected sideways position of the head on levels 1, 2 and 3: still in the middle,
        // then at the left edge, then at the right.
        float[] held = { 0f, -3.5f, 3.5f };
        GamePlayManager? previous = null;
        for (int i = 0; i < held.Length; i++)
        {
            // Waiting for a run other than the previous one keeps a finished level that still
            // stands from matching at once. Distance 60 gives the head time to reach its place
            // before it is measured.
            Assert.True(host.StepUntil(
                () => GamePlayManager.Instance is { IsDestroyed: false } run && run != previous && run.playerMoving?._splineFollower is { Distance: > 60f },
                6000));
            previous = GamePlayManager.Instance;
            // With i results in, level i + 1 is the one being played, so held[i] is the position
            // to expect.
            Assert.Equal(i, bot.Results.Count);
            PlayerMovingControl player = previous!.playerMoving!;
            Assert.Equal(held[i], player._charactorControl!.ListBullet[0].Transform.LocalPosition.X, 0.05f);
            // The level must be reported before the next turn, or the count check there would
            // fail.
            Assert.True(host.StepUntil(() => bot.Results.Count == i + 1, 12000));
        }

        Assert.All(bot.Results, r => Assert.NotEqual(AutoPlayOutcome.Stuck, r.Outcome));
    });

    [Theory]
    [InlineData(GamePlayManager.GameState.Lose, AutoPlayOutcome.Lost)]
    [InlineData(GamePlayManager.GameState.Win, AutoPlayOutcome.Won)]
    public void After_a_result_screen_the_bot_takes_its_plain_button_and_plays_on(GamePlayManager.GameState ending, AutoPlayOutcome outcome) => OnFreshGame((host, sdk) =>
    {
        sdk.RewardedVideoAvailable = false;
        GameContent.Boot(host.World);
        AutoPlayer bot = AutoPlayer.Attach(host.World, [1, 2]);

        // Half a level in, the run ends the other way.
        Assert.True(host.StepUntil(() => GamePlayManager.Instance?.playerMoving?._splineFollower is { Percent: > 0.5f }, 3000));
        // The state is forced from outside, so the first outcome comes from the test and not from
        // how well the bot plays.
        GamePlayManager.Instance!.ChangeState(ending);
        Assert.True(host.StepUntil(() => bot.Done, 6000), "the bot did not play on");

        Assert.Equal([outcome, AutoPlayOutcome.Won], bot.Results.Select(r => r.Outcome));
        // A lost level is not tried again: after either ending the bot records level 1 once and
        // goes on to level 2, which it wins by itself.
        Assert.Equal([1, 2], bot.Results.Select(r => r.Level));
        Assert.Equal("Level2", bot.Results[1].Template);

        // Only the plain buttons: no video was asked for (none is available).
        Assert.DoesNotContain(sdk.Calls, c => c.StartsWith("RewardedVideo", StringComparison.Ordinal));
    });

    /// <summary>
    /// Commas separate the items, a dash joins both ends of a range inclusively, and spaces are
    /// ignored: "1,3,6-8" gives 1, 3, 6, 7, 8.
    /// </summary>
    [Theory]
    [InlineData("1-4", new[] { 1, 2, 3, 4 })]
    [InlineData("3", new[] { 3 })]
    [InlineData("1,3,6-8", new[] { 1, 3, 6, 7, 8 })]
    [InlineData(" 2 - 3 , 9", new[] { 2, 3, 9 })]
    public void Level_lists_read_numbers_and_upward_ranges(string text, int[] levels) => Assert.Equal(levels, AutoPlayRun.ParseLevels(text));

    /// <summary>
    /// Among the refused texts, 0 lies below the first level, 4-2 runs downward, 1,,2 has an empty
    /// item and -3 is a range without a start.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("4-2")]
    [InlineData("one")]
    [InlineData("1,,2")]
    [InlineData("-3")]
    public void Bad_level_lists_are_refused_with_the_text(string text)
    {
        ArgumentException e = Assert.Throws<ArgumentException>(() => AutoPlayRun.ParseLevels(text));
        // The message quotes the whole text, such as '4-2', so that whoever typed the list can
        // recognise it.
        Assert.Contains($"'{text}'", e.Message, StringComparison.Ordinal);
    }

    /// <summary>Runs <paramref name="test"/> on a fresh game whose catalogue is the proving ground of every trap.</summary>
    private static void OnProvingGround(Action<HeadlessHost> test) => OnFreshGame((host, sdk) =>
    {
        sdk.RewardedVideoAvailable = false;
        // The catalogue is replaced before Boot, because the game picks its first level from it.
        LevelManager.UseLevels("TrapTest");
        try
        {
            GameContent.Boot(host.World);
            test(host);
        }
        finally
        {
            // The catalogue is static and would otherwise stay replaced for the tests that follow.
            LevelManager.Forget();
        }
    });

    /// <summary>Runs <paramref name="test"/> on a new world with a scripted SDK (ready at once, continuations at once) and a fresh profile.</summary>
    private static void OnFreshGame(Action<HeadlessHost, ScriptedPublisherSdk> test)
    {
        string folder = Directory.CreateTempSubdirectory("kovalyte-bot-").FullName;
        // Set before anything touches the profile, so that it loads from the empty folder and not
        // from an earlier test's save.
        Profile.DataFolder = folder;
        GameManager.configValue = 0;
        try
        {
            GameContent.Register();
            // Declared inside the try block, so the host is disposed before the finally block
            // clears the data folder setting and deletes the folder.
            using var host = new HeadlessHost();
            host.World.MakeCurrent();
            var sdk = new ScriptedPublisherSdk { ReadyOnStart = true, RunContinuationsAtOnce = true };
            Kovalyte.Services.Services.PublisherSdk = sdk;
            // The game is not booted yet; each body calls Boot itself once its SDK, profile and
            // catalogue settings are in place.
            test(host, sdk);
        }
        finally
        {
            GameManager.configValue = 0;
            Profile.DataFolder = null;
            Directory.Delete(folder, recursive: true);
        }
    }
}
