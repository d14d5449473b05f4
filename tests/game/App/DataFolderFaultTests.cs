/*
 * Runs the real game with data folders it cannot use and checks how it responds. For a folder
 * named by option or variable, it expects status 2, one line on stderr and an untouched temporary
 * folder. For the platform's default folder, it blocks the location with a plain file and expects
 * the run to finish, with its save and log in a substitute folder under the temporary directory.
 */
namespace Kovalyte.Game.Tests.App;

using Kovalyte.Engine.Services;

/// <summary>
/// Data folders that cannot be made or written: one the player chose (--data-dir, BULLETSIEGE_DATA)
/// is a bad option, said in one line with status 2 and nothing made; the platform's own folder
/// falls back to a stand-in for the run, with a warning.
/// </summary>
public class DataFolderFaultTests
{
    public static TheoryData<string, string, string> ChosenFolders
    {
        get
        {
            var data = new TheoryData<string, string, string>
            {
                // name, how the folder is given ("{file}" is a file in the case's folder), the message
                { "a file", "--data-dir {file}", "--data-dir: '{file}' is a file, not a folder; give a folder the game can write in." },
                { "a folder under a file", "--data-dir {file}/saves", "--data-dir: '{file}/saves' lies under '{file}', which is a file; give a folder the game can write in." },
                { "the variable naming a file", "BULLETSIEGE_DATA={file}", "BULLETSIEGE_DATA: '{file}' is a file, not a folder; give a folder the game can write in." },
            };
            if (OperatingSystem.IsLinux())
            {
                // These rows rely on Linux's /proc, where ordinary folders and files cannot be
                // created. Their messages stop at "(" because the reason that follows is not
                // pinned down.
                data.Add("a folder that cannot be made", "--data-dir /proc/bulletsiege", "--data-dir: cannot make the folder '/proc/bulletsiege' (");
                data.Add("a folder nobody can write in", "--data-dir /proc/self", "--data-dir: cannot write in the folder '/proc/self' (");
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ChosenFolders))]
    public void A_chosen_folder_that_cannot_be_used_is_a_bad_option(string name, string given, string message)
    {
        _ = name;
        using var t = new TempFolder();
        string file = t["file"];
        File.WriteAllText(file, "not a folder");
        // The temporary folder exists only once the test runs, so the rows carry a placeholder
        // that is filled in here, in both the input and the expected message.
        given = given.Replace("{file}", file, StringComparison.Ordinal);
        message = message.Replace("{file}", file, StringComparison.Ordinal);

        // The bot plays on a fresh folder of its own unless --data-dir names one.
        bool byOption = given.StartsWith("--", StringComparison.Ordinal);
        foreach (string mode in byOption ? new[] { "--frames", "--autoplay" } : ["--frames"])
        {
            var args = new List<string> { "--headless", mode };
            if (mode == "--frames")
            {
                args.Add("30");
            }

            if (byOption)
            {
                // Splitting on spaces gives the option and its value, so the temporary folder's
                // path must not contain a space.
                args.AddRange(given.Split(' '));
            }

            ProgramRun run = GameProgram.Run(args, s =>
            {
                if (!byOption)
                {
                    // StartInfo has already removed this variable from the inherited environment,
                    // and this callback runs after it, so the value set here is the one the game
                    // sees. The path must not contain '=', as only the part up to a second one
                    // would be used.
                    s.Environment[AppPaths.DataVariable] = given.Split('=')[1];
                }
            });

            Assert.True(run.ExitCode == 2, run.ToString());
            Assert.StartsWith(message, run.Stderr, StringComparison.Ordinal);
            Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Empty(run.Stdout);
            Assert.Equal("not a folder", File.ReadAllText(file));
            // The file written above must still be the only entry, so neither a data folder nor a
            // log was made beside it.
            Assert.Equal(["file"], Directory.GetFileSystemEntries(t.Path).Select(Path.GetFileName));
        }
    }

    [Fact]
    public void When_the_platforms_folder_cannot_be_made_a_stand_in_keeps_the_run_with_a_warning()
    {
        // On other systems the test passes without checking anything, since the setup depends on
        // XDG_DATA_HOME and TMPDIR.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var t = new TempFolder();
        File.WriteAllText(t["xdg"], "a file where the data folders go");
        Directory.CreateDirectory(t["tmp"]);

        // No --data-dir is given and StartInfo drops the data variable, so the game has to work
        // out the platform's folder, which lies under a plain file here.
        ProgramRun run = GameProgram.Run(["--headless", "--frames", "400"], s =>
        {
            s.Environment["XDG_DATA_HOME"] = t["xdg"];
            s.Environment["TMPDIR"] = t["tmp"] + "/";
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        string[] stand = Directory.GetDirectories(t["tmp"], "BulletSiege-*");
        Assert.Single(stand);
        Assert.Contains($"cannot be used: '{t["xdg"]}/BulletSiege' lies under '{t["xdg"]}', which is a file. This run keeps its files in '{stand[0]}'", run.Stderr, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(stand[0], "save.dat")));
        Assert.True(File.Exists(Path.Combine(stand[0], "log.txt")));
        Assert.Equal("a file where the data folders go", File.ReadAllText(t["xdg"]));
    }
}
