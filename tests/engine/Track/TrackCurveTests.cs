/*
 * Checks the track curve as a path measured in world distance: even spacing, true lengths, a level
 * frame, nearest-point search, wrapping and tolerance of bad points. Most tests create a headless
 * host, build a curve with MakeTrack and compare its samples with geometry that can be worked out
 * by hand, such as a straight line or a quarter circle. ShapePoints, Arc, MakeTrack and AssertNear
 * are internal because the other track tests borrow them through a static using.
 */
namespace Kovalyte.Engine.Tests.Track;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;

public class TrackCurveTests
{
    /// <summary>
    /// Length of a quarter circle of radius 10, about 15.708.
    /// </summary>
    private const float QuarterArc = 10f * MathF.PI / 2f;

    public static TheoryData<string> Shapes => new() { "uneven-line", "quarter-turn", "s-bend" };

    /// <summary>Points for a named shape. The quarter turn heads +Z, turns right and ends heading +X (radius 10).</summary>
    internal static List<Vector3> ShapePoints(string shape) => shape switch
    {
        "uneven-line" => [new(0, 0, 0), new(0, 0, 1), new(0, 0, 7), new(0, 0, 8), new(0, 0, 20)],
        "quarter-turn" => Arc(9),
        // Alternating short and long spans: a curve parametrised per segment would crawl and then race.
        "s-bend" => [new(0, 0, 0), new(1, 0, 1), new(1, 0, 9), new(0, 0, 10), new(-3, 1, 18), new(-3, 1, 19), new(0, 0, 27)],
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    /// <summary>
    /// Spreads the points evenly over 90 degrees of a circle centred on (10, 0, 0), from (0, 0, 0)
    /// to (10, 0, 10). Nine points make eight spans of 11.25 degrees. It needs at least two points,
    /// since the angle is divided by points - 1.
    /// </summary>
    internal static List<Vector3> Arc(int points)
    {
        var list = new List<Vector3>();
        for (int i = 0; i < points; i++)
        {
            float a = i / (float)(points - 1) * MathF.PI / 2f;
            list.Add(new Vector3(10f - (10f * MathF.Cos(a)), 0f, 10f * MathF.Sin(a)));
        }

        return list;
    }

    internal static TrackCurve MakeTrack(List<Vector3> points, string name = "track")
    {
        var curve = new GameObject(name).AddComponent<TrackCurve>();
        curve.Points = points;
        return curve;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Equal_distance_steps_cover_equal_world_distances(string shape)
    {
        using var host = new HeadlessHost();
        TrackCurve curve = MakeTrack(ShapePoints(shape));
        const int steps = 80;
        float step = curve.Length / steps;
        Vector3 previous = curve.Evaluate(0f).Position;
        for (int i = 1; i <= steps; i++)
        {
            Vector3 p = curve.Evaluate(i * step).Position;
            // The straight gap between two samples can be shorter than the step where the curve
            // bends, hence the 2% below, but it cannot be longer except by rounding.
            Assert.InRange(Vector3.Distance(previous, p), step * 0.98f, step * 1.001f);
            previous = p;
        }

        AssertNear(ShapePoints(shape)[^1], curve.Evaluate(curve.Length).Position, 1e-4f);
    }

    [Fact]
    public void Curve_passes_through_its_points_and_measures_true_lengths()
    {
        using var host = new HeadlessHost();
        TrackCurve line = MakeTrack(ShapePoints("uneven-line"));
        Assert.Equal(20f, line.Length, 3);
        // The distances fall in spans of length 1, 6, 1 and 12, so an error in the mapping from
        // distance to span would show as a wrong Z.
        foreach (float d in new[] { 0.5f, 1f, 4f, 7.5f, 13f, 19.9f })
        {
            Vector3 p = line.Evaluate(d).Position;
            Assert.Equal(d, p.Z, 3);
            Assert.Equal(0f, p.X, 4);
        }

        TrackCurve arc = MakeTrack(Arc(9), "arc");
        // Compared to one decimal only, because a curve through nine points comes close to the
        // circle without matching it.
        Assert.Equal(QuarterArc, arc.Length, 1);
        TrackSample mid = arc.EvaluatePercent(0.5f);
        // The circle at 45 degrees, about (2.929, 0, 7.071).
        Vector3 onCircle = new(10f - (10f * MathF.Cos(MathF.PI / 4f)), 0f, 10f * MathF.Sin(MathF.PI / 4f));
        Assert.True(Vector3.Distance(onCircle, mid.Position) < 0.01f, $"mid point {mid.Position}");
        Assert.Equal(arc.Length / 2f, mid.Distance, 4);
    }

    [Fact]
    public void Frame_faces_along_the_curve_with_no_roll()
    {
        using var host = new HeadlessHost();
        TrackCurve arc = MakeTrack(Arc(9));
        TrackSample mid = arc.EvaluatePercent(0.5f);
        AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), mid.Forward, 0.01f);
        AssertNear(Vector3.Normalize(new Vector3(1, 0, -1)), mid.Right, 0.01f);
        AssertNear(Vector3.UnitY, mid.Up, 0.01f);
        // Starting at 0.5 in steps of 1.3, the last distance is 14.8, so the samples 0.01 to
        // either side stay on the curve and are not clamped.
        for (float d = 0.5f; d < arc.Length; d += 1.3f)
        {
            TrackSample s = arc.Evaluate(d);
            // The direction is measured from two nearby positions, which makes it independent of
            // the Forward being tested.
            Vector3 chord = Vector3.Normalize(arc.Evaluate(d + 0.01f).Position - arc.Evaluate(d - 0.01f).Position);
            AssertNear(chord, s.Forward, 0.01f);
            // A right vector with no height means that the frame has not rolled.
            Assert.Equal(0f, s.Right.Y, 4);
            AssertNear(s.Forward, Vector3.Transform(Vector3.UnitZ, s.Rotation), 1e-4f);
        }
    }

