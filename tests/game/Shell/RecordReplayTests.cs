namespace Kovalyte.Game.Tests.Shell;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Input;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;

/// <summary>
/// A run recorded frame by frame replays into the same final state: the bot plays a shipped level
/// on a recorded game, booted as the app boots it, and a fresh game fed only the recording must end
/// with the same state hash (profile, run state, screens, player and every bullet).
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class RecordReplayTests
{
    public static TheoryData<int> ShippedLevelNumbers()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= LevelManager.Levels.Count; level++)
        {
            data.Add(level);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevelNumbers))]
    public void A_recorded_bot_run_replays_headless_to_the_same_final_state(int level)
    {
        string file;
        using (var game = new Session(12345, new Vector2(540, 960)))
        {
            InputRecorder recorder = GameRecording.Begin(game.World, game.Folder, newEnding: null);
            game.Boot(null);
            Profile.Level = level;
            GameRecording.NoteLevel(recorder.Recording, level);
            AutoPlayer bot = AutoPlayer.Attach(game.World, new[] { level });
            Assert.True(game.Host.StepUntil(() => bot.Done, bot.MaxFramesPerLevel + 1200), $"the bot did not finish level {level}");
            game.Host.Step(90);
            recorder.Dispose();
            recorder.Recording.FinalState = RunStateHash.Of(game.World);
            Assert.NotEqual(AutoPlayOutcome.Stuck, bot.Results[0].Outcome);
            using var text = new StringWriter();
            recorder.Recording.Write(text);
            file = text.ToString();
        }

        InputRecording rec = InputRecording.Read(new StringReader(file), "bot run");
        Assert.True(rec.Frames.Count > 600);
        using var replay = new Session(rec.Seed, rec.Screen);
        GameRecording.PrepareFolder(rec, replay.Folder);
        GameRecording.PinClock(rec, replay.World);
        replay.Boot(GameRecording.NewEnding(rec));
        Profile.Level = GameRecording.Level(rec);
        var player = new InputPlayer(rec);
        while (player.TryNext(replay.World, out float seconds))
        {
            replay.Host.FrameSeconds = seconds;
            replay.Host.Step();
        }

        Assert.Equal(rec.FinalState, RunStateHash.Of(replay.World));
    }

    [Fact]
    public void The_state_hash_tells_runs_apart_that_differ_by_a_nudge_of_the_steering()
    {
        Assert.Equal(RunOnLevel2(0f), RunOnLevel2(0f));
        Assert.NotEqual(RunOnLevel2(0f), RunOnLevel2(0.25f));
    }

    private static string RunOnLevel2(float steer)
    {
        using var game = new Session(12345, new Vector2(540, 960));
        WallClock.Pin(new DateTime(2025, 3, 1, 9, 30, 0, DateTimeKind.Local), game.World);
        game.Boot(null);
        Profile.Level = 2;

        // Today's daily reward is taken, so its calendar does not cover the start screen.
        DailyRewardRule.Store(DateOnly.FromDateTime(WallClock.Now));
        game.Host.StepSeconds(7f);
        game.Host.Tap(new Vector2(270, 560));
        game.Host.Input.SteerAxis = steer;
        game.Host.StepSeconds(1f);
        return RunStateHash.Of(game.World);
    }

    /// <summary>A game on a headless host with a data folder, preferences and run state of its own.</summary>
    private sealed class Session : IDisposable
    {
        public Session(int seed, Vector2 screen)
        {
            Folder = Directory.CreateTempSubdirectory("kovalyte-replay-").FullName;
            Profile.DataFolder = Folder;
            Preference.Storage = new Preferences(Path.Combine(Folder, Preferences.FileName));
            Profile.canRevive = false;
            Profile.indexCheckPoint = -1;
            Profile.bulletSave = 0;
            Profile.canShowStart = true;
            GameContent.Register();
            Host = new HeadlessHost(seed: seed, screen: screen);
        }

        public HeadlessHost Host { get; }

        public World World => Host.World;

        public string Folder { get; }

        /// <summary>As the app boots: the desktop services on the session's folder, then the boot scene.</summary>
        public void Boot(int? newEnding)
        {
            World.MakeCurrent();
            DesktopServices.Install(newEnding, Folder);
            GameContent.Boot(World);
        }

        public void Dispose()
        {
            Host.Dispose();
            WallClock.Release();
            Profile.DataFolder = null;
            Preference.ResetStorage();
            Profile.canRevive = false;
            Profile.indexCheckPoint = -1;
            Profile.bulletSave = 0;
            Profile.canShowStart = true;
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
