namespace Kovalyte.Engine.Physics;

using System.Numerics;

/// <summary>A sphere around <see cref="Center"/> (local space); the radius grows with the largest world scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center;

    public float Radius = 0.5f;

    internal override ColliderKind Kind => ColliderKind.Sphere;

    internal override Vector3 LocalCenter => Center;

    internal override Vector3 LocalSize => new(Radius);

    /// <summary>The radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            RefreshWorldShape();
            return HalfExtents.X;
        }
    }

    internal override void ComputeWorldShape(Vector3 size)
    {
        Vector3 s = Vector3.Abs(WorldScale);
        float r = MathF.Abs(size.X) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        HalfExtents = new Vector3(r);
        AabbMin = WorldCenter - HalfExtents;
        AabbMax = WorldCenter + HalfExtents;
    }
}
