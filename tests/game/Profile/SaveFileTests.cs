/*
 * Pins down the save file's layout and what loading does with sound, odd and damaged files. Each
 * test plants a file, or none, through TempProfile, touches Profile to load it, then steps the
 * host, which is when a pending save is written. The result is read back with
 * BouncyCastleSaveFile, so a mistake shared by the game's own reader and writer would still show.
 * Profile's values are static, hence the shared collection and a temporary folder per test.
 */
namespace Kovalyte.Game.Tests.Profile;

using System.Text.Json;
using System.Text.RegularExpressions;
using Kovalyte.Engine.Services;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;

/// <summary>The save file's format and its loading edge cases, checked with an independent reader and writer.</summary>
[Collection(GameStateCollection.Name)]
public partial class SaveFileTests
{
    /// <summary>The record's keys, in the order the file holds them.</summary>
    private static readonly string[] Keys =
    [
        "nCoins", "level", "playCount", "firstTime", "skins", "currentSkin", "scorePerLevel", "isSkin", "isBonus",
        "lvItemBullet", "lvItemPower", "lvItemIncome", "costItemBullet", "coefficientBullet", "costItemPower",
        "coefficientPower", "bonusPower", "costItemIncome", "coefficientIncome", "score", "idleShopOpened",
        "listIdleShop", "currentCastleHp", "castleBrokenIndex", "currentCastleSkin", "unlockedGun", "unlockedCustom",
        "unlockedByQuestGun", "listCardGunData", "listCardCustomData", "listQuestSaveData", "listAvtCurrentInUses",
        "listRvForUnlockGuns", "currentLootBox", "completeTutorial", "fillAmountGiftBox", "giftOpened",
        "levelOpenGift", "dailyRewardCollected", "bulletBonusByDaily", "energyBonusByDaily", "day", "month", "year",
        "gunJustBuy",
    ];

    /// <summary>Every key with a value other than its default, written as the game writes it.</summary>
    private const string FullRecord =
        """
        {"nCoins":11,"level":12,"playCount":13,"firstTime":"03/15/2024 14:05:09","skins":["Boy","Ninja"],"currentSkin":1,"scorePerLevel":17,"isSkin":2,"isBonus":1,"lvItemBullet":4,"lvItemPower":5,"lvItemIncome":6,"costItemBullet":200,"coefficientBullet":60,"costItemPower":250,"coefficientPower":70,"bonusPower":10,"costItemIncome":300,"coefficientIncome":80,"score":4321,"idleShopOpened":[1,2],"listIdleShop":[{"i":3,"currentUnlockProgress":2,"isOpened":true,"currentBullet":9}],"currentCastleHp":4500,"castleBrokenIndex":[0,4],"currentCastleSkin":2,"unlockedGun":[0,1,3],"unlockedCustom":[5],"unlockedByQuestGun":[0,1,2],"listCardGunData":[{"id":4,"currentCards":3}],"listCardCustomData":[{"id":6,"currentCards":1}],"listQuestSaveData":[{"idQuest":0,"currentProgress":2}],"listAvtCurrentInUses":[{"id":5,"typeAvt":1,"indexSkin":2}],"listRvForUnlockGuns":[{"id":2,"currentRV":1}],"currentLootBox":2,"completeTutorial":true,"fillAmountGiftBox":0.3,"giftOpened":3,"levelOpenGift":10,"dailyRewardCollected":4,"bulletBonusByDaily":2,"energyBonusByDaily":20,"day":15,"month":3,"year":2024,"gunJustBuy":3}
        """;

    [GeneratedRegex(@"^\d{2}/\d{2}/\d{4} \d{2}:\d{2}:\d{2}$")]
    private static partial Regex FirstTimeForm();

    /// <summary>
    /// Ends in \z because $ would also accept a line break at the very end, and the file must hold
    /// nothing after the base64.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9+/]+={0,2}\z")]
    private static partial Regex Base64Line();

    private static string[] KeysOf(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        // Properties come in document order, so comparing the result with Keys checks the order as
        // well as the names. ToArray has to run here, before the using disposes the document being
        // read.
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
    }

