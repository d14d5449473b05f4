/*
 * Checks the component that carries its object along a track: speed and ends, offsets, where it
 * starts or resumes, update order, triggers and copies. Tests set the follower up, advance the
 * headless host by whole frames of 1/60 s and compare Distance or the object's position with speed
 * times time. Much depends on order, since values set before the first step decide where a
 * follower begins, while later changes to the track or the object make it search for its place
 * again.
 */
namespace Kovalyte.Engine.Tests.Track;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;
using static Kovalyte.Engine.Tests.Track.TrackCurveTests;

public class TrackFollowerTests
{
    /// <summary>
    /// The default speed of 0 keeps the follower at its distance, so a test can look at placement
    /// alone.
    /// </summary>
    private static TrackFollower MakeFollower(TrackCurve track, float speed = 0f, string name = "runner")
    {
        var f = new GameObject(name).AddComponent<TrackFollower>();
        f.Track = track;
        f.Speed = speed;
        return f;
    }

    /// <summary>
    /// In the fourth case 30 frames are 0.5 s, so 5 - 3 × 0.5 = 3.5. The last two would reach -1
    /// and 24 and are held at the ends, where 15.704 is the measured length of the curve, slightly
    /// under the true quarter circle.
    /// </summary>
    [Theory]
    [InlineData(6f, 60, 0f, 1f, 6f)]
    [InlineData(6f, 60, 0f, 0.5f, 3f)]
    [InlineData(0f, 60, 3f, 1f, 3f)]
    [InlineData(-3f, 30, 5f, 1f, 3.5f)]
    [InlineData(-3f, 120, 5f, 1f, 0f)]
    [InlineData(12f, 120, 0f, 1f, 15.704f)]
    public void Moves_at_its_speed_on_game_time_and_stops_at_the_ends(float speed, int frames, float start, float timeScale, float expected)
    {
        using var host = new HeadlessHost();
        host.World.Clock.TimeScale = timeScale;
        TrackCurve arc = MakeTrack(Arc(9));
        TrackFollower f = MakeFollower(arc, speed);
        f.Distance = start;
        int ends = 0;
        f.OnEnd += () => ends++;
        host.Step(frames);
        Assert.Equal(expected, f.Distance, 2);
        AssertNear(arc.Evaluate(f.Distance).Position, f.Transform.Position, 1e-4f);
        Assert.Equal(f.Distance / arc.Length, f.Percent, 4);
        bool atEnd = (expected <= 0f && speed < 0f) || (expected >= arc.Length - 0.01f && speed > 0f);
        // The two cases that hit an end go on stepping against it, yet OnEnd must come once and
        // not on each frame.
        Assert.Equal(atEnd ? 1 : 0, ends);
    }

    [Fact]
    public void Offset_is_sideways_and_up_in_the_curve_frame()
    {
        using var host = new HeadlessHost();
        TrackCurve arc = MakeTrack(Arc(9));
        TrackFollower f = MakeFollower(arc, 5f);
        f.Offset = new Vector2(1.5f, 0.5f);
        for (int frame = 0; frame < 4; frame++)
        {
            // 45 frames at speed 5 add 3.75 units, so the four checks fall at 3.75, 7.5, 11.25 and
            // 15, all short of the end.
            host.Step(45);
            float d = f.Distance;
            Vector3 onCurve = arc.Evaluate(d).Position;
            Vector3 along = Vector3.Normalize(arc.Evaluate(d + 0.01f).Position - arc.Evaluate(d - 0.01f).Position);
            Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
            AssertNear(onCurve + (right * 1.5f) + new Vector3(0, 0.5f, 0), f.Transform.Position, 2e-3f);
            AssertNear(along, f.Transform.Forward, 2e-3f);
        }

        // Halfway round the right turn the track heads between +Z and +X, so "right" is between +X and -Z.
        f.Percent = 0.5f;
        Vector3 mid = new(10f - (10f * MathF.Cos(MathF.PI / 4f)), 0.5f, 10f * MathF.Sin(MathF.PI / 4f));
        // No step is run after Percent is set, so the setter itself must move the object.
        AssertNear(mid + (Vector3.Normalize(new Vector3(1, 0, -1)) * 1.5f), f.Transform.Position, 0.01f);

        f.ApplyRotation = false;
        f.Transform.Rotation = Quaternion.Identity;
        host.Step();
        Assert.Equal(Quaternion.Identity, f.Transform.Rotation);
    }

