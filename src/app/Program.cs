namespace Kovalyte.App;

using Kovalyte.Engine.Content;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Input;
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

        // Standard output carries the program's results (the bot's lines); the log goes to standard error.
        Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        string? botFolder = null;
        InputRecording? replay = null;
        if (options.Replay != null)
        {
            // A replay plays on a folder of its own, seeded with the recorded files: the player's data is never touched.
            try
            {
                replay = RecordedRun.LoadReplay(options, out botFolder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InputRecordingException)
            {
                Console.Error.WriteLine($"--replay: {e.Message}");
                return 2;
            }

            AppPaths.SetPersistentDataPath(botFolder);
        }
        else if (options.DataDir != null)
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
        if (options.OverviewLevel != null)
        {
            return DrawOverview(options.OverviewLevel, options.OverviewFile!);
        }

        // Everything that can fail without a window is tried before one opens and before the data
        // folder is made: a start that fails leaves nothing behind.
        if (CheckContent() is { } contentError)
        {
            Console.Error.WriteLine(contentError);
            return 1;
        }

        if (!options.Headless && DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        if (botFolder == null && options.DataDir == null && options.AutoPlay)
        {
            // The bot plays on a fresh profile and never touches the player's own.
            try
            {
                botFolder = Directory.CreateTempSubdirectory("bulletsiege-bot-").FullName;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"The bot cannot make its fresh data folder in '{Path.GetTempPath()}' ({e.Message.TrimEnd('.')}); give one with --data-dir.");
                return 1;
            }

            AppPaths.SetPersistentDataPath(botFolder);
        }

        if (PrepareDataFolder(out string? madeFolder) is int badFolder)
        {
            return badFolder;
        }

        Log.ToFile(Path.Combine(AppPaths.PersistentDataPath, LogFileName));
        bool started = false;
        using StopSignals stop = StopSignals.Install();
        try
        {
            int status = options.Headless ? RunHeadless(options, replay, stop) : RunWindow(options, replay, stop, out started);
            started |= options.Headless;
            if (stop.Requested)
            {
                Log.Info($"stopped by {stop.Name}; progress saved");
                return stop.ExitCode;
            }

            return status;
        }
        finally
        {
            Log.ToFile(null);
            if (botFolder != null)
            {
                DeleteQuietly(botFolder);
            }
            else if (!started)
            {
                // No window ever opened: take away the data folder this start made.
                AppPaths.RemoveMade(madeFolder);
            }
        }
    }

    /// <summary>Installs the desktop services in a new world and starts the game in it: the boot scene arrives with the next frame.</summary>
    /// <returns>The desktop stand-in of the publisher SDK the game talks to.</returns>
    public static DesktopPublisherSdk Boot(World world, AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        world.MakeCurrent();
        DesktopPublisherSdk sdk = DesktopServices.Install(options.NewEnding);
        sdk.AdOpened += SoundManager.Pause;
        sdk.AdClosed += SoundManager.Resume;
        GameContent.Boot(world);
        if (options.Level is int level)
        {
            // Before the gameplay screen builds its first level, as a player's saved level would be read.
            Profile.Level = level;
        }

        return sdk;
    }

    /// <summary>What the game keeps when it stops: the save file and the options. A save that cannot be written is said (console and log).</summary>
    public static void Shutdown(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        if (world.FindObjectOfType<Profile>() is { } profile && !profile.SaveLocal())
        {
            Log.Error($"The progress of this session could not be saved to '{Profile.SaveFilePath}'.");
        }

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

    /// <summary>
    /// The files the game reads before it can show anything: the tuning (content/Config/DataConfig.json)
    /// and the level catalogue (content/Levels.csv) with the level files it names.
    /// </summary>
    /// <returns>Null when they are sound, else the error (file, place, what is wrong).</returns>
    public static string? CheckContent()
    {
        try
        {
            _ = DataConfigSO.Load();
            List<string> levels = LevelManager.Levels;
            if (levels.Count == 0)
            {
                _ = LevelManager.TemplatePathAt(0);
            }

            for (int i = 0; i < levels.Count; i++)
            {
                string template = LevelManager.TemplatePathAt(i);
                if (!Content.Library.Exists(template))
                {
                    return $"{Content.Library.DisplayName(LevelManager.CatalogueName + ".csv")}: level {i + 1} names '{levels[i]}', but there is no {Content.Library.DisplayName(template + ".json")}";
                }
            }

            return null;
        }
        catch (ContentException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Makes the data folder. One the player chose (--data-dir, BULLETSIEGE_DATA) that cannot be
    /// used is a bad option (status 2); when the platform's own folder cannot be used, a folder in
    /// the temporary folder stands in for this run, with a warning.
    /// </summary>
    /// <returns>Null when the folder is ready, else the exit status.</returns>
    private static int? PrepareDataFolder(out string? made)
    {
        string path = AppPaths.ResolvedPath;
        string? problem = AppPaths.Prepare(path, out made);
        if (problem == null)
        {
            return null;
        }

        if (AppPaths.ChosenBy is { } chosenBy)
        {
            Console.Error.WriteLine($"{chosenBy}: {problem}; give a folder the game can write in.");
            return 2;
        }

        string stand = Path.Combine(Path.GetTempPath(), AppPaths.FolderName + "-" + Environment.UserName);
        string? again = AppPaths.Prepare(stand, out made);
        if (again != null)
        {
            Console.Error.WriteLine($"The data folder cannot be used: {problem}, nor can '{stand}' ({again}); give one with --data-dir.");
            return 1;
        }

        AppPaths.SetPersistentDataPath(stand);
        Log.Warning($"The data folder cannot be used: {problem}. This run keeps its files in '{stand}', which the system may clear; give a folder with --data-dir or {AppPaths.DataVariable}.");
        return null;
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

    private static int RunHeadless(AppOptions options, InputRecording? replay, StopSignals stop)
    {
        if (options.Balance)
        {
            return RunBalance(options, stop);
        }

        using var host = new HeadlessHost(seed: replay?.Seed ?? 12345, screen: new System.Numerics.Vector2(options.Width, options.Height));
        if (replay != null)
        {
            GameRecording.PinClock(replay, host.World);
            Boot(host.World, options);
            var player = new InputPlayer(replay);
            while (!host.World.QuitRequested && !stop.Requested && player.TryNext(host.World, out float seconds))
            {
                host.FrameSeconds = seconds;
                host.Step();
            }

            int verdict = RecordedRun.Report(replay, host.World, player.Played);
            Shutdown(host.World);
            return verdict;
        }

        RecordedRun? recording = RecordedRun.Begin(options, host.World);
        Boot(host.World, options);
        try
        {
            if (options.AutoPlay)
            {
                AutoPlayer bot = AutoPlayer.Attach(host.World, BotLevels(options), options.AutoPlayStyle);
                recording?.Started();
                IReadOnlyList<AutoPlayResult> results = AutoPlayRun.Play(host, bot, BotLevels(options).Count, Console.WriteLine, options.Frames, () => stop.Requested);
                Shutdown(host.World);
                return BotExitCode(results, BotLevels(options).Count);
            }

            recording?.Started();
            int frames = 0;
            while (frames < options.Frames && !stop.Requested && !host.World.QuitRequested)
            {
                host.Step();
                frames++;
            }

            Shutdown(host.World);
            Log.Info($"headless: {frames} frames, {host.World.Clock.Elapsed:0.00} s of game time");
            return 0;
        }
        finally
        {
            recording?.Finish(host.World);
        }
    }

    /// <summary>
    /// The balance run (<c>--autoplay balance</c>): every game on a fresh profile in a folder of its own
    /// under the data folder, booted as the game boots, on its own seed.
    /// </summary>
    private static int RunBalance(AppOptions options, StopSignals stop)
    {
        string root = AppPaths.PersistentDataPath;
        int game = 0;
        var folders = new List<string>();
        HeadlessHost StartGame(int seed)
        {
            string folder = Path.Combine(root, "balance-" + (++game).ToString(System.Globalization.CultureInfo.InvariantCulture));
            DeleteQuietly(folder);
            Directory.CreateDirectory(folder);
            folders.Add(folder);
            Profile.DataFolder = folder;
            var host = new HeadlessHost(seed: 12345 + seed, screen: new System.Numerics.Vector2(options.Width, options.Height));
            Boot(host.World, options);
            return host;
        }

        try
        {
            IReadOnlyList<AutoPlayBalanceRow> rows = AutoPlayBalance.Play(
                BotLevels(options), options.Seeds ?? 3, StartGame, static () => Kovalyte.Siege.CastleControllr.HpLeft(GameManager.configValue), Console.WriteLine, () => stop.Requested);
            return rows.Count == BotLevels(options).Count ? 0 : 1;
        }
        finally
        {
            // Each game's profile was the bot's own: none of them stays in the data folder.
            Profile.DataFolder = null;
            folders.ForEach(DeleteQuietly);
        }
    }

    /// <summary>
    /// The gallery (<c>--gallery DIR</c>): each level's overview, then the bot plays the levels in the
    /// window on a fixed step, and the frames <see cref="GalleryShots"/> picks are drawn and saved (the
    /// others are stepped without drawing, so the whole catalogue takes a minute or two).
    /// </summary>
    private static int RunGallery(AppOptions options, StopSignals stop, out bool opened)
    {
        opened = false;
        string dir = options.Gallery!;
        IReadOnlyList<int> levels = BotLevels(options);
        var pictures = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        try
        {
            Directory.CreateDirectory(dir);
            int count = Math.Max(1, LevelManager.Levels.Count);
            foreach (int n in levels)
            {
                string template = LevelManager.TemplatePathAt(LevelManager.IndexFor(n, count));
                string file = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{n:00}-{template[LevelManager.LevelsFolder.Length..]}-0-overview.png");
                LevelOverview.Draw(Content.LoadTemplate(template)).Picture.Save(Path.Combine(dir, file));
                Add(file);
            }
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--gallery: {e.Message}");
            return 1;
        }

        var window = new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Title = GameIdentity.Title,
            FixedFrameSeconds = 1f / 60f,
            Audio = false,
        };
        try
        {
            using var host = new WindowHost(window);
            opened = true;

            // Pictures of the levels, not of ads: no videos to offer, no interstitials.
            DesktopPublisherSdk sdk = Boot(host.World, options);
            sdk.Settings.RewardedVideos = false;
            sdk.Settings.Interstitials = false;
            AutoPlayer bot = AutoPlayer.Attach(host.World, levels, options.AutoPlayStyle);
            bot.StartDelayFrames = GalleryShots.StartFrames + 15;
            bot.LevelEnded += static r => Console.WriteLine(r.ToString());
            var shots = new GalleryShots();
            GalleryShots.Shot? pending = null;
            long limit = (long)(bot.MaxFramesPerLevel + 1200) * levels.Count;
            for (long f = 0; f < limit && !bot.Done && !stop.Requested && !host.World.QuitRequested; f++)
            {
                if (pending != null)
                {
                    host.RequestScreenshot(Path.Combine(dir, pending.FileName));
                    if (!host.StepAndDraw(window.FixedFrameSeconds.Value))
                    {
                        break;
                    }

                    Add(pending.FileName);
                }
                else
                {
                    host.World.Step(window.FixedFrameSeconds.Value);
                }

                pending = shots.Next();
            }

            Shutdown(host.World);
            Console.WriteLine(AutoPlayResult.Summary(bot.Results));
            WriteGalleryIndex(dir, pictures);
            int written = pictures.Values.Sum(p => p.Count);
            Console.WriteLine($"gallery: {pictures.Count} levels, {written} pictures, {Path.Combine(dir, "index.html")}");
            return BotExitCode(bot.Results, levels.Count);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        void Add(string file)
        {
            // "07-Level31-2-ending.png" belongs to the row "07-Level31".
            string row = file[..file.LastIndexOf('-', file.LastIndexOf('-') - 1)];
            if (!pictures.TryGetValue(row, out List<string>? list))
            {
                pictures[row] = list = new List<string>();
            }

            list.Add(file);
        }
    }

    /// <summary>A page that shows the gallery's pictures, one row per level.</summary>
    private static void WriteGalleryIndex(string dir, SortedDictionary<string, List<string>> pictures)
    {
        var html = new System.Text.StringBuilder();
        html.AppendLine("<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Level gallery</title>");
        html.AppendLine("<style>body{background:#20242c;color:#eee;font-family:sans-serif}td{vertical-align:top;padding:4px}img{height:360px}</style></head><body><table>");
        foreach ((string row, List<string> files) in pictures)
        {
            html.Append("<tr><td>").Append(System.Net.WebUtility.HtmlEncode(row)).Append("</td>");
            files.Sort(StringComparer.Ordinal);
            foreach (string f in files)
            {
                string name = System.Net.WebUtility.HtmlEncode(f);
                html.Append("<td><a href=\"").Append(name).Append("\"><img src=\"").Append(name).Append("\" alt=\"").Append(name).Append("\"></a></td>");
            }

            html.AppendLine("</tr>");
        }

        html.AppendLine("</table></body></html>");
        File.WriteAllText(Path.Combine(dir, "index.html"), html.ToString());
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

    private static int RunWindow(AppOptions options, InputRecording? replay, StopSignals stop, out bool opened)
    {
        opened = false;
        if (options.Gallery != null)
        {
            return RunGallery(options, stop, out opened);
        }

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

            // Pictures named by content path ("Sprites/Guns/AWM") are PNG files of the content folder.
            TexturePath = static name => Content.Library.ImagePath(name),
        };
        try
        {
            using var host = new WindowHost(window, replay != null ? new World(replay.Seed) : null);
            opened = true;
            host.AddReadoutCounter("BULLETS", static () => GamePlayManager.Instance?.Column?.ListBullet.Count ?? 0);
            if (replay != null)
            {
                GameRecording.PinClock(replay, host.World);
                host.Playback = new InputPlayer(replay);
            }

            RecordedRun? recording = replay == null ? RecordedRun.Begin(options, host.World) : null;
            Boot(host.World, options);

            // A stop signal closes the window after the frame, as its close button does.
            host.BeforeDraw += h =>
            {
                if (stop.Requested && (window.MaxFrames == 0 || window.MaxFrames > h.Frames + 1))
                {
                    window.MaxFrames = h.Frames + 1;
                }
            };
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

            recording?.Started();
            try
            {
                host.Run();
            }
            finally
            {
                recording?.Finish(host.World);
            }

            if (replay != null)
            {
                int verdict = RecordedRun.Report(replay, host.World, host.Playback!.Played);
                Shutdown(host.World);
                return verdict;
            }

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
