namespace Kovalyte.Engine.Physics;

using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kovalyte.Engine.Scene;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

/// <summary>
/// The solid-body simulation (Jitter2): simulated rigidbodies, the kinematic bodies and static solid
/// colliders they collide with. Before each step the poses code gave kinematic bodies and static
/// colliders are pushed in; after it the simulated bodies' poses are written back to their transforms.
/// The world is created when the first solid collider or simulated body appears.
/// </summary>
internal sealed class SolidWorld : IDisposable
{
    /// <summary>A kinematic body moved further than this in one step is placed, not swept.</summary>
    private const float TeleportDistance = 5f;

    private const float Friction = 0.5f;

    /// <summary>Where retired bodies wait, far below anything in play, each in a place of its own.</summary>
    private static readonly Vector3 ParkedAt = new(0f, -100_000f, 0f);

    /// <summary>
    /// Room between parked bodies, wider than any shape (a level's ground included): bodies parked
    /// overlapping would make pairs with each other in the broad phase, n × n of them.
    /// </summary>
    private const float ParkSpacing = 20_000f;

    private const int ParkPlaces = 4096;

    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo? ContactsField = typeof(JRigidBody).GetField("InternalContacts", Internal);

    private static readonly FieldInfo? ConnectionsField = typeof(JRigidBody).GetField("InternalConnections", Internal);

    private readonly PhysicsWorld _physics;

    /// <summary>Bodies of rigidbodies taken out of the simulation, kept (static, parked) to stand in for the next ones.</summary>
    private readonly Stack<JRigidBody> _spareBodies = new();

