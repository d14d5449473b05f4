/*
 * Checks which addresses Browser accepts and how it passes them to the platform's opener. Refused
 * ones go through OpenUrl, while the accepted one goes only through TryParse and StartInfoFor, so
 * the theory inspects the start info without launching anything.
 */
namespace Kovalyte.Engine.Tests.Services;

using Kovalyte.Engine.Services;

public class BrowserTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("www.example.com")]
    [InlineData("/relative/page")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_an_absolute_http_or_https_address_is_refused_with_a_log_line(string? url)
    {
        using LogCapture log = Log.Capture();
        Assert.False(Browser.OpenUrl(url));
        Assert.True(log.Contains(LogLevel.Warning, "refused"));
    }

    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("MacOS", "open")]
    public void The_address_goes_to_the_opener_as_one_argument_without_a_shell(string platform, string opener)
    {
        Assert.True(Browser.TryParse("https://example.com/a b?x=1&y=$(rm -rf ~);z", out Uri? uri));
        System.Diagnostics.ProcessStartInfo psi = Browser.StartInfoFor(uri, Enum.Parse<DataPlatform>(platform));

        Assert.Equal(opener, psi.FileName);
        Assert.False(psi.UseShellExecute);
        // Parsing escapes the spaces as %20 and leaves $, parentheses and ; alone. ArgumentList
        // carries the result as a single entry, so no shell gets to expand $(...).
        Assert.Equal(new[] { "https://example.com/a%20b?x=1&y=$(rm%20-rf%20~);z" }, psi.ArgumentList);
        Assert.Empty(psi.Arguments);
    }
}
