/*
 * Answers two questions about colliders from their cached world centre, axes and half extents:
 * whether two overlap, and where a ray first enters one. Overlap and Ray pick a routine by Kind,
 * and whatever is not a sphere is handled as an oriented box. The tests keep no state and read the
 * cached values as they stand, so a collider's world shape must be up to date before the call. Ray
 * directions are expected to be of unit length, because the sphere test solves its quadratic
 * without dividing by the direction's squared length.
 */
namespace Kovalyte.Engine.Physics;

using System.Numerics;

/// <summary>Exact overlap and ray tests on the world shapes cached in colliders.</summary>
internal static class ShapeTests
{
    /// <summary>
    /// Added to the absolute axis dot products in BoxBox, so each projected extent comes out
    /// slightly too large and rounding errs towards overlap.
    /// </summary>
    private const float ParallelEpsilon = 1e-6f;

    /// <summary>Whether two colliders overlap, or come within <paramref name="margin"/> of each other.</summary>
    public static bool Overlap(Collider a, Collider b, float margin)
    {
        if (a.Kind == ColliderKind.Sphere)
        {
            return b.Kind == ColliderKind.Sphere ? SphereSphere(a, b, margin) : SphereBox(a, b, margin);
        }

        // SphereBox wants the sphere first, so the arguments are swapped here; overlap is
        // symmetric and the answer does not change.
        return b.Kind == ColliderKind.Sphere ? SphereBox(b, a, margin) : BoxBox(a, b, margin);
    }

