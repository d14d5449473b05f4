/*
 * Checks how CSVReader.LoadFromString splits text into lines and cells, with cells joined by '|'
 * and lines by ';' for comparison.
 */
namespace Kovalyte.Game.Tests.Shell;

using Kovalyte.Shell;

public class CsvReaderTests
{
    /// <summary>
    /// A trailing comma makes a last empty cell only when a line break follows: 'a,b,\n' has three
    /// cells, 'a,b,' has two.
    /// </summary>
    [Theory]
    [InlineData("a,\"b,\"\"c\"\"\",d\r\ne,f", "a|b,\"c\"|d;e|f")]
    [InlineData("Level\nL1\nL2", "Level;L1;L2")]
    [InlineData("Level\nL1\nL2\n", "Level;L1;L2")]
    [InlineData("a,b,", "a|b")]
    [InlineData("a,b,\n", "a|b|")]
    [InlineData("ab\"c,d\"e", "abc,de")]
    [InlineData("a\n\nb", "a;;b")]
    [InlineData("Level\nL1\nL2\r", "Level;L1;L2")]
    [InlineData("x\r\r\r", "x")]
    [InlineData("", "")]
    [InlineData("\"x\"\",y\",z", "x\",y|z")]
    [InlineData("a,\"b\"", "a|b")]
    [InlineData("a,\"b\"\n\"c\"", "a|b;c")]
    public void Lines_and_cells(string text, string expected)
    {
        var lines = new List<string>();
        var indices = new List<int>();
        CSVReader.LoadFromString(text, (i, cells) =>
        {
            indices.Add(i);
            lines.Add(string.Join("|", cells));
        });
        Assert.Equal(expected, string.Join(";", lines));
        // Indices run from 0 without gaps and count blank lines too.
        Assert.Equal(Enumerable.Range(0, lines.Count), indices);
    }
}
