namespace Kovalyte.Game.Tests.Run;

using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Engine.Track;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;

/// <summary>The gallery's moments, picked headless while the bot plays two levels.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GalleryShotsTests
{
    [Fact]
    public void Each_level_is_photographed_at_its_start_screen_halfway_to_the_finish_and_in_its_ending()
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
            GameContent.Boot(host.World);
            AutoPlayer bot = AutoPlayer.Attach(host.World, [2, 3]);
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
                        float finish = main.Project(run.levelInit.finish!.Transform.Position);
                        switch (shot.Moment)
                        {
                            case GalleryShots.Moment.Start:
                                Assert.True(run.canvasController!._startPanel!.ActiveInHierarchy, shot.FileName + ": the start panel is not up");
                                Assert.False(run.canvasController.isStart, shot.FileName + ": the run has started");
                                break;
                            case GalleryShots.Moment.Middle:
                                Assert.InRange(main.Project(run.playerMoving!.Transform.Position) / finish, 0.5f, 0.53f);
                                break;
                            default:
                                Assert.True(run.levelInit.finish.IsReached, shot.FileName);
                                Assert.Equal(GamePlayManager.GameState.Play, run.CurrentState);
                                break;
                        }
                    }

                    return bot.Done;
                },
                20000));

            Assert.Equal(
                ["02-Level2-1-start.png", "02-Level2-2-middle.png", "02-Level2-3-ending.png", "03-Level3-1-start.png", "03-Level3-2-middle.png", "03-Level3-3-ending.png"],
                taken);
            Assert.All(bot.Results, r => Assert.Equal(AutoPlayOutcome.Won, r.Outcome));
        }
        finally
        {
            GameManager.configValue = 0;
            Profile.DataFolder = null;
            Directory.Delete(folder, recursive: true);
        }
    }
}