    [Fact]
    public void Starts_at_the_nearest_point_and_switches_tracks_from_where_it_is()
    {
        using var host = new HeadlessHost();
        TrackCurve arc = MakeTrack(Arc(9));
        var go = new GameObject("player");
        float a = MathF.PI / 4f;
        // The object stands 0.4 outside the bend and 0.3 above it at 45 degrees, so the nearest
        // point is halfway along. The first step then puts it on the curve itself.
        go.Transform.Position = new Vector3(10f - (10.4f * MathF.Cos(a)), 0.3f, 10.4f * MathF.Sin(a));
        TrackFollower f = go.AddComponent<TrackFollower>();
        f.Track = arc;
        f.StartAtNearest = true;
        host.Step();
        Assert.Equal(arc.Length / 2f, f.Distance, 1);
        AssertNear(arc.Evaluate(f.Distance).Position, go.Transform.Position, 1e-4f);

        // A lane switch: a parallel track 3 units to the side takes over where the runner is.
        TrackCurve straight = MakeTrack([new(0, 0, 0), new(0, 0, 30)], "lane a");
        TrackCurve side = MakeTrack([new(3, 0, -5), new(3, 0, 25)], "lane b");
        TrackFollower runner = MakeFollower(straight, 10f, "runner");
        host.Step(60);
        Assert.Equal(10f, runner.Distance, 2);
        runner.Track = side;
        host.Step();
        AssertNear(new Vector3(3, 0, 10f + (1f / 6f)), runner.Transform.Position, 1e-3f);
        // The runner is at z = 10 and the new lane begins at z = -5, so it joins 15 units along
        // and moves 10/60 in the next frame. Keeping the old distance would have thrown it back to
        // about z = 5.
        Assert.Equal(15f + (1f / 6f), runner.Distance, 2);
    }

    [Fact]
    public void Resumes_where_it_paused_unless_its_object_was_moved_meanwhile()
    {
        using var host = new HeadlessHost();
        TrackCurve straight = MakeTrack([new(0, 0, 0), new(0, 0, 50)]);
        TrackFollower f = MakeFollower(straight, 6f);
        host.Step(60);
        float paused = f.Distance;

        f.Enabled = false;
        host.Step(30);
        f.Enabled = true;
        host.Step();
        // One frame at speed 6 adds 0.1. The 30 frames spent disabled add nothing and there is no
        // jump to catch up.
        Assert.Equal(paused + 0.1f, f.Distance, 3);

        // Knocked back while not following: it carries on from the new spot.
        f.Follow = false;
        host.Step();
        f.Transform.Position -= new Vector3(0, 0, 4f);
        host.Step(10);
        // Ten frames with Follow off must not pull the object back to the track position it had
        // before the knock.
        Assert.Equal(paused + 0.1f - 4f, f.Transform.Position.Z, 3);
        f.Follow = true;
        host.Step();
        // From 6 the run goes to 6.1, is knocked back to 2.1 and continues to 2.2, so the distance
        // was taken from the new position.
        Assert.Equal(paused + 0.2f - 4f, f.Distance, 3);

        // A follower that was never on its track starts at its authored place when switched on.
        var parked = new GameObject("bullet").AddComponent<TrackFollower>();
        parked.Track = straight;
        parked.StartPercent = 0.5f;
        parked.Enabled = false;
        host.Step();
        parked.Enabled = true;
        host.Step();
        // Half of 50 units. The object was at the origin while disabled, but that is not taken for
        // a place on the track.
        Assert.Equal(25f, parked.Transform.Position.Z, 3);
    }

    /// <summary>Game code that writes its object's local position every frame, as a column bullet does.</summary>
    private sealed class LocalWriter : Component
    {
        protected override void Update() => Transform.LocalPosition = new Vector3(0, 0, -2);
    }

    [Theory]
    [InlineData(TrackUpdateMode.Update, -2f)]
    [InlineData(TrackUpdateMode.LateUpdate, 12f)]
    public void Late_followers_have_the_last_word_over_game_code(TrackUpdateMode mode, float expectedZ)
    {
        using var host = new HeadlessHost();
        TrackCurve straight = MakeTrack([new(0, 0, 0), new(0, 0, 50)]);
        TrackFollower f = MakeFollower(straight, 0f);
        f.UpdateMode = mode;
        f.Distance = 12f;
        f.GameObject.AddComponent<LocalWriter>();
        host.Step(3);
        // The writer sets z to -2 in each Update. A follower in LateUpdate runs after that and
        // restores 12, while one in Update is overwritten.
        Assert.Equal(expectedZ, f.Transform.Position.Z, 3);
    }

