/*
 * Checks that tweens on a canvas group, an image and a text move linearly with stepped host time,
 * and that they end either by killing a game object's tweens or by destroying the object. The
 * values are read half way through one-second tweens, so each expected number is the midpoint of
 * start and target.
 */
namespace Kovalyte.Engine.Tests.Tweening;

using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;

public class UiTweenTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so four frames add up to precisely 0.5 s.
    /// </summary>
    private const float Frame = 0.125f;

    [Fact]
    public void Images_texts_and_groups_tween_colour_alpha_and_fill()
    {
        using var host = new HeadlessHost(Frame);
        var panel = new GameObject("panel");
        var group = panel.AddComponent<CanvasGroup>();
        var bar = panel.AddComponent<Image>();
        bar.Color = new Color(1f, 0.5f, 0f, 1f);
        bar.FillAmount = 0f;
        var label = new GameObject("label").AddComponent<Text>();
        label.Color = Color.Black;

        group.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        bar.TweenFillAmount(1f, 1f).SetEase(Ease.Linear);
        bar.TweenAlpha(0.5f, 1f).SetEase(Ease.Linear);
        label.TweenColor(Color.White, 1f).SetEase(Ease.Linear);
        host.StepSeconds(0.5f);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(0.5f, bar.FillAmount, 4);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.75f), bar.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), label.Color);

        Assert.Equal(3, Tween.Kill(panel)); // the object: its group's and image's tweens
        // The label's tween was not among the three killed, so its removal rests on the
        // destruction alone.
        host.World.Destroy(label.GameObject);
        host.StepSeconds(1f);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(0, host.World.Tweens.Count);
    }
}
