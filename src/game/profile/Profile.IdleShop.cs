namespace Kovalyte.Profile;

public sealed partial class Profile
{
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