    [Fact]
    public void Queries_answer_in_world_space_and_follow_the_object_when_it_moves()
    {
        using var host = new HeadlessHost();
        TrackCurve curve = MakeTrack([new(0, 0, 0), new(0, 0, 10)]);
        curve.Transform.Position = new Vector3(5, 0, 0);
        curve.Transform.Rotation = Quat.Euler(0, 90, 0);
        TrackSample s = curve.Evaluate(4f);
        // A yaw of 90 degrees turns local +Z to world +X, so 4 units along from x = 5 is x = 9,
        // and right becomes -Z.
        AssertNear(new Vector3(9, 0, 0), s.Position, 1e-3f);
        AssertNear(Vector3.UnitX, s.Forward, 1e-3f);
        AssertNear(-Vector3.UnitZ, s.Right, 1e-3f);

        var root = new GameObject("level");
        // The parent is still at the origin with scale 1, so attaching the curve leaves it where
        // it was; the two lines below then move and double it.
        curve.Transform.SetParent(root.Transform);
        root.Transform.Position = new Vector3(0, 2, 0);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        // The length is in world units: 10 local units at scale 2.
        Assert.Equal(20f, curve.Length, 3);
        // Now at (10, 2, 0), turned and twice as large: 8 world units along is 4 local units along.
        AssertNear(new Vector3(18, 2, 0), curve.Evaluate(8f).Position, 1e-3f);
    }

    /// <summary>
    /// Radii of 12 and 8 put the point outside and inside the bend at the same angle, so both must
    /// give the same distance. Angles of -20 and 120 degrees lie past the ends, where the answer is
    /// held at 0 or the full length.
    /// </summary>
    [Theory]
    [InlineData(45f, 12f, QuarterArc / 2f)]
    [InlineData(45f, 8f, QuarterArc / 2f)]
    [InlineData(30f, 10.5f, QuarterArc / 3f)]
    [InlineData(-20f, 10f, 0f)]
    [InlineData(120f, 10f, QuarterArc)]
    public void Project_finds_the_nearest_point(float angleDegrees, float radius, float expected)
    {
        using var host = new HeadlessHost();
        TrackCurve arc = MakeTrack(Arc(9));
        float a = angleDegrees * Mathf.Deg2Rad;
        var point = new Vector3(10f - (radius * MathF.Cos(a)), 1.5f, radius * MathF.Sin(a));
        float d = arc.Project(point, out TrackSample nearest);
        Assert.Equal(expected, d, 1);
        Assert.Equal(d, nearest.Distance);
        // Nothing on the curve is nearer than the answer.
        float best = Vector3.Distance(point, nearest.Position);
        // A brute-force walk in steps of 0.05 checks the search; the 0.001 allowance covers
        // rounding.
        for (float x = 0f; x <= arc.Length; x += 0.05f)
        {
            Assert.True(Vector3.Distance(point, arc.Evaluate(x).Position) >= best - 1e-3f, $"nearer point at {x}");
        }
    }

