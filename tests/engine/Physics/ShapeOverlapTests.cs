namespace Kovalyte.Engine.Tests.Physics;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;

/// <summary>
/// Overlaps of turned shapes, just inside and just outside the distance at which they touch. For two
/// boxes that distance comes from a reference worked out another way (two boxes overlap exactly when an
/// edge of one passes through the other), along the directions boxes first touch along: each box's
/// faces, each pair of their edges, and many directions in between.
/// </summary>
public class ShapeOverlapTests
{
    private static readonly Vector3 VolumeSize = new(2f, 0.6f, 1f);
    private static readonly Vector3 ProbeSize = new(0.4f, 1.2f, 0.8f);

    private readonly record struct Box(Vector3 Center, Quaternion Rotation, Vector3 Half);

    /// <summary>Turns of the volume and the probe, in degrees: each alone, about every axis, and both.</summary>
    public static TheoryData<Vector3, Vector3> Turns => new()
    {
        { Vector3.Zero, new Vector3(35f, 0f, 0f) },
        { new Vector3(0f, 0f, 40f), Vector3.Zero },
        { new Vector3(30f, 0f, 0f), new Vector3(0f, 0f, 50f) },
        { new Vector3(20f, 35f, 10f), new Vector3(-40f, 15f, 60f) },
        { new Vector3(0f, 45f, 45f), new Vector3(45f, 0f, 30f) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Turned_boxes_touch_exactly_where_their_faces_or_edges_meet(Vector3 volumeTurn, Vector3 probeTurn)
    {
        using var host = new HeadlessHost(0.02f);
        Quaternion qa = Quat.Euler(volumeTurn);
        Quaternion qb = Quat.Euler(probeTurn);
        var volume = new GameObject("volume");
        var centre = new Vector3(-4f, 2f, 7f);
        volume.Transform.SetPositionAndRotation(centre, qa);
        BoxCollider trigger = volume.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = VolumeSize;
        Touching touching = volume.AddComponent<Touching>();

        var probe = new GameObject("probe");
        probe.Transform.SetPositionAndRotation(new Vector3(50f, 0f, 0f), qb);
        probe.AddComponent<BoxCollider>().Size = ProbeSize;
        probe.AddComponent<Rigidbody>().IsKinematic = true;

        foreach ((string name, Vector3 direction) in Directions(qa, qb))
        {
            float contact = TouchingDistance(new Box(Vector3.Zero, qa, VolumeSize / 2f), qb, direction);
            foreach ((float scale, bool overlaps) in new[] { (0.98f, true), (1.02f, false) })
            {
                probe.Transform.Position = centre + (direction * (contact * scale));
                touching.Now = false;
                host.Step();
                Assert.True(overlaps == touching.Now, $"{name} at {scale} of {contact}: expected overlap {overlaps}");
            }
        }
    }

    [Theory]
    // volume shape, direction in the volume's own axes, touching distance of the centres, probe scale
    [InlineData("box", 1f, 0f, 0f, 1.5f, 1f)]
    [InlineData("box", 0f, -1f, 0f, 0.8f, 1f)]
    [InlineData("box", 0f, 1f, 0f, 0.8f, 1f)]
    [InlineData("box", 0f, 0f, 1f, 1f, 1f)]
    [InlineData("box", 1f, 0.3f, 0f, 1.544031f, 1f)] // towards the corner edge: its distance plus the radius
    [InlineData("box", -1f, 0f, 0f, 2f, 2f)] // the sphere's radius grows with its largest scale
    [InlineData("sphere", 0f, 1f, 0f, 1.5f, 1f)]
    [InlineData("sphere", 1f, 0f, -1f, 2f, 2f)]
    public void A_sphere_touches_a_turned_box_or_another_sphere_at_its_radius(string volumeShape, float x, float y, float z, float distance, float probeScale)
    {
        using var host = new HeadlessHost(0.02f);
        var centre = new Vector3(3f, 1f, 0f);
        Quaternion turn = Quat.Euler(0f, 0f, 45f);
        var volume = new GameObject("volume");
        volume.Transform.SetPositionAndRotation(centre, turn);
        if (volumeShape == "box")
        {
            BoxCollider box = volume.AddComponent<BoxCollider>();
            box.Size = VolumeSize;
            box.IsTrigger = true;
        }
        else
        {
            SphereCollider sphere = volume.AddComponent<SphereCollider>();
            sphere.Radius = 1f;
            sphere.IsTrigger = true;
        }

        Touching touching = volume.AddComponent<Touching>();
        var probe = new GameObject("probe");
        probe.Transform.LocalScale = new Vector3(1f, probeScale, 1f);
        probe.AddComponent<SphereCollider>();
        probe.AddComponent<Rigidbody>().IsKinematic = true;

        Vector3 direction = Vector3.Transform(Vector3.Normalize(new Vector3(x, y, z)), turn);
        foreach ((float scale, bool overlaps) in new[] { (0.98f, true), (1.02f, false) })
        {
            probe.Transform.Position = centre + (direction * (distance * scale));
            touching.Now = false;
            host.Step();
            Assert.True(overlaps == touching.Now, $"at {scale} of {distance}: expected overlap {overlaps}");
        }
    }

    /// <summary>
    /// The volume's and the probe's face normals, every cross of a volume axis with a probe axis, and
    /// directions spread evenly over the sphere (where edges of the two boxes meet first for many of them).
    /// </summary>
    private static IEnumerable<(string Name, Vector3 Direction)> Directions(Quaternion qa, Quaternion qb)
    {
        Vector3[] a = Axes(qa);
        Vector3[] b = Axes(qb);
        for (int i = 0; i < 3; i++)
        {
            yield return ($"volume face {i}", a[i]);
            yield return ($"probe face {i}", -b[i]);
            for (int j = 0; j < 3; j++)
            {
                Vector3 cross = Vector3.Cross(a[i], b[j]);
                if (cross.Length() > 0.2f)
                {
                    yield return ($"edges {i} x {j}", Vector3.Normalize(cross));
                }
            }
        }

        const int Spread = 160;
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int k = 0; k < Spread; k++)
        {
            float y = 1f - ((k + 0.5f) * 2f / Spread);
            float r = MathF.Sqrt(1f - (y * y));
            yield return ($"spread {k}", new Vector3(r * MathF.Cos(golden * k), y, r * MathF.Sin(golden * k)));
        }
    }

    private static Vector3[] Axes(Quaternion q) =>
        new[] { Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitZ, q) };

