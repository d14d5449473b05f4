namespace Kovalyte.Profile;

/// <summary>
/// The player's saved record. Every field is written to the save file under its own name, in this
/// order; a freshly constructed record holds the defaults of a new player (before the profile gives
/// it its first skin and start time).
/// </summary>
public sealed class UserData
{
    public int nCoins;
    public int level = 1;
    public int playCount;
    public string firstTime = "";
    public List<string> skins = new();
    public int currentSkin;
    public int scorePerLevel;
    public int isSkin;
    public int isBonus;
    public int lvItemBullet = 1;
    public int lvItemPower = 1;
    public int lvItemIncome = 1;
    public int costItemBullet = 50;
    public int coefficientBullet = 50;
    public int costItemPower = 50;
    public int coefficientPower = 50;
    public int bonusPower;
    public int costItemIncome = 50;
    public int coefficientIncome = 50;
    public int score;
    public List<int> idleShopOpened = new();
    public List<IdleEndingData> listIdleShop = new();
    public int currentCastleHp;
    public List<int> castleBrokenIndex = new();
    public int currentCastleSkin;
    public List<int> unlockedGun = new();
    public List<int> unlockedCustom = new();
    public List<int> unlockedByQuestGun = new();
    public List<CardsGunData> listCardGunData = new();
    public List<CardsCustomData> listCardCustomData = new();
    public List<QuestSaveData> listQuestSaveData = new();
    public List<AvatarCurrentInUse> listAvtCurrentInUses = new();
    public List<RvForUnlockGun> listRvForUnlockGuns = new();
    public int currentLootBox;
    public bool completeTutorial;
    public float fillAmountGiftBox;
    public int giftOpened;
    public int levelOpenGift;
    public int dailyRewardCollected = -1;
    public int bulletBonusByDaily;
    public int energyBonusByDaily;
    public int day;
    public int month;
    public int year;
    public int gunJustBuy;
}
