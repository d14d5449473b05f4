namespace Kovalyte.App;

using Kovalyte.Engine.Content;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Raylib;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Desktop;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;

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

        string? botFolder = null;
        if (options.DataDir != null)
        {
            AppPaths.SetPersistentDataPath(options.DataDir);
        }
        else if (options.AutoPlay)
        {
            // The bot plays on a fresh profile and never touches the player's own.
            botFolder = Directory.CreateTempSubdirectory("bulletsiege-bot-").FullName;
            AppPaths.SetPersistentDataPath(botFolder);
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
        if (options.OverviewLevel != null)
        {
            return DrawOverview(options.OverviewLevel, options.OverviewFile!);
        }

        Log.ToFile(Path.Combine(AppPaths.PersistentDataPath, LogFileName));
        try
        {
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        finally
        {
            Log.ToFile(null);
            if (botFolder != null)
            {
                DeleteQuietly(botFolder);
            }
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

    /// <summary>Draws a level from above into a PNG file and lists what it holds (<c>--overview N FILE</c>).</summary>
    private static int DrawOverview(string level, string file)
    {
        try
        {
            string template = int.TryParse(level, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 1
                ? LevelManager.TemplatePathAt(LevelManager.IndexFor(n, Math.Max(1, LevelManager.Levels.Count)))
                : LevelManager.TemplatePath(level, "--overview", null);
            GameObject root = Content.LoadTemplate(template);
            LevelOverview overview = LevelOverview.Draw(root);
            overview.Picture.Save(file);
            Console.Write(LevelOverview.Describe(root));
            Console.WriteLine($"overview of {template}: {file} ({overview.Picture.Width} x {overview.Picture.Height}, {overview.Scale:0.##} pixels a unit)");
            return 0;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine($"--overview: {e.Message}");
            return 1;
        }
    }

    /// <summary>The bot's levels: those asked for, else each level of the catalogue once.</summary>
    private static IReadOnlyList<int> BotLevels(AppOptions options)
    {
        if (options.Levels != null)
        {
            return options.Levels;
        }

        int count = Math.Max(1, LevelManager.Levels.Count);
        var all = new List<int>(count);
        for (int i = 1; i <= count; i++)
        {
            all.Add(i);
        }

        return all;
    }

    private static void DeleteQuietly(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static int RunHeadless(AppOptions options)
    {
        using var host = new HeadlessHost(screen: new System.Numerics.Vector2(options.Width, options.Height));
        Boot(host.World, options);
        if (options.AutoPlay)
        {
            IReadOnlyList<AutoPlayResult> results = AutoPlayRun.Play(host, BotLevels(options), Console.WriteLine, options.Frames, options.AutoPlayStyle);
            Shutdown(host.World);
            return BotExitCode(results, BotLevels(options).Count);
        }

        host.Step(options.Frames);
        Shutdown(host.World);
        Log.Info($"headless: {options.Frames} frames, {host.World.Clock.Elapsed:0.00} s of game time");
        return 0;
    }

    /// <summary>0 when the bot played every level to an end (finish, won or lost), else 1.</summary>
    private static int BotExitCode(IReadOnlyList<AutoPlayResult> results, int asked)
    {
        if (results.Count < asked)
        {
            return 1;
        }

        foreach (AutoPlayResult r in results)
        {
            if (r.Outcome == AutoPlayOutcome.Stuck)
            {
                return 1;
            }
        }

        return 0;
    }

    private static int RunWindow(AppOptions options)
    {
        var window = new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Title = GameIdentity.Title,
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
            ScreenshotAt = options.At,
            FixedFrameSeconds = options.FixedStep ? 1f / 60f : null,
            Audio = !options.Mute,
        };
        try
        {
            using var host = new WindowHost(window);
            Boot(host.World, options);
            AutoPlayer? bot = null;
            if (options.AutoPlay)
            {
                bot = AutoPlayer.Attach(host.World, BotLevels(options), options.AutoPlayStyle);
                bot.LevelEnded += static r => Console.WriteLine(r.ToString());

                // Once the bot has played everything, the window closes after the frame.
                host.BeforeDraw += h =>
                {
                    if (bot.Done && (window.MaxFrames == 0 || window.MaxFrames > h.Frames + 1))
                    {
                        window.MaxFrames = h.Frames + 1;
                    }
                };
            }

            host.Run();
            Shutdown(host.World);
            if (bot != null && bot.Results.Count > 0)
            {
                Console.WriteLine(AutoPlayResult.Summary(bot.Results));
                if (options.Screenshot == null)
                {
                    return BotExitCode(bot.Results, BotLevels(options).Count);
                }
            }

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
