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

    private static readonly object SharedGate = new();
    private static Preferences? _shared;

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private bool _dirty;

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
    /// <returns>False (with a log line) if the file could not be written.</returns>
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
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences: could not save '{FilePath}': {e.Message}");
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

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: cannot read '{FilePath}' ({e.Message}); starting with none.");
            return;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file does not hold a JSON object");
            }

            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String)
                {
                    _values[p.Name] = new Entry(0, p.Value.GetString()!);
                }
                else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int n))
                {
                    _values[p.Name] = new Entry(n, null);
                }
                else
                {
                    Log.Warning($"Preferences: ignoring '{p.Name}' in '{FilePath}' (not a whole number or a string).");
                }
            }
        }
        catch (JsonException e)
        {
            _values.Clear();
            Log.Warning($"Preferences: '{FilePath}' is corrupt ({e.Message}); starting with none.");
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
