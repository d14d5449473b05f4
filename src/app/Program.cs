using Kovalyte.Engine;
using Kovalyte.Engine.Raylib;
using Kovalyte.Engine.Raylib.Demo;

namespace Kovalyte.App;

/// <summary>Starts the game in a window, or headless on a fixed clock; both run the same frame loop.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        if (options.Help)
        {
            Console.Write(AppOptions.Usage());
            return 0;
        }

        if (options.DataDir != null)
        {
            AppPaths.SetPersistentDataPath(options.DataDir);
        }

        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    /// <summary>Fills a new world with what the game shows first.</summary>
    public static void Populate(World world) => DemoScene.Build(world);

    private static int RunHeadless(AppOptions options)
    {
        using var host = new HeadlessHost(screen: new System.Numerics.Vector2(options.Width, options.Height));
        Populate(host.World);
        host.Step(options.Frames);
        Log.Info($"headless: {options.Frames} frames, {host.World.Clock.Elapsed:0.00} s of game time");
        return 0;
    }

    private static int RunWindow(AppOptions options)
    {
        var window = new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
            ScreenshotAt = options.At,
            FixedFrameSeconds = options.FixedStep ? 1f / 60f : null,
            Audio = !options.Mute,
        };
        try
        {
            using var host = new WindowHost(window);
            Populate(host.World);
            host.Run();
            return options.Screenshot != null && host.ScreenshotWritten == null ? 1 : 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