    /// <summary>The same for static colliders' bodies (floors and walls that many bodies touch at once).</summary>
    private readonly Stack<JRigidBody> _spareStatics = new();
    private int _parked;
    private JWorld? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    public SolidWorld(PhysicsWorld physics)
    {
        _physics = physics;
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world != null)
            {
                _world.Gravity = value;
            }
        }
    }

    /// <summary>One fixed step. Colliders' world shapes must be fresh.</summary>
    public void Step(List<Collider> colliders, List<Rigidbody> bodies, float dt)
    {
        // Must run before the bodies are visited: a changed collider sets its body's SimDirty
        // here, and the loop below rebuilds that body in the same step.
        for (int i = 0; i < colliders.Count; i++)
        {
            SyncCollider(colliders[i]);
        }

        // Counted ahead of the main loop because PushKinematic has to know whether the world will
        // be stepped at all. Without a step, a velocity would never carry a kinematic body to its
        // target.
        int dynamic = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (!bodies[i].IsKinematic && !Idle(bodies[i]))
            {
                dynamic++;
            }
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            if (Idle(rb))
            {
                // The body may have had something to do earlier, for example before its last solid
                // collider went. RemoveBody also sets SimDirty, so it is built afresh if it is
                // needed again.
                if (rb.Sim != null)
                {
                    RemoveBody(rb);
                }

                continue;
            }

            if (rb.Sim == null || rb.SimDirty)
            {
                Build(rb, dt);
            }
            else if (rb.CurrentKey() != rb.BuiltKey)
            {
                // Only the body's settings changed (a piece let go, say): its shapes stand as built.
                Configure(rb, rb.Sim, dt);
            }
            else if (rb.IsKinematic)
            {
                PushKinematic(rb, dt, sweep: dynamic > 0);
            }
            else
            {
                PushSimulated(rb, dt);
            }
        }

        if (dynamic == 0 || _world == null)
        {
            return;
        }

        // The false argument keeps the step on the calling thread.
        _world.Step(dt, false);
        Pull(bodies);
    }

    /// <summary>
    /// Writes simulated poses back to the transforms. A simulated body under another one is moved when
    /// its ancestor is written, so passes repeat until no body was disturbed (one pass per nesting level).
    /// </summary>
    private static void Pull(List<Rigidbody> bodies)
    {
        // Say a child body comes before its parent in the list. Pass 0 writes the child and then
        // the parent, which shifts the child; pass 1 sees the child's changed Version and writes
        // it again; pass 2 finds nothing to do and returns. The limit of 8 bounds the work for
        // deep nesting.
        for (int pass = 0; pass < 8; pass++)
        {
            bool disturbed = false;
            for (int i = 0; i < bodies.Count; i++)
            {
                Rigidbody rb = bodies[i];
                JRigidBody? sim = rb.Sim;
                if (sim == null || rb.IsKinematic)
                {
                    continue;
                }

                Transform t = rb.Transform;
                if (pass == 0)
                {
                    rb.SetSimulatedVelocity(sim.Velocity, sim.AngularVelocity);
                    // A resting body still hands over its velocities, but its transform is left
                    // alone. If something else moves that transform, its Version no longer matches
                    // and PushSimulated places the body there on the next step.
                    if (!sim.IsActive)
                    {
                        continue;
                    }
                }
                else if (t.Version == rb.SyncedVersion || !sim.IsActive)
                {
                    continue;
                }

                t.Rotation = sim.Orientation;
                t.Position = sim.Position;
                // Read after both writes, so that the engine's own changes are not taken for a
                // move by code.
                rb.SyncedVersion = t.Version;
                disturbed = true;
            }

            if (!disturbed)
            {
                return;
            }
        }
    }

    public void RemoveBody(Rigidbody rb)
    {
        if (rb.Sim != null)
        {
            Retire(rb.Sim, _spareBodies);
            rb.Sim = null;
        }

        rb.SimDirty = true;
    }

    public void RemoveStatic(Collider c)
    {
        if (c.StaticSim != null)
        {
            Retire(c.StaticSim, _spareStatics);
            c.StaticSim = null;
        }

        c.BuiltKey = default;
    }

    /// <summary>
    /// Takes <paramref name="sim"/> out of play without removing it from the world (removing a body, or
    /// clearing its shapes, allocates): it stops, turns static and waits far below everything, apart
    /// from the others, shapes and all, to be the next body made. A new body starts with empty contact sets that grow (allocating)
    /// on its first touches; a reused one keeps what it grew, so debris that comes and goes every few
    /// seconds allocates nothing. Static colliders' bodies and rigidbodies' bodies wait apart, each to
    /// stand in for its own kind. Its old shapes go when it is taken again (while a level is built).
    /// </summary>
    private void Retire(JRigidBody sim, Stack<JRigidBody> spare)
    {
        if (_world == null)
        {
            return;
        }

        if (sim.MotionType != MotionType.Static)
        {
            sim.Velocity = JVector.Zero;
            sim.AngularVelocity = JVector.Zero;
            sim.AllowedMotion = MotionAxes.All;
            sim.MotionType = MotionType.Static;
        }

        _parked = (_parked + 1) % ParkPlaces;
        sim.Position = ParkedAt + new Vector3(_parked * ParkSpacing, 0f, 0f);
        sim.Tag = null;
        spare.Push(sim);
    }

    /// <summary>A body for the simulation: a retired one of the kind when there is one, else a new one.</summary>
    private JRigidBody NewBody(Stack<JRigidBody> spare)
    {
        if (!spare.TryPop(out JRigidBody? sim))
        {
            JRigidBody made = EnsureWorld().CreateRigidBody();
            Prewarm(made);
            return made;
        }

        sim.ClearShapes(MassInertiaUpdateMode.Preserve);
        return sim;
    }

    /// <summary>
    /// Gives a new body's contact set and connection list room for a pile of contacts up front. They
    /// start empty and grow (allocating) as a piece lands among others; the library keeps them
    /// internal, so they are found by name, and a version without them is simply left as it is.
    /// </summary>
    private static void Prewarm(JRigidBody sim)
    {
        (ContactsField?.GetValue(sim) as HashSet<Arbiter>)?.EnsureCapacity(32);
        (ConnectionsField?.GetValue(sim) as List<JRigidBody>)?.EnsureCapacity(16);
    }

    public void Dispose()
    {
        _spareBodies.Clear();
        _spareStatics.Clear();
        _world?.Dispose();
        _world = null;
    }

    /// <summary>
    /// A body the solid simulation has nothing to do for: no solid collider (nothing to push or be
    /// pushed by) and moved only by code, being kinematic or frozen on every axis.
    /// </summary>
    private static bool Idle(Rigidbody rb) =>
        (rb.IsKinematic || (rb.Freeze & RigidbodyFreeze.All) == RigidbodyFreeze.All) && !HasSolidCollider(rb);

    private static bool HasSolidCollider(Rigidbody rb)
    {
        List<Collider> list = rb.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsTrigger)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// BoxShape takes full side lengths, hence the doubling. The floor of 0.001 keeps a flat
    /// collider from giving a shape without thickness: half extents (0.5, 0, 0.5) become a box of 1
    /// x 0.001 x 1.
    /// </summary>
    private static RigidBodyShape MakeShape(Collider c)
    {
        Vector3 e = c.HalfExtents;
        return c.Kind == ColliderKind.Sphere
            ? new SphereShape(MathF.Max(e.X, 1e-3f))
            : new BoxShape(MathF.Max(e.X * 2f, 1e-3f), MathF.Max(e.Y * 2f, 1e-3f), MathF.Max(e.Z * 2f, 1e-3f));
    }

    /// <summary>
    /// Freeze flags name what is forbidden and MotionAxes what is allowed, so this starts from All
    /// and clears one axis per flag.
    /// </summary>
    private static MotionAxes ToMotion(RigidbodyFreeze f)
    {
        MotionAxes m = MotionAxes.All;
        if ((f & RigidbodyFreeze.PositionX) != 0)
        {
            m &= ~MotionAxes.LinearX;
        }

        if ((f & RigidbodyFreeze.PositionY) != 0)
        {
            m &= ~MotionAxes.LinearY;
        }

        if ((f & RigidbodyFreeze.PositionZ) != 0)
        {
            m &= ~MotionAxes.LinearZ;
        }

        if ((f & RigidbodyFreeze.RotationX) != 0)
        {
            m &= ~MotionAxes.AngularX;
        }

        if ((f & RigidbodyFreeze.RotationY) != 0)
        {
            m &= ~MotionAxes.AngularY;
        }

        if ((f & RigidbodyFreeze.RotationZ) != 0)
        {
            m &= ~MotionAxes.AngularZ;
        }

        return m;
    }

    /// <summary>
    /// Turns drag per second into the fraction of velocity lost in one step. Drag 1 at dt 0.02
    /// gives 1 - 1/1.02, about 0.0196. Large drags approach 1 without passing it, so velocity is
    /// not reversed, and negative drag counts as 0.
    /// </summary>
    private static float StepDamping(float drag, float dt) => Math.Clamp(1f - (1f / (1f + (MathF.Max(0f, drag) * dt))), 0f, 1f);

    private static void Wake(JRigidBody sim)
    {
        if (!sim.IsActive)
        {
            sim.SetActivationState(true);
        }
    }

    /// <summary>
    /// Turns what AddForce and AddTorque gathered since the last step into velocity changes, then
    /// clears it so it acts once. A force of 10 on a mass of 2 over 0.02 s adds 0.1 to the
    /// velocity. The result goes to the simulated body and reaches the Rigidbody through Pull.
    /// </summary>
    private static void ApplyPending(Rigidbody rb, JRigidBody sim, float dt)
    {
        if (rb.PendingForce != Vector3.Zero)
        {
            Vector3 v = sim.Velocity;
            sim.Velocity = v + (rb.PendingForce * (dt / rb.SafeMass));
            rb.PendingForce = Vector3.Zero;
            Wake(sim);
        }

        if (rb.PendingTorque != Vector3.Zero)
        {
            // Angular impulse to angular velocity through the world inverse inertia: R * I^-1 * R^T.
            JQuaternion q = sim.Orientation;
            // PendingTorque is already an impulse, since AddTorque multiplies by the time step
            // where needed, so dt must not be applied again. It is turned into the body's frame,
            // where the inverse inertia is expressed, and the result is turned back.
            JVector torque = rb.PendingTorque;
            JVector local = JVector.ConjugatedTransform(torque, q);
            JSymmetricMatrix inv = sim.InverseInertia;
            local = JVector.Transform(local, inv);
            JVector delta = JVector.Transform(local, q);
            sim.AngularVelocity = sim.AngularVelocity + delta;
            rb.PendingTorque = Vector3.Zero;
            Wake(sim);
        }
    }

    private JWorld EnsureWorld()
    {
        if (_world == null)
        {
            _world = new JWorld
            {
                SolveMode = SolveMode.Deterministic,
                SubstepCount = 2,
                Gravity = _gravity,
                BroadPhaseFilter = new LayerFilter(_physics),
            };
        }

        return _world;
    }

    private void SyncCollider(Collider c)
    {
        if (c.IsTrigger || c.Body != null)
        {
            if (c.StaticSim != null)
            {
                RemoveStatic(c);
            }

            if (c.Body != null)
            {
                ShapeKey key = c.CurrentKey();
                if (key != c.BuiltKey)
                {
                    c.BuiltKey = key;
                    c.Body.SimDirty = true;
                }
            }

            return;
        }

        ShapeKey k = c.CurrentKey();
        if (c.StaticSim == null || k != c.BuiltKey)
        {
            if (c.StaticSim != null)
            {
                RemoveStatic(c);
            }

            JRigidBody sim = NewBody(_spareStatics);
            sim.Tag = c;
            sim.AddShape(new ColliderShape(MakeShape(c), JVector.Zero, JMatrix.Identity, c), MassInertiaUpdateMode.Preserve);
            sim.MotionType = MotionType.Static;
            sim.Friction = Friction;
            sim.Position = c.WorldCenter;
            sim.Orientation = c.WorldRotation;
            c.StaticSim = sim;
            c.BuiltKey = k;
            c.StaticSimVersion = c.ShapeVersion;
        }
        else if (c.StaticSimVersion != c.ShapeVersion)
        {
            c.StaticSim.Position = c.WorldCenter;
            c.StaticSim.Orientation = c.WorldRotation;
            c.StaticSimVersion = c.ShapeVersion;
        }
    }

    private void Build(Rigidbody rb, float dt)
    {
        JRigidBody? sim = rb.Sim;
        if (sim == null)
        {
            sim = NewBody(_spareBodies);
            sim.Tag = rb;
            rb.Sim = sim;
        }
        else
        {
            sim.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        Transform t = rb.Transform;
        Vector3 pos = t.Position;
        Quaternion rot = t.Rotation;
        Quaternion inv = Quaternion.Conjugate(rot);
        sim.Position = pos;
        sim.Orientation = rot;
        List<Collider> list = rb.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            if (c.IsTrigger)
            {
                continue;
            }

            // The shape's place relative to the body, as the transforms stand now.
            Vector3 offset = Vector3.Transform(c.WorldCenter - pos, inv);
            JMatrix relative = JMatrix.CreateFromQuaternion(inv * c.WorldRotation);
            sim.AddShape(new ColliderShape(MakeShape(c), offset, relative, c), MassInertiaUpdateMode.Preserve);
        }

        Configure(rb, sim, dt);
    }

    /// <summary>Motion type, mass, gravity, damping and velocities from the body's settings, its pose from its transform.</summary>
    private void Configure(Rigidbody rb, JRigidBody sim, float dt)
    {
        Transform t = rb.Transform;
        // Step also calls this without Build when only settings changed, so the pose has to be set
        // here too.
        sim.Position = t.Position;
        sim.Orientation = t.Rotation;
        sim.Friction = Friction;
        sim.Restitution = 0f;
        if (rb.IsKinematic)
        {
            sim.MotionType = MotionType.Kinematic;
            sim.Velocity = JVector.Zero;
            sim.AngularVelocity = JVector.Zero;
        }
        else
        {
            sim.MotionType = MotionType.Dynamic;
            // Derives the inertia from the attached shapes, so they must be in place by now;
            // ApplyPending below relies on the result.
            sim.SetMassInertia(rb.SafeMass);
            sim.AffectedByGravity = rb.UseGravity;
            sim.Damping = (StepDamping(rb.Drag, dt), StepDamping(rb.AngularDrag, dt));
            sim.AllowedMotion = ToMotion(rb.Freeze);
            sim.Velocity = rb.Velocity;
            sim.AngularVelocity = rb.AngularVelocity;
            ApplyPending(rb, sim, dt);
        }

        // Wakes a resting body, so that new settings such as gravity take effect. The lines after
        // it record what was applied, which lets later steps take the cheaper push path.
        sim.SetActivationState(true);
        rb.VelocityDirty = false;
        rb.SyncedVersion = t.Version;
        rb.SimDirty = false;
        rb.BuiltKey = rb.CurrentKey();
    }

    /// <summary>
    /// The order counts: pending forces add to the simulated velocity, so a velocity set by code
    /// has to be written first or it would wipe them out.
    /// </summary>
    private void PushSimulated(Rigidbody rb, float dt)
    {
        JRigidBody sim = rb.Sim!;
        Transform t = rb.Transform;
        if (t.Version != rb.SyncedVersion)
        {
            // Code moved the body: place it there.
            sim.Position = t.Position;
            sim.Orientation = t.Rotation;
            rb.SyncedVersion = t.Version;
            Wake(sim);
        }

        if (rb.VelocityDirty)
        {
            // Both velocities are written even if code set one of them; the other still holds the
            // value from the last Pull.
            sim.Velocity = rb.Velocity;
            sim.AngularVelocity = rb.AngularVelocity;
            rb.VelocityDirty = false;
            Wake(sim);
        }

        ApplyPending(rb, sim, dt);
    }

    private void PushKinematic(Rigidbody rb, float dt, bool sweep)
    {
        JRigidBody sim = rb.Sim!;
        Transform t = rb.Transform;
        if (t.Version == rb.SyncedVersion)
        {
            // The last sweep has arrived, so its velocity must be cleared or the body would glide
            // on past the target. It is put to sleep on a later step, once both velocities are
            // already zero.
            if (sim.Velocity != JVector.Zero || sim.AngularVelocity != JVector.Zero)
            {
                sim.Velocity = JVector.Zero;
                sim.AngularVelocity = JVector.Zero;
            }
            else if (sim.IsActive)
            {
                // Standing still: it sleeps, so the solver leaves it be until code moves it (Wake).
                sim.SetActivationState(false);
            }

            return;
        }

        rb.SyncedVersion = t.Version;
        Vector3 target = t.Position;
        Quaternion targetRot = t.Rotation;
        Vector3 current = sim.Position;
        Vector3 delta = target - current;
        // Places the body directly when no step will follow or the jump is over 5 units; sweeping
        // such a jump would give bodies in the way a huge push.
        if (!sweep || delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            sim.Position = target;
            sim.Orientation = targetRot;
            sim.Velocity = JVector.Zero;
            sim.AngularVelocity = JVector.Zero;
            return;
        }

        // Move there during the step, so simulated bodies in the way are pushed rather than overlapped.
        Quaternion dq = targetRot * Quaternion.Conjugate(sim.Orientation);
        // q and -q are the same rotation, and a positive W picks the shorter way round. A turn of
        // 350° has W of about -0.996 and becomes 10° the other way.
        if (dq.W < 0f)
        {
            dq = -dq;
        }

        // The sine of half the angle, used to scale the vector part to a unit axis. For 90°, W and
        // s are both 0.7071 and the angle is 1.5708, so dt 0.02 gives about 78.5 rad/s. A
        // near-zero s means almost no turn, and skipping it avoids dividing by zero.
        float s = MathF.Sqrt(MathF.Max(0f, 1f - (dq.W * dq.W)));
        Vector3 angular = s > 1e-6f ? new Vector3(dq.X, dq.Y, dq.Z) / s * (2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f)) / dt) : Vector3.Zero;
        // Fast enough to cover the whole distance in one step: 0.1 units at dt 0.02 gives 5 units
        // per second.
        sim.Velocity = delta / dt;
        sim.AngularVelocity = angular;
        Wake(sim);
    }
}
