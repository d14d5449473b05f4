/*
 * Checks on which frames GalleryShots asks for a picture while the bot plays. Both tests poll
 * shots.Next() once per frame inside the StepUntil condition, so the state they inspect is the one
 * the picture would show. One follows two levels through all three moments; the other plays every
 * level whose ending is not the siege, where a quick win can come before the usual wait is over.
 */
namespace Kovalyte.Game.Tests.Run;

using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Engine.Track;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;
using Kovalyte.Siege;

/// <summary>The gallery's moments, picked headless while the bot plays two levels.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GalleryShotsTests
{
    [Fact]
    public void Each_level_is_photographed_at_its_start_screen_halfway_to_the_finish_and_in_its_ending() => OnFreshGame(host =>
    {
        AutoPlayer bot = AutoPlayer.Attach(host.World, [2, 3]);
        // The bot waits 15 frames longer than the start picture needs; if it started sooner, the
        // start panel would be gone when the picture is due.
        bot.StartDelayFrames = GalleryShots.StartFrames + 15;
        var shots = new GalleryShots();
        var taken = new List<string>();
        Assert.True(host.StepUntil(
            () =>
            {
                if (shots.Next() is { } shot)
                {
                    taken.Add(shot.FileName);
                    GamePlayManager run = GamePlayManager.Instance!;
                    TrackCurve main = run.levelInit!.splineComputer!;
                    // Project turns a position into a distance along the main track, so the
                    // player's distance divided by this one is the share of the way covered.
                    float finish = main.Project(run.levelInit.finish!.Transform.Position);
                    switch (shot.Moment)
                    {
                        case GalleryShots.Moment.Start:
                            Assert.True(run.canvasController!._startPanel!.ActiveInHierarchy, shot.FileName + ": the start panel is not up");
                            Assert.False(run.canvasController.isStart, shot.FileName + ": the run has started");
                            break;
                        case GalleryShots.Moment.Middle:
                            // The picture may not come before halfway, and the small margin allows
                            // for the distance covered between frames: with the finish at 200,
                            // from 100 to 106.
                            Assert.InRange(main.Project(run.playerMoving!.Transform.Position) / finish, 0.5f, 0.53f);
                            break;
                        default:
                            Assert.True(run.levelInit.finish.IsReached, shot.FileName);
                            // The finish is reached but the result is still open, so the picture
                            // shows the ending being played and not a result screen.
                            Assert.Equal(GamePlayManager.GameState.Play, run.CurrentState);
                            break;
                    }
                }

                return bot.Done;
            },
            20000));

        // Comparing the whole list proves the order as well as that no moment is missing or taken
        // twice.
        Assert.Equal(
            ["02-Level2-1-start.png", "02-Level2-2-middle.png", "02-Level2-3-ending.png", "03-Level3-1-start.png", "03-Level3-2-middle.png", "03-Level3-3-ending.png"],
            taken);
        Assert.All(bot.Results, r => Assert.Equal(AutoPlayOutcome.Won, r.Outcome));
    });

    [Fact]
    public void An_ending_won_sooner_than_the_ending_picture_is_photographed_as_it_is_won() => OnFreshGame(host =>
    {
        // Every level of the catalogue whose ending is not the siege (the slot tray, the lanes, the machine ...): some are won in seconds.
        var levels = new List<int>();
        for (int i = 0; i < LevelManager.Levels.Count; i++)
        {
            // The templates are only loaded and searched here, without being played, so the list
            // follows the catalogue when levels are added.
            GameObject root = Kovalyte.Engine.Content.Content.LoadTemplate(LevelManager.TemplatePathAt(i));
            // The pattern drops levels with no ending as well as those with the siege. Inactive
            // objects are searched too, since an ending may be switched off in its template.
            if (root.GetComponentInChildren<IFinishEnding>(includeInactive: true) is { } and not NewFinishEndingController)
            {
                levels.Add(i + 1);
            }
        }

        Assert.True(levels.Count > 0, "the catalogue has no ending but the siege");
        AutoPlayer bot = AutoPlayer.Attach(host.World, levels);
        bot.StartDelayFrames = GalleryShots.StartFrames + 15;
        var shots = new GalleryShots();
        var endings = new List<int>();
        // The frame on which the current level's finish was first seen reached, or -1 while it has
        // not been.
        int reached = -1;
        Assert.True(host.StepUntil(
            () =>
            {
                LevelInit? level = GamePlayManager.Instance?.levelInit;
                if (level?.finish is not { IsReached: true })
                {
                    // Cleared whenever no reached finish is present, so that the next level does
                    // not count from the previous one's frame.
                    reached = -1;
                }
                else if (reached < 0)
                {
                    reached = host.World.Clock.FrameCount;
                }

                if (shots.Next() is { Moment: GalleryShots.Moment.Ending } shot)
                {
                    endings.Add(shot.Level);
                    GamePlayManager.GameState state = GamePlayManager.Instance!.CurrentState;
                    // Two cases are right: the level is already won, or EndingFrames have passed
                    // since the finish. With the finish seen at frame 500, frame 560 counts as 60
                    // frames.
                    Assert.True(
                        state == GamePlayManager.GameState.Win || (reached >= 0 && host.World.Clock.FrameCount - reached >= GalleryShots.EndingFrames),
                        $"{shot.FileName} was taken at {state}, {host.World.Clock.FrameCount - reached} frames after the finish");
                }

                return bot.Done;
            },
            levels.Count * 8000));

        Assert.All(bot.Results, r => Assert.Equal(AutoPlayOutcome.Won, r.Outcome));
        // Equal lists mean exactly one ending picture for each level, in playing order, however
        // fast it was won.
        Assert.Equal(levels, endings);
    });

    /// <summary>Runs <paramref name="test"/> on a booted game with a fresh profile and a scripted SDK without videos.</summary>
    private static void OnFreshGame(Action<HeadlessHost> test)
    {
        string folder = Directory.CreateTempSubdirectory("kovalyte-gallery-").FullName;
        Profile.DataFolder = folder;
        GameManager.configValue = 0;
        try
        {
            GameContent.Register();
            using var host = new HeadlessHost();
            host.World.MakeCurrent();
            Services.PublisherSdk = new ScriptedPublisherSdk { ReadyOnStart = true, RunContinuationsAtOnce = true, RewardedVideoAvailable = false };
            // The game is booted before the test body runs, so the body only has to attach its bot
            // and step.
            GameContent.Boot(host.World);
            test(host);
        }
        finally
        {
            // By now the host is disposed, so the static settings can be reset and the folder
            // deleted without a running game using them.
            GameManager.configValue = 0;
            Profile.DataFolder = null;
            Directory.Delete(folder, recursive: true);
        }
    }
}
