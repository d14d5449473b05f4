/*
 * Checks that preferences survive a trip through their JSON file, that a failed save does not
 * damage the previous file, and that unreadable contents are dropped. A second Preferences object
 * on the same path stands for a fresh start of the game, since it can only know what was saved.
 * xUnit builds a new instance of the class for each test, so each has its own folder, removed by
 * Dispose.
 */
namespace Kovalyte.Engine.Tests.Services;

using System.Text.Json;
using Kovalyte.Engine.Services;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bs-prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_dir, Preferences.FileName);

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Values_survive_a_save_and_a_fresh_load()
    {
        var prefs = new Preferences(FilePath);
        prefs.SetInt("Sfx", 1);
        prefs.SetInt("Music", 0);
        prefs.SetInt("Level", 7);
        prefs.SetString("Name", "Ann \"the\" runner");
        prefs.SetString("Level", "seven");
        prefs.DeleteKey("Music");
        // The folder does not exist yet, so a true result also means that Save created it.
        Assert.True(prefs.Save());

        var again = new Preferences(FilePath);
        Assert.Equal(1, again.GetInt("Sfx"));
        Assert.Equal("Ann \"the\" runner", again.GetString("Name"));
        Assert.Equal("seven", again.GetString("Level"));
        // "Level" was first an int and then a string; the later type replaced the earlier, so
        // reading it as an int gives the fallback.
        Assert.Equal(-1, again.GetInt("Level", -1));
        Assert.False(again.HasKey("Music"));
        Assert.Equal(5, again.GetInt("Music", 5));
        Assert.Equal("x", again.GetString("Sfx", "x"));
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_a_failed_save_leaves_the_old_one()
    {
        var prefs = new Preferences(FilePath);
        prefs.SetInt("Vibration", 1);
        Assert.True(prefs.Save());
        Assert.False(File.Exists(FilePath + ".tmp"));
        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllText(FilePath)))
        {
            Assert.Equal(1, doc.RootElement.GetProperty("Vibration").GetInt32());
        }

        // The temporary file cannot be written (a folder stands in its place): the save fails, the old file is untouched.
        Directory.CreateDirectory(FilePath + ".tmp");
        // The new value stays in memory when the save fails, so the later save, once the folder is
        // gone, writes 0 without setting it again.
        prefs.SetInt("Vibration", 0);
        using (LogCapture log = Log.Capture())
        {
            Assert.False(prefs.Save());
            Assert.True(log.Contains(LogLevel.Error, FilePath));
        }

        Assert.Equal(1, new Preferences(FilePath).GetInt("Vibration"));

        Directory.Delete(FilePath + ".tmp");
        Assert.True(prefs.Save());
        Assert.Equal(0, new Preferences(FilePath).GetInt("Vibration"));
    }

    [Theory]
    [InlineData("{\"Sfx\": 1")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_corrupt_file_is_ignored_with_a_log_line_and_replaced_on_save(string contents)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, contents);
        Preferences prefs;
        using (LogCapture log = Log.Capture())
        {
            prefs = new Preferences(FilePath);
            Assert.True(log.Contains(LogLevel.Warning, "corrupt"));
        }

        // The cut-off text does contain "Sfx", but nothing is salvaged from a file that fails to
        // parse.
        Assert.False(prefs.HasKey("Sfx"));
        prefs.SetInt("Sfx", 0);
        Assert.True(prefs.Save());
        // The fallback of 9 tells a stored 0 from a missing key.
        Assert.Equal(0, new Preferences(FilePath).GetInt("Sfx", 9));
    }
}
