namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;

/// <summary>
/// Lays the visible road along the track on its object when the level is built: a light road with
/// edge lines and lane dashes in short segments that follow the curve, low white rails at both
/// sides, walls where the road narrows to one lane, pillars under raised stretches and, optionally,
/// the ground plane under the whole level. Only looks: the road has no colliders.
/// </summary>
public sealed class TrackRoad : Component
{
    private const float SegmentLength = 2f;

    private const float SurfaceLift = 0.004f;

    private const float SlabSink = 0.15f;

    private const float JointOverlap = 0.24f;

    /// <summary>Width of the road surface.</summary>
    public float width = 8.4f;

    /// <summary>Thickness of the road slab under the track line.</summary>
    public float thickness = 0.3f;

    /// <summary>Where the road starts and ends along the track; a negative end runs to the track's end.</summary>
    public float from;

    public float to = -1f;

    /// <summary>
    /// Road laid behind the track's start, straight along its first direction, so the column standing
    /// at the start line (its tail trails behind the head) stands on road, not over the ground; 0 lays
    /// none. Only for a road that starts where its track does.
    /// </summary>
    public float startApron = 14f;

    /// <summary>Stretches without road (jumps), as (from, to) along the track.</summary>
    public List<Vector2> gaps = new();

    /// <summary>Stretches walled down to one lane.</summary>
    public List<RoadNarrowing> narrowings = new();

    /// <summary>Colour of the slab's sides under the painted surface.</summary>
    public Color slabColor = Color.FromHex("#C6BCAE");

    public float railHeight = 0.35f;

    public float railWidth = 0.22f;

    public Color railColor = Color.White;

    public Color wallColor = Color.FromHex("#FF9F1C");

    /// <summary>Height of the ground; pillars reach down to it from raised road.</summary>
    public float groundY = -0.6f;

    /// <summary>Units between pillars under raised road.</summary>
    public float pillarSpacing = 12f;

    public Color pillarColor = Color.FromHex("#C9CED6");

    /// <summary>Also lay the ground plane under the level (once per level, on its main road).</summary>
    public bool ground;

    public Color groundColor = Color.FromHex("#5E7F8C");

    /// <summary>How far the ground reaches past the track on every side.</summary>
    public float groundMargin = 260f;

    /// <summary>Segments built (road slabs), for checks.</summary>
    [NotCopied]
    public int segmentCount;

    protected override void Awake() => Build();

