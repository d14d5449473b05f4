namespace Kovalyte.Profile;

/// <summary>One gun of the shop's catalogue. Pictures are content paths.</summary>
public sealed class ShopData
{
    /// <summary>Gun id; equals the entry's index in the catalogue.</summary>
    public int id;

    public string nameGun = "";

    /// <summary>Picture of the gun on its quest badge.</summary>
    public string nameGunShop = "";

    public TypeUnlockCard typeUnlockCard;

    /// <summary>The price: money, cards or rewarded videos, by <see cref="typeUnlockCard"/>.</summary>
    public int countingToUnlock;

    /// <summary>Rewarded videos that unlock the gun from the finish gun-selection panel.</summary>
    public int countingAdsToUnlock;

    /// <summary>The quest that must be complete before the gun can be bought.</summary>
    public int idQuestData;

    /// <summary>Progress the quest needs; replaces "*" in the quest text.</summary>
    public int targetQuest;

    public string gunAvt = "";

    public string gunAvtNotUnlock = "";

    public int star;
}
