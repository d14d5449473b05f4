/*
 * Checks the one engine log while it writes to a file: whole lines under many threads, a disk that
 * refuses data, and rotation by size. Each test points the log at a path in its own temporary
 * folder, logs, detaches with ToFile(null) and checks what reached the file or the capture. The
 * log's settings are static and so shared by the whole process, which is why they are put back in
 * a finally block and the class sits in a collection that does not run in parallel.
 */
namespace Kovalyte.Engine.Tests.Services;

using Kovalyte.Engine.Services;

[Collection(LogFileCollection.Name)]
public class LogTests
{
    [Fact]
    public void Lines_from_many_threads_reach_the_file_whole_and_the_capture_of_this_flow()
    {
        string file = Path.Combine(Path.GetTempPath(), "bs-log-" + Guid.NewGuid().ToString("N"), "game.log");
        using LogCapture capture = Log.Capture();
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Assert.True(Log.ToFile(file));
            Log.Warning("init gameplay");
            Parallel.For(0, 200, i => Log.Info($"line {i} of the load test"));
            Log.Error("gameplay load level name Level1");
            Log.ToFile(null);
        }
        finally
        {
            Log.ToConsole = console;
        }

        string[] lines = File.ReadAllLines(file);
        // Both the level prefix and the ending must be on the same line, so two messages mixed
        // together by racing threads would lower the count.
        Assert.Equal(200, lines.Count(l => l.EndsWith(" of the load test", StringComparison.Ordinal) && l.Contains(" INFO  line ", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.EndsWith("WARN  init gameplay", StringComparison.Ordinal));
        Assert.Equal(new LogLine(LogLevel.Warning, "init gameplay"), capture.Lines[0]);
        // One warning, 200 lines from the parallel loop and one error: lines logged on worker
        // threads count towards the capture opened here.
        Assert.Equal(202, capture.Lines.Count);
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_said_once_and_never_throws()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string dir = Directory.CreateTempSubdirectory("bs-log-").FullName;
        string file = Path.Combine(dir, "log.txt");
        // On Linux /dev/full opens normally but fails each write with "no space left", so ToFile
        // still returns true and the failure comes with a logged line.
        File.CreateSymbolicLink(file, "/dev/full");
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            using LogCapture capture = Log.Capture();
            Assert.True(Log.ToFile(file));
            for (int i = 0; i < 100; i++)
            {
                Log.Info("a line for a full disk " + i);
            }

            // The failed write made the log drop its file, which is why the other lines do not
            // repeat the warning.
            Assert.Null(Log.FilePath);
            Assert.Single(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith($"cannot write the log file '{file}' (No space left on device", StringComparison.Ordinal));
            Assert.Equal(100, capture.Lines.Count(l => l.Level == LogLevel.Info));
        }
        finally
        {
            Log.ToFile(null);
            Log.ToConsole = console;
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_file_is_rotated_into_its_kept_copy_before_it_passes_its_size_and_lines_carry_the_zone()
    {
        string dir = Directory.CreateTempSubdirectory("bs-log-").FullName;
        string file = Path.Combine(dir, "log.txt");
        bool console = Log.ToConsole;
        long max = Log.MaxFileBytes;
        Log.ToConsole = false;
        Log.MaxFileBytes = 1000;
        try
        {
            Assert.True(Log.ToFile(file));
            for (int i = 0; i < 60; i++)
            {
                // A line has at least 30 characters of prefix and 28 of message, so 60 lines
                // exceed 3400 bytes and force several rotations at a limit of 1000.
                Log.Info($"line {i:00} of the rotation test");
            }
        }
        finally
        {
            Log.ToFile(null);
            Log.MaxFileBytes = max;
            Log.ToConsole = console;
        }

        string[] kept = File.ReadAllLines(Path.Combine(dir, "log.1.txt"));
        string[] current = File.ReadAllLines(file);
        Assert.InRange(new FileInfo(file).Length, 1, 1000);
        Assert.InRange(new FileInfo(Path.Combine(dir, "log.1.txt")).Length, 900, 1000);
        int[] numbers = kept.Concat(current).Select(l => int.Parse(System.Text.RegularExpressions.Regex.Match(l, @"line (\d+) of").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // The numbers must run without a gap up to 59: if 25 lines remain, they are 35 to 59.
        // Older ones went with earlier kept copies.
        Assert.Equal(Enumerable.Range(60 - numbers.Length, numbers.Length), numbers);
        Assert.Equal(2, Directory.GetFiles(dir).Length);
        string stamp = DateTimeOffset.Now.ToString("zzz", System.Globalization.CultureInfo.InvariantCulture);
        Assert.All(current, l => Assert.Equal(stamp, l.Substring(24, 6)));
        Directory.Delete(dir, recursive: true);
    }
}