    [Fact]
    public void Triggers_fire_once_going_forward_until_restarted()
    {
        using var host = new HeadlessHost();
        TrackCurve straight = MakeTrack([new(0, 0, 0), new(0, 0, 20)]);
        TrackFollower f = MakeFollower(straight, 6f);
        f.Triggers.Add(new TrackTrigger { Name = "start", Percent = 0f });
        f.Triggers.Add(new TrackTrigger { Name = "quarter", Percent = 0.25f });
        // A trigger can be placed by Distance instead of Percent; on this 20-unit track the four
        // lie at 0, 5, 10 and 20.
        f.Triggers.Add(new TrackTrigger { Name = "ten", Distance = 10f });
        f.Triggers.Add(new TrackTrigger { Name = "end", Percent = 1f });
        var log = new List<(string Name, float At)>();
        // The distance is read inside the handler, so the check below also shows that the event
        // comes in the frame that passes 5, at most 0.1 beyond it.
        f.Triggered += t => log.Add((t.Name, f.Distance));
        int ends = 0;
        f.OnEnd += () => ends++;

        host.Step(60);
        Assert.Equal(["start", "quarter"], log.Select(e => e.Name));
        Assert.InRange(log[1].At, 5f, 5.1f);
        // 6 + 15 units would be 21, so the follower stops at 20, firing the last trigger and
        // OnEnd.
        host.Step(150);
        Assert.Equal(["start", "quarter", "ten", "end"], log.Select(e => e.Name));
        Assert.Equal(1, ends);

        f.Speed = -6f;
        // Runs back from 20 to 5 and then forward to the end again. Triggers that have already
        // fired stay silent both ways, but reaching the end a second time does raise OnEnd.
        host.Step(150);
        f.Speed = 6f;
        host.Step(200);
        Assert.Equal(4, log.Count);
        Assert.Equal(2, ends);

        log.Clear();
        // Restart returns to 0 and arms the triggers again, including the one at 0 itself.
        f.Restart();
        Assert.Equal(0f, f.Distance);
        host.Step(240);
        Assert.Equal(["start", "quarter", "ten", "end"], log.Select(e => e.Name));
    }

    [Fact]
    public void Looping_follower_wraps_around_a_closed_track_and_rearms_its_triggers()
    {
        using var host = new HeadlessHost();
        TrackCurve loop = MakeTrack([new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)]);
        loop.Closed = true;
        // A speed equal to the length makes one lap per second, so 150 frames are 2.5 laps: the
        // end is passed twice and the halfway trigger three times.
        TrackFollower f = MakeFollower(loop, loop.Length);
        f.EndMode = TrackEndMode.Loop;
        f.Triggers.Add(new TrackTrigger { Name = "half", Percent = 0.5f });
        int fired = 0;
        int laps = 0;
        f.Triggered += _ => fired++;
        f.OnEnd += () => laps++;
        host.Step(150);
        Assert.Equal(2, laps);
        Assert.Equal(3, fired);
        Assert.Equal(0.5f, f.Percent, 3);
    }

    [Fact]
    public void Instantiated_followers_keep_authored_triggers_but_not_their_progress()
    {
        using var host = new HeadlessHost();
        TrackCurve straight = MakeTrack([new(0, 0, 0), new(0, 0, 20)]);
        TrackFollower f = MakeFollower(straight, 20f);
        f.Triggers.Add(new TrackTrigger { Name = "mid", Percent = 0.5f });
        host.Step(60);
        Assert.True(f.Triggers[0].Fired);

        GameObject copy = host.World.Instantiate(f.GameObject);
        TrackFollower g = copy.GetComponent<TrackFollower>()!;
        // The track lies outside the copied object, so the copy shares it. The triggers belong to
        // the follower and are copied, otherwise firing one would mark it in both.
        Assert.Same(straight, g.Track);
        Assert.NotSame(f.Triggers[0], g.Triggers[0]);
        Assert.False(g.Triggers[0].Fired);
        // The source has run to its end at 20, but the copy begins at 0.
        Assert.Equal(0f, g.Distance);
    }
}
