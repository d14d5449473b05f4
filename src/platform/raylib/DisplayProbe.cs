namespace Kovalyte.Engine.Raylib;

using System.Runtime.InteropServices;

/// <summary>
/// Finds out, before the window library is asked, whether a window can be opened here. The window
/// library does not survive a display it cannot open (it crashes the process), so on Linux the
/// display named by DISPLAY is opened and closed again through the X11 client library, loaded when
/// needed; a machine without that library is told so rather than crashing. Other systems always
/// have their desktop.
/// </summary>
public static class DisplayProbe
{
    private const string Advice = "run under a desktop, xvfb-run, or use --headless";

    private static readonly string[] X11Names = { "libX11.so.6", "libX11.so" };

    private static readonly object Gate = new();
    private static string? _checkedDisplay;
    private static string? _checkedProblem;

    /// <summary>Null when a window can be opened, else a one-line message for the user saying why not and what to do.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        lock (Gate)
        {
            if (string.IsNullOrEmpty(display) || _checkedDisplay != display)
            {
                _checkedProblem = Problem(display, Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), X11Names);
                _checkedDisplay = display;
            }

            return _checkedProblem;
        }
    }

    /// <summary>The check itself, for the display and the Wayland display named, with the X11 library looked for under <paramref name="x11Names"/>.</summary>
    internal static string? Problem(string? display, string? wayland, IReadOnlyList<string> x11Names)
    {
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? $"cannot open display: DISPLAY is not set; {Advice}"
                : $"cannot open display: DISPLAY is not set (only the Wayland display '{wayland}' is named, and the window needs X11, which a Wayland desktop offers through XWayland); {Advice}";
        }

        return Probe(display, x11Names);
    }

    private static unsafe string? Probe(string display, IReadOnlyList<string> x11Names)
    {
        IntPtr lib = IntPtr.Zero;
        foreach (string file in x11Names)
        {
            if (NativeLibrary.TryLoad(file, out lib))
            {
                break;
            }
        }

        if (lib == IntPtr.Zero)
        {
            return $"cannot open display {display}: the X11 client library (libX11.so.6, Debian package libx11-6) is not installed; install it, or use --headless";
        }

        // The library stays loaded: the window library opens the same one by name, and unloading
        // the X11 library while a process runs is not something it is made for.
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out IntPtr close))
        {
            return $"cannot open display {display}: the X11 client library found lacks XOpenDisplay; use --headless";
        }

        byte[] name = new byte[System.Text.Encoding.UTF8.GetByteCount(display) + 1];
        System.Text.Encoding.UTF8.GetBytes(display, name);
        IntPtr connection;
        fixed (byte* p = name)
        {
            connection = ((delegate* unmanaged<byte*, IntPtr>)open)(p);
        }

        if (connection == IntPtr.Zero)
        {
            return $"cannot open display {display}; {Advice}";
        }

        _ = ((delegate* unmanaged<IntPtr, int>)close)(connection);
        return null;
    }
}
