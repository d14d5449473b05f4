namespace Kovalyte.Profile;

/// <summary>The kind of a loot-box card: a card towards a gun, or money.</summary>
public enum TypeLootBoxReward
{
    Card = 0,
    Gem = 1,
}
