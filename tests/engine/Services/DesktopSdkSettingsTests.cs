/*
 * Checks how DesktopSdkSettings turns a settings file into values, and what it does when the file
 * is missing, broken or out of range. Each test gets its own temporary folder, created in the
 * constructor and deleted in Dispose, and the Load helper writes the given text there before
 * reading it back. Log capture shows whether a problem was reported as an error or a warning.
 */
namespace Kovalyte.Engine.Tests.Services;

using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Desktop;

/// <summary>Reading the desktop publisher settings file: every entry optional, bad files never stop the game.</summary>
public sealed class DesktopSdkSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bs-sdk-" + Guid.NewGuid().ToString("N"));

    public DesktopSdkSettingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_full_file_sets_everything_and_a_missing_one_gives_the_defaults()
    {
        // The text contains a comment and a trailing comma, neither of which strict JSON allows,
        // so the reader has to accept both.
        DesktopSdkSettings s = Load("""
            {
              // comments are fine
              "readyAfterSeconds": 1.5, "readyAfterFrames": 3, "rewardedVideos": false, "interstitials": false,
              "videoSeconds": 8, "pauseGameDuringAds": false, "privacyUrl": "https://example.org/p",
              "remote": { "new-ending": 1 },
            }
            """);
        Assert.Equal((1.5f, 3, false, false, 8f, false), (s.ReadyAfterSeconds, s.ReadyAfterFrames, s.RewardedVideos, s.Interstitials, s.VideoSeconds, s.PauseGameDuringAds));
        Assert.Equal("https://example.org/p", s.PrivacyUrl);
        Assert.Equal(1, s.Remote["new-ending"]);

        DesktopSdkSettings d = DesktopSdkSettings.Load(Path.Combine(_folder, "none.json"));
        Assert.Equal((0.5f, 1, true, true, 5f, true), (d.ReadyAfterSeconds, d.ReadyAfterFrames, d.RewardedVideos, d.Interstitials, d.VideoSeconds, d.PauseGameDuringAds));
        Assert.Empty(d.Remote);
    }

    [Theory]
    [InlineData("{ \"videoSeconds\": 5,\n  \"remote\": { \"new-ending\": \"yes\" } }", "publisher.json: line 2")]
    [InlineData("{ \"rewardVideos\": true }", "rewardVideos")]
    [InlineData("{ \"readyAfterSeconds\": ", "publisher.json: line 1")]
    public void A_broken_file_is_reported_with_its_place_and_the_defaults_are_used(string text, string report)
    {
        using LogCapture capture = Log.Capture();
        DesktopSdkSettings s = Load(text);
        Assert.True(capture.Contains(LogLevel.Error, report), string.Join("\n", capture.Lines));
        Assert.Equal((5f, true), (s.VideoSeconds, s.RewardedVideos));
        Assert.Empty(s.Remote);
    }

    [Fact]
    public void Values_out_of_range_are_brought_back_with_a_warning()
    {
        using LogCapture capture = Log.Capture();
        // Each value is moved to the nearest limit with its own warning: -2 and -1 become 0, and
        // 600 becomes 60, hence three warnings.
        DesktopSdkSettings s = Load("""{ "readyAfterSeconds": -2, "readyAfterFrames": -1, "videoSeconds": 600 }""");
        Assert.Equal((0f, 0, 60f), (s.ReadyAfterSeconds, s.ReadyAfterFrames, s.VideoSeconds));
        Assert.Equal(3, capture.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    private DesktopSdkSettings Load(string text)
    {
        // Uses the loader's own file name, since the expected reports quote it.
        string path = Path.Combine(_folder, DesktopSdkSettings.FileName);
        File.WriteAllText(path, text);
        return DesktopSdkSettings.Load(path);
    }
}
