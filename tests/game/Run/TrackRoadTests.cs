/*
 * Samples points on the roads of the shipped levels and checks that a road sheet lies under them.
 * Both tests take their level names from LevelContentTests, instantiate the level in a TrackWorld
 * and gather the transforms of the road meshes by object name. Points computed from the track
 * curve then go to OnSheet, which tests them in the local space of the sheets. The first test
 * walks the length of all roads in a level and leaves out the gaps through InGap; the second looks
 * at the stretch behind the start line.
 */
namespace Kovalyte.Game.Tests.Run;

using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;
using Kovalyte.Profile;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>The painted road of every shipped level closes up: no cracks at the joints, straight or bent.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TrackRoadTests
{
    [Theory]
    [MemberData(nameof(LevelContentTests.ShippedLevels), MemberType = typeof(LevelContentTests))]
    public void Every_point_of_the_road_lies_on_a_painted_sheet(string name)
    {
        using var w = new TrackWorld();
        GameObject level = w.World.Instantiate(Content.LoadTemplate(LevelManager.LevelsFolder + name));
        foreach (TrackRoad road in level.GetComponentsInChildren<TrackRoad>(includeInactive: true))
        {
            TrackCurve track = road.GetComponent<TrackCurve>()!;
            var sheets = new List<Transform>();
            foreach (MeshRenderer r in road.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                // Sheets are picked by object name, so other meshes under the road cannot hide a
                // crack, and renaming the sheets would trip the NotEmpty check below.
                if (r.GameObject.Name == "Road")
                {
                    sheets.Add(r.Transform);
                }
            }

            Assert.NotEmpty(sheets);
            // A negative end means the road runs to the end of its track; an end beyond the track
            // is cut back to its length.
            float end = road.to < 0f ? track.Length : MathF.Min(road.to, track.Length);
            // Along the road in quarter steps, which lands on every joint between two sheets.
            for (float d = MathF.Max(road.from, 0f) + 0.25f; d < end - 0.25f; d += 0.25f)
            {
                if (InGap(road, d, 1f))
                {
                    continue;
                }

                TrackSample s = track.Evaluate(d);
                // Samples stay 0.05 inside the edges. A road 8 wide gives 3.95 and 25 points
                // across, and the extra 0.001 in the loop keeps the last one despite rounding.
                float half = (road.width * 0.5f) - 0.05f;
                for (float x = -half; x <= half + 0.001f; x += half / 12f)
                {
                    Vector3 p = s.Position + (s.Right * x);
                    Assert.True(OnSheet(sheets, p), $"{name}/{track.Name}: no road surface {d:0.0} along, {x:0.00} across at {p}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelContentTests.ShippedLevels), MemberType = typeof(LevelContentTests))]
    public void The_column_waiting_at_the_start_stands_on_road(string name)
    {
        using var w = new TrackWorld();
        GameObject level = w.World.Instantiate(Content.LoadTemplate(LevelManager.LevelsFolder + name));
        LevelInit init = level.GetComponent<LevelInit>()!;
        init.Init();
        TrackRoad road = init.splineComputer!.GetComponent<TrackRoad>()!;
        var sheets = new List<Transform>();
        foreach (MeshRenderer r in road.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // The apron counts here as well, because the points checked lie behind distance 0,
            // where the curve itself has not begun.
            if (r.GameObject.Name is "Road" or "Apron")
            {
                sheets.Add(r.Transform);
            }
        }

        // The tail of a column of twelve trails this far behind the head at the start line.
        DataConfig config = DataConfigLoader.Load(Content.Library);
        // Twelve bullets in a row have eleven spacings between them, hence 11 and not 12.
        float tail = 11 * (0.8f + config.offsetBetween2Bullet);
        TrackSample start = init.splineComputer.Evaluate(0f);
        for (float back = 0f; back <= tail; back += 0.25f)
        {
            foreach (float x in new[] { -3.5f, 0f, 3.5f })
            {
                // The curve cannot be evaluated behind its start, so the points are laid out
                // straight back along the starting direction.
                Vector3 p = start.Position - (start.Forward * back) + (start.Right * x);
                Assert.True(OnSheet(sheets, p), $"{name}: no road {back:0.00} behind the start, {x} across");
            }
        }
    }

    /// <summary>Whether a sheet covers the point seen from above (chords sit a little off the curve on crests and sloped bends).</summary>
    private static bool OnSheet(List<Transform> sheets, Vector3 p)
    {
        for (int i = 0; i < sheets.Count; i++)
        {
            // In local space a sheet spans -0.5 to 0.5 in X and Z whatever its scale: on one 8
            // wide, 3.9 from the middle becomes 0.4875 and is covered, while 4.1 becomes 0.5125
            // and is not. The height limit is in local units too.
            Vector3 local = sheets[i].InverseTransformPoint(p);
            if (MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Z) <= 0.5f && MathF.Abs(local.Y) < 0.2f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A gap holds its start in X and its end in Y, as distances along the track, and both ends
    /// count as inside. With a margin of 1, a gap from 40 to 50 leaves out 39 to 51.
    /// </summary>
    private static bool InGap(TrackRoad road, float d, float margin)
    {
        foreach (Vector2 g in road.gaps)
        {
            if (d >= g.X - margin && d <= g.Y + margin)
            {
                return true;
            }
        }

        return false;
    }
}
