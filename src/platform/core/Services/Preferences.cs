namespace Kovalyte.Engine.Services;

using System.Text.Json;

/// <summary>
/// Key-value preferences (whole numbers and strings) kept as a small JSON file, by default
/// "prefs.json" in the persistent data folder. Changes stay in memory until <see cref="Save"/>,
/// which writes a temporary file and then replaces the old one, so a crash mid-write never leaves
/// half a file. A file that cannot be read is ignored (with a log line) and replaced on the next save.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    /// <summary>A larger file is not read (a few options take a few bytes).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };
    private static readonly object SharedGate = new();
    private static Preferences? _shared;

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _saveFailing;

    /// <summary>Preferences kept in <paramref name="filePath"/>; the file is read now if it exists.</summary>
    public Preferences(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>The game's preferences, in the persistent data folder (opened on first use).</summary>
    public static Preferences Shared
    {
        get
        {
            lock (SharedGate)
            {
                return _shared ??= new Preferences(Path.Combine(AppPaths.PersistentDataPath, FileName));
            }
        }
    }

    public string FilePath { get; }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    /// <summary>The whole number under the key, or <paramref name="defaultValue"/> if there is none (or it holds a string).</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out Entry e) && e.Text == null ? e.Number : defaultValue;
        }
    }

    /// <summary>The string under the key, or <paramref name="defaultValue"/> if there is none (or it holds a number).</summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out Entry e) && e.Text != null ? e.Text : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, new Entry(value, null));

    public void SetString(string key, string value) => Set(key, new Entry(0, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            _dirty |= _values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _dirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    /// <summary>Writes the preferences if anything changed since the last save.</summary>
    /// <returns>False if the file could not be written (said in the log once, until a save works again).</returns>
    public bool Save()
    {
        lock (_gate)
        {
            if (!_dirty && File.Exists(FilePath))
            {
                return true;
            }

            string temp = FilePath + ".tmp";
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    {
                        WriteJson(json);
                    }

                    stream.Flush(flushToDisk: true);
                }

                File.Move(temp, FilePath, overwrite: true);
                _dirty = false;
                if (_saveFailing)
                {
                    _saveFailing = false;
                    Log.Info($"Preferences: saved '{FilePath}' again.");
                }

                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                if (!_saveFailing)
                {
                    // Said once; the next change tries again, and a success is said too.
                    _saveFailing = true;
                    Log.Error($"Preferences: could not save '{FilePath}' ({e.Message}); the options are kept for this run and saved with the next change.");
                }

                TryDelete(temp);
                return false;
            }
        }
    }

    private void Set(string key, Entry value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out Entry old) || old != value)
            {
                _values[key] = value;
                _dirty = true;
            }
        }
    }

    private void WriteJson(Utf8JsonWriter json)
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        json.WriteStartObject();
        foreach (string key in keys)
        {
            Entry e = _values[key];
            if (e.Text != null)
            {
                json.WriteString(key, e.Text);
            }
            else
            {
                json.WriteNumber(key, e.Number);
            }
        }

        json.WriteEndObject();
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            if (new FileInfo(FilePath).Length > MaxFileBytes)
            {
                Log.Warning($"Preferences: '{FilePath}' is larger than {MaxFileBytes} bytes, so it holds no preferences of this game; starting with none.");
                return;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: cannot read '{FilePath}' ({e.Message}); starting with none.");
            return;
        }

        ReadOnlyMemory<byte> json = bytes;
        if (bytes.AsSpan().StartsWith(Utf8Bom))
        {
            // Editors may save with a byte-order mark; it is not part of the JSON.
            json = json[Utf8Bom.Length..];
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file does not hold a JSON object");
            }

            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                ReadEntry(p);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            _values.Clear();
            Log.Warning($"Preferences: '{FilePath}' is corrupt ({e.Message}); starting with none.");
        }
    }

    /// <summary>Takes one entry of the file; one that cannot be read (a name or text that is not UTF-8) is left out with a log line.</summary>
    private void ReadEntry(JsonProperty p)
    {
        string name;
        try
        {
            name = p.Name;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Warning($"Preferences: ignoring an entry of '{FilePath}' whose name is not readable text.");
            return;
        }

        try
        {
            if (p.Value.ValueKind == JsonValueKind.String)
            {
                _values[name] = new Entry(0, p.Value.GetString()!);
            }
            else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int n))
            {
                _values[name] = new Entry(n, null);
            }
            else
            {
                Log.Warning($"Preferences: ignoring '{name}' in '{FilePath}' (not a whole number or a string).");
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Warning($"Preferences: ignoring '{name}' in '{FilePath}' (its text is not readable).");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next save to overwrite.
        }
    }

    private readonly record struct Entry(int Number, string? Text);
}
