namespace Kovalyte.Engine.Raylib;

using System.Runtime.InteropServices;

/// <summary>
/// Keeps the sound library's error lines ("ALSA lib confmisc.c:855:(parse_card) cannot find card '0'",
/// dozens of them on a machine without a sound card) off the console: the game says once itself
/// that it runs silent. The handler is set in the system's ALSA library, loaded when present, which
/// the window library's sound then uses; sound works as before where there is a device.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool _done;

    /// <summary>Sets the quiet handler (once; nothing happens where there is no ALSA library).</summary>
    public static void Silence()
    {
        if (_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        _done = true;

        // Kept loaded for the life of the process, so the handler stays in place.
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib) || !NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr set))
        {
            return;
        }

        _ = ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)set)(&Ignore);
    }

    /// <summary>ALSA's error handler (file, line, function, error, format, ...): says nothing.</summary>
    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
