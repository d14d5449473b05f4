using Kovalyte.Engine;
using Kovalyte.Engine.Raylib;

namespace Kovalyte.App;

/// <summary>Starts the game in a window, or headless on a fixed clock; both run the same frame loop.</summary>
public static class Program
{
    /// <summary>The log file in the data folder.</summary>
    public const string LogFileName = "log.txt";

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

        try
        {
            if (options.ContentDir != null)
            {
                if (!Directory.Exists(options.ContentDir))
                {
                    Console.Error.WriteLine($"--content: no folder '{options.ContentDir}'.");
                    return 2;
                }

                Content.UseRoot(options.ContentDir);
            }

            _ = Content.Library;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        GameContent.Register();
        Log.ToFile(Path.Combine(AppPaths.PersistentDataPath, LogFileName));
        try
        {
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        finally
        {
            Log.ToFile(null);
        }
    }

    /// <summary>Installs the desktop services in a new world and starts the game in it: the boot scene arrives with the next frame.</summary>
    public static void Boot(World world, AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        world.MakeCurrent();
        DesktopPublisherSdk sdk = DesktopServices.Install(options.NewEnding);
        sdk.AdOpened += SoundManager.Pause;
        sdk.AdClosed += SoundManager.Resume;
        GameContent.Boot(world);
    }

    /// <summary>What the game keeps when it stops: the save file and the options.</summary>
    public static void Shutdown(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        world.FindObjectOfType<Profile>()?.SaveLocal();
        Preference.Storage.Save();
    }

    private static int RunHeadless(AppOptions options)
    {
        using var host = new HeadlessHost(screen: new System.Numerics.Vector2(options.Width, options.Height));
        Boot(host.World, options);
        host.Step(options.Frames);
        Shutdown(host.World);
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
        WindowHost host;
        try
        {
            host = new WindowHost(window);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        using (host)
        {
            Boot(host.World, options);
            try
            {
                host.Run();
            }
            catch (IOException e)
            {
                // The screenshot could not be written.
                Console.Error.WriteLine(e.Message);
                return 1;
            }

            Shutdown(host.World);
            return options.Screenshot != null && host.ScreenshotWritten == null ? 1 : 0;
        }
    }
}
