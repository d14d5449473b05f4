namespace Kovalyte.Profile;

public sealed partial class Profile
{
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

    public static List<int> listUnlockedGun => Read.unlockedGun;

    public static List<int> listUnlockedCustom => Read.unlockedCustom;

    public static List<int> listUnlockedByQuestGun => Read.unlockedByQuestGun;

    public static List<CardsGunData> cardsGun => Read.listCardGunData;

    public static List<CardsCustomData> cardsCustom => Read.listCardCustomData;

    public static List<AvatarCurrentInUse> listAvtCurrentInUses => Read.listAvtCurrentInUses;

    public static List<RvForUnlockGun> listRvForUnlockGuns => Read.listRvForUnlockGuns;

    public static void SetUnlockedGunId(int index) => AppendUnique(Edit()?.unlockedGun, index, save: true);

    public static void SetUnlockedCustomId(int index) => AppendUnique(Edit()?.unlockedCustom, index, save: true);

    public static void SetUnlockedByQuestGunId(int index) => AppendUnique(Edit()?.unlockedByQuestGun, index, save: true);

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
}
