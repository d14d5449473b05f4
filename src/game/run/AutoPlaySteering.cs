namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;

/// <summary>
/// The bot's eyes: what lies on the level (road bullets, diamonds, gates by their value, every trap
/// that harms the column, known by <see cref="TrapBase"/>),
/// where each lies along the player's current track and across it, and the sideways place the head
/// should make for to touch the most worth and no harm in the stretch of track ahead.
/// </summary>
internal sealed class AutoPlaySteering
{
    /// <summary>How far ahead the bot looks, in track units (what the run camera shows).</summary>
    public const float LookAhead = 30f;

    /// <summary>Half the head bullet's width: how close counts as touching.</summary>
    private const float HeadRadius = 0.35f;

    /// <summary>Extra room the head keeps from anything harmful.</summary>
    private const float HarmMargin = 0.45f;

    /// <summary>Worth of one bullet won, against one diamond at 1.</summary>
    private const float BulletWorth = 3f;

    private const float TrapWorth = -60f;

    private const float CandidateStep = 0.1f;

    private readonly List<AutoPlayTarget> _targets = new();
    private readonly List<Component> _scratch = new();
    private readonly List<Collider> _colliders = new();
    private float[] _lateral = new float[16];
    private float[] _worth = new float[16];
    private float[] _reach = new float[16];
    private float[] _near = new float[16];
    private int _inView;
    private TrackCurve? _measuredOn;
    private float _aim;
    private bool _hasAim;

    /// <summary>Things found on the level.</summary>
    public int Count => _targets.Count;

    /// <summary>Worth seen ahead when the last aim was chosen (for tests and tuning).</summary>
    public float LastScore { get; private set; }

    /// <summary>Finds everything worth steering for under the level's root.</summary>
    public void Gather(GameObject level)
    {
        _targets.Clear();
        _measuredOn = null;
        _hasAim = false;
        _scratch.Clear();
        level.GetComponentsInChildren(_scratch, includeInactive: false);
        foreach (Component c in _scratch)
        {
            switch (c)
            {
                case GateBase gate:
                    Add(gate.GameObject, gate.boxCollider, gate, 0f);
                    break;
                case BulletOnRoad road:
                    Add(road.GameObject, null, null, BulletWorth);
                    break;
                case DiamondController gem:
                    Add(gem.GameObject, null, null, DiamondController.Value);
                    break;
                case TrapBase { HarmsColumn: true } trap:
                    Add(trap.GameObject, trap.Area, null, TrapWorth, trap.SweepRadius);
                    break;
            }
        }

        _scratch.Clear();
        if (_lateral.Length < _targets.Count)
        {
            int n = _targets.Count;
            _lateral = new float[n];
            _worth = new float[n];
            _reach = new float[n];
            _near = new float[n];
        }
    }

    /// <summary>
    /// The sideways place (in the column's local units, between <paramref name="minX"/> and
    /// <paramref name="maxX"/>) the head should make for, from <paramref name="headDistance"/> along
    /// <paramref name="track"/> with the head now at <paramref name="current"/> and
    /// <paramref name="bullets"/> in the column.
    /// </summary>
    public float Aim(TrackCurve track, float headDistance, float current, float minX, float maxX, int bullets)
    {
        if (!ReferenceEquals(track, _measuredOn))
        {
            Measure(track);
        }

        float lo = minX + 0.15f;
        float hi = maxX - 0.15f;
        if (hi < lo)
        {
            lo = hi = (minX + maxX) * 0.5f;
        }

        Look(track, headDistance, bullets);
        float bestX = Math.Clamp(_hasAim ? _aim : current, lo, hi);

        // The aim held so far wins ties, so that the head does not dither between equal places.
        float bestScore = Score(bestX) + 0.05f;
        for (float x = lo; x <= hi + 1e-4f; x += CandidateStep)
        {
            float s = Score(x) - (0.002f * MathF.Abs(x - current));
            if (s > bestScore)
            {
                bestScore = s;
                bestX = x;
            }
        }

        _aim = bestX;
        _hasAim = true;
        LastScore = bestScore;
        return bestX;
    }

    /// <summary>Worth of a gate touched by the head: bullets at 3 each, power points at a fifth each; losses weigh a little more.</summary>
    private static float GateWorth(GateBase gate, int bullets)
    {
        int p = gate.point;
        if (gate is ChangerBulletGate)
        {
            if (p >= 1)
            {
                return p * BulletWorth;
            }

            // A bullet gate never takes the last bullet.
            return bullets <= 1 ? 0f : -((-p * BulletWorth) + 4f);
        }

        return p > 0 ? p * 0.2f : (p * 0.2f) - 2f;
    }

