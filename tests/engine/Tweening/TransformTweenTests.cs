/*
 * Compares the values that tweens leave on transforms, cameras and captured variables with results
 * worked out by hand, and checks what killing or destroying a target does to its tweens. Each test
 * creates objects, starts tweens through extension methods or Tween.To, steps a HeadlessHost and
 * reads the objects back. Two small components help: Drifter moves its object alongside the
 * tweens, and Meter holds a plain value to be tweened. Rotation tests read directions or yaw
 * rather than raw quaternions, because one direction can be written as several angles.
 */
namespace Kovalyte.Engine.Tests.Tweening;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;

/// <summary>What each kind of tween writes: positions, axes, rotations, scale, jumps, punches, cameras, plain values.</summary>
public class TransformTweenTests
{
    private const float Frame = 0.125f;

    /// <summary>
    /// Stands in for game code that writes the same position as a tween: it adds to whatever it
    /// finds, so a tween that overwrote axes it does not own would spoil the total.
    /// </summary>
    private sealed class Drifter : Component
    {
        public Vector3 PerFrame;

        protected override void Update() => Transform.LocalPosition += PerFrame;
    }

    /// <summary>
    /// A value on a component for which no tween method is used here; tests reach it through
    /// Tween.To and tie the tween to it with SetTarget.
    /// </summary>
    private sealed class Meter : Component
    {
        public float Value;
    }

    /// <summary>
    /// Passes when the points are within the tolerance by straight distance, not per axis. Euler
    /// angles in degrees need a wider tolerance than the default.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Move_tweens_reach_world_and_local_targets_under_a_moved_parent()
    {
        using var host = new HeadlessHost(Frame);
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var a = new GameObject("a");
        a.Transform.SetParent(parent.Transform, keepWorld: false);
        var b = new GameObject("b");
        b.Transform.SetParent(parent.Transform, keepWorld: false);

        // Both of a's tweens cover Z: the move ends at 0 and the one started later at 5, and the
        // later one must win. World X 12 under a parent at 10 reads back as local 2.
        a.Transform.TweenMove(new Vector3(12f, 1f, 0f), 1f);
        b.Transform.TweenLocalMove(new Vector3(1f, 2f, 3f), 1f);
        a.Transform.TweenMoveZ(5f, 1f);
        host.StepSeconds(1f);
        Near(new Vector3(12f, 1f, 5f), a.Transform.Position);
        Near(new Vector3(2f, 1f, 5f), a.Transform.LocalPosition);
        Near(new Vector3(1f, 2f, 3f), b.Transform.LocalPosition);
    }

    [Fact]
    public void Single_axis_tweens_leave_the_other_axes_to_other_code()
    {
        using var host = new HeadlessHost(Frame);
        var go = new GameObject("go");
        go.AddComponent<Drifter>().PerFrame = new Vector3(1f, 0f, 0.5f);
        go.Transform.TweenLocalMoveY(2f, 1f);
        go.Transform.TweenScaleX(3f, 1f);
        go.Transform.TweenScaleZ(0.5f, 1f);
        host.StepSeconds(1f);
        // Eight frames of drift give X = 8 * 1 and Z = 8 * 0.5, while the tween alone sets Y.
        // Scale Y, which has no tween, stays at 1.
        Near(new Vector3(8f, 2f, 4f), go.Transform.LocalPosition);
        Near(new Vector3(3f, 1f, 0.5f), go.Transform.LocalScale);
    }

    [Fact]
    public void Relative_tweens_add_their_end_to_the_value_they_start_from()
    {
        using var host = new HeadlessHost(Frame);
        var go = new GameObject("go");
        go.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        float score = 5f;
        go.Transform.TweenLocalMoveY(2f, 1f).Relative();
        go.Transform.TweenScale(new Vector3(1f, 0f, 0f), 1f).Relative();
        // Ends at 0.5 + 0.5 = 1 s. The offset is added to the value found when the delay is over:
        // 7 + 10 = 17, not 5 + 10.
        Tween.To(() => score, v => score = v, 10f, 0.5f).SetDelay(0.5f).Relative();
        host.StepSeconds(0.25f);
        score = 7f; // changed during the delay: the offset goes on top of this
        host.StepSeconds(0.75f);
        Assert.Equal(3f, go.Transform.LocalPosition.Y, 4);
        Near(new Vector3(2f, 1f, 1f), go.Transform.LocalScale);
        Assert.Equal(17f, score, 4);
    }

