namespace Kovalyte.Profile;

using System.Globalization;
using System.Text;
using System.Text.Json;
using Kovalyte.Engine.Services;
using Kovalyte.Shell;

/// <summary>
/// The player's profile: the only owner of the saved record. Every property and operation is
/// static and works on the one profile, which loads the save file when it is first touched.
/// Setters clamp their values and mark the record for saving; the profile's frame step writes the
/// file at most once per frame, after the first change.
/// </summary>
public sealed partial class Profile : Singleton<Profile>
{
    /// <summary>Passphrase of the save file (a build setting, kept in <see cref="SaveFileSettings"/>).</summary>
    public const string Passphrase = SaveFileSettings.Passphrase;

    /// <summary>Appended to the persistent data folder to make the save file's path.</summary>
    public const string SaveFile = SaveFileSettings.SaveFile;

    /// <summary>The form of <see cref="UserData.firstTime"/>: month/day/year hour:minute:second, 24-hour clock.</summary>
    internal const string FirstTimeFormat = "MM/dd/yyyy HH:mm:ss";

    private static readonly UserData Defaults = new();

    private UserData? _data;
    private bool _modifed;
    private bool _saveFailing;

    /// <summary>
    /// A folder to keep the save file in instead of the app's persistent data folder
    /// (<see cref="AppPaths.PersistentDataPath"/>); tests and tools point it at a folder of their own.
    /// </summary>
    public static string? DataFolder { get; set; }

    /// <summary>Full path of the save file: the data folder followed directly by <see cref="SaveFile"/>.</summary>
    public static string SaveFilePath => (DataFolder ?? AppPaths.PersistentDataPath) + SaveFile;

    /// <summary>When the game was first started; the current time when that is not recorded or unreadable.</summary>
    public static DateTime FirstOpenTime =>
        DateTime.TryParseExact(Read.firstTime, FirstTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime t)
            ? t
            : WallClock.Now;

    /// <summary>The live record (tests and tools).</summary>
    internal UserData? Data => _data;

    /// <summary>A change is waiting to be written by the next frame step.</summary>
    internal bool SavePending => _modifed;

    /// <summary>The last save could not be written (the progress since the last good save is only in memory).</summary>
    public bool SaveFailing => _saveFailing;

    /// <summary>The record as read when there is no profile: the defaults of a new record.</summary>
    private static UserData Read => Instance?._data ?? Defaults;

    /// <summary>Marks the record for saving in the next frame step.</summary>
    public static void RequestSave()
    {
        Profile? p = Instance;
        if (p != null)
        {
            p._modifed = true;
        }
    }

    /// <summary>Reads the save file again (keeping the current record if it cannot be read).</summary>
    public static void Initialize() => Instance?.LoadLocal();

    /// <summary>
    /// Reads the save file into the record. A file that cannot be read leaves the record as it was;
    /// with no record at all a new one is made and saved in the next frame. A damaged file is first
    /// copied aside (see <see cref="DamagedCopiesOf"/>) so that it is not lost when the new profile
    /// is written over it, and the log says so. Values no setter could have stored (a negative
    /// price, a gift-box fill of infinity, a bullet level past <see cref="DataConfig.MaxStartBullets"/>)
    /// are brought into range as the setters would, with a log line; the file as it was is kept
    /// aside too, since the corrected record replaces it.
    /// </summary>
    public void LoadLocal()
    {
        string path = "";
        UserData? loaded = null;
        bool exists = false;
        string? why = null;
        try
        {
            path = SaveFilePath;
            exists = File.Exists(path);
            if (exists)
            {
                if (new FileInfo(path).Length > SaveFileSettings.MaxFileBytes)
                {
                    throw new InvalidDataException($"it is larger than {SaveFileSettings.MaxFileBytes} bytes");
                }

                string json = Security.Decrypt(File.ReadAllText(path), Passphrase);
                loaded = JsonSerializer.Deserialize(json, UserDataJsonContext.Default.UserData);
                why = loaded == null ? "it holds no record" : null;
            }
        }
        catch (Exception e) when (IsLoadFailure(e))
        {
            loaded = null;
            why = e.Message;
        }

        if (loaded != null)
        {
            RepairLists(loaded);
            string fixedFields = BringIntoRange(loaded);
            if (fixedFields.Length > 0)
            {
                string? kept = KeepDamagedCopy(path);
                Log.Warning($"Profile: '{path}' held values out of range ({fixedFields}); they are set as the game would set them{KeptText(kept)}.");
                _modifed = true;
            }

            _data = loaded;
        }
        else if (exists)
        {
            string? kept = KeepDamagedCopy(path);
            Log.Warning($"Profile: the save file '{path}' could not be read ({why}){KeptText(kept)}; {(_data == null ? "a new profile begins" : "the profile in memory is kept")}.");
        }

        if (_data == null)
        {
            _data = new UserData { firstTime = WallClock.Now.ToString(FirstTimeFormat, CultureInfo.InvariantCulture) };
            _modifed = true;
        }

        RepairLists(_data);
        if (_data.skins.Count == 0)
        {
            _data.skins.Add("Boy");
            _data.currentSkin = 0;
            _modifed = true;
        }

        if (_data.level <= 0)
        {
            _data.level = 1;
            _modifed = true;
        }
    }

