/*
 * Runs the desktop video overlay, review popup and cross-promotion tile as real UI in a headless
 * host. The constructor starts an SDK with a 3-second video and waits until it is ready, so a test
 * can show an ad at once. Tests then step the host, tap objects by name or position, and read back
 * label texts, visibility and the entries in _log. Objects are looked up after a step, once the
 * screens have had a frame to follow the change.
 */
namespace Kovalyte.Engine.Tests.Services;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Desktop;
using Kovalyte.Engine.UI;

/// <summary>The desktop stand-ins' screens, driven by taps through the headless host.</summary>
public sealed class DesktopScreensTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    private readonly DesktopVideoOverlay _overlay = new();
    private readonly DesktopPublisherSdk _sdk;

    public DesktopScreensTests()
    {
        _sdk = new DesktopPublisherSdk(new DesktopSdkSettings { ReadyAfterSeconds = 0, VideoSeconds = 3 }) { Overlay = _overlay };
        _sdk.SetRewardListener(p => _log.Add("reward " + p));
        _sdk.Start();
        // An SDK that is not ready would answer ad requests with NotReady, so each test would fail
        // later and less clearly without this check.
        Assert.True(_host.StepUntil(() => _sdk.IsReady, 10));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Skipping_the_video_closes_it_without_a_reward()
    {
        _sdk.ShowRewardedVideo("Store_Gem", r => _log.Add("result " + r));
        _host.Step();
        Assert.True(_overlay.IsVisible);
        Assert.Equal("Skip", Label("AdButtonLabel"));
        Assert.Equal("3", Label("AdSeconds"));

        _host.StepSeconds(1.5f);
        // With 1.5 of 3 seconds gone, 1.5 remain and the label shows 2: the seconds left are
        // rounded up.
        Assert.Equal("2", Label("AdSeconds"));
        _host.Click("AdButton");
        Assert.False(_overlay.IsVisible);
        // The list holds the result alone, which also proves that no reward was paid.
        Assert.Equal(["result Closed"], _log);
    }

    [Fact]
    public void Watched_to_the_end_the_button_closes_and_the_reward_comes()
    {
        _sdk.ShowRewardedVideo("Store_Gem", r => _log.Add("result " + r));
        _host.StepSeconds(3.1f);
        Assert.Equal("Close", Label("AdButtonLabel"));
        Assert.Equal("0", Label("AdSeconds"));
        // Reaching the end pays nothing by itself; reward and result wait for the button.
        Assert.Empty(_log);

        _host.Click("AdButton");
        Assert.Equal(["reward Store_Gem", "result Watched"], _log);

        // The next ad starts afresh.
        _sdk.ShowInterstitial("between_levels");
        _host.Step();
        // The same overlay is used again, so the Close label left by the finished video must have
        // gone back to Skip.
        Assert.Equal(("Skip", "Advertisement"), (Label("AdButtonLabel"), Label("AdHint")));
    }

    [Fact]
    public void The_ad_covers_the_game_and_its_frames_allocate_nothing()
    {
        // A button stretched over the whole game screen would log a tap anywhere, so an empty log
        // after the tap at (100, 500) means the ad took it.
        var game = new GameObject("GameScreen").AddComponent<Canvas>();
        RectTransform rt = RectTransform.Create("GameButton", game.Transform);
        rt.StretchToParent();
        rt.GameObject.AddComponent<Image>();
        Button button = rt.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => _log.Add("game tapped"));
        _host.Step();

        _sdk.ShowRewardedVideo("Revive_RV");
        _host.Step(3);
        Assert.True(_overlay.IsVisible);
        _host.Tap(new Vector2(100, 500));
        Assert.Empty(_log);

        // These steps let one-time work from showing the ad and from the tap settle before the 60
        // measured frames.
        _host.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A star button gives its number as the rating, while ReviewNotNow finishes the flow just the
    /// same but leaves Rating null.
    /// </summary>
    [Theory]
    [InlineData("ReviewStar4", 4)]
    [InlineData("ReviewStar1", 1)]
    [InlineData("ReviewNotNow", null)]
    public void The_review_popup_answers_with_the_tapped_stars(string tap, int? rating)
    {
        var popup = new DesktopReviewPopup();
        var review = new DesktopReview(popup);
        PendingOperation flow = review.LaunchReviewFlow(review.RequestReviewFlow().Result!);
        _host.Step();
        Assert.True(popup.IsShowing);
        Assert.False(flow.IsDone);

        _host.Click(tap);
        Assert.True(flow.IsDone);
        Assert.False(popup.IsShowing);
        Assert.Equal(rating, review.Rating);
    }

    [Fact]
    public void The_more_games_tile_appears_and_goes_and_a_tap_opens_its_page()
    {
        var opened = new List<string>();
        // The opener only notes the address and reports success, so the tap can be checked without
        // a browser.
        var tile = new DesktopCrossPromoTile("https://example.com/more-games", url => { opened.Add(url); return true; });
        _sdk.CrossPromoView = tile;
        _sdk.ShowCrossPromo();
        _host.Step();
        Assert.NotNull(_host.World.Ui.Find("CrossPromoTile"));

        _host.Click("CrossPromoTile");
        Assert.Equal(new[] { "https://example.com/more-games" }, opened);

        _sdk.HideCrossPromo();
        _host.Step();
        Assert.Null(_host.World.Ui.Find("CrossPromoTile"));
    }

    /// <summary>
    /// The SDK is told to show the view in each case, so the tile itself must turn down an address
    /// that is missing or not a web page.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a page")]
    public void Without_a_page_to_open_the_more_games_tile_never_shows(string? url)
    {
        var opened = new List<string>();
        _sdk.CrossPromoView = new DesktopCrossPromoTile(url, u => { opened.Add(u); return true; });
        _sdk.ShowCrossPromo();
        _host.Step();

        Assert.Null(_host.World.Ui.Find("CrossPromoTile"));
        Assert.Empty(opened);
    }

    /// <summary>
    /// Reads a text by object name. A missing object or one without a Text throws here, which fails
    /// the test at that lookup.
    /// </summary>
    private string Label(string name) => _host.World.Ui.Find(name)!.GetComponent<Text>()!.Value;
}
