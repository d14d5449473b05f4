namespace Kovalyte.Bench;

using System.Diagnostics;
using System.Globalization;

/// <summary>
/// The soak: the game's own executable (built beside the bench) plays many levels with the bot,
/// headless, in one process, while its resident memory is read after every level. Prints the
/// resident memory at each checkpoint and whether the last is within 10 % of the one after 1,000
/// levels (exit 1 when not). A run of many minutes does not fit BenchmarkDotNet's model, so this is a
/// plain console run: <c>dotnet run -c Release --project bench -- soak [LEVELS] [--every N]</c>
/// (default 10,000 levels, a line every 1,000; about 25 minutes on the development machine).
/// </summary>
public static class SoakRun
{
    private const int Reference = 1000;

    public static int Run(ReadOnlySpan<string> args)
    {
        int levels = 10_000, every = 1000;
        for (int k = 0; k < args.Length; k++)
        {
            if (args[k] == "--every" && k + 1 < args.Length && int.TryParse(args[k + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out every) && every > 0)
            {
                k++;
            }
            else if (!int.TryParse(args[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out levels) || levels < 1)
            {
                Console.Error.WriteLine($"soak: '{args[k]}' is not a number of levels");
                return 2;
            }
        }

        string game = Path.Combine(AppContext.BaseDirectory, "BulletSiege.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { game, "--headless", "--autoplay", "--levels", "1-" + levels.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }

        Console.WriteLine($"soak: {levels} levels with the bot in one headless process ({game})");
        Console.WriteLine("| levels | resident MB | highest so far MB | wall s |");
        Console.WriteLine("|---:|---:|---:|---:|");
        var watch = Stopwatch.StartNew();
        using Process p = Process.Start(start)!;
        p.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data))
            {
                Console.Error.WriteLine("game: " + e.Data);
            }
        };
        p.BeginErrorReadLine();
        int played = 0;
        long highest = 0, atReference = 0, last = 0;
        string? summary = null;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("summary ", StringComparison.Ordinal))
            {
                summary = line;
                continue;
            }

            if (!line.StartsWith("level ", StringComparison.Ordinal))
            {
                continue;
            }

            played++;
            p.Refresh();
            last = p.WorkingSet64;
            highest = Math.Max(highest, last);
            if (played == Reference)
            {
                atReference = last;
            }

            if (played == 100 || played % every == 0 || played == levels)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {played} | {last / 1048576.0:0.0} | {highest / 1048576.0:0.0} | {watch.Elapsed.TotalSeconds:0} |"));
            }
        }

        p.WaitForExit();
        Console.WriteLine(summary ?? "soak: the game printed no summary");
        if (p.ExitCode != 0)
        {
            Console.WriteLine($"soak: the game exited with {p.ExitCode}");
            return 1;
        }

        if (atReference == 0)
        {
            return 0;
        }

        double growth = (last - atReference) / (double)atReference;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: resident memory after {played} levels is {growth:+0.0%;-0.0%} of its value after {Reference} ({(Math.Abs(growth) <= 0.10 ? "within" : "beyond")} 10 %)"));
        return Math.Abs(growth) <= 0.10 ? 0 : 1;
    }
}
