/*
 * Turns a level's object tree into a top-down picture and, separately, into a text summary. Draw
 * runs the constructor, which collects the tracks and fixes the picture's origin, scale and size
 * from them, and then Paint, which fills the picture layer by layer. The painting helpers work in
 * world units and go through ToPixel, so they depend on the origin, scale and picture set
 * beforehand. The first track found is the main one: start, distance marks and the distances in
 * the text refer to it. Describe needs no picture and reads the same components directly, so its T
 * numbers match those drawn.
 */
namespace Kovalyte.Run;

using System.Globalization;
using System.Numerics;
using System.Text;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;

/// <summary>
/// A level seen from above, to review it at a glance: its roads (gaps left open, narrowings walled),
/// distance marks every 50 units along the main track, the start, gates by value (blue good, red bad,
/// with their number), traps by what they cover (red when they harm the column, cyan when they only
/// steer or wait for the endings, turning ones with the circle they sweep, numbered by their place in
/// the level's trap list), road bullets (gold), diamonds (cyan), checkpoints (green) and the finish
/// (chequered). Works on a level template as loaded, without a running game. North is the level's +Z.
/// </summary>
public sealed class LevelOverview
{
    /// <summary>
    /// World units added on each side of the tracks' centre lines. The bounds ignore road width and
    /// signs, so this band has to hold the road's half width and the labels, which start up to 8.5
    /// units off the centre line.
    /// </summary>
    private const float Margin = 30f;

    private static readonly Color Ground = Color.FromHex("#2E3F4A");
    private static readonly Color RoadColor = Color.FromHex("#D9D3C9");
    private static readonly Color RoadEdge = Color.FromHex("#FFFFFF");
    private static readonly Color AirPath = Color.FromHex("#8FD3FF");
    private static readonly Color Wall = Color.FromHex("#FF9F1C");
    /// <summary>
    /// Good and Bad have the same values as the defaults of GateBase.blueC and redC; colours set on
    /// a single gate are not read here. Bad also marks the traps that harm the column.
    /// </summary>
    private static readonly Color Good = Color.FromHex("#2F8CFF");
    private static readonly Color Bad = Color.FromHex("#FF4B4B");
    private static readonly Color Harmless = Color.FromHex("#59D8F0");
    private static readonly Color Gold = Color.FromHex("#FFC93C");
    private static readonly Color Gem = Color.FromHex("#C8F8FF");
    private static readonly Color Check = Color.FromHex("#3DD16B");
    private static readonly Color Ink = Color.FromHex("#101418");

    private readonly GameObject _level;
    private readonly List<TrackCurve> _tracks = new();
    /// <summary>
    /// World position of the picture's lower left corner; its Y component holds a world Z.
    /// </summary>
    private readonly Vector2 _min;
    private readonly float _scale;

