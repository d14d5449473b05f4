/*
 * Checks who is called back when a rewarded video ends, using a scripted SDK whose ads the test
 * finishes by hand. Ads keeps a single waiting caller, which a new request replaces and a watched
 * video calls and clears. That caller and the installed SDK belong to the current world, so
 * creating another host switches to a separate set. Callbacks made by Hear append to _heard, which
 * the tests compare.
 */
namespace Kovalyte.Game.Tests.Services;

using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Desktop;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Services;

/// <summary>The rewarded-video protocol every screen relies on, through the scripted SDK.</summary>
public sealed class AdsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedPublisherSdk _sdk = new() { ReadyOnStart = true };
    private readonly List<string> _heard = new();

    /// <summary>
    /// The host's field initializer has already run, so the SDK is installed into that host's
    /// world. The SDK is ready as soon as it starts, and Ads.Init comes last.
    /// </summary>
    public AdsTests()
    {
        Kovalyte.Services.Services.PublisherSdk = _sdk;
        _sdk.Start();
        Ads.Init();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true, AdShowResult.Watched, 1)]
    [InlineData(true, AdShowResult.Closed, 0)]
    [InlineData(true, AdShowResult.Failed, 0)]
    [InlineData(false, null, 0)] // not ready: the SDK ends it at once
    public void Only_a_watched_video_calls_back_and_only_once(bool available, AdShowResult? outcome, int calls)
    {
        _sdk.RewardedVideoAvailable = available;
        Ads.ShowRewardedVideo(AdPlacements.Skin_Store, Hear("shop"));
        // The request reaches the SDK even when no video is available; refusing it is left to the
        // SDK.
        Assert.Equal("RewardedVideo Skin_Store", _sdk.Calls[^1]);
        if (outcome is { } o)
        {
            _sdk.FinishAd(o);
        }

        _host.Step(3);
        if (outcome == AdShowResult.Watched)
        {
            // A repeated reward notification finds nobody waiting.
            _sdk.SendReward(AdPlacements.Skin_Store);
        }

        // With calls at 0 the expected sequence is empty, so a closed or failed video must not
        // call back at all, not even with another state.
        Assert.Equal(Enumerable.Repeat("shop Watched", calls), _heard);
    }

    [Fact]
    public void A_second_request_replaces_the_waiting_caller()
    {
        Ads.ShowRewardedVideo(AdPlacements.Upgrade_Power, Hear("first"));
        Ads.ShowRewardedVideo(AdPlacements.Upgrade_Income, Hear("second"));
        // Both videos end as watched, but only the second caller is waiting: the first ending
        // calls it and the next finds nobody.
        _sdk.FinishAd(AdShowResult.Watched);
        _sdk.FinishAd(AdShowResult.Watched);
        Assert.Equal(["second Watched"], _heard);
    }

    [Fact]
    public void A_reward_with_nobody_waiting_does_nothing()
    {
        _sdk.SendReward(AdPlacements.Daily_Reward);
        Ads.RewardedVideoCallback(AdPlacements.Daily_Reward);
        Assert.Empty(_heard);
    }

    [Fact]
    public void A_caller_may_ask_for_the_next_video_from_its_callback()
    {
        // The waiting caller has to be cleared before it is called. If it were cleared afterwards,
        // the request made inside the callback would be wiped out and "claim" never heard.
        Ads.ShowRewardedVideo(AdPlacements.Gift_Progression, state =>
        {
            _heard.Add("gauge " + state);
            Ads.ShowRewardedVideo(AdPlacements.Gift_Claim, Hear("claim"));
        });
        _sdk.FinishAd(AdShowResult.Watched);
        _sdk.FinishAd(AdShowResult.Watched);
        Assert.Equal(["gauge Watched", "claim Watched"], _heard);
    }

    [Fact]
    public void An_interstitial_does_not_wait_for_the_ad()
    {
        bool finished = false;
        Ads.ShowInterstitial("level_end", () => finished = true);
        // Checked while the ad is still open, as nothing has finished it, so the callback cannot
        // have depended on its end.
        Assert.True(finished);
        Assert.Single(_sdk.OpenAds);
        Assert.Equal("Interstitial level_end", _sdk.Calls[^1]);
    }

    [Fact]
    public void Without_an_sdk_nothing_is_shown_and_nothing_fails()
    {
        // A new host brings a world with no SDK installed, and the requests below run against that
        // one. The caller is not told of a failure either.
        using var bare = new HeadlessHost();
        Ads.Init();
        Ads.ShowRewardedVideo(AdPlacements.Revive_RV, Hear("revive"));
        Ads.ShowInterstitial("x");
        Assert.False(Kovalyte.Services.Services.IsRewardedVideoAvailable);
        Assert.Empty(_heard);
    }

    [Fact]
    public void Each_run_of_the_game_has_its_own_waiting_caller()
    {
        Ads.ShowRewardedVideo(AdPlacements.Skip_Level, Hear("old run"));
        using (var next = new HeadlessHost())
        {
            // The placement matches the old request, yet nobody is called, because this world has
            // no waiting caller.
            Ads.RewardedVideoCallback(AdPlacements.Skip_Level);
            Assert.Null(Kovalyte.Services.Services.PublisherSdk);
        }

        // Returns to the first world, where the old request is still waiting and can be paid.
        _host.World.MakeCurrent();
        Assert.Empty(_heard);
        _sdk.FinishAd(AdShowResult.Watched);
        Assert.Equal(["old run Watched"], _heard);
    }

    [Fact]
    public void The_desktop_sdk_rewards_a_video_watched_to_the_end_and_nothing_else()
    {
        var sdk = new DesktopPublisherSdk(new DesktopSdkSettings { ReadyAfterSeconds = 0.1f, VideoSeconds = 3f }) { Overlay = new NoOverlay() };
        Kovalyte.Services.Services.PublisherSdk = sdk;
        sdk.AddReadyListener(Ads.Init);
        sdk.Start();
        Assert.True(_host.StepUntil(() => sdk.IsReady, 60));

        Ads.ShowRewardedVideo(AdPlacements.Extra_Shoot, Hear("skipped"));
        // Closing after 2 of the 3 seconds gives no reward, and the skipped caller stays silent.
        _host.StepSeconds(2f);
        sdk.Playback.Close();
        Ads.ShowRewardedVideo(AdPlacements.Extra_Bullet, Hear("watched"));
        // The video has played past its end, but the reward is given only when it is closed, so
        // nothing is heard until then.
        _host.StepSeconds(3.1f);
        Assert.Empty(_heard);
        sdk.Playback.Close();
        Assert.Equal(["watched Watched"], _heard);
    }

    /// <summary>
    /// Builds a callback that records its name and the state, such as "shop Watched".
    /// </summary>
    private Action<RewardedVideoState> Hear(string who) => state => _heard.Add(who + " " + state);

    /// <summary>
    /// Draws nothing, so the test closes the video through the SDK's playback.
    /// </summary>
    private sealed class NoOverlay : IVideoOverlay
    {
        public void Show(VideoPlayback playback)
        {
        }

        public void Hide()
        {
        }
    }
}
