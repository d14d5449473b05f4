/*
 * Drives a column of bullets along a track and checks what happens when it touches gates, saws,
 * lane areas, turns, flight zones, checkpoints and the finish. Each test configures a RunFixture,
 * begins the run, places tagged volumes at distances ahead and steps the host until the column has
 * reached them. It then compares the bullet list, the player's state, the counter label and the
 * sounds played. FixtureSaw and FixtureTrap, at the end, are test components: the first cuts the
 * column as a saw does, the second registers its own tags and logs which bullets react.
 */
namespace Kovalyte.Game.Tests.Run;

using System.Globalization;
using System.Numerics;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;
using Kovalyte.Run;

/// <summary>What bullets of the column do with the volumes they touch.</summary>
[Collection(GameStateCollection.Name)]
public class BulletReactionTests
{
    /// <summary>
    /// The column is cut to one bullet at the least: 3 with -5 leaves 1, while the counter still
    /// shows the gate's full -5. A single bullet passes a losing gate untouched, with no counter or
    /// sound, and the gate stays open.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 5, "+3", true, "Collect,Collect,Collect")]
    [InlineData(3, -5, 1, "-5", false, "Red")]
    [InlineData(1, -2, 1, null, true, "")]
    [InlineData(2, 1, 3, "+1", true, "Collect")]
    [InlineData(5, -2, 3, "-2", false, "Red")]
    [InlineData(2, -1, 1, "-1", false, "Red")]
    [InlineData(2, -4, 1, "-4", false, "Red")]
    public void Bullet_gates_add_or_cut_from_the_tail(int start, int point, int expected, string? counter, bool gateStaysOpen, string sounds)
    {
        using var run = new RunFixture(c => c.startBullet = start);
        run.BeginRun();
        // Copied, because the column's own list changes at the gate and the old order is needed
        // for comparison.
        List<BulletController> before = run.Bullets.ToList();
        ChangerBulletGate gate = Gate<ChangerBulletGate>(run, Tags.BulletGate, 10f, point);

        run.RunTo(10.5f);
        // Just behind the gate, won bullets are already in the list but lost ones are still there
        // too; they leave during the 0.4 seconds that follow.
        Assert.Equal(point > 0 ? expected : start, run.Bullets.Count);
        run.Host.StepSeconds(0.4f);

        Assert.Equal(expected, run.Bullets.Count);
        Assert.Equal(gateStaysOpen, gate.boxCollider!.Enabled);
        TextLabel label = run.Column.effTxt!.GetComponentInChildren<TextLabel>()!;
        if (counter == null)
        {
            Assert.False(run.Column.effTxt.ActiveSelf);
        }
        else
        {
            Assert.Equal(counter, label.Text);
            // White for bullets won, red for bullets lost.
            Assert.Equal(1f, label.Color.R);
            // Red is at full strength in both white and red, so only green and blue tell the two
            // colours apart.
            Assert.Equal(point > 0, label.Color.G > 0.5f && label.Color.B > 0.5f);
        }

        Assert.Equal(sounds, string.Join(",", run.Played));

        // Bullets that left are hidden; the rest stand in their slots.
        Assert.All(run.Bullets, b => Assert.True(b.GameObject.ActiveSelf));
        Assert.Equal(Enumerable.Range(0, expected), run.Bullets.Select(b => b.id));
        Assert.All(before.Except(run.Bullets), b => Assert.False(b.GameObject.ActiveSelf));
        // Survivors keep their order and gained bullets join behind them. From 5 with -2, the
        // first 3 old bullets are the whole column; from 2 with +3, the first 2 places still hold
        // the old ones.
        Assert.Equal(before.Take(Math.Min(start, expected)), run.Bullets.Take(start));
    }

    [Fact]
    public void A_power_gate_changes_the_points_once_and_closes()
    {
        using var run = new RunFixture(c =>
        {
            c.startBullet = 3;
            c.pointToUp = new List<int> { 100, 150, 220 };
        });
        run.BeginRun();
        UpGate gate = Gate<UpGate>(run, Tags.TypeGate, 10f, 60);

        // Far enough behind the gate for all three bullets to have passed it. The points go from
        // 100 to 160, beyond the 150 in pointToUp but short of 220, hence Type2; had each bullet
        // counted, they would be 280.
        run.RunTo(14f);

        Assert.Equal(160, run.Column.CurrentPoint);
        Assert.Equal(TypeBullet.Type2, run.Column.typeBullet);
        Assert.False(gate.boxCollider!.Enabled);
    }

