/*
 * Replays a level through the HUD's button and checks that nothing of the earlier run is left. The
 * helpers are called in order: StartAndRun opens the HUD, one of the RunTo or RunPast helpers
 * moves the player close to a landmark and lets the run cross it, and Replay waits for the rebuilt
 * level. Results are read from the static Profile and the new GamePlayManager.
 */
namespace Kovalyte.Game.Tests.Menus;

using Kovalyte.Engine.Track;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>The HUD's replay is a fresh start of the level: no checkpoint, no second payment.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    private readonly BootedGame _game = new(level: CatalogueLevel.With("Templates/CheckPoint"));

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_replay_after_a_checkpoint_starts_the_level_from_its_beginning_with_a_fresh_column()
    {
        // The bullet count of an untouched start, to compare with the column after the replay.
        int fresh = StartAndRun().Column!.ListBullet.Count;
        RunPastACheckpoint();
        // Proves that there was a checkpoint to forget; without it the checks below would pass
        // trivially.
        Assert.True(Profile.canRevive);

        Replay();

        GamePlayManager run = GamePlayManager.Instance!;
        Assert.False(Profile.canRevive);
        Assert.Equal(-1, Profile.indexCheckPoint);
        Assert.True(Profile.canShowStart);
        Assert.NotNull(StartUI.Instance);
        Assert.Equal(fresh, run.Column!.ListBullet.Count);
        Assert.Equal(0f, run.playerMoving!._splineFollower!.Distance);
        Assert.Equal(GamePlayManager.GameState.Init, run.CurrentState);
    }

    /// <summary>
    /// Each round goes 100 + 30 = 130 at the finish and back to 100 on replay, so three rounds
    /// never add up to 190.
    /// </summary>
    [Fact]
    public void The_diamonds_banked_at_the_finish_are_paid_once_however_often_the_level_is_replayed()
    {
        Profile.Score = 100;
        for (int round = 0; round < 3; round++)
        {
            StartAndRun();
            // Set after the start and just before the finish, so that exactly 30 is banked.
            Profile.ScorePerLevel = 30;
            RunToTheFinish();
            Assert.Equal(130, Profile.Score);
            Assert.Equal("130", HomeUI.Instance!.diamond!.Value);
            Replay();
            Assert.Equal(100, Profile.Score);
        }
    }

    private GamePlayManager StartAndRun()
    {
        _game.Host.Click(GamePlayManager.Instance!.canvasController!._startPanel!);
        Assert.True(_game.Host.StepUntil(() => HomeUI.Instance != null, 120), "the HUD did not open with the run");
        return GamePlayManager.Instance!;
    }

    private void RunPastACheckpoint()
    {
        CheckPoint first = GamePlayManager.Instance!.levelInit!.checkPoints[0];
        TrackFollower player = GamePlayManager.Instance.playerMoving!._splineFollower!;
        // Puts the player three units before the checkpoint instead of playing up to it; the
        // crossing itself is still made by the running game.
        player.Distance = player.Track!.Project(first.Transform.Position) - 3f;
        Assert.True(_game.Host.StepUntil(() => Profile.canRevive, 300), "the column did not pass the checkpoint");
    }

    private void RunToTheFinish()
    {
        GamePlayManager run = GamePlayManager.Instance!;
        Finish line = run.levelInit!.finish!;
        TrackFollower player = run.playerMoving!._splineFollower!;
        player.Distance = player.Track!.Project(line.Transform.Position) - 4f;
        Assert.True(_game.Host.StepUntil(() => line.IsReached, 300), "the column did not reach the finish");
        // One further frame after the line is reached, before the score and the HUD are read.
        _game.Host.Step();
    }

    private void Replay()
    {
        Gameplay before = Gameplay.Instance!;
        _game.Host.Click(HomeUI.Instance!.replayBtt!);
        // The old HUD must be gone and the start screen back, otherwise the next StartAndRun could
        // click too early or find the old HUD.
        Assert.True(_game.Host.StepUntil(() => Gameplay.Instance != before && _game.GameplayBuilt && HomeUI.Instance == null && StartUI.Instance != null, 300));
        _game.Host.Step();
    }
}
