/*
 * Checks the pause card over a running level, and the quit card before a run. StartRun boots a
 * level and opens the HUD, and Pause triggers one of the ways to pause. The exactness test plays
 * the same level twice, once straight through and once with a pause in the middle, and compares
 * Snapshots of clock, distance, tween value and bullet positions. The games share static
 * instances, so the first is disposed before the second boots.
 */
namespace Kovalyte.Game.Tests.Menus;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Menus;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>The HUD's pause card on the whole game: what pauses the run, that nothing moves under it, and that the run goes on exactly.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PauseTests
{
    /// <summary>
    /// Frames run before and after the pause; the straight run plays both in one go, 90 + 150 =
    /// 240.
    /// </summary>
    private const int Before = 90;
    private const int After = 150;

    /// <summary>
    /// Escape and P both pause and resume. Losing the focus only pauses, so that case has to resume
    /// through the card's Resume button.
    /// </summary>
    [Theory]
    [InlineData("escape")]
    [InlineData("p")]
    [InlineData("button")]
    [InlineData("focus")]
    public void The_run_pauses_under_the_card_and_the_same_key_or_resume_goes_on(string how)
    {
        using BootedGame game = StartRun(2);
        game.Host.Step(Before);
        HomeUI hud = HomeUI.Instance!;
        Pause(game, how);

        Assert.True(hud.pauseCard!.IsOpen);
        Assert.True(game.Host.World.Paused);
        Assert.True(hud.pauseCard.card!.ActiveInHierarchy);
        Assert.True(hud.pauseCard.settingsBtt!.ActiveSelf);

        if (how == "focus")
        {
            // Losing the focus again changes nothing: only the player resumes.
            game.Host.Input.FocusLost();
            game.Host.Step();
            Assert.True(hud.pauseCard.IsOpen);
            game.Host.Click(hud.pauseCard.card.Transform.Find("Resume")!.GameObject);
        }
        else
        {
            // A run paused by the HUD's button is resumed with Escape, so this case also mixes two
            // ways in and out.
            Pause(game, how == "button" ? "escape" : how);
        }

        Assert.False(hud.pauseCard.IsOpen);
        Assert.False(game.Host.World.Paused);
    }

    [Fact]
    public void Nothing_moves_while_paused_and_the_run_goes_on_as_if_it_had_not_been()
    {
        Snapshot straight;
        // The block disposes the control game here, before the second one is booted.
        using (BootedGame control = StartRun(2))
        {
            float value = 0f;
            // A plain tween running beside the level, to show that tweens made before the pause
            // stop and go on with it.
            Tween.To(() => value, v => value = v, 100f, 10f);
            control.Host.Step(Before + After);
            straight = Snapshot.Of(control.Host.World, value);
        }

        using BootedGame game = StartRun(2);
        float tweened = 0f;
        Tween.To(() => tweened, v => tweened = v, 100f, 10f);
        // One frame fewer, because the step that handles Escape follows. The two key steps
        // together may add just one frame of play: 89 + 1 + 150 equals the straight run's 240.
        game.Host.Step(Before - 1);
        game.Host.Input.Back();
        game.Host.Step();
        Snapshot atPause = Snapshot.Of(game.Host.World, tweened);
        Assert.True(HomeUI.Instance!.pauseCard!.IsOpen);

        // Keys, drags and delayed calls under the card: the run, its tweens and its clock hold.
        game.Host.Step();
        // Made only once the pause is in force, which is what lets this tween run; those made
        // earlier must hold still.
        bool late = false;
        Tween.Delay(0.2f, () => late = true);
        game.Host.Input.SteerAxis = 1f;
        game.Host.Step(239);
        // Steering is released before the resume, or it would move the player in the frames that
        // are compared with the straight run.
        game.Host.Input.SteerAxis = 0f;
        // 240 frames have passed under the card by now, and the snapshot still has to be
        // identical.
        Assert.Equal(atPause, Snapshot.Of(game.Host.World, tweened));
        Assert.True(late, "a tween made while paused (a menu over the card) runs");

        game.Host.Input.Back();
        game.Host.Step();
        game.Host.Step(After);
        Assert.Equal(straight, Snapshot.Of(game.Host.World, tweened));
    }

