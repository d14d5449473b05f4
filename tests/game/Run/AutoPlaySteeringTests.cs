/*
 * Checks which sideways position AutoPlaySteering picks for gates, pickups and traps ahead. The
 * constructor builds a level with a straight track; the helpers Gate, Pickup and Obstacle hang
 * objects under that level, and Aim has a new steering object gather them and answer for one
 * distance. Expected results are ranges, since what matters is which side the head takes, not the
 * exact point.
 */
namespace Kovalyte.Game.Tests.Run;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;
using Kovalyte.Run;

/// <summary>Where the bot aims the head for what lies ahead on a straight road.</summary>
public sealed class AutoPlaySteeringTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameObject _level;
    private readonly TrackCurve _track;

    public AutoPlaySteeringTests()
    {
        // Has to come first: the game objects below are created without naming a world, so they
        // rely on the current one.
        _host.World.MakeCurrent();
        _level = new GameObject("Level");
        var road = new GameObject("Track");
        road.Transform.SetParent(_level.Transform, false);
        _track = road.AddComponent<TrackCurve>();
        // The points run straight along Z from 0, so a distance on the track equals Z and an
        // object's X is its offset from the middle.
        _track.Points = [new Vector3(0, 0, 0), new Vector3(0, 0, 50), new Vector3(0, 0, 100)];
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("bullets +4 -2", 10, -3.5f, -0.7f)] // good gate on the left
    [InlineData("bullets -2 +4", 10, 0.7f, 3.5f)]
    [InlineData("bullets -2 -6", 10, -3.5f, -0.7f)] // both bad: the smaller loss
    [InlineData("bullets -6 -2", 10, 0.7f, 3.5f)]
    [InlineData("power -30 +50", 10, 0.7f, 3.5f)]
    [InlineData("bullets -6 -2", 1, -0.2f, 0.2f)] // one bullet: a bullet gate cannot take it, nothing to choose
    public void Gates_side_by_side_send_the_head_through_the_better_one(string gates, int bullets, float from, float to)
    {
        // For "bullets +4 -2" this gives the kind, the left value and the right value. The gates
        // are 3.6 wide at -2.1 and 2.1, so they cover -3.9 to -0.3 and 0.3 to 3.9, and the
        // accepted ranges stay 0.4 clear of the inner edges.
        string[] g = gates.Split(' ');
        Gate(g[0], int.Parse(g[1], System.Globalization.CultureInfo.InvariantCulture), -2.1f, 20f);
        Gate(g[0], int.Parse(g[2], System.Globalization.CultureInfo.InvariantCulture), 2.1f, 20f);
        Assert.InRange(Aim(0f, bullets), from, to);
    }

    [Fact]
    public void Pickups_draw_the_head_to_them_and_the_nearest_counts_first()
    {
        Pickup<BulletOnRoad>(1.5f, 10f);
        Pickup<DiamondController>(-2.5f, 25f);
        Assert.InRange(Aim(0f, 5), 1.2f, 1.8f);

        // Once past the road bullet, the diamond further on.
        Assert.InRange(Aim(12f, 5), -2.8f, -2.2f);
    }

    [Fact]
    public void Things_out_of_sight_or_used_up_are_left_alone()
    {
        GameObject far = Pickup<BulletOnRoad>(2f, AutoPlaySteering.LookAhead + 5f);
        GateBase used = Gate("bullets", -5, 0f, 15f);
        used.boxCollider!.Enabled = false;
        Assert.InRange(Aim(0f, 10), -0.2f, 0.2f);
        // From distance 10 the pickup is 5 inside the look-ahead, so now only its being inactive
        // can keep it from drawing the head. The gate at 15 stays ignored because its collider is
        // off.
        far.SetActive(false);
        Assert.InRange(Aim(10f, 10), -0.2f, 0.2f);
    }

    [Fact]
    public void Any_trap_that_harms_the_column_is_known_by_its_base_and_kept_clear_of()
    {
        // The trap covers X from -3 to 0, so the head, starting in the middle, has to move right
        // and keep some distance from the edge at 0.
        Obstacle<UnknownTrap>(-1.5f, 15f, 3f);
        Assert.InRange(Aim(0f, 10), 0.8f, 3.5f);
    }

    [Fact]
    public void Obstacles_that_do_not_harm_the_column_are_no_reason_to_steer()
    {
        // At 9 wide these cover the whole road from -3.5 to 3.5, so a bot that took them for
        // harmful would have to leave the middle.
        Obstacle<Glass>(0f, 15f, 9f);
        Obstacle<DoubleGun>(0f, 20f, 9f);
        Assert.InRange(Aim(0f, 10), -0.2f, 0.2f);
    }

    private void Obstacle<T>(float x, float z, float width)
        where T : TrapBase, new()
    {
        var go = new GameObject(typeof(T).Name);
        // Kept inactive until the components are in place and set, so that nothing wakes up half
        // built; the other two helpers do the same.
        go.SetActive(false);
        go.Transform.SetParent(_level.Transform, false);
        go.Transform.Position = new Vector3(x, 0f, z);
        go.AddComponent<T>();
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 1.5f, 0.5f);
        box.IsTrigger = true;
        go.SetActive(true);
    }

    private float Aim(float distance, int bullets)
    {
        var steering = new AutoPlaySteering();
        // Gathering anew on each call lets a test switch objects off between two calls and see the
        // effect.
        steering.Gather(_level);
        return steering.Aim(_track, distance, 0f, -3.5f, 3.5f, bullets);
    }

    private GateBase Gate(string kind, int point, float x, float z)
    {
        var go = new GameObject(kind + point);
        go.SetActive(false);
        go.Transform.SetParent(_level.Transform, false);
        go.Transform.Position = new Vector3(x, 0f, z);
        // Any kind other than "power" becomes a bullet gate, so a misspelt kind in the test data
        // would not fail here.
        GateBase gate = kind == "power" ? go.AddComponent<UpGate>() : go.AddComponent<ChangerBulletGate>();
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(3.6f, 3f, 0.6f);
        box.IsTrigger = true;
        gate.boxCollider = box;
        gate.point = point;
        go.SetActive(true);
        return gate;
    }

    private GameObject Pickup<T>(float x, float z)
        where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        go.Transform.SetParent(_level.Transform, false);
        go.Transform.Position = new Vector3(x, 0.5f, z);
        go.AddComponent<T>();
        SphereCollider c = go.AddComponent<SphereCollider>();
        c.Radius = 0.5f;
        c.IsTrigger = true;
        go.SetActive(true);
        return go;
    }
}

/// <summary>A trap the bot has never heard of: it harms the column, as the base says by default.</summary>
internal sealed class UnknownTrap : TrapBase
{
}