    private LevelOverview(GameObject level, int maxSize)
    {
        _level = level;
        // Inactive objects are included here and in the other searches, so parts switched off in a
        // template are still drawn and counted.
        level.GetComponentsInChildren(_tracks, includeInactive: true);
        // Paint and Nearest rely on this check: they use the first track without testing that
        // there is one.
        if (_tracks.Count == 0 || _tracks[0].Points.Count < 2)
        {
            throw new InvalidOperationException($"level '{level.Name}' has no track to draw");
        }

        // Starting from the extremes lets the first sample replace both. Sampling every 2 units
        // can miss up to 2 units at a track's end, which the margin absorbs.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (TrackCurve t in _tracks)
        {
            for (float d = 0f; d <= t.Length; d += 2f)
            {
                Vector3 p = t.Evaluate(d).Position;
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
        }

        _min = min - new Vector2(Margin);
        Vector2 size = max - min + new Vector2(Margin * 2f);
        // The clamp wins over maxSize. A straight 600 unit track spans 660 with margins, giving
        // 1800 / 660 = 2.73 pixels per unit; at 2000 units the ratio 0.87 is raised to 2, and the
        // picture becomes 4120 pixels long.
        _scale = Math.Clamp(Math.Max(200, maxSize) / MathF.Max(size.X, size.Y), 2f, 8f);
        Picture = new Picture(Math.Max(1, (int)MathF.Ceiling(size.X * _scale)), Math.Max(1, (int)MathF.Ceiling(size.Y * _scale)));
    }

    /// <summary>The drawing.</summary>
    public Picture Picture { get; }

    /// <summary>Pixels per unit.</summary>
    public float Scale => _scale;

    /// <summary>Draws <paramref name="level"/> (a level template or a built level) about <paramref name="maxSize"/> pixels on its longer side.</summary>
    public static LevelOverview Draw(GameObject level, int maxSize = 1800)
    {
        ArgumentNullException.ThrowIfNull(level);
        var o = new LevelOverview(level, maxSize);
        o.Paint();
        return o;
    }

    /// <summary>A few lines about <paramref name="level"/>: each track's length and segments (where each starts), the finish, and what stands along the way.</summary>
    public static string Describe(GameObject level)
    {
        ArgumentNullException.ThrowIfNull(level);
        CultureInfo c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        var tracks = level.GetComponentsInChildren<TrackCurve>(includeInactive: true);
        // Without a track this stays null, and the finish and trap lines are left out; Draw throws
        // for such a level.
        TrackCurve? main = tracks.Count > 0 ? tracks[0] : null;
        foreach (TrackCurve t in tracks)
        {
            sb.Append(c, $"track {t.GameObject.Name}: {t.Length:0.0} units").AppendLine();
            // The segment table is printed only when there are more starts than segments, which
            // also keeps the index into segmentStarts within range.
            if (t.GetComponent<TrackSegments>() is { segments.Count: > 0 } segs && segs.segmentStarts.Count > segs.segments.Count)
            {
                for (int i = 0; i < segs.segments.Count; i++)
                {
                    sb.Append(c, $"  {segs.segmentStarts[i],7:0.0}  {segs.segments[i]}").AppendLine();
                }
            }
        }

        Finish? finish = level.GetComponentInChildren<Finish>(includeInactive: true);
        if (finish != null && main != null)
        {
            sb.Append(c, $"finish at {main.Project(finish.Transform.Position):0.0}").AppendLine();
        }

        var gates = level.GetComponentsInChildren<GateBase>(includeInactive: true);
        var traps = level.GetComponentsInChildren<TrapBase>(includeInactive: true);
        // The numbered list and the trap components found in the tree can differ, so both counts
        // are printed. A trap's number is its index in this list.
        List<TrapBase> trapList = TrapBase.LevelTraps(level);
        sb.Append(c, $"gates {gates.Count}, traps {trapList.Count} (obstacles {traps.Count}), road bullets {level.GetComponentsInChildren<BulletOnRoad>(includeInactive: true).Count}, ")
          .Append(c, $"diamonds {level.GetComponentsInChildren<DiamondController>(includeInactive: true).Count}, checkpoints {level.GetComponentsInChildren<CheckPoint>(includeInactive: true).Count}")
          .AppendLine();
        if (main != null)
        {
            foreach (TrapBase trap in traps)
            {
                // A trap outside the list gets a blank label, which keeps the columns aligned.
                int index = trapList.IndexOf(trap);
                string label = index >= 0 ? "T" + index.ToString(c) : "  ";
                // The distance is taken at the object carrying the trap's area, which may sit away
                // from the trap's own object.
                Vector3 at = (trap.Area?.Transform ?? trap.Transform).Position;
                sb.Append(c, $"  {label,-4}{PlacedName(level, trap),-16} at {main.Project(at),6:0.0}").AppendLine();
            }
        }

        return sb.ToString();
    }

    /// <summary>The pixel a world point falls on.</summary>
    public Vector2 ToPixel(Vector3 world) => new((world.X - _min.X) * _scale, Picture.Height - ((world.Z - _min.Y) * _scale));

    /// <summary>The name of the level's direct child that holds <paramref name="part"/> (the template use's name).</summary>
    private static string PlacedName(GameObject level, Component part)
    {
        // Climbs until the parent is the level. For a part at level/Saw/Blade it stops at Saw; a
        // part on a root level object has no parent and yields the level's own name.
        Transform t = part.Transform;
        while (t.Parent != null && t.Parent != level.Transform)
        {
            t = t.Parent;
        }

        return t.GameObject.Name;
    }

    private static string Signed(int v) => v > 0 ? "+" + v.ToString(CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture);

    private void Paint()
    {
        // Later layers cover earlier ones, so the roads must come first and the small items after
        // them.
        Picture.Clear(Ground);
        foreach (TrackCurve t in _tracks)
        {
            PaintRoad(t);
        }

        PaintDistanceMarks(_tracks[0]);
        TrackSample start = _tracks[0].Evaluate(0f);
        Picture.FillCircle(ToPixel(start.Position), 3f * _scale, Check);
        Label(start.Position + (start.Right * 6f), "START", Check);

        foreach (CheckPoint cp in _level.GetComponentsInChildren<CheckPoint>(includeInactive: true))
        {
            Across(cp.Transform, 8.4f, 1.2f, Check);
            Label(cp.Transform.Position + (cp.Transform.Right * 6f), "CP" + cp.index.ToString(CultureInfo.InvariantCulture), Check);
        }

        PaintTraps();
        foreach (GateBase gate in _level.GetComponentsInChildren<GateBase>(includeInactive: true))
        {
            // Same threshold as GateBase.SetupGate: a value of 0 counts as bad.
            Color colour = gate.point > 0 ? Good : Bad;
            Across(gate.Transform, 3.9f, 1.2f, colour);

            // The value beside the road, on the gate's side.
            TrackSample s = Nearest(gate.Transform.Position);
            // The sign of the offset along the track's right vector tells the side: a gate 2 units
            // to the left gives -2, so its text ends 5.5 units left of the centre line, clear of
            // the road.
            bool left = Vector3.Dot(gate.Transform.Position - s.Position, s.Right) < 0f;
            string text = (gate is UpGate ? "P" : "") + Signed(gate.point);
            Label(s.Position + (s.Right * (left ? -5.5f : 5.5f)), text, colour, right: left);
        }

        foreach (BulletOnRoad b in _level.GetComponentsInChildren<BulletOnRoad>(includeInactive: true))
        {
            // The pixel minimum keeps bullets visible on long levels: at scale 2 the radius would
            // be 0.9 and becomes 1.5, at scale 8 it is 3.6.
            Picture.FillCircle(ToPixel(b.Transform.Position), MathF.Max(1.5f, 0.45f * _scale), Gold);
        }

        foreach (DiamondController d in _level.GetComponentsInChildren<DiamondController>(includeInactive: true))
        {
            Vector2 p = ToPixel(d.Transform.Position);
            float r = MathF.Max(2f, 0.6f * _scale);
            Quad(p + new Vector2(0f, -r), p + new Vector2(r, 0f), p + new Vector2(0f, r), p + new Vector2(-r, 0f), Gem);
        }

        if (_level.GetComponentInChildren<Finish>(includeInactive: true) is { } finish)
        {
            PaintFinish(finish.Transform);
        }
    }

    private void PaintRoad(TrackCurve track)
    {
        TrackRoad? road = track.GetComponent<TrackRoad>();
        float half = (road?.width ?? 8.4f) * 0.5f;
        // Pieces are about 1.5 pixels long but at least half a unit: 0.75 units at scale 2, 0.5
        // units at scale 8.
        float step = MathF.Max(0.5f, 1.5f / _scale);
        // The wider edge is laid along the whole track before the surface. In a single pass, the
        // edge of each piece could cover the surface of its neighbour in a bend or where the road
        // crosses itself.
        for (int pass = 0; pass < 2; pass++)
        {
            float reach = pass == 0 ? half + 0.35f : half;
            Color colour = pass == 0 ? RoadEdge : RoadColor;
            for (float d = 0f; d < track.Length; d += step)
            {
                float e = MathF.Min(d + step, track.Length);
                TrackSample a = track.Evaluate(d), b = track.Evaluate(e);
                // The middle of the piece decides, so a gap's drawn ends are exact to about half a
                // step.
                if (road != null && InGap(road, (d + e) * 0.5f))
                {
                    // The thin line over a gap is drawn once, with the surface pass; the edge pass
                    // leaves the ground showing.
                    if (pass == 1)
                    {
                        Picture.Line(ToPixel(a.Position), ToPixel(b.Position), MathF.Max(1f, 0.3f * _scale), AirPath);
                    }

                    continue;
                }

                Quad(
                    ToPixel(a.Position - (a.Right * reach)),
                    ToPixel(a.Position + (a.Right * reach)),
                    ToPixel(b.Position + (b.Right * reach)),
                    ToPixel(b.Position - (b.Right * reach)),
                    colour);
            }
        }

        if (road == null)
        {
            return;
        }

        foreach (RoadNarrowing n in road.narrowings)
        {
            for (float d = n.from; d < n.to; d += step)
            {
                TrackSample a = track.Evaluate(d), b = track.Evaluate(MathF.Min(d + step, n.to));
                // Offsets run from the centre line, negative to the left. With a half width of 4.2
                // and minX of -1, the left wall covers -4.2 to -1.45.
                WallStrip(a, b, -half, n.minX - 0.45f);
                WallStrip(a, b, n.maxX + 0.45f, half);
            }
        }
    }

    private void WallStrip(in TrackSample a, in TrackSample b, float from, float to)
    {
        // Also drops negative widths, which arise when a narrowing's limit lies at or near the
        // road's edge: minX of -3.8 gives -4.25 - -4.2 = -0.05.
        if (to - from < 0.2f)
        {
            return;
        }

        Quad(
            ToPixel(a.Position + (a.Right * from)),
            ToPixel(a.Position + (a.Right * to)),
            ToPixel(b.Position + (b.Right * to)),
            ToPixel(b.Position + (b.Right * from)),
            Wall);
    }

    private void PaintDistanceMarks(TrackCurve main)
    {
        // Neither end gets a mark: a 200 unit track shows 50, 100 and 150.
        for (float d = 50f; d < main.Length; d += 50f)
        {
            TrackSample s = main.Evaluate(d);
            Picture.Line(ToPixel(s.Position - (s.Right * 5f)), ToPixel(s.Position - (s.Right * 7f)), MathF.Max(1f, 0.4f * _scale), Color.White);
            Label(s.Position - (s.Right * 8.5f), d.ToString("0", CultureInfo.InvariantCulture), Color.White, right: true);
        }
    }

    private void PaintTraps()
    {
        List<TrapBase> list = TrapBase.LevelTraps(_level);
        foreach (TrapBase trap in _level.GetComponentsInChildren<TrapBase>(includeInactive: true))
        {
            Color colour = trap.HarmsColumn ? Bad : Harmless;
            Collider? area = trap.Area;
            // The middle of the area's bounds anchors the dot, ring and leader; a trap without an
            // area uses its own position.
            Vector3 centre = area != null ? (area.BoundsMin + area.BoundsMax) * 0.5f : trap.Transform.Position;
            if (trap.HarmsColumn)
            {
                Picture.FillCircle(ToPixel(centre), MathF.Max(2.5f, 0.7f * _scale), colour);
            }

            if (trap.SweepRadius > 0f)
            {
                Picture.Ring(ToPixel(centre), trap.SweepRadius * _scale, MathF.Max(1f, 0.35f * _scale), colour);
            }

            // Only boxes have their true outline drawn; other shapes, and traps without an area,
            // get a dot.
            if (area is BoxCollider box)
            {
                Footprint(box, colour.WithAlpha(0.85f));
            }
            else
            {
                Picture.FillCircle(ToPixel(centre), MathF.Max(2f, 0.8f * _scale), colour);
            }

            if (trap is TrapController { typeTrap: TypeTrap.Move } saw)
            {
                // The span a sliding saw covers.
                Transform holder = saw.Transform.Parent ?? saw.Transform;
                // The ends are taken in the parent's space, so they don't depend on where the saw
                // currently stands, and the parent's rotation and scale apply.
                Vector3 left = holder.TransformPoint(new Vector3(-TrapController.SlideEnd, 0f, 0f));
                Vector3 right = holder.TransformPoint(new Vector3(TrapController.SlideEnd, 0f, 0f));
                Picture.Line(ToPixel(left), ToPixel(right), MathF.Max(1f, 0.5f * _scale), colour);
            }

            if (trap is Glass glass && glass._end != null)
            {
                // A lane wall runs down the middle from its start to its end.
                Picture.Line(ToPixel(glass.Transform.Position), ToPixel(glass._end.Transform.Position), MathF.Max(2f, 0.5f * _scale), colour);
            }

            int index = list.IndexOf(trap);
            if (index >= 0)
            {
                // Beside the road, with a leader to the trap.
                TrackSample s = Nearest(centre);
                Vector3 at = s.Position + (s.Right * 7f);
                // The leader stops half a unit short of the label. Trap labels always go to the
                // right of the track, whichever side the trap is on.
                Picture.Line(ToPixel(centre), ToPixel(s.Position + (s.Right * 6.5f)), 1f, colour.WithAlpha(0.7f));
                Label(at, "T" + index.ToString(CultureInfo.InvariantCulture), colour);
            }
        }
    }

    private void Footprint(BoxCollider box, Color colour)
    {
        Vector3 e = box.Size * 0.5f;
        // Each corner goes through the box's transform, so a turned box is drawn turned. The
        // corners follow the outline; another order would make the polygon cross itself.
        Span<Vector2> quad = stackalloc Vector2[]
        {
            ToPixel(box.Transform.TransformPoint(box.Center + new Vector3(-e.X, 0f, -e.Z))),
            ToPixel(box.Transform.TransformPoint(box.Center + new Vector3(e.X, 0f, -e.Z))),
            ToPixel(box.Transform.TransformPoint(box.Center + new Vector3(e.X, 0f, e.Z))),
            ToPixel(box.Transform.TransformPoint(box.Center + new Vector3(-e.X, 0f, e.Z))),
        };
        GrowToPixel(quad);
        Picture.FillPolygon(quad, colour);
    }

    /// <summary>A bar across the road at <paramref name="at"/>, <paramref name="width"/> wide and <paramref name="depth"/> deep (in units, at least a couple of pixels).</summary>
    private void Across(Transform at, float width, float depth, Color colour)
    {
        // The minimum depth is converted from pixels to units: at scale 2, 2.5 pixels are 1.25
        // units, so a depth of 1.2 is raised slightly.
        Vector3 p = at.Position, r = at.Right * (width * 0.5f), f = at.Forward * (MathF.Max(depth, 2.5f / _scale) * 0.5f);
        Span<Vector2> quad = stackalloc Vector2[] { ToPixel(p - r - f), ToPixel(p + r - f), ToPixel(p + r + f), ToPixel(p - r + f) };
        Picture.FillPolygon(quad, colour);
    }

    private void PaintFinish(Transform at)
    {
        const int cells = 8;
        Vector3 p = at.Position, r = at.Right, f = at.Forward;
        float cell = 8.4f / cells;
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < cells; i++)
            {
                // Cells are 1.05 units wide, with centres from -3.675 to 3.675 across the road and
                // the two rows half a cell before and behind the line.
                Vector3 c = p + (r * (-4.2f + (cell * (i + 0.5f)))) + (f * (cell * (row - 0.5f)));
                Vector3 hr = r * (cell * 0.5f), hf = f * (cell * 0.5f);
                Quad(ToPixel(c - hr - hf), ToPixel(c + hr - hf), ToPixel(c + hr + hf), ToPixel(c - hr + hf), ((i + row) & 1) == 0 ? Color.White : Ink);
            }
        }