    [Fact]
    public void The_cards_toggles_switch_the_options_and_restart_plays_the_level_from_its_start()
    {
        using BootedGame game = StartRun(2);
        game.Host.Step(Before);
        HomeUI.Instance!.PauseGame();
        game.Host.Step();
        PauseCard card = HomeUI.Instance.pauseCard!;
        Assert.Equal(PauseCard.On, card.soundState!.Value);

        // Each click flips one option. Sound is clicked a second time below to show that the same
        // entry also turns it back on.
        game.Host.Click(card.card!.Transform.Find("Sound")!.GameObject);
        game.Host.Click(card.card.Transform.Find("Music")!.GameObject);
        Assert.False(Preference.SfxOn);
        Assert.False(Preference.MusicOn);
        Assert.Equal((PauseCard.Off, PauseCard.Off), (card.soundState.Value, card.musicState!.Value));
        game.Host.Click(card.card.Transform.Find("Sound")!.GameObject);
        Assert.True(Preference.SfxOn);

        Gameplay before = Gameplay.Instance!;
        game.Host.Click(card.card.Transform.Find("Restart")!.GameObject);
        // Restart counts as done when a new gameplay screen is built and the start screen is
        // showing again; the world must no longer be paused by then.
        Assert.True(game.Host.StepUntil(() => Gameplay.Instance != before && game.GameplayBuilt && StartUI.Instance != null, 300));
        Assert.False(game.Host.World.Paused);
        Assert.Equal(0f, GamePlayManager.Instance!.playerMoving!._splineFollower!.Distance);
        // Music was switched off above, and the option is static, so it is put back for the tests
        // that follow.
        Preference.MusicOn = true;
    }

    /// <summary>
    /// Level 1 has no start screen and level 2 has one; Escape must bring up the quit card in both.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Escape_before_the_run_asks_whether_to_quit(int level)
    {
        using var game = new BootedGame(level);
        game.Host.Step(30);
        Assert.Equal(level != 1, StartUI.Instance != null);
        QuitCard quit = QuitCard.Instance!;

        game.Host.Input.Back();
        game.Host.Step();
        Assert.True(quit.IsOpen);

        // Escape again, or STAY, closes it; QUIT ends the game.
        game.Host.Input.Back();
        game.Host.Step();
        Assert.False(quit.IsOpen);
        // Ask opens the card without a key press, so the Stay and Quit buttons are each tried on a
        // freshly opened card.
        QuitCard.Ask();
        game.Host.Step();
        game.Host.Click(quit.card!.Transform.Find("Card/Stay")!.GameObject);
        Assert.False(quit.IsOpen);
        Assert.False(game.Host.World.QuitRequested);

        QuitCard.Ask();
        game.Host.Step();
        game.Host.Click(quit.card.Transform.Find("Card/QuitButton")!.GameObject);
        Assert.True(game.Host.World.QuitRequested);
        // None of the clicks on the card may have started the run behind it.
        Assert.Null(HomeUI.Instance);
    }

    /// <summary>
    /// Returns a game with its HUD open; the caller owns it and has to dispose it.
    /// </summary>
    private static BootedGame StartRun(int level)
    {
        var game = new BootedGame(level);
        game.Host.Click(GamePlayManager.Instance!.canvasController!._startPanel!);
        Assert.True(game.Host.StepUntil(() => HomeUI.Instance != null, 120), "the HUD did not open with the run");
        return game;
    }

    /// <summary>
    /// For the keys, the same call pauses and resumes, and a step follows because input is handled
    /// in the next frame. Any other word clicks the HUD's pause button, with no extra step here.
    /// </summary>
    private static void Pause(BootedGame game, string how)
    {
        switch (how)
        {
            case "escape":
                game.Host.Input.Back();
                game.Host.Step();
                break;
            case "p":
                game.Host.Input.PauseKey();
                game.Host.Step();
                break;
            case "focus":
                game.Host.Input.FocusLost();
                game.Host.Step();
                break;
            default:
                game.Host.Click(HomeUI.Instance!.GameObject.Transform.Find("PauseButton")!.GameObject);
                break;
        }
    }

    /// <summary>Where the run stands: the clock, the player, every bullet and a tween's value.</summary>
    private sealed record Snapshot(float Elapsed, float Distance, float Tweened, string Bullets)
    {
        /// <summary>
        /// Bullets are written into one string because records compare strings by content, while a
        /// list would compare by reference. The "R" format keeps the full float value, so equal
        /// text means equal positions, with no rounding to hide a drift.
        /// </summary>
        public static Snapshot Of(World world, float tweened)
        {
            GamePlayManager run = GamePlayManager.Instance!;
            var bullets = new System.Text.StringBuilder();
            foreach (BulletController b in run.Column!.ListBullet)
            {
                Vector3 p = b.Transform.Position;
                bullets.Append(p.X.ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append(',')
                    .Append(p.Y.ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append(',')
                    .Append(p.Z.ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append(';');
            }

            return new Snapshot(world.Clock.Elapsed, run.playerMoving!._splineFollower!.Distance, tweened, bullets.ToString());
        }
    }
}
