/*
 * Starts the real game on a private copy of its content with one file damaged, and checks how it
 * refuses. Each theory row gives a damage and the expected start of the error message; Broken
 * applies it through Change, then runs the game three ways and checks exit status, output and data
 * folders after each run. Change understands a small notation for deleting a file, replacing its
 * text or setting one JSON value.
 */
namespace Kovalyte.Game.Tests.App;

using System.Text.Json.Nodes;

/// <summary>
/// The two content files the game needs before it can show anything, broken in the ways a designer
/// breaks them, given to the real game: in the window and for the bot alike it says which file,
/// where and what, exits with status 1 before a window opens, and leaves the data folder alone (a
/// fresh one is not even made; an existing save stays byte for byte).
/// </summary>
public class ContentInputTests
{
    private const string Tuning = "Config/DataConfig.json";
    private const string Catalogue = "Levels.csv";

    /// <summary>
    /// Messages are matched as prefixes, so a row may stop where the rest is not pinned down, as at
    /// "line " or after the file name.
    /// </summary>
    public static TheoryData<string, string, string> TuningFiles => new()
    {
        // name, the change (a JSON path = value, or the whole text after "text:"; "delete" removes the file), the message
        { "a wrong type", "startBullet=\"ten\"", "content/Config/DataConfig.json: line " },
        { "a syntax error", "text:{ \"startBullet\": 10,, }", "content/Config/DataConfig.json: line 1, column " },
        { "the file missing", "delete", "content/Config/DataConfig.json" },
        { "empty", "text:", "content/Config/DataConfig.json" },
        { "null", "text:null", "content/Config/DataConfig.json: $: expected the tuning record" },
        { "a factor out of range", "lerfConfig=5", "content/Config/DataConfig.json: $.lerfConfig: 5 must lie in (0, 1]" },
        { "a speed of zero", "playerMovingSpeed=0", "content/Config/DataConfig.json: $.playerMovingSpeed: 0 must be above 0" },
        { "a huge column", "startBullet=2000000000", "content/Config/DataConfig.json: $.startBullet: 2000000000 is more than the most a run starts with (1000)" },
        { "a gun that names no quest", "shopDatas[0].idQuestData=99", "content/Config/DataConfig.json: $.shopDatas[0].idQuestData: 99 names no quest" },
    };

    public static TheoryData<string, string, string> CatalogueFiles => new()
    {
        // name, the catalogue's text, the message
        { "no Level column", "Name\nLevel1\n", "content/Levels.csv: line 1: the header has no 'Level' column" },
        { "no levels", "Level\n", "content/Levels.csv: the level catalogue lists no levels" },
        { "a column named twice", "Level,Level\nLevel1,Level2\n", "content/Levels.csv: line 1: the header names the column 'Level' twice" },
        { "a name leaving the level folder", "Level\nLevel1\n../Config/DataConfig\n", "content/Levels.csv: line 3: the level name '../Config/DataConfig' would leave the level folder" },
        { "a level that is not there", "Level\nLevel1\nLevel99\n", "content/Levels.csv: level 2 names 'Level99', but there is no content/Levels/Level99.json" },
        { "a missing cell", "Num,Level\n1,Level1\n2\n", "content/Levels.csv: line 3: no cell in the 'Level' column" },
        { "not text", "\u00ff\u00fe\u0000\u0001", "content/Levels.csv: line 1: the header has no 'Level' column" },
    };

    [Theory]
    [MemberData(nameof(TuningFiles))]
    public void A_broken_tuning_file_is_named_with_its_place_and_stops_the_start(string name, string change, string message)
    {
        // The name only labels the case in the test report.
        _ = name;
        Broken(Tuning, change, message);
    }

    [Theory]
    [MemberData(nameof(CatalogueFiles))]
    public void A_broken_level_catalogue_is_named_with_its_line_and_stops_the_start(string name, string text, string message)
    {
        _ = name;
        // The prefix makes Change replace the whole file, so an '=' or the word "delete" in a
        // catalogue would not be taken as a command.
        Broken(Catalogue, "text:" + text, message);
    }

