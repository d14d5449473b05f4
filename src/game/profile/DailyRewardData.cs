namespace Kovalyte.Profile;

/// <summary>One day of the daily reward calendar.</summary>
public sealed class DailyRewardData
{
    public int idReward;

    /// <summary>The amount: money, power points or bullets.</summary>
    public int count;

    public TypeDailyReward typeDailyReward;
}
