/*
 * Calls AppOptions.Parse directly to see which settings a bot option implies and which
 * combinations it refuses, and runs the real game once in its own process to see what a balance
 * run prints and leaves on disk. A refusal is an ArgumentException whose message carries the
 * reason.
 */
namespace Kovalyte.Game.Tests.App;

using Kovalyte.App;
using Kovalyte.Run;

/// <summary>The command line of the balance run and the gallery: what they set, and the combinations refused with a reason.</summary>
public sealed class BotOptionsTests
{
    [Fact]
    public void Balance_runs_headless_with_the_good_bot_and_the_gallery_lets_the_bot_play_in_the_window()
    {
        AppOptions balance = AppOptions.Parse(["--autoplay", "balance", "--seeds", "5", "--levels", "3-4"]);
        // The command line names neither headless play nor the good bot; --autoplay balance
        // implies both. The level range 3-4 includes both ends.
        Assert.Equal((true, true, true, AutoPlayStyle.Good, 5), (balance.Balance, balance.Headless, balance.AutoPlay, balance.AutoPlayStyle, balance.Seeds));
        Assert.Equal([3, 4], balance.Levels);

        AppOptions gallery = AppOptions.Parse(["--gallery", "out/gallery", "--levels", "2"]);
        Assert.Equal(("out/gallery", true, false, false), (gallery.Gallery, gallery.AutoPlay, gallery.Headless, gallery.Balance));

        Assert.Equal(AutoPlayStyle.Careless, AppOptions.Parse(["--autoplay", "careless"]).AutoPlayStyle);
        // Seeds stays null when the option is absent, so that case can be told from a given
        // number; 0 is refused as a value.
        Assert.Null(AppOptions.Parse(["--autoplay", "balance"]).Seeds);
    }

    [Fact]
    public void The_balance_run_prints_its_rows_and_summary_and_leaves_no_profile_in_the_data_folder()
    {
        using var t = new TempFolder();

        ProgramRun run = GameProgram.Run(["--autoplay", "balance", "--seeds", "2", "--levels", "2-3", "--data-dir", t.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Two level rows and the summary. The good bot plays 2 levels with 2 seeds, hence 4 in the
        // summary, and must win them all, while the careless bot's count is left open.
        Assert.Equal(3, run.StdoutLines.Length);
        Assert.StartsWith("balance level 2 Level2 siege good won 2/2 ", run.StdoutLines[0], StringComparison.Ordinal);
        Assert.StartsWith("balance level 3 Level3 siege good won 2/2 ", run.StdoutLines[1], StringComparison.Ordinal);
        Assert.Contains(" | careless won ", run.StdoutLines[1], StringComparison.Ordinal);
        Assert.StartsWith("balance summary good won 4/4 careless won ", run.StdoutLines[2], StringComparison.Ordinal);
        Assert.Empty(Directory.GetDirectories(t.Path));
        Assert.False(File.Exists(t.Path + Kovalyte.Profile.Profile.SaveFile), "the balance wrote a profile into the player's folder");
    }

    [Theory]
    [InlineData("--seeds 2", "--seeds is for the balance run")]
    [InlineData("--autoplay careless --seeds 2", "--seeds is for the balance run")]
    [InlineData("--autoplay balance --record r.bin", "leave out --replay, --record and --screenshot")]
    [InlineData("--autoplay balance --seeds 0", "--seeds needs a whole number of at least 1")]
    [InlineData("--autoplay=wild", "--autoplay takes nothing, 'careless' or 'balance', not 'wild'")]
    [InlineData("--gallery g --headless", "--gallery draws in the window as the bot plays; leave out --headless")]
    [InlineData("--gallery g --autoplay balance", "leave out --autoplay balance")]
    [InlineData("--gallery g --screenshot s.png", "leave out --screenshot")]
    public void Clashing_or_bad_bot_options_are_refused_with_the_reason(string line, string reason)
    {
        // Splitting at spaces means no value in the rows may contain one; --autoplay=wild stays a
        // single argument and covers the form with an equals sign.
        ArgumentException e = Assert.Throws<ArgumentException>(() => AppOptions.Parse(line.Split(' ')));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }
}
