/*
 * Plays track feature templates against a real column in a running level. Each test adjusts the
 * run's configuration through RunFixture, puts templates under the level object with Place, starts
 * with BeginRun and lets the column travel until it has met them. Features are placed before
 * BeginRun, so they are part of the level when the run sets itself up. Shown reads which skin a
 * road bullet displays.
 */
namespace Kovalyte.Game.Tests.Run;

using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;
using Kovalyte.Run;

/// <summary>The track feature templates as the levels place them, met by a real column.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TrackTemplateRunTests
{
    [Fact]
    public void Road_bullets_pay_one_each_grow_the_column_and_hide()
    {
        using var run = new RunFixture(c => c.startBullet = 3);
        GameObject[] pickups = { Place(run, "Templates/RoadBullet", 0f, 20f), Place(run, "Templates/RoadBullet", 0f, 23f), Place(run, "Templates/RoadBullet", 0f, 26f) };
        run.BeginRun();
        // Read after BeginRun, so whatever starting the run does to the static score is left out
        // of the difference.
        int before = Profile.ScorePerLevel;

        run.RunTo(30f);

        Assert.Equal(before + 3, Profile.ScorePerLevel);
        // Three bullets at the start plus one from each of the three pickups.
        Assert.Equal(6, run.Bullets.Count);
        Assert.All(pickups, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void Road_bullets_take_the_columns_look_when_a_power_gate_changes_it()
    {
        using var run = new RunFixture(c =>
        {
            c.startBullet = 2;
            c.pointToUp = new List<int> { 150, 300, 600 };
        });
        GameObject gate = Place(run, "Templates/UpGate", 0f, 12f);
        // 250 lies between the thresholds 150 and 300, enough for one change of look but not two.
        gate.GetComponent<UpGate>()!.point = 250;
        // At 60 along and 3 to the side, this pickup is far from the column when the run halts at
        // 14, so its new look cannot come from being touched.
        BulletOnRoad ahead = Place(run, "Templates/RoadBullet", 3f, 60f).GetComponent<BulletOnRoad>()!;
        run.BeginRun();
        run.LevelInit.bulletOnRoads.Add(ahead);
        Assert.Equal(TypeBullet.Type1, Shown(ahead));

        run.RunTo(14f);

        Assert.Equal(TypeBullet.Type2, run.Column.typeBullet);
        Assert.Equal(TypeBullet.Type2, Shown(ahead));
        Assert.False(gate.GetComponent<UpGate>()!.boxCollider!.Enabled);
    }

    [Fact]
    public void Lane_narrowing_template_keeps_the_head_in_its_lane()
    {
        using var run = new RunFixture(c =>
        {
            c.playerModelHorizontalSpeed = 1f;
            c.maxX = 3.5f;
        });
        OneLane lane = Place(run, "Templates/OneLane", 0f, 8f).GetComponent<OneLane>()!;
        lane._minX = -1f;
        lane._maxX = 0.5f;
        run.BeginRun();
        run.RunTo(10f);

        Vector2 touch = run.Host.ScreenPointOf("TouchField");
        // The drag is meant to push well beyond the lane, so the head stops at the limit and not
        // where the finger does. The drag back is twice as long, to cross the start and reach the
        // other side.
        run.Host.Drag(touch, touch + new Vector2(400f, 0f), frames: 3);
        Assert.Equal(0.5f, run.Head.Transform.LocalPosition.X, 4);
        run.Host.Drag(touch, touch - new Vector2(800f, 0f), frames: 3);
        Assert.Equal(-1f, run.Head.Transform.LocalPosition.X, 4);
        // The lane object is already inactive, so the limits must live on in the player and not
        // depend on it.
        Assert.False(lane.GameObject.ActiveSelf);
    }

    [Fact]
    public void Finish_line_stops_the_column_when_no_ending_waits_behind_it()
    {
        using var run = new RunFixture(c => c.startBullet = 4);
        Finish finish = Place(run, "Templates/Finish", 0f, 30f).GetComponent<Finish>()!;
        // Cleared so that the asserts after BeginRun prove the run finds the placed finish by
        // itself.
        run.LevelInit.finish = null;
        run.BeginRun();
        Assert.Same(finish, run.LevelInit.finish);
        Assert.Same(finish.GameObject, run.Manager.finish);

        Assert.True(run.Host.StepUntil(() => finish.IsReached, 600));
        run.Host.Step(30);
        Assert.False(finish._boxCollider!.Enabled);
        Assert.Equal(PlayerMovingControl.PlayerState.Stop, run.Player.CurrentState);
        // Taken 30 steps after the finish, when the column should have come to rest; another 30
        // steps must not move it.
        float z = run.Head.Transform.Position.Z;
        run.Host.Step(30);
        Assert.Equal(z, run.Head.Transform.Position.Z, 3);
    }

    private static GameObject Place(RunFixture run, string template, float x, float z)
    {
        // Objects are created in the current world, so the fixture's world is made current first.
        run.Host.World.MakeCurrent();
        GameObject go = Content.Instantiate(template, run.LevelObject.Transform);
        // The world position is set after parenting, so the level object's own placement does not
        // shift it.
        go.Transform.Position = new Vector3(x, 0f, z);
        return go;
    }

    private static TypeBullet? Shown(BulletOnRoad road)
    {
        TypeBullet? shown = null;
        foreach (BulletType skin in road.skins)
        {
            if (skin.GameObject.ActiveSelf)
            {
                // Fails when a second skin is active, so a result stands for exactly one visible
                // skin, and null for none.
                Assert.Null(shown);
                shown = skin.typeBullet;
            }
        }

        return shown;
    }
}
