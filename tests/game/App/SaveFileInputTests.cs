/*
 * Puts something bad where the save file belongs, lets the bot play on it, and checks the
 * messages, the new save and the copy set aside. Cases pairs a name with a maker of the bad entry,
 * the message to expect and an Outcome; the theory receives only the name, looks the case up,
 * builds the entry before the run and picks its assertions by the Outcome. BouncyCastleSaveFile
 * encrypts the inputs and decrypts the results. A second test repeats damaged loads to check how
 * many copies remain and in which order.
 */
namespace Kovalyte.Game.Tests.App;

using System.Text.Json;
using Kovalyte.Game.Tests.Profile;
using Kovalyte.Profile;

/// <summary>
/// Save files as a player's disk may hold them, each given to the real game, which the bot then plays
/// a level on: the game says what it found, plays on and saves again, and the file as it was is
/// kept, byte for byte.
/// </summary>
public class SaveFileInputTests
{
    /// <summary>
    /// Level 7 is far from what a new profile holds after the bot's run, so a saved level of 1
    /// shows that this progress was not carried over.
    /// </summary>
    private const string Progress = """{"level":7,"score":4321,"skins":["Boy"],"lvItemBullet":3}""";

    /// <summary>How the game should come out of the case.</summary>
    public enum Outcome
    {
        /// <summary>Unreadable: a new profile, the old file kept aside as it was.</summary>
        Damaged,

        /// <summary>Readable but out of range: the progress kept, the bad values set as the setters would, the old file kept aside.</summary>
        Mended,

        /// <summary>Nothing can be saved there: said once, and what stands there left as it was.</summary>
        Unsavable,
    }

    /// <summary>
    /// Make receives the path of the save and returns the bytes to write there, or null when it has
    /// already put a link or a folder in place. Message must appear on exactly one line of standard
    /// error. For mended cases it spells out the value found and its replacement: 1e300 is beyond
    /// the range of a float, so it is reported as Infinity and becomes 0.
    /// </summary>
    private static readonly Dictionary<string, (Func<string, byte[]?> Make, string Message, Outcome Outcome)> Cases = new()
    {
        ["empty"] = (_ => [], "could not be read", Outcome.Damaged),
        ["random bytes"] = (_ => BouncyCastleSaveFile.Bytes(700, 5), "could not be read", Outcome.Damaged),
        ["truncated"] = (_ => Half(Valid(Progress)), "could not be read", Outcome.Damaged),
        ["a bit flipped in the last block"] = (_ => Flip(Valid(Progress), fromEnd: 3), "could not be read", Outcome.Damaged),
        ["a bit flipped in the salt"] = (_ => Flip(Valid(Progress), fromEnd: -5), "could not be read", Outcome.Damaged),
        ["wrong types"] = (_ => Valid("""{"level":"seven","score":[1]}"""), "could not be read", Outcome.Damaged),
        ["json null"] = (_ => Valid("null"), "holds no record", Outcome.Damaged),
        ["another passphrase"] = (_ => Text(BouncyCastleSaveFile.Encrypt(Progress, passphrase: "Kiro5868")), "could not be read", Outcome.Damaged),
        ["larger than a save can be"] = (_ => new byte[(int)SaveFileSettings.MaxFileBytes + 1], "larger than", Outcome.Damaged),
        ["an infinite gift-box fill"] = (_ => Valid("""{"level":7,"score":4321,"lvItemBullet":3,"fillAmountGiftBox":1e300}"""), "fillAmountGiftBox Infinity → 0", Outcome.Mended),
        ["a huge bullet level"] = (_ => Valid("""{"level":7,"score":4321,"lvItemBullet":2000000000}"""), "lvItemBullet 2000000000 → 1000", Outcome.Mended),
        ["negative prices and counts"] = (_ => Valid("""{"level":7,"score":4321,"lvItemBullet":3,"costItemPower":-5,"currentLootBox":-2}"""), "costItemPower -5 → 50, currentLootBox -2 → 0", Outcome.Mended),
        ["a link to a file nobody can read"] = (f => Link(f, "/proc/self/mem"), "could not be read", Outcome.Damaged),
        ["a folder"] = (f => Folder(f), "could not save", Outcome.Unsavable),
    };

