/*
 * Boots the game in a ShellWorld and follows it from the first frame to a built level, or to the
 * logged error that prevents one. Apart from the shipped-game test, each world gets the three tiny
 * scenes of MiniGame plus a level catalogue written by WithCatalogue. Boot then installs a
 * scripted publisher SDK and starts the game, and the tests step frames until Built holds.
 * GameManager, Gameplay, Config and Profile are reached through statics, so the class runs in the
 * game state collection.
 */
namespace Kovalyte.Game.Tests.Shell;

using Kovalyte.Engine.Content;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Engine.Time;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

[Collection(GameStateCollection.Name)]
public sealed class BootTests
{
    private static readonly Dictionary<string, string> MiniGame = new()
    {
        ["Scenes/GameManager.json"] = """{ "name": "GameManager", "components": { "SceneManager": {}, "GameManager": {} } }""",
        ["Scenes/Loading.json"] = """{ "name": "Loading", "components": { "Loading": {} } }""",
        ["Scenes/Gameplay.json"] = """{ "name": "Gameplay", "components": { "Gameplay": {} } }""",
    };

    private static ScriptedPublisherSdk Boot(ShellWorld w, bool readyOnStart = true)
    {
        // The SDK has to be in the static slot before GameContent.Boot, because the boot starts
        // it; with readyOnStart false the test must call MakeReady itself.
        var sdk = new ScriptedPublisherSdk { ReadyOnStart = readyOnStart };
        Kovalyte.Services.Services.PublisherSdk = sdk;
        GameContent.Boot(w.World);
        return sdk;
    }

    private static ShellWorld WithCatalogue(string csv, int templates = 0)
    {
        var w = new ShellWorld(MiniGame);
        w.Write("Levels.csv", csv);
        // Templates are numbered from 1 to match catalogue names such as L1; with 0 no level file
        // is written, and a catalogue name then has nothing to load.
        for (int i = 1; i <= templates; i++)
        {
            w.Write($"Levels/L{i}.json", $$"""{ "components": { "Level": {} }, "children": [ { "name": "Part" } ] }""");
        }

        return w;
    }

    /// <summary>
    /// The pattern is false both while there is no Gameplay and while it exists without a level, so
    /// it can be polled from the first frame.
    /// </summary>
    private static bool Built(ShellWorld w) => Gameplay.Instance is { Level: not null };

