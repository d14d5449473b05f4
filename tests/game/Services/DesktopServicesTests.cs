/*
 * Installs the real desktop services on a headless host with a temporary data folder, then steps
 * time until the SDK is ready. One test checks which source a remote value comes from, the other
 * follows a rewarded video from offer to payment. Install comes before the ready listener is
 * added, and the listener before Start.
 */
namespace Kovalyte.Game.Tests.Services;

using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Services.Desktop;
using Kovalyte.Engine.UI;
using Kovalyte.Services;

/// <summary>The desktop build's services end to end: settings from the data folder, the command line's override, an ad tapped through.</summary>
public sealed class DesktopServicesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("kovalyte-services-").FullName;

    public void Dispose()
    {
        (Kovalyte.Services.Services.Analytics as IDisposable)?.Dispose();
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// An option of 0 must win over the file's 1, so 0 counts as given and only null falls back to
    /// the file.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void The_new_ending_comes_from_the_command_line_over_the_settings_file(int? option, int expected)
    {
        File.WriteAllText(Path.Combine(_folder, "publisher.json"), """{ "readyAfterSeconds": 0.2, "remote": { "new-ending": 1 } }""");
        DesktopPublisherSdk sdk = DesktopServices.Install(option, _folder);
        // Stays at -1 if the listener never runs, which no row expects. The 0.3 s step passes the
        // 0.2 s set in the file.
        int heard = -1;
        sdk.AddReadyListener(() => heard = Kovalyte.Services.Services.PublisherSdk!.GetRemoteInt(DesktopServices.NewEndingKey, 0));
        sdk.Start();
        _host.StepSeconds(0.3f);
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void A_video_offered_by_the_game_pays_once_watched_and_tapped_closed()
    {
        DesktopPublisherSdk sdk = DesktopServices.Install(dataFolder: _folder);
        sdk.AddReadyListener(Ads.Init);
        sdk.Start();
        Assert.True(_host.StepUntil(() => Kovalyte.Services.Services.IsRewardedVideoAvailable, 120));

        var heard = new List<RewardedVideoState>();
        Ads.ShowRewardedVideo(AdPlacements.End_Level_Wining, heard.Add);
        Analytics.LogRewardedVideoShownEvent(AdPlacements.End_Level_Wining);
        // Goes just past the video's length, as closing it earlier would pay nothing.
        _host.StepSeconds(sdk.Settings.VideoSeconds + 0.1f);
        _host.Click("AdButton");
        Assert.Equal([RewardedVideoState.Watched], heard);
        // The writer installed along with the SDK uses the same data folder.
        Assert.Contains("\"placement\":\"End_Level_Wining\"", File.ReadAllText(Path.Combine(_folder, "analytics.jsonl")), StringComparison.Ordinal);
    }
}
