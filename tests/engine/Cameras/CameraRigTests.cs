/*
 * Checks how the world's camera rig moves the main camera to match the virtual camera that went
 * live last. The helpers create a main camera and virtual cameras, then the tests switch objects
 * on and off, step the host and compare the main camera's position, rotation and field of view.
 * The rig acts during a step, so a change shows up only after the next one. Many expected numbers
 * rest on the default blend of 0.5 seconds and on the frame length given to the host.
 */
namespace Kovalyte.Engine.Tests.Cameras;

using System.Numerics;
using Kovalyte.Engine.Cameras;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;

public class CameraRigTests
{
    /// <summary>
    /// The height of 50 is used by no virtual camera here, so a main camera still at that spot is
    /// one the rig has not touched.
    /// </summary>
    private static Camera MakeMain()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 50, 0);
        return cam;
    }

    /// <summary>
    /// The object stays inactive until its position, rotation and component are in place, so the
    /// rig never sees a half-made camera. Pass active: false when more fields must be set before it
    /// goes live.
    /// </summary>
    private static VirtualCamera MakeVirtual(string name, Vector3 position, float yaw = 0f, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.Position = position;
        go.Transform.Rotation = Quat.Euler(0, yaw, 0);
        VirtualCamera v = go.AddComponent<VirtualCamera>();
        go.SetActive(active);
        return v;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_latest_live_virtual_camera_drives_the_main_camera()
    {
        using var host = new HeadlessHost();
        Camera main = MakeMain();
        VirtualCamera a = MakeVirtual("run", new Vector3(0, 5, -10));
        host.Step();
        // The first camera takes over at once.
        AssertNear(new Vector3(0, 5, -10), main.Transform.Position);
        Assert.Same(a, host.World.Cameras.ActiveCamera);

        VirtualCamera b = MakeVirtual("gun", new Vector3(20, 5, 0), yaw: 90f);
        host.Step();
        Assert.True(host.World.Cameras.IsBlending);
        // With the step before it, this runs longer than the 0.5 second blend, so the main camera
        // must have arrived.
        host.StepSeconds(0.5f);
        AssertNear(new Vector3(20, 5, 0), main.Transform.Position);
        Assert.True(Quat.Angle(b.Transform.Rotation, main.Transform.Rotation) < 0.01f);

        // Switching back off the newest falls back to the one before it.
        b.GameObject.SetActive(false);
        host.StepSeconds(0.6f);
        AssertNear(new Vector3(0, 5, -10), main.Transform.Position);

        // Re-activating an older camera makes it the newest.
        b.GameObject.SetActive(true);
        // b went live just above, so a can win only if switching it off and on again moves it to
        // the front of the order.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        host.StepSeconds(0.6f);
        Assert.Same(a, host.World.Cameras.ActiveCamera);
        AssertNear(new Vector3(0, 5, -10), main.Transform.Position);

        // No blend time: a cut.
        host.World.Cameras.DefaultBlend = 0f;
        // With a switched off, b is the only live camera left, and a blend time of 0 must bring
        // the main camera there in a single step.
        a.GameObject.SetActive(false);
        host.Step();
        AssertNear(new Vector3(20, 5, 0), main.Transform.Position);
    }

    /// <summary>
    /// The expected share follows t * t * (3 - 2t), where t is elapsed time over the 0.5 second
    /// blend. Two frames of 0.05 give t = 0.2 and 0.04 * 2.6 = 0.104. Ten frames give exactly 1,
    /// and 25 frames show that the share stops there instead of overshooting.
    /// </summary>
    [Theory]
    [InlineData(2, 0.104f)]
    [InlineData(5, 0.5f)]
    [InlineData(8, 0.896f)]
    [InlineData(10, 1f)]
    [InlineData(25, 1f)]
    public void Switching_blends_with_ease_in_and_out(int frames, float expected)
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        Camera main = MakeMain();
        VirtualCamera from = MakeVirtual("from", Vector3.Zero);
        VirtualCamera to = MakeVirtual("to", new Vector3(10, 0, 0), yaw: 90f, active: false);
        from.FieldOfView = 40f;
        to.FieldOfView = 60f;
        // This step lets "from" take over at once, so the blend below starts from its pose and not
        // from the main camera's own.
        host.Step();
        from.GameObject.SetActive(false);
        to.GameObject.SetActive(true);
        host.Step(frames);
        // One share drives all three values: at 0.104 the camera is at x = 1.04, turned about 9.4
        // degrees, with a field of view near 42.1.
        AssertNear(new Vector3(10 * expected, 0, 0), main.Transform.Position, 0.01f);
        Assert.Equal(90f * expected, Quat.Angle(Quaternion.Identity, main.Transform.Rotation), 0);
        Assert.Equal(40f + (20f * expected), main.FieldOfView, 1);
    }

    [Fact]
    public void A_new_camera_blends_from_wherever_the_main_camera_was_mid_blend()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        Camera main = MakeMain();
        VirtualCamera a = MakeVirtual("a", Vector3.Zero);
        host.Step();
        MakeVirtual("b", new Vector3(10, 0, 0));
        // Five frames are 0.25 seconds, half of the default blend, so the camera is caught about
        // halfway to b.
        host.Step(5);
        Vector3 midway = main.Transform.Position;
        VirtualCamera c = MakeVirtual("c", new Vector3(0, 0, 10));
        // The camera's own BlendIn replaces the default, so this blend lasts 1 second, or 20
        // frames.
        c.BlendIn = 1f;
        host.Step();
        // After one frame t is 0.05 and the eased share about 0.007. Over a distance of roughly
        // 11.2 that is a move of 0.08, just inside the limit.
        Assert.True(Vector3.Distance(midway, main.Transform.Position) < 0.1f, "no jump when a blend is cut short");
        host.Step(9);
        Assert.True(host.World.Cameras.IsBlending);
        // Ten frames are half of the 1 second blend, where the eased share is exactly 0.5, so the
        // camera is at the mean of its start and its goal.
        AssertNear((midway + new Vector3(0, 0, 10)) / 2f, main.Transform.Position, 0.01f);
        Assert.Same(c, host.World.Cameras.ActiveCamera);
        // The object of a is still switched on; IsActive is false because the rig now follows c.
        Assert.False(a.IsActive);
    }

    /// <summary>
    /// The target stands at (1, 0, 2), pitched 30 and yawed 90 degrees, and the offset is (0, 2,
    /// -5). In world space the two simply add up to (1, 2, -3). With yaw alone, back becomes -X,
    /// giving (-4, 2, 2). With the full rotation the pitch tilts the offset as well: x = 1 + 1 -
    /// 4.33 = -2.33 and y = 1.732 + 2.5 = 4.232.
    /// </summary>
    [Theory]
    [InlineData(CameraOffsetSpace.World, 1f, 2f, -3f)]
    [InlineData(CameraOffsetSpace.TargetYaw, -4f, 2f, 2f)]
    [InlineData(CameraOffsetSpace.Target, -2.330127f, 4.232051f, 2f)]
    public void Follow_offset_is_measured_in_the_chosen_frame(CameraOffsetSpace space, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        Camera main = MakeMain();
        var target = new GameObject("player");
        target.Transform.Position = new Vector3(1, 0, 2);
        target.Transform.Rotation = Quat.Euler(30, 90, 0);
        VirtualCamera v = MakeVirtual("follow", Vector3.Zero, active: false);
        v.Follow = target.Transform;
        v.FollowOffset = new Vector3(0, 2, -5);
        v.OffsetSpace = space;
        v.LookAt = target.Transform;
        v.GameObject.SetActive(true);
        host.Step();
        AssertNear(new Vector3(x, y, z), main.Transform.Position);
        AssertNear(Vector3.Normalize(target.Transform.Position - main.Transform.Position), main.Transform.Forward);

        // Without a look-at target the camera keeps its own rotation.
        v.LookAt = null;
        v.Transform.Rotation = Quat.Euler(10, 20, 0);
        target.Transform.Position += new Vector3(0, 0, 3);
        host.Step();
        Assert.True(Quat.Angle(Quat.Euler(10, 20, 0), main.Transform.Rotation) < 0.01f);
        Assert.Equal(z + 3f, main.Transform.Position.Z, 3);
    }

    [Fact]
    public void Damping_lags_behind_a_moving_target_but_activation_snaps()
    {
        using var host = new HeadlessHost(frameSeconds: 0.01f);
        Camera main = MakeMain();
        var target = new GameObject("player");
        VirtualCamera v = MakeVirtual("follow", Vector3.Zero, active: false);
        v.Follow = target.Transform;
        v.FollowOffset = new Vector3(0, 0, -5);
        v.PositionDamping = 0.2f;
        target.Transform.Position = new Vector3(0, 0, 100);
        v.GameObject.SetActive(true);
        host.Step();
        // The goal is 100 - 5 = 95, reached in one step despite the damping, because a camera that
        // has just gone live has no earlier position to lag behind.
        AssertNear(new Vector3(0, 0, 95), main.Transform.Position);

        target.Transform.Position = new Vector3(10, 0, 100);
        host.Step(20);
        // 20 frames of 0.01 are 0.2 seconds, one full damping time, so the gap has shrunk to 1/e
        // and x is about 6.32. After 200 more frames the rest of the gap is below 0.001.
        Assert.Equal(10f * (1f - MathF.Exp(-1f)), main.Transform.Position.X, 1);
        host.Step(200);
        Assert.Equal(10f, main.Transform.Position.X, 2);
    }

    [Fact]
    public void Released_camera_stays_where_code_puts_it_until_attached_again()
    {
        using var host = new HeadlessHost();
        Camera main = MakeMain();
        VirtualCamera a = MakeVirtual("run", new Vector3(0, 5, -10));
        host.Step();
        CameraRig rig = host.World.Cameras;
        rig.Release();
        Assert.False(rig.Enabled);
        main.Transform.Position = new Vector3(100, 0, 0);
        main.FieldOfView = 33f;
        // Moving the old camera and adding a newer one would both move the main camera if the rig
        // were still attached.
        a.Transform.Position = new Vector3(0, 7, 0);
        MakeVirtual("gun", new Vector3(20, 5, 0));
        host.Step(60);
        AssertNear(new Vector3(100, 0, 0), main.Transform.Position);
        Assert.Equal(33f, main.FieldOfView);

        rig.Attach();
        host.Step();
        Assert.True(rig.IsBlending);
        // The goal is x = 20, so an x above 90 after one step shows that the blend began at 100,
        // where code had put the camera.
        Assert.True(main.Transform.Position.X > 90f, "blends from where code left it");
        host.StepSeconds(0.5f);
        AssertNear(new Vector3(20, 5, 0), main.Transform.Position);
    }

    [Fact]
    public void Rig_does_nothing_without_a_main_camera_or_virtual_camera()
    {
        using var host = new HeadlessHost();
        VirtualCamera v = MakeVirtual("lonely", Vector3.One);
        // A virtual camera is live but there is no main camera to drive; the step must simply
        // pass.
        host.Step();
        Camera main = MakeMain();
        main.IsMain = false;
        host.Step();
        AssertNear(new Vector3(0, 50, 0), main.Transform.Position);
        v.Follow = new GameObject("gone").Transform;
        // The follow target is destroyed while still assigned, so the camera must fall back to its
        // own position, (1, 1, 1).
        host.World.Destroy(v.Follow.GameObject);
        main.IsMain = true;
        host.Step(2);
        AssertNear(Vector3.One, main.Transform.Position);
    }
}