    [Fact]
    public void Closed_curves_wrap_and_bad_points_do_no_harm()
    {
        using var host = new HeadlessHost();
        TrackCurve loop = MakeTrack([new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)]);
        loop.Closed = true;
        Assert.True(loop.IsLoop);
        // On a closed curve a distance past the length starts over, and a negative one counts back
        // from the end.
        AssertNear(loop.Evaluate(3f).Position, loop.Evaluate(loop.Length + 3f).Position, 1e-3f);
        AssertNear(loop.Evaluate(loop.Length - 2f).Position, loop.Evaluate(-2f).Position, 1e-3f);

        TrackCurve messy = MakeTrack([new(0, 0, 0), new(0, 0, 0), new(0, 0, 5), new(float.NaN, 0, 0), new(0, 0, 5), new(0, 0, 10)]);
        // With the NaN point and the repeats left out, the points 0, 5 and 10 on Z remain. The two
        // points at 5 become neighbours only once the NaN between them is gone.
        Assert.Equal(10f, messy.Length, 3);
        // An open curve holds an infinite distance at its end, and NaN is answered with the start.
        Assert.Equal(10f, messy.Evaluate(float.PositiveInfinity).Position.Z, 3);
        Assert.Equal(0f, messy.Evaluate(float.NaN).Position.Z, 3);

        TrackCurve empty = MakeTrack([]);
        empty.Transform.Position = new Vector3(1, 2, 3);
        Assert.Equal(0f, empty.Length);
        // With no points there is no path, so the object's own position is the answer at any
        // distance.
        Assert.Equal(new Vector3(1, 2, 3), empty.Evaluate(5f).Position);
        Assert.Equal(0f, empty.Project(Vector3.One));

        TrackCurve single = MakeTrack([new(4, 0, 0)]);
        Assert.Equal(new Vector3(4, 0, 0), single.EvaluatePercent(0.7f).Position);

        // The point is added to the list in place, without assigning Points again, and the length
        // must still pick it up.
        single.Points.Add(new Vector3(4, 0, 6));
        Assert.Equal(6f, single.Length, 3);
    }

    [Fact]
    public void Content_places_objects_along_a_track_before_it_is_in_a_scene()
    {
        using var host = new HeadlessHost();
        var level = new GameObject("Level", scene: null);
        var road = new GameObject("Track", scene: null);
        road.Transform.SetParent(level.Transform);
        road.Transform.LocalRotation = Quat.Euler(0, 90, 0);
        TrackCurve track = road.AddComponent<TrackCurve>();
        track.Points = [new(0, 0, 0), new(0, 0, 100)];
        var gate = new GameObject("Gate", scene: null);
        gate.Transform.SetParent(level.Transform);

        Assert.True(track.TryPlace(gate.Transform, 80f, -1.5f, 0.5f));
        // The road runs along +X, so 80 along gives x = 80. Right is -Z there, so a sideways
        // offset of -1.5 gives z = +1.5.
        AssertNear(new Vector3(80, 0.5f, 1.5f), gate.Transform.Position, 1e-3f);
        AssertNear(Vector3.UnitX, gate.Transform.Forward, 1e-4f);
        // TryPlace refuses a distance off the track where Evaluate would clamp it, and the last
        // check shows that a refusal leaves the gate where it was.
        Assert.False(track.TryPlace(gate.Transform, 100.5f, 0f, 0f));
        Assert.False(track.TryPlace(gate.Transform, -1f, 0f, 0f));
        AssertNear(new Vector3(80, 0.5f, 1.5f), gate.Transform.Position, 1e-3f);
    }

    /// <summary>
    /// Compares by the distance between the points, not by component. A NaN in either vector fails
    /// the check, since no comparison with NaN is true.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
