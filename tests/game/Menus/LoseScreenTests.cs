/*
 * Tests how a lost run goes on: revive or skip after a rewarded video, or a plain replay. The
 * constructor writes the revive state of a run that passed a checkpoint into the static Profile,
 * and each test opens the lose screen over the booted game. A button is tapped, the scripted SDK
 * answers, and the test checks whether the gameplay screen was reloaded and what became of that
 * state. AssertRevive and AssertReloaded hold the checks that the outcomes share.
 */
namespace Kovalyte.Game.Tests.Menus;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>The lose screen's three ways out, on the whole game with a scripted SDK.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LoseScreenTests : IDisposable
{
    /// <summary>A level with two checkpoints at least.</summary>
    private static readonly int Level = CatalogueLevel.With("Templates/CheckPoint", times: 2);

    /// <summary>
    /// Level is static and so is set before this initialiser uses it.
    /// </summary>
    private readonly BootedGame _game = new(level: Level);

    /// <summary>
    /// Runs after the game has booted, so booting cannot overwrite these values. Checkpoint indexes
    /// start at zero: 1 is the second checkpoint, and -1 means none was passed.
    /// </summary>
    public LoseScreenTests()
    {
        // The run passed its second checkpoint with 12 bullets before it was lost.
        Profile.canRevive = true;
        Profile.indexCheckPoint = 1;
        Profile.bulletSave = 12;
        Profile.canShowStart = true;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Closed and failed videos must leave everything as it was; only Watched leads to a reload.
    /// </summary>
    [Theory]
    [InlineData("Revive", AdShowResult.Watched, "Revive_RV")]
    [InlineData("Revive", AdShowResult.Closed, "Revive_RV")]
    [InlineData("Revive", AdShowResult.Failed, "Revive_RV")]
    [InlineData("Skip", AdShowResult.Watched, "Skip_Level")]
    [InlineData("Skip", AdShowResult.Closed, "Skip_Level")]
    public void Only_a_watched_video_acts(string button, AdShowResult outcome, string placement)
    {
        LoseCanvas lose = _game.Open<LoseCanvas>(SceneID.Lose);
        // Kept from before the tap, as a reload is recognised by a different Gameplay instance.
        Gameplay before = Gameplay.Instance!;
        _game.Tap(button == "Revive" ? lose.reviveBtn! : lose.skipLevelBtn!);
        Assert.Equal("RewardedVideo " + placement, _game.Sdk.Calls[^1]);
        _game.Sdk.FinishAd(outcome);

        if (outcome != AdShowResult.Watched)
        {
            // Thirty frames give an unwanted reload or close the time to show itself before the
            // state is compared.
            _game.Host.Step(30);
            Assert.Same(before, Gameplay.Instance);
            Assert.Same(lose, LoseCanvas.Instance);
            Assert.Equal(Level, Profile.Level);
            AssertRevive(true, 1, 12, true);
            return;
        }

        AssertReloaded(before);
        if (button == "Revive")
        {
            // Same level, back at the checkpoint with the bullets it had there, no start screen.
            Assert.Equal(Level, Profile.Level);
            // The checkpoint and its 12 bullets outlive the reload; only canShowStart changes, to
            // false, because a revived run goes straight on.
            AssertRevive(true, 1, 12, false);
            GamePlayManager run = GamePlayManager.Instance!;
            // The column is filled some frames after the reload. While a link in the chain is null
            // the comparison is false, so the wait simply goes on.
            Assert.True(_game.Host.StepUntil(() => run.playerMoving?._charactorControl?.ListBullet.Count > 0, 60));
            Assert.Equal(12, run.playerMoving!._charactorControl!.ListBullet.Count);
            // Index 1 matches the indexCheckPoint set in the constructor; the player may stand up
            // to one unit away.
            Vector3 checkpoint = run.levelInit!.checkPoints[1].Transform.Position;
            Assert.True(Vector3.Distance(checkpoint, run.playerMoving.Transform.Position) < 1f, "the player is not at the checkpoint");
        }
        else
        {
            // Skipping moves one level on and clears the revive state, so the new level begins at
            // its start screen.
            Assert.Equal(Level + 1, Profile.Level);
            AssertRevive(false, -1, 0, true);
        }
    }

    [Fact]
    public void Replay_shows_after_a_moment_and_starts_the_level_afresh_once_the_sdk_has_heard()
    {
        // The replay button is hidden when the screen opens and appears once ReplayDelay has
        // passed.
        LoseCanvas lose = _game.Open<LoseCanvas>(SceneID.Lose);
        Assert.False(lose.replayBtn!.GameObject.ActiveSelf);
        _game.Host.StepSeconds(LoseCanvas.ReplayDelay);
        Assert.True(lose.replayBtn.GameObject.ActiveSelf);

        Gameplay before = Gameplay.Instance!;
        _game.Tap(lose.replayBtn);
        // The SDK is told of the lost level before the reload, so this is its latest call right
        // after the tap.
        Assert.Equal("Missed", _game.Sdk.Calls[^1]);
        AssertReloaded(before);
        Assert.Equal(Level, Profile.Level);
        AssertRevive(false, -1, 0, true);
    }

    [Fact]
    public void Without_a_video_the_video_buttons_cannot_be_pressed()
    {
        // Set before the screen opens, so the buttons come up with no video to offer.
        _game.Sdk.RewardedVideoAvailable = false;
        LoseCanvas lose = _game.Open<LoseCanvas>(SceneID.Lose);
        Assert.False(lose.reviveBtn!.IsInteractable);
        Assert.False(lose.skipLevelBtn!.IsInteractable);
        // Tapping the disabled buttons must not reach the SDK; the check goes through all its
        // calls, not just the last.
        _game.Tap(lose.reviveBtn);
        _game.Tap(lose.skipLevelBtn);
        Assert.DoesNotContain(_game.Sdk.Calls, c => c.StartsWith("RewardedVideo", StringComparison.Ordinal));
    }

    /// <summary>
    /// With canRevive false there is no checkpoint to name, so the caption offers to go on with the
    /// bullets instead.
    /// </summary>
    [Theory]
    [InlineData(true, "Keep going from the checkpoint?")]
    [InlineData(false, "Keep going with your bullets?")]
    public void The_card_names_the_checkpoint_only_when_one_was_passed_and_the_title_stands_clear_of_the_hud(bool passed, string offer)
    {
        Profile.canRevive = passed;
        // A HUD that is already open is used again; otherwise one is opened, since the lose screen
        // has to have something to hide.
        HomeUI hud = HomeUI.Instance ?? _game.Open<HomeUI>(SceneID.Home);
        // The shop button is made visible first, so that its hiding and its return can both be
        // seen.
        hud.ShowShopBtt();
        GameObject level = hud.currentLevel!.GameObject;
        GameObject shop = hud.shop!.GameObject;
        GameObject popup = hud.popupAddBullet!;

        LoseCanvas lose = _game.Open<LoseCanvas>(SceneID.Lose);
        Assert.EndsWith(offer, lose.caption!.Value, StringComparison.Ordinal);
        Assert.False(level.ActiveInHierarchy);
        Assert.False(shop.ActiveInHierarchy);
        Assert.True(hud.diamond!.GameObject.ActiveInHierarchy);

        // Leaving the screen brings back what was shown, and only that.
        SceneManager.CloseScene(SceneID.Lose);
        _game.Host.Step(2);
        Assert.True(level.ActiveInHierarchy);
        Assert.True(shop.ActiveInHierarchy);
        // The bullet popup was hidden before the lose screen opened, so bringing the HUD back must
        // not switch it on.
        Assert.False(popup.ActiveSelf);
    }

    /// <summary>
    /// Compares all four revive fields of the Profile together, so a case also notices a field that
    /// should not have changed.
    /// </summary>
    private static void AssertRevive(bool canRevive, int index, int bullets, bool showStart)
    {
        Assert.Equal(canRevive, Profile.canRevive);
        Assert.Equal(index, Profile.indexCheckPoint);
        Assert.Equal(bullets, Profile.bulletSave);
        Assert.Equal(showStart, Profile.canShowStart);
    }

    /// <summary>
    /// Expects the instance taken before the tap. It waits for a new, fully built gameplay screen,
    /// then for the lose screen to close, and last checks that the old instance was destroyed and
    /// not left beside the new one.
    /// </summary>
    private void AssertReloaded(Gameplay before)
    {
        Assert.True(_game.Host.StepUntil(() => Gameplay.Instance != before && _game.GameplayBuilt, 300), "the gameplay screen was not reloaded");
        Assert.True(_game.Host.StepUntil(() => LoseCanvas.Instance == null, 60), "the lose screen stayed open");
        Assert.True(before.IsDestroyed);
    }
}
