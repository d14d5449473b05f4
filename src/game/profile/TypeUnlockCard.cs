namespace Kovalyte.Profile;

/// <summary>How a gun of the shop is bought.</summary>
public enum TypeUnlockCard
{
    Money = 0,
    Card = 1,
    Quest = 2,
    Ads = 3,
}
