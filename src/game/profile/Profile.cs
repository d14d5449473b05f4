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
public sealed class Profile : Singleton<Profile>
{
    /// <summary>Passphrase of the save file (a build setting, kept in <see cref="SaveFileSettings"/>).</summary>
    public const string Passphrase = SaveFileSettings.Passphrase;

    /// <summary>Appended to the persistent data folder to make the save file's path.</summary>
    public const string SaveFile = SaveFileSettings.SaveFile;

    /// <summary>The form of <see cref="UserData.firstTime"/>: month/day/year hour:minute:second, 24-hour clock.</summary>
    internal const string FirstTimeFormat = "MM/dd/yyyy HH:mm:ss";

    // Run state that survives a reload of the gameplay screen but not a restart of the game.

    /// <summary>A checkpoint was passed in this level, so a revive restarts there.</summary>
    public static bool canRevive;

    /// <summary>Index of the last checkpoint passed.</summary>
    public static int indexCheckPoint;

    /// <summary>Bullets in the column when that checkpoint was passed.</summary>
    public static int bulletSave;

    /// <summary>The start screen is shown when the level loads.</summary>
    public static bool canShowStart = true;

    private static readonly UserData Defaults = new();

    private UserData? _data;
    private bool _modifed;
    private bool _vip;

    /// <summary>
    /// A folder to keep the save file in instead of the app's persistent data folder
    /// (<see cref="AppPaths.PersistentDataPath"/>); tests and tools point it at a folder of their own.
    /// </summary>
    public static string? DataFolder { get; set; }

    /// <summary>Full path of the save file: the data folder followed directly by <see cref="SaveFile"/>.</summary>
    public static string SaveFilePath => (DataFolder ?? AppPaths.PersistentDataPath) + SaveFile;

    public static bool Vip
    {
        get => Instance?._vip ?? false;
        set
        {
            Profile? p = Instance;
            if (p == null || p._vip == value)
            {
                return;
            }

            p._vip = value;
            EventManager.Annouce(EventType.VipChanged, value);
        }
    }

    public static int Level
    {
        get => Read.level;
        set
        {
            if (Edit() is { } d)
            {
                d.level = value < 2 ? 1 : value;
                RequestSave();
            }
        }
    }

    public static int CoinAmount
    {
        get => Read.nCoins;
        set
        {
            if (Edit() is { } d)
            {
                d.nCoins = value;
                RequestSave();
                EventManager.Annouce(EventType.CoinAmountChanged, value);
            }
        }
    }

    public static int PlayCount
    {
        get => Read.playCount;
        set
        {
            if (Edit() is { } d)
            {
                d.playCount = value;
                RequestSave();
            }
        }
    }

    /// <summary>When the game was first started; the current time when that is not recorded or unreadable.</summary>
    public static DateTime FirstOpenTime =>
        DateTime.TryParseExact(Read.firstTime, FirstTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime t)
            ? t
            : DateTime.Now;

    public static int LevelBullet
    {
        get => Read.lvItemBullet;
        set
        {
            if (Edit() is { } d)
            {
                d.lvItemBullet = value < 2 ? 1 : value;
                RequestSave();
            }
        }
    }

    public static int LevelPower
    {
        get => Read.lvItemPower;
        set
        {
            if (Edit() is { } d)
            {
                d.lvItemPower = value < 2 ? 1 : value;
                RequestSave();
            }
        }
    }

    public static int LevelIncome
    {
        get => Read.lvItemIncome;
        set
        {
            if (Edit() is { } d)
            {
                d.lvItemIncome = value < 2 ? 1 : value;
                RequestSave();
            }
        }
    }

    public static int CostBullet
    {
        get => Read.costItemBullet;
        set
        {
            if (Edit() is { } d)
            {
                d.costItemBullet = AtLeast50(value);
                RequestSave();
            }
        }
    }

    public static int CostPower
    {
        get => Read.costItemPower;
        set
        {
            if (Edit() is { } d)
            {
                d.costItemPower = AtLeast50(value);
                RequestSave();
            }
        }
    }

