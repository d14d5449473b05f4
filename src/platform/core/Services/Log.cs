namespace Kovalyte.Engine.Services;

using System.Globalization;
using System.Text;

/// <summary>
/// The engine log: lines go to the console and, once <see cref="ToFile"/> names one, to a log file
/// (usually in the data folder). Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static StreamWriter? _file;

    /// <summary>Whether lines are echoed to the console (on by default).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>The file lines are appended to, or null.</summary>
    public static string? FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        message ??= string.Empty;
        var line = new LogLine(level, message);
        for (LogCapture? c = CurrentCapture.Value; c != null; c = c.Previous)
        {
            c.Add(line);
        }

        lock (Gate)
        {
            if (ToConsole)
            {
                TextWriter console = level == LogLevel.Info ? Console.Out : Console.Error;
                console.WriteLine(line.ToString());
            }

            if (_file != null)
            {
                try
                {
                    _file.WriteLine(FileLine(line));
                }
                catch (IOException)
                {
                    // A full disk or a vanished file must not take the game down; keep the console.
                    CloseFile();
                }
            }
        }
    }

    /// <summary>Appends every following line to the file (created with its folder if needed); null stops.</summary>
    /// <returns>False (with a warning on the console) if the file cannot be opened.</returns>
    public static bool ToFile(string? path)
    {
        lock (Gate)
        {
            CloseFile();
            if (string.IsNullOrEmpty(path))
            {
                return true;
            }

            try
            {
                string full = Path.GetFullPath(path);
                string? dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }

                var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = full;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"Warning: cannot write the log file '{path}': {e.Message}");
                return false;
            }
        }
    }

    /// <summary>
    /// Starts collecting the lines logged by this flow of execution (the calling thread and the
    /// tasks it starts); dispose the capture to stop. Captures nest.
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (CurrentCapture.Value == capture)
        {
            CurrentCapture.Value = capture.Previous;
        }
    }

    private static string FileLine(LogLine line)
    {
        string stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        string level = line.Level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        return $"{stamp} {level} {line.Message}";
    }

    private static void CloseFile()
    {
        _file?.Dispose();
        _file = null;
        FilePath = null;
    }
}