    /// <summary>Builds the road's objects under a "RoadMesh" child (again, replacing the old ones).</summary>
    public void Build()
    {
        TrackCurve? track = GetComponent<TrackCurve>();
        World? world = GameObject.World;
        if (track == null || world == null || track.Points.Count < 2)
        {
            return;
        }

        Transform? old = Transform.Find("RoadMesh");
        if (old != null)
        {
            world.DestroyImmediate(old.GameObject);
        }

        var root = new GameObject("RoadMesh");
        root.Transform.SetParent(Transform, keepWorld: false);
        float length = track.Length;
        float end = to < 0f ? length : MathF.Min(to, length);
        segmentCount = 0;
        float nextPillar = from + (pillarSpacing * 0.5f);
        for (float d = MathF.Max(0f, from); d < end - 0.01f; d += SegmentLength)
        {
            float d1 = MathF.Min(d + SegmentLength, end);
            if (InGap((d + d1) * 0.5f))
            {
                continue;
            }

            TrackSample a = track.Evaluate(d);
            TrackSample b = track.Evaluate(d1);
            TrackSample m = track.Evaluate((d + d1) * 0.5f);
            Vector3 chord = b.Position - a.Position;
            float len = chord.Length();
            if (len < 1e-3f)
            {
                continue;
            }

            Quaternion rot = Quat.LookRotation(chord / len, Vector3.UnitY);
            Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
            Vector3 right = Vector3.Transform(Vector3.UnitX, rot);
            Vector3 mid = (a.Position + b.Position) * 0.5f;

            // Slabs meet on the track line (so rises and falls crease cleanly); in a bend each is
            // lengthened by what its outer rail gains, and a little more, so the outer edges close up.
            // The turn at each end is measured against the neighbouring chords (the track's own
            // tangents can match the chord's at both ends of a polyline edge and hide the bend).
            Vector3 before = a.Position - track.Evaluate(MathF.Max(0f, d - SegmentLength)).Position;
            Vector3 after = track.Evaluate(MathF.Min(length, d1 + SegmentLength)).Position - b.Position;
            float turn = MathF.Max(Bend(before, chord), Bend(chord, after));
            float rail = len + (((width * 0.5f) + railWidth) * turn);
            float slab = rail + JointOverlap;
            // The painted surface is a flat sheet over an untextured slab sunk below it, so no slab's end
            // face reaches the surface where bends (sloped ones twist a little) make neighbours overlap,
            // nor where a side road leaves the main road; every other sheet
            // lies a hair higher so overlapping sheets never fight over the same depth.
            float lift = (segmentCount & 1) == 0 ? 0f : SurfaceLift;
            MeshRenderer road = Box(root.Transform, "Road", mid + (up * lift), rot, new Vector3(width, 1f, slab), Color.White);
            road.Mesh = MeshKind.Plane;
            road.Material.MainTexture = ProceduralTextures.Road;

            // One dash cycle per segment length along the track, whatever the sheet's own length,
            // so the dashes run on unbroken where sheets overlap.
            float start = d - ((slab - len) * 0.5f);
            road.Material.TextureScale = new Vector2(1f, slab / SegmentLength);
            road.Material.TextureOffset = new Vector2(0f, Frac(start / SegmentLength));
            Box(root.Transform, "Slab", mid - (up * ((thickness * 0.5f) + SlabSink)), rot, new Vector3(width, thickness, slab), slabColor);
            segmentCount++;

            float railX = (width * 0.5f) + (railWidth * 0.5f);
            // Rails stand railHeight above the surface and reach down to the sunk slab, closing the side.
            float railBox = railHeight + SlabSink;
            Vector3 railUp = up * ((railBox * 0.5f) - SlabSink);
            Box(root.Transform, "Rail", mid + (right * railX) + railUp, rot, new Vector3(railWidth, railBox, rail), railColor);
            Box(root.Transform, "Rail", mid - (right * railX) + railUp, rot, new Vector3(railWidth, railBox, rail), railColor);

            Walls(root.Transform, m.Distance, mid, rot, up, right, rail);

            if (pillarSpacing > 0f && m.Distance >= nextPillar)
            {
                nextPillar += pillarSpacing;
                float bottom = mid.Y - thickness;
                float h = bottom - groundY;
                if (h > 0.4f)
                {
                    var at = new Vector3(mid.X, groundY + (h * 0.5f), mid.Z);
                    Box(root.Transform, "Pillar", at, Quaternion.Identity, new Vector3(1.1f, h, 1.1f), pillarColor).Mesh = MeshKind.Cylinder;
                }
            }
        }

        if (startApron > 0f && from <= 0f && !track.Closed)
        {
            Apron(root.Transform, track);
        }

        if (ground)
        {
            Ground(root.Transform, track);
        }
    }

    /// <summary>The straight stretch behind the start: surface, slab and rails, dashes running on into the road.</summary>
    private void Apron(Transform parent, TrackCurve track)
    {
        TrackSample start = track.Evaluate(0f);
        Vector3 forward = start.Forward;
        if (forward.LengthSquared() < 1e-6f)
        {
            return;
        }

        Quaternion rot = Quat.LookRotation(forward, Vector3.UnitY);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rot);

