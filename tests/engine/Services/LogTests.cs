namespace Kovalyte.Engine.Tests.Services;

using Kovalyte.Engine.Services;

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
        Assert.Equal(200, lines.Count(l => l.EndsWith(" of the load test", StringComparison.Ordinal) && l.Contains(" INFO  line ", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.EndsWith("WARN  init gameplay", StringComparison.Ordinal));
        Assert.Equal(new LogLine(LogLevel.Warning, "init gameplay"), capture.Lines[0]);
        Assert.Equal(202, capture.Lines.Count);
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
    }
}
