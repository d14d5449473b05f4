namespace Kovalyte.Bench.Demo;

using System.Numerics;
using Kovalyte.Engine.Maths;

/// <summary>The showcase road: a gentle S-curve along +Z, as a centre line with a heading.</summary>
public static class DemoRoad
{
    public const float Width = 7f;

    public static Vector3 Point(float distance) => new(MathF.Sin(distance / 45f) * 9f, 0f, distance);

    /// <summary>Unit direction of travel at a distance along the road.</summary>
    public static Vector3 Tangent(float distance) => Vector3.Normalize(new Vector3(MathF.Cos(distance / 45f) * 9f / 45f, 0f, 1f));

    /// <summary>Unit vector to the right of the direction of travel.</summary>
    public static Vector3 Right(float distance)
    {
        Vector3 t = Tangent(distance);
        return new Vector3(t.Z, 0f, -t.X);
    }

    public static Quaternion Heading(float distance) => Quat.LookRotation(Tangent(distance));
}
