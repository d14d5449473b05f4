namespace Kovalyte.Idle_Shop;

/// <summary>How a closed stand of the idle shop is bought.</summary>
public enum TypeUnlockShop
{
    /// <summary>With money.</summary>
    Gem = 0,

    /// <summary>With rewarded videos (or with money, which turns it into a <see cref="Gem"/> stand).</summary>
    RewardAds = 1,
}
