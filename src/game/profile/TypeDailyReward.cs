namespace Kovalyte.Profile;

/// <summary>What a day of the daily reward calendar gives: money, starting power or starting bullets.</summary>
public enum TypeDailyReward
{
    Gem = 0,
    Energy = 1,
    Bullet = 2,
}