    [Fact]
    public void Rotations_go_the_shortest_way_or_turn_through_the_full_angles()
    {
        using var host = new HeadlessHost(Frame);
        var shortest = new GameObject("shortest");
        var full = new GameObject("full");
        var spinner = new GameObject("spinner");
        // 270° is the same direction as -90°. The default mode therefore turns 90° the other way,
        // while Full passes through the angles from 0 to 270.
        shortest.Transform.TweenLocalRotate(new Vector3(0f, 270f, 0f), 1f).SetEase(Ease.Linear);
        full.Transform.TweenLocalRotate(new Vector3(0f, 270f, 0f), 1f, RotateMode.Full).SetEase(Ease.Linear);
        spinner.Transform.TweenLocalRotate(new Vector3(0f, 720f, 0f), 2f, RotateMode.Full).Relative().SetEase(Ease.Linear);

        // Yaw wraps at 180°, so the full 720° shows only as a sum of per-frame differences. Each
        // frame turns 720 / 16 = 45°, far enough below 180° for DeltaAngle to get the direction
        // right.
        float turned = 0f;
        float lastYaw = 0f;
        for (int i = 0; i < 16; i++)
        {
            host.Step();
            Vector3 f = spinner.Transform.Forward;
            float yaw = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
            turned += Mathf.DeltaAngle(lastYaw, yaw);
            lastYaw = yaw;
            // The fourth frame is 0.5 s: halfway for the one-second turns, a quarter of the way
            // for the spinner.
            if (i == 3)
            {
                float s = MathF.Sqrt(0.5f);
                Near(new Vector3(-s, 0f, s), shortest.Transform.Forward); // -45°: the short way to 270°
                Near(new Vector3(s, 0f, -s), full.Transform.Forward); // +135°: through the angles as given
                Near(new Vector3(0f, 0f, -1f), spinner.Transform.Forward); // 180° of 720°
            }
        }

        Assert.Equal(720f, turned, 2);
        Near(Vector3.UnitZ, spinner.Transform.Forward);
        Assert.True(Quat.Angle(Quat.Euler(0f, 270f, 0f), full.Transform.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// The rows follow from world yaw = parent yaw + local yaw. In "world", the child starts at
    /// world 90 and goes to 45, so halfway is 67.5, or -22.5 locally. In "local full by", 30 + 270
    /// = 300, which is written as -60, and halfway is 30 + 135 = 165.
    /// </summary>
    [Theory]
    // tween, parent's yaw, own local yaw at the start, the tween's yaw, then halfway and at the end: the local and the world yaw
    [InlineData("local", 90f, 0f, 45f, 22.5f, 112.5f, 45f, 135f)]
    [InlineData("world", 90f, 0f, 45f, -22.5f, 67.5f, -45f, 45f)]
    [InlineData("local by", 0f, 30f, 90f, 75f, 75f, 120f, 120f)]
    [InlineData("local full", 0f, 30f, 270f, 150f, 150f, -90f, -90f)]
    [InlineData("local full by", 0f, 30f, 270f, 165f, 165f, -60f, -60f)]
    [InlineData("world full", 90f, 0f, 270f, 90f, 180f, 180f, -90f)]
    public void Rotation_tweens_turn_from_where_the_object_stands_in_their_own_space(
        string tween, float parentYaw, float startYaw, float yaw, float halfLocal, float halfWorld, float endLocal, float endWorld)
    {
        using var host = new HeadlessHost(Frame);
        var parent = new GameObject("parent");
        parent.Transform.Rotation = Quat.Euler(0f, parentYaw, 0f);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalRotation = Quat.Euler(0f, startYaw, 0f);
        var to = new Vector3(0f, yaw, 0f);
        // The last arm serves "world full", and would also take any name not listed above it, so a
        // new row needs its own arm.
        Tween t = tween switch
        {
            "local" => child.Transform.TweenLocalRotate(to, 1f),
            "world" => child.Transform.TweenRotate(to, 1f),
            "local by" => child.Transform.TweenLocalRotate(to, 1f).Relative(),
            "local full" => child.Transform.TweenLocalRotate(to, 1f, RotateMode.Full),
            "local full by" => child.Transform.TweenLocalRotate(to, 1f, RotateMode.Full).Relative(),
            _ => child.Transform.TweenRotate(to, 1f, RotateMode.Full),
        };
        t.SetEase(Ease.Linear);

        host.StepSeconds(0.5f);
        // Compared as a wrapped difference, because an expected -90 and a measured 270 are the
        // same direction.
        Assert.Equal(0f, Mathf.DeltaAngle(halfLocal, Yaw(child.Transform.LocalRotation)), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(halfWorld, Yaw(child.Transform.Rotation)), 2);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, Mathf.DeltaAngle(endLocal, Yaw(child.Transform.LocalRotation)), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(endWorld, Yaw(child.Transform.Rotation)), 2);

        // Turns the forward axis by the rotation and measures its heading, from -180 to 180. That
        // is the full rotation only while the turns are about Y alone, as in these rows.
        static float Yaw(Quaternion q)
        {
            Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
            return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        }
    }

    [Fact]
    public void A_full_turn_goes_through_the_angles_and_a_relative_one_about_the_objects_own_axes()
    {
        using var host = new HeadlessHost(Frame);
        var angles = new GameObject("angles");
        var own = new GameObject("own");
        // Both start pitched by 30°, since without a tilt the object's own up axis and the world's
        // would be the same and the two kinds of turn could not be told apart.
        foreach (GameObject go in new[] { angles, own })
        {
            go.Transform.LocalRotation = Quat.Euler(30f, 0f, 0f);
        }

        Vector3 up = own.Transform.Up;
        angles.Transform.TweenLocalRotate(new Vector3(30f, 90f, 0f), 1f, RotateMode.Full).SetEase(Ease.Linear);
        own.Transform.TweenLocalRotate(new Vector3(0f, 90f, 0f), 1f, RotateMode.Full).Relative().SetEase(Ease.Linear);
        host.StepSeconds(0.5f);

        // The absolute turn moves through Euler angles: pitch stays 30 and yaw is halfway to 90.
        Near(new Vector3(30f, 45f, 0f), angles.Transform.LocalEulerAngles, 0.01f);
        // The relative turn goes about the object's own up axis, so that axis stays put while
        // forward swings away from its start by half of 90°.
        Near(up, own.Transform.Up);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Quat.Euler(30f, 0f, 0f));
        Assert.Equal(45f, MathF.Acos(Vector3.Dot(forward, own.Transform.Forward)) * Mathf.Rad2Deg, 2);
    }

    [Fact]
    public void World_rotation_tweens_reach_their_target_under_a_turned_parent()
    {
        using var host = new HeadlessHost(Frame);
        var parent = new GameObject("parent");
        parent.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        Quaternion target = Quat.Euler(30f, 200f, 10f);
        // The target is a world rotation, so the local rotation has to make up for the parent's
        // 90° yaw.
        child.Transform.TweenRotate(target, 0.5f);
        host.StepSeconds(0.5f);
        Assert.True(Quat.Angle(target, child.Transform.Rotation) < 0.05f);
    }

    [Fact]
    public void A_jump_hops_over_the_straight_path_and_lands_on_the_end()
    {
        using var host = new HeadlessHost(Frame);
        var go = new GameObject("hopper");
        // Two jumps in one second take 0.5 s each: the tops are at 0.25 and 0.75 s, with a landing
        // at 0.5 s halfway along. X runs evenly from 0 to 4 underneath.
        go.Transform.TweenJump(new Vector3(4f, 0f, 0f), height: 2f, jumps: 2, duration: 1f).SetEase(Ease.Linear);
        host.StepSeconds(0.25f);
        Near(new Vector3(1f, 2f, 0f), go.Transform.Position);
        host.StepSeconds(0.25f);
        Near(new Vector3(2f, 0f, 0f), go.Transform.Position);
        host.StepSeconds(0.25f);
        Near(new Vector3(3f, 2f, 0f), go.Transform.Position);
        host.StepSeconds(0.25f);
        Near(new Vector3(4f, 0f, 0f), go.Transform.Position);
    }

    /// <summary>
    /// With no elasticity the scale must not dip below its rest value of 1; with full elasticity it
    /// must swing to 0.8 or lower.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.8f)]
    public void A_punch_kicks_the_scale_out_and_springs_back(float elasticity, float lowestAtMost)
    {
        // Small frames sample the swing closely enough to catch its peak, and 128 of them make
        // exactly one second.
        using var host = new HeadlessHost(1f / 128f);
        var go = new GameObject("button");
        go.Transform.TweenPunchScale(new Vector3(0.5f, 0.5f, 0f), 1f, vibrato: 2, elasticity: elasticity);
        float highest = 1f;
        float lowest = 1f;
        // Stops one frame short of the end, so that the last step can be checked for landing
        // exactly on the starting scale.
        for (int i = 0; i < 127; i++)
        {
            host.Step();
            highest = MathF.Max(highest, go.Transform.LocalScale.X);
            lowest = MathF.Min(lowest, go.Transform.LocalScale.X);
            Assert.Equal(1f, go.Transform.LocalScale.Z);
        }

        Assert.InRange(highest, 1.4f, 1.5f);
        // With zero elasticity the range closes to exactly 1 at both ends; otherwise the swing may
        // not go further than the 0.5 punch below 1.
        Assert.InRange(lowest, elasticity > 0f ? 0.5f : 1f, lowestAtMost);
        host.Step();
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void Camera_field_of_view_and_plain_values_tween_through_their_setters()
    {
        using var host = new HeadlessHost(Frame);
        var cam = new GameObject("cam").AddComponent<Camera>();
        var tint = Color.White;
        Vector2 offset = Vector2.Zero;
        Vector3 aim = Vector3.Zero;
        cam.TweenFieldOfView(90f, 1f).SetEase(Ease.Linear);
        Tween.To(() => tint, c => tint = c, Color.Clear, 1f).SetEase(Ease.Linear);
        Tween.To(() => offset, v => offset = v, new Vector2(2f, -4f), 1f).SetEase(Ease.Linear);
        Tween.To(() => aim, v => aim = v, new Vector3(1f, 2f, 3f), 1f).SetEase(Ease.Linear);
        host.StepSeconds(0.5f);
        // The camera starts at its default, so 75 halfway to 90 means a default of 60.
        Assert.Equal(75f, cam.FieldOfView, 3);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), tint);
        Assert.Equal(new Vector2(1f, -2f), offset);
        Near(new Vector3(0.5f, 1f, 1.5f), aim);
        host.StepSeconds(0.5f);
        Assert.Equal(90f, cam.FieldOfView);
        Assert.Equal(Color.Clear, tint);
    }

