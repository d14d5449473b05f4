/*
 * Runs the physics of rigid bodies in a headless world and checks poses and velocities after a
 * known number of steps. The tests put boxes into a host's world, let it step, then push, move,
 * destroy or switch off something and step again before reading the result. Steps last 0.02 s, so
 * 50 of them make one second, and many expected values follow from that, the box size and a mass
 * of 1. Two helpers build the standard box and the ground, and a third runs a whole explosion so
 * that it can be repeated and compared.
 */
namespace Kovalyte.Engine.Tests.Physics;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;

public class RigidbodyTests
{
    /// <summary>
    /// Makes a half-unit cube with a body. Its centre rests 0.25 above whatever it lies on, which
    /// is where the 0.2 to 0.3 ranges for boxes on the ground come from.
    /// </summary>
    private static Rigidbody Body(string name, Vector3 at, bool gravity = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>
    /// The ground has a collider but no body, so it stays where it is while boxes land on it.
    /// </summary>
    private static GameObject Ground()
    {
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f); // top face at y = 0
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        return ground;
    }

    /// <summary>30 pieces blown up from a wall: final poses, and whether all came to rest within the time.</summary>
    private static (Vector3[] Positions, bool Rested, int GroundContacts) Blast()
    {
        // Each call has its own host, so a second blast starts from the same state as the first.
        using var host = new HeadlessHost(0.02f);
        var contacts = new List<string>();
        Ground().AddComponent<Recorder>().Log = contacts;
        var pieces = new List<Rigidbody>();
        // Six columns and five rows. The 0.55 spacing leaves gaps of 0.05 between the cubes, so
        // they start apart, and the lowest row hangs with its underside at 0.75.
        for (int i = 0; i < 30; i++)
        {
            pieces.Add(Body($"piece{i}", new Vector3((i % 6) * 0.55f, 1f + ((i / 6) * 0.55f), 0f)));
        }

        host.Step();
        foreach (Rigidbody rb in pieces)
        {
            // The centre is close to the middle of the wall's width (2.75 / 2 = 1.375), level with
            // the lowest row and one unit in front of it, so the push goes mainly towards +z. The
            // radius of 10 reaches all the pieces.
            rb.AddExplosionForce(6f, new Vector3(1.4f, 1f, -1f), 10f, 1f, ForceMode.Impulse);
            rb.AddTorque(new Vector3(0f, 0f, -0.05f), ForceMode.Impulse);
        }

        // All the pieces must be asleep or nearly still in the same frame. 600 frames of 0.02 s
        // are the 12 s named in the failure message.
        bool rested = host.StepUntil(() => pieces.TrueForAll(p => p.IsSleeping || p.Velocity.Length() < 0.02f), maxFrames: 600);
        return (pieces.ConvertAll(p => p.Transform.Position).ToArray(), rested, contacts.Count);
    }

    [Fact]
    public void Blown_up_pieces_fall_collide_and_come_to_rest_on_the_ground_the_same_way_every_time()
    {
        (Vector3[] positions, bool rested, int groundContacts) = Blast();
        Assert.True(rested, "the pieces did not come to rest within 12 s");
        Assert.True(groundContacts > 0);
        foreach (Vector3 p in positions)
        {
            // On the ground or on other pieces, never sunk into it.
            Assert.InRange(p.Y, 0.2f, 5f);
        }

        // They pushed each other apart: no two pieces share the same space.
        for (int i = 0; i < positions.Length; i++)
        {
            // Starting at i + 1 takes each pair once and never compares a piece with itself.
            for (int j = i + 1; j < positions.Length; j++)
            {
                // Cubes lying face to face have their centres 0.5 apart; 0.4 leaves room for
                // slight sinking at contacts.
                Assert.True(Vector3.Distance(positions[i], positions[j]) > 0.4f, $"pieces {i} and {j} overlap");
            }
        }

        // The explosion threw them outwards (away from z = -1), not just down.
        Assert.True(positions.Average(p => p.Z) > 0.5f);

        // A rerun gives exactly the same result.
        Assert.Equal(positions, Blast().Positions);
    }

