/*
 * Checks each easing curve at its ends, at its middle and at chosen points between. The end checks
 * take their cases from the Ease enum, so a newly added value is covered without editing the
 * tests. The family checks need only the In curve's midpoint, because the Out and In-Out curves
 * are then compared with it, or with themselves, by symmetry.
 */
namespace Kovalyte.Engine.Tests.Tweening;

using Kovalyte.Engine.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Times outside 0 to 1 are held at the nearer end, so a tween that overshoots its duration
        // still lands on its final value.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 5);
    }

    // The In curve halfway through, worked out by hand for each family.
    [Theory]
    [InlineData("Sine", 0.292893f)]
    [InlineData("Quad", 0.25f)]
    [InlineData("Cubic", 0.125f)]
    [InlineData("Quart", 0.0625f)]
    [InlineData("Quint", 0.03125f)]
    [InlineData("Expo", 0.03125f)]
    [InlineData("Circ", 0.133975f)]
    [InlineData("Back", -0.0876975f)]
    [InlineData("Elastic", -0.015625f)]
    [InlineData("Bounce", 0.234375f)]
    public void Each_family_has_its_curve_and_out_and_in_out_mirror_it(string family, float inAtHalf)
    {
        // The enum members are found by name, so each family needs all three of In, Out and InOut;
        // Parse throws if one is missing.
        Ease easeIn = Enum.Parse<Ease>("In" + family);
        Ease easeOut = Enum.Parse<Ease>("Out" + family);
        Ease easeInOut = Enum.Parse<Ease>("InOut" + family);

        Assert.Equal(inAtHalf, Easing.Evaluate(easeIn, 0.5f), 4);
        Assert.Equal(0.5f, Easing.Evaluate(easeInOut, 0.5f), 4);
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            // Out is In turned by half a turn about the centre. For Quad at t = 0.25, In(0.75) is
            // 0.5625, so Out must be 0.4375. A float as third argument is a tolerance, whereas the
            // 4 above means decimal places.
            Assert.Equal(1f - Easing.Evaluate(easeIn, 1f - t), Easing.Evaluate(easeOut, t), 1e-4f);
            // The In-Out curve must be its own mirror image, so its second half follows from its
            // first.
            Assert.Equal(1f - Easing.Evaluate(easeInOut, 1f - t), Easing.Evaluate(easeInOut, t), 1e-4f);
        }
    }

    // Values away from the middle, worked out from the curves' published formulas: the two halves of
    // each In-Out curve, the elastic swing below 0 and above 1, and each of the four bounces.
    [Theory]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutExpo, 0.75f, 0.984375f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.011969f)]
    [InlineData(Ease.InOutElastic, 0.4f, -0.117462f)]
    [InlineData(Ease.InOutElastic, 0.8f, 1.003906f)]
    [InlineData(Ease.InElastic, 0.3f, -0.003906f)]
    [InlineData(Ease.InElastic, 0.8f, -0.125f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]
    [InlineData(Ease.OutBounce, 0.95f, 0.984531f)]
    [InlineData(Ease.InOutBounce, 0.3f, 0.045f)]
    [InlineData(Ease.InOutBounce, 0.9f, 0.97f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.099682f)]
    [InlineData(Ease.InOutBack, 0.8f, 1.092556f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.066987f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.OutExpo, 0.3f, 0.875f)]
    public void Curves_pass_through_their_published_values(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
}
