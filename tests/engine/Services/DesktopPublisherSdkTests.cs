/*
 * Steps DesktopPublisherSdk through a headless host and checks readiness, remote integers, level
 * notifications, ads, pausing and cross promotion. Callbacks, the reward listener and the
 * recording views write to one shared _log, so comparing that list checks what happened and in
 * which order. Make wires an SDK to the log without starting it; Ready also starts it and steps
 * the host until it reports ready. xUnit builds a new instance per test, so host and log are not
 * shared between tests.
 */
namespace Kovalyte.Engine.Tests.Services;

using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Desktop;
using Kovalyte.Engine.Time;

/// <summary>The desktop stand-in for the publisher SDK, stepped on the headless clock.</summary>
public sealed class DesktopPublisherSdkTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    private readonly RecordingOverlay _overlay;

    public DesktopPublisherSdkTests() => _overlay = new RecordingOverlay(_log);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Both waits must be over, so the longer one decides. Half a second at 0.25 s a frame takes 2
    /// steps; with no seconds to wait, 3 frames take 4 steps and 0 frames take 1.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5f, 1, 30)]
    [InlineData(0.25f, 0.5f, 1, 2)] // game-clock seconds, however long the frames
    [InlineData(1f / 60f, 0f, 3, 4)]
    [InlineData(1f / 60f, 0f, 0, 1)]
    public void Ready_comes_after_the_set_time_and_frames_from_start(float frameSeconds, float seconds, int frames, int expectedSteps)
    {
        _host.FrameSeconds = frameSeconds;
        DesktopPublisherSdk sdk = Make(new DesktopSdkSettings { ReadyAfterSeconds = seconds, ReadyAfterFrames = frames });
        sdk.AddReadyListener(() => _log.Add("ready"));
        // Forty steps last longer than the longest wait in the rows (about 0.67 s against 0.5 s at
        // 60 frames a second), so an SDK that counted from its construction would be ready here.
        _host.Step(40);
        Assert.False(sdk.IsReady); // not started

        sdk.Start();
        int steps = 0;
        // The cap turns an SDK that never gets ready into a failed step count instead of an
        // endless loop.
        while (!sdk.IsReady && steps < 1000)
        {
            _host.Step();
            steps++;
        }

        Assert.Equal(expectedSteps, steps);
        // A listener added after readiness must still be called, and the five further steps show
        // that neither listener is called twice.
        sdk.AddReadyListener(() => _log.Add("late"));
        _host.Step(5);
        Assert.Equal(["ready", "late"], _log);
    }

    [Fact]
    public void Remote_integers_come_with_readiness_and_the_app_overrides_the_file()
    {
        var settings = new DesktopSdkSettings { ReadyAfterSeconds = 0.1f };
        settings.Remote["new-ending"] = 1;
        settings.Remote["gift-every"] = 4;
        DesktopPublisherSdk sdk = Make(settings);
        // The override is set before Start and must survive the arrival of the file's values: 9
        // wins over the 4 in Remote.
        sdk.SetRemoteOverride("gift-every", 9);
        sdk.Start();
        // Until the SDK is ready the caller's fallback comes back, here 0 although Remote already
        // holds 1.
        Assert.Equal(0, sdk.GetRemoteInt("new-ending", 0));

        _host.StepSeconds(0.2f);
        Assert.Equal(1, sdk.GetRemoteInt("new-ending", 0));
        Assert.Equal(9, sdk.GetRemoteInt("gift-every", 0));
        Assert.Equal(-3, sdk.GetRemoteInt("unknown", -3));
    }

    [Fact]
    public void Level_notifications_and_a_missed_video_continue_on_the_next_frame()
    {
        DesktopPublisherSdk sdk = Make();
        var caller = new GameObject("Caller").AddComponent<Caller>();
        // The calls are made from inside a component's Update, as game code would make them. Asked
        // in frame 0, both level callbacks run in frame 1; the one queued from within a callback
        // waits for frame 2 rather than running in the same pass.
        caller.Act = () =>
        {
            _log.Add("asked " + Time.FrameCount);
            sdk.NotifyLevelStarted(3, () =>
            {
                _log.Add("started " + Time.FrameCount);
                sdk.NotifyRewardedVideoMissed(() => _log.Add("missed " + Time.FrameCount));
            });
            sdk.NotifyLevelCompleted(3, () => _log.Add("completed " + Time.FrameCount));
            // A null continuation must be accepted and leaves no entry in the log.
            sdk.NotifyLevelFailed(3, null);
        };
        _host.Step(5);
        Assert.Equal(["asked 0", "started 1", "completed 1", "missed 2"], _log);
    }

    /// <summary>
    /// The video lasts 3 seconds, so closing after 1.0 s is a skip and after 3.1 s a full view. The
    /// expected text also fixes the order: the overlay hides first, then the reward is paid, then
    /// the result is reported.
    /// </summary>
    [Theory]
    [InlineData(AdKind.RewardedVideo, 1.0f, "show Upgrade_Power 3|hide|result Closed")]
    [InlineData(AdKind.RewardedVideo, 3.1f, "show Upgrade_Power 3|hide|reward Upgrade_Power|result Watched")]
    [InlineData(AdKind.Interstitial, 1.0f, "show Upgrade_Power 3|hide|result Closed")]
    [InlineData(AdKind.Interstitial, 3.1f, "show Upgrade_Power 3|hide|result Watched")]
    public void An_ad_counts_down_and_only_a_rewarded_video_watched_to_the_end_pays(AdKind kind, float closeAfter, string expected)
    {
        DesktopPublisherSdk sdk = Ready(new DesktopSdkSettings { ReadyAfterSeconds = 0, VideoSeconds = 3 });
        Action<AdShowResult> result = r => _log.Add("result " + r);
        if (kind == AdKind.RewardedVideo)
        {
            sdk.ShowRewardedVideo("Upgrade_Power", result);
        }
        else
        {
            sdk.ShowInterstitial("Upgrade_Power", result);
        }

        Assert.True(sdk.IsShowingAd);
        Assert.False(sdk.IsRewardedVideoAvailable);
        _host.StepSeconds(closeAfter);
        Assert.Equal(closeAfter >= 3f, sdk.Playback.ReachedEnd);
        // The whole seconds watched are taken off and the rest stops at zero: 3 - 1 = 2 for the
        // early close, 0 for the late one.
        Assert.Equal(Math.Max(0, 3 - (int)closeAfter), sdk.Playback.SecondsLeft);
        sdk.Playback.Close();
        sdk.Playback.Close(); // a second press does nothing
        Assert.Equal(expected, string.Join("|", _log));
        Assert.False(sdk.IsShowingAd);
    }

    [Theory]
    [InlineData(1.0f, "show Upgrade_Power 3|hide|result Closed")]
    [InlineData(3.1f, "show Upgrade_Power 3|hide|reward Upgrade_Power|result Watched")]
    public void The_back_key_over_an_ad_is_its_button_and_nothing_under_it_hears_it(float after, string expected)
    {
        DesktopPublisherSdk sdk = Ready(new DesktopSdkSettings { ReadyAfterSeconds = 0, VideoSeconds = 3 });
        // This listener updates in the same world as the ad, so it would count the press if the ad
        // let it through.
        var under = new GameObject("Screen").AddComponent<BackListener>();
        sdk.ShowRewardedVideo("Upgrade_Power", r => _log.Add("result " + r));
        _host.StepSeconds(after);

        _host.Input.Back();
        _host.Step();
        Assert.Equal(expected, string.Join("|", _log));
        Assert.False(sdk.IsShowingAd);
        // The ad is already closed by the end of this step, so the press has to be used up for the
        // whole frame, not just hidden while the ad is up.
        Assert.Equal(0, under.Heard);

        // With no ad up the key goes on to the screens.
        _host.Input.Back();
        _host.Step();
        Assert.Equal(1, under.Heard);
    }

    [Fact]
    public void An_ad_that_cannot_play_says_why_and_rewards_nothing()
    {
        var settings = new DesktopSdkSettings { ReadyAfterSeconds = 0.5f, RewardedVideos = false };
        DesktopPublisherSdk sdk = Make(settings);
        sdk.Start();
        // Asked before readiness, so the answer is NotReady and the overlay is not touched.
        sdk.ShowInterstitial("early", r => _log.Add("early " + r));
        _host.StepSeconds(0.6f);

        Assert.False(sdk.IsRewardedVideoAvailable);
        sdk.ShowRewardedVideo("off", r => _log.Add("off " + r));

        // The settings object is changed after the SDK was built, and the next call must see it.
        // With videos on again, the missing overlay is what stops the ad, which gives Failed
        // instead of NotReady.
        settings.RewardedVideos = true;
        sdk.Overlay = null;
        sdk.ShowRewardedVideo("no overlay", r => _log.Add("no overlay " + r));

        sdk.Overlay = _overlay;
        // This ad does start, without a result callback, and stays open so that the second request
        // is turned down. Its log entry shows 5, the default length in seconds.
        sdk.ShowRewardedVideo("first");
        sdk.ShowInterstitial("second", r => _log.Add("second " + r));
        Assert.Equal(["early NotReady", "off NotReady", "no overlay Failed", "show first 5", "second NotReady"], _log);
    }

    [Fact]
    public void The_game_stands_still_under_an_ad_and_runs_on_after_it()
    {
        DesktopPublisherSdk sdk = Ready(new DesktopSdkSettings { ReadyAfterSeconds = 0, VideoSeconds = 2 });
        var opened = 0;
        sdk.AdOpened += () => opened++;
        sdk.AdClosed += () => _log.Add("closed at scale " + _host.World.Clock.TimeScale);
        // Two different scales, neither of them 1, so that a restore which reset them to 1 or
        // swapped them would be caught.
        _host.World.Clock.TimeScale = 0.5f;
        _host.World.Tweens.TimeScale = 0.8f;
        float before = _host.World.Clock.Elapsed;

        sdk.ShowRewardedVideo("Revive_RV");
        // The host steps 2.5 seconds while the game clock stands still, so the 2-second countdown
        // can only reach its end on time that the pause does not stop.
        _host.StepSeconds(2.5f);
        Assert.Equal(before, _host.World.Clock.Elapsed);
        Assert.Equal(0f, _host.World.Tweens.TimeScale);
        Assert.True(sdk.Playback.ReachedEnd);

        sdk.Playback.Close();
        Assert.Equal((0.5f, 0.8f), (_host.World.Clock.TimeScale, _host.World.Tweens.TimeScale));
        // AdClosed is raised after the overlay is gone and the clock scale is back at 0.5, but
        // before the reward, so reward code runs in a game that is moving again.
        Assert.Equal(["show Revive_RV 2", "hide", "closed at scale 0.5", "reward Revive_RV"], _log);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void The_privacy_page_opens_the_configured_address_only()
    {
        using LogCapture capture = Log.Capture();
        DesktopPublisherSdk sdk = Make();
        sdk.OpenPrivacyPage();
        Assert.True(capture.Contains(LogLevel.Warning, "no privacy page is configured"));

        // The address is read from Settings at each call, so setting it now is enough and no new
        // SDK is needed.
        sdk.Settings.PrivacyUrl = "https://example.org/privacy";
        sdk.OpenPrivacyPage();
        Assert.Equal(["open https://example.org/privacy"], _log);
    }

    [Fact]
    public void The_cross_promotion_tile_follows_show_and_hide()
    {
        DesktopPublisherSdk sdk = Make();
        var view = new RecordingCrossPromo(_log);
        sdk.CrossPromoView = view;
        sdk.ShowCrossPromo();
        Assert.True(sdk.IsCrossPromoVisible);
        sdk.HideCrossPromo();
        Assert.False(sdk.IsCrossPromoVisible);
        Assert.Equal(["promo on", "promo off"], _log);
    }

    [Fact]
    public void A_frame_of_the_sdk_allocates_nothing()
    {
        DesktopPublisherSdk sdk = Ready(new DesktopSdkSettings { ReadyAfterSeconds = 0, VideoSeconds = 30 });
        sdk.ShowRewardedVideo("Store_Gem");
        // One tick outside the measurement takes the first-call costs, which would otherwise count
        // against the loop.
        sdk.Tick();
        // The counter covers the current thread only, so tests running in parallel on other
        // threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            sdk.Tick();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Builds an SDK that is not started, so tests can set overrides or listeners first. The opener
    /// passed in only logs the address and reports success, which keeps a real browser from
    /// opening.
    /// </summary>
    private DesktopPublisherSdk Make(DesktopSdkSettings? settings = null)
    {
        var sdk = new DesktopPublisherSdk(settings ?? new DesktopSdkSettings(), url =>
        {
            _log.Add("open " + url);
            return true;
        })
        {
            Overlay = _overlay,
        };
        sdk.SetRewardListener(placement => _log.Add("reward " + placement));
        return sdk;
    }

    /// <summary>
    /// Fails here, rather than in a later ad assertion, when the SDK does not become ready within
    /// the limit.
    /// </summary>
    private DesktopPublisherSdk Ready(DesktopSdkSettings settings)
    {
        DesktopPublisherSdk sdk = Make(settings);
        sdk.Start();
        Assert.True(_host.StepUntil(() => sdk.IsReady, 120));
        return sdk;
    }

    /// <summary>
    /// Runs its action once from Update and then clears it, so stepping several frames does not
    /// repeat the calls. An action that set Act again from inside itself would have that lost.
    /// </summary>
    private sealed class Caller : Component
    {
        public Action? Act;

        protected override void Update()
        {
            Act?.Invoke();
            Act = null;
        }
    }

    /// <summary>
    /// Plays a game screen under the ad and counts the frames in which it sees the back key.
    /// </summary>
    private sealed class BackListener : Component
    {
        public int Heard;

        protected override void Update()
        {
            if (World.Required.Input.BackPressedThisFrame)
            {
                Heard++;
            }
        }
    }

    /// <summary>
    /// Logs the seconds left at the moment of showing, which is the full video length; the later
    /// countdown leaves no entries.
    /// </summary>
    private sealed class RecordingOverlay(List<string> log) : IVideoOverlay
    {
        public void Show(VideoPlayback playback) => log.Add($"show {playback.Placement} {playback.SecondsLeft}");

        public void Hide() => log.Add("hide");
    }

    private sealed class RecordingCrossPromo(List<string> log) : ICrossPromoView
    {
        public void Show() => log.Add("promo on");

        public void Hide() => log.Add("promo off");
    }
}