    /// <summary>
    /// Writes the record to the save file now; the previous file stays intact if that fails. The
    /// first failure of a run of them is logged as an error (console and log file), and the first
    /// save that works again says so; the next change tries again.
    /// </summary>
    /// <returns>False when the file could not be written.</returns>
    public bool SaveLocal()
    {
        if (_data == null)
        {
            return true;
        }

        string path = "the save file";
        string? error;
        try
        {
            path = SaveFilePath;
            string json = JsonSerializer.Serialize(_data, UserDataJsonContext.Default.UserData);
            error = SaveFileWriter.TryReplace(path, Security.Encrypt(json, Passphrase), out string? failure) ? null : failure;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            error = e.Message;
        }

        if (error == null)
        {
            if (_saveFailing)
            {
                _saveFailing = false;
                Log.Info($"Profile: saved '{path}' again.");
            }

            return true;
        }

        if (!_saveFailing)
        {
            _saveFailing = true;
            Log.Error($"Profile: could not save '{path}' ({error}); the progress is kept while the game runs and saved with the next change.");
        }

        return false;
    }

    /// <summary>
    /// The copies kept of save files that could not be read (or held values out of range), oldest
    /// first: "save.dat." + the local time of the load + ".bad", at most
    /// <see cref="SaveFileSettings.DamagedCopiesKept"/> of them.
    /// </summary>
    public static IReadOnlyList<string> DamagedCopiesOf(string savePath)
    {
        ArgumentNullException.ThrowIfNull(savePath);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(savePath));
        string prefix = Path.GetFileName(savePath) + ".";
        var copies = new List<string>();
        if (folder == null || !Directory.Exists(folder))
        {
            return copies;
        }

        foreach (string file in Directory.EnumerateFiles(folder))
        {
            string name = Path.GetFileName(file);
            if (name.Length > prefix.Length + SaveFileSettings.DamagedCopySuffix.Length
                && name.StartsWith(prefix, StringComparison.Ordinal)
                && name.EndsWith(SaveFileSettings.DamagedCopySuffix, StringComparison.Ordinal))
            {
                copies.Add(file);
            }
        }

