namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;

/// <summary>
/// A track described as a page of lines ("straight 40", "bend left 90 radius 30", "hill 30 height 3",
/// "jump 16", with "rise", "gap" and "narrow" after them; see <see cref="TrackSegment"/>). When the
/// level file is read it becomes the points of the <see cref="TrackCurve"/> on the same object (every
/// 2 units or closer, from the object's origin along its +Z), the gaps and narrowings of its
/// <see cref="TrackRoad"/>, and the volumes the road needs under a "Segments" child: curve start and
/// end around each run of bends, flight start and end over each jump's air, and a lane area over each
/// narrowing (from the templates given). Lengths are measured on the ground, seen from above.
/// </summary>
public sealed class TrackSegments : Component, IContentLoaded
{
    /// <summary>The most the track's points lie apart.</summary>
    public const float PointSpacing = 2f;

    /// <summary>Name of the child holding the generated volumes.</summary>
    public const string PartsName = "Segments";

    /// <summary>The track, one segment a line.</summary>
    public List<string> segments = new();

    /// <summary>Curve start volume, put where a run of bends begins (none when empty).</summary>
    public GameObject? turn;

    /// <summary>Curve end volume, put just after a run of bends ends.</summary>
    public GameObject? turnOff;

    /// <summary>Flight start volume, put where a jump leaves the road.</summary>
    public GameObject? fly;

    /// <summary>Flight end volume, put where a jump lands.</summary>
    public GameObject? flyOut;

    /// <summary>Lane area (a "OneLaneStay" with a <see cref="OneLane"/> and a box) stretched over each narrowing.</summary>
    public GameObject? laneArea;

    /// <summary>Where each segment starts along the track, and the track's end last (filled in when the file is read).</summary>
    public List<float> segmentStarts = new();

    [NotCopied]
    private readonly List<TrackSegment> parsed = new();

    /// <summary>Expands the segments into the track; a line that cannot be read names its place.</summary>
    public void OnContentLoaded(ContentLoadContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (segments.Count == 0)
        {
            return;
        }

        TrackCurve track = GetComponent<TrackCurve>() ?? throw context.Fail(null, "the segments describe a track, so the object needs a TrackCurve too");
        parsed.Clear();
        for (int i = 0; i < segments.Count; i++)
        {
            try
            {
                parsed.Add(TrackSegment.Parse(segments[i]));
            }
            catch (FormatException e)
            {
                throw context.Fail($"segments[{i}]", $"\"{segments[i]}\": {e.Message}");
            }
        }

        Expand(track);
    }

    private static Vector3 Right(float heading) => new(MathF.Cos(heading), 0f, -MathF.Sin(heading));

    private static Vector3 Ahead(float heading) => new(MathF.Sin(heading), 0f, MathF.Cos(heading));

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private void Expand(TrackCurve track)
    {
        var points = new List<Vector3> { Vector3.Zero };
        var boundaries = new List<Vector3> { Vector3.Zero };
        var rampEnds = new List<Vector3>();
        Vector3 p = Vector3.Zero;
        float heading = 0f;
        foreach (TrackSegment s in parsed)
        {
            Vector3 start = p;
            int n = Math.Max(s.Kind == TrackSegmentKind.Straight ? 1 : 4, (int)MathF.Ceiling(s.Length / PointSpacing));
            if (s.Kind == TrackSegmentKind.Bend)
            {
                float turnBy = s.Angle * (MathF.PI / 180f);
                float side = MathF.Sign(turnBy);
                Vector3 centre = start + (side * s.Radius * Right(heading));
                for (int k = 1; k <= n; k++)
                {
                    float t = k / (float)n;
                    float h = heading + (turnBy * t);
                    Vector3 q = centre - (side * s.Radius * Right(h));
                    points.Add(new Vector3(q.X, start.Y + (s.Height * Smooth(t)), q.Z));
                }

                heading += turnBy;
            }
            else
            {
                Vector3 dir = Ahead(heading);
                for (int k = 1; k <= n; k++)
                {
                    float t = k / (float)n;
                    points.Add(start + (dir * (s.Length * t)) + new Vector3(0f, Rise(s, t), 0f));
                }

                if (s.Kind == TrackSegmentKind.Jump)
                {
                    float t = TrackSegment.JumpRampShare;
                    rampEnds.Add(start + (dir * (s.Length * t)) + new Vector3(0f, Rise(s, t), 0f));
                }
            }

            p = points[^1];
            boundaries.Add(p);
        }

        track.Points = points;
        track.Rebuild();

        segmentStarts.Clear();
        foreach (Vector3 b in boundaries)
        {
            segmentStarts.Add(track.Project(Transform.TransformPoint(b)));
        }

        var rampAt = new List<float>(rampEnds.Count);
        foreach (Vector3 r in rampEnds)
        {
            rampAt.Add(track.Project(Transform.TransformPoint(r)));
        }

        BuildRoadAndVolumes(track, rampAt);
    }

