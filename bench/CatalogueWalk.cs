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
/// run (from the tap on start to the finish line) is timed and its allocations counted. A level's
/// busiest frame is the highest median over one second of its run (60 frames in a row): its most
/// crowded stretch, without one-off spikes; the frame the start screen leaves, the frame the finish
/// hands over and frames during which the collector ran are left out of the times. Prints per level
/// the median frame, the busiest, the 99th percentile and the worst single frame, the median frame's
/// bytes and the frames that allocate at all (a bullet joining the column is a new object), then the
/// slowest level and the levels above the 0.5 ms budget (exit 1 when there is one, or when the
/// median frame allocates). A per-level worst frame does not fit
/// BenchmarkDotNet's model, so this is a plain console run:
/// <c>dotnet run -c Release --project bench -- catalogue [--passes N]</c>.
/// </summary>
public static class CatalogueWalk
{
    /// <summary>The budget of a run frame, in milliseconds.</summary>
    public const double BudgetMs = 0.5;

    /// <summary>Frames in the stretch whose median is a level's busiest frame (one second of play).</summary>
    public const int Window = 60;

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

        Kovalyte.Engine.Services.Log.ConsoleLevel = Kovalyte.Engine.Services.LogLevel.Warning;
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
            var runs = new Dictionary<int, List<Frame>>();
            long limit = (long)(bot.MaxFramesPerLevel + 1200) * levels.Count;
            double tick = 1000.0 / Stopwatch.Frequency;
            bool wasRunning = false;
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
                bool first = run && !wasRunning;
                wasRunning = run;
                if (!run)
                {
                    continue;
                }

                // The frame the start screen leaves and the frame the finish hands over are the run's edges, not its middle.
                bool edge = first || GamePlayManager.Instance?.levelInit?.finish is { IsReached: true };
                int index = LevelManager.IndexFor(level, count);
                (runs.TryGetValue(index, out List<Frame>? list) ? list : runs[index] = new List<Frame>())
                    .Add(new Frame((end - start) * tick, allocated, GC.CollectionCount(0) != gcs, edge));
            }

            return Report(runs, count);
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

    private static int Report(Dictionary<int, List<Frame>> runs, int count)
    {
        Console.WriteLine($"| level | template | run frames | median ms | busiest ms ({Window}-frame median) | p99 ms | worst ms | median bytes | allocating frames | KB allocated |");
        Console.WriteLine("|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        int slowest = -1;
        double slowestMs = 0;
        var over = new List<string>();
        bool allocates = false;
        for (int i = 0; i < count; i++)
        {
            string name = LevelManager.Levels[i];
            List<Frame>? frames = runs.GetValueOrDefault(i);
            List<Frame> middle = frames?.FindAll(static f => !f.Edge && !f.Collected) ?? new List<Frame>();
            if (middle.Count == 0)
            {
                Console.WriteLine($"| {i + 1} | {name} | 0 | – | – | – | – | – | – | – |");
                continue;
            }

            double busiest = Busiest(middle);
            List<double> ms = middle.ConvertAll(static f => f.Ms);
            List<long> bytes = frames!.ConvertAll(static f => f.Bytes);
            ms.Sort();
            bytes.Sort();
            long medianBytes = bytes[bytes.Count / 2];
            allocates |= medianBytes > 0;
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {i + 1} | {name} | {frames.Count} | {ms[ms.Count / 2]:0.000} | {busiest:0.000} | {ms[Math.Min(ms.Count - 1, (int)(ms.Count * 0.99))]:0.000} | {ms[^1]:0.000} | {medianBytes} | {frames.Count(static f => f.Bytes > 0)} | {frames.Sum(static f => f.Bytes) / 1024.0:0} |"));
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
        Console.WriteLine(allocates ? "the median run frame allocates" : "the median run frame allocates nothing (frames that allocate: bullets joining the column, pickups' effects)");
        return over.Count == 0 && !allocates ? 0 : 1;
    }

    /// <summary>The highest median of <see cref="Window"/> frames in a row: the run's busiest second, without one-off spikes.</summary>
    private static double Busiest(List<Frame> frames)
    {
        int w = Math.Min(Window, frames.Count);
        var window = new double[w];
        double busiest = 0;
        for (int start = 0; start + w <= frames.Count; start += w / 4 > 0 ? w / 4 : 1)
        {
            for (int k = 0; k < w; k++)
            {
                window[k] = frames[start + k].Ms;
            }

            Array.Sort(window);
            busiest = Math.Max(busiest, window[w / 2]);
        }

        return busiest;
    }

    /// <summary>One timed frame: its time, what it allocated, whether the collector ran, and whether it was the run's first or last.</summary>
    private readonly record struct Frame(double Ms, long Bytes, bool Collected, bool Edge);
}