        Label(p + (r * 6f), "FINISH", Color.White);
    }

    /// <summary>Very small footprints still show: a quad under a pixel wide grows about its middle.</summary>
    private static void GrowToPixel(Span<Vector2> quad)
    {
        Vector2 mid = (quad[0] + quad[1] + quad[2] + quad[3]) * 0.25f;
        for (int i = 0; i < quad.Length; i++)
        {
            Vector2 d = quad[i] - mid;
            // Each corner is tested alone by its distance from the middle, so a long thin box
            // keeps its shape. A corner at (0.5, 0.5) from the middle moves to about (1.06, 1.06).
            if (d.Length() < 1.5f)
            {
                // A corner on the middle has no direction, and normalising it would give NaN, so
                // it takes a fixed offset.
                quad[i] = mid + (d.Length() < 1e-4f ? new Vector2(1.5f, 1.5f) : Vector2.Normalize(d) * 1.5f);
            }
        }
    }

    /// <summary>The nearest point of any of the level's tracks.</summary>
    private TrackSample Nearest(Vector3 world)
    {
        TrackSample best = default;
        float bestGap = float.MaxValue;
        foreach (TrackCurve t in _tracks)
        {
            t.Project(world, out TrackSample s);
            // Squared distance is enough for comparing. Height counts too, and on a tie the
            // earlier track wins.
            float gap = Vector3.DistanceSquared(s.Position, world);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = s;
            }
        }

        return best;
    }

    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color colour)
    {
        // Corners must follow the outline in order. The stack buffer spares a heap allocation for
        // each of the many road pieces.
        Span<Vector2> quad = stackalloc Vector2[] { a, b, c, d };
        Picture.FillPolygon(quad, colour);
    }

    /// <summary>
    /// Whole glyph multiples from 1 to 3: scale 2 gives 1, scale 8 gives 4 and is cut to 3.
    /// </summary>
    private int TextScale() => Math.Clamp((int)MathF.Round(_scale * 0.5f), 1, 3);

    private void Label(Vector3 world, string text, Color colour, bool right = false)
    {
        int s = TextScale();
        Vector2 p = ToPixel(world);
        // With right set, the text ends at the point instead of starting there, so labels left of
        // the road grow away from it.
        float x = right ? p.X - Picture.TextWidth(text, s) : p.X;
        Picture.Text(x, p.Y - (Picture.GlyphHeight * s * 0.5f), text, s, colour);
    }

    private static bool InGap(TrackRoad road, float distance)
    {
        foreach (Vector2 g in road.gaps)
        {
            // A gap's X and Y are its start and end distance along the track, both inclusive.
            if (distance >= g.X && distance <= g.Y)
            {
                return true;
            }
        }

        return false;
    }
}