    private static float Rise(in TrackSegment s, float t) => s.Kind switch
    {
        TrackSegmentKind.Hill => s.Height * (1f - MathF.Cos(2f * MathF.PI * t)) * 0.5f,
        TrackSegmentKind.Jump => s.Height * MathF.Sin(MathF.PI * t),
        _ => s.Height * Smooth(t),
    };

    private void BuildRoadAndVolumes(TrackCurve track, List<float> rampAt)
    {
        var gaps = new List<Vector2>();
        var narrowings = new List<RoadNarrowing>();
        Transform parts = FreshParts();
        int jump = 0;
        int bendRun = -1;
        for (int i = 0; i < parsed.Count; i++)
        {
            TrackSegment s = parsed[i];
            float from = segmentStarts[i];
            float to = segmentStarts[i + 1];
            if (s.Kind == TrackSegmentKind.Jump)
            {
                float air = rampAt[jump++];
                AddGap(gaps, air, to);
                Put(fly, parts, track, air);
                Put(flyOut, parts, track, MathF.Min(to + 0.5f, track.Length));
            }
            else if (s.Gap)
            {
                AddGap(gaps, from, to);
            }

            if (s.Narrow)
            {
                narrowings.Add(new RoadNarrowing { from = from, to = to, minX = s.MinX, maxX = s.MaxX });
                LaneArea(parts, track, from, to, s);
            }

            bool bend = s.Kind == TrackSegmentKind.Bend;
            if (bend && bendRun < 0)
            {
                bendRun = i;
                Put(turn, parts, track, from);
            }

            bool runEnds = bendRun >= 0 && (i + 1 == parsed.Count || parsed[i + 1].Kind != TrackSegmentKind.Bend);
            if (bend && runEnds)
            {
                Put(turnOff, parts, track, MathF.Min(to + 2f, track.Length));
                bendRun = -1;
            }
        }

        if (GetComponent<TrackRoad>() is { } road)
        {
            road.gaps = gaps;
            road.narrowings = narrowings;
        }
    }

    private static void AddGap(List<Vector2> gaps, float from, float to)
    {
        if (gaps.Count > 0 && gaps[^1].Y >= from - 0.01f)
        {
            gaps[^1] = new Vector2(gaps[^1].X, to);
            return;
        }

        gaps.Add(new Vector2(from, to));
    }

    /// <summary>The "Segments" child, emptied of what an earlier expansion built.</summary>
    private Transform FreshParts()
    {
        Transform? old = Transform.Find(PartsName);
        old?.SetParent(null, keepWorld: false);
        GameObject parts = GameObject.NewTemplate(PartsName);
        parts.Transform.SetParent(Transform, keepWorld: false);
        return parts.Transform;
    }

    private static GameObject? Put(GameObject? template, Transform parts, TrackCurve track, float distance)
    {
        if (template == null)
        {
            return null;
        }

        GameObject copy = TemplateCloner.Clone(template);
        copy.Transform.SetParent(parts, keepWorld: false);
        track.TryPlace(copy.Transform, distance, 0f, 0f);
        return copy;
    }

    private void LaneArea(Transform parts, TrackCurve track, float from, float to, in TrackSegment s)
    {
        GameObject? area = Put(laneArea, parts, track, from);
        if (area == null)
        {
            return;
        }

        if (area.GetComponent<OneLane>() is { } lane)
        {
            lane._minX = s.MinX;
            lane._maxX = s.MaxX;
        }

        if (area.GetComponent<BoxCollider>() is { } box)
        {
            float length = to - from;
            box.Center = new Vector3(box.Center.X, box.Center.Y, length * 0.5f);
            box.Size = new Vector3(box.Size.X, box.Size.Y, length);
        }
    }
}
