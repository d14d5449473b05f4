/*
 * Runs the automatic player through whole levels in a headless world and checks the results it
 * reports. OnFreshGame gives each run its own save folder, world and scripted SDK, and
 * OnProvingGround narrows the level catalogue to the trap level on top of that. Tests either call
 * AutoPlayRun.Play, which returns once the listed levels are over, or attach an AutoPlayer and
 * step the host themselves to look into a run while it is going on. The parsing of level lists is
 * tested without a game.
 */
namespace Kovalyte.Game.Tests.Run;

using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>The bot plays every shipped level headless, through the same input a player uses.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AutoPlayerTests
{
    [Fact]
    public void The_bot_reaches_the_finish_of_every_shipped_level() => OnFreshGame((host, sdk) =>
    {
        sdk.RewardedVideoAvailable = false;
        int count = LevelManager.Levels.Count;
        Assert.True(count >= 4, "the catalogue ships at least four levels");
        var levels = Enumerable.Range(1, count).ToList();
        GameContent.Boot(host.World);

        var lines = new List<string>();
        IReadOnlyList<AutoPlayResult> results = AutoPlayRun.Play(host, levels, lines.Add);

        Assert.Equal(count, results.Count);
        for (int i = 0; i < count; i++)
        {
            AutoPlayResult r = results[i];
            // Level numbers start at 1 and the catalogue at 0, so level i + 1 belongs to
            // Levels[i]; the log holds one line per level in the same order.
            Assert.Equal(i + 1, r.Level);
            Assert.Equal(LevelManager.Levels[i], r.Template);
            Assert.True(r.ReachedFinish, $"the bot did not reach the finish: {r}");
            Assert.True(r.Bullets > 0, r.ToString());
            Assert.StartsWith($"level {i + 1} {r.Template} ", lines[i], StringComparison.Ordinal);
        }

        // The summary follows the level lines, which makes it the last one.
        Assert.StartsWith("summary levels " + count, lines[^1], StringComparison.Ordinal);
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
        // The sideways positions the careless bot is expected to hold, one per level in playing
        // order: the middle, the left edge, the right edge.
        float[] held = { 0f, -3.5f, 3.5f };
        GamePlayManager? previous = null;
        for (int i = 0; i < held.Length; i++)
        {
            // Waits for a run other than the last one to pass 60. Without the comparison with
            // previous, the finished run, already beyond 60, could satisfy the condition at once
            // and be checked twice.
            Assert.True(host.StepUntil(
                () => GamePlayManager.Instance is { IsDestroyed: false } run && run != previous && run.playerMoving?._splineFollower is { Distance: > 60f },
                6000));
            previous = GamePlayManager.Instance;
            // A result is added only when its level ends, so in the middle of the level at index i
            // there are exactly i.
            Assert.Equal(i, bot.Results.Count);
            PlayerMovingControl player = previous!.playerMoving!;
            Assert.Equal(held[i], player._charactorControl!.ListBullet[0].Transform.LocalPosition.X, 0.05f);
            Assert.True(host.StepUntil(() => bot.Results.Count == i + 1, 12000));
        }

        // Careless play may lose a level, but each one must come to an end rather than hang.
        Assert.All(bot.Results, r => Assert.NotEqual(AutoPlayOutcome.Stuck, r.Outcome));
    });

    [Theory]
    [InlineData(GamePlayManager.GameState.Lose, AutoPlayOutcome.Lost)]
    [InlineData(GamePlayManager.GameState.Win, AutoPlayOutcome.Won)]
    public void After_a_result_screen_the_bot_takes_its_plain_button_and_plays_on(GamePlayManager.GameState ending, AutoPlayOutcome outcome) => OnFreshGame((host, sdk) =>
    {
        GameContent.Boot(host.World);
        AutoPlayer bot = AutoPlayer.Attach(host.World, [1, 2]);

        // Half a level in, the run ends the other way.
        Assert.True(host.StepUntil(() => GamePlayManager.Instance?.playerMoving?._splineFollower is { Percent: > 0.5f }, 3000));
        // Forces the ending halfway through level 1, so the bot meets a result screen it did not
        // play its way to. Level 2 is left alone and ends with the ordinary Finish.
        GamePlayManager.Instance!.ChangeState(ending);
        Assert.True(host.StepUntil(() => bot.Done, 6000), "the bot did not play on");

        Assert.Equal([outcome, AutoPlayOutcome.Finish], bot.Results.Select(r => r.Outcome));
        Assert.Equal([1, 2], bot.Results.Select(r => r.Level));
        Assert.Equal("Level2", bot.Results[1].Template);

        // Only the plain buttons: no video was asked for.
        Assert.DoesNotContain(sdk.Calls, c => c.StartsWith("RewardedVideo", StringComparison.Ordinal));
    });

    /// <summary>
    /// Blanks around numbers and dashes are ignored, and both ends of a range count: "1,3,6-8"
    /// becomes 1, 3, 6, 7, 8.
    /// </summary>
    [Theory]
    [InlineData("1-4", new[] { 1, 2, 3, 4 })]
    [InlineData("3", new[] { 3 })]
    [InlineData("1,3,6-8", new[] { 1, 3, 6, 7, 8 })]
    [InlineData(" 2 - 3 , 9", new[] { 2, 3, 9 })]
    public void Level_lists_read_numbers_and_upward_ranges(string text, int[] levels) => Assert.Equal(levels, AutoPlayRun.ParseLevels(text));

    /// <summary>
    /// Level 0, a falling range, a word, an empty item and a missing range start are each refused
    /// as a whole; "1,,2" does not yield 1 and 2.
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
        Assert.Contains($"'{text}'", e.Message, StringComparison.Ordinal);
    }

    /// <summary>Runs <paramref name="test"/> on a fresh game whose catalogue is the proving ground of every trap.</summary>
    private static void OnProvingGround(Action<HeadlessHost> test) => OnFreshGame((host, sdk) =>
    {
        sdk.RewardedVideoAvailable = false;
        // The catalogue has to be replaced before the boot. It is static, so the finally drops it
        // again even when the test fails.
        LevelManager.UseLevels("TrapTest");
        try
        {
            GameContent.Boot(host.World);
            test(host);
        }
        finally
        {
            LevelManager.Forget();
        }
    });

    /// <summary>Runs <paramref name="test"/> on a new world with a scripted SDK (ready at once, continuations at once) and a fresh profile.</summary>
    private static void OnFreshGame(Action<HeadlessHost, ScriptedPublisherSdk> test)
    {
        string folder = Directory.CreateTempSubdirectory("kovalyte-bot-").FullName;
        Profile.DataFolder = folder;
        try
        {
            GameContent.Register();
            using var host = new HeadlessHost();
            host.World.MakeCurrent();
            var sdk = new ScriptedPublisherSdk { ReadyOnStart = true, RunContinuationsAtOnce = true };
            // Set before the test body runs, because the test is what boots the game and the game
            // must find this SDK when it does.
            Kovalyte.Services.Services.PublisherSdk = sdk;
            test(host, sdk);
        }
        finally
        {
            // By now the host, declared inside the try, has been disposed, so no running world is
            // left to save into the folder being deleted.
            Profile.DataFolder = null;
            Directory.Delete(folder, recursive: true);
        }
    }
}
