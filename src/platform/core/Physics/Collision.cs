namespace Kovalyte.Engine;

/// <summary>A solid contact reported to both objects.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;
}
