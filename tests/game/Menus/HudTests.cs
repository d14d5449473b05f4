/*
 * Checks the in-run HUD against the run's own state: progress, diamond count, the two rewarded
 * offers and replay. The constructor starts the run by clicking the start panel and waits for the
 * HUD, so each test begins with it open. Tests then act through the host or the HUD's methods and
 * read the result from the HUD, the static Profile, the scripted SDK and the recorded analytics.
 * That state is static, so the booted game is disposed after each test.
 */
namespace Kovalyte.Game.Tests.Menus;

using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Track;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Run;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>The in-run HUD on the whole game: it opens with the run, follows the player and offers the siege's extras.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HudTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game is already booted when the
    /// constructor sets the score and clicks the panel.
    /// </summary>
    private readonly BootedGame _game = new(level: 1);
    private readonly RecordingAnalytics _analytics = new();

    public HudTests()
    {
        // The recorder and the score are put in place before the click, so the HUD opens on 300
        // diamonds and the run's events are recorded.
        Kovalyte.Services.Services.Analytics = _analytics;
        Profile.Score = 300;
        GameObject panel = GamePlayManager.Instance!.canvasController!._startPanel!;
        _game.Host.Click(panel);
        Assert.True(_game.Host.StepUntil(() => HomeUI.Instance != null, 120), "the HUD did not open with the run");
        _game.Host.Step();
    }

    /// <summary>
    /// Read anew on each use, because the instance goes away when a replay closes the HUD.
    /// </summary>
    private static HomeUI Hud => HomeUI.Instance!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_progress_bar_follows_the_player_along_the_track()
    {
        Assert.Equal("Level 1", Hud.currentLevel!.Value);
        TrackFollower follower = GamePlayManager.Instance!.playerMoving!._splineFollower!;
        LevelInit level = GamePlayManager.Instance.levelInit!;
        // The finish line's position is projected onto the track to get its distance, the same
        // measure as the follower's Distance.
        float finish = level.splineComputer!.Project(level.finish!.Transform.Position);
        float last = -1f;
        for (int second = 0; second < 3; second++)
        {
            _game.Host.StepSeconds(1f);
            float fill = Hud.process!.FillAmount;
            Assert.Equal(follower.Distance / finish, fill, 3); // full at the finish line, not at the road's end
            // Starting from -1, the first sample passes even at zero; the later ones must be
            // strictly larger.
            Assert.True(fill > last, $"the bar did not move on: {fill} after {last}");
            last = fill;
        }

        Assert.InRange(last, 0.01f, 0.99f);
    }

    /// <summary>
    /// The text is Score plus ScorePerLevel less scoreIngame. First 300 + 2 - 0 = 302; after
    /// banking, 302 + 2 - 2 = 302 again.
    /// </summary>
    [Fact]
    public void The_diamonds_show_money_plus_the_level_less_what_the_finish_banked()
    {
        Assert.Equal("300", Hud.diamond!.Value);
        Profile.ScorePerLevel += 2;
        Hud.ShowScore();
        Assert.Equal("302", Hud.diamond.Value);

        // At the finish the level's diamonds move into the money: shown once, not twice.
        Profile.Score += Profile.ScorePerLevel;
        GamePlayManager.Instance!.scoreIngame = Profile.ScorePerLevel;
        Hud.ShowScore();
        Assert.Equal("302", Hud.diamond.Value);
        // An explicit number is shown as given, and ShowCurrentScore then goes back to the
        // computed 302.
        Hud.ShowScore(77);
        Assert.Equal("77", Hud.diamond.Value);
        Hud.ShowCurrentScore();
        Assert.Equal("302", Hud.diamond.Value);
    }

    /// <summary>
    /// An empty heard stands for a video that was not watched to its end: no callback runs, the
    /// popup stays open and neither extra is marked as used. A null outcome goes with declining,
    /// where no video is started.
    /// </summary>
    [Theory]
    [InlineData(true, "accept", AdShowResult.Watched, "got")]
    [InlineData(true, "accept", AdShowResult.Closed, "")]
    [InlineData(true, "decline", null, "declined")]
    [InlineData(false, "accept", AdShowResult.Watched, "got")]
    [InlineData(false, "accept", AdShowResult.Failed, "")]
    [InlineData(false, "decline", null, "declined")]
    public void The_siege_offers_call_back_the_answer(bool extraShot, string choice, AdShowResult? outcome, string heard)
    {
        // Both offers write the same two words into one list, so a single comparison also catches
        // a callback that runs twice.
        var calls = new List<string>();
        Hud.logicOneMoreFire = () => calls.Add("got");
        Hud.logicCancle = () => calls.Add("declined");
        Hud.logicOneAddBullet = () => calls.Add("got");
        Hud.logicCancleAdd = () => calls.Add("declined");
        if (extraShot)
        {
            Hud.ShowPopupMoreFire();
        }
        else
        {
            Hud.ShowPopupAddBullet();
        }

        GameObject popup = extraShot ? Hud.popupFireOneMoreTime! : Hud.popupAddBullet!;
        GameObject decline = extraShot ? Hud.notksBttMoreFire! : Hud.notksBttMoreBullet!;
        Button accept = extraShot ? Hud.extraFireBtt! : Hud.extraBulletBtt!;
        _game.Host.Step();
        Assert.True(popup.ActiveSelf);
        Assert.True(accept.IsInteractable);
        // Declining is held back at first; its button appears only after OfferDeclineDelay.
        Assert.False(decline.ActiveSelf);
        _game.Host.StepSeconds(HomeUI.OfferDeclineDelay);
        Assert.True(decline.ActiveSelf);

        if (choice == "decline")
        {
            _game.Host.Click(decline);
        }
        else
        {
            _game.Tap(accept);
            // The placement name is checked before the ad is finished, while the request is still
            // the SDK's latest call.
            Assert.Equal("RewardedVideo " + (extraShot ? "Extra_Shoot" : "Extra_Bullet"), _game.Sdk.Calls[^1]);
            _game.Sdk.FinishAd(outcome!.Value);
            _game.Host.Step();
        }

        Assert.Equal(heard.Length == 0 ? [] : new[] { heard }, calls);
        Assert.Equal(heard.Length == 0, popup.ActiveSelf);
        GamePlayManager run = GamePlayManager.Instance!;
        // Only the extra that was offered and earned may be marked; the other flag has to stay
        // false.
        Assert.Equal(heard == "got" && extraShot, run.usedExtraShot);
        Assert.Equal(heard == "got" && !extraShot, run.usedExtraBullet);
    }

    [Fact]
    public void Replay_reloads_the_level_and_closes_the_hud()
    {
        Gameplay before = Gameplay.Instance!;
        _game.Host.Click(Hud.replayBtt!);
        Assert.Contains("level_1_replay_home", _analytics.Events);
        // A new Gameplay instance alone is not enough: the wait also needs the level built and the
        // old HUD gone before the level number is read.
        Assert.True(_game.Host.StepUntil(() => Gameplay.Instance != before && _game.GameplayBuilt && HomeUI.Instance == null, 300));
        Assert.Equal(1, Profile.Level);
    }
}
