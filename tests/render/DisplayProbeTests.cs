/*
 * Checks the text DisplayProbe returns for a missing X11 library, an unreachable X display and an
 * unset DISPLAY, passing the settings in so that the machine's own environment plays no part.
 */
namespace Kovalyte.Render.Tests;

using Kovalyte.Engine.Raylib;

/// <summary>The display check before a window: never a crash, always a line that says what to do.</summary>
public class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", null, "libX11-that-is-not-installed.so.6", "cannot open display :0: the X11 client library (libX11.so.6, Debian package libx11-6) is not installed; install it, or use --headless")]
    [InlineData(":77", null, "libX11.so.6", "cannot open display :77; run under a desktop, xvfb-run, or use --headless")]
    [InlineData("", "wayland-1", "libX11.so.6", "cannot open display: DISPLAY is not set (only the Wayland display 'wayland-1' is named")]
    public void A_display_that_cannot_be_opened_is_a_message(string display, string? wayland, string library, string message)
    {
        // Rows naming the real library need it installed and otherwise pass without checking; the
        // missing-library row runs on any Linux machine.
        if (!OperatingSystem.IsLinux() || (library == "libX11.so.6" && !System.Runtime.InteropServices.NativeLibrary.TryLoad(library, out _)))
        {
            return;
        }

        string? problem = DisplayProbe.Problem(display, wayland, [library]);

        Assert.NotNull(problem);
        Assert.StartsWith(message, problem, StringComparison.Ordinal);
    }
}