    [Fact]
    public void A_saw_cuts_the_tail_after_a_fifth_of_a_second_and_throws_the_column_back()
    {
        using var run = new RunFixture(c =>
        {
            c.startBullet = 5;
            c.maxX = 3.5f;
        });
        run.BeginRun();
        run.Volume("Saw", Tags.Untagged, 12f, depth: 1f).AddComponent<FixtureSaw>();
        // Narrows the lane beforehand, so that the full width found at the end can only come from
        // the knock-back.
        run.Player.ChangeMaxMin(-1f, 0.5f);
        BulletController tail = run.Bullets[^1];

        Assert.True(run.Host.StepUntil(() => run.Bullets.Count < 5, 300));
        FixtureSaw saw = run.Host.World.FindObjectOfType<FixtureSaw>()!;
        // The saw notes the time and place itself, because by the time StepUntil returns the
        // player may already have been moved.
        float contact = saw.FirstContact;
        float cutAt = run.Host.World.Clock.Elapsed;
        Vector3 thrownFrom = saw.PlayerAtFirstCut;

        // One bullet after 0.2 s in the saw (in whole physics steps), and the player stands.
        Assert.InRange(cutAt - contact, 0.2f, 0.26f);
        Assert.Equal(4, run.Bullets.Count);
        Assert.DoesNotContain(tail, run.Bullets);
        Assert.False(tail.GameObject.ActiveSelf);
        Assert.Equal(PlayerMovingControl.PlayerState.Stop, run.Player.CurrentState);
        // The follower that carries the player along the track is off while the player is thrown
        // back; otherwise both would set the position. It must be on again once the player runs.
        Assert.False(run.PlayerFollower.Enabled);
        Assert.Equal("-1", run.Column.effTxt!.GetComponentInChildren<TextLabel>()!.Text);
        Assert.Equal(new[] { "Saw" }, run.Played);

        Assert.True(run.Host.StepUntil(() => run.Player.CurrentState == PlayerMovingControl.PlayerState.Run, 120));

        // The throw takes about 0.8 seconds and ends 6.8 to 7 units behind the place of the cut.
        Assert.InRange(run.Host.World.Clock.Elapsed - cutAt, 0.78f, 0.82f);
        Assert.InRange(run.Player.Transform.Position.Z, thrownFrom.Z - 7f, thrownFrom.Z - 6.8f);
        Assert.True(run.PlayerFollower.Enabled);
        // The count of lost bullets starts again from zero, so the next contact is not charged for
        // this one.
        Assert.Equal(0, run.Head._bulletLost);
        Assert.Equal(4, run.Bullets.Count);
        // The knock-back also gives back the whole road.
        Assert.Equal((-3.5f, 3.5f), (run.Player.minX, run.Player.maxX));
    }

    [Fact]
    public void A_cut_that_empties_the_column_loses_the_run()
    {
        using var run = new RunFixture(c => c.startBullet = 1);
        run.BeginRun();
        run.Volume("Saw", Tags.Untagged, 12f, depth: 1f).AddComponent<FixtureSaw>();

        Assert.True(run.Host.StepUntil(() => run.Bullets.Count == 0, 300));

        Assert.Equal(GamePlayManager.GameState.Lose, run.Manager.CurrentState);
        // The event names the level and what ended the run.
        Assert.Contains("level_1_fail_collise_saw", run.Analytics.Events);
    }

    [Fact]
    public void A_cut_that_empties_the_column_during_a_knock_back_leaves_the_player_stopped()
    {
        using var run = new RunFixture(c => c.startBullet = 2);
        run.BeginRun();
        // A saw the head cannot leave: it is thrown back with the player.
        GameObject saw = run.Volume("Saw", Tags.Untagged, 12f, depth: 1f);
        saw.AddComponent<FixtureSaw>();
        // As a child of the player at its origin, the saw travels with the head, so the contact
        // lasts through the throw. With two bullets, the first cut starts the knock-back and the
        // second empties the column while it is still under way.
        saw.Transform.SetParent(run.Player.Transform, keepWorld: false);
        saw.Transform.LocalPosition = Vector3.Zero;

        Assert.True(run.Host.StepUntil(() => run.Bullets.Count == 0, 120));
        Assert.Equal(GamePlayManager.GameState.Lose, run.Manager.CurrentState);
        // Longer than the 0.8 seconds of a knock-back, so if its end set the player running again
        // after the loss, the assertions below would catch it.
        run.Host.StepSeconds(1.2f);

        Assert.Equal(PlayerMovingControl.PlayerState.Stop, run.Player.CurrentState);
        Assert.False(run.PlayerFollower.Enabled);
        Assert.Equal(0f, run.PlayerFollower.Speed);
    }

