namespace Kovalyte.Profile;

/// <summary>Rewarded videos watched towards unlocking one gun.</summary>
public sealed class RvForUnlockGun
{
    /// <summary>Gun id.</summary>
    public int id;

    public int currentRV;
}
