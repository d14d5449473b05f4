namespace Kovalyte.Engine.Physics;

using System.Numerics;

/// <summary>
/// A box: <see cref="Center"/> and <see cref="Size"/> in the object's local space, scaled by the
/// object's world scale and turned with its world rotation.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;

    public Vector3 Size = Vector3.One;

    internal override ColliderKind Kind => ColliderKind.Box;

    internal override Vector3 LocalCenter => Center;

    internal override Vector3 LocalSize => Size;

    /// <summary>World half extents along the box's own axes.</summary>
    public Vector3 WorldHalfExtents
    {
        get
        {
            RefreshWorldShape();
            return HalfExtents;
        }
    }

    internal override void ComputeWorldShape(Vector3 size)
    {
        HalfExtents = Vector3.Abs(size * WorldScale) * 0.5f;
        Vector3 e = HalfExtents;
        Vector3 ext = (Vector3.Abs(AxisX) * e.X) + (Vector3.Abs(AxisY) * e.Y) + (Vector3.Abs(AxisZ) * e.Z);
        AabbMin = WorldCenter - ext;
        AabbMax = WorldCenter + ext;
    }
}
