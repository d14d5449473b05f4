namespace Kovalyte.Profile;

/// <summary>How a custom gun skin of the shop is bought.</summary>
public enum TypeUnlockCustom
{
    Money = 0,
    Card = 1,
    Quest = 2,
    Ads = 3,
}