    [Fact]
    public void Kill_by_target_stops_that_objects_tweens_only_and_can_complete_them()
    {
        using var host = new HeadlessHost(Frame);
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        var meter = a.AddComponent<Meter>();
        var cam = c.AddComponent<Camera>();
        bool landed = false;
        a.Transform.TweenMoveX(5f, 1f);
        a.Transform.TweenScale(2f, 1f);
        Tween.To(() => meter.Value, v => meter.Value = v, 1f, 1f).SetTarget(meter);
        b.Transform.TweenMoveX(5f, 1f);
        c.Transform.TweenMoveZ(4f, 1f).OnComplete(() => landed = true);
        cam.TweenFieldOfView(20f, 1f);
        host.StepSeconds(0.25f);

        // Only tweens aimed at the transform count: the meter's tween belongs to another component
        // of the same object and is left for the next call.
        Assert.Equal(2, Tween.Kill(a.Transform));
        Assert.Equal(1, Tween.Kill(meter));
        float ax = a.Transform.Position.X;
        Assert.False(Tween.IsTweening(a.Transform));
        Assert.True(Tween.IsTweening(b.Transform));

        // With complete set, the tweens jump to their end values and OnComplete runs before they
        // go, though only a quarter of the time has passed.
        Assert.Equal(2, Tween.Kill(c, complete: true)); // the object: its transform's and its camera's tweens
        Assert.True(landed);
        Assert.Equal(4f, c.Transform.Position.Z);
        Assert.Equal(20f, cam.FieldOfView);

        host.StepSeconds(1f);
        Assert.Equal(ax, a.Transform.Position.X);
        Assert.Equal(5f, b.Transform.Position.X);

        b.Transform.TweenMoveX(0f, 1f);
        Tween.Delay(1f, () => landed = false);
        // Counts b's new move and the delayed call. Neither is completed, so b stays at 5 and
        // landed stays true through the two seconds that follow.
        Assert.Equal(2, Tween.KillAll());
        host.StepSeconds(2f);
        Assert.Equal(5f, b.Transform.Position.X);
        Assert.True(landed);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_quietly()
    {
        using var host = new HeadlessHost(Frame);
        var go = new GameObject("shield");
        var other = new GameObject("other");
        var meter = go.AddComponent<Meter>();
        bool completed = false;
        Tween move = go.Transform.TweenMoveX(5f, 1f).OnComplete(() => completed = true);
        // The setter turns a write after destruction into an exception, and SetTarget ties the
        // tween to the meter so that it can end with it.
        Tween fade = Tween.To(
            () => meter.Value,
            v =>
            {
                if (meter.IsDestroyed)
                {
                    throw new InvalidOperationException("written after its object was destroyed");
                }

                meter.Value = v;
            },
            1f,
            1f).SetTarget(meter);
        // Mixes two targets. The object is destroyed while the first tween, which does not touch
        // it, is running, yet the whole sequence must end, so the surviving object never reaches
        // the third tween's 2.
        TweenSequence seq = Tween.Sequence()
            .Append(other.Transform.TweenMoveX(1f, 0.5f))
            .Append(go.Transform.TweenMoveY(1f, 0.5f))
            .Append(other.Transform.TweenMoveX(2f, 0.5f));
        host.StepSeconds(0.25f);
        host.World.Destroy(go);
        host.StepSeconds(2f);

        Assert.False(move.IsAlive);
        Assert.False(fade.IsAlive);
        Assert.False(seq.IsAlive);
        // Being stopped by destruction does not count as completing.
        Assert.False(completed);
        Assert.True(other.Transform.Position.X < 2f);
    }

    [Fact]
    public void A_completion_can_start_the_next_tween()
    {
        using var host = new HeadlessHost(Frame);
        var go = new GameObject("go");
        // The second tween is created inside the first one's completion and starts from 1. It
        // reaches 0.5 a quarter second later, so the changeover neither loses nor gains time.
        go.Transform.TweenMoveX(1f, 0.5f).OnComplete(() => go.Transform.TweenMoveX(0f, 0.5f).SetEase(Ease.Linear));
        host.StepSeconds(0.5f);
        Assert.Equal(1f, go.Transform.Position.X);
        host.StepSeconds(0.25f);
        Assert.Equal(0.5f, go.Transform.Position.X, 4);
        host.StepSeconds(0.25f);
        Assert.Equal(0f, go.Transform.Position.X);
    }
}
