namespace Kovalyte.Bench;

using System.Diagnostics;
using System.Globalization;
using Kovalyte.Bench.Demo;
using Kovalyte.Engine.Raylib;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;

/// <summary>
/// Frames per second of a scene like a level in play, drawn uncapped in a 540x960 window: a snaking
/// column of bullets, a 400-unit curved road with rails, 30 gates with labels, 10 moving traps,
/// diamonds, particles, a dozen bullets flashing (a new colour every frame), the HUD and the F3
/// frame-time readout. A windowed frame loop does not fit BenchmarkDotNet's model, so this
/// is a plain console run: <c>dotnet run -c Release --project bench -- fps [bullets ...]</c>
/// [--per-row N] [--screenshot FILE] (needs a display; use xvfb-run on a machine without one).
/// </summary>
public static class FrameRateBenchmark
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;

    public static int Run(ReadOnlySpan<string> args)
    {
        var counts = new List<int>();
        string? shot = null;
        int perRow = 10;
        for (int k = 0; k < args.Length; k++)
        {
            string a = args[k];
            if (a == "--screenshot" && k + 1 < args.Length)
            {
                shot = args[++k];
                continue;
            }

            if (a == "--per-row" && k + 1 < args.Length && int.TryParse(args[k + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out perRow) && perRow > 0)
            {
                k++;
                continue;
            }

            if (!int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0)
            {
                Console.Error.WriteLine($"fps: '{a}' is not a bullet count");
                return 2;
            }

            counts.Add(n);
        }

        if (counts.Count == 0)
        {
            counts.Add(500);
            counts.Add(1000);
        }

        if (!WindowHost.HasDisplay())
        {
            Console.Error.WriteLine("fps: no display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 1;
        }

        // The F3 readout is on, with a counter as the game adds its bullets: its cost is measured too.
        using var host = new WindowHost(new WindowOptions { Audio = false, Resizable = false, Readout = true });
        host.AddReadoutCounter("BULLETS", static () => RenderRegistry.Of(World.Current!).RendererSet.Items.Count);
        // One unmeasured pass first: the process's first frames grow buffers and pools once.
        Measure(host, counts[0], perRow, null);
        var results = new List<string>();
        foreach (int bullets in counts)
        {
            results.Add(Measure(host, bullets, perRow, shot));
        }

        Console.WriteLine();
        Console.WriteLine("| bullets | per row | fps | ms/frame | mesh draw calls | meshes drawn | allocated/frame |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|");
        foreach (string r in results)
        {
            Console.WriteLine(r);
        }

        return 0;
    }

    private static string Measure(WindowHost host, int bullets, int perRow, string? shot)
    {
        World world = host.World;
        for (int i = world.ActiveScene.RootObjects.Count - 1; i >= 0; i--)
        {
            world.DestroyImmediate(world.ActiveScene.RootObjects[i]);
        }

        world.Clock.TargetFrameRate = -1;
        DemoScene.Build(world, new DemoSceneOptions
        {
            Bullets = bullets,
            BulletsPerRow = perRow,
            RoadLength = 400f,
            Gates = 30,
            Traps = 10,
            Particles = true,
            Speed = 8f,
            Hud = true,
            Flashing = 12,
        });
        for (int i = 0; i < WarmupFrames; i++)
        {
            host.StepAndDraw(1f / 60f);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            host.StepAndDraw(1f / 60f);
        }

        sw.Stop();
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / MeasuredFrames;
        if (shot != null)
        {
            host.RequestScreenshot(Path.ChangeExtension(shot, null) + "-" + bullets.ToString(CultureInfo.InvariantCulture) + ".png");
            host.StepAndDraw(1f / 60f);
        }
        double fps = MeasuredFrames / sw.Elapsed.TotalSeconds;
        return string.Create(CultureInfo.InvariantCulture, $"| {bullets} | {perRow} | {fps:0.0} | {1000.0 / fps:0.00} | {host.LastDrawCalls} | {host.LastDrawn} | {perFrame} B |");
    }
}
