/*
 * Times a single step of the tween clock under a fixed, repeatable load. Setup starts the tweens
 * and steps them a little, and AdvanceOneFrame then keeps stepping the same world until Cleanup
 * disposes it, so each call continues from the state the last one left.
 */
namespace Kovalyte.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;

/// <summary>One frame of the tween clock with 2,000 tweens running: a third each moves, scales and plain floats.</summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class TweenBenchmark
{
    private const int TweenCount = 2000;
    private readonly float[] _values = new float[TweenCount];
    private World? _world;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (int i = 0; i < TweenCount; i++)
        {
            // Seven durations, from 0.5 (i = 0) to 1.1 (i = 6), so the tweens do not all reach
            // their ends in the same step.
            float duration = 0.5f + ((i % 7) * 0.1f);
            switch (i % 3)
            {
                case 0:
                    new GameObject("mover" + i).Transform.TweenMove(new Vector3(i, 1f, 2f), duration).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    new GameObject("scaler" + i).Transform.TweenScale(2f, duration).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    // The lambdas need a copy of their own: i is one variable for the whole loop
                    // and ends at 2000, past the end of _values.
                    int k = i;
                    Tween.To(() => _values[k], v => _values[k] = v, 10f, duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }

        // Every tween has begun and read its start values.
        for (int i = 0; i < 10; i++)
        {
            _world.Tweens.Update(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    [Benchmark]
    public void AdvanceOneFrame() => _world!.Tweens.Update(1f / 60f);
}