    public static int CostIncome
    {
        get => Read.costItemIncome;
        set
        {
            if (Edit() is { } d)
            {
                d.costItemIncome = AtLeast50(value);
                RequestSave();
            }
        }
    }

    public static int CoefficientBullet
    {
        get => Read.coefficientBullet;
        set
        {
            if (Edit() is { } d)
            {
                d.coefficientBullet = AtLeast50(value);
                RequestSave();
            }
        }
    }

    public static int CoefficientPower
    {
        get => Read.coefficientPower;
        set
        {
            if (Edit() is { } d)
            {
                d.coefficientPower = AtLeast50(value);
                RequestSave();
            }
        }
    }

    public static int CoefficientIncome
    {
        get => Read.coefficientIncome;
        set
        {
            if (Edit() is { } d)
            {
                d.coefficientIncome = AtLeast50(value);
                RequestSave();
            }
        }
    }

    public static int BonusPower
    {
        get => Read.bonusPower;
        set
        {
            if (Edit() is { } d)
            {
                d.bonusPower = NotNegative(value);
                RequestSave();
            }
        }
    }

    /// <summary>Index of the bullet material for new bullets.</summary>
    public static int IsSkin
    {
        get => Read.isSkin;
        set
        {
            if (Edit() is { } d)
            {
                d.isSkin = NotNegative(value);
                RequestSave();
            }
        }
    }

    /// <summary>1 while the income upgrade's bonus applies to the next win screen.</summary>
    public static int IsBonus
    {
        get => Read.isBonus;
        set
        {
            if (Edit() is { } d)
            {
                d.isBonus = NotNegative(value);
                RequestSave();
            }
        }
    }

    /// <summary>The player's money.</summary>
    public static int Score
    {
        get => Read.score;
        set
        {
            if (Edit() is { } d)
            {
                d.score = NotNegative(value);
                RequestSave();
            }
        }
    }

    /// <summary>Diamonds earned in the level being played; written only with the next other change.</summary>
    public static int ScorePerLevel
    {
        get => Read.scorePerLevel;
        set
        {
            if (Edit() is { } d)
            {
                d.scorePerLevel = NotNegative(value);
            }
        }
    }

    public static int CurrentCastleHp
    {
        get => Read.currentCastleHp;
        set
        {
            if (Edit() is { } d)
            {
                d.currentCastleHp = NotNegative(value);
                RequestSave();
            }
        }
    }

    /// <summary>Castles destroyed so far.</summary>
    public static int CurrentCastleSkin
    {
        get => Read.currentCastleSkin;
        set
        {
            if (Edit() is { } d)
            {
                d.currentCastleSkin = NotNegative(value);
                RequestSave();
            }
        }
    }

    /// <summary>Extra fill of the gift-box gauge bought with videos. Not-a-number and infinities store 0.</summary>
    public static float FillAmountGiftBox
    {
        get => Read.fillAmountGiftBox;
        set
        {
            if (Edit() is { } d)
            {
                d.fillAmountGiftBox = value > 0f && float.IsFinite(value) ? value : 0f;
                RequestSave();
            }
        }
    }

    public static int GiftBoxOpened
    {
        get => Read.giftOpened;
        set
        {
            if (Edit() is { } d)
            {
                d.giftOpened = NotNegative(value);
                RequestSave();
            }
        }
    }

    public static int LevelOpenGift
    {
        get => Read.levelOpenGift;
        set
        {
            if (Edit() is { } d)
            {
                d.levelOpenGift = NotNegative(value);
                RequestSave();
            }
        }
    }

    /// <summary>Index of the last collected daily reward, −1 for none.</summary>
    public static int DailyRewardCollected
    {
        get => Read.dailyRewardCollected;
        set
        {
            if (Edit() is { } d)
            {
                d.dailyRewardCollected = value < 0 ? -1 : value;
                RequestSave();
            }
        }
    }

    public static int BulletBonusByDaily
    {
        get => Read.bulletBonusByDaily;
        set
        {
            if (Edit() is { } d)
            {
                d.bulletBonusByDaily = NotNegative(value);
                RequestSave();
            }
        }
    }