        copies.Sort(StringComparer.Ordinal);
        return copies;
    }

    protected override void Awake() => LoadLocal();

    protected override void Update()
    {
        if (_modifed)
        {
            _modifed = false;
            SaveLocal();
        }
    }

    /// <summary>The live record to change, or null when there is no profile.</summary>
    private static UserData? Edit() => Instance?._data;

    private static int NotNegative(int value) => value < 0 ? 0 : value;

    private static bool IsLoadFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or FormatException or System.Security.Cryptography.CryptographicException
            or JsonException or NotSupportedException or ArgumentException or InvalidOperationException or InvalidDataException;

    private static string KeptText(string? kept) => kept != null ? $"; it is kept as '{Path.GetFileName(kept)}'" : "";

    /// <summary>Copies the file aside under a name of its own (moves it when it cannot be read at all); the oldest copies beyond the kept number go.</summary>
    private static string? KeepDamagedCopy(string path)
    {
        string stamp = DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string kept = path + "." + stamp + SaveFileSettings.DamagedCopySuffix;
        for (int n = 2; File.Exists(kept); n++)
        {
            kept = path + "." + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + SaveFileSettings.DamagedCopySuffix;
        }

        try
        {
            File.Copy(path, kept, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot even be read (its rights, a failing disk) is moved aside instead,
            // which needs no reading: the new profile must not be written over the only copy.
            try
            {
                // The copy may have begun before the read failed.
                File.Delete(kept);
                File.Move(path, kept, overwrite: false);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do; the game goes on with a new profile.
                return null;
            }
        }

        IReadOnlyList<string> copies = DamagedCopiesOf(path);
        for (int i = 0; i < copies.Count - SaveFileSettings.DamagedCopiesKept; i++)
        {
            try
            {
                File.Delete(copies[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An old copy that cannot be removed stays.
            }
        }

        return kept;
    }

    /// <summary>
    /// Brings each value of a loaded record into the range its setter keeps, naming what changed
    /// ("" when nothing did).
    /// </summary>
    private static string BringIntoRange(UserData d)
    {
        var changed = new StringBuilder();
        const int Max = DataConfig.MaxStartBullets;
        InRange(ref d.level, 1, int.MaxValue, "level", changed);
        InRange(ref d.lvItemBullet, 1, Max, "lvItemBullet", changed);
        InRange(ref d.lvItemPower, 1, int.MaxValue, "lvItemPower", changed);
        InRange(ref d.lvItemIncome, 1, int.MaxValue, "lvItemIncome", changed);
        InRange(ref d.costItemBullet, 50, int.MaxValue, "costItemBullet", changed);
        InRange(ref d.coefficientBullet, 50, int.MaxValue, "coefficientBullet", changed);
        InRange(ref d.costItemPower, 50, int.MaxValue, "costItemPower", changed);
        InRange(ref d.coefficientPower, 50, int.MaxValue, "coefficientPower", changed);
        InRange(ref d.costItemIncome, 50, int.MaxValue, "costItemIncome", changed);
        InRange(ref d.coefficientIncome, 50, int.MaxValue, "coefficientIncome", changed);
        InRange(ref d.bonusPower, 0, int.MaxValue, "bonusPower", changed);
        InRange(ref d.isSkin, 0, int.MaxValue, "isSkin", changed);
        InRange(ref d.isBonus, 0, int.MaxValue, "isBonus", changed);
        InRange(ref d.score, 0, int.MaxValue, "score", changed);
        InRange(ref d.scorePerLevel, 0, int.MaxValue, "scorePerLevel", changed);
        InRange(ref d.currentCastleHp, 0, int.MaxValue, "currentCastleHp", changed);
        InRange(ref d.currentCastleSkin, 0, int.MaxValue, "currentCastleSkin", changed);
        InRange(ref d.currentLootBox, 0, int.MaxValue, "currentLootBox", changed);
        InRange(ref d.giftOpened, 0, int.MaxValue, "giftOpened", changed);
        InRange(ref d.levelOpenGift, 0, int.MaxValue, "levelOpenGift", changed);
        InRange(ref d.dailyRewardCollected, -1, int.MaxValue, "dailyRewardCollected", changed);
        InRange(ref d.bulletBonusByDaily, 0, Max, "bulletBonusByDaily", changed);
        InRange(ref d.energyBonusByDaily, 0, int.MaxValue, "energyBonusByDaily", changed);
        InRange(ref d.day, 0, int.MaxValue, "day", changed);
        InRange(ref d.month, 0, int.MaxValue, "month", changed);
        InRange(ref d.year, 0, int.MaxValue, "year", changed);
        InRange(ref d.gunJustBuy, 0, int.MaxValue, "gunJustBuy", changed);
        if (!float.IsFinite(d.fillAmountGiftBox) || d.fillAmountGiftBox < 0f)
        {
            Changed(changed, "fillAmountGiftBox", d.fillAmountGiftBox.ToString(CultureInfo.InvariantCulture), "0");
            d.fillAmountGiftBox = 0f;
        }

        return changed.ToString();
    }

    private static void InRange(ref int value, int least, int most, string name, StringBuilder changed)
    {
        int kept = Math.Clamp(value, least, most);
        if (kept != value)
        {
            Changed(changed, name, value.ToString(CultureInfo.InvariantCulture), kept.ToString(CultureInfo.InvariantCulture));
            value = kept;
        }
    }

    private static void Changed(StringBuilder changed, string name, string was, string now) =>
        changed.Append(changed.Length > 0 ? ", " : "").Append(name).Append(' ').Append(was).Append(" → ").Append(now);

    /// <summary>Lists written as null come back empty, and null entries are dropped, so no operation meets a missing list.</summary>
    private static void RepairLists(UserData d)
    {
        d.firstTime ??= "";
        d.skins ??= new List<string>();
        d.skins.RemoveAll(s => s == null);
        d.idleShopOpened ??= new List<int>();
        d.listIdleShop ??= new List<IdleEndingData>();
        d.listIdleShop.RemoveAll(e => e == null);
        d.castleBrokenIndex ??= new List<int>();
        d.unlockedGun ??= new List<int>();
        d.unlockedCustom ??= new List<int>();
        d.unlockedByQuestGun ??= new List<int>();
        d.listCardGunData ??= new List<CardsGunData>();
        d.listCardGunData.RemoveAll(e => e == null);
        d.listCardCustomData ??= new List<CardsCustomData>();
        d.listCardCustomData.RemoveAll(e => e == null);
        d.listQuestSaveData ??= new List<QuestSaveData>();
        d.listQuestSaveData.RemoveAll(e => e == null);
        d.listAvtCurrentInUses ??= new List<AvatarCurrentInUse>();
        d.listAvtCurrentInUses.RemoveAll(e => e == null);
        d.listRvForUnlockGuns ??= new List<RvForUnlockGun>();
        d.listRvForUnlockGuns.RemoveAll(e => e == null);
    }

    private static void AppendUnique(List<int>? list, int value, bool save)
    {
        if (list == null || list.Contains(value))
        {
            return;
        }

        list.Add(value);
        if (save)
        {
            RequestSave();
        }
    }
}
