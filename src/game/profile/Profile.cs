namespace Kovalyte.Profile;

using System.Globalization;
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
    /// copied aside (<see cref="SaveFileSettings.DamagedCopySuffix"/>) so that it is not lost when the
    /// new profile is written over it.
    /// </summary>
    public void LoadLocal()
    {
        string path = "";
        UserData? loaded = null;
        bool exists = false;
        try
        {
            path = SaveFilePath;
            exists = File.Exists(path);
            if (exists)
            {
                string json = Security.Decrypt(File.ReadAllText(path), Passphrase);
                loaded = JsonSerializer.Deserialize(json, UserDataJsonContext.Default.UserData);
            }
        }
        catch (Exception e) when (IsLoadFailure(e))
        {
            loaded = null;
        }

        if (loaded != null)
        {
            _data = loaded;
        }
        else if (exists)
        {
            KeepDamagedCopy(path);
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

    /// <summary>Writes the record to the save file now. Failures are swallowed; the previous file stays intact.</summary>
    public void SaveLocal()
    {
        if (_data == null)
        {
            return;
        }

        string path, json;
        try
        {
            path = SaveFilePath;
            json = JsonSerializer.Serialize(_data, UserDataJsonContext.Default.UserData);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or ArgumentException)
        {
            return;
        }

        SaveFileWriter.TryReplace(path, Security.Encrypt(json, Passphrase));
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
            or JsonException or NotSupportedException or ArgumentException or InvalidOperationException;

    private static void KeepDamagedCopy(string path)
    {
        string kept = path + SaveFileSettings.DamagedCopySuffix;
        try
        {
            File.Copy(path, kept, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot even be read (its rights, a failing disk) is moved aside instead,
            // which needs no reading: the new profile must not be written over the only copy.
            try
            {
                File.Move(path, kept, overwrite: true);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do; the game goes on with a new profile.
            }
        }
    }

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
