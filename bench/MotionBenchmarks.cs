/*
 * Measures curve queries on a swaying track by themselves, and a whole engine step in which
 * looping followers, their animators and a damped camera run together. Setup builds the scene in a
 * headless host before anything is timed. Evaluate, Project and Rebuild then call the track
 * directly, while Frame steps the host. Evaluate also carries its distance from call to call.
 */
namespace Kovalyte.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kovalyte.Engine.Animation;
using Kovalyte.Engine.Cameras;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;

/// <summary>Track queries and one frame of a run: followers on a track, a following camera, animators.</summary>
[MemoryDiagnoser]
public class MotionBenchmarks
{
    private HeadlessHost _host = null!;
    private TrackCurve _track = null!;
    private float _distance;

    [Params(100)]
    public int Followers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // Must come first: the objects made below land in this host's World, where Find later
        // looks one up.
        _host = new HeadlessHost();
        var points = new List<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            // X sways within 6 units either side while Z climbs by 5, so the last point (i = 39)
            // sits at Z 195.
            points.Add(new Vector3(MathF.Sin(i * 0.4f) * 6f, 0f, i * 5f));
        }

        _track = new GameObject("Track").AddComponent<TrackCurve>();
        _track.Points = points;
        for (int i = 0; i < Followers; i++)
        {
            var go = new GameObject("Bullet");
            TrackFollower f = go.AddComponent<TrackFollower>();
            f.Track = _track;
            f.Speed = 8f;
            f.EndMode = TrackEndMode.Loop;
            f.Offset = new Vector2((i % 5) - 2, 0f);
            f.Triggers.Add(new TrackTrigger { Name = "mid", Percent = 0.5f });
            var model = new GameObject("Model");
            model.Transform.SetParent(go.Transform);
            Animator a = go.AddComponent<Animator>();
            a.DefaultState = "Spin";
            a.Clips.Add(new AnimationClip
            {
                Name = "Spin",
                Length = 1f,
                Loop = true,
                Tracks =
                [
                    new AnimationTrack
                    {
                        Path = "Model",
                        Property = AnimationProperty.LocalRotation,
                        Keys = [new() { Time = 0f }, new() { Time = 1f, Value = new Vector3(0, 360, 0) }],
                    },
                ],
            });
        }

        new GameObject("Main Camera").AddComponent<Camera>();
        VirtualCamera v = new GameObject("Run camera").AddComponent<VirtualCamera>();
        // Every follower has this name, so one of them is the target; with Followers at 0 there
        // would be none to find.
        v.Follow = _host.World.Find("Bullet")!.Transform;
        v.FollowOffset = new Vector3(0, 6, -9);
        v.OffsetSpace = CameraOffsetSpace.TargetYaw;
        v.LookAt = v.Follow;
        v.PositionDamping = 0.1f;
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public Vector3 Evaluate()
    {
        // The remainder keeps the distance below Length while each call moves on: on a length of
        // 200, 199.5 + 1.37 wraps to 0.87.
        _distance = (_distance + 1.37f) % _track.Length;
        return _track.Evaluate(_distance).Position;
    }

    [Benchmark]
    public float Project() => _track.Project(new Vector3(2f, 0.5f, 97f));

    [Benchmark]
    public void Rebuild() => _track.Rebuild();

    /// <summary>One frame with every follower, animator and the camera rig running.</summary>
    [Benchmark]
    public void Frame() => _host.Step();
}
