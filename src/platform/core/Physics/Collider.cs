namespace Kovalyte.Engine;

/// <summary>Base of box and sphere colliders; a trigger reports overlaps, a solid collider also blocks.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
