/*
 * Starts the game's executable through GameProgram and checks its standard output, its standard
 * error and the log and analytics files it leaves in a temporary data folder. Two regular
 * expressions fix the form of a bot result line and of a log file line, and whole outputs are
 * matched against them, so one stray line fails the test. The windowed test returns early,
 * checking nothing, where DisplayProbe reports a problem.
 */
namespace Kovalyte.Game.Tests.App;

using System.Text.RegularExpressions;
using Kovalyte.Engine.Raylib;

/// <summary>
/// What the real game prints and logs: the bot's results alone on standard output, log lines on
/// standard error (warnings and errors; every line with --verbose), log lines with their time zone,
/// the log and the analytics rotated at their size, and no sound library chatter.
/// </summary>
public partial class OutputTests
{
    /// <summary>
    /// Anchored at both ends, so a log line on standard output, or extra text after the wall time,
    /// does not match.
    /// </summary>
    [GeneratedRegex(@"^(level \d+ \S+ (finish|won|lost|stuck) ending \S+ bullets \d+ diamonds \d+ frames \d+ wall \d+\.\d\d s|summary levels .*)$")]
    private static partial Regex ResultLine();

    /// <summary>
    /// Levels are padded to five characters before the separating space, so INFO and WARN are
    /// followed by two spaces and ERROR by one.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} [+-]\d{2}:\d{2} (INFO |WARN |ERROR) \S")]
    private static partial Regex FileLine();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bots_results_alone_go_to_standard_output_and_log_lines_to_standard_error(bool verbose)
    {
        using var t = new TempFolder();
        string[] args = ["--headless", "--autoplay", "--levels", "1-2", "--data-dir", t.Path];

        ProgramRun run = GameProgram.Run(verbose ? [.. args, "--verbose"] : args);

        Assert.True(run.ExitCode == 0, run.ToString());
        // One line for each of the two levels, then the summary.
        Assert.Equal(3, run.StdoutLines.Length);
        Assert.All(run.StdoutLines, l => Assert.Matches(ResultLine(), l));
        if (verbose)
        {
            Assert.Equal(2, run.ErrorLinesWith("init gameplay"));
            Assert.Equal(1, run.ErrorLinesWith("gameplay load level nameLevel2"));
        }
        else
        {
            Assert.Empty(run.Stderr);
        }

        // Checked in both cases: the file holds the INFO lines even when --verbose is off and
        // standard error is empty.
        string[] log = File.ReadAllLines(t["log.txt"]);
        Assert.Contains(log, l => l.EndsWith(" INFO  gameplay load level nameLevel1", StringComparison.Ordinal));
        Assert.All(log, l => Assert.Matches(FileLine(), l));
    }

    [Fact]
    public void The_log_and_the_analytics_are_rotated_at_their_size()
    {
        using var t = new TempFolder();
        // 16,384 lines of 63 characters make 1,032,192, and the padding brings the file to exactly
        // 1 MiB (1,048,576 bytes). The events below are 14,000 lines of 77, or 1,078,000 bytes,
        // just over it.
        string oldLog = string.Concat(Enumerable.Repeat("2025-03-01 10:00:00.000 +00:00 INFO  an earlier session's line\n", 16 * 1024)).PadRight(1024 * 1024, '.');
        string oldEvents = string.Concat(Enumerable.Repeat("""{"time":"2025-03-01T10:00:00.000Z","kind":"design","name":"old","fields":{}}""" + "\n", 14_000));
        File.WriteAllText(t["log.txt"], oldLog);
        File.WriteAllText(t["analytics.jsonl"], oldEvents);

        ProgramRun run = GameProgram.Run(GameProgram.BotOneLevel(t.Path));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(oldLog, File.ReadAllText(t["log.1.txt"]));
        // Had the game appended to the old log instead of starting a new one, this file would be
        // over 1 MiB.
        Assert.InRange(new FileInfo(t["log.txt"]).Length, 1, 64 * 1024);
        Assert.Contains("gameplay load level nameLevel1", File.ReadAllText(t["log.txt"]), StringComparison.Ordinal);
        Assert.Equal(oldEvents, File.ReadAllText(t["analytics.1.jsonl"]));
        Assert.Contains("\"kind\":\"progression\"", File.ReadAllText(t["analytics.jsonl"]), StringComparison.Ordinal);
    }

    [Fact]
    public void The_help_lists_the_options_for_sound_and_the_console()
    {
        ProgramRun run = GameProgram.Run(["--help"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains(run.StdoutLines, l => l.TrimStart().StartsWith("--mute ", StringComparison.Ordinal));
        Assert.Contains(run.StdoutLines, l => l.TrimStart().StartsWith("--verbose ", StringComparison.Ordinal));
    }

    [Fact]
    public void In_the_window_standard_output_stays_empty_and_the_sound_library_says_nothing()
    {
        if (DisplayProbe.Problem() != null)
        {
            return;
        }

        using var t = new TempFolder();

        ProgramRun run = GameProgram.Run(["--frames", "30", "--data-dir", t.Path], s => s.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Empty(run.Stdout);
        Assert.DoesNotContain("ALSA lib", run.Stderr, StringComparison.Ordinal);
        // The count depends on whether the machine has a sound device. If the line does appear, it
        // must also carry the window prefix checked below.
        Assert.InRange(run.ErrorLinesWith("no audio device"), 0, 1);
        Assert.All(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.StartsWith("Warning: window: ", l, StringComparison.Ordinal));
    }
}
