namespace Kovalyte.Bench;

using System.Globalization;

/// <summary>
/// <c>trap-bytes [iterations]</c>: the bytes the trap-run frame allocates, counted frame by frame over
/// many measured iterations (the benchmark's figure is an average over a few; this shows how often,
/// how much and where the player was), frames in which the traps took bullets counted apart.
/// </summary>
internal static class AllocProbe
{
    public static int Run(ReadOnlySpan<string> args)
    {
        int iterations = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 40;
        var b = new TrapRunBenchmark { Shatter = true };
        b.Setup();
        long total = 0, cutBytes = 0;
        int frames = 0, allocating = 0, cuts = 0, cutFrames = 0;
        var largest = new List<(long Bytes, string Where)>();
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
                    largest.Add((d, string.Create(CultureInfo.InvariantCulture, $"iteration {it} frame {f} at {b.PlayerDistance:0}")));
                }
            }

            cuts += b.Cuts;
        }

        b.Cleanup();
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"frames {frames}; without a cut: {allocating} allocating, {total} bytes ({(double)total / frames:0.00} per frame); {cutFrames} frames where the traps took bullets ({cuts} bullets): {cutBytes} bytes"));
        foreach ((long bytes, string where) in largest.OrderByDescending(x => x.Bytes).Take(10))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {bytes} B, {where}"));
        }

        return 0;
    }
}
