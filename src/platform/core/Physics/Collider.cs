namespace Kovalyte.Engine.Physics;

using System.Numerics;
using Kovalyte.Engine.Scene;

/// <summary>
/// Base of box and sphere colliders. A trigger only reports overlaps; a solid collider also blocks
/// simulated bodies and reports solid contacts. A collider belongs to the <see cref="Rigidbody"/> on
/// its own object or the nearest parent; without one it is static (it still moves where code puts it).
/// A collider takes part while it is enabled and its object is active.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    // Runtime state, kept by the physics world.
    [NotCopied]
    internal int RegistrationId;

    [NotCopied]
    internal int Slot = -1;

    [NotCopied]
    internal Rigidbody? Body;

    [NotCopied]
    internal Transform? BoundParent;

    [NotCopied]
    internal bool BoundOnce;

    [NotCopied]
    internal int ShapeVersion = int.MinValue;

    [NotCopied]
    internal Vector3 WorldCenter;

    [NotCopied]
    internal Quaternion WorldRotation = Quaternion.Identity;

    [NotCopied]
    internal Vector3 AxisX = Vector3.UnitX;

    [NotCopied]
    internal Vector3 AxisY = Vector3.UnitY;

    [NotCopied]
    internal Vector3 AxisZ = Vector3.UnitZ;

    /// <summary>Half extents of a box, or the radius in X of a sphere.</summary>
    [NotCopied]
    internal Vector3 HalfExtents;

    [NotCopied]
    internal Vector3 WorldScale = Vector3.One;

    [NotCopied]
    internal Vector3 AabbMin;

    [NotCopied]
    internal Vector3 AabbMax;

    /// <summary>The solid body built for a static collider (one without a rigidbody).</summary>
    [NotCopied]
    internal Jitter2.Dynamics.RigidBody? StaticSim;

    [NotCopied]
    internal int StaticSimVersion = int.MinValue;

    /// <summary>Shape parameters the solid simulation was built from (to notice edits).</summary>
    [NotCopied]
    internal ShapeKey BuiltKey;

    /// <summary>The rigidbody this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    /// <summary>World-space bounds, as of the last physics step or query.</summary>
    public Vector3 BoundsMin
    {
        get
        {
            RefreshWorldShape();
            return AabbMin;
        }
    }

    public Vector3 BoundsMax
    {
        get
        {
            RefreshWorldShape();
            return AabbMax;
        }
    }

    internal abstract ColliderKind Kind { get; }

    /// <summary>Authored centre in local space.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>Authored size in local space (a sphere: its radius in every component).</summary>
    internal abstract Vector3 LocalSize { get; }

    internal bool IsRegistered => RegistrationId != 0;

    [NotCopied]
    internal Vector3 ComputedCenter;

    [NotCopied]
    internal Vector3 ComputedSize;

    /// <summary>The current shape parameters, compared against <see cref="BuiltKey"/>.</summary>
    internal ShapeKey CurrentKey() => new(Kind, IsTrigger, LocalCenter, LocalSize, WorldScale);

    /// <summary>Recomputes the world shape and bounds when the transform changed since the last time.</summary>
    internal void RefreshWorldShape()
    {
        Transform t = Transform;
        int v = t.Version;
        Vector3 center = LocalCenter;
        Vector3 size = LocalSize;
        if (v == ShapeVersion && center == ComputedCenter && size == ComputedSize)
        {
            return;
        }

        ShapeVersion = v;
        ComputedCenter = center;
        ComputedSize = size;
        WorldScale = t.LossyScale;
        WorldRotation = t.Rotation;
        AxisX = Vector3.Transform(Vector3.UnitX, WorldRotation);
        AxisY = Vector3.Transform(Vector3.UnitY, WorldRotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, WorldRotation);
        WorldCenter = Vector3.Transform(center, t.LocalToWorld);
        ComputeWorldShape(size);
    }

    /// <summary>Fills <see cref="HalfExtents"/> and the bounds from the world centre, axes and scale.</summary>
    internal abstract void ComputeWorldShape(Vector3 size);

    protected override void OnEnable() => GameObject.World?.Physics.Register(this);

    protected override void OnDisable() => GameObject.World?.Physics.Unregister(this);

    protected override void OnDestroy()
    {
        if (IsRegistered)
        {
            GameObject.World?.Physics.Unregister(this);
        }
    }
}
