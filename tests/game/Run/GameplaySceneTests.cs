/*
 * Boots the complete game and plays its opening: the start tap, a second of running, then a
 * sideways drag. The test checks the wiring between run controller, player, track and camera
 * before the tap, and the states, distance and view after it. The steps build on each other, since
 * the drag steers a column that is already running.
 */
namespace Kovalyte.Game.Tests.Run;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Menus;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Menus;
using Kovalyte.Run;

/// <summary>The gameplay screen as the game boots it: the run controller, the player, the cameras and the canvas from the scene file.</summary>
[Collection(GameStateCollection.Name)]
public class GameplaySceneTests
{
    [Fact]
    public void The_booted_game_runs_a_steered_column_from_the_start_tap()
    {
        using var game = new BootedGame();
        HeadlessHost host = game.Host;
        GamePlayManager run = GamePlayManager.Instance!;
        PlayerMovingControl player = run.playerMoving!;
        List<BulletController> bullets = player._charactorControl!.ListBullet;

        Assert.Equal(GamePlayManager.GameState.Init, run.CurrentState);
        Assert.Equal(run.Config.startBullet, bullets.Count);
        Assert.Same(run.levelInit!.splineComputer, player._splineFollower!.Track);
        Assert.Same(run._cm1, host.World.Cameras.ActiveCamera);

        host.Click("StartPanel");
        host.StepSeconds(1f);

        Assert.Equal(GamePlayManager.GameState.Play, run.CurrentState);
        Assert.Equal(PlayerMovingControl.PlayerState.Run, player.CurrentState);
        Assert.NotNull(HomeUI.Instance);
        // After one second the allowed distance of 9 to 12 means a pace of roughly ten units a
        // second.
        Assert.InRange(player._splineFollower.Distance, 9f, 12f);

        Vector2 from = host.ScreenPointOf("TouchField");
        // A drag of 60 pixels to the right must move the head towards positive X.
        host.Drag(from, from + new Vector2(60f, 0f), frames: 6);
        Assert.True(bullets[0].Transform.LocalPosition.X > 0.3f);

        // The run camera stays behind and above the column, looking down at it.
        Transform cam = Camera.Main!.Transform;
        Vector3 toHead = bullets[0].Transform.Position - cam.Position;
        // The dot product is the cosine of the angle between the view direction and the head, so
        // 0.9 allows about 26 degrees off centre.
        Assert.InRange(Vector3.Dot(Vector3.Normalize(toHead), cam.Forward), 0.9f, 1f);
        Assert.InRange(cam.Position.Y - bullets[0].Transform.Position.Y, 6f, 10f);
    }
}
