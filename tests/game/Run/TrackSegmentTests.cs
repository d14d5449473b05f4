/*
 * Follows track segment lines such as "bend left 90 radius 30" from parsing to a finished level.
 * The parsing tests use TrackSegment alone. The building tests go through Load, which writes a
 * level file around the given lines and reads it with a ContentLibrary rooted in a temporary
 * folder, where the constructor has already put the volume templates that the level names. Along,
 * Tagged and Single then turn the generated volumes back into distances along the track, to be
 * compared with the segment starts. The last test reads the shipped example level instead.
 */
namespace Kovalyte.Game.Tests.Run;

using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>Tracks described by segments, expanded when the level file is read.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TrackSegmentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases get separate folders and cannot
    /// see each other's level file; Dispose removes the folder.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("kovalyte-segments-").FullName;

    public TrackSegmentTests()
    {
        // Registration comes before any level is loaded, as the JSON names components such as
        // OneLane by type name.
        GameContent.Register();
        Volume("Turn", "Turn", 0.6f);
        Volume("TurnOff", "TurnOff", 0.6f);
        Volume("Fly", "Fly", 0.6f);
        Volume("FlyOut", "FlyOut", 0.6f);
        // The box is centred at 10 with a depth of 20, so it begins at the object's origin and
        // reaches forward. Placing the object at the start of a narrowing thus covers the road
        // from there on.
        File.WriteAllText(
            Path.Combine(_root, "Volumes", "Lane.json"),
            """{"tag": "OneLaneStay", "components": {"BoxCollider": {"IsTrigger": true, "Center": [0, 1.5, 10], "Size": [9, 4, 20]}, "OneLane": {}}}""");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// A bend's length is its arc: 30 times half of pi is 47.12, and 20 times a quarter of pi is
    /// 15.71. Left turns have negative angles, and a straight's rise lands in Height. A jump
    /// without a height gets 3, which the text read back spells out.
    /// </summary>
    [Theory]
    [InlineData("straight 40", TrackSegmentKind.Straight, 40f, 0f, 0f, "straight 40")]
    [InlineData("  straight   12.5  rise -2 ", TrackSegmentKind.Straight, 12.5f, 0f, -2f, "straight 12.5 rise -2")]
    [InlineData("bend left 90 radius 30", TrackSegmentKind.Bend, 47.12f, -90f, 0f, "bend left 90 radius 30")]
    [InlineData("bend right 45 radius 20 rise 1 gap", TrackSegmentKind.Bend, 15.71f, 45f, 1f, "bend right 45 radius 20 rise 1 gap")]
    [InlineData("hill 30 height -1.5", TrackSegmentKind.Hill, 30f, 0f, -1.5f, "hill 30 height -1.5")]
    [InlineData("jump 15", TrackSegmentKind.Jump, 15f, 0f, 3f, "jump 15 height 3")]
    [InlineData("straight 20 narrow 0.5 3.5", TrackSegmentKind.Straight, 20f, 0f, 0f, "straight 20 narrow 0.5 3.5")]
    public void Segment_lines_read_as_written(string line, TrackSegmentKind kind, float length, float angle, float height, string readBack)
    {
        TrackSegment s = TrackSegment.Parse(line);
        Assert.Equal(kind, s.Kind);
        Assert.Equal(length, s.Length, 0.01f);
        Assert.Equal(angle, s.Angle);
        Assert.Equal(height, s.Height);
        Assert.Equal(readBack, s.ToString());
        // Writing a segment and parsing it again must give an equal value, so ToString has to keep
        // whatever Parse reads.
        Assert.Equal(s, TrackSegment.Parse(s.ToString()));
    }

    [Theory]
    [InlineData("", "an empty segment")]
    [InlineData("curve 40", "unknown segment 'curve'")]
    [InlineData("straight", "'straight' needs its length")]
    [InlineData("straight forty", "not 'forty'")]
    [InlineData("straight 0", "outside 0.5 to 2000")]
    [InlineData("bend 90 radius 30", "turns left or right")]
    [InlineData("bend left 90 r 30", "needs 'radius' here")]
    [InlineData("bend left 90 radius 3", "folds over itself below 6")]
    [InlineData("hill 20 2", "needs 'height' here")]
    [InlineData("straight 20 narrow 3 1", "leaves no lane")]
    [InlineData("straight 20 narrow 0 5", "outside -4.2 to 4.2")]
    [InlineData("bend left 20 radius 30 narrow 0 3", "only a straight can narrow")]
    [InlineData("jump 10 rise 2", "has its own height")]
    [InlineData("straight 20 gapp", "unknown word 'gapp'")]
    public void Wrong_segment_lines_say_what_is_wrong(string line, string says)
    {
        FormatException e = Assert.Throws<FormatException>(() => TrackSegment.Parse(line));
        // Only a telling fragment of the message is compared, so the wording around it may change,
        // but the named word or limit has to stay.
        Assert.Contains(says, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Segments_become_the_tracks_points_road_and_volumes()
    {
        // The lines start at about 0, 20, 51.4, 71.4, 87.1, 102.8, 118.8, 128.8 and 158.8, and the
        // track ends at 168.8. The indexes into the starts below follow this order, so inserting a
        // line shifts them all.
        GameObject level = Load(
            "straight 20",
            "bend right 90 radius 20",
            "hill 20 height 3",
            "bend right 45 radius 20",
            "bend left 45 radius 20",
            "jump 16 height 2",
            "straight 10 narrow 0.5 3.5",
            "straight 30 gap",
            "straight 10");
        TrackCurve track = level.GetComponentInChildren<TrackCurve>()!;
        TrackSegments segs = track.GetComponent<TrackSegments>()!;
        TrackRoad road = track.GetComponent<TrackRoad>()!;
        List<float> at = segs.segmentStarts;

        // Nine segments give ten entries, since the end of the track closes the list.
        Assert.Equal(10, at.Count);
        Assert.Equal(0f, at[0]);
        Assert.Equal(20f, at[1], 0.05f);
        Assert.Equal(20f + (10f * MathF.PI), at[2], 0.1f);
        Assert.Equal(track.Length, at[^1], 0.01f);
        for (int i = 1; i < track.Points.Count; i++)
        {
            Vector3 step = track.Points[i] - track.Points[i - 1];
            // Spacing is measured on the ground plane: the lower bound catches doubled points
            // where two segments meet, the upper one bends drawn with too few points.
            Assert.InRange(new Vector2(step.X, step.Z).Length(), 0.1f, 2.01f);
        }

        // The right bend ends 20 right of and 20 beyond its start, heading along +X.
        TrackSample afterBend = track.Evaluate(at[2]);
        Assert.True(Vector3.Distance(new Vector3(20f, 0f, 40f), afterBend.Position) < 0.05f, afterBend.Position.ToString() + " at " + at[2]);
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(afterBend.Forward.X, afterBend.Forward.Z)), Vector2.UnitX) > 0.999f, afterBend.Forward.ToString());

        // The hill rises to 3 in its middle and comes back down.
        Assert.Equal(3f, track.Evaluate((at[2] + at[3]) * 0.5f).Position.Y, 0.05f);
        Assert.Equal(0f, track.Evaluate(at[3]).Position.Y, 0.01f);

        // Two gaps, the jump's air (after its ramp) and the gap segment; flight volumes at the take-off and the landing.
        Assert.Equal(2, road.gaps.Count);
        // The ramp takes the first 35 percent of the jump: 102.8 plus 5.6 puts the take-off near
        // 108.4. The wide tolerance allows for the gap starting at a nearby track point.
        Assert.Equal(at[5] + (0.35f * (at[6] - at[5])), road.gaps[0].X, 0.6f);
        Assert.Equal(at[6], road.gaps[0].Y, 0.01f);
        Assert.Equal(new Vector2(at[7], at[8]), road.gaps[1]);
        Assert.Equal(2f, track.Evaluate((at[5] + at[6]) * 0.5f).Position.Y, 0.1f);
        Assert.Equal(road.gaps[0].X, Along(track, Single(level, "Fly")), 0.05f);
        // The landing volume sits half a unit past the gap, so it is on solid road again.
        Assert.Equal(at[6] + 0.5f, Along(track, Single(level, "FlyOut")), 0.05f);

        // One curve start and end around each run of bends.
        Assert.Equal(new[] { at[1], at[3] }, Tagged(level, "Turn").Select(t => Along(track, t)), new RoughlyEqual());
        // The right and left 45 degree bends touch, so they form one run and nothing is placed
        // between them at 87.1; the hill is what separates the first run from the second. The
        // ending volume stands 2 past the last bend of its run.
        Assert.Equal(new[] { at[2] + 2f, at[5] + 2f }, Tagged(level, "TurnOff").Select(t => Along(track, t)), new RoughlyEqual());

        // The narrowing walls the road and holds the lane while the head is in it.
        RoadNarrowing n = Assert.Single(road.narrowings);
        Assert.Equal((at[6], at[7], 0.5f, 3.5f), (n.from, n.to, n.minX, n.maxX));
        GameObject lane = Single(level, "OneLaneStay");
        Assert.Equal((0.5f, 3.5f), (lane.GetComponent<OneLane>()!._minX, lane.GetComponent<OneLane>()!._maxX));
        // The template's depth of 20 must be replaced by the narrowing's own length, here 10.
        Assert.Equal(at[7] - at[6], lane.GetComponent<BoxCollider>()!.Size.Z, 0.01f);
        Assert.Equal(at[6], Along(track, lane), 0.05f);

        // Objects are placed along the finished track.
        Transform placed = level.Transform.Find("OnTheBend")!;
        // Distance 30 falls inside the first bend, which runs from 20 to 51.4, so a placement that
        // ignored the curve would miss.
        TrackSample bend = track.Evaluate(30f);
        Assert.True(Vector3.Distance(bend.Offset(new Vector2(1.5f, 0f)), placed.Position) < 0.01f);
    }

    [Fact]
    public void A_wrong_segment_names_the_file_and_the_line()
    {
        // The first two lines are valid, so the reported index has to be 2, counted from zero.
        ContentException e = Assert.Throws<ContentException>(() => Load("straight 20", "bend left 90 radius 30", "bend up 90 radius 30"));

        // The name is given relative to the content root, not as the path of the temporary folder.
        Assert.Equal("content/Levels/Seg.json", e.File);
        Assert.Equal("$.children[0].components.TrackSegments.segments[2]", e.Place);
        Assert.Contains("\"bend up 90 radius 30\"", e.Detail, StringComparison.Ordinal);
        Assert.Contains("left or right", e.Detail, StringComparison.Ordinal);
    }

    [Fact]
    public void The_example_level_has_a_side_road_that_leaves_and_joins_the_main_road_at_its_gap()
    {
        GameObject level = Content.LoadTemplate("Levels/SegmentExample");
        var tracks = level.GetComponentsInChildren<TrackCurve>(includeInactive: true);
        // The main road is taken by position, so it must stay ahead of the side road in the
        // level's hierarchy.
        TrackCurve main = tracks[0];
        TrackCurve side = tracks.Single(t => t.GameObject.Name == "SideRoad");
        Vector2 gap = main.GetComponent<TrackRoad>()!.gaps[0];

        Assert.True(main.Project(side.Evaluate(0f).Position, out TrackSample from) >= 0f);
        // The side road has to leave from the main road's centre line almost exactly, while the
        // joining end below may be up to 1 unit off.
        Assert.True(Vector3.Distance(from.Position, side.Evaluate(0f).Position) < 0.05f);
        Assert.Equal(gap.X, from.Distance, 0.5f);
        main.Project(side.Evaluate(side.Length).Position, out TrackSample to);
        Assert.True(Vector3.Distance(to.Position, side.Evaluate(side.Length).Position) < 1f);
        Assert.Equal(gap.Y, to.Distance, 1f);

        // A side road keeps no curve volumes (the column's curves follow the main road).
        Assert.Empty(side.GameObject.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Equal(320f, main.Project(level.GetComponentInChildren<Finish>(includeInactive: true)!.Transform.Position), 0.05f);
    }

    /// <summary>
    /// Projecting drops any sideways offset, leaving only how far along the track the object
    /// stands.
    /// </summary>
    private static float Along(TrackCurve track, GameObject go) => track.Project(go.Transform.Position);

    /// <summary>
    /// Objects are found through their colliders, inactive ones included, so a tagged object
    /// without a collider is missed and one with two appears twice. The order found is kept, and
    /// the curve volume comparison depends on it.
    /// </summary>
    private static List<GameObject> Tagged(GameObject level, string tag) =>
        level.GetComponentsInChildren<Collider>(includeInactive: true).Select(c => c.GameObject).Where(g => g.Tag == tag).ToList();

    private static GameObject Single(GameObject level, string tag) => Assert.Single(Tagged(level, tag));

    private void Volume(string file, string tag, float depth)
    {
        Directory.CreateDirectory(Path.Combine(_root, "Volumes"));
        // The invariant culture keeps the decimal point; a comma, as in 0,6, would turn the
        // three-number size into four.
        string size = depth.ToString(System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(
            Path.Combine(_root, "Volumes", file + ".json"),
            "{\"tag\": \"" + tag + "\", \"components\": {\"BoxCollider\": {\"IsTrigger\": true, \"Size\": [9, 4, " + size + "]}}}");
    }

    private GameObject Load(params string[] segments)
    {
        Directory.CreateDirectory(Path.Combine(_root, "Levels"));
        // The lines are quoted but not escaped, so they must not contain quotes or backslashes.
        string lines = string.Join(", ", segments.Select(s => "\"" + s + "\""));
        File.WriteAllText(
            Path.Combine(_root, "Levels", "Seg.json"),
            """
            {
              "name": "Seg",
              "children": [
                {"name": "Track", "components": {
                  "TrackCurve": {}, "TrackRoad": {},
                  "TrackSegments": {"turn": "Volumes/Turn", "turnOff": "Volumes/TurnOff", "fly": "Volumes/Fly", "flyOut": "Volumes/FlyOut", "laneArea": "Volumes/Lane",
                                    "segments": [LINES]}}},
                {"name": "OnTheBend", "along": {"track": "Seg/Track", "distance": 30, "offset": 1.5}}
              ]
            }
            """.Replace("LINES", lines, StringComparison.Ordinal));
        // A new library for each call reads the file just written, with nothing kept from an
        // earlier load.
        return new ContentLibrary(_root).LoadTemplate("Levels/Seg");
    }

    /// <summary>
    /// Lets whole sequences of distances be compared with a tolerance of 0.15.
    /// </summary>
    private sealed class RoughlyEqual : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 0.15f;

        /// <summary>
        /// Values that compare equal must share a hash, and closeness offers no way to group them,
        /// so all floats get the same one.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