    /// <summary>How far along <paramref name="direction"/> the probe's centre is when it just touches the volume (bisection).</summary>
    private static float TouchingDistance(Box volume, Quaternion probeTurn, Vector3 direction)
    {
        float inside = 0f;
        float outside = 10f;
        for (int i = 0; i < 40; i++)
        {
            float mid = (inside + outside) / 2f;
            if (Overlap(volume, new Box(direction * mid, probeTurn, ProbeSize / 2f)))
            {
                inside = mid;
            }
            else
            {
                outside = mid;
            }
        }

        return inside;
    }

    private static bool Overlap(Box a, Box b) => Edges(a).Any(e => SegmentMeets(b, e.From, e.To)) || Edges(b).Any(e => SegmentMeets(a, e.From, e.To));

    private static IEnumerable<(Vector3 From, Vector3 To)> Edges(Box box)
    {
        Vector3 Corner(int i) => box.Center + Vector3.Transform(
            new Vector3((i & 1) == 0 ? -box.Half.X : box.Half.X, (i & 2) == 0 ? -box.Half.Y : box.Half.Y, (i & 4) == 0 ? -box.Half.Z : box.Half.Z),
            box.Rotation);

        for (int i = 0; i < 8; i++)
        {
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0)
                {
                    yield return (Corner(i), Corner(i | bit));
                }
            }
        }
    }

    /// <summary>Whether the segment has a point inside the box: clip it to the box's three slabs in the box's own frame.</summary>
    private static bool SegmentMeets(Box box, Vector3 from, Vector3 to)
    {
        Quaternion back = Quaternion.Conjugate(box.Rotation);
        Vector3 p = Vector3.Transform(from - box.Center, back);
        Vector3 d = Vector3.Transform(to - from, back);
        float lo = 0f;
        float hi = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
            float step = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float half = axis == 0 ? box.Half.X : axis == 1 ? box.Half.Y : box.Half.Z;
            if (MathF.Abs(step) < 1e-9f)
            {
                if (MathF.Abs(start) > half)
                {
                    return false;
                }

                continue;
            }

            float t1 = (-half - start) / step;
            float t2 = (half - start) / step;
            lo = MathF.Max(lo, MathF.Min(t1, t2));
            hi = MathF.Min(hi, MathF.Max(t1, t2));
            if (lo > hi)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Notes that its object's trigger reported an overlap (enter or stay).</summary>
    private sealed class Touching : Component
    {
        public bool Now;

        protected override void OnTriggerEnter(Collider other) => Now = true;

        protected override void OnTriggerStay(Collider other) => Now = true;
    }
}
