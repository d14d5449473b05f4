/*
 * Checks that colour text parses only in its strict hex form and is written back with eight
 * digits.
 */
namespace Kovalyte.Engine.Tests.Rendering;

using Kovalyte.Engine.Maths;

public class ColorTests
{
    /// <summary>
    /// Hex 80 is 128, and 128 / 255 = 0.50196. Rows that must fail never compare their zeros.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", true, 1f, 0.50196f, 0f, 1f)]
    [InlineData("#00000080", true, 0f, 0f, 0f, 0.50196f)]
    [InlineData("# FF800", false, 0f, 0f, 0f, 0f)]
    [InlineData("#FF800 ", false, 0f, 0f, 0f, 0f)]
    [InlineData("#+F8000", false, 0f, 0f, 0f, 0f)]
    [InlineData("FF8000", false, 0f, 0f, 0f, 0f)]
    [InlineData("#GG8000", false, 0f, 0f, 0f, 0f)]
    public void Hex_colours_take_exactly_six_or_eight_hex_digits(string text, bool ok, float r, float g, float b, float a)
    {
        Assert.Equal(ok, Color.TryParseHex(text, out Color c));
        if (ok)
        {
            Assert.Equal(r, c.R, 4);
            Assert.Equal(g, c.G, 4);
            Assert.Equal(b, c.B, 4);
            Assert.Equal(a, c.A, 4);
            // Seven characters means no alpha was given, so ToHex adds FF.
            Assert.Equal(text.Length == 7 ? text + "FF" : text, c.ToHex());
        }
    }
}