    [Fact]
    public void A_hammer_knocks_out_any_bullet_and_the_others_close_up()
    {
        using var run = new RunFixture(c => c.startBullet = 6);
        run.BeginRun();
        BulletController third = run.Bullets[2];

        third.HammerAction();
        // The test hides the bullet itself, then gives the column one step to close the gap.
        third.GameObject.SetActive(false);
        run.Host.Step();

        Assert.Equal(5, run.Bullets.Count);
        Assert.DoesNotContain(third, run.Bullets);
        Assert.Equal(Enumerable.Range(0, 5), run.Bullets.Select(b => b.id));
        // The former fourth bullet already has id 2, but its _id1 is still above 2 one step later:
        // the number changes at once, the place only gradually.
        Assert.True(run.Bullets[2]._id1 > 2f);
        Assert.NotEqual(GamePlayManager.GameState.Lose, run.Manager.CurrentState);
    }

    /// <summary>
    /// Place 0 is the head and 5 the tail of six. Losing the last bullet ends the run only when a
    /// hammer takes it; one that drops out leaves the run going.
    /// </summary>
    [Theory]
    // how it leaves, column size, place of the bullet that leaves, whether the run is lost
    [InlineData("hammer", 6, 0, false)]
    [InlineData("hammer", 6, 5, false)]
    [InlineData("hammer", 1, 0, true)]
    [InlineData("drop", 6, 0, false)]
    [InlineData("drop", 6, 5, false)]
    [InlineData("drop", 1, 0, false)]
    public void A_bullet_leaving_from_any_place_leaves_the_rest_numbered_from_the_head(string how, int size, int place, bool lost)
    {
        using var run = new RunFixture(c => c.startBullet = size);
        run.BeginRun();
        List<BulletController> before = run.Bullets.ToList();
        BulletController leaving = before[place];

        if (how == "hammer")
        {
            leaving.HammerAction();
        }
        else
        {
            leaving.DeActive();
        }

        run.Host.Step();

        Assert.Equal(before.Where(b => b != leaving), run.Bullets);
        // With a column of one this expects an empty sequence, so the same check serves the cases
        // that leave nothing.
        Assert.Equal(Enumerable.Range(0, size - 1), run.Bullets.Select(b => b.id));
        Assert.Equal(lost, run.Manager.CurrentState == GamePlayManager.GameState.Lose);
        if (run.Bullets.Count > 1)
        {
            // Matters most when the head has left: the new second bullet must be linked to the new
            // head and not to the one that is gone.
            Assert.Same(run.Bullets[0], run.Bullets[1]._prvBullet);
        }
    }

    [Fact]
    public void Passing_a_checkpoint_stores_the_revive_data()
    {
        using var run = new RunFixture(c => c.startBullet = 12);
        run.BeginRun();
        run.Volume("CP", Tags.CheckPoint, 10f).AddComponent<CheckPoint>().index = 2;

        // The checkpoint stands at 10. Its index and the size of the column are kept in static
        // fields of Profile, outside the run that stored them.
        run.RunTo(11f);

        Assert.True(Profile.canRevive);
        Assert.Equal(2, Profile.indexCheckPoint);
        Assert.Equal(12, Profile.bulletSave);
    }

