namespace Kovalyte.Engine.Raylib;

using System.Runtime.InteropServices;
using Kovalyte.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

/// <summary>
/// Sends raylib's own warnings and errors to the engine log (standard error and the log file) instead
/// of standard output, which is left to the program's results. While <see cref="Quiet"/> is set
/// (the sound device's start-up, whose failure the backend says itself), its warnings go to the
/// log file only.
/// </summary>
internal static unsafe class RaylibTrace
{
    private static bool _installed;

    /// <summary>Downgrades raylib's warnings to info lines while set.</summary>
    public static bool Quiet { get; set; }

    public static void Install()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (_installed)
        {
            return;
        }

        _installed = true;
        RL.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void OnLine(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string text = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            LogLevel ours = level >= (int)TraceLogLevel.Error ? LogLevel.Error
                : level == (int)TraceLogLevel.Warning && !Quiet ? LogLevel.Warning
                : LogLevel.Info;
            Log.Write(ours, "window: raylib: " + text);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or MarshalDirectiveException or EntryPointNotFoundException or DllNotFoundException)
        {
            // A line that cannot be formatted is dropped; it must never unwind into native code.
        }
    }
}
