/*
 * Guards the frame loop against garbage: a follower, an animator and a damped virtual camera run
 * together and must allocate no managed memory. The scene is built first, a few frames are run to
 * get one-time work out of the way, and the thread's allocation counter is compared across 600
 * more. The last checks prove that the scene was really moving during the measurement.
 */
namespace Kovalyte.Engine.Tests.Track;

using System.Numerics;
using Kovalyte.Engine.Animation;
using Kovalyte.Engine.Cameras;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;
using static Kovalyte.Engine.Tests.Track.TrackCurveTests;

public class FrameAllocationTests
{
    [Fact]
    public void Following_a_track_with_a_camera_and_an_animation_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var points = new List<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            // The points span 195 units along Z, so a run of about 81 units never reaches the end.
            points.Add(new Vector3(MathF.Sin(i * 0.4f) * 6f, i * 0.1f, i * 5f));
        }

        TrackCurve track = MakeTrack(points);
        var player = new GameObject("Player");
        TrackFollower follower = player.AddComponent<TrackFollower>();
        follower.Track = track;
        follower.Speed = 8f;
        follower.Offset = new Vector2(0.5f, 0f);
        int fired = 0;
        follower.Triggered += _ => fired++;
        for (int i = 1; i <= 5; i++)
        {
            follower.Triggers.Add(new TrackTrigger { Name = "t" + i, Percent = i * 0.15f });
        }

        var model = new GameObject("Model");
        model.Transform.SetParent(player.Transform);
        Animator animator = player.AddComponent<Animator>();
        animator.Clips.Add(new AnimationClip
        {
            Name = "Spin",
            Length = 1f,
            Loop = true,
            Tracks =
            [
                new AnimationTrack
                {
                    Path = "Model",
                    Property = AnimationProperty.LocalRotation,
                    Keys = [new() { Time = 0f, Value = Vector3.Zero }, new() { Time = 1f, Value = new Vector3(0, 360, 0) }],
                },
            ],
        });
        animator.DefaultState = "Spin";

        new GameObject("Main Camera").AddComponent<Camera>();
        var vcam = new GameObject("run cam").AddComponent<VirtualCamera>();
        vcam.Follow = player.Transform;
        vcam.FollowOffset = new Vector3(0, 6, -9);
        vcam.OffsetSpace = CameraOffsetSpace.TargetYaw;
        vcam.LookAt = player.Transform;
        vcam.PositionDamping = 0.1f;
        vcam.RotationDamping = 0.1f;

        // Whatever the first frames allocate once is spent here, before the counter is read.
        host.Step(10);
        // The counter covers the calling thread only, so tests running beside this one do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 600 frames at 1/60 s and 8 units per second give 80 units, and the 10 warm-up frames add
        // 1.33.
        Assert.Equal(80f + (10f * 8f / 60f), follower.Distance, 1);
        // The first two triggers lie near 30 and 60 units, both inside the distance run.
        Assert.True(fired >= 2, "the run passed some triggers");
    }
}
