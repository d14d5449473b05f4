namespace Kovalyte.Engine.Physics;

using System.Numerics;
using Kovalyte.Engine.Scene;

/// <summary>
/// A physics body. Non-kinematic bodies are simulated: gravity, forces, and collisions with solid
/// colliders move them, and the engine writes their pose back to the transform after each fixed step.
/// Kinematic bodies move where code puts them and push simulated bodies out of the way. Moving a
/// simulated body's transform from code teleports it (its velocity is kept). The colliders on this
/// object and on children without a body of their own belong to it; its origin is its centre of mass.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic;

    public bool UseGravity = true;

    /// <summary>Mass in kilograms (values below 0.0001 count as 0.0001).</summary>
    public float Mass = 1f;

    /// <summary>Linear drag: each second the velocity loses about this fraction per unit.</summary>
    public float Drag;

    public float AngularDrag = 0.05f;

    /// <summary>World axes the simulation may not move or turn the body along.</summary>
    public RigidbodyFreeze Freeze;

    private readonly List<Collider> _colliders = new();

    private Vector3 _velocity;

    private Vector3 _angularVelocity;

    [NotCopied]
    internal int RegistrationId;

    [NotCopied]
    internal Jitter2.Dynamics.RigidBody? Sim;

    /// <summary>Set when the simulated body must be rebuilt (colliders or settings changed).</summary>
    [NotCopied]
    internal bool SimDirty = true;

    [NotCopied]
    internal BodyKey BuiltKey;

    /// <summary>Transform version after the engine last wrote or read the pose; another value means code moved it.</summary>
    [NotCopied]
    internal int SyncedVersion = int.MinValue;

    [NotCopied]
    internal bool VelocityDirty = true;

    [NotCopied]
    internal Vector3 PendingForce;

    [NotCopied]
    internal Vector3 PendingTorque;

    /// <summary>World velocity in units per second (as of the last fixed step, or as set).</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            VelocityDirty = true;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            VelocityDirty = true;
        }
    }

    /// <summary>True while the simulation has put this body to rest.</summary>
    public bool IsSleeping => Sim != null && !Sim.IsActive;

    internal bool IsRegistered => RegistrationId != 0;

    /// <summary>Colliders that belong to this body, in the order they were bound.</summary>
    internal List<Collider> Colliders => _colliders;

    internal float SafeMass => MathF.Max(Mass, 1e-4f);

    /// <summary>Adds a force (see <see cref="ForceMode"/>); kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Impulse:
                Velocity = _velocity + (force / SafeMass);
                break;
            default:
                Velocity = _velocity + force;
                break;
        }
    }

    /// <summary>Adds a torque about the body's centre; as an impulse or a force it is scaled by the body's inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.VelocityChange:
                AngularVelocity = _angularVelocity + torque;
                break;
            case ForceMode.Impulse:
                PendingTorque += torque;
                break;
            default:
                PendingTorque += torque * (GameObject.World?.Clock.FixedDeltaTime ?? 0.02f);
                break;
        }
    }

    /// <summary>
    /// A blast at <paramref name="position"/>: pushes the body away from it with <paramref name="force"/>,
    /// fading linearly to nothing at <paramref name="radius"/> (0 = no fading, any distance). A positive
    /// <paramref name="upwardsModifier"/> moves the point the push comes from that far down, so bodies
    /// are thrown upwards as well as outwards.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 at = Transform.Position;
        float distance = Vector3.Distance(at, position);
        if (radius > 0f && distance > radius)
        {
            return;
        }

        float scale = radius > 0f ? 1f - (distance / radius) : 1f;
        Vector3 from = position - new Vector3(0f, upwardsModifier, 0f);
        Vector3 dir = at - from;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForce(dir * (force * scale), mode);
    }

    /// <summary>Wakes the body if the simulation had put it to rest.</summary>
    public void WakeUp() => Sim?.SetActivationState(true);

    internal BodyKey CurrentKey() => new(IsKinematic, UseGravity, SafeMass, Drag, AngularDrag, Freeze);

    /// <summary>The engine's write-back after a step (does not count as a change by code).</summary>
    internal void SetSimulatedVelocity(Vector3 velocity, Vector3 angular)
    {
        _velocity = velocity;
        _angularVelocity = angular;
    }

    protected override void OnEnable() => GameObject.World?.Physics.Register(this);

    protected override void OnDisable() => GameObject.World?.Physics.Unregister(this);

    protected override void OnDestroy()
    {
        if (IsRegistered)
        {
            GameObject.World?.Physics.Unregister(this);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