    private void Add(GameObject go, Collider? collider, GateBase? gate, float worth, float sweep = 0f)
    {
        if (collider == null)
        {
            _colliders.Clear();
            go.GetComponentsInChildren(_colliders, includeInactive: false);
            collider = _colliders.Count > 0 ? _colliders[0] : null;
            _colliders.Clear();
        }

        _targets.Add(new AutoPlayTarget { Object = go, Collider = collider, Gate = gate, Worth = worth, HalfWidth = 0.5f, Sweep = sweep });
    }

    /// <summary>Where each thing lies along <paramref name="track"/> (once per track: the player may switch lanes).</summary>
    private void Measure(TrackCurve track)
    {
        _measuredOn = track;
        _hasAim = false;
        for (int i = 0; i < _targets.Count; i++)
        {
            AutoPlayTarget t = _targets[i];
            t.Distance = track.Project(Centre(t, out _), out TrackSample s);
            t.HalfWidth = t.Sweep > 0f ? t.Sweep : HalfExtentAlong(t, s.Right);
            t.HalfDepth = t.Sweep > 0f ? t.Sweep : HalfExtentAlong(t, s.Forward);
            _targets[i] = t;
        }
    }

    private static Vector3 Centre(in AutoPlayTarget t, out Vector3 halfExtents)
    {
        if (t.Collider is { } c && !c.IsDestroyed)
        {
            Vector3 min = c.BoundsMin;
            Vector3 max = c.BoundsMax;
            halfExtents = (max - min) * 0.5f;
            return (min + max) * 0.5f;
        }

        halfExtents = new Vector3(0.5f);
        return t.Object.Transform.Position;
    }

    private static float HalfExtentAlong(in AutoPlayTarget t, Vector3 right)
    {
        float hw;
        if (t.Collider is BoxCollider box && !box.IsDestroyed)
        {
            // The box's own axes, so that a gate standing square on a diagonal stretch is not taken for wider.
            Quaternion r = box.Transform.Rotation;
            Vector3 e = box.WorldHalfExtents;
            hw = (MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitX, r), right)) * e.X)
                + (MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitY, r), right)) * e.Y)
                + (MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, r), right)) * e.Z);
        }
        else
        {
            Centre(t, out Vector3 e);
            hw = (MathF.Abs(right.X) * e.X) + (MathF.Abs(right.Y) * e.Y) + (MathF.Abs(right.Z) * e.Z);
        }

        return Math.Clamp(hw, 0.2f, 4f);
    }

    /// <summary>Takes in what lies in the stretch ahead: where each thing stands across the track now (gates sway, saws slide) and what touching it is worth.</summary>
    private void Look(TrackCurve track, float headDistance, int bullets)
    {
        _inView = 0;
        for (int i = 0; i < _targets.Count; i++)
        {
            AutoPlayTarget t = _targets[i];

            // Still in reach until the head is wholly past it.
            float ahead = t.Distance - headDistance;
            if (ahead < -(t.HalfDepth + HeadRadius) || ahead > LookAhead)
            {
                continue;
            }

            GameObject go = t.Object;
            if (go.IsDestroyed || !go.ActiveInHierarchy || (t.Collider != null && (t.Collider.IsDestroyed || !t.Collider.Enabled)))
            {
                continue;
            }

            float worth = t.Gate != null ? GateWorth(t.Gate, bullets) : t.Worth;
            if (worth == 0f)
            {
                continue;
            }

            TrackSample s = track.Evaluate(t.Distance);
            Vector3 centre = Centre(t, out _);
            if (MathF.Abs(Vector3.Dot(centre - s.Position, s.Up)) > 4f)
            {
                continue;
            }

            int k = _inView++;
            _lateral[k] = Vector3.Dot(centre - s.Position, s.Right);
            _worth[k] = worth;
            _reach[k] = worth > 0f ? t.HalfWidth + HeadRadius : t.HalfWidth + HeadRadius + HarmMargin;
            _near[k] = 1f / (1f + (MathF.Max(ahead, 0f) / 10f));
        }
    }

    /// <summary>Worth of the head passing at <paramref name="x"/> across the track, over what <see cref="Look"/> took in.</summary>
    private float Score(float x)
    {
        float total = 0f;
        for (int k = 0; k < _inView; k++)
        {
            float gap = MathF.Abs(x - _lateral[k]);
            float reach = _reach[k];
            float worth = _worth[k] * _near[k];
            if (worth > 0f)
            {
                // Best in the middle of it, nothing once the head would miss it.
                if (gap < reach)
                {
                    total += worth * (1f - (0.5f * gap / reach));
                }
            }
            else if (gap < reach)
            {
                total += worth;
            }
            else if (gap < reach + 0.5f)
            {
                // Harm fades out over half a unit beyond the margin, so the head keeps well clear.
                total += worth * (1f - ((gap - reach) / 0.5f));
            }
        }

        return total;
    }
}
