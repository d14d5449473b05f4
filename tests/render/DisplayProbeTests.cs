namespace Kovalyte.Render.Tests;

using Kovalyte.Engine.Raylib;

/// <summary>The display check before a window: never a crash, always a line that says what to do.</summary>
public class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", null, "libX11-that-is-not-installed.so.6", "cannot open display :0: the X11 client library (libX11.so.6, Debian package libx11-6) is not installed; install it, or use --headless")]
    [InlineData(Unserved, null, "libX11.so.6", "cannot open display " + Unserved + "; run under a desktop, xvfb-run, or use --headless")]
    [InlineData("", "wayland-1", "libX11.so.6", "cannot open display: DISPLAY is not set (only the Wayland display 'wayland-1' is named")]
    public void A_display_that_cannot_be_opened_is_a_message(string display, string? wayland, string library, string message)
    {
        if (!OperatingSystem.IsLinux() || (library == "libX11.so.6" && !System.Runtime.InteropServices.NativeLibrary.TryLoad(library, out _)))
        {
            return;
        }

        if (display == Unserved)
        {
            // A display number no X server on this machine serves (one may run on :77).
            string free = FreeDisplay();
            message = message.Replace(Unserved, free, StringComparison.Ordinal);
            display = free;
        }

        string? problem = DisplayProbe.Problem(display, wayland, [library]);

        Assert.NotNull(problem);
        Assert.StartsWith(message, problem, StringComparison.Ordinal);
    }

    /// <summary>Stands for a display nobody serves in the table.</summary>
    private const string Unserved = ":unserved";

    /// <summary>The first display number from 77 up with no X server's socket or lock file here.</summary>
    internal static string FreeDisplay()
    {
        for (int n = 77; n < 200; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"))
            {
                return ":" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return ":77";
    }
}
