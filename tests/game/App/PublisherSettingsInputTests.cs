namespace Kovalyte.Game.Tests.App;

using Kovalyte.Game.Tests.Profile;

/// <summary>
/// Publisher settings (publisher.json in the data folder) holding anything, given to the real game:
/// it says what it could not use, takes the defaults for it, and the bot still plays its level to
/// the end with the progress saved.
/// </summary>
public class PublisherSettingsInputTests
{
    public static TheoryData<string, string, string?> Files => new()
    {
        // name, the file's bytes (one char per byte), the log line (null: none)
        { "invalid UTF-8 in a name", "{\"remote\":{\"new-ending\":0},\"\u00ff\":1}", "Using the default publisher settings" },
        { "a byte-order mark", "\u00ef\u00bb\u00bf{\"videoSeconds\":3}", null },
        { "not JSON", "ready=1", "Using the default publisher settings" },
        { "an array", "[1]", "Using the default publisher settings" },
        { "a wrong type", """{"remote":{"new-ending":"one"}}""", "$.remote.new-ending" },
        { "a number too large for its entry", """{"readyAfterFrames":99999999999}""", "$.readyAfterFrames" },
        { "a wait of a thousand years", """{"readyAfterSeconds":3.2e10}""", "readyAfterSeconds 3.2E+10 is more than 60" },
        { "an infinite wait", """{"readyAfterSeconds":1e300}""", "is more than 60" },
        { "an endless number of frames", """{"readyAfterFrames":2000000000}""", "readyAfterFrames 2000000000 is more than 3600" },
        { "a video of no length", """{"videoSeconds":-1}""", "videoSeconds -1 is outside 1 to 60" },
        { "an unknown entry", """{"readyAfterSecond":1}""", "readyAfterSecond" },
        { "larger than a settings file", "LARGE", "larger than" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void What_cannot_be_used_is_said_and_the_game_plays_on_with_the_defaults(string name, string content, string? message)
    {
        _ = name;
        using var t = new TempFolder();
        byte[] bytes = content == "LARGE" ? new byte[1024 * 1024 + 1] : content.Select(c => checked((byte)c)).ToArray();
        File.WriteAllBytes(t["publisher.json"], bytes);

        ProgramRun run = GameProgram.Run(GameProgram.BotOneLevel(t.Path));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith("level 1 Level1 won ", run.StdoutLines[0], StringComparison.Ordinal);
        if (message != null)
        {
            Assert.True(run.ErrorLinesWith(message) == 1, run.ToString());
        }
        else
        {
            Assert.DoesNotContain("publisher.json", run.Stderr, StringComparison.Ordinal);
        }

        Assert.Equal(bytes, File.ReadAllBytes(t["publisher.json"]));
        // The level the bot won is saved as done.
        Assert.Contains("\"level\":2,", BouncyCastleSaveFile.Decrypt(File.ReadAllText(t["save.dat"])), StringComparison.Ordinal);
    }
}