    /// <summary>Nearest entry of a ray into a collider; a ray starting inside does not hit it.</summary>
    public static bool Ray(Collider c, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
        => c.Kind == ColliderKind.Sphere
            ? RaySphere(c.WorldCenter, c.HalfExtents.X, origin, dir, maxDistance, out distance, out normal)
            : RayBox(c, origin, dir, maxDistance, out distance, out normal);

    /// <summary>
    /// A sphere keeps its radius in HalfExtents.X. Comparing squares saves a root, and exact
    /// touching counts as overlap. With radii 0.5 and 0.5 and margin 0.1, centres 1.05 apart
    /// overlap, since 1.1025 &lt;= 1.21.
    /// </summary>
    private static bool SphereSphere(Collider a, Collider b, float margin)
    {
        float r = a.HalfExtents.X + b.HalfExtents.X + margin;
        return Vector3.DistanceSquared(a.WorldCenter, b.WorldCenter) <= r * r;
    }

    /// <summary>
    /// Expresses the sphere's centre in the box's axes and measures from there to the nearest point
    /// of the box. Half extents must not be negative, since Math.Clamp throws when its minimum
    /// exceeds its maximum.
    /// </summary>
    private static bool SphereBox(Collider sphere, Collider box, float margin)
    {
        Vector3 d = sphere.WorldCenter - box.WorldCenter;
        Vector3 e = box.HalfExtents;
        float x = Vector3.Dot(d, box.AxisX);
        float y = Vector3.Dot(d, box.AxisY);
        float z = Vector3.Dot(d, box.AxisZ);
        // What clamping cuts off is the gap along that axis, and it is zero while the centre lies
        // between the two faces. For half extents of 1 and a centre at (1.3, 0.5, 0) the gaps are
        // 0.3, 0 and 0, so a radius of 0.25 misses: 0.09 > 0.0625.
        float dx = x - Math.Clamp(x, -e.X, e.X);
        float dy = y - Math.Clamp(y, -e.Y, e.Y);
        float dz = z - Math.Clamp(z, -e.Z, e.Z);
        float r = sphere.HalfExtents.X + margin;
        return (dx * dx) + (dy * dy) + (dz * dz) <= r * r;
    }

    /// <summary>Separating axis test of two oriented boxes: the 3 + 3 face axes and the 9 edge cross axes.</summary>
    private static bool BoxBox(Collider a, Collider b, float margin)
    {
        Vector3 ea = a.HalfExtents;
        Vector3 eb = b.HalfExtents;
        Vector3 a0 = a.AxisX, a1 = a.AxisY, a2 = a.AxisZ;
        Vector3 b0 = b.AxisX, b1 = b.AxisY, b2 = b.AxisZ;

        // Rotation of B in A's frame and its absolute value (padded so near-parallel edges do not
        // produce a false separating axis from a degenerate cross product).
        float r00 = Vector3.Dot(a0, b0), r01 = Vector3.Dot(a0, b1), r02 = Vector3.Dot(a0, b2);
        float r10 = Vector3.Dot(a1, b0), r11 = Vector3.Dot(a1, b1), r12 = Vector3.Dot(a1, b2);
        float r20 = Vector3.Dot(a2, b0), r21 = Vector3.Dot(a2, b1), r22 = Vector3.Dot(a2, b2);
        float q00 = MathF.Abs(r00) + ParallelEpsilon, q01 = MathF.Abs(r01) + ParallelEpsilon, q02 = MathF.Abs(r02) + ParallelEpsilon;
        float q10 = MathF.Abs(r10) + ParallelEpsilon, q11 = MathF.Abs(r11) + ParallelEpsilon, q12 = MathF.Abs(r12) + ParallelEpsilon;
        float q20 = MathF.Abs(r20) + ParallelEpsilon, q21 = MathF.Abs(r21) + ParallelEpsilon, q22 = MathF.Abs(r22) + ParallelEpsilon;

        Vector3 d = b.WorldCenter - a.WorldCenter;
        // The centre offset in A's frame. The later axis tests are built from t and r alone, so no
        // world-space cross product is computed.
        float t0 = Vector3.Dot(d, a0), t1 = Vector3.Dot(d, a1), t2 = Vector3.Dot(d, a2);

        // A's face axes.
        if (MathF.Abs(t0) > ea.X + (eb.X * q00) + (eb.Y * q01) + (eb.Z * q02) + margin)
        {
            return false;
        }

        if (MathF.Abs(t1) > ea.Y + (eb.X * q10) + (eb.Y * q11) + (eb.Z * q12) + margin)
        {
            return false;
        }

        if (MathF.Abs(t2) > ea.Z + (eb.X * q20) + (eb.Y * q21) + (eb.Z * q22) + margin)
        {
            return false;
        }

        // B's face axes.
        if (MathF.Abs((t0 * r00) + (t1 * r10) + (t2 * r20)) > (ea.X * q00) + (ea.Y * q10) + (ea.Z * q20) + eb.X + margin)
        {
            return false;
        }

        if (MathF.Abs((t0 * r01) + (t1 * r11) + (t2 * r21)) > (ea.X * q01) + (ea.Y * q11) + (ea.Z * q21) + eb.Y + margin)
        {
            return false;
        }

        if (MathF.Abs((t0 * r02) + (t1 * r12) + (t2 * r22)) > (ea.X * q02) + (ea.Y * q12) + (ea.Z * q22) + eb.Z + margin)
        {
            return false;
        }

        // Cross axes Ai x Bj. The axis length is sin(angle); the margin is scaled by it so it stays a distance.
        if (Separated((t2 * r10) - (t1 * r20), (ea.Y * q20) + (ea.Z * q10), (eb.Y * q02) + (eb.Z * q01), r00, margin)
            || Separated((t2 * r11) - (t1 * r21), (ea.Y * q21) + (ea.Z * q11), (eb.X * q02) + (eb.Z * q00), r01, margin)
            || Separated((t2 * r12) - (t1 * r22), (ea.Y * q22) + (ea.Z * q12), (eb.X * q01) + (eb.Y * q00), r02, margin)
            || Separated((t0 * r20) - (t2 * r00), (ea.X * q20) + (ea.Z * q00), (eb.Y * q12) + (eb.Z * q11), r10, margin)
            || Separated((t0 * r21) - (t2 * r01), (ea.X * q21) + (ea.Z * q01), (eb.X * q12) + (eb.Z * q10), r11, margin)
            || Separated((t0 * r22) - (t2 * r02), (ea.X * q22) + (ea.Z * q02), (eb.X * q11) + (eb.Y * q10), r12, margin)
            || Separated((t1 * r00) - (t0 * r10), (ea.X * q10) + (ea.Y * q00), (eb.Y * q22) + (eb.Z * q21), r20, margin)
            || Separated((t1 * r01) - (t0 * r11), (ea.X * q11) + (ea.Y * q01), (eb.X * q22) + (eb.Z * q20), r21, margin)
            || Separated((t1 * r02) - (t0 * r12), (ea.X * q12) + (ea.Y * q02), (eb.X * q21) + (eb.Y * q20), r22, margin))
        {
            return false;
        }

        return true;
    }

    /// <summary>
    /// Tests one cross axis without normalising it: projection, ra and rb all carry the factor
    /// sin(angle), so the margin must carry it too. With a cosine of 0.6 the sine is 0.8 and a
    /// margin of 0.1 counts as 0.08. For parallel edges the sine is 0 and the padded extents keep
    /// the axis from separating, which leaves the decision to the face axes.
    /// </summary>
    private static bool Separated(float projection, float ra, float rb, float cosAngle, float margin)
    {
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - (cosAngle * cosAngle)));
        return MathF.Abs(projection) > ra + rb + (margin * sin);
    }

    /// <summary>
    /// Solves t² + 2bt + c = 0 for the points where the ray crosses the surface and takes the
    /// smaller root. From 5 units away, aimed at the centre of a sphere of radius 1: b = -5, c =
    /// 24, disc = 1, t = 4. On a miss distance stays 0, so callers must go by the returned bool.
    /// </summary>
    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 m = origin - center;
        float c = Vector3.Dot(m, m) - (radius * radius);
        // The origin is inside the sphere or on its surface, which counts as no hit.
        if (c <= 0f)
        {
            return false;
        }

        float b = Vector3.Dot(m, dir);
        // The origin is outside and the ray points away from the centre, so both roots would lie
        // behind it.
        if (b > 0f)
        {
            return false;
        }

        float disc = (b * b) - c;
        if (disc < 0f)
        {
            return false;
        }

        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance)
        {
            return false;
        }

        distance = MathF.Max(0f, t);
        normal = Vector3.Normalize(origin + (dir * distance) - center);
        return true;
    }

    /// <summary>
    /// Slab test: clips the ray against the pair of faces on each box axis and keeps the latest
    /// entry and earliest exit. With half extents of 1 and a ray from (-5, 0, 0) along +X, the X
    /// slab gives 4 to 6, the parallel Y and Z slabs set no limit, and the hit is at 4 with normal
    /// -X.
    /// </summary>
    private static bool RayBox(Collider box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 m = origin - box.WorldCenter;
        Vector3 e = box.HalfExtents;
        float tEnter = float.NegativeInfinity;
        float tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 ax = axis == 0 ? box.AxisX : axis == 1 ? box.AxisY : box.AxisZ;
            float half = axis == 0 ? e.X : axis == 1 ? e.Y : e.Z;
            float o = Vector3.Dot(m, ax);
            float dd = Vector3.Dot(dir, ax);
            // The ray runs parallel to this pair of faces, so dividing by dd would blow up. It
            // either lies outside the slab and misses, or the slab puts no limit on it.
            if (MathF.Abs(dd) < 1e-9f)
            {
                if (o < -half || o > half)
                {
                    return false;
                }

                continue;
            }

            float inv = 1f / dd;
            float t1 = (-half - o) * inv;
            float t2 = (half - o) * inv;
            // The entry face is the negative one, with its normal against the axis, unless the ray
            // runs down the axis; then t1 and t2 swap and the sign turns positive.
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            // The strict comparison lets the earlier axis supply the normal when a ray enters
            // exactly through an edge or corner.
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = axis;
                enterSign = sign;
            }

            tExit = MathF.Min(tExit, t2);
            // The ray leaves one slab before it has entered another, so it passes the box by.
            if (tEnter > tExit)
            {
                return false;
            }
        }

        // Starting inside (or the box behind the origin) is not a hit.
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance)
        {
            return false;
        }

        distance = tEnter;
        Vector3 n = enterAxis == 0 ? box.AxisX : enterAxis == 1 ? box.AxisY : box.AxisZ;
        normal = n * enterSign;
        return true;
    }
}