    public static int EnergyBonusByDaily
    {
        get => Read.energyBonusByDaily;
        set
        {
            if (Edit() is { } d)
            {
                d.energyBonusByDaily = NotNegative(value);
                RequestSave();
            }
        }
    }

    public static int DayDaily
    {
        get => Read.day;
        set
        {
            if (Edit() is { } d)
            {
                d.day = NotNegative(value);
                RequestSave();
            }
        }
    }

    public static int MonthDaily
    {
        get => Read.month;
        set
        {
            if (Edit() is { } d)
            {
                d.month = NotNegative(value);
                RequestSave();
            }
        }
    }

    public static int YearDaily
    {
        get => Read.year;
        set
        {
            if (Edit() is { } d)
            {
                d.year = NotNegative(value);
                RequestSave();
            }
        }
    }

    /// <summary>Id of the gun most recently bought or chosen.</summary>
    public static int GunJustBuy
    {
        get => Read.gunJustBuy;
        set
        {
            if (Edit() is { } d)
            {
                d.gunJustBuy = NotNegative(value);
                RequestSave();
            }
        }
    }

    /// <summary>Loot boxes waiting to be opened.</summary>
    public static int CurrentLootBox
    {
        get => Read.currentLootBox;
        set
        {
            if (Edit() is { } d)
            {
                d.currentLootBox = NotNegative(value);
                RequestSave();
            }
        }
    }

    /// <summary>The shop tutorial has been finished.</summary>
    public static bool completeTutorial
    {
        get => Read.completeTutorial;
        set
        {
            if (Edit() is { } d)
            {
                d.completeTutorial = value;
                RequestSave();
            }
        }
    }

    /// <summary>Index into <see cref="Skins"/> of the worn skin; a value outside the list is ignored.</summary>
    public static int CurrentSkinIndex
    {
        get => Read.currentSkin;
        set
        {
            if (Edit() is { } d && value >= 0 && value < d.skins.Count)
            {
                d.currentSkin = value;
                RequestSave();
            }
        }
    }

    /// <summary>Name of the worn skin, or empty; setting a name from <see cref="Skins"/> wears it, any other name is ignored.</summary>
    public static string CurrentSkin
    {
        get
        {
            UserData? d = Instance?._data;
            return d != null && d.currentSkin >= 0 && d.currentSkin < d.skins.Count ? d.skins[d.currentSkin] : "";
        }

        set
        {
            if (Edit() is { } d)
            {
                int index = d.skins.IndexOf(value);
                if (index >= 0)
                {
                    d.currentSkin = index;
                    RequestSave();
                }
            }
        }
    }

    /// <summary>Names of the unlocked character skins (read them; change them through <see cref="UnlockSkin"/>).</summary>
    public static IReadOnlyList<string> Skins => Read.skins;

    // The live lists of the record. Callers read them; only the operations below change them.

    public static List<int> listCastleBroken => Read.castleBrokenIndex;

    public static List<int> listUnlockedGun => Read.unlockedGun;

    public static List<int> listUnlockedCustom => Read.unlockedCustom;

    public static List<int> listUnlockedByQuestGun => Read.unlockedByQuestGun;

    public static List<CardsGunData> cardsGun => Read.listCardGunData;

    public static List<CardsCustomData> cardsCustom => Read.listCardCustomData;

    public static List<QuestSaveData> listQuestSave => Read.listQuestSaveData;

    public static List<AvatarCurrentInUse> listAvtCurrentInUses => Read.listAvtCurrentInUses;

    public static List<RvForUnlockGun> listRvForUnlockGuns => Read.listRvForUnlockGuns;

    /// <summary>The live record (tests and tools).</summary>
    internal UserData? Data => _data;

    /// <summary>A change is waiting to be written by the next frame step.</summary>
    internal bool SavePending => _modifed;

    /// <summary>The record as read when there is no profile: the defaults of a new record.</summary>
    private static UserData Read => Instance?._data ?? Defaults;

    public static void SetUnlockedGunId(int index) => AppendUnique(Edit()?.unlockedGun, index, save: true);

