namespace Kovalyte.Game.Tests.App;

using System.Text.Json;
using Kovalyte.Game.Tests.Profile;

/// <summary>
/// Writes that fail while the real game plays: a full disk (a file that is a link to /dev/full, which
/// refuses every write with "No space left on device"), a folder where the save's temporary file
/// goes, and a small limit on the size of any file the process writes. The game plays its level to
/// the end, says each failure once, and the save file is never left broken: as it was where it
/// could not be replaced, else holding the new progress.
/// </summary>
public class DiskFullFaultTests
{
    private const string OldProgress = """{"level":5,"score":4321,"skins":["Boy"]}""";

    public static TheoryData<string> Faults => OperatingSystem.IsLinux()
        ? ["the log file", "the analytics file", "the save's temporary file, once", "a folder where the save's temporary file goes", "a small limit on file sizes"]
        : ["a folder where the save's temporary file goes"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_write_is_said_once_and_the_save_is_never_left_broken(string fault)
    {
        using var t = new TempFolder();
        string oldSave = BouncyCastleSaveFile.Encrypt(OldProgress);
        File.WriteAllText(t["save.dat"], oldSave);
        var args = new List<string>(GameProgram.BotOneLevel(t.Path)) { "--verbose" };
        ProgramRun run;
        switch (fault)
        {
            case "the log file":
                File.CreateSymbolicLink(t["log.txt"], "/dev/full");
                run = GameProgram.Run(args);
                Assert.Equal(1, run.ErrorLinesWith($"Warning: cannot write the log file '{t["log.txt"]}' (No space left on device"));
                Assert.Contains("log lines go to the console only from now on", run.Stderr, StringComparison.Ordinal);
                Assert.Contains("gameplay load level nameLevel1", run.Stderr, StringComparison.Ordinal);
                Assert.Equal(2, SavedLevel(t));
                break;
            case "the analytics file":
                File.CreateSymbolicLink(t["analytics.jsonl"], "/dev/full");
                run = GameProgram.Run(args);
                Assert.Equal(1, run.ErrorLinesWith("Analytics: cannot write"));
                Assert.Equal(2, SavedLevel(t));
                break;
            case "the save's temporary file, once":
                File.CreateSymbolicLink(t["save.dat.tmp"], "/dev/full");
                run = GameProgram.Run(args);
                Assert.Equal(1, run.ErrorLinesWith($"Profile: could not save '{t["save.dat"]}' (No space left on device"));
                Assert.Equal(1, run.ErrorLinesWith($"Profile: saved '{t["save.dat"]}' again."));
                Assert.Equal(2, SavedLevel(t));
                Assert.False(File.Exists(t["save.dat.tmp"]));
                break;
            case "a folder where the save's temporary file goes":
                Directory.CreateDirectory(t["save.dat.tmp"]);
                run = GameProgram.Run(args);
                Assert.Equal(1, run.ErrorLinesWith($"Profile: could not save '{t["save.dat"]}' ('{t["save.dat.tmp"]}' is a folder"));
                Assert.Equal(1, run.ErrorLinesWith("The progress of this session could not be saved"));
                Assert.Equal(oldSave, File.ReadAllText(t["save.dat"]));
                Assert.Empty(Directory.EnumerateFileSystemEntries(t["save.dat.tmp"]));
                break;
            default:
                // Every file may grow to 1 KiB, less than a save takes: each save fails ("File too large"),
                // as does the log, which already holds nearly 1 KiB. (The runtime's own double-mapped
                // code file would pass the limit too, so that is switched off for this process.)
                File.WriteAllText(t["log.txt"], string.Concat(Enumerable.Repeat("2025-03-01 10:00:00.000 +00:00 INFO  an earlier session\n", 18)));
                run = GameProgram.RunLimited("trap '' XFSZ; ulimit -f 1", args, s => s.Environment["DOTNET_EnableWriteXorExecute"] = "0");
                Assert.Equal(1, run.ErrorLinesWith($"Profile: could not save '{t["save.dat"]}' ("));
                Assert.Equal(1, run.ErrorLinesWith("cannot write the log file"));
                Assert.Equal(1, run.ErrorLinesWith("The progress of this session could not be saved"));
                Assert.Equal(oldSave, File.ReadAllText(t["save.dat"]));
                break;
        }

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith("level 1 Level1 won ", run.StdoutLines[0], StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Stderr, StringComparison.Ordinal);
    }

    private static int SavedLevel(TempFolder t)
    {
        using JsonDocument doc = JsonDocument.Parse(BouncyCastleSaveFile.Decrypt(File.ReadAllText(t["save.dat"])));
        Assert.True(doc.RootElement.GetProperty("score").GetInt32() >= 4321 - GameProgram.BotMaySpend, "the money is kept");
        return doc.RootElement.GetProperty("level").GetInt32();
    }
}
