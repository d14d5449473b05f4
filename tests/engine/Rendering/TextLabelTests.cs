/*
 * Checks that a label reuses its string while the number and prefix stay the same, and rebuilds it
 * after either changes or the text is overwritten.
 */
namespace Kovalyte.Engine.Tests.Rendering;

using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;

public class TextLabelTests
{
    [Fact]
    public void A_label_number_builds_its_text_only_when_it_changes()
    {
        using var host = new HeadlessHost();
        TextLabel label = new GameObject("Counter").AddComponent<TextLabel>();
        label.SetNumber(12, "+");
        string first = label.Text;
        label.SetNumber(12, "+");
        // Same instance, not just equal text, proves that nothing was rebuilt.
        Assert.Same(first, label.Text);
        Assert.Equal("+12", first);

        label.SetNumber(12, "x");
        Assert.Equal("x12", label.Text);
        label.Text = "hidden";
        // The number is unchanged, but the text was replaced directly, so it must be built again.
        label.SetNumber(12, "x");
        Assert.Equal("x12", label.Text);
        label.SetNumber(-3);
        Assert.Equal("-3", label.Text);
    }
}
