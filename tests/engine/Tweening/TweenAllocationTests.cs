/*
 * Measures that updating a large mix of running tweens allocates no managed memory. Forty objects
 * each get endless tweens of many kinds, a looping sequence and a long delayed call; the tween
 * manager is then updated directly, so the rest of the engine's frame stays out of the figure. A
 * warm-up comes before the measured updates.
 */
namespace Kovalyte.Engine.Tests.Tweening;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;

public class TweenAllocationTests
{
    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost(1f / 60f);
        var values = new float[40];
        int ticks = 0;
        for (int i = 0; i < 40; i++)
        {
            // A copy per pass: the lambdas would otherwise share the loop variable and index past
            // the array once it reaches 40.
            int k = i;
            var go = new GameObject("go" + i);
            go.Transform.TweenMove(new Vector3(i, 1f, 0f), 0.7f).SetLoops(-1, LoopType.Yoyo);
            go.Transform.TweenScaleY(2f, 0.4f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBounce);
            go.Transform.TweenLocalRotate(new Vector3(0f, 360f, 0f), 1f, RotateMode.Full).Relative().SetLoops(-1, LoopType.Incremental);
            go.Transform.TweenRotate(new Vector3(0f, 90f, 0f), 0.3f).SetLoops(-1, LoopType.Yoyo);
            Tween.To(() => values[k], v => values[k] = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => ticks++);
            Tween.Sequence()
                .Append(go.Transform.TweenJump(new Vector3(0f, 0f, 3f), 1f, 2, 0.5f))
                .AppendCallback(() => ticks++)
                .AppendInterval(0.1f)
                .Append(go.Transform.TweenPunchScale(new Vector3(0.2f), 0.3f))
                .SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart);
            // Stays pending throughout, as the 360 updates cover only six seconds.
            Tween.Delay(1000f, () => ticks++);
            go.AddComponent<MeshRenderer>().TweenAlpha(0f, 0.6f).SetLoops(-1, LoopType.Yoyo);
            go.AddComponent<Image>().TweenFillAmount(0f, 0.6f).SetLoops(-1, LoopType.Restart);
        }

        TweenManager tweens = host.World.Tweens;
        // Two seconds let the looping tweens finish at least one cycle, so first-time allocations
        // fall outside the measurement.
        for (int i = 0; i < 120; i++)
        {
            tweens.Update(1f / 60f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++)
        {
            tweens.Update(1f / 60f);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        // Shows that callbacks did run, so the zero was not measured on idle tweens.
        Assert.True(ticks > 0);
    }
}