    [Fact]
    public void Explosion_pushes_away_from_its_centre_fading_with_distance_and_lifting_with_the_modifier()
    {
        using var host = new HeadlessHost(0.02f);
        Rigidbody near = Body("near", new Vector3(1f, 0f, 0f), gravity: false);
        Rigidbody far = Body("far", new Vector3(0f, 0f, -3f), gravity: false);
        Rigidbody outside = Body("outside", new Vector3(0f, 6f, 0f), gravity: false);
        Rigidbody lifted = Body("lifted", new Vector3(-2f, 0f, 0f), gravity: false);
        host.Step();

        foreach (Rigidbody rb in new[] { near, far, outside })
        {
            rb.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        }

        lifted.AddExplosionForce(10f, Vector3.Zero, 5f, 2f, ForceMode.Impulse);
        host.Step();

        // Mass 1: impulse 10 x (1 - d / 5).
        Assert.Equal(8f, near.Velocity.X, 2);
        Assert.Equal(0f, near.Velocity.Y, 3);
        // At distance 3 the push is 10 x (1 - 3 / 5) = 4, pointing to -z because the body lies on
        // that side.
        Assert.Equal(-4f, far.Velocity.Z, 2);
        // Distance 6 is beyond the radius of 5, so the velocity must be exactly zero, with no
        // tolerance.
        Assert.Equal(Vector3.Zero, outside.Velocity);
        Assert.True(lifted.Velocity.X < 0f && lifted.Velocity.Y > 0f);
        // At distance 2 the strength is 10 x (1 - 2 / 5) = 6. The modifier tilts the push upwards
        // but leaves its strength as measured from the given centre.
        Assert.Equal(6f, lifted.Velocity.Length(), 2);
        // One step at speed 8 moves the body 8 x 0.02 = 0.16, from 1 to about 1.16.
        Assert.True(near.Transform.Position.X > 1.1f, "the simulated pose is written back to the transform");
    }

    [Theory]
    // body's x, blast radius, expected velocity (impulse 10 on mass 1, blast at the origin)
    [InlineData(4f, 0f, 0f, 5f, 2f, 0f, 0f)] // just inside the radius: a fifth of the push
    [InlineData(5f, 0f, 0f, 5f, 0f, 0f, 0f)] // on the radius: nothing left
    [InlineData(30f, 0f, 0f, 0f, 10f, 0f, 0f)] // no radius: the whole push at any distance
    [InlineData(0f, 0f, 0f, 5f, 0f, 10f, 0f)] // at the blast itself: straight up
    [InlineData(0f, 0f, -3f, 0f, 0f, 0f, -10f)]
    public void A_blast_pushes_by_the_distance_within_its_radius(float x, float y, float z, float radius, float vx, float vy, float vz)
    {
        using var host = new HeadlessHost(0.02f);
        Rigidbody rb = Body("b", new Vector3(x, y, z), gravity: false);
        host.Step();

        rb.AddExplosionForce(10f, Vector3.Zero, radius, 0f, ForceMode.Impulse);

        // No step lies between the push and this check: an impulse shows in the velocity at once.
        Assert.True(Vector3.Distance(new Vector3(vx, vy, vz), rb.Velocity) < 1e-4f, rb.Velocity.ToString());
    }

    /// <summary>
    /// The lower and upper boxes form a stack on the ground, while the third falls well away from
    /// them. Each case takes one thing out after a second, and the heights a second later show
    /// whether it still had an effect.
    /// </summary>
    [Theory]
    [InlineData("ground destroyed")]
    [InlineData("ground collider switched off")]
    [InlineData("lower box destroyed")]
    [InlineData("lower box's body destroyed")]
    [InlineData("falling box's body destroyed")]
    public void What_leaves_the_world_no_longer_takes_part_in_the_simulation(string what)
    {
        using var host = new HeadlessHost(0.02f);
        GameObject ground = Ground();
        Rigidbody lower = Body("lower", new Vector3(0f, 0.25f, 0f));
        Rigidbody upper = Body("upper", new Vector3(0f, 0.76f, 0f));
        Rigidbody falling = Body("falling", new Vector3(4f, 20f, 0f));
        host.StepSeconds(1f);
        // The stack has to stand before anything is removed; otherwise a later fall would prove
        // nothing.
        Assert.InRange(upper.Transform.Position.Y, 0.7f, 0.8f);

        switch (what)
        {
            case "ground destroyed":
                host.World.Destroy(ground);
                break;
            case "ground collider switched off":
                // The ground object stays in the world here; just its collider stops taking part.
                ground.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "lower box destroyed":
                host.World.Destroy(lower.GameObject);
                break;
            case "lower box's body destroyed":
                // This destroys the body component alone, unlike the case above, which destroys
                // the whole object with its collider.
                host.World.Destroy(lower);
                break;
            default:
                host.World.Destroy(falling);
                break;
        }

        // The height of the falling box is read after this step, so that the removal has gone
        // through before the second being measured begins.
        host.Step();
        float fallingAt = falling.Transform.Position.Y;
        host.StepSeconds(1f);
        float upperY = upper.Transform.Position.Y;
        switch (what)
        {
            case "ground destroyed":
            case "ground collider switched off":
                // About a second of free fall takes the upper box some 5 units down, well past -2.
                Assert.True(upperY < -2f, $"the boxes still stand on the ground that went, at {upperY}");
                break;
            case "lower box destroyed":
                // The upper box has dropped the 0.5 that the lower one took up and lies on the
                // ground itself.
                Assert.InRange(upperY, 0.2f, 0.3f);
                break;
            case "lower box's body destroyed":
                // The box stays as a still, solid collider: the upper one keeps standing on it.
                Assert.InRange(upperY, 0.7f, 0.8f);
                Assert.Equal(0.25f, lower.Transform.Position.Y, 2);
                break;
            default:
                // After a second of falling the box moves at about 10 units a second, so an equal
                // height a second later means that its motion really ended.
                Assert.Equal(fallingAt, falling.Transform.Position.Y, 3);
                break;
        }
    }

