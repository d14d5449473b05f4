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

    /// <summary>The persistent data folder, created if it does not exist yet.</summary>
    public static string PersistentDataPath
    {
        get
        {
            string path = Resolve(_explicit, Environment.GetEnvironmentVariable, CurrentPlatform, UserHome());
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Uses this folder for persistent data from now on (null goes back to the default).</summary>
    public static void SetPersistentDataPath(string? path) =>
        _explicit = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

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
