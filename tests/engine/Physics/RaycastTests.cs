/*
 * Tests ray queries against box and sphere colliders. Most tests share the scene built by Row, a
 * line of colliders along Z, and vary the ray, the layer mask, the length and whether triggers
 * count. The others check that a query sees transform changes and switched-off colliders at once,
 * with no step in between. Expected distances are worked out by hand from the default unit box and
 * the sphere of radius 1.
 */
namespace Kovalyte.Engine.Tests.Physics;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;

public class RaycastTests
{
    /// <summary>Along +Z from the origin: a trigger at z 3 (layer 5), a box at z 5 (layer 1), a sphere at z 8 (layer 0), a box behind.</summary>
    private static HeadlessHost Row()
    {
        // The host must exist before the objects, because they are created without naming a world
        // and are later looked up in this one. The caller disposes the host.
        var host = new HeadlessHost(0.02f);
        Add("trigger", new Vector3(0f, 0f, 3f), 5).IsTrigger = true;
        Add("near", new Vector3(0f, 0f, 5f), 1);
        var far = new GameObject("far") { Layer = 0 };
        far.Transform.Position = new Vector3(0f, 0f, 8f);
        far.AddComponent<SphereCollider>().Radius = 1f;
        Add("behind", new Vector3(0f, 0f, -4f), 0);
        return host;
    }

