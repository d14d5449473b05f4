namespace Kovalyte.Bench;

/// <summary>
/// <c>trap-bytes [iterations]</c>: the bytes the trap-run frame allocates, counted frame by frame over
/// many measured iterations (the benchmark's figure is an average; this shows how often and how much).
/// </summary>
internal static class AllocProbe
{
    public static int Run(ReadOnlySpan<string> args)
    {
        int iterations = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 40;
        var b = new TrapRunBenchmark { Shatter = true };
        b.Setup();
        long total = 0;
        int frames = 0, allocating = 0, cuts = 0, cutFrames = 0;
        long cutBytes = 0;
        var sizes = new SortedDictionary<long, int>();
        var big = new List<string>();
        for (int it = 0; it < iterations; it++)
        {
            b.BuildWalls();
            for (int f = 0; f < TrapRunBenchmark.FramesPerIteration; f++)
            {
                int cutsBefore = b.Cuts;
                long a = GC.GetAllocatedBytesForCurrentThread();
                b.Frame();
                long d = GC.GetAllocatedBytesForCurrentThread() - a;
                frames++;
                if (b.Cuts != cutsBefore)
                {
                    cutFrames++;
                    cutBytes += d;
                }
                else if (d > 0)
                {
                    allocating++;
                    total += d;
                    sizes[d] = sizes.GetValueOrDefault(d) + 1;
                    if (d > 1000) big.Add($"{it}:{f}@{b.PlayerDistance:0}={d}");
                }
            }

            cuts += b.Cuts;
        }

        b.Cleanup();
        Console.WriteLine($"frames {frames}; without a cut: {allocating} allocating, {total} bytes ({(double)total / frames:0.00} per frame); {cutFrames} frames where the traps took bullets ({cuts} bullets, put back as new ones): {cutBytes} bytes");
        Console.WriteLine("big: " + string.Join(" ", big));
        Console.WriteLine("sizes: " + string.Join(" ", sizes.Select(kv => $"{kv.Key}x{kv.Value}")));
        return 0;
    }
}
