namespace Kovalyte.Engine.Services.Desktop;

using System.Text.Json;

/// <summary>
/// The analytics service of the desktop build: every event becomes one JSON line
/// (<c>{"time":"2025-03-01T10:00:00.000Z","kind":"design","name":"...","fields":{...}}</c>) appended to
/// a file in the data folder. Nothing leaves the machine. A file that cannot be written is reported
/// once in the log and events are dropped from then on; the game never notices. When a line would
/// take the file past <see cref="MaxFileBytes"/>, the file becomes its kept copy
/// ("analytics.1.jsonl", see <see cref="RotatingFile"/>) and a new one begins.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService, IDisposable
{
    public const string DefaultFileName = "analytics.jsonl";

    private readonly TimeProvider _clock;
    private readonly MemoryStream _line = new(256);
    private readonly Utf8JsonWriter _json;
    private bool _folderMade;
    private bool _broken;

    public JsonLinesAnalytics(string filePath, TimeProvider? clock = null)
    {
        FilePath = filePath;
        _clock = clock ?? TimeProvider.System;
        _json = new Utf8JsonWriter(_line);
    }

    public string FilePath { get; }

    /// <summary>The size in bytes at which the file is rotated (1 MB unless set).</summary>
    public long MaxFileBytes { get; set; } = Log.DefaultMaxFileBytes;

    /// <summary>Events written so far.</summary>
    public int Written { get; private set; }

    /// <summary>Analytics into <see cref="DefaultFileName"/> in the persistent data folder.</summary>
    public static JsonLinesAnalytics InDataFolder() => new(Path.Combine(AppPaths.PersistentDataPath, DefaultFileName));

    public void DesignEvent(string eventName)
    {
        Begin("design", eventName);
        End();
    }

    public void ProgressionEvent(ProgressionStatus status, string level)
    {
        Begin("progression", status switch
        {
            ProgressionStatus.Start => "start",
            ProgressionStatus.Complete => "complete",
            _ => "fail",
        });
        _json.WriteString("level", level);
        End();
    }

    public void AdEvent(AdAction action, AdKind kind, string sdkName, string placement)
    {
        Begin("ad", action switch
        {
            AdAction.FailedToShow => "failed_to_show",
            AdAction.Shown => "shown",
            AdAction.Clicked => "clicked",
            _ => "reward_received",
        });
        _json.WriteString("ad_type", kind switch
        {
            AdKind.Interstitial => "interstitial",
            AdKind.RewardedVideo => "rewarded_video",
            _ => "banner",
        });
        _json.WriteString("sdk", sdkName);
        _json.WriteString("placement", placement);
        End();
    }

    public void Dispose()
    {
        _json.Dispose();
        _line.Dispose();
    }

    private void Begin(string kind, string name)
    {
        _line.SetLength(0);
        _json.Reset(_line);
        _json.WriteStartObject();
        _json.WriteString("time", _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
        _json.WriteString("kind", kind);
        _json.WriteString("name", name ?? "");
        _json.WriteStartObject("fields");
    }

    private void End()
    {
        _json.WriteEndObject();
        _json.WriteEndObject();
        _json.Flush();
        _line.WriteByte((byte)'\n');
        if (_broken)
        {
            return;
        }

        try
        {
            if (!_folderMade)
            {
                string? folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                _folderMade = true;
            }

            // Opened for each event (events are few), so that the file can be read or removed at any time.
            var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            try
            {
                if (file.Length > 0 && file.Length + _line.Length > MaxFileBytes)
                {
                    file.Dispose();
                    RotatingFile.Rotate(FilePath);
                    file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                }

                file.Write(_line.GetBuffer(), 0, (int)_line.Length);
            }
            finally
            {
                file.Dispose();
            }

            Written++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _broken = true;
            Log.Warning($"Analytics: cannot write '{FilePath}' ({e.Message}); events are dropped from now on.");
        }
    }
}
