/*
 * Drives the touch field, steering axis and player states frame by frame and checks where the
 * head, camera and column end up. Steering tests start a run, feed input through the host and read
 * the head's local X, which is the dragged pixels times the configured speed over 60, held within
 * the lane limits. The later tests call the player or manager directly to change lanes, raise the
 * camera or empty the column at the goal. The last one starts from saved revive data. Exact frame
 * counts matter in several of them, so an added step can shift the results.
 */
namespace Kovalyte.Game.Tests.Run;

using System.Numerics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;
using Kovalyte.Run;

/// <summary>Relative drag steering of the head, the run camera's height, lane changes and goal feeding.</summary>
[Collection(GameStateCollection.Name)]
public class SteeringTests
{
    /// <summary>
    /// Pixels times speed over 60 gives the movement: 100 × 0.01 / 60 = 0.0166667. With speed 1,
    /// 400 pixels would give 6.67, so the limit of 3.5 holds the head.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 100f, 0.0166667f)]
    [InlineData(0.01f, -100f, -0.0166667f)]
    [InlineData(1f, 400f, 3.5f)]
    [InlineData(1f, -400f, -3.5f)]
    public void A_drag_moves_the_head_by_the_fingers_movement_within_the_limits(float xSpeed, float drag, float expected)
    {
        using var run = new RunFixture(c =>
        {
            c.playerModelHorizontalSpeed = xSpeed;
            c.maxX = 3.5f;
        });
        run.BeginRun();
        Vector2 from = run.Host.ScreenPointOf("TouchField");
        run.Host.Input.Press(from);
        // The press needs a frame of its own to set the point from which movement is measured. It
        // must not move the head, which the check of before confirms.
        run.Host.Step();
        float before = run.Head.Transform.LocalPosition.X;

        run.Host.Input.Move(from + new Vector2(drag, 0f));
        run.Host.Step();

        Assert.Equal(0f, before);
        Assert.Equal(expected, run.Head.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, run.Head.Transform.LocalPosition.Z);

        // The finger rests, then lifts: the head stays where it is.
        run.Host.Step();
        run.Host.Input.Release(from + new Vector2(drag, 0f));
        run.Host.Step(2);
        // TouchDist is the movement of one frame, not the distance from the press, so it is back
        // to zero once the finger rests.
        Assert.Equal(Vector2.Zero, run.Touch.TouchDist);
        Assert.False(run.Touch.Pressed);
        Assert.Equal(expected, run.Head.Transform.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void A_held_steering_key_moves_the_head_as_a_drag_of_its_speed_and_stops_at_the_limit(float axis)
    {
        // The same run twice: once a finger drags at the key's speed, once the key is held.
        using var dragged = new RunFixture(c => c.maxX = 3.5f);
        dragged.BeginRun();
        Vector2 from = dragged.Host.ScreenPointOf("TouchField");
        // Pixels the key covers in one frame: its speed in pixels per second times the frame's
        // length.
        float perFrame = dragged.Touch.keyDragSpeed * dragged.Host.FrameSeconds;
        dragged.Host.Input.Press(from);
        dragged.Host.Step();
        for (int i = 1; i <= 20; i++)
        {
            // Move takes an absolute position, so the offset grows with i while each frame's own
            // movement stays at perFrame.
            dragged.Host.Input.Move(from + new Vector2(axis * perFrame * i, 0f));
            dragged.Host.Step();
        }

        // From here on the static Profile and service slots belong to this second fixture. The
        // first one steps no further frames; only its head's position is still read.
        using var keyed = new RunFixture(c => c.maxX = 3.5f);
        keyed.BeginRun();
        // Stands in for the press frame of the dragged run, so both runs have gone through the
        // same frames before their 20 steering frames.
        keyed.Host.Step();
        keyed.Host.Input.SteerAxis = axis;
        keyed.Host.Step(20);

        float x = keyed.Head.Transform.LocalPosition.X;
        Assert.Equal(dragged.Head.Transform.LocalPosition.X, x, 4);
        // Checks the distance by calculation as well, so the test cannot pass merely because both
        // inputs are wrong in the same way. It holds only while 20 frames stay short of the 3.5
        // limit.
        Assert.Equal(axis * 20 * perFrame * keyed.Config.playerModelHorizontalSpeed / 60f, x, 3);

        // Held on, the head goes no farther than the lane's limit; let go, it stays.
        keyed.Host.StepSeconds(3f);
        Assert.Equal(axis * 3.5f, keyed.Head.Transform.LocalPosition.X, 4);
        keyed.Host.Input.SteerAxis = 0f;
        keyed.Host.Step(5);
        Assert.Equal(Vector2.Zero, keyed.Touch.TouchDist);
        Assert.Equal(axis * 3.5f, keyed.Head.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_steering_key_and_a_drag_add_up()
    {
        using var run = new RunFixture(c => c.maxX = 3.5f);
        run.BeginRun();
        Vector2 from = run.Host.ScreenPointOf("TouchField");
        run.Host.Input.Press(from);
        run.Host.Step();

        run.Host.Input.SteerAxis = 1f;
        run.Host.Input.Move(from + new Vector2(-30f, 0f));
        run.Host.Step();

        // The key's pixels for one frame of 1/60 s, less the 30 dragged the other way. A key speed
        // of 3000, for example, would leave 50 - 30 = 20 pixels.
        float pixels = (run.Touch.keyDragSpeed / 60f) - 30f;
        Assert.Equal(pixels, run.Touch.TouchDist.X, 3);
        Assert.Equal(pixels * run.Config.playerModelHorizontalSpeed / 60f, run.Head.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Narrowed_limits_hold_the_head_until_they_are_restored()
    {
        using var run = new RunFixture(c => c.playerModelHorizontalSpeed = 1f);
        run.BeginRun();
        // The left limit comes first and the right one second. At speed 1 the drag of 300 pixels
        // would carry the head to 5, so ending at 0.5 shows that the new limit replaced the
        // configured one.
        run.Player.ChangeMaxMin(-1f, 0.5f);

        run.Host.Drag(run.Host.ScreenPointOf("TouchField"), run.Host.ScreenPointOf("TouchField") + new Vector2(300f, 0f), frames: 3);
        Assert.Equal(0.5f, run.Head.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void The_run_camera_follows_the_heads_height_by_steps()
    {
        using var run = new RunFixture();
        run.Begin();
        GamePlayManager g = run.Manager;
        float b = g._cm1BaseOffset.Y;

        // A small height leaves the camera at its base offset.
        g.CamFollowYBullet(0.15f);
        Assert.Equal(b, g.transposer!.FollowOffset.Y);

        // Each call closes 30% of the gap left to the head's height of 1: 0.3, then 0.3 + 0.7 ×
        // 0.3 = 0.51, then 0.51 + 0.49 × 0.3 = 0.657.
        float[] expected = { b + 0.3f, b + 0.51f, b + 0.657f };
        for (int i = 0; i < expected.Length; i++)
        {
            g.CamFollowYBullet(1f);
            Assert.Equal(expected[i], g.transposer.FollowOffset.Y, 4);
        }

        // While isFly is set the offset stays where it was, even for a height of 3.
        g.isFly = true;
        g.CamFollowYBullet(3f);
        Assert.Equal(b + 0.657f, g.transposer.FollowOffset.Y, 4);
    }

    [Fact]
    public void Change_lane_starts_on_the_other_track_at_the_nearest_point()
    {
        using var run = new RunFixture();
        run.BeginRun();
        var laneObject = new GameObject("Lane");
        TrackCurve lane = laneObject.AddComponent<TrackCurve>();
        // Runs parallel to the fixture's track, 2 to the right, so the nearest point has the
        // player's own Z and only X should jump.
        lane.Points = new List<Vector3> { new(2f, 0f, 0f), new(2f, 0f, 200f), new(2f, 0f, 400f) };
        run.Player.Stop();
        run.Host.Step(30);
        float z = run.Player.Transform.Position.Z;

        run.Player.ChangeLane(lane);
        run.Host.Step();

        Assert.Same(lane, run.Player._splineFollower!.Track);
        Assert.Equal(run.Config.playerMovingSpeed, run.Player._splineFollower.Speed);
        Assert.Equal(2f, run.Player.Transform.Position.X, 3);
        // The frame after the change already moves the player along the new lane, hence the small
        // allowance ahead. Starting the lane from its beginning would put Z near 0.
        Assert.InRange(run.Player.Transform.Position.Z, z, z + 0.5f);
    }

    [Fact]
    public void Goal_feeding_releases_the_tail_every_interval_then_wins()
    {
        using var run = new RunFixture(c =>
        {
            c.startBullet = 3;
            c.timeFireBulletGoal = 0.125f;
        });
        // 1/64 is exact in binary, so eight frames add up to exactly 0.125. With 1/60 the interval
        // would not fall on a whole frame.
        run.Host.FrameSeconds = 1f / 64f;
        run.BeginRun();
        run.Player.ChangeState(PlayerMovingControl.PlayerState.GoalMove);
        Assert.Equal(0f, run.PlayerFollower.Speed);

        var counts = new List<int>();
        // The limit of 30 ends the loop if the win never comes; the expected run takes 25 frames,
        // three times eight and one more.
        for (int frame = 0; frame < 30 && run.Manager.CurrentState != GamePlayManager.GameState.Win; frame++)
        {
            run.Host.Step();
            counts.Add(run.Bullets.Count);
        }

        // At 64 frames a second a bullet leaves on every 8th frame (0.125 s); the frame after the last one left, the level is won.
        Assert.Equal(new[] { 3, 3, 3, 3, 3, 3, 3, 2, 2, 2, 2, 2, 2, 2, 2, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0 }, counts);
        Assert.Equal(GamePlayManager.GameState.Win, run.Manager.CurrentState);
    }

    [Fact]
    public void An_emptied_goal_column_celebrates_once_while_the_SDK_takes_its_time()
    {
        using var run = new RunFixture(c =>
        {
            c.startBullet = 2;
            c.timeFireBulletGoal = 0.1f;
        });
        // Placed under the level before BeginRun, so it is already there when the level is handed
        // over.
        var line = new GameObject("Finish");
        line.Transform.SetParent(run.LevelObject.Transform, keepWorld: false);
        line.AddComponent<Finish>();
        run.BeginRun();
        // Held back only after BeginRun, so the start has had its answer and the completion call
        // is the one left waiting.
        run.Sdk.RunContinuationsAtOnce = false;

        run.Player.ChangeState(PlayerMovingControl.PlayerState.GoalMove);
        // Two bullets at 0.1 s each are gone early in this second. The many frames that follow
        // with an empty column must not repeat the sound, the effect or the SDK call.
        run.Host.StepSeconds(1f);

        Assert.Empty(run.Bullets);
        Assert.Equal(GamePlayManager.GameState.Win, run.Manager.CurrentState);
        // The player has not reached Stop, the state it takes after an answered win, because the
        // SDK's reply is still outstanding.
        Assert.Equal(PlayerMovingControl.PlayerState.GoalMove, run.Player.CurrentState);
        Assert.Equal(new[] { "Win" }, run.Played);
        Assert.Single(line.GetComponentsInChildren<ParticleEffect>(includeInactive: true));
        Assert.Single(run.Sdk.Calls, c => c.StartsWith("LevelCompleted", StringComparison.Ordinal));
    }

    [Fact]
    public void Revive_builds_the_saved_column_at_the_saved_checkpoint()
    {
        using var run = new RunFixture();
        CheckPoint first = run.Volume("CP0", Tags.CheckPoint, 40f).AddComponent<CheckPoint>();
        CheckPoint second = run.Volume("CP1", Tags.CheckPoint, 90f).AddComponent<CheckPoint>();
        // Matches its place in the list, as Profile.indexCheckPoint of 1 must lead to this
        // checkpoint at 90 and not to the one at 40.
        second.index = 1;
        run.LevelInit.checkPoints.AddRange(new[] { first, second });
        // Written after the constructor, which resets these same three values, and before Begin,
        // whose first frame uses them.
        Profile.canRevive = true;
        Profile.indexCheckPoint = 1;
        Profile.bulletSave = 7;

        run.Begin();
        run.Host.Step();

        Assert.Equal(7, run.Bullets.Count);
        Assert.Equal(90f, run.Player.Transform.Position.Z, 2);
        Assert.Equal(90f, run.PlayerFollower.Distance, 2);
    }
}
