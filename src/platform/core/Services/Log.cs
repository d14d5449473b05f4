namespace Kovalyte.Engine.Services;

using System.Globalization;
using System.Text;

/// <summary>
/// The engine log: lines go to the console (standard error, so that standard output is left to a
/// program's results) and, once <see cref="ToFile"/> names one, to a log file (usually in the data
/// folder). Safe to call from any thread, and never throws: a log file that cannot be written (a
/// full disk, a vanished folder) is said once on the console and left, and the game goes on.
/// The file is kept below <see cref="MaxFileBytes"/>: when a line would pass it, the file becomes
/// its kept copy ("log.txt" → "log.1.txt", replacing an older one) and a new file begins.
/// </summary>
public static class Log
{
    /// <summary>The default size at which the log file is rotated.</summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    private static readonly object Gate = new();
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static readonly UTF8Encoding Utf8 = new(false);
    private static FileStream? _file;
    private static long _fileBytes;

    /// <summary>Whether lines are echoed to the console (on by default).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>The least serious level echoed to the console (all by default); the file gets every line.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>The size in bytes at which the log file is rotated into its kept copy.</summary>
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>The file lines are appended to, or null.</summary>
    public static string? FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        message ??= string.Empty;
        var line = new LogLine(level, message);
        string? fileFailure = null;
        lock (Gate)
        {
            Tell(line);
            if (_file != null)
            {
                fileFailure = WriteToFile(line);
            }

            if (fileFailure != null)
            {
                Tell(new LogLine(LogLevel.Warning, fileFailure));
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

                Open(full);
                return true;
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                CloseFile();
                Tell(new LogLine(LogLevel.Warning, $"cannot write the log file '{path}': {e.Message}"));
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

    /// <summary>The file's form of a line: local time with its offset from UTC, the level, the message.</summary>
    internal static string FileLine(LogLine line, DateTimeOffset time)
    {
        string stamp = time.ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture);
        string level = line.Level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        return $"{stamp} {level} {line.Message}\n";
    }

    private static void Open(string full)
    {
        // Unbuffered: a write that fails leaves nothing behind that a later flush or close would try again.
        _file = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        _fileBytes = _file.Length;
        FilePath = full;
    }

    /// <summary>Gives a line to the captures of this flow and, at or above <see cref="ConsoleLevel"/>, to the console.</summary>
    private static void Tell(LogLine line)
    {
        for (LogCapture? c = CurrentCapture.Value; c != null; c = c.Previous)
        {
            c.Add(line);
        }

        if (ToConsole && line.Level >= ConsoleLevel)
        {
            ToStandardError(line.ToString());
        }
    }

    /// <summary>Appends the line to the file; on failure closes the file and returns what to say about it.</summary>
    private static string? WriteToFile(LogLine line)
    {
        string path = FilePath!;
        try
        {
            byte[] bytes = Utf8.GetBytes(FileLine(line, DateTimeOffset.Now));
            if (_fileBytes > 0 && _fileBytes + bytes.Length > MaxFileBytes)
            {
                CloseFile();
                RotatingFile.Rotate(path);
                Open(path);
            }

            _file!.Write(bytes);
            _fileBytes += bytes.Length;
            return null;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            CloseFile();
            return $"cannot write the log file '{path}' ({e.Message}); log lines go to the console only from now on.";
        }
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or ObjectDisposedException;

    private static void ToStandardError(string text)
    {
        try
        {
            Console.Error.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // No console to tell: the line is in the file, if there is one.
        }
    }

    private static void CloseFile()
    {
        FileStream? file = _file;
        _file = null;
        FilePath = null;
        _fileBytes = 0;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // Nothing is buffered, so nothing is lost by a close that fails.
        }
    }
}
