namespace Kovalyte.Engine.Physics;

using Jitter2.Collision;
using Jitter2.Dynamics;

/// <summary>Lets the solver test a pair of solid shapes only when their layers collide and one of them is simulated.</summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _physics;

    public LayerFilter(PhysicsWorld physics)
    {
        _physics = physics;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }

        RigidBody? ba = a.RigidBody;
        RigidBody? bb = b.RigidBody;
        if (ba == null || bb == null || ba == bb)
        {
            return false;
        }

        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic)
        {
            return false;
        }

        return _physics.LayersCollide(a.Collider.RawGameObject, b.Collider.RawGameObject);
    }
}