    public static void SetUnlockedCustomId(int index) => AppendUnique(Edit()?.unlockedCustom, index, save: true);

    public static void SetUnlockedByQuestGunId(int index) => AppendUnique(Edit()?.unlockedByQuestGun, index, save: true);

    /// <summary>Records a broken castle part; saved only with the next other change.</summary>
    public static void SetBrokenId(int index) => AppendUnique(Edit()?.castleBrokenIndex, index, save: false);

    /// <summary>Forgets the broken castle parts (a new castle stands); saved only with the next other change.</summary>
    public static void ResetCastle() => Edit()?.castleBrokenIndex.Clear();

    /// <summary>Adds <paramref name="count"/> cards towards gun <paramref name="id"/>.</summary>
    public static void SetGunCard(int id, int count)
    {
        if (Edit() is not { } d)
        {
            return;
        }

        CardsGunData? entry = FindGunCard(d, id);
        if (entry != null)
        {
            entry.currentCards += count;
        }
        else
        {
            d.listCardGunData.Add(new CardsGunData { id = id, currentCards = count });
        }

        RequestSave();
    }

    public static int GetCurrentGunCard(int id) => FindGunCard(Read, id)?.currentCards ?? 0;

    /// <summary>Adds <paramref name="count"/> cards towards custom skin <paramref name="id"/>.</summary>
    public static void SetCustomCard(int id, int count)
    {
        if (Edit() is not { } d)
        {
            return;
        }

        CardsCustomData? entry = FindCustomCard(d, id);
        if (entry != null)
        {
            entry.currentCards += count;
        }
        else
        {
            d.listCardCustomData.Add(new CardsCustomData { id = id, currentCards = count });
        }

        RequestSave();
    }

    public static int GetCurrentCustomCard(int id) => FindCustomCard(Read, id)?.currentCards ?? 0;

    /// <summary>Adds <paramref name="count"/> watched rewarded videos towards gun <paramref name="id"/>.</summary>
    public static void SetRvUnlockGun(int id, int count)
    {
        if (Edit() is not { } d)
        {
            return;
        }

        RvForUnlockGun? entry = FindRv(d, id);
        if (entry != null)
        {
            entry.currentRV += count;
        }
        else
        {
            d.listRvForUnlockGuns.Add(new RvForUnlockGun { id = id, currentRV = count });
        }

        RequestSave();
    }

    public static int GetRvGun(int id) => FindRv(Read, id)?.currentRV ?? 0;

    /// <summary>Adds <paramref name="count"/> to the progress of quest <paramref name="id"/>.</summary>
    public static void SetQuestProgress(int id, int count)
    {
        if (Edit() is not { } d)
        {
            return;
        }

        QuestSaveData? entry = FindQuest(d, id);
        if (entry != null)
        {
            entry.currentProgress += count;
        }
        else
        {
            d.listQuestSaveData.Add(new QuestSaveData { idQuest = id, currentProgress = count });
        }

        RequestSave();
    }

    public static int GetCurrentProgressQuest(int id) => FindQuest(Read, id)?.currentProgress ?? 0;

    /// <summary>Wears custom skin <paramref name="index"/> (texture <paramref name="indexskin"/>) on guns of type <paramref name="typeAvatarGun"/>.</summary>
    public static void SetAvtCurrentUse(int index, TypeAvatarGun typeAvatarGun, int indexskin)
    {
        if (Edit() is not { } d)
        {
            return;
        }

        AvatarCurrentInUse? entry = FindAvatar(d, typeAvatarGun);
        if (entry != null)
        {
            entry.id = index;
            entry.indexSkin = indexskin;
        }
        else
        {
            d.listAvtCurrentInUses.Add(new AvatarCurrentInUse { id = index, typeAvt = typeAvatarGun, indexSkin = indexskin });
        }

        RequestSave();
    }

    /// <summary>Id of the custom skin worn by guns of this type, −1 for none.</summary>
    public static int GetCurrentAvt(TypeAvatarGun typeAvt) => FindAvatar(Read, typeAvt)?.id ?? -1;

