namespace Kovalyte.Engine;

/// <summary>Triggers, solid bodies and raycasts of one world.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>One fixed step: move bodies, then report trigger and contact changes.</summary>
    internal void Step(float dt)
    {
    }
}