    /// <summary>
    /// The file is damaged once and all three modes run against that same copy, so a run that
    /// repaired or rewrote the content would upset the next one.
    /// </summary>
    private static void Broken(string file, string change, string message)
    {
        using var t = new TempFolder();
        string content = t.CopyOfContent();
        Change(Path.Combine(content, file), change);
        string existing = t["existing"];
        Directory.CreateDirectory(existing);
        // Not a real save: only its text is compared afterwards, so a game that opened and rewrote
        // it would be caught.
        File.WriteAllText(Path.Combine(existing, "save.dat"), "the player's save");

        foreach ((string mode, string[] args) in new[]
        {
            ("window", new[] { "--content", content, "--data-dir", t["fresh"] }),
            ("bot", new[] { "--headless", "--autoplay", "--content", content, "--data-dir", t["fresh"] }),
            ("bot on a save", new[] { "--headless", "--autoplay", "--content", content, "--data-dir", existing }),
        })
        {
            ProgramRun run = GameProgram.Run(args);

            Assert.True(run.ExitCode == 1, mode + ": " + run);
            // The message must open stderr and be its only non-empty line, so a stack trace or a
            // second warning fails the case.
            Assert.True(run.Stderr.StartsWith(message, StringComparison.Ordinal) && run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length == 1, $"{mode}: one line '{message}'\n{run}");
            Assert.Empty(run.Stdout);
            // The path is shared by the first two modes and never created here, so its existence
            // would mean that a run made it.
            Assert.False(Directory.Exists(t["fresh"]), mode + ": no data folder is made");
            // The file list is compared too, so a log or temporary file left beside the save fails
            // the test.
            Assert.Equal(["save.dat"], Directory.GetFiles(existing).Select(Path.GetFileName));
            Assert.Equal("the player's save", File.ReadAllText(Path.Combine(existing, "save.dat")));
        }
    }

    private static void Change(string path, string change)
    {
        if (change == "delete")
        {
            File.Delete(path);
            return;
        }

        if (change.StartsWith("text:", StringComparison.Ordinal))
        {
            File.WriteAllBytes(path, change[5..].Select(c => checked((byte)c)).ToArray());
            return;
        }

        // Splits at the first '='; what follows is parsed as JSON, so a string value needs its own
        // quotes, as in startBullet="ten".
        int eq = change.IndexOf('=', StringComparison.Ordinal);
        JsonNode root = JsonNode.Parse(File.ReadAllText(path))!;
        JsonNode target = root;
        string[] steps = change[..eq].Split('.');
        // Walks down to the parent of the value. For shopDatas[0].idQuestData=99 the first step
        // goes to the array and then its element 0, and the last sets idQuestData to 99 there. The
        // path has to end in a plain property name, since only such a step assigns, and the steps
        // before it must exist in the file.
        for (int i = 0; i < steps.Length; i++)
        {
            string step = steps[i];
            int bracket = step.IndexOf('[', StringComparison.Ordinal);
            string key = bracket >= 0 ? step[..bracket] : step;
            JsonNode? value = i == steps.Length - 1 && bracket < 0 ? JsonNode.Parse(change[(eq + 1)..]) : null;
            if (bracket < 0 && i == steps.Length - 1)
            {
                target[key] = value;
                break;
            }

            target = target[key]!;
            if (bracket >= 0)
            {
                // Takes the digits between the brackets: in "shopDatas[0]" the bracket is at 9, so
                // the range from 10 to before the last character gives "0".
                target = target[int.Parse(step[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture)]!;
            }
        }

        // The file is laid out anew, so line numbers the game reports refer to this indented text,
        // not to the content as it was copied.
        File.WriteAllText(path, root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    }
}
