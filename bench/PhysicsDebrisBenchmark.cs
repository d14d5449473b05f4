/*
 * Measures an engine step while dynamic boxes are thrown about, collide and fall back on a fixed
 * slab. Setup stacks the boxes and warms up through Frame itself, so the frame counter and the
 * kick rhythm run on into the measured calls.
 */
namespace Kovalyte.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;

/// <summary>
/// One frame with 50 simulated debris boxes on a ground, blown up again every 2 seconds so most
/// frames simulate moving, colliding pieces (the castle and glass break-ups).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class PhysicsDebrisBenchmark
{
    private readonly List<Rigidbody> _pieces = new();
    private HeadlessHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        for (int i = 0; i < 50; i++)
        {
            var piece = new GameObject("piece");
            // Ten across and five high; 0.55 spacing leaves 0.05 between the 0.5 boxes, so none
            // start overlapping. i = 23 gives X 1.65, Y 1.6.
            piece.Transform.Position = new Vector3((i % 10) * 0.55f, 0.5f + ((i / 10) * 0.55f), 0f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            _pieces.Add(piece.AddComponent<Rigidbody>());
        }

        for (int i = 0; i < 240; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        // The counter is tested before it grows, so the very first frame kicks; the 240 warm-up
        // frames are two full cycles, and the next call kicks again.
        if (_frame++ % 120 == 0)
        {
            for (int i = 0; i < _pieces.Count; i++)
            {
                _pieces[i].AddExplosionForce(4f, new Vector3(2.5f, 0f, -0.5f), 10f, 1f, ForceMode.Impulse);
            }
        }

        _host.Step();
    }
}
