/*
 * Runs every listed analytics operation against the desktop writer and compares the JSON line it
 * leaves in a temporary folder. The operations come from a table of delegates, and a fixed clock
 * makes the time predictable. The service slot and the profile level are shared state, so the
 * class sits in a test collection, whose classes do not run in parallel with each other. Event
 * names built by DesignEvents are checked on their own, without a writer.
 */
namespace Kovalyte.Game.Tests.Services;

using System.Text.Json;
using Kovalyte.Engine.Services.Desktop;
using Kovalyte.Game.Tests.Profile;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;
using Kovalyte.Services;

/// <summary>What each analytics operation sends, written by the desktop analytics file.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// With two dollar signs only double braces are filled in, so {0} and {1} stay as plain text
    /// for Fields to replace. string.Format would fail on it, as the outer JSON braces are not
    /// escaped.
    /// </summary>
    private const string Ad = $$"""{"ad_type":"{0}","sdk":"{{Ads.SdkName}}","placement":"{1}"}""";

    private readonly TempProfile _profile = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "analytics-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The temporary profile is created by its field initializer first, so the level is set there.
    /// This is the 7 expected in the progression rows.
    /// </summary>
    public AnalyticsTests() => Profile.Level = 7;

    /// <summary>
    /// Columns are a label, the operation, then the expected kind, name and raw fields. The rows
    /// hold delegates because the table is built before the constructor sets the level; each reads
    /// it when called. The design rows with parameters still expect {}, since the parameters are
    /// not written.
    /// </summary>
    public static TheoryData<string, Action, string, string, string> Operations() => new()
    {
        { "design", () => Analytics.LogEvent("level_7_fail_out_ammo"), "design", "level_7_fail_out_ammo", "{}" },
        { "design, one parameter", () => Analytics.LogEvent("level_7_fail_out_ammo", "gun", 2), "design", "level_7_fail_out_ammo", "{}" },
        { "design, two parameters", () => Analytics.LogEvent("level_7_fail_out_ammo", "gun", 2, "left", "x"), "design", "level_7_fail_out_ammo", "{}" },
        { "level start", Analytics.LogLevelStartEvent, "progression", "start", """{"level":"7"}""" },
        { "level complete", Analytics.LogLevelCompleteEvent, "progression", "complete", """{"level":"7"}""" },
        { "level fail", Analytics.LogLevelFailEvent, "progression", "fail", """{"level":"7"}""" },
        { "interstitial failed", () => Analytics.LogInterstitialFailedEvent("p"), "ad", "failed_to_show", Fields("interstitial", "p") },
        { "interstitial shown", () => Analytics.LogInterstitialShownEvent("p"), "ad", "shown", Fields("interstitial", "p") },
        { "interstitial clicked", () => Analytics.LogInterstitialClickedEvent("p"), "ad", "clicked", Fields("interstitial", "p") },
        { "video failed", () => Analytics.LogRewardedVideoFailedEvent("Skin_Store"), "ad", "failed_to_show", Fields("rewarded_video", "Skin_Store") },
        { "video shown", () => Analytics.LogRewardedVideoShownEvent("Skin_Store"), "ad", "shown", Fields("rewarded_video", "Skin_Store") },
        { "video clicked", () => Analytics.LogRewardVideoClickedEvent("Skin_Store"), "ad", "clicked", Fields("rewarded_video", "Skin_Store") },
        { "video watched", () => Analytics.LogRewardVideoWatchedEvent("Skin_Store"), "ad", "reward_received", Fields("rewarded_video", "Skin_Store") },
        { "banner failed", Analytics.LogBannerFailedEvent, "ad", "failed_to_show", Fields("banner", "") },
        { "banner clicked", Analytics.LogBannerClickedEvent, "ad", "clicked", Fields("banner", "") },
        { "banner shown", Analytics.LogBannerShownedEvent, "ad", "shown", Fields("banner", "") },
    };

    /// <summary>
    /// Place 0 is written out as _0, so it differs from leaving the place out, which gives no
    /// suffix.
    /// </summary>
    public static TheoryData<string, string> EventNames() => new()
    {
        { DesignEvents.LevelFailColliseSaw(12), "level_12_fail_collise_saw" },
        { DesignEvents.LevelFailColliseSaw(12, 0), "level_12_fail_collise_saw_0" },
        { DesignEvents.LevelFailOutAmmo(1), "level_1_fail_out_ammo" },
        { DesignEvents.LevelReplayHome(105), "level_105_replay_home" },
        { DesignEvents.Experiment("1.4.2", "ShopPrice"), "AB_1.4.2_ShopPrice" },
        { DesignEvents.Shop_idle_ending_rewardAds, "Shop_idle_ending_rewardAds" },
        { DesignEvents.Add_15_bullets_prewin, "Add_15_bullets_prewin" },
        { DesignEvents.Add_5_bullets_start, "Add_5_bullets_start" },
    };

    /// <summary>
    /// The writer is disposed before its folder is deleted, because an open file can block
    /// deletion. The cast gives null when no service was installed, and the folder may not exist if
    /// nothing was written.
    /// </summary>
    public void Dispose()
    {
        (Kovalyte.Services.Services.Analytics as IDisposable)?.Dispose();
        _profile.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_sends_its_event(string what, Action operation, string kind, string name, string fields)
    {
        var clock = new FixedClock(new DateTimeOffset(2025, 3, 1, 10, 30, 0, 250, TimeSpan.Zero));
        string file = Path.Combine(_folder, JsonLinesAnalytics.DefaultFileName);
        Kovalyte.Services.Services.Analytics = new JsonLinesAnalytics(file, clock);

        // Run twice to show that each call appends one line and that nothing carries over: with
        // the clock fixed, both lines must be identical.
        operation();
        operation();

        string[] lines = File.ReadAllLines(file);
        // Passes the row's label as the message, so a failure names the operation.
        Assert.True(lines.Length == 2, what);
        Assert.Equal(lines[0], lines[1]);
        using JsonDocument doc = JsonDocument.Parse(lines[0]);
        JsonElement e = doc.RootElement;
        Assert.Equal("2025-03-01T10:30:00.250Z", e.GetProperty("time").GetString());
        Assert.Equal(kind, e.GetProperty("kind").GetString());
        Assert.Equal(name, e.GetProperty("name").GetString());
        // Compares the raw text, so the order and spacing of the fields count as well as their
        // values.
        Assert.Equal(fields, e.GetProperty("fields").GetRawText());
    }

    /// <summary>
    /// No service is installed here, so every operation must return without throwing, and the
    /// missing folder shows that nothing was written.
    /// </summary>
    [Fact]
    public void Without_the_analytics_service_every_operation_does_nothing()
    {
        foreach (object[] row in Operations())
        {
            ((Action)row[1])();
        }

        Assert.False(Directory.Exists(_folder));
    }

    [Theory]
    [MemberData(nameof(EventNames))]
    public void Design_event_names_are_spelled_as_the_reports_expect(string made, string expected) => Assert.Equal(expected, made);

    /// <summary>
    /// Fields("banner", "") gives an ad object with an empty placement, so the property is still
    /// present when there is no placement.
    /// </summary>
    private static string Fields(string adType, string placement) => Ad.Replace("{0}", adType, StringComparison.Ordinal).Replace("{1}", placement, StringComparison.Ordinal);

    /// <summary>
    /// Returns the same instant each time; its 250 ms must appear as .250Z in the written line.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