    /// <summary>Texture index of the custom skin worn by guns of this type, 0 for none.</summary>
    public static int GetCurrentAvtIndexSkin(TypeAvatarGun typeAvt) => FindAvatar(Read, typeAvt)?.indexSkin ?? 0;

    /// <summary>
    /// Opens stand <paramref name="id"/> of the idle-ending shop outright (<paramref name="typeUnlockShop"/> 0)
    /// or counts one more watched video towards it, opening it once <paramref name="costUnlockAds"/> are watched.
    /// </summary>
    public static void UnlockIdleEndingShop(int id, int typeUnlockShop, int costUnlockAds)
    {
        if (Edit() is not { } d)
        {
            return;
        }

        IdleEndingData? entry = FindStand(d, id);
        if (typeUnlockShop == 0)
        {
            if (entry != null)
            {
                entry.isOpened = true;
            }
            else
            {
                d.listIdleShop.Add(new IdleEndingData { i = id, currentUnlockProgress = 0, isOpened = true, currentBullet = 0 });
            }
        }
        else if (entry != null)
        {
            entry.currentUnlockProgress += 1;
            if (entry.currentUnlockProgress >= costUnlockAds)
            {
                entry.isOpened = true;
            }
        }
        else
        {
            d.listIdleShop.Add(new IdleEndingData { i = id, currentUnlockProgress = 1, isOpened = costUnlockAds < 2, currentBullet = 0 });
        }

        RequestSave();
    }

    /// <summary>Whether stand <paramref name="id"/> is open, with its watched videos and the bullets paid into it.</summary>
    public static bool CheckIdleEndingUnlock(int id, out int process, out int currentBullet)
    {
        IdleEndingData? entry = FindStand(Read, id);
        process = entry?.currentUnlockProgress ?? 0;
        currentBullet = entry?.currentBullet ?? 0;
        return entry?.isOpened ?? false;
    }

    public static void SaveIdleShopCurrentBullet(int id, int current)
    {
        if (Edit() is { } d && FindStand(d, id) is { } entry)
        {
            entry.currentBullet = current;
            RequestSave();
        }
    }

    /// <summary>Adds a character skin and wears it, unless it is empty or already owned.</summary>
    public static void UnlockSkin(string skin)
    {
        if (Edit() is not { } d || string.IsNullOrEmpty(skin) || d.skins.Contains(skin))
        {
            return;
        }

        d.currentSkin = d.skins.Count;
        d.skins.Add(skin);
        RequestSave();
    }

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
            _data = new UserData { firstTime = DateTime.Now.ToString(FirstTimeFormat, CultureInfo.InvariantCulture) };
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

    private static int AtLeast50(int value) => value <= 50 ? 50 : value;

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

    private static CardsGunData? FindGunCard(UserData d, int id)
    {
        foreach (CardsGunData e in d.listCardGunData)
        {
            if (e.id == id)
            {
                return e;
            }
        }

        return null;
    }

    private static CardsCustomData? FindCustomCard(UserData d, int id)
    {
        foreach (CardsCustomData e in d.listCardCustomData)
        {
            if (e.id == id)
            {
                return e;
            }
        }

        return null;
    }

    private static RvForUnlockGun? FindRv(UserData d, int id)
    {
        foreach (RvForUnlockGun e in d.listRvForUnlockGuns)
        {
            if (e.id == id)
            {
                return e;
            }
        }

        return null;
    }

    private static QuestSaveData? FindQuest(UserData d, int id)
    {
        foreach (QuestSaveData e in d.listQuestSaveData)
        {
            if (e.idQuest == id)
            {
                return e;
            }
        }

        return null;
    }

    private static AvatarCurrentInUse? FindAvatar(UserData d, TypeAvatarGun type)
    {
        foreach (AvatarCurrentInUse e in d.listAvtCurrentInUses)
        {
            if (e.typeAvt == type)
            {
                return e;
            }
        }

        return null;
    }

    private static IdleEndingData? FindStand(UserData d, int id)
    {
        foreach (IdleEndingData e in d.listIdleShop)
        {
            if (e.i == id)
            {
                return e;
            }
        }

        return null;
    }
}
