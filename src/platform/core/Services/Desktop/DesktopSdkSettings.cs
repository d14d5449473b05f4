namespace Kovalyte.Engine.Services.Desktop;

using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// How the desktop stand-in for the publisher SDK behaves, read from <see cref="FileName"/> in the
/// data folder when there is one:
/// <code>
/// { "readyAfterSeconds": 0.5, "readyAfterFrames": 1, "rewardedVideos": true, "interstitials": true,
///   "videoSeconds": 5, "pauseGameDuringAds": true, "privacyUrl": "https://...", "crossPromoUrl": "https://...",
///   "remote": { "new-ending": 1 } }
/// </code>
/// Every entry is optional. A file that cannot be read is reported in the log (file, line, entry)
/// and the defaults are used.
/// </summary>
public sealed class DesktopSdkSettings
{
    public const string FileName = "publisher.json";

    /// <summary>The longest wait for the SDK to be ready that a settings file may ask for (seconds; frames at 60 per second).</summary>
    public const float MaxReadySeconds = 60f;

    /// <summary>A larger file is not read (the settings take a few hundred bytes).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Game-clock seconds (unscaled) from <see cref="IPublisherSdk.Start"/> to ready.</summary>
    public float ReadyAfterSeconds { get; set; } = 0.5f;

    /// <summary>Frames from <see cref="IPublisherSdk.Start"/> to ready (both limits must have passed).</summary>
    public int ReadyAfterFrames { get; set; } = 1;

    /// <summary>Whether rewarded videos are available.</summary>
    public bool RewardedVideos { get; set; } = true;

    /// <summary>Whether interstitials are shown.</summary>
    public bool Interstitials { get; set; } = true;

    /// <summary>Length of the stand-in "video" in seconds (1 to 60).</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Freeze game time and tweens while an ad covers the game, as a phone does when the ad takes over.</summary>
    public bool PauseGameDuringAds { get; set; } = true;

    /// <summary>The publisher's privacy page (http or https).</summary>
    public string? PrivacyUrl { get; set; }

    /// <summary>The page the start screen's "More games" tile opens (http or https); none hides the tile.</summary>
    public string? CrossPromoUrl { get; set; }

    /// <summary>Remote integer settings by key.</summary>
    public Dictionary<string, int> Remote { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Settings from <see cref="FileName"/> in the persistent data folder, or the defaults.</summary>
    public static DesktopSdkSettings LoadFromDataFolder() => Load(Path.Combine(AppPaths.PersistentDataPath, FileName));

    /// <summary>Settings from <paramref name="path"/>; the defaults when it is missing or broken.</summary>
    public static DesktopSdkSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            return new DesktopSdkSettings();
        }

        string name = Path.GetFileName(path);
        DesktopSdkSettings? settings;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                Log.Error($"{name}: larger than {MaxFileBytes} bytes, so not publisher settings. Using the default publisher settings.");
                return new DesktopSdkSettings();
            }

            settings = JsonSerializer.Deserialize<DesktopSdkSettings>(File.ReadAllText(path), JsonOptions);
        }
        catch (JsonException e)
        {
            // The serializer's own "Path: … | LineNumber: …" suffix repeats the place given first.
            string reason = e.Message;
            int cut = reason.IndexOf(" Path: ", StringComparison.Ordinal);
            reason = cut >= 0 ? reason[..cut] : reason;
            Log.Error($"{name}: line {(e.LineNumber ?? 0) + 1}, {e.Path}: {reason} Using the default publisher settings.");
            return new DesktopSdkSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{name}: cannot be read ({e.Message}). Using the default publisher settings.");
            return new DesktopSdkSettings();
        }

        settings ??= new DesktopSdkSettings();
        settings.Check(name);
        return settings;
    }

    private void Check(string name)
    {
        if (float.IsNaN(ReadyAfterSeconds) || ReadyAfterSeconds < 0)
        {
            Log.Warning($"{name}: readyAfterSeconds {ReadyAfterSeconds} is not a time; using 0.");
            ReadyAfterSeconds = 0;
        }
        else if (ReadyAfterSeconds > MaxReadySeconds)
        {
            // A wait of a thousand years leaves the game on its loading screen for good.
            Log.Warning($"{name}: readyAfterSeconds {ReadyAfterSeconds} is more than {MaxReadySeconds}; using {MaxReadySeconds}.");
            ReadyAfterSeconds = MaxReadySeconds;
        }

        int maxFrames = (int)(MaxReadySeconds * 60);
        if (ReadyAfterFrames < 0)
        {
            Log.Warning($"{name}: readyAfterFrames {ReadyAfterFrames} is negative; using 0.");
            ReadyAfterFrames = 0;
        }
        else if (ReadyAfterFrames > maxFrames)
        {
            Log.Warning($"{name}: readyAfterFrames {ReadyAfterFrames} is more than {maxFrames}; using {maxFrames}.");
            ReadyAfterFrames = maxFrames;
        }

        if (float.IsNaN(VideoSeconds) || VideoSeconds < 1 || VideoSeconds > 60)
        {
            float clamped = float.IsNaN(VideoSeconds) ? 5f : Math.Clamp(VideoSeconds, 1f, 60f);
            Log.Warning($"{name}: videoSeconds {VideoSeconds} is outside 1 to 60; using {clamped}.");
            VideoSeconds = clamped;
        }

        Remote ??= new Dictionary<string, int>(StringComparer.Ordinal);
    }
}
