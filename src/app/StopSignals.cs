namespace Kovalyte.App;

using System.Runtime.InteropServices;

/// <summary>
/// Turns the signals that ask a program to stop (SIGINT from Ctrl+C, SIGTERM, SIGHUP) into a
/// request that the frame loop sees: the game then stops after the frame and saves as it does when
/// its window is closed. A second signal while stopping ends the process at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile int _signal;

    private StopSignals()
    {
        Listen(PosixSignal.SIGINT, 2);
        Listen(PosixSignal.SIGTERM, 15);
        if (!OperatingSystem.IsWindows())
        {
            Listen(PosixSignal.SIGHUP, 1);
        }
    }

    /// <summary>A stop was asked for.</summary>
    public bool Requested => _signal != 0;

    /// <summary>The usual status of a program ended by the signal: 128 + its number (130 for Ctrl+C, 143 for SIGTERM).</summary>
    public int ExitCode => 128 + _signal;

    /// <summary>The signal's name, for the log.</summary>
    public string Name => _signal switch
    {
        1 => "SIGHUP",
        2 => "SIGINT",
        15 => "SIGTERM",
        _ => "none",
    };

    public static StopSignals Install() => new();

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in _registrations)
        {
            r.Dispose();
        }

        _registrations.Clear();
    }

    private void Listen(PosixSignal signal, int number)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (_signal != 0)
                {
                    // Asked twice: let the system end the process now.
                    return;
                }

                _signal = number;
                context.Cancel = true;
            }));
        }
        catch (PlatformNotSupportedException)
        {
            // This system cannot deliver that signal; nothing to listen for.
        }
    }
}
