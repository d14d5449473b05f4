namespace Kovalyte.Services;

/// <summary>Every rewarded-video placement the game asks for, with the screen that asks and what it pays.</summary>
public static class AdPlacements
{
    /// <summary>Start screen: bullet upgrade.</summary>
    public const string Upgrade_Bullets = "Upgrade_Bullets";

    /// <summary>Start screen: power upgrade.</summary>
    public const string Upgrade_Power = "Upgrade_Power";

    /// <summary>Start screen: income upgrade.</summary>
    public const string Upgrade_Income = "Upgrade_Income";

    /// <summary>Start screen: five extra bullets.</summary>
    public const string Bonus_Bullet = "Bonus_Bullet";

    /// <summary>HUD: one more shot at the castle.</summary>
    public const string Extra_Shoot = "Extra_Shoot";

    /// <summary>HUD: extra bullets for the castle siege.</summary>
    public const string Extra_Bullet = "Extra_Bullet";

    /// <summary>Win screen: multiplied level reward.</summary>
    public const string End_Level_Wining = "End_Level_Wining";

    /// <summary>Lose screen: next level.</summary>
    public const string Skip_Level = "Skip_Level";

    /// <summary>Lose screen: revive at the checkpoint.</summary>
    public const string Revive_RV = "Revive_RV";

    /// <summary>Pre-win offer: fifteen extra bullets.</summary>
    public const string item_reward = "item_reward";

    /// <summary>Shop gun and skin cards: one video towards a gun, or a skin.</summary>
    public const string Skin_Store = "Skin_Store";

    /// <summary>Shop: 500 money.</summary>
    public const string Store_Gem = "Store_Gem";

    /// <summary>Gift box: +50 % gift gauge.</summary>
    public const string Gift_Progression = "Gift_Progression";

    /// <summary>Gift box: open the gift box.</summary>
    public const string Gift_Claim = "Gift_Claim";

    /// <summary>Daily reward screen: one more daily reward.</summary>
    public const string Daily_Reward = "Daily_Reward";

    /// <summary>Finish gun-selection panel, select button: the gun shown, unlocked by video.</summary>
    public const string Unlock_Gun = "Unlock_Gun";

    /// <summary>Finish gun-selection panel, video button: one video towards the gun shown.</summary>
    public const string Unlock_Gun_Finish = "Unlock_Gun_Finish";

    /// <summary>Idle-ending shop stand: one video towards a stand.</summary>
    public const string Shop_idle_ending_rewardAds = "Shop_idle_ending_rewardAds";

    /// <summary>All of them, in the order above.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        Upgrade_Bullets, Upgrade_Power, Upgrade_Income, Bonus_Bullet, Extra_Shoot, Extra_Bullet,
        End_Level_Wining, Skip_Level, Revive_RV, item_reward, Skin_Store, Store_Gem, Gift_Progression,
        Gift_Claim, Daily_Reward, Unlock_Gun, Unlock_Gun_Finish, Shop_idle_ending_rewardAds,
    };
}
