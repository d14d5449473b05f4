namespace Kovalyte.Game.Tests.App;

using System.Diagnostics;
using System.Text.Json;
using Kovalyte.Engine.Raylib;
using Kovalyte.Game.Tests.Profile;

/// <summary>
/// Stop signals given to the real game while it plays: it saves the profile and the options as
/// closing the window does, says so in its log, and exits with the status of a program ended by
/// that signal (128 + its number).
/// </summary>
public class ShutdownTests
{
    public static TheoryData<string, int> Signals
    {
        get
        {
            var data = new TheoryData<string, int>();
            if (OperatingSystem.IsLinux())
            {
                data.Add("TERM", 143);
                if (!Ignores(1))
                {
                    data.Add("HUP", 129);
                }

                if (!Ignores(2))
                {
                    data.Add("INT", 130);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Signals))]
    public void A_stop_signal_saves_the_progress_and_ends_with_its_status(string signal, int status)
    {
        using var t = new TempFolder();
        ProcessStartInfo start = GameProgram.StartInfo(["--headless", "--autoplay", "--levels", "1-3", "--data-dir", t.Path]);

        ProgramRun run = RunUntil(start, line => line.StartsWith("level 1 ", StringComparison.Ordinal), signal, onStdout: true);

        Assert.True(run.ExitCode == status, run.ToString());
        Assert.StartsWith("summary levels 1 ", run.StdoutLines[^1], StringComparison.Ordinal);
        Assert.Contains($"stopped by SIG{signal}; progress saved", File.ReadAllText(t["log.txt"]), StringComparison.Ordinal);
        using JsonDocument doc = JsonDocument.Parse(BouncyCastleSaveFile.Decrypt(File.ReadAllText(t["save.dat"])));
        Assert.Equal(2, doc.RootElement.GetProperty("level").GetInt32());
        Assert.True(File.Exists(t["prefs.json"]));
    }

    [Fact]
    public void A_stop_signal_closes_the_window_and_saves()
    {
        if (!OperatingSystem.IsLinux() || DisplayProbe.Problem() != null)
        {
            return;
        }

        using var t = new TempFolder();
        ProcessStartInfo start = GameProgram.StartInfo(["--mute", "--verbose", "--data-dir", t.Path]);

        ProgramRun run = RunUntil(start, line => line.Contains("gameplay load level name", StringComparison.Ordinal), "TERM", onStdout: false);

        Assert.True(run.ExitCode == 143, run.ToString());
        Assert.Contains("stopped by SIGTERM; progress saved", File.ReadAllText(t["log.txt"]), StringComparison.Ordinal);
        using JsonDocument doc = JsonDocument.Parse(BouncyCastleSaveFile.Decrypt(File.ReadAllText(t["save.dat"])));
        Assert.Equal(1, doc.RootElement.GetProperty("level").GetInt32());
    }

    /// <summary>Starts the game, sends it the signal once a line of its output satisfies <paramref name="ready"/>, and waits for its end.</summary>
    private static ProgramRun RunUntil(ProcessStartInfo start, Func<string, bool> ready, string signal, bool onStdout)
    {
        using Process p = Process.Start(start)!;
        var stdout = new System.Text.StringBuilder();
        var stderr = new System.Text.StringBuilder();
        var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Take(System.Text.StringBuilder into, string? line, bool watched)
        {
            if (line == null)
            {
                return;
            }

            lock (into)
            {
                into.Append(line).Append('\n');
            }

            if (watched && ready(line))
            {
                seen.TrySetResult();
            }
        }

        p.OutputDataReceived += (_, e) => Take(stdout, e.Data, onStdout);
        p.ErrorDataReceived += (_, e) => Take(stderr, e.Data, !onStdout);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool signalled = seen.Task.Wait(GameProgram.Patience);
        if (signalled)
        {
            using Process kill = Process.Start("kill", ["-s", signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
            kill.WaitForExit();
        }

        if (!p.WaitForExit(GameProgram.Patience))
        {
            p.Kill(entireProcessTree: true);
        }

        p.WaitForExit();
        Assert.True(signalled, "the game never got to the point of the signal\n" + stdout + stderr);
        return new ProgramRun(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Whether this process ignores the signal (SIGINT in a job started in the background by a shell
    /// without job control, SIGHUP under nohup); the game, started from here, then inherits that, as
    /// the system intends.
    /// </summary>
    private static bool Ignores(int signal)
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
            {
                ulong mask = Convert.ToUInt64(line[7..].Trim(), 16);
                return (mask & (1UL << (signal - 1))) != 0;
            }
        }

        return false;
    }
}