    /// <summary>
    /// The box keeps its default size of 1, so its faces lie 0.5 from the centre: a box at z 5 is
    /// entered at z 4.5.
    /// </summary>
    private static BoxCollider Add(string name, Vector3 at, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        return go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Bit n of the mask admits layer n, so ~(1 &lt;&lt; 5) drops only the trigger's layer. With 1
    /// &lt;&lt; 0 only "far" and "behind" remain, and the ray points away from "behind". The
    /// sphere's surface starts at 8 - 1 = 7, so a length of 6.9 just misses it.
    /// </summary>
    [Theory]
    [InlineData(Physics.AllLayers, true, 100f, "trigger", 2.5f)]
    [InlineData(Physics.AllLayers, false, 100f, "near", 4.5f)]
    [InlineData(~(1 << 5), true, 100f, "near", 4.5f)]
    [InlineData(1 << 0, true, 100f, "far", 7f)]
    [InlineData(1 << 0, true, 6.9f, null, 0f)]
    [InlineData(1 << 3, true, 100f, null, 0f)]
    public void Nearest_hit_among_the_layers_asked_for(int mask, bool triggers, float maxDistance, string? expected, float distance)
    {
        using HeadlessHost host = Row();
        bool hit = host.World.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), maxDistance, mask, out RaycastHit h, triggers);
        Assert.Equal(expected != null, hit);
        if (hit)
        {
            Assert.Equal(expected, h.GameObject.Name);
            Assert.Equal(distance, h.Distance, 4);
            Assert.Equal(new Vector3(0f, 0f, distance), h.Point);
            Assert.Equal(-Vector3.UnitZ, h.Normal);
        }
    }

    /// <summary>
    /// The row at y 0.6 passes 0.1 above the top of the box. For the ray at x 0.6, the sphere's
    /// surface lies sqrt(1 - 0.36) = 0.8 before its centre, so it hits at 8 - 0.8 = 7.2 with the
    /// normal (0.6, 0, -0.8). From z 20 looking back, the sphere's far side at z 9 gives 11.
    /// </summary>
    [Theory]
    // origin, direction, layer mask, expected collider, distance, normal at the hit
    [InlineData(-5f, 0f, 5f, 1f, 0f, 0f, Physics.AllLayers, "near", 4.5f, -1f, 0f, 0f)]
    [InlineData(5f, 0f, 5f, -1f, 0f, 0f, Physics.AllLayers, "near", 4.5f, 1f, 0f, 0f)]
    [InlineData(0f, 5f, 5f, 0f, -1f, 0f, Physics.AllLayers, "near", 4.5f, 0f, 1f, 0f)]
    [InlineData(-5f, 0.6f, 5f, 1f, 0f, 0f, 1 << 1, null, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 20f, 0f, 0f, -1f, Physics.AllLayers, "far", 11f, 0f, 0f, 1f)] // the nearest of three, found last
    [InlineData(0.6f, 0f, 0f, 0f, 0f, 1f, 1 << 0, "far", 7.2f, 0.6f, 0f, -0.8f)] // off the sphere's centre
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f, Physics.AllLayers, "behind", 3.5f, 0f, 0f, 1f)]
    public void A_hit_names_the_face_it_enters_by_its_outward_normal(
        float ox, float oy, float oz, float dx, float dy, float dz, int mask, string? expected, float distance, float nx, float ny, float nz)
    {
        using HeadlessHost host = Row();
        var origin = new Vector3(ox, oy, oz);
        bool hit = host.World.Physics.Raycast(new Ray(origin, new Vector3(dx, dy, dz)), 100f, mask, out RaycastHit h, hitTriggers: false);

        Assert.Equal(expected != null, hit);
        if (hit)
        {
            Assert.Equal(expected, h.GameObject.Name);
            Assert.Equal(distance, h.Distance, 4);
            // Point and normal are compared within a small tolerance, as the sphere rows involve a
            // square root and need not come out exact.
            Assert.True(Vector3.Distance(origin + (new Vector3(dx, dy, dz) * distance), h.Point) < 1e-4f, h.Point.ToString());
            Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), h.Normal) < 1e-4f, h.Normal.ToString());
        }
    }

    [Fact]
    public void Hits_follow_rotation_scale_and_moves_made_since_the_last_step()
    {
        using var host = new HeadlessHost(0.02f);
        var go = new GameObject("wall");
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 0.2f);
        // This step runs with the old pose. No other follows, so the rays below hit only if the
        // query takes up the new transform by itself.
        host.Step();

        // Moved, turned 90 degrees about Y and scaled by code in the same frame: the thin side now faces X.
        go.Transform.Position = new Vector3(0f, 0f, 10f);
        go.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        go.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        var ray = new Ray(new Vector3(-5f, 0f, 10f), new Vector3(2f, 0f, 0f)); // direction need not be unit
        Assert.True(Physics.Raycast(ray, out RaycastHit h));
        // The 0.2 thick side now lies along X, so the face is at -0.1 and 4.9 away. The direction
        // has length 2, yet the distance is in world units and not in multiples of the direction
        // (2.45).
        Assert.Equal(4.9f, h.Distance, 4);
        Assert.Equal(-1f, h.Normal.X, 4);

        // The face is 4 wide along Z now.
        Assert.True(Physics.Raycast(new Vector3(-5f, 0f, 11.9f), Vector3.UnitX, out _));
        Assert.False(Physics.Raycast(new Vector3(-5f, 0f, 12.1f), Vector3.UnitX, out _));
    }

    [Fact]
    public void Rays_starting_inside_and_colliders_taken_out_are_not_hit()
    {
        using HeadlessHost host = Row();
        PhysicsWorld physics = host.World.Physics;
        // The ray starts at the centre of "near", which is passed over, so the sphere behind it is
        // the first hit.
        Assert.True(physics.Raycast(new Ray(new Vector3(0f, 0f, 5f), Vector3.UnitZ), 100f, Physics.AllLayers, out RaycastHit h));
        Assert.Equal("far", h.GameObject.Name);

        host.World.Find("far")!.SetActive(false);
        Assert.False(physics.Raycast(new Ray(new Vector3(0f, 0f, 5f), Vector3.UnitZ), 100f, Physics.AllLayers, out _));

        // The collider enabled last, taken out.
        Assert.True(physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), 100f, Physics.AllLayers, out _));
        host.World.Find("behind")!.SetActive(false);
        Assert.False(physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), 100f, Physics.AllLayers, out _));
        // Of the four colliders in the row, the trigger and "near" are left.
        Assert.Equal(2, physics.ColliderCount);
        // A ray without a direction hits nothing and does not throw.
        Assert.False(physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), 100f, Physics.AllLayers, out _));
    }
}
