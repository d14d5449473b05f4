namespace Kovalyte.Menus;

using Kovalyte.Profile;

/// <summary>
/// The guided first visit of the shop, while the saved <see cref="Profile.completeTutorial"/> is
/// false: the start screen's shop entrance points at itself, the shop's custom tab shows its red
/// circle, the first gun to buy shows a hand once the money pays for it, the celebration panel points
/// at its button and then the shop's close button; closing the shop ends the sequence for good.
/// </summary>
public static class ShopTutorialRule
{
    /// <summary>The gun whose card shows the hand.</summary>
    public const int GuidedGun = 1;

    /// <summary>The sequence is still to be completed.</summary>
    public static bool Active => !Profile.completeTutorial;

    /// <summary>Whether the card of <paramref name="gunId"/> shows the hand: the guided gun, while the money reaches its price.</summary>
    public static bool ShowsGunHand(int gunId, DataConfig config)
        => Active && gunId == GuidedGun && config.shopDatas.Count > GuidedGun && Profile.Score >= config.shopDatas[GuidedGun].countingToUnlock;

    /// <summary>Closing the shop completes the sequence.</summary>
    public static void Complete()
    {
        if (Active)
        {
            Profile.completeTutorial = true;
        }
    }
}
