/*
 * Keeps the registered colliders and rigidbodies of a world, steps them and tells their components
 * about contacts. Step binds colliders to bodies, runs the solver, gathers overlapping pairs
 * through Candidate, and has BuildEvents compare them with the previous step's trigger pairs.
 * DeliverEvents runs the callbacks only after the new pair list is in place. Callbacks may
 * unregister colliders in the middle of delivery, so registration ids and the Dead flag decide
 * whether a queued report still holds. Raycast works apart from the step, testing each registered
 * collider directly.
 */
namespace Kovalyte.Engine.Physics;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// Triggers, solid bodies and raycasts of one world.
/// <para>
/// Each fixed step (after that step's <c>FixedUpdate</c>s) the simulated bodies move, then every pair
/// of colliders is checked where at least one has a <see cref="Rigidbody"/> and their layers collide:
/// a pair with a trigger in it reports <c>OnTriggerEnter</c> in the first step it overlaps,
/// <c>OnTriggerStay</c> in each later step it still overlaps and <c>OnTriggerExit</c> in the first step
/// it does not; a pair of solid colliders reports <c>OnCollisionStay</c> in every step they touch.
/// Reports go to every component of both objects (disabled ones included), pair by pair in the order
/// the colliders were enabled. Disabling or destroying a collider, or deactivating its object, ends its
/// overlaps at once with an exit report to both sides.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Solid colliders this close count as touching.</summary>
    internal const float ContactOffset = 0.02f;

    /// <summary>
    /// Each collider's Slot is its index here. Removal swaps in the last entry, so the order is not
    /// the registration order.
    /// </summary>
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly SweepAndPrune _broadPhase = new();
    private readonly SolidWorld _solid;
    /// <summary>
    /// One row per layer, with bit n set when it collides with layer n. Both rows of a pair are
    /// written together, so reading either one is enough.
    /// </summary>
    private readonly uint[] _collides = new uint[32];
    private readonly Collision _collision = new();

    /// <summary>
    /// Three parallel arrays for the step's pairs. Only the keys and the order indices are sorted;
    /// the FoundPair structs stay where they were written.
    /// </summary>
    private FoundPair[] _found = new FoundPair[64];
    private ulong[] _foundKeys = new ulong[64];
    private int[] _foundOrder = new int[64];
    private int _foundCount;

    /// <summary>
    /// Live trigger pairs in ascending key order, which the merge in BuildEvents relies on. This
    /// array and _nextPairs swap roles each step.
    /// </summary>
    private TriggerPair[] _pairs = new TriggerPair[64];
    private int _pairCount;
    private TriggerPair[] _nextPairs = new TriggerPair[64];

    private ContactEvent[] _events = new ContactEvent[64];
    private int _eventCount;

    /// <summary>
    /// Incremented before use, so the first id is 1 and 0 can mean unregistered.
    /// </summary>
    private int _nextColliderId;
    private int _nextBodyId;
    /// <summary>
    /// Set when a rigidbody comes or goes, since that can change the owner of colliders whose own
    /// parent did not change.
    /// </summary>
    private bool _bindingsDirty;

    internal PhysicsWorld(World world)
    {
        World = world;
        _solid = new SolidWorld(this);
        Array.Fill(_collides, uint.MaxValue);
    }

    public World World { get; }

    /// <summary>Acceleration of simulated bodies that use gravity.</summary>
    public Vector3 Gravity
    {
        get => _solid.Gravity;
        set => _solid.Gravity = value;
    }

    /// <summary>Colliders taking part now (enabled, on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through and ignore each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (ignore)
        {
            // For layers 3 and 5, row 3 loses bit 5 (0x20) and row 5 loses bit 3 (0x08).
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
        else
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (_collides[a] & (1u << b)) == 0;
    }

    /// <summary>
    /// Nearest collider the ray enters within <paramref name="maxDistance"/>, among layers in
    /// <paramref name="layerMask"/> (bit n = layer n). A ray that starts inside a collider does not hit it.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = true)
    {
        hit = default;
        Vector3 origin = ray.Origin;
        Vector3 dir = ray.Direction;
        float len = dir.Length();
        // The comparisons are negated so that NaN fails them as well. A non-finite origin
        // component makes the sum non-finite.
        if (!(len > 1e-9f) || !float.IsFinite(len) || !float.IsFinite(origin.X + origin.Y + origin.Z) || !(maxDistance >= 0f))
        {
            return false;
        }

        dir /= len;
        // Shrinks with each accepted hit and is passed on as the limit for the next shape test.
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        uint mask = (uint)layerMask;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if ((!hitTriggers && c.IsTrigger) || (mask & LayerBit(c.RawGameObject)) == 0)
            {
                continue;
            }

            c.RefreshWorldShape();
            if (!ShapeTests.Ray(c, origin, dir, best, out float d, out Vector3 n))
            {
                continue;
            }

            // The null check lets a first hit at exactly maxDistance count. Equal distances go to
            // the lower registration id, because list order shifts when colliders are removed.
            if (bestCollider == null || d < best || (d == best && c.RegistrationId < bestCollider.RegistrationId))
            {
                best = d;
                bestCollider = c;
                bestNormal = n;
            }
        }

        if (bestCollider == null)
        {
            return false;
        }

        hit = new RaycastHit(origin + (dir * best), bestNormal, best, bestCollider);
        return true;
    }

    /// <summary>
    /// A missing object or a layer outside 0 to 31 is treated as layer 0, so the shift and the
    /// array index stay in range.
    /// </summary>
    internal bool LayersCollide(GameObject? a, GameObject? b)
    {
        int la = a == null ? 0 : a.Layer;
        int lb = b == null ? 0 : b.Layer;
        if ((uint)la >= 32u)
        {
            la = 0;
        }

        if ((uint)lb >= 32u)
        {
            lb = 0;
        }

        return (_collides[la] & (1u << lb)) != 0;
    }

    internal void Register(Collider c)
    {
        if (c.IsRegistered)
        {
            return;
        }

        c.RegistrationId = ++_nextColliderId;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        c.Body = null;
        c.BoundOnce = false;
        c.BuiltKey = default;
        // Discards the cached version so that the refresh below recomputes the shape and the broad
        // phase receives current bounds.
        c.ShapeVersion = int.MinValue;
        c.RefreshWorldShape();
        _broadPhase.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered)
        {
            return;
        }

        // Cleared first, so reports already queued for this collider fail StillPaired from here
        // on.
        c.RegistrationId = 0;
        int slot = c.Slot;
        int last = _colliders.Count - 1;
        // Fills the gap with the last collider and corrects its Slot, which avoids shifting the
        // list.
        if (slot != last)
        {
            Collider moved = _colliders[last];
            _colliders[slot] = moved;
            moved.Slot = slot;
        }

        _colliders.RemoveAt(last);
        c.Slot = -1;
        _broadPhase.Remove(c);
        if (c.Body != null)
        {
            c.Body.Colliders.Remove(c);
            c.Body.SimDirty = true;
            c.Body = null;
        }

        c.BoundOnce = false;
        _solid.RemoveStatic(c);
        // Comes last because it runs game callbacks, which must find the collider already detached
        // from the list, the broad phase and its body.
        EndPairsOf(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.IsRegistered)
        {
            return;
        }

        rb.RegistrationId = ++_nextBodyId;
        rb.SimDirty = true;
        rb.SyncedVersion = int.MinValue;
        _bodies.Add(rb);
        _bindingsDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.IsRegistered)
        {
            return;
        }

        rb.RegistrationId = 0;
        _bodies.Remove(rb);
        _solid.RemoveBody(rb);
        List<Collider> list = rb.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            // Released colliders are bound again in the next step, when they may find another body
            // further up or become static.
            list[i].Body = null;
            list[i].BoundOnce = false;
        }

        list.Clear();
        _bindingsDirty = true;
    }

    /// <summary>One fixed step: move bodies, then report trigger and contact changes.</summary>
    internal void Step(float dt)
    {
        // Rejects zero, negative and NaN durations.
        if (!(dt > 0f))
        {
            return;
        }

        bool rebindAll = _bindingsDirty;
        // Cleared before the loop, with its value kept in rebindAll, so a later registration marks
        // the next step.
        _bindingsDirty = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (rebindAll || !c.BoundOnce || c.Transform.Parent != c.BoundParent)
            {
                Bind(c);
            }

            c.RefreshWorldShape();
        }

        _solid.Step(_colliders, _bodies, dt);

        // Simulated bodies moved: refresh their colliders (others are unchanged and skip quickly).
        for (int i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].RefreshWorldShape();
        }

        _foundCount = 0;
        _broadPhase.Update();
        _broadPhase.Sweep(this, ContactOffset);
        BuildEvents();
        DeliverEvents();
    }

    internal void Dispose() => _solid.Dispose();

    /// <summary>Broad-phase candidate: the exact test and the rules decide whether it is a pair this step.</summary>
    internal void Candidate(Collider a, Collider b)
    {
        // Two colliders without a rigidbody both have a null Body, so this test drops static pairs
        // as well as pairs within one body.
        if (a.Body == b.Body || !LayersCollide(a.RawGameObject, b.RawGameObject))
        {
            return;
        }

        bool solid = !a.IsTrigger && !b.IsTrigger;
        // Solids count as touching across a 0.02 gap, while a pair with a trigger gets no margin.
        if (!ShapeTests.Overlap(a, b, solid ? ContactOffset : 0f))
        {
            return;
        }

        // The lower id goes first, so a pair has the same key in every step whichever way round it
        // was found.
        if (a.RegistrationId > b.RegistrationId)
        {
            (a, b) = (b, a);
        }

        if (_foundCount == _found.Length)
        {
            int n = _foundCount * 2;
            Array.Resize(ref _found, n);
            Array.Resize(ref _foundKeys, n);
            Array.Resize(ref _foundOrder, n);
        }

        _found[_foundCount] = new FoundPair { A = a, B = b, Solid = solid };
        _foundKeys[_foundCount] = PairKey(a, b);
        _foundOrder[_foundCount] = _foundCount;
        _foundCount++;
    }

    /// <summary>
    /// Puts A's id in the high half: ids 3 and 7 give 0x0000000300000007. Sorting by key thus
    /// orders pairs by A's id, then B's, which is the order of registration.
    /// </summary>
    private static ulong PairKey(Collider a, Collider b) => ((ulong)(uint)a.RegistrationId << 32) | (uint)b.RegistrationId;

    private static uint LayerBit(GameObject? go)
    {
        int layer = go == null ? 0 : go.Layer;
        return (uint)layer < 32u ? 1u << layer : 1u;
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= 32u)
        {
            throw new ArgumentOutOfRangeException(name, layer, "Layers are numbered 0 to 31.");
        }
    }

    /// <summary>
    /// Starts at the object itself and climbs, so the nearest registered rigidbody wins.
    /// Unregistered ones are passed over.
    /// </summary>
    private static Rigidbody? FindBody(Transform t)
    {
        for (Transform? x = t; x != null; x = x.Parent)
        {
            IReadOnlyList<Component> comps = x.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb.IsRegistered)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    private static void Deliver(ContactEventKind kind, Collider self, Collider other, Collision? collision)
    {
        GameObject? go = self.RawGameObject;
        if (go == null)
        {
            return;
        }

        IReadOnlyList<Component> comps = go.Components;
        // The count is read on each pass because a callback may change the component list.
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            // Enabled state is not checked here, so disabled components are called too.
            if (c.IsDestroyed || !ComponentTypeInfo.Of(c.GetType()).HasTriggers)
            {
                continue;
            }

            switch (kind)
            {
                case ContactEventKind.Enter:
                    c.RunTriggerEnter(other);
                    break;
                case ContactEventKind.Stay:
                    c.RunTriggerStay(other);
                    break;
                case ContactEventKind.Exit:
                    c.RunTriggerExit(other);
                    break;
                default:
                    // Reached only for CollisionStay, the one kind delivered with a Collision
                    // instance. The other collider is set anew before each call because that
                    // instance is shared.
                    collision!.Collider = other;
                    c.RunCollisionStay(collision);
                    break;
            }
        }
    }

    private void Bind(Collider c)
    {
        Rigidbody? found = FindBody(c.Transform);
        if (found != c.Body)
        {
            if (c.Body != null)
            {
                c.Body.Colliders.Remove(c);
                // Both the body that loses the collider and the one that gains it are marked,
                // since the shapes of both change.
                c.Body.SimDirty = true;
            }

            c.Body = found;
            c.BuiltKey = default;
            if (found != null)
            {
                found.Colliders.Add(c);
                found.SimDirty = true;
            }
        }

        c.BoundParent = c.Transform.Parent;
        c.BoundOnce = true;
    }

    /// <summary>Compares this step's pairs with the last step's (both in key order) and lists the reports.</summary>
    private void BuildEvents()
    {
        int n = _foundCount;
        if (n > 1)
        {
            _foundKeys.AsSpan(0, n).Sort(_foundOrder.AsSpan(0, n));
        }

        _eventCount = 0;
        // At most one trigger pair is written per found pair, so n slots suffice and the array
        // cannot be resized while p refers into it.
        EnsureCapacity(ref _nextPairs, n);
        int next = 0;
        int old = 0;
        TriggerPair[] prev = _pairs;
        int prevCount = _pairCount;
        // Merges two sorted lists. With old keys 10 and 20 and new keys 20 and 30, it queues an
        // exit for 10, a stay for 20 and an enter for 30.
        for (int k = 0; k < n; k++)
        {
            ulong key = _foundKeys[k];
            ref FoundPair f = ref _found[_foundOrder[k]];

            // Last step's pairs that come before this key have ended.
            while (old < prevCount && (prev[old].Dead || prev[old].Key < key))
            {
                if (!prev[old].Dead)
                {
                    AddExit(ref prev[old]);
                }

                old++;
            }

            // The loop above has skipped dead entries, so a match here is a live pair.
            bool wasOverlapping = old < prevCount && prev[old].Key == key;
            if (f.Solid)
            {
                if (wasOverlapping)
                {
                    // It was a trigger pair and is solid now.
                    AddExit(ref prev[old]);
                    old++;
                }

                // Solid pairs are not remembered between steps, hence no pair index and no enter
                // or exit.
                AddEvent(ContactEventKind.CollisionStay, -1, f.A, f.B);
                continue;
            }

            ref TriggerPair p = ref _nextPairs[next];
            p.Key = key;
            p.A = f.A;
            p.B = f.B;
            p.Dead = false;
            if (wasOverlapping)
            {
                // Carried over so that the eventual exit goes only to sides that were told of the
                // overlap.
                p.ReportedA = prev[old].ReportedA;
                p.ReportedB = prev[old].ReportedB;
                old++;
                AddEvent(ContactEventKind.Stay, next, f.A, f.B);
            }
            else
            {
                p.ReportedA = false;
                p.ReportedB = false;
                AddEvent(ContactEventKind.Enter, next, f.A, f.B);
            }

            next++;
        }

        for (; old < prevCount; old++)
        {
            if (!prev[old].Dead)
            {
                AddExit(ref prev[old]);
            }
        }

        // Commit before any report runs, so callbacks that disable colliders see the new pairs.
        Array.Clear(prev, 0, prevCount);
        // The cleared old array becomes the next step's buffer.
        _pairs = _nextPairs;
        _pairCount = next;
        _nextPairs = prev;
        // Drops the collider references so that this buffer does not keep removed colliders alive.
        Array.Clear(_found, 0, n);
    }

    /// <summary>
    /// Leaves the ids unset, because exits are delivered by the ToA and ToB flags without a
    /// StillPaired check.
    /// </summary>
    private void AddExit(ref TriggerPair p)
    {
        ContactEvent e = default;
        e.Kind = ContactEventKind.Exit;
        e.Pair = -1;
        e.A = p.A;
        e.B = p.B;
        e.ToA = p.ReportedA;
        e.ToB = p.ReportedB;
        PushEvent(e);
    }

    private void AddEvent(ContactEventKind kind, int pair, Collider a, Collider b)
    {
        ContactEvent e = default;
        e.Kind = kind;
        e.Pair = pair;
        e.A = a;
        e.B = b;
        e.IdA = a.RegistrationId;
        e.IdB = b.RegistrationId;
        PushEvent(e);
    }

    private void PushEvent(in ContactEvent e)
    {
        if (_eventCount == _events.Length)
        {
            Array.Resize(ref _events, _eventCount * 2);
        }

        _events[_eventCount++] = e;
    }

    private void DeliverEvents()
    {
        // Callbacks add nothing to this queue: exits caused by unregistering are delivered
        // directly by EndPairsOf.
        int count = _eventCount;
        for (int i = 0; i < count; i++)
        {
            ContactEvent e = _events[i];
            switch (e.Kind)
            {
                case ContactEventKind.Exit:
                    if (e.ToA)
                    {
                        Deliver(ContactEventKind.Exit, e.A, e.B, null);
                    }

                    if (e.ToB)
                    {
                        Deliver(ContactEventKind.Exit, e.B, e.A, null);
                    }

                    break;
                case ContactEventKind.CollisionStay:
                    if (StillPaired(e))
                    {
                        Deliver(ContactEventKind.CollisionStay, e.A, e.B, _collision);
                    }

                    // Checked again because the first side's callback may have unregistered either
                    // collider.
                    if (StillPaired(e))
                    {
                        Deliver(ContactEventKind.CollisionStay, e.B, e.A, _collision);
                    }

                    break;
                default:
                    DeliverTrigger(e);
                    break;
            }
        }

        Array.Clear(_events, 0, count);
        _eventCount = 0;
    }

    private void DeliverTrigger(in ContactEvent e)
    {
        // A callback earlier in this step may have ended the pair (disabled a collider).
        if (_pairs[e.Pair].Dead || !StillPaired(e))
        {
            return;
        }

        // Set before the call: if A's callback disables a collider, EndPairsOf sends the exit to
        // A, but not to B, which has heard nothing yet.
        _pairs[e.Pair].ReportedA = true;
        Deliver(e.Kind, e.A, e.B, null);
        if (_pairs[e.Pair].Dead || !StillPaired(e))
        {
            return;
        }

        _pairs[e.Pair].ReportedB = true;
        Deliver(e.Kind, e.B, e.A, null);
    }

    /// <summary>
    /// An unregistered collider has id 0 and a re-registered one has a new, higher id, so neither
    /// matches the recorded id.
    /// </summary>
    private static bool StillPaired(in ContactEvent e) => e.A.RegistrationId == e.IdA && e.B.RegistrationId == e.IdB;

    /// <summary>Ends every current overlap of a collider that stops taking part, with exit reports.</summary>
    private void EndPairsOf(Collider c)
    {
        for (int i = 0; i < _pairCount; i++)
        {
            ref TriggerPair p = ref _pairs[i];
            if (p.Dead || (p.A != c && p.B != c))
            {
                continue;
            }

            // Marked before any callback runs, so a nested unregister does not report this pair
            // twice. The entry stays in place for BuildEvents to skip, which keeps indices held by
            // queued events valid.
            p.Dead = true;
            Collider a = p.A;
            Collider b = p.B;
            bool reportA = p.ReportedA;
            bool reportB = p.ReportedB;
            if (reportA)
            {
                Deliver(ContactEventKind.Exit, a, b, null);
            }

            if (reportB)
            {
                Deliver(ContactEventKind.Exit, b, a, null);
            }
        }
    }

    private static void EnsureCapacity(ref TriggerPair[] array, int n)
    {
        if (array.Length < n)
        {
            // Grows to at least double: from 64, a need of 65 gives 128 and a need of 200 gives
            // 200.
            Array.Resize(ref array, Math.Max(n, array.Length * 2));
        }
    }
}
