namespace Kovalyte.Engine.Services;

/// <summary>
/// Where the game keeps its files. The persistent data folder (save file, preferences, log) is,
/// in order: the folder the app was told (<c>--data-dir</c>, through
/// <see cref="SetPersistentDataPath"/>), the environment variable <c>BULLETSIEGE_DATA</c>, or the
/// user's data folder of the platform: <c>$XDG_DATA_HOME/BulletSiege</c> or
/// <c>~/.local/share/BulletSiege</c> on Linux, <c>~/Library/Application Support/BulletSiege</c> on
/// macOS, <c>%APPDATA%\BulletSiege</c> on Windows.
/// </summary>
public static class AppPaths
{
    public const string FolderName = "BulletSiege";

    public const string DataVariable = "BULLETSIEGE_DATA";

    private static volatile string? _explicit;

    /// <summary>
    /// The persistent data folder, created if it does not exist yet. Never throws: when the folder
    /// cannot be made the path is still given, and the file operations in it report the failure.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            string path = ResolvedPath;
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Said by whoever next fails to write there.
            }

            return path;
        }
    }

    /// <summary>The persistent data folder's path, without making it.</summary>
    public static string ResolvedPath => Resolve(_explicit, Environment.GetEnvironmentVariable, CurrentPlatform, UserHome());

    /// <summary>
    /// Who chose the folder: "--data-dir" when the app was told one, the variable's name when
    /// <see cref="DataVariable"/> names it, null for the platform's default.
    /// </summary>
    public static string? ChosenBy =>
        _explicit != null ? "--data-dir" : !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(DataVariable)) ? DataVariable : null;

    /// <summary>Uses this folder for persistent data from now on (null goes back to the default).</summary>
    public static void SetPersistentDataPath(string? path) =>
        _explicit = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    /// <summary>
    /// Makes <paramref name="path"/> (with any missing parents) and checks that files can be written
    /// in it. <paramref name="made"/> is the outermost folder this call created (null if it
    /// existed), so that a start that fails later can take it away again.
    /// </summary>
    /// <returns>Null when the folder is ready, else why it cannot be used, in words for the user.</returns>
    public static string? Prepare(string path, out string? made)
    {
        ArgumentNullException.ThrowIfNull(path);
        made = null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable path ({e.Message.TrimEnd('.')})";
        }

        if (File.Exists(full))
        {
            return $"'{full}' is a file, not a folder";
        }

        string? outermostMissing = null;
        for (string? dir = full; !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir))
            {
                break;
            }

            if (File.Exists(dir))
            {
                return $"'{full}' lies under '{dir}', which is a file";
            }

            outermostMissing = dir;
        }

        bool existed = outermostMissing == null;
        try
        {
            made = outermostMissing;
            Directory.CreateDirectory(full);
            string probe = Path.Combine(full, ".write-check-" + Environment.ProcessId);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            RemoveMade(made);
            made = null;
            string reason = e.Message.TrimEnd('.');
            return existed
                ? $"cannot write in the folder '{full}' ({reason})"
                : $"cannot make the folder '{full}' ({reason})";
        }
    }

    /// <summary>Takes away a folder that <see cref="Prepare"/> made, with what is in it; quietly does nothing if it cannot.</summary>
    public static void RemoveMade(string? made)
    {
        if (made == null)
        {
            return;
        }

        try
        {
            if (Directory.Exists(made))
            {
                Directory.Delete(made, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; nothing in it matters.
        }
    }

    internal static DataPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows : OperatingSystem.IsMacOS() ? DataPlatform.MacOS : DataPlatform.Linux;

    internal static string Resolve(string? explicitPath, Func<string, string?> env, DataPlatform platform, string home)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath))
        {
            return Path.GetFullPath(explicitPath);
        }

        string? fromEnv = env(DataVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }

        switch (platform)
        {
            case DataPlatform.Windows:
                string? appData = env("APPDATA");
                return Path.Combine(string.IsNullOrWhiteSpace(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, FolderName);
            case DataPlatform.MacOS:
                return Path.Combine(home, "Library", "Application Support", FolderName);
            default:
                // Relative XDG paths are invalid by the XDG rules and are ignored.
                string? xdg = env("XDG_DATA_HOME");
                return Path.Combine(!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share"), FolderName);
        }
    }

    private static string UserHome()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
