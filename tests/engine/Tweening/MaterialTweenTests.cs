/*
 * Checks which material a colour or alpha tween paints: a tween on a renderer follows whatever
 * material it holds, while a tween on a material shows on the renderers sharing it. Each test
 * steps a HeadlessHost by hand and reads colours back. Linear easing makes the expected values
 * plain fractions.
 */
namespace Kovalyte.Engine.Tests.Tweening;

using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;

public class MaterialTweenTests
{
    private const float Frame = 0.125f;

    [Fact]
    public void A_renderer_fade_keeps_the_colour_and_paints_the_material_it_has_now()
    {
        using var host = new HeadlessHost(Frame);
        var shield = new GameObject("shield").AddComponent<MeshRenderer>();
        shield.Material = new Material(new Color(0.2f, 0.4f, 1f, 0.8f), transparent: true);
        Material first = shield.Material;
        Tween fade = shield.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        host.StepSeconds(0.5f);
        Assert.Equal(new Color(0.2f, 0.4f, 1f, 0.4f), shield.Material.Color);

        // Swapping at alpha 0.4 splits the two materials: after 0.75 s the clone must be at 0.8 *
        // 0.25 = 0.2, while the old one keeps 0.4.
        shield.Material = first.Clone();
        host.StepSeconds(0.25f);
        Assert.Equal(0.2f, shield.Material.Alpha, 4);
        Assert.Equal(0.4f, first.Alpha, 4);

        Assert.Equal(1, Tween.Kill(shield));
        Assert.False(fade.IsAlive);

        shield.TweenColor(Color.Red, 1f);
        host.World.Destroy(shield.GameObject);
        host.StepSeconds(1f);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void A_shared_material_tween_paints_every_renderer_using_it()
    {
        using var host = new HeadlessHost(Frame);
        var shared = new Material(Color.White);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.Material = shared;
        b.Material = shared;
        shared.TweenColor(new Color(0f, 0f, 0f, 0f), 1f).SetEase(Ease.Linear);
        host.StepSeconds(0.5f);
        // Halfway from white (1, 1, 1, 1) to all zeros, alpha included.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), a.Color);
        Assert.Equal(a.Color, b.Color);
        Assert.True(Tween.IsTweening(shared));
        host.StepSeconds(0.5f);
        Assert.Equal(Color.Clear, b.Color);
    }
}
