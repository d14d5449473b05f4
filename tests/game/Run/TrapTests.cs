/*
 * Meets each track trap with a running column, or with a bare track world where no column is
 * needed, and checks cuts, movement, lane limits, sounds and analytics events. The column tests
 * set their run through the RunFixture lambda, call BeginRun, then Place a template under the
 * level object and step the host until a condition holds or a step limit runs out. The order of
 * Place calls matters where a failure event is checked, because the event carries the trap's
 * zero-based place in that order. The sliding saw and the breakable objects use TrackWorld
 * instead.
 */
namespace Kovalyte.Game.Tests.Run;

using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Run;

/// <summary>The traps and obstacles of the track, as their templates build them, met by a running column.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TrapTests
{
    /// <summary>
    /// The checks trace a steady sweep of 2 units per second from the middle: X is 1 at 0.5 s, 2 at
    /// 1 s, back to 0 at 2 s and -2 at 3 s. Each StepSeconds adds to the time already run, so the
    /// checks cannot be reordered.
    /// </summary>
    [Fact]
    public void A_sliding_saw_from_the_middle_reaches_2_after_a_second_then_minus_2_two_seconds_later()
    {
        using var w = new TrackWorld();
        Transform saw = w.Spawn("Templates/SlidingSaw", new Vector3(0f, 0f, 20f)).Transform.Find("Saw")!;
        Assert.Equal(0f, saw.LocalPosition.X);

        w.Host.StepSeconds(0.5f);
        Assert.Equal(1f, saw.LocalPosition.X, 0.05f);
        w.Host.StepSeconds(0.5f);
        Assert.Equal(2f, saw.LocalPosition.X, 0.05f);
        w.Host.StepSeconds(1f);
        Assert.Equal(0f, saw.LocalPosition.X, 0.05f);
        w.Host.StepSeconds(1f);
        Assert.Equal(-2f, saw.LocalPosition.X, 0.05f);

        // And on between the two ends.
        float low = 0f, high = 0f;
        // Records the extremes over many steps, since single samples could miss an overshoot
        // between them.
        for (int i = 0; i < 240; i++)
        {
            w.Host.Step();
            low = MathF.Min(low, saw.LocalPosition.X);
            high = MathF.Max(high, saw.LocalPosition.X);
        }

        // The comparison has no tolerance, so the saw must land on exactly -2 and 2 at its ends
        // and never pass them.
        Assert.Equal((-2f, 2f), (low, high));

        // The blade spins all the while.
        Assert.True(saw.GameObject.GetComponentInChildren<AutoRound>()!.isRound);
    }

    /// <summary>
    /// The saw is placed 10 units ahead with four bullets in the column, and stepping ends at the
    /// first lost bullet. X is then compared exactly with 0, which tells this template from the
    /// sliding one.
    /// </summary>
    [Fact]
    public void A_standing_saw_stays_put_and_cuts_the_head_that_runs_into_it()
    {
        using var run = new RunFixture(c => c.startBullet = 4);
        run.BeginRun();
        Transform saw = Place(run, "Templates/Saw", 10f).Transform.Find("Saw")!;

        Assert.True(run.Host.StepUntil(() => run.Bullets.Count < 4, 300));

        Assert.Equal(0f, saw.LocalPosition.X);
        Assert.Equal(PlayerMovingControl.PlayerState.Stop, run.Player.CurrentState);
        Assert.Contains("Saw", run.Played);
    }

    /// <summary>
    /// The distance decides when the column arrives, and with the swing and pause times it decides
    /// where the leaf is at that moment. The rows pick one arrival with the leaf down and two with
    /// it up or still moving.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.9f, 6f, true)] // before the first swing has ended: the leaf lies across, the zone cuts
    [InlineData(0.2f, 2f, 33f, false)] // the leaf is up
    [InlineData(2f, 0.1f, 46f, false)] // the leaf is on its way back down
    public void A_folding_door_cuts_only_while_its_leaf_is_down(float swing, float pause, float at, bool cuts)
    {
        using var run = new RunFixture(c =>
        {
            c.startBullet = 4;
            c.cuagapOpenCloseTime = swing;
            c.cuagapOpenCloseTimeDelay = pause;
        });
        run.BeginRun();
        CuaGapController door = Place(run, "Templates/FoldingDoor", at).GetComponent<CuaGapController>()!;
        bool stopped = false;
        bool upWhenMet = false;

        // The condition also records what it sees, as it is evaluated while the run is stepped.
        // The Stop state has to be caught this way because the player may have left it by the time
        // stepping ends.
        Assert.True(run.Host.StepUntil(
            () =>
            {
                stopped |= run.Player.CurrentState == PlayerMovingControl.PlayerState.Stop;
                // Samples the door only while the head is within the last 0.6 units before it, so
                // the value kept is the latest one before the head gets there. For a door at 33
                // that is between 32.4 and 33.
                if (run.Head.Transform.Position.Z > at - 0.6f && run.Head.Transform.Position.Z < at)
                {
                    upWhenMet = door.isClose;
                }

                // Ends on the first lost bullet, or once the last bullet is 2 units beyond the
                // door, which proves that the whole column got through.
                return run.Bullets.Count < 4 || run.Bullets[^1].Transform.Position.Z > at + 2f;
            },
            900));

        Assert.Equal(cuts, run.Bullets.Count < 4);
        Assert.Equal(cuts, stopped);
        // isClose reads opposite to what its name suggests: it is true in the rows where the
        // column passes and false in the row where it is cut.
        Assert.Equal(!cuts, upWhenMet);
    }

    [Fact]
    public void A_rotating_door_stops_while_the_head_is_against_it_and_turns_on_once_it_is_thrown_back()
    {
        using var run = new RunFixture(c => c.startBullet = 5);
        run.BeginRun();
        GameObject door = Place(run, "Templates/RotatingDoor", 10f).Transform.Find("Door")!.GameObject;
        AutoRound spin = door.GetComponent<AutoRound>()!;
        var authored = new Vector3(0f, 0.01f, 0f);
        // Replaces the template's speed with a known one, so the later comparison shows that the
        // door restores the speed it had before it was stopped.
        spin.velocity = authored;

        // The head against the bar: the door holds still and the player stands, until the first cut.
        Assert.True(run.Host.StepUntil(() => spin.velocity == Vector3.Zero, 300));
        // Taken after the spin has dropped to zero. Five more steps must leave the rotation
        // exactly equal, with the follower at speed 0 and all five bullets still there, so the
        // contact comes before the cut.
        Quaternion held = door.Transform.LocalRotation;
        run.Host.Step(5);
        Assert.Equal(held, door.Transform.LocalRotation);
        Assert.Equal(0f, run.PlayerFollower.Speed);
        Assert.Equal(5, run.Bullets.Count);

        // Cut and thrown back 7 units, out of the door: it turns on at its authored speed.
        Assert.True(run.Host.StepUntil(() => spin.velocity != Vector3.Zero, 120));
        // The spin returns only after the first cut, so exactly one of the five bullets is gone by
        // now.
        Assert.Equal(4, run.Bullets.Count);
        Assert.Equal(PlayerMovingControl.PlayerState.Stop, run.Player.CurrentState);
        Assert.Equal(authored, spin.velocity);
        run.Host.Step(5);
        Assert.NotEqual(held, door.Transform.LocalRotation);
    }

    [Fact]
    public void A_hammer_hitting_the_third_of_six_bullets_leaves_five_numbered_0_to_4_and_the_rest_slide_forward()
    {
        using var run = new RunFixture(c => c.startBullet = 6);
        run.BeginRun();
        // The column has to stand still, or the third bullet would move away from the position the
        // hammer head is placed at.
        run.Player.Stop();
        run.Host.Step(10);
        BulletController third = run.Bullets[2];
        // Copied before the hit, because the column's list changes when the third bullet is
        // removed.
        BulletController[] behind = run.Bullets.Skip(3).ToArray();
        GameObject head = HammerHead(run, third.Transform.Position);

        Assert.True(run.Host.StepUntil(() => run.Bullets.Count < 6, 30));
        // Takes the head away at once, otherwise the bullets sliding forward into the gap could be
        // hit as well.
        head.SetActive(false);

        Assert.Equal(5, run.Bullets.Count);
        Assert.False(third.GameObject.ActiveSelf);
        Assert.DoesNotContain(third, run.Bullets);
        Assert.Equal(Enumerable.Range(0, 5), run.Bullets.Select(b => b.id));
        // The bullets once at indexes 3, 4 and 5 now sit at 2, 3 and 4, in the same order.
        Assert.Equal(behind, run.Bullets.Skip(2));
        // id jumps to the new place at once, while _id1 trails behind it: the bullet renumbered
        // from 3 to 2 still has an _id1 above 2. After 30 more steps the two are within 0.21 of
        // each other, which is the slide forward.
        Assert.All(behind, b => Assert.True(b._id1 > b.id));
        run.Host.Step(30);
        Assert.All(behind, b => Assert.Equal(b.id, b._id1, 0.21f));
        Assert.NotEqual(GamePlayManager.GameState.Lose, run.Manager.CurrentState);
        Assert.DoesNotContain(run.Analytics.Events, e => e.Contains("fail", StringComparison.Ordinal));
    }

    /// <summary>
    /// The saw is placed first and gets place 0, the hammer second and gets place 1, hence the
    /// suffix _1. The event name says saw for the hammer too. The saw stands at x = 3, beside the
    /// column's path, and serves only to shift the number.
    /// </summary>
    [Fact]
    public void A_hammer_that_knocks_out_the_last_bullet_loses_the_run_and_names_its_place_in_the_trap_list()
    {
        using var run = new RunFixture(c => c.startBullet = 1);
        run.BeginRun();
        Place(run, "Templates/Saw", 30f, x: 3f);
        Place(run, "Templates/StampingHammer", 8f);

        Assert.True(run.Host.StepUntil(() => run.Bullets.Count == 0, 300));

        Assert.Equal(GamePlayManager.GameState.Lose, run.Manager.CurrentState);
        Assert.Equal(new[] { "level_1_fail_collise_saw_1" }, run.Analytics.Events.Where(e => e.StartsWith("level_", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The door and first saw stand aside at x = 3 and take places 0 and 1, so the saw that is hit
    /// is number 2. Two events are expected, one without the place and one with it.
    /// </summary>
    [Fact]
    public void A_saw_that_empties_the_column_logs_its_failure_once_with_its_place_in_the_trap_list()
    {
        using var run = new RunFixture(c => c.startBullet = 2);
        run.BeginRun();
        Place(run, "Templates/RotatingDoor", 40f, x: 3f);
        Place(run, "Templates/Saw", 50f, x: 3f);
        Place(run, "Templates/Saw", 8f);

        Assert.True(run.Host.StepUntil(() => run.Manager.CurrentState == GamePlayManager.GameState.Lose, 900));
        // Runs on after the loss so that an event logged a second time would show up in the exact
        // list below.
        run.Host.Step(60);

        Assert.Equal(
            new[] { "level_1_fail_collise_saw", "level_1_fail_collise_saw_2" },
            run.Analytics.Events.Where(e => e.StartsWith("level_", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The head's side is chosen by the sign of X, and 0 counts as the right: -0.05 gets the lane
    /// -3.5 to -0.7, while 0 gets 0.7 to 3.5. The outer limits come from the maxX set here.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, -3.5f, -0.7f)]
    [InlineData(-0.05f, -3.5f, -0.7f)]
    [InlineData(0f, 0.7f, 3.5f)]
    [InlineData(2f, 0.7f, 3.5f)]
    public void A_glass_wall_gives_the_head_the_lane_on_its_side_until_the_wall_ends(float x, float min, float max)
    {
        using var run = new RunFixture(c => c.maxX = 3.5f);
        run.BeginRun();
        Place(run, "Templates/GlassWall", 10f);
        run.Head.Transform.LocalPosition = new Vector3(x, 0f, 0f);

        run.RunTo(12f);
        Assert.Equal((min, max), (run.Player.minX, run.Player.maxX));
        // The head itself is moved into the lane, not just limited from then on: a start at 0 must
        // end up at 0.7 or more.
        Assert.InRange(run.Head.Transform.LocalPosition.X, min, max);

        // The lane still holds 20 units past the wall's position and is gone by 37, where the full
        // width is back.
        run.RunTo(30f);
        Assert.Equal((min, max), (run.Player.minX, run.Player.maxX));
        run.RunTo(37f);
        Assert.Equal((-3.5f, 3.5f), (run.Player.minX, run.Player.maxX));
    }

    [Fact]
    public void A_milestone_post_fires_once_when_the_head_passes()
    {
        using var run = new RunFixture(c => c.startBullet = 3);
        run.BeginRun();
        CotMocController post = Place(run, "Templates/MilestonePost", 10f).GetComponent<CotMocController>()!;

        Assert.True(run.Host.StepUntil(() => run.Played.Contains("Confetti"), 300));
        // The post's collider is off once it has fired, so the two bullets behind the head cannot
        // set it off again. The effect is not shown yet; it appears by the time the gun has turned
        // 45 degrees.
        Assert.False(post._boxCollider!.Enabled);
        Assert.False(post.effect!.ActiveSelf);

        run.Host.StepSeconds(0.15f);
        Assert.Equal(45f, Quat.ToEuler(post.gun!.LocalRotation).Z, 0.5f);
        Assert.True(post.effect.ActiveSelf);
        run.RunTo(14f);
        Assert.Equal(new[] { "Confetti" }, run.Played);
    }

    /// <summary>
    /// An open gun is one whose collider is enabled. A column at X below 0 opens the left one, and
    /// 0 counts as the right. The station's own collider is off afterwards, and Reload is heard
    /// once.
    /// </summary>
    [Theory]
    [InlineData(-1.2f, true)]
    [InlineData(0f, false)]
    [InlineData(2.5f, false)]
    public void Twin_gun_stations_open_only_the_gun_on_the_side_the_column_comes(float x, bool left)
    {
        using var run = new RunFixture(c => c.startBullet = 3);
        run.BeginRun();
        DoubleGun station = Place(run, "Templates/DoubleGun", 10f).GetComponent<DoubleGun>()!;
        run.Head.Transform.LocalPosition = new Vector3(x, 0f, 0f);

        run.RunTo(10.5f);

        Assert.Equal(left, station.leftGun!.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(!left, station.rightGun!.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(station.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(new[] { "Reload" }, run.Played);
    }

    /// <summary>
    /// Each piece gets a whole-number push m within the given range, applied as 1.5 * m forward and
    /// up to sideways * m to either side. With m = 10, Break gives 15 forward and at most 25
    /// sideways.
    /// </summary>
    [Theory]
    [InlineData("Break", 2.5f, 10, 19)]
    [InlineData("BreakWall", 1f, 5, 7)]
    public void Breaking_pushes_every_piece_out_along_the_objects_own_axes_and_removes_it_after_two_and_a_half_seconds(string how, float sideways, int minPush, int maxPush)
    {
        using var w = new TrackWorld();
        (GamePlayManager manager, _, _) = w.Run();
        GameObject go = w.Spawn(how == "Break" ? "Templates/BreakGlass" : "Templates/BreakWall", new Vector3(5f, 0f, 20f));
        // A quarter turn makes the object's axes differ from the world's, so a push along world
        // axes would fail the checks.
        go.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        BreakGlass breakable = go.GetComponent<BreakGlass>()!;
        w.Host.Step();
        // A copy, so the checks follow the same pieces whatever breaking does to the object's own
        // list.
        List<Rigidbody> pieces = breakable._list.ToList();
        Assert.True(pieces.Count >= 12);
        Assert.All(pieces, p => Assert.True(p.IsKinematic));
        Vector3 right = go.Transform.Right;
        Vector3 forward = go.Transform.Forward;

        if (how == "Break")
        {
            breakable.Break(Vector3.Zero, 10);
        }
        else
        {
            breakable.BreakWall(Vector3.Zero, 10);
        }

        var starts = pieces.ToDictionary(p => p, p => p.Transform.Position);
        foreach (Rigidbody p in pieces)
        {
            // The pieces move under the run manager, which is why this test needs a run in its
            // world.
            Assert.Same(manager.Transform, p.Transform.Parent);
            Assert.False(p.IsKinematic);
            // The pieces were kinematic until now and no step has run since the break, so velocity
            // times mass gives back the impulse.
            Vector3 impulse = p.Velocity * p.Mass;
            float m = Vector3.Dot(impulse, forward) / 1.5f;
            Assert.InRange(m, minPush - 0.01f, maxPush + 0.01f);
            Assert.Equal(MathF.Round(m), m, 0.01f);
            Assert.InRange(Vector3.Dot(impulse, right) / m, -sideways - 0.01f, sideways + 0.01f);
            Assert.Equal(0f, Vector3.Dot(impulse, Vector3.UnitY), 0.01f);
        }

        Assert.True(breakable.score!.ActiveSelf);
        w.Host.StepSeconds(0.5f);
        Assert.All(pieces, p => Assert.True(Vector3.Dot(p.Transform.Position - starts[p], forward) > 1f));
        // Together with the half second above this makes 2.35 s, just before removal; the next 0.2
        // s reaches 2.55 s, just after it.
        w.Host.StepSeconds(1.85f);
        Assert.All(pieces, p => Assert.False(p.IsDestroyed));
        w.Host.StepSeconds(0.2f);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
    }

    /// <summary>
    /// Sets the world position after parenting, so z is a distance in the world and not relative to
    /// the level object.
    /// </summary>
    private static GameObject Place(RunFixture run, string template, float z, float x = 0f)
    {
        GameObject go = Content.Instantiate(template, run.LevelObject.Transform);
        go.Transform.Position = new Vector3(x, 0f, z);
        return go;
    }

    /// <summary>A stamping hammer's head come down at <paramref name="at"/>, small enough to touch one bullet.</summary>
    private static GameObject HammerHead(RunFixture run, Vector3 at)
    {
        // Carries only the trap component and a small trigger box, with no template or stamping
        // motion, so the hit happens where the test puts it.
        var go = new GameObject("HammerHead");
        go.Transform.SetParent(run.LevelObject.Transform, keepWorld: false);
        go.Transform.Position = at;
        go.AddComponent<TrapBuaDap>();
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.3f);
        return go;
    }
}