    [Fact]
    public void Bodies_made_after_others_left_the_world_fall_land_and_stand_as_the_first_ones_did()
    {
        // All the drops share this one host on purpose: later rounds must run in a world that
        // bodies have already left.
        using var host = new HeadlessHost(0.02f);
        // Builds the scene, lets it settle, notes the positions and removes everything again. The
        // result holds the six boxes in order, then the shelf as its last element.
        Vector3[] Drop(bool kinematicShelf)
        {
            GameObject ground = Ground();
            var boxes = new List<Rigidbody>();
            for (int i = 0; i < 6; i++)
            {
                boxes.Add(Body($"box{i}", new Vector3(i * 0.8f, 1.5f + (i * 0.3f), 0f)));
            }

            // A wide kinematic shelf the last box lands on instead of the ground.
            Rigidbody shelf = Body("shelf", new Vector3(4.6f, 0.75f, 0f), gravity: false);
            // With this size the shelf spans x from 3.6 to 5.6 and its top is at 1. Box 5 at x = 4
            // is above it, while box 4 reaches only to 3.45 and misses it.
            shelf.GetComponent<BoxCollider>()!.Size = new Vector3(2f, 0.5f, 2f);
            shelf.IsKinematic = kinematicShelf;
            host.StepSeconds(2.5f);
            Vector3[] at = boxes.ConvertAll(b => b.Transform.Position).Append(shelf.Transform.Position).ToArray();
            foreach (Rigidbody b in boxes)
            {
                host.World.Destroy(b.GameObject);
            }

            host.World.Destroy(shelf.GameObject);
            host.World.Destroy(ground);
            // The step lets the removals take effect before the next drop adds its bodies.
            host.Step();
            return at;
        }

        Vector3[] first = Drop(kinematicShelf: true);
        for (int round = 0; round < 3; round++)
        {
            // The bodies of the objects that went stand in for these: none may keep an old pose, speed, kind or shape.
            Vector3[] again = Drop(kinematicShelf: true);
            for (int i = 0; i < first.Length; i++)
            {
                Assert.True(Vector3.Distance(first[i], again[i]) < 0.05f, $"round {round}: body {i} at {again[i]}, first at {first[i]}");
            }
        }

        // A simulated shelf this time falls to the ground with the box on it.
        Vector3[] loose = Drop(kinematicShelf: false);
        // The shelf has gravity switched off, so it is the landing box that drives it down. Being
        // 0.5 thick, it lies flat on the ground with its centre at 0.25.
        Assert.InRange(loose[^1].Y, 0.2f, 0.3f);
        Assert.All(first.Take(5), p => Assert.InRange(p.Y, 0.2f, 0.3f));
        // Box 5 rests on the kinematic shelf: top at 1 plus half a box gives 1.25.
        Assert.InRange(first[5].Y, 1.2f, 1.3f);
    }

    /// <summary>
    /// With mass 2 and a push of 5, an impulse gives 5 / 2 = 2.5, a velocity change ignores the
    /// mass and gives 5, and a force acts for one step: 5 / 2 x 0.02 = 0.05.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2.5f)]
    [InlineData(ForceMode.VelocityChange, 5f)]
    [InlineData(ForceMode.Force, 0.05f)]
    public void Force_modes_change_velocity_by_mass_and_step(ForceMode mode, float expected)
    {
        using var host = new HeadlessHost(0.02f);
        Rigidbody rb = Body("b", Vector3.Zero, gravity: false);
        rb.Mass = 2f;
        host.Step();
        rb.AddForce(new Vector3(5f, 0f, 0f), mode);
        host.Step();
        Assert.Equal(expected, rb.Velocity.X, 3);
        host.Step();
        Assert.Equal(expected, rb.Velocity.X, 3); // a force lasts one step only
    }

