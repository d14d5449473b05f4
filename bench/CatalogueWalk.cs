namespace Kovalyte.Bench;

using System.Diagnostics;
using System.Globalization;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;

/// <summary>
/// The catalogue walk: the good bot plays every level of the catalogue (content/Levels.csv) headless,
/// booted as the game boots, twice over (the first pass warms up), and every frame of each level's
/// run (from the tap on start to the finish line) is timed and its allocations counted. Prints per
/// level the run's median frame, its 99th percentile and its busiest frame, and the bytes a frame
/// allocates, then the slowest level and the levels whose busiest frame is above the 0.5 ms budget
/// (exit 1 when there is one, or when a run frame allocates). Frames during which the collector ran
/// are counted apart (their time is the collector's). A per-level worst frame does not fit
/// BenchmarkDotNet's model, so this is a plain console run:
/// <c>dotnet run -c Release --project bench -- catalogue [--passes N]</c>.
/// </summary>
public static class CatalogueWalk
{
    /// <summary>The budget of a run frame, in milliseconds.</summary>
    public const double BudgetMs = 0.5;

    public static int Run(ReadOnlySpan<string> args)
    {
        int passes = 2;
        if (args.Length == 2 && args[0] == "--passes" && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) && p >= 1)
        {
            passes = p;
        }
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("catalogue: takes nothing or '--passes N'");
            return 2;
        }

        string folder = Directory.CreateTempSubdirectory("kovalyte-catalogue-").FullName;
        Profile.DataFolder = folder;
        try
        {
            GameContent.Register();
            using var host = new HeadlessHost();
            host.World.MakeCurrent();
            Services.PublisherSdk = new ScriptedPublisherSdk { ReadyOnStart = true, RunContinuationsAtOnce = true, RewardedVideoAvailable = false };
            GameContent.Boot(host.World);
            int count = LevelManager.Levels.Count;
            var levels = new List<int>();
            for (int i = 1; i <= count * passes; i++)
            {
                levels.Add(i);
            }

            AutoPlayer bot = AutoPlayer.Attach(host.World, levels);
            var frames = new Dictionary<int, List<double>>();
            var bytes = new Dictionary<int, long>();
            var collected = new Dictionary<int, int>();
            long limit = (long)(bot.MaxFramesPerLevel + 1200) * levels.Count;
            double tick = 1000.0 / Stopwatch.Frequency;
            for (long f = 0; f < limit && !bot.Done; f++)
            {
                int level = Profile.Level;
                bool run = level > count * (passes - 1) && InRun();
                int gcs = GC.CollectionCount(0);
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                host.Step();
                long end = Stopwatch.GetTimestamp();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!run)
                {
                    continue;
                }

                int index = LevelManager.IndexFor(level, count);
                if (GC.CollectionCount(0) != gcs)
                {
                    collected[index] = collected.GetValueOrDefault(index) + 1;
                }
                else
                {
                    (frames.TryGetValue(index, out List<double>? list) ? list : frames[index] = new List<double>()).Add((end - start) * tick);
                }

                bytes[index] = bytes.GetValueOrDefault(index) + allocated;
            }

            return Report(frames, bytes, collected, count);
        }
        finally
        {
            Profile.DataFolder = null;
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The column is running on the track: the run has started and the finish is not reached.</summary>
    private static bool InRun() => GamePlayManager.Instance is { IsDestroyed: false } run
        && run.CurrentState == GamePlayManager.GameState.Play
        && run.canvasController is { isStart: true }
        && run.levelInit?.finish is { IsReached: false };

    private static int Report(Dictionary<int, List<double>> frames, Dictionary<int, long> bytes, Dictionary<int, int> collected, int count)
    {
        Console.WriteLine("| level | template | run frames | median ms | p99 ms | busiest ms | bytes/frame | collections |");
        Console.WriteLine("|---:|---|---:|---:|---:|---:|---:|---:|");
        int slowest = -1;
        double slowestMs = 0;
        var over = new List<string>();
        bool allocates = false;
        for (int i = 0; i < count; i++)
        {
            string name = LevelManager.Levels[i];
            if (!frames.TryGetValue(i, out List<double>? list) || list.Count == 0)
            {
                Console.WriteLine($"| {i + 1} | {name} | 0 | – | – | – | – | – |");
                continue;
            }

            list.Sort();
            int n = list.Count + collected.GetValueOrDefault(i);
            double median = list[list.Count / 2], p99 = list[Math.Min(list.Count - 1, (int)(list.Count * 0.99))], busiest = list[^1];
            double perFrame = bytes.GetValueOrDefault(i) / (double)n;
            allocates |= perFrame > 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {i + 1} | {name} | {n} | {median:0.000} | {p99:0.000} | {busiest:0.000} | {perFrame:0} | {collected.GetValueOrDefault(i)} |"));
            if (busiest > slowestMs)
            {
                (slowest, slowestMs) = (i, busiest);
            }

            if (busiest > BudgetMs)
            {
                over.Add(name);
            }
        }

        if (slowest >= 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slowest level: {slowest + 1} {LevelManager.Levels[slowest]}, busiest run frame {slowestMs:0.000} ms (budget {BudgetMs} ms)"));
        }

        Console.WriteLine(over.Count == 0 ? "no level's busiest run frame is above the budget" : "above the budget: " + string.Join(", ", over));
        Console.WriteLine(allocates ? "run frames allocate" : "run frames allocate nothing");
        return over.Count == 0 && !allocates ? 0 : 1;
    }
}