        // Reaches a little under the first sheet so the two meet without a seam.
        float len = startApron + (JointOverlap * 0.5f);
        Vector3 mid = start.Position - (forward * ((startApron - (JointOverlap * 0.5f)) * 0.5f));
        MeshRenderer road = Box(parent, "Apron", mid - (up * SurfaceLift), rot, new Vector3(width, 1f, len), Color.White);
        road.Mesh = MeshKind.Plane;
        road.Material.MainTexture = ProceduralTextures.Road;
        road.Material.TextureScale = new Vector2(1f, len / SegmentLength);
        road.Material.TextureOffset = new Vector2(0f, Frac(-startApron / SegmentLength));
        Box(parent, "ApronSlab", mid - (up * ((thickness * 0.5f) + SlabSink)), rot, new Vector3(width, thickness, len), slabColor);
        float railX = (width * 0.5f) + (railWidth * 0.5f);
        float railBox = railHeight + SlabSink;
        Vector3 railUp = up * ((railBox * 0.5f) - SlabSink);
        Box(parent, "ApronRail", mid + (right * railX) + railUp, rot, new Vector3(railWidth, railBox, len), railColor);
        Box(parent, "ApronRail", mid - (right * railX) + railUp, rot, new Vector3(railWidth, railBox, len), railColor);
    }

    private void Walls(Transform parent, float distance, Vector3 mid, Quaternion rot, Vector3 up, Vector3 right, float slab)
    {
        for (int i = 0; i < narrowings.Count; i++)
        {
            RoadNarrowing n = narrowings[i];
            if (n == null || distance < n.from || distance > n.to)
            {
                continue;
            }

            const float clearance = 0.45f;
            float half = width * 0.5f;
            float leftInner = n.minX - clearance;
            float rightInner = n.maxX + clearance;
            if (leftInner > -half + 0.2f)
            {
                float w = leftInner + half;
                Wall(parent, mid + (right * (-half + (w * 0.5f))), rot, up, w, slab);
            }

            if (rightInner < half - 0.2f)
            {
                float w = half - rightInner;
                Wall(parent, mid + (right * (half - (w * 0.5f))), rot, up, w, slab);
            }
        }
    }

    private void Wall(Transform parent, Vector3 centre, Quaternion rot, Vector3 up, float w, float slab)
    {
        const float h = 0.7f;
        MeshRenderer wall = Box(parent, "Wall", centre + (up * (h * 0.5f)), rot, new Vector3(w, h, slab), wallColor);
        wall.Material.MainTexture = ProceduralTextures.Hazard;
    }

    private void Ground(Transform parent, TrackCurve track)
    {
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        for (float d = 0f; d <= track.Length; d += 10f)
        {
            Vector3 p = track.Evaluate(d).Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Vector3 centre = (min + max) * 0.5f;
        Vector3 size = max - min;
        MeshRenderer plane = Box(
            parent,
            "Ground",
            new Vector3(centre.X, groundY, centre.Z),
            Quaternion.Identity,
            new Vector3(size.X + (groundMargin * 2f), 1f, size.Z + (groundMargin * 2f)),
            groundColor);
        plane.Mesh = MeshKind.Plane;
    }

    /// <summary>The change of heading between two directions, in radians, seen from above.</summary>
    private static float Bend(Vector3 a, Vector3 b)
    {
        var fa = new Vector2(a.X, a.Z);
        var fb = new Vector2(b.X, b.Z);
        if (fa.LengthSquared() < 1e-8f || fb.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        return MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(fa), Vector2.Normalize(fb)), -1f, 1f));
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    private bool InGap(float distance)
    {
        for (int i = 0; i < gaps.Count; i++)
        {
            Vector2 g = gaps[i];
            if (distance >= g.X && distance <= g.Y)
            {
                return true;
            }
        }

        return false;
    }

    private static MeshRenderer Box(Transform parent, string name, Vector3 worldPosition, Quaternion worldRotation, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorld: false);
        go.Transform.Position = worldPosition;
        go.Transform.Rotation = worldRotation;
        go.Transform.LocalScale = scale;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Material = new Material(color);
        return r;
    }
}