    [Fact]
    public void In_a_curve_every_bullet_follows_the_track_until_the_curve_ends()
    {
        using var run = new RunFixture(c => c.startBullet = 4);
        run.BeginRun();
        run.Volume("Turn", Tags.Turn, 8f);
        run.Volume("TurnOff", Tags.TurnOff, 30f);

        run.RunTo(12f);
        Assert.True(run.Manager.isTurn);
        // In the turn each bullet follows the track by itself; outside it the followers are off
        // and the bullets keep their slots in the column.
        Assert.All(run.Bullets, b => Assert.True(b._splineFollower!.Enabled));

        // Waits for the last bullet, not the head, to get past the volume at 30, since the turn
        // ends for the whole column only then.
        run.Host.StepUntil(() => run.Bullets[^1].Transform.Position.Z > 31f, 600);
        run.Host.Step();
        Assert.False(run.Manager.isTurn);
        Assert.All(run.Bullets, b => Assert.False(b._splineFollower!.Enabled));
        // A slot is one bullet's length plus the configured gap. The fourth bullet belongs three
        // slots behind the head, and the few steps below let it settle there after leaving the
        // track.
        float slot = run.Head.zScale + run.Config.offsetBetween2Bullet;
        run.Host.Step(3);
        Assert.Equal(-3 * slot, run.Bullets[3].Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void Flight_plays_the_flight_clip_and_holds_the_camera_height()
    {
        using var run = new RunFixture(c => c.startBullet = 3);
        run.BeginRun();
        run.Volume("Fly", Tags.Fly, 8f);
        run.Volume("FlyOut", Tags.FlyOut, 20f);

        run.RunTo(9f);
        Assert.True(run.Manager.isFly);
        Assert.Equal("AnimRotate", run.Head._anim!.CurrentState);
        Assert.True(run.Head._anim.Enabled);
        // The clip and the ordinary spin both turn the bullet, so the spin is off during flight
        // and comes back afterwards.
        Assert.False(run.Head._autoRound!.Enabled);

        run.Host.StepUntil(() => run.Bullets[^1].Transform.Position.Z > 21f, 600);
        Assert.False(run.Manager.isFly);
        Assert.All(run.Bullets, b => Assert.True(b._autoRound!.Enabled));
        // The clip leaves the model turned at some angle; without this reset the bullet would go
        // on spinning askew.
        Assert.All(run.Bullets, b => Assert.Equal(Quaternion.Identity, b._anim!.Transform.LocalRotation));
        Assert.Equal(new[] { "Wind" }, run.Played); // the head's, once
    }

    [Fact]
    public void Lane_narrowing_holds_while_inside_and_the_road_widens_after()
    {
        using var run = new RunFixture(c => c.maxX = 3.5f);
        run.BeginRun();
        GameObject once = run.Volume("Once", Tags.OneLane, 6f);
        OneLane onceLane = once.AddComponent<OneLane>();
        onceLane._minX = -1f;
        onceLane._maxX = 0.5f;
        GameObject area = run.Volume("Area", Tags.OneLaneStay, 16f, depth: 6f);
        OneLane areaLane = area.AddComponent<OneLane>();
        areaLane._minX = 0f;
        areaLane._maxX = 2f;

        run.RunTo(7f);
        Assert.Equal((-1f, 0.5f), (run.Player.minX, run.Player.maxX));
        // A OneLane volume switches itself off after use while its narrowing stays in force; the
        // OneLaneStay area below holds only while the player is inside.
        Assert.False(once.ActiveSelf);

        run.RunTo(16f);
        Assert.Equal((0f, 2f), (run.Player.minX, run.Player.maxX));
        run.RunTo(20f);
        // Leaving the area restores the full road from the configured maxX of 3.5, not the -1 to
        // 0.5 that held before it.
        Assert.Equal((-3.5f, 3.5f), (run.Player.minX, run.Player.maxX));
    }

    [Fact]
    public void The_first_bullet_on_the_finish_stops_the_run_and_banks_the_score()
    {
        using var run = new RunFixture(c => c.startBullet = 4);
        run.BeginRun();
        GameObject line = run.Volume("Finish", Tags.Finish, 15f);
        // The reference is set by hand, as the collider was made by the fixture; the finish line's
        // collider must be off at the end.
        line.AddComponent<Finish>()._boxCollider = line.GetComponent<BoxCollider>();
        run.Host.Step();
        Profile.ScorePerLevel = 9;
        int score = Profile.Score;

        Assert.True(run.Host.StepUntil(() => run.Player.CurrentState == PlayerMovingControl.PlayerState.Stop, 300));
        // The extra steps give a second banking time to show: the score must grow by 9 once, not
        // again with a further bullet.
        run.Host.Step(30);

        Assert.Equal(PlayerMovingControl.PlayerState.Stop, run.Player.CurrentState);
        Assert.Equal(0f, run.PlayerFollower.Speed);
        Assert.False(line.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(score + 9, Profile.Score);
        Assert.Equal(9, run.Manager.scoreIngame);
        // The light must end up under the run's manager.
        Assert.Same(run.Manager.Transform, run.Manager.lightGO!.Transform.Parent);
    }

    [Fact]
    public void A_tag_registered_from_its_own_file_gets_its_reaction_from_every_bullet_or_the_head_only()
    {
        using var run = new RunFixture(c => c.startBullet = 3);
        run.BeginRun();
        FixtureTrap every = run.Volume("Every", FixtureTrap.EveryBullet, 8f).AddComponent<FixtureTrap>();
        FixtureTrap headOnly = run.Volume("HeadOnly", FixtureTrap.HeadArea, 16f, depth: 3f).AddComponent<FixtureTrap>();

        run.Host.StepUntil(() => run.Bullets[^1].Transform.Position.Z > 20f, 600);

        // Each bullet reports once, in the order in which the column passes.
        Assert.Equal(new[] { "enter 0", "enter 1", "enter 2" }, every.Log);
        Assert.Equal("enter 0", headOnly.Log[0]);
        Assert.Equal("exit 0", headOnly.Log[^1]);
        // More than three entries means at least two between the enter and the exit, so the check
        // of the stays below cannot pass on an empty list.
        Assert.True(headOnly.Log.Count > 3);
        Assert.All(headOnly.Log.Skip(1).SkipLast(1), e => Assert.Equal("stay 0", e));

        // One reaction per tag: a second one for a tag the track already uses is refused.
        InvalidOperationException twice = Assert.Throws<InvalidOperationException>(() => BulletReactions.Register(Tags.Bullet, new BulletReaction()));
        Assert.Contains("\"Bullet\"", twice.Message);
    }

    private static T Gate<T>(RunFixture run, string tag, float distance, int point)
        where T : GateBase, new()
    {
        GameObject go = run.Volume("Gate", tag, distance);
        T gate = go.AddComponent<T>();
        gate.point = point;
        // The gate gets the collider the fixture made for its volume, which is the one the tests
        // look at to see whether the gate has closed.
        gate.boxCollider = go.GetComponent<BoxCollider>();
        return gate;
    }
}

/// <summary>A cutting trap as the saws are: the head in it is cut and stands; leaving it runs on.</summary>
internal sealed class FixtureSaw : Component
{
    /// <summary>
    /// A value of -1 means no contact yet; clock times are not negative, so the two cannot be
    /// confused.
    /// </summary>
    public float FirstContact { get; private set; } = -1f;

    public Vector3 PlayerAtFirstCut { get; private set; }

    protected override void OnTriggerStay(Collider other)
    {
        // Only the head, id 0, counts; the bullets behind it pass through the saw without effect.
        if (other.GameObject.CompareTag(Tags.BulletChar) && other.GetComponent<BulletController>() is { id: 0 } head)
        {
            if (FirstContact < 0f)
            {
                // One physics step is taken off because the contact began during the step that is
                // only now being reported.
                FirstContact = GameObject.World!.Clock.Elapsed - Time.FixedDeltaTime;
            }

            PlayerMovingControl player = GamePlayManager.Instance!.playerMoving!;
            // Place and count are read before the cut, since TrapActionStay may throw the player
            // back straight away. A lower count afterwards is the sign that this call really cut.
            Vector3 at = player.Transform.Position;
            int before = head.count;
            head.TrapActionStay();
            // The zero vector stands for "not set", so later cuts do not overwrite the first
            // place.
            if (head.count < before && PlayerAtFirstCut == default)
            {
                PlayerAtFirstCut = at;
            }

            // Repeated at each stay so that the player stands for as long as the head is in the
            // saw; OnTriggerExit sets it running again.
            player.ResetSpeed(0f);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.BulletChar) && other.GetComponent<BulletController>() is { id: 0 })
        {
            GamePlayManager.Instance!.playerMoving!.Run();
        }
    }
}

/// <summary>A trap from outside the track's table: it registers what bullets do with its two tags itself.</summary>
internal sealed class FixtureTrap : Component
{
    public const string EveryBullet = "FixtureTrapEveryBullet";
    public const string HeadArea = "FixtureTrapHeadArea";

    /// <summary>
    /// Runs once, just before the first FixtureTrap is created. Using the two tags does not trigger
    /// it, as they are constants. Registering in the instance instead would fail on the second
    /// trap, since a tag accepts only one reaction.
    /// </summary>
    static FixtureTrap()
    {
        BulletReactions.Register(EveryBullet, new BulletReaction { Enter = static (b, v) => Record(v, "enter", b) });
        BulletReactions.Register(HeadArea, new BulletReaction
        {
            HeadOnly = true,
            Enter = static (b, v) => Record(v, "enter", b),
            Stay = static (b, v) => Record(v, "stay", b),
            Exit = static (b, v) => Record(v, "exit", b),
        });
    }

    public List<string> Log { get; } = new();

    /// <summary>
    /// Finds the trap that belongs to the touched volume and adds an entry such as "stay 0" to its
    /// log; a volume without a FixtureTrap is passed over.
    /// </summary>
    private static void Record(Collider volume, string what, BulletController bullet) =>
        BulletReactions.Owner<FixtureTrap>(volume.GameObject)?.Log.Add(what + " " + bullet.id.ToString(CultureInfo.InvariantCulture));
}
