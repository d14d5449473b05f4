namespace Kovalyte.Game.Tests.App;

using Kovalyte.Engine.Services;
using Kovalyte.Game.Tests.Profile;

/// <summary>
/// Preference files holding any bytes, given to the real game: it starts, plays and ends as usual,
/// takes what can be read, says what it left out, and leaves the file as it was; the progress in
/// the save file is kept.
/// </summary>
public class PreferencesInputTests
{
    public static TheoryData<string, string, string, string?> Files => new()
    {
        // name, the file's bytes (one char per byte), what the options read as (Sfx Music Vibration), the log line (null: none)
        { "invalid UTF-8 in a name", "{\"Sfx\":0,\"\u00ff\":1}", "0 1 1", "whose name is not readable text" },
        { "invalid UTF-8 in a text", "{\"Music\":0,\"Name\":\"\u00c3\u0028\"}", "1 0 1", "its text is not readable" },
        { "a byte-order mark", "\u00ef\u00bb\u00bf{\"Music\":0,\"Vibration\":0}", "1 0 0", null },
        { "not JSON", "Sfx=0", "1 1 1", "is corrupt" },
        { "cut short", """{"Sfx":0,"Mus""", "1 1 1", "is corrupt" },
        { "an array", "[0,0,0]", "1 1 1", "is corrupt" },
        { "empty", "", "1 1 1", "is corrupt" },
        { "UTF-16", "\u00ff\u00fe{\u0000}\u0000", "1 1 1", "is corrupt" },
        { "values of other kinds", """{"Sfx":"0","Music":1e99,"Vibration":true}""", "1 1 1", "ignoring 'Vibration'" },
        { "larger than a preferences file", "LARGE", "1 1 1", "is larger than" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Any_bytes_give_the_readable_values_and_nothing_is_lost(string name, string content, string expected, string? message)
    {
        _ = name;
        using var t = new TempFolder();
        byte[] prefs = content == "LARGE" ? new byte[(int)Preferences.MaxFileBytes + 1] : Bytes(content);
        File.WriteAllBytes(t["prefs.json"], prefs);
        File.WriteAllText(t["save.dat"], BouncyCastleSaveFile.Encrypt("""{"level":3,"score":10,"skins":["Boy"]}"""));

        ProgramRun run = GameProgram.Run(["--headless", "--frames", "120", "--data-dir", t.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Unhandled exception", run.Stderr, StringComparison.Ordinal);
        if (message != null)
        {
            Assert.True(run.ErrorLinesWith(message) == 1, run.ToString());
        }
        else
        {
            Assert.DoesNotContain("Preferences", run.Stderr, StringComparison.Ordinal);
        }

        Assert.Equal(prefs, File.ReadAllBytes(t["prefs.json"]));
        Assert.Contains("\"level\":3,", BouncyCastleSaveFile.Decrypt(File.ReadAllText(t["save.dat"])), StringComparison.Ordinal);
        Assert.Contains("\"score\":10,", BouncyCastleSaveFile.Decrypt(File.ReadAllText(t["save.dat"])), StringComparison.Ordinal);
        var read = new Preferences(t["prefs.json"]);
        Assert.Equal(expected, $"{read.GetInt("Sfx", 1)} {read.GetInt("Music", 1)} {read.GetInt("Vibration", 1)}");
    }

    /// <summary>The text's characters as bytes (each char below 256 is one byte), so that a case can hold bytes that are not UTF-8.</summary>
    private static byte[] Bytes(string content)
    {
        var b = new byte[content.Length];
        for (int i = 0; i < content.Length; i++)
        {
            b[i] = checked((byte)content[i]);
        }

        return b;
    }
}
