/*
 * Plays one whole level with the bot and samples the HUD's progress bar after each step, carrying
 * the last fill and the last track from frame to frame. Frames without a HUD or a track follower
 * are skipped, so checking starts once the run is up.
 */
namespace Kovalyte.Game.Tests.Menus;

using Kovalyte.Engine.Track;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Menus;
using Kovalyte.Run;

/// <summary>The HUD's progress bar over a whole level with side roads, played by the bot.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HudProgressTests
{
    [Fact]
    public void The_bar_only_moves_on_from_start_to_finish_across_lane_switches()
    {
        int level = CatalogueLevel.With("Templates/ChangeLane", times: 2);
        using var game = new BootedGame(level: level);
        AutoPlayer bot = AutoPlayer.Attach(game.Host.World, [level]);
        float last = 0f;
        int switches = 0;
        TrackCurve? track = null;
        // The frame cap ends the loop when the bot never gets done.
        while (!bot.Done && game.Host.World.Clock.FrameCount < 20_000)
        {
            game.Host.Step();
            if (HomeUI.Instance is not { } hud || GamePlayManager.Instance?.playerMoving?._splineFollower is not { } follower)
            {
                continue;
            }

            // A switch is a change of track object between two sampled frames; the first sample
            // has nothing to compare with and counts none.
            if (track != null && !ReferenceEquals(track, follower.Track))
            {
                switches++;
            }

            track = follower.Track;
            float fill = hud.process!.FillAmount;
            // The slack is per step: after 0.500 a fill of 0.499 passes and 0.497 fails.
            Assert.True(fill >= last - 0.002f, $"the bar went back from {last} to {fill}");
            last = fill;
        }

        Assert.True(bot.Results.Single().ReachedFinish, bot.Results.Single().ToString());
        Assert.True(switches >= 2, "the level's side road was not taken");
        Assert.InRange(last, 0.95f, 1f);
    }
}