    [Theory]
    [InlineData(ForceMode.VelocityChange)]
    [InlineData(ForceMode.Impulse)]
    [InlineData(ForceMode.Force)]
    public void A_torque_turns_the_body_the_way_it_points_and_one_that_is_no_number_does_nothing(ForceMode mode)
    {
        using var host = new HeadlessHost(0.02f);
        Rigidbody rb = Body("b", Vector3.Zero, gravity: false);
        rb.AngularDrag = 0f;
        host.Step();
        rb.AddTorque(new Vector3(0f, 0f, float.NaN), mode);
        // One component that is not finite voids the whole vector: the valid 1 along x must not
        // move the body either.
        rb.AddForce(new Vector3(1f, float.PositiveInfinity, 0f), ForceMode.Impulse);
        host.Step();
        Assert.Equal((Vector3.Zero, Vector3.Zero), (rb.Velocity, rb.AngularVelocity));

        // A force works for just one step, so 50 amounts to 50 x 0.02 = 1, on the scale of the 2
        // used for the other modes.
        rb.AddTorque(new Vector3(0f, 0f, mode == ForceMode.Force ? 50f : 2f), mode);
        host.Step();
        Assert.True(rb.AngularVelocity.Z > 0.1f, rb.AngularVelocity.ToString());
        Assert.Equal(0f, rb.AngularVelocity.X, 4);
        Assert.Equal(0f, rb.AngularVelocity.Y, 4);
    }

    [Fact]
    public void Moving_a_simulated_body_by_code_places_it_and_keeps_its_velocity_kinematic_ones_ignore_forces()
    {
        using var host = new HeadlessHost(0.02f);
        Rigidbody rb = Body("b", Vector3.Zero, gravity: false);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        host.Step();
        rb.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Step();
        // The step goes on from the position set by code, at the speed kept from before: 10 + 1 x
        // 0.02.
        Assert.Equal(10.02f, rb.Transform.Position.X, 3);
        Assert.Equal(1f, rb.Velocity.X, 3);

        // This body has gravity on, so holding its height of 3 below is due to its being
        // kinematic.
        Rigidbody k = Body("k", new Vector3(0f, 3f, 0f));
        k.IsKinematic = true;
        k.AddForce(Vector3.UnitX, ForceMode.Impulse);
        k.AddTorque(Vector3.UnitY, ForceMode.VelocityChange);
        host.Step(10);
        Assert.Equal(new Vector3(0f, 3f, 0f), k.Transform.Position);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (k.Velocity, k.AngularVelocity));

        // Made non-kinematic (a rag doll letting go): gravity takes it.
        k.IsKinematic = false;
        host.Step(10);
        // Ten steps are 0.2 s, in which gravity takes the body down by about 0.2, to roughly 2.8.
        Assert.True(k.Transform.Position.Y < 2.9f);
    }

    [Fact]
    public void A_box_dropped_on_a_kinematic_slab_that_has_stood_still_a_long_time_lands_on_it_and_rides_it_once_it_moves()
    {
        using var host = new HeadlessHost(0.02f);
        var slabGo = new GameObject("slab");
        slabGo.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.5f, 6f);
        Rigidbody slab = slabGo.AddComponent<Rigidbody>();
        slab.IsKinematic = true;
        Rigidbody other = Body("other", new Vector3(30f, 0f, 0f), gravity: false); // something simulated elsewhere
        // Two seconds in which the slab does not move, before anything comes near it.
        host.Step(100);

        Rigidbody box = Body("box", new Vector3(0f, 2f, 0f));
        host.Step(100);
        // The slab's top is at 0.25, and half a box above that is 0.5.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        // The slab pushes up: the box goes with it.
        for (int i = 0; i < 25; i++)
        {
            // 25 moves of 0.02 raise the slab by 0.5 in all, which should carry the box from 0.5
            // to about 1.
            slab.Transform.Position += new Vector3(0f, 0.02f, 0f);
            host.Step();
        }

        Assert.InRange(box.Transform.Position.Y, 0.9f, 1.1f);
        Assert.Equal(30f, other.Transform.Position.X, 3);
    }

    [Fact]
    public void Simulated_bodies_nested_in_each_other_each_follow_their_own_simulation()
    {
        using var host = new HeadlessHost(0.02f);
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        child.AddComponent<Rigidbody>(); // registered before its parent's body
        parent.AddComponent<Rigidbody>();
        host.Step(50);
        // Both fell freely for 1 s (about 4.9 units); the child was not carried along by its parent's fall as well.
        Assert.InRange(parent.Transform.Position.Y, -5.2f, -4.6f);
        // Had the parent's fall been added to the child's own, the child would be about twice as
        // far down.
        Assert.Equal(parent.Transform.Position.Y, child.Transform.Position.Y, 3);
        Assert.Equal(2f, child.Transform.Position.X, 3);
    }
}
