/*
 * Checks which virtual camera drives the view during a run, and how the main camera is flown off
 * the rig at the finish. Both tests work through a RunFixture, which has to begin the run before
 * the switches on its manager are called. The first test builds its extra cameras with the Camera
 * helper and follows the world's active camera, while the second steps time and reads the main
 * camera's transform.
 */
namespace Kovalyte.Game.Tests.Run;

using System.Numerics;
using Kovalyte.Engine.Cameras;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Run;

/// <summary>The run controller's camera switches and the finish camera flight.</summary>
[Collection(GameStateCollection.Name)]
public class CameraTests
{
    [Fact]
    public void Switches_hand_the_main_camera_to_the_next_virtual_camera()
    {
        using var run = new RunFixture();
        GamePlayManager g = run.Manager;
        g._cm2 = Camera("CM2", new Vector3(0f, 10f, -7f));
        g._cm4 = Camera("CM4", new Vector3(0f, 8.5f, -9f));
        run.BeginRun();
        Assert.Same(run.Cm1, run.Host.World.Cameras.ActiveCamera);

        g.ChangeCamGun();
        Assert.False(run.Cm1.GameObject.ActiveSelf);
        Assert.Same(g._cm2, run.Host.World.Cameras.ActiveCamera);
        g.ChangeCamGunToNormal();
        Assert.Same(run.Cm1, run.Host.World.Cameras.ActiveCamera);
        Assert.False(g._cm2.GameObject.ActiveSelf);

        g.ChangeCamGoal2();
        g.ChangeYCam4();
        Assert.Same(g._cm4, run.Host.World.Cameras.ActiveCamera);
        // Only the height changes here: Y goes from 8.5 to 10 while Z stays at -9.
        Assert.Equal(new Vector3(0f, 10f, -9f), g._cm4.FollowOffset);
        g.ChangeOffSetCm4();
        Assert.Equal(new Vector3(0f, 8.5f, -2.5f), g._cm4.FollowOffset);
    }

    [Fact]
    public void The_finish_camera_flies_to_its_point_turns_then_leaves_the_rig()
    {
        using var run = new RunFixture();
        run.BeginRun();
        run.Host.Step(10);
        var point = new GameObject("GunView");
        point.Transform.Position = new Vector3(3f, 5f, 40f);
        point.Transform.Rotation = Quat.Euler(20f, 90f, 0f);
        var holder = new GameObject("GunRow");

        run.Manager.NewFinishSetupCam(point.Transform, holder.Transform);
        Assert.False(run.Cm1.GameObject.ActiveSelf);

        // The steps run slightly over one second, then half a second, so each stage has ended when
        // it is checked: first the position with no parent, then the rotation and the new parent.
        run.Host.StepSeconds(1.02f);
        Transform cam = run.MainCamera.Transform;
        Assert.True(Vector3.Distance(point.Transform.Position, cam.Position) < 0.01f);
        Assert.Null(cam.Parent);
        run.Host.StepSeconds(0.52f);

        Assert.Same(holder.Transform, cam.Parent);
        Assert.True(Quat.Angle(point.Transform.Rotation, cam.Rotation) < 0.5f);
        Assert.False(run.Host.World.Cameras.Enabled);
    }

    private static VirtualCamera Camera(string name, Vector3 offset)
    {
        var go = new GameObject(name);
        VirtualCamera cam = go.AddComponent<VirtualCamera>();
        // The player is looked up by name when the manager has no playerMoving yet.
        cam.Follow = GamePlayManager.Instance!.playerMoving?.Transform ?? World.Required.Find("Player")!.Transform;
        cam.FollowOffset = offset;
        // Left inactive so that Cm1 is still the active camera when the run begins.
        go.SetActive(false);
        return cam;
    }
}
