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
        int frames = 0, allocating = 0, cuts = 0;
        for (int it = 0; it < iterations; it++)
        {
            b.BuildWalls();
            for (int f = 0; f < TrapRunBenchmark.FramesPerIteration; f++)
            {
                long a = GC.GetAllocatedBytesForCurrentThread();
                b.Frame();
                long d = GC.GetAllocatedBytesForCurrentThread() - a;
                frames++;
                if (d > 0)
                {
                    allocating++;
                    total += d;
                }
            }

            cuts += b.Cuts;
        }

        b.Cleanup();
        Console.WriteLine($"frames {frames}, allocating {allocating}, bytes {total} ({(double)total / frames:0.00} per frame), bullets cut or knocked out {cuts}");
        return 0;
    }
}