    /// <summary>
    /// Only the names travel as test data, which keeps the delegates and byte arrays out of the
    /// test's parameters and gives readable case names.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_bad_save_is_said_the_game_plays_on_and_the_old_file_is_kept_as_it_was(string name)
    {
        // The link case points into /proc, which exists on Linux, so it is left out elsewhere.
        if (!OperatingSystem.IsLinux() && name.StartsWith("a link", StringComparison.Ordinal))
        {
            return;
        }

        (Func<string, byte[]?> make, string message, Outcome outcome) = Cases[name];
        using var t = new TempFolder();
        string save = t["save.dat"];
        // The entry must stand before the game starts. The array is kept so that the copy set
        // aside can be compared with it byte for byte.
        byte[]? old = make(save);
        // Null means the maker filled the path itself; writing here would go through the link or
        // fail on the folder.
        if (old != null)
        {
            File.WriteAllBytes(save, old);
        }

        ProgramRun run = GameProgram.Run(GameProgram.BotOneLevel(t.Path));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith("level 1 ", run.StdoutLines[0], StringComparison.Ordinal);
        Assert.True(run.ErrorLinesWith(message) == 1, $"once: '{message}'\n{run}");
        switch (outcome)
        {
            case Outcome.Damaged:
                // Single also fails when there are two copies, so one bad load must leave exactly
                // one.
                string kept = Assert.Single(Kovalyte.Profile.Profile.DamagedCopiesOf(save));
                if (old != null)
                {
                    Assert.Equal(old, File.ReadAllBytes(kept));
                }
                else
                {
                    // The link's target cannot be read for comparison, so the check is that the
                    // kept entry is still the link itself.
                    Assert.Equal("/proc/self/mem", new FileInfo(kept).LinkTarget);
                }

                Assert.Equal(1, SavedLevel(save));
                break;
            case Outcome.Mended:
                Assert.Equal(old, File.ReadAllBytes(Assert.Single(Kovalyte.Profile.Profile.DamagedCopiesOf(save))));
                using (JsonDocument doc = JsonDocument.Parse(BouncyCastleSaveFile.Decrypt(File.ReadAllText(save))))
                {
                    JsonElement r = doc.RootElement;
                    // The bot's level may add to the score, so 4321 is a lower bound: falling
                    // below it would mean lost progress.
                    Assert.True(r.GetProperty("score").GetInt32() >= 4321);
                    // The range serves all mended cases: the kept level 3 and the level cut from
                    // 2000000000 to 1000 are its two ends.
                    Assert.InRange(r.GetProperty("lvItemBullet").GetInt32(), 3, 1000);
                    Assert.Equal(0f, r.GetProperty("fillAmountGiftBox").GetSingle());
                    // Only one case writes a bad price; the others omit the entry, and for them 50
                    // must come from the defaults.
                    Assert.Equal(50, r.GetProperty("costItemPower").GetInt32());
                }

                break;
            default:
                Assert.True(Directory.Exists(save));
                // Besides surviving, the folder must be empty, so no partly written save may be
                // left inside it.
                Assert.Empty(Directory.EnumerateFileSystemEntries(save));
                Assert.Contains("could not be saved", run.Stderr, StringComparison.Ordinal);
                break;
        }
    }

    [Fact]
    public void Each_damaged_load_keeps_its_own_copy_and_the_last_five_are_kept()
    {
        using var t = new TempFolder();
        string save = t["save.dat"];
        var written = new List<string>();
        // Two rounds beyond the limit, so the copies of numbers 0 and 1 must have been dropped by
        // the end.
        for (int i = 0; i < SaveFileSettings.DamagedCopiesKept + 2; i++)
        {
            string garbage = "damaged save number " + i;
            written.Add(garbage);
            // Replaces the good save that the previous round's run left, so this round again
            // begins with an unreadable file.
            File.WriteAllText(save, garbage);

            ProgramRun run = GameProgram.Run(GameProgram.BotOneLevel(t.Path));

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("could not be read", run.Stderr, StringComparison.Ordinal);
        }

        IReadOnlyList<string> kept = Kovalyte.Profile.Profile.DamagedCopiesOf(save);
        // Compares sequences, not sets: the copies must be listed oldest first, and the newest
        // ones must be those that survive.
        Assert.Equal(written.TakeLast(SaveFileSettings.DamagedCopiesKept), kept.Select(File.ReadAllText));
        // The optional number before .bad allows for several copies whose names carry the same
        // second.
        Assert.All(kept, k => Assert.Matches(@"save\.dat\.\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}(-\d+)?\.bad$", k));
    }

    private static int SavedLevel(string save)
    {
        using JsonDocument doc = JsonDocument.Parse(BouncyCastleSaveFile.Decrypt(File.ReadAllText(save)));
        return doc.RootElement.GetProperty("level").GetInt32();
    }

    private static byte[] Text(string s) => System.Text.Encoding.ASCII.GetBytes(s);

    /// <summary>
    /// A correctly encrypted file around any JSON, so the case tests how the record is read and not
    /// the decryption.
    /// </summary>
    private static byte[] Valid(string json) => Text(BouncyCastleSaveFile.Encrypt(json));

    private static byte[] Half(byte[] b) => b[..(b.Length / 2)];

    /// <summary>The file with one bit of its decoded bytes flipped, <paramref name="fromEnd"/> bytes from the end (negative: from the start).</summary>
    private static byte[] Flip(byte[] file, int fromEnd)
    {
        // The flip is made on the decoded bytes and encoded again, so the file stays valid Base64
        // and the damage lies in the data beneath.
        byte[] raw = Convert.FromBase64String(System.Text.Encoding.ASCII.GetString(file));
        // With fromEnd 3 the index is Length - 4, three bytes before the last one; with -5 it is
        // index 5 from the start.
        int at = fromEnd >= 0 ? raw.Length - 1 - fromEnd : -fromEnd;
        raw[at] ^= 0x10;
        return Text(Convert.ToBase64String(raw));
    }

    /// <summary>
    /// The null result tells the test to write nothing, which would otherwise go to the link's
    /// target.
    /// </summary>
    private static byte[]? Link(string save, string target)
    {
        File.CreateSymbolicLink(save, target);
        return null;
    }

    private static byte[]? Folder(string save)
    {
        Directory.CreateDirectory(save);
        return null;
    }
}
