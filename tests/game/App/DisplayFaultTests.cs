namespace Kovalyte.Game.Tests.App;

/// <summary>
/// Displays the window cannot open, given to the real game: instead of the window library's crash,
/// one line says what is wrong and what to do, the status is 1, and no data folder is made.
/// </summary>
public class DisplayFaultTests
{
    private const string Advice = "run under a desktop, xvfb-run, or use --headless";

    /// <summary>The first display number from 77 up with no X server's socket or lock file here (one may run on :77).</summary>
    private static string FreeDisplay()
    {
        for (int n = 77; n < 200; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"))
            {
                return ":" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return ":77";
    }

    public static TheoryData<string, string?, string?, string> Displays => new()
    {
        // name, DISPLAY, WAYLAND_DISPLAY, the message
        { "a display nobody serves", FreeDisplay(), null, $"cannot open display {FreeDisplay()}; {Advice}" },
        { "a name that is no display", "garbage", null, $"cannot open display garbage; {Advice}" },
        { "only a Wayland display", null, "wayland-0", $"cannot open display: DISPLAY is not set (only the Wayland display 'wayland-0' is named, and the window needs X11, which a Wayland desktop offers through XWayland); {Advice}" },
        { "no display at all", null, null, $"cannot open display: DISPLAY is not set; {Advice}" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void A_display_that_cannot_be_opened_is_said_in_one_line(string name, string? display, string? wayland, string message)
    {
        _ = name;
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var t = new TempFolder();
        foreach (string[] extra in new[] { Array.Empty<string>(), ["--autoplay", "--levels", "1"], ["--screenshot", t["shot.png"]] })
        {
            ProgramRun run = GameProgram.Run(["--data-dir", t["data"], .. extra], s =>
            {
                s.Environment.Remove("DISPLAY");
                s.Environment.Remove("WAYLAND_DISPLAY");
                if (display != null)
                {
                    s.Environment["DISPLAY"] = display;
                }

                if (wayland != null)
                {
                    s.Environment["WAYLAND_DISPLAY"] = wayland;
                }
            });

            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Equal(message + "\n", run.Stderr);
            Assert.Empty(run.Stdout);
            Assert.Empty(Directory.EnumerateFileSystemEntries(t.Path));
        }
    }
}
