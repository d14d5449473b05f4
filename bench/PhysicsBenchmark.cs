/*
 * Measures an engine step in which rows of moving bullets pass through fixed gates and raise enter
 * and exit callbacks. Setup builds and warms the scene, then Frame advances that same world, so
 * positions and counts carry on between calls. TrackMover sends bullets back at the track's end,
 * which keeps the load steady.
 */
namespace Kovalyte.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;

/// <summary>
/// One frame of a run: 500 kinematic trigger bodies moved by a component along a 400-unit track,
/// 200 trigger volumes across the track, a report handler on both sides.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class PhysicsBenchmark
{
    private HeadlessHost _host = null!;

    [Params(1f / 60f, 0.02f)]
    public float FrameSeconds { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(FrameSeconds);
        for (int i = 0; i < 200; i++)
        {
            var gate = new GameObject("gate");
            gate.Transform.Position = new Vector3(0f, 0.5f, i * 2f);
            BoxCollider box = gate.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(6f, 2f, 0.5f);
            gate.AddComponent<Counter>();
        }

        for (int i = 0; i < 500; i++)
        {
            var bullet = new GameObject("bullet");
            // Nine columns from X -2.4 to 2.4 fit inside the 6-wide gates, so bullets pass through
            // them and not around. Rows 0.8 apart with boxes 0.6 deep leave neighbours clear of
            // each other; i = 10 gives X -1.8, Z 8.
            bullet.Transform.Position = new Vector3(((i % 9) - 4) * 0.6f, 0.5f, i * 0.8f);
            BoxCollider box = bullet.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.4f, 0.4f, 0.6f);
            bullet.AddComponent<Rigidbody>().IsKinematic = true;
            bullet.AddComponent<TrackMover>();
            bullet.AddComponent<Counter>();
        }

        // Let every buffer reach its working size.
        _host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    private sealed class TrackMover : Component
    {
        private const float Length = 400f;
        private const float Speed = 12f;

        protected override void Update()
        {
            Vector3 p = Transform.Position;
            // At a delta of 0.02 s this moves 0.24 units, less than a gate's 0.5 depth, so a
            // bullet cannot jump over one.
            p.Z += Speed * Time.DeltaTime;
            if (p.Z > Length)
            {
                // Subtracting, not resetting to 0, keeps the overshoot and so the spacing: 400.1
                // becomes 0.1.
                p.Z -= Length;
            }

            Transform.Position = p;
        }
    }

    private sealed class Counter : Component
    {
        public int Enters;
        public int Exits;

        protected override void OnTriggerEnter(Collider other) => Enters++;

        protected override void OnTriggerExit(Collider other) => Exits++;
    }
}