    [Fact]
    public void The_shipped_game_boots_to_a_built_level_and_closes_the_loading_screen_five_seconds_later()
    {
        using var w = new ShellWorld(useGameContent: true);
        using LogCapture log = Log.Capture();
        var announced = new List<int>();
        ScriptedPublisherSdk sdk = Boot(w);
        // The remote value is set before the first frame, so it is there when the configuration is
        // read; it must arrive in GameManager.configValue.
        sdk.Remote["new-ending"] = 1;
        w.Step();
        // Subscribed only after the first step; the single entry checked at the end shows that
        // ConfigsLoaded is delivered once over the whole boot.
        EventManager.Subscribe(EventType.ConfigsLoaded, _ => announced.Add(w.World.Clock.FrameCount));

        Assert.True(w.Host.StepUntil(() => Built(w), 60));
        Assert.Equal(60, Time.TargetFrameRate);
        int ending = GameManager.configValue;
        // The static is put back to 0 before the assertion, so a failure here cannot carry the
        // value 1 into later tests.
        GameManager.configValue = 0;
        Assert.Equal(1, ending);
        Assert.Equal("Start", sdk.Calls[0]);
        Assert.True(sdk.HasRewardListener);
        Assert.Contains(new LogLine(LogLevel.Info, "init gameplay"), log.Lines);
        Assert.Contains(new LogLine(LogLevel.Info, "gameplay load level nameLevel1"), log.Lines);
        Assert.Same(Gameplay.Instance!.Transform, Gameplay.Instance.Level!.Transform.Parent);
        Assert.NotNull(w.Manager.GetRegistered(SceneID.Loading));

        // The screen is still registered 4.8 s after the level was built and gone at 5.1 s, which
        // brackets the five seconds.
        w.Host.StepSeconds(4.8f);
        Assert.NotNull(w.Manager.GetRegistered(SceneID.Loading));
        w.Host.StepSeconds(0.3f);
        Assert.Null(w.Manager.GetRegistered(SceneID.Loading));
        Assert.Single(announced);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void An_sdk_ready_before_the_first_frame_queues_the_gameplay_until_the_configuration_is_ready()
    {
        using var w = WithCatalogue("Level\nL1\n", 1);
        Boot(w);
        // The boot takes one stage per frame: after frame 1 the state is None, after frame 2 the
        // configuration is ready and the state is InitializingConfig, and after frame 3 it is
        // Initialized and the manager has disabled itself. The queued gameplay opens only then,
        // and two more frames build the level.
        w.Step();
        Assert.Equal(GameManager.State.None, GameManager.Instance!.CurrentState);
        Assert.False(Config.Initialized);

        w.Step();
        Assert.True(Config.Initialized);
        Assert.Equal(GameManager.State.InitializingConfig, GameManager.Instance.CurrentState);
        Assert.Null(w.Manager.GetRegistered(SceneID.Gameplay));

        w.Step();
        Assert.Equal(GameManager.State.Initialized, GameManager.Instance.CurrentState);
        Assert.False(GameManager.Instance.Enabled);
        w.Step(2);
        Assert.True(Built(w));
    }

    [Fact]
    public void Without_a_ready_sdk_the_game_stays_on_the_loading_screen()
    {
        using var w = WithCatalogue("Level\nL1\n", 1);
        ScriptedPublisherSdk sdk = Boot(w, readyOnStart: false);
        // After 120 frames without a ready SDK there is still no Gameplay; MakeReady alone then
        // lets the boot go on to a built level within 10 frames.
        w.Step(120);
        Assert.Null(Gameplay.Instance);
        Assert.Equal(new[] { "Loading" }, new[] { w.Manager.VisibleScenes[0].GameObject.Name });

        sdk.MakeReady();
        Assert.True(w.Host.StepUntil(() => Built(w), 10));
    }

    [Fact]
    public void Waiting_for_boot_with_nothing_to_run_is_ignored_in_every_state()
    {
        using var w = WithCatalogue("Level\nL1\n", 1);
        Boot(w);
        w.Step();
        var seen = new List<GameManager.State>();
        for (int i = 0; i < 6; i++)
        {
            // Init(null) is called between frames, so it meets the manager in each boot state in
            // turn; the three Contains checks prove that none was skipped.
            GameManager.Init(null);
            seen.Add(GameManager.Instance!.CurrentState);
            w.Step();
        }

        Assert.Contains(GameManager.State.None, seen);
        Assert.Contains(GameManager.State.InitializingConfig, seen);
        Assert.Contains(GameManager.State.Initialized, seen);
        Assert.True(Built(w));

        bool ran = false;
        // Once the manager is initialized the callback runs inside Init, without waiting for a
        // frame.
        GameManager.Init(() => ran = true);
        Assert.True(ran);
    }

    [Theory]
    [InlineData(1, "L1")]
    [InlineData(40, "L40")]
    [InlineData(41, "L1")]
    [InlineData(42, "L2")]
    public void The_catalogue_cycles_through_its_levels(int level, string expected)
    {
        // With 40 names the level number wraps: level 41 gives index (41 - 1) % 40 = 0, which is
        // L1, and level 42 gives L2. The extra Note column and the \r\n endings must not disturb
        // the names.
        var csv = new System.Text.StringBuilder("Level,Note\r\n");
        for (int i = 1; i <= 40; i++)
        {
            csv.Append("L").Append(i).Append(",x\r\n");
        }

        using var w = WithCatalogue(csv.ToString(), 40);
        using LogCapture log = Log.Capture();
        Boot(w);
        w.Step();
        // The level is set after the first frame but before the gameplay loads, which is when it
        // is read.
        Profile.Level = level;

        Assert.True(w.Host.StepUntil(() => Built(w), 30));
        Assert.Equal(expected, Gameplay.Instance!.Level!.GameObject.Name);
        Assert.Contains(new LogLine(LogLevel.Info, "gameplay load level name" + expected), log.Lines);
    }

    [Theory]
    [InlineData(1, "L1")]
    [InlineData(2, "L2")]
    [InlineData(3, "L1")]
    public void Blank_lines_of_the_catalogue_name_no_level(int level, string expected)
    {
        // Rows whose cells are all empty, including the lone comma, are skipped, so the catalogue
        // holds two names and level 3 wraps back to L1.
        using var w = WithCatalogue("Level\r\n\r\nL1\r\n,\r\n\r\nL2\r\n\r\n", 2);
        Boot(w);
        w.Step();
        Profile.Level = level;

        Assert.True(w.Host.StepUntil(() => Built(w), 30));
        Assert.Equal(expected, Gameplay.Instance!.Level!.GameObject.Name);
        Assert.Equal(new[] { "L1", "L2" }, LevelManager.Levels);
    }

    [Fact]
    public void The_run_controllers_test_level_is_played_whatever_the_players_level_without_the_load_line()
    {
        using var w = WithCatalogue("Level\nL1\nL2\n", 2);
        // Replaces the MiniGame gameplay scene with one that carries a run controller in test
        // mode. Its levelTest wins over the player's level and the catalogue order, so L2 is
        // built.
        w.Write("Scenes/Gameplay.json", """
            { "name": "Gameplay", "components": { "Gameplay": {} },
              "children": [ { "name": "Run", "components": { "GamePlayManager": { "isTest": true, "levelTest": "L2" } } } ] }
            """);
        // This world has its own content folder, so the shipped DataConfig.json is copied in for
        // the run controller.
        w.Write("Config/DataConfig.json", File.ReadAllText(Path.Combine(ContentLibrary.FindRoot(), "Config", "DataConfig.json")));
        using LogCapture log = Log.Capture();
        Boot(w);

        Assert.True(w.Host.StepUntil(() => Built(w), 30));
        Assert.Equal("L2", Gameplay.Instance!.Level!.GameObject.Name);
        Assert.Same(Gameplay.Instance.Level.GameObject, GamePlayManager.Instance!._level);
        Assert.Contains(new LogLine(LogLevel.Info, "init gameplay"), log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("gameplay load level name", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../Secret", "content/Levels.csv: line 2: the level name '../Secret' would leave the level folder")]
    [InlineData("Sub/L1", "content/Levels.csv: line 2: the level name 'Sub/L1' would leave the level folder")]
    [InlineData("/etc/passwd", "would leave the level folder")]
    [InlineData(@"C:\Windows\L1", "would leave the level folder")]
    [InlineData("..", "would leave the level folder")]
    [InlineData(" ", "content/Levels.csv: line 2: the level name is empty")]
    [InlineData("Nowhere", "content/Levels/Nowhere.json")]
    public void A_level_name_that_leaves_the_level_folder_is_refused_with_a_clear_error(string name, string error)
    {
        using var w = WithCatalogue("Level\n\"" + name + "\"\n", 1);
        // Real level files wait where '../Secret' and 'Sub/L1' point, so those names must be
        // refused by the check on the name and not because a file is missing. 'Nowhere' passes
        // that check and fails on its missing file instead.
        w.Write("Secret.json", """{ "components": { "Level": {} } }""");
        w.Write("Levels/Sub/L1.json", """{ "components": { "Level": {} } }""");
        using LogCapture log = Log.Capture();
        Boot(w);
        w.Step(10);

        Assert.NotNull(Gameplay.Instance);
        Assert.Null(Gameplay.Instance.Level);
        // A refused level leaves no half-built child under the gameplay screen.
        Assert.Equal(0, Gameplay.Instance.Transform.ChildCount);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(error, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("gameplay load level name", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Name\nL1\n", "content/Levels.csv: line 1: the header has no 'Level' column")]
    [InlineData("Level,Level\nL1,L1\n", "content/Levels.csv: line 1: the header names the column 'Level' twice")]
    [InlineData("Note,Level\nx,L1\nonly\n", "content/Levels.csv: line 3: no cell in the 'Level' column (column 2)")]
    [InlineData("Level\n", "content/Levels.csv: the level catalogue lists no levels")]
    [InlineData("Level\n\n\n", "content/Levels.csv: the level catalogue lists no levels")]
    [InlineData("Level,Note\n\n,no name\n", "content/Levels.csv: line 3: the level name is empty")]
    public void A_broken_catalogue_names_its_file_and_line_and_leaves_the_screen_without_a_level(string csv, string error)
    {
        using var w = WithCatalogue(csv, 1);
        using LogCapture log = Log.Capture();
        Boot(w);
        w.Step(10);

        Assert.NotNull(Gameplay.Instance);
        Assert.Null(Gameplay.Instance.Level);
        Assert.Contains(new LogLine(LogLevel.Error, error), log.Lines);
    }
}
