namespace Kovalyte.Engine.Physics;

using Kovalyte.Engine.Scene;

/// <summary>
/// A solid contact reported to both objects. The engine reuses one instance for all reports: read it
/// inside the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
