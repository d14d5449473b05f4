namespace Kovalyte.Profile;

/// <summary>One custom skin for a gun type. Pictures are content paths.</summary>
public sealed class ShopCustomData
{
    /// <summary>Skin id; equals the entry's index in the catalogue.</summary>
    public int id;

    public string nameGun = "";

    /// <summary>Picture on the skin's quest badge.</summary>
    public string nameGunCustom = "";

    public TypeUnlockCustom typeUnlockCustom;

    /// <summary>The price (money or cards).</summary>
    public int countingToUnlock;

    public int idQuestData;

    public int targetQuest;

    public TypeAvatarGun typeAvatarGun;

    public string gunAvt = "";

    public string gunAvtNotUnlock = "";

    /// <summary>Which texture of the gun type the skin selects (0 is the gun's own look).</summary>
    public int indexSkin;

    /// <summary>The gun that owns this skin; the skin can be bought only once that gun is unlocked.</summary>
    public int idGunToUnlock;
}
