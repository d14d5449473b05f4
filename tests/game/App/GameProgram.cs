namespace Kovalyte.Game.Tests.App;

using System.Diagnostics;
using Kovalyte.Engine.Services;

/// <summary>
/// The game's executable (BulletSiege.dll, built beside the tests) run as a player runs it, in a
/// process of its own: its exit status, its output and the files it leaves are what a player sees.
/// </summary>
internal static class GameProgram
{
    /// <summary>The longest a run may take before the test gives up on it (a hang is a failure, not a wait).</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    /// <summary>One level played by the bot without a window, on the given data folder.</summary>
    public static string[] BotOneLevel(string dataFolder) => ["--headless", "--autoplay", "--levels", "1", "--data-dir", dataFolder];

    /// <summary>Runs the game with <paramref name="args"/> to its end; <paramref name="setUp"/> may change the environment.</summary>
    public static ProgramRun Run(IEnumerable<string> args, Action<ProcessStartInfo>? setUp = null)
    {
        ProcessStartInfo start = StartInfo(args);
        setUp?.Invoke(start);
        return Run(start);
    }

    /// <summary>Runs the game as <paramref name="start"/> says, to its end.</summary>
    public static ProgramRun Run(ProcessStartInfo start)
    {
        using Process p = Process.Start(start)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Patience))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the game did not end within {Patience}: {string.Join(' ', start.ArgumentList)}\n{stdout.Result}\n{stderr.Result}");
        }

        p.WaitForExit();
        return new ProgramRun(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Runs the game under a shell that first gives the process <paramref name="limits"/> ("ulimit -f 1"):
    /// a small writable limit, as a nearly full disk gives.
    /// </summary>
    public static ProgramRun RunLimited(string limits, IEnumerable<string> args, Action<ProcessStartInfo>? setUp = null)
    {
        ProcessStartInfo start = StartInfo(args);
        var inner = new List<string> { start.FileName };
        inner.AddRange(start.ArgumentList);
        start.FileName = "/bin/sh";
        start.ArgumentList.Clear();
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(limits + "; exec \"$0\" \"$@\"");
        foreach (string a in inner)
        {
            start.ArgumentList.Add(a);
        }

        setUp?.Invoke(start);
        return Run(start);
    }

    /// <summary>How to start the game: the same .NET host that runs the tests, the game's assembly, the arguments; the data folder variable of the test process left out.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(!string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BulletSiege.dll"));
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment.Remove(AppPaths.DataVariable);
        return start;
    }
}
