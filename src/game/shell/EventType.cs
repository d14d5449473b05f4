namespace Kovalyte.Shell;

/// <summary>Kinds of events carried by the <see cref="EventManager"/>. The numbering is fixed.</summary>
public enum EventType
{
    IapPurchased = 0,
    ProfileReloaded = 1,
    CharacterSkinChanged = 2,
    ThemeChanged = 3,
    CoinAmountChanged = 4,
    KeyAmountChanged = 5,
    LevelComplete = 6,
    RestartLevel = 7,
    VipChanged = 8,
    ConfigsLoaded = 9,
    AvaibleItem = 10,
    NewItem = 11,
    LevelPregressChanged = 12,
    ShowBackgroundGameplay = 13,
    BuyCharacter = 14,
}