    [Fact]
    public void A_new_profile_is_written_as_base64_of_salt_iv_and_whole_cipher_blocks_of_compact_json()
    {
        using var t = new TempProfile();
        // Touching the property creates and loads the profile; the next assertion shows that this
        // alone writes no file, and that the step does.
        _ = t.Profile;
        Assert.False(t.SaveExists);

        t.Host.Step();

        string text = File.ReadAllText(t.SavePath);
        Assert.Matches(Base64Line(), text);
        int bytes = Convert.FromBase64String(text).Length;
        // The first 64 bytes are a 32-byte salt and a 32-byte IV; what follows must be at least
        // one 32-byte cipher block and a whole number of them.
        Assert.True(bytes > 64 && (bytes - 64) % 32 == 0, $"{bytes} bytes");

        string json = t.SavedJson;
        Assert.Equal(Keys, KeysOf(json));
        Assert.DoesNotContain('\n', json);
        using JsonDocument doc = JsonDocument.Parse(json);
        JsonElement r = doc.RootElement;
        Assert.Equal(1, r.GetProperty("level").GetInt32());
        Assert.Equal("""["Boy"]""", r.GetProperty("skins").GetRawText());
        Assert.Equal(-1, r.GetProperty("dailyRewardCollected").GetInt32());
        Assert.Equal(50, r.GetProperty("coefficientIncome").GetInt32());
        Assert.Equal(JsonValueKind.False, r.GetProperty("completeTutorial").ValueKind);
        Assert.Matches(FirstTimeForm(), r.GetProperty("firstTime").GetString());
        // The file keeps the time to the second, so the time in memory is formatted the same way
        // before the two are compared.
        Assert.Equal(r.GetProperty("firstTime").GetString(), Profile.FirstOpenTime.ToString("MM/dd/yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Empty(Profile.DamagedCopiesOf(t.SavePath));
    }

    [Theory]
    [InlineData("as written", "", "")]
    [InlineData("float with every digit", "\"fillAmountGiftBox\":0.3,", "\"fillAmountGiftBox\":0.30000001192092896,")]
    [InlineData("float with an exponent", "\"fillAmountGiftBox\":0.3,", "\"fillAmountGiftBox\":3.0000001E-1,")]
    [InlineData("an unknown key", "\"gunJustBuy\":3}", "\"gunJustBuy\":3,\"futureKey\":{\"a\":[1]}}")]
    [InlineData("spaced and reordered", "{\"nCoins\":11,\"level\":12,", "{ \"level\" : 12,\n  \"nCoins\" : 11 ,")]
    public void A_file_holding_all_45_keys_loads_intact_and_is_written_back_the_same(string why, string find, string replace)
    {
        _ = why;
        // string.Replace throws on an empty search text, so a case without one uses the record as
        // it stands.
        string input = find.Length == 0 ? FullRecord : FullRecord.Replace(find, replace, StringComparison.Ordinal);
        using var t = new TempProfile(BouncyCastleSaveFile.Encrypt(input));

        Assert.Equal(12, Profile.Level);
        // The spellings 0.3, 0.30000001192092896 and 3.0000001E-1 all round to the same float,
        // which is why exact equality holds here and the shortest form, 0.3, is written back
        // below.
        Assert.Equal(0.3f, Profile.FillAmountGiftBox);
        Assert.Equal(TypeAvatarGun.AWM, Profile.listAvtCurrentInUses.Single().typeAvt);
        // Loading a sound file must not count as a change, so the save has to be requested
        // explicitly before the step will rewrite the file.
        Assert.False(t.Profile.SavePending);

        Profile.RequestSave();
        t.Host.Step();

        // The comparison is with FullRecord, not with the input: the unknown key is dropped, and
        // spacing and key order return to the game's own form.
        Assert.Equal(FullRecord, t.SavedJson);
    }

    /// <summary>Text that does not hold a readable record, by what is wrong with it.</summary>
    public static TheoryData<string, string> DamagedFiles()
    {
        // Raw gives base64 that decodes properly, so these cases fail on length alone: 10 and 63
        // bytes are too short for the 64-byte header, 64 leaves no ciphertext, and 31 or 33 bytes
        // more are not whole blocks.
        static string Raw(int length) => Convert.ToBase64String(BouncyCastleSaveFile.Bytes(length, 9));
        byte[] salt = BouncyCastleSaveFile.Bytes(32, 1), iv = BouncyCastleSaveFile.Bytes(32, 2);
        byte[] key = BouncyCastleSaveFile.DeriveKey(BouncyCastleSaveFile.Passphrase, salt);
        byte[] unpadded = BouncyCastleSaveFile.Bytes(32, 3);
        // A last byte of 0 is no valid padding count. The key is derived from the same salt that
        // goes into the header, so decryption gets as far as the padding before it fails.
        unpadded[31] = 0;
        string badPadding = Convert.ToBase64String([.. salt, .. iv, .. BouncyCastleSaveFile.Cbc(true, key, iv, unpadded, padded: false)]);
        return new TheoryData<string, string>
        {
            { "empty", "" },
            { "not base64", "%%% not a save %%%" },
            { "10 bytes", Raw(10) },
            { "63 bytes", Raw(63) },
            { "header only", Raw(64) },
            { "ciphertext of 31 bytes", Raw(64 + 31) },
            { "ciphertext of 33 bytes", Raw(64 + 33) },
            { "bad padding", badPadding },
            { "another passphrase", BouncyCastleSaveFile.Encrypt(FullRecord, passphrase: "Kiro5868") },
            { "not json", BouncyCastleSaveFile.Encrypt("level=12") },
            { "json null", BouncyCastleSaveFile.Encrypt("null") },
            { "json array", BouncyCastleSaveFile.Encrypt("[1,2,3]") },
            { "wrong value type", BouncyCastleSaveFile.Encrypt("""{"level":"twelve"}""") },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_a_new_profile_and_is_kept_aside_before_being_replaced(string why, string text)
    {
        _ = why;
        using var t = new TempProfile(text);

        // This first use of the profile loads the damaged text and falls back to the defaults.
        Assert.Equal(1, Profile.Level);
        Assert.Equal(0, Profile.Score);
        Assert.Equal(new[] { "Boy" }, Profile.Skins);
        Assert.Equal(-1, Profile.DailyRewardCollected);
        // Checked before the host steps: the copy must exist before the save path is overwritten,
        // or a failure in between would lose the player's file.
        string kept = Assert.Single(Profile.DamagedCopiesOf(t.SavePath));
        Assert.Equal(text, File.ReadAllText(kept));

        t.Host.Step();

        using JsonDocument doc = JsonDocument.Parse(t.SavedJson);
        Assert.Equal(1, doc.RootElement.GetProperty("level").GetInt32());
        // Read again after the save, to show that writing the new profile left the kept copy
        // alone.
        Assert.Equal(text, File.ReadAllText(kept));
    }

    [Fact]
    public void A_save_file_that_cannot_even_be_read_is_moved_aside_before_a_new_profile_is_written()
    {
        // The link target below exists only on Linux, so elsewhere the test returns without
        // checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var t = new TempProfile();
        // Opens, then fails on every read: stands for a file whose rights or disk let nobody read it.
        File.CreateSymbolicLink(t.SavePath, "/proc/self/mem");

        Assert.Equal(1, Profile.Level);
        t.Host.Step();

        // A LinkTarget on the kept file proves that the link itself was moved, since copying the
        // contents would have needed the read that fails. The save path then has no target: it is
        // an ordinary new file, not a write through the old link.
        Assert.Equal("/proc/self/mem", new FileInfo(Assert.Single(Profile.DamagedCopiesOf(t.SavePath))).LinkTarget);
        Assert.Null(new FileInfo(t.SavePath).LinkTarget);
        using JsonDocument doc = JsonDocument.Parse(t.SavedJson);
        Assert.Equal(1, doc.RootElement.GetProperty("level").GetInt32());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_level_of_zero_or_less_loads_as_1_and_is_rewritten(int level)
    {
        // With two dollar signs only double braces are filled in, so the single ones stay JSON;
        // for -3 the text starts {"level":-3,"score":777. The score shows that only the level is
        // corrected and the file is not treated as damaged.
        using var t = new TempProfile(BouncyCastleSaveFile.Encrypt($$"""{"level":{{level}},"score":777,"skins":["Boy"]}"""));

        Assert.Equal(1, Profile.Level);
        Assert.Equal(777, Profile.Score);
        t.Host.Step();

        using JsonDocument doc = JsonDocument.Parse(t.SavedJson);
        Assert.Equal(1, doc.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(777, doc.RootElement.GetProperty("score").GetInt32());
    }

    [Theory]
    [InlineData("\"skins\":[],")]
    [InlineData("\"skins\":null,")]
    [InlineData("")]
    public void A_file_without_skins_gets_Boy_and_keeps_everything_else(string skins)
    {
        // Of the three opening braces the first is JSON's own and the other two open the inserted
        // fragment.
        using var t = new TempProfile(BouncyCastleSaveFile.Encrypt($$"""{{{skins}}"currentSkin":3,"level":7,"score":5,"unlockedGun":[0,2]}"""));

        Assert.Equal(new[] { "Boy" }, Profile.Skins);
        // Index 3 would point past a list holding only Boy, so the current skin goes back to 0
        // together with the list.
        Assert.Equal(0, Profile.CurrentSkinIndex);
        Assert.Equal(7, Profile.Level);
        Assert.Equal(5, Profile.Score);
        Assert.Equal(new[] { 0, 2 }, Profile.listUnlockedGun);
        t.Host.Step();

        Assert.Contains("\"skins\":[\"Boy\"],\"currentSkin\":0,", t.SavedJson, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sound_file_is_not_rewritten_until_something_changes()
    {
        string text = BouncyCastleSaveFile.Encrypt(FullRecord);
        using var t = new TempProfile(text);
        _ = t.Profile;

        // Several steps give an unwanted save time to happen. It would show in the text even with
        // an unchanged record, because each save takes a new salt and IV.
        t.Host.Step(3);

        Assert.Equal(text, File.ReadAllText(t.SavePath));
        Assert.Empty(Profile.DamagedCopiesOf(t.SavePath));
    }

    [Fact]
    public void Two_saves_of_one_record_differ_and_both_read_back_to_the_same_json()
    {
        using var t = new TempProfile(BouncyCastleSaveFile.Encrypt(FullRecord));
        t.Profile.SaveLocal();
        string first = File.ReadAllText(t.SavePath);
        t.Profile.SaveLocal();
        string second = File.ReadAllText(t.SavePath);

        Assert.NotEqual(first, second);
        // Bytes 0 to 31 are the salt and 32 to 63 the IV; both are compared, because a fresh salt
        // alone would already make the two texts differ.
        Assert.NotEqual(Convert.FromBase64String(first)[..32], Convert.FromBase64String(second)[..32]);
        Assert.NotEqual(Convert.FromBase64String(first)[32..64], Convert.FromBase64String(second)[32..64]);
        Assert.Equal(FullRecord, BouncyCastleSaveFile.Decrypt(first));
        Assert.Equal(FullRecord, BouncyCastleSaveFile.Decrypt(second));
    }

    /// <summary>
    /// The disk-full case needs the device /dev/full, so it is offered on Linux only.
    /// </summary>
    public static TheoryData<string> WriteFailures =>
        OperatingSystem.IsLinux() ? ["temp path is a folder", "disk full"] : ["temp path is a folder"];

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void A_failed_write_leaves_the_previous_file_intact(string failure)
    {
        string text = BouncyCastleSaveFile.Encrypt(FullRecord);
        using var t = new TempProfile(text);
        _ = t.Profile;
        // This must be the very path the save writes to first; with any other name the obstacles
        // below would be in nobody's way and the save would succeed.
        string temp = t.SavePath + ".tmp";
        if (failure == "disk full")
        {
            // /dev/full can be opened but refuses each write for lack of space, so the failure
            // comes after the temporary file is open. The folder in the other branch already makes
            // opening it fail.
            File.CreateSymbolicLink(temp, "/dev/full");
        }
        else
        {
            Directory.CreateDirectory(temp);
        }

        Profile.Score = 1;
        t.Host.Step();

        Assert.Equal(text, File.ReadAllText(t.SavePath));
        Assert.Equal(1, Profile.Score);
        // The failed save is not left pending: the new score lives on in memory, and it takes
        // another change or request to try the disk again.
        Assert.False(t.Profile.SavePending);
        if (failure == "disk full")
        {
            // LinkTarget is asked as well because it finds a link even where File.Exists, which
            // follows it, reports nothing.
            Assert.False(File.Exists(temp) || new FileInfo(temp).LinkTarget != null, "the half-written temporary file is cleaned up");
        }
    }

    [Fact]
    public void Saving_into_a_missing_folder_is_swallowed()
    {
        using var t = new TempProfile();
        // Set before the profile is first used, to a folder that does not exist. The last
        // assertion shows that saving does not create it, and the score that the error stays out
        // of the game.
        Profile.DataFolder = t.Folder + "/gone";
        _ = t.Profile;

        Profile.Score = 9;
        t.Host.Step();

        Assert.Equal(9, Profile.Score);
        Assert.False(Directory.Exists(t.Folder + "/gone"));
    }

    [Fact]
    public void Without_a_folder_of_its_own_the_save_goes_to_the_app_data_folder()
    {
        using var t = new TempProfile();
        Profile.DataFolder = null;
        // Lies inside the temporary folder so that disposing t removes it too. The test does not
        // create it itself.
        string appData = Path.Combine(t.Folder, "app-data");
        AppPaths.SetPersistentDataPath(appData);
        try
        {
            Profile.Score = 3;
            t.Host.Step();

            Assert.True(File.Exists(appData + "/save.dat"));
            Assert.Equal(appData + "/save.dat", Profile.SaveFilePath);
        }
        finally
        {
            // The path is static and would outlive the test, sending later saves into a deleted
            // folder.
            AppPaths.SetPersistentDataPath(null);
        }
    }
}
