/*
 * Stores the gift-box and daily-reward counters in the shared saved record. Getters go through
 * Read, so without a profile they return the values of a new record; setters go through Edit, so
 * without a profile the assignment is dropped silently. Each setter corrects the value first and
 * then calls RequestSave, which only sets a flag, so several assignments in one frame end in one
 * file write by Update.
 */
namespace Kovalyte.Profile;

public sealed partial class Profile
{
    /// <summary>Extra fill of the gift-box gauge bought with videos. Not-a-number and infinities store 0.</summary>
    public static float FillAmountGiftBox
    {
        get => Read.fillAmountGiftBox;
        set
        {
            if (Edit() is { } d)
            {
                // NaN fails the first comparison and positive infinity fails IsFinite; negatives
                // also become 0. There is no upper limit, so 1.5 is stored as 1.5.
                d.fillAmountGiftBox = value > 0f && float.IsFinite(value) ? value : 0f;
                RequestSave();
            }
        }
    }

    public static int GiftBoxOpened
    {
        get => Read.giftOpened;
        set
        {
            if (Edit() is { } d)
            {
                d.giftOpened = NotNegative(value);
                RequestSave();
            }
        }
    }

    public static int LevelOpenGift
    {
        get => Read.levelOpenGift;
        set
        {
            if (Edit() is { } d)
            {
                d.levelOpenGift = NotNegative(value);
                RequestSave();
            }
        }
    }

    /// <summary>Index of the last collected daily reward, −1 for none.</summary>
    public static int DailyRewardCollected
    {
        get => Read.dailyRewardCollected;
        set
        {
            if (Edit() is { } d)
            {
                // Index 0 is a real reward, so the floor is −1 rather than 0; −7 is stored as −1.
                d.dailyRewardCollected = value < 0 ? -1 : value;
                RequestSave();
            }
        }
    }

    /// <summary>Extra starting bullets won from daily rewards (0 to <see cref="DataConfig.MaxStartBullets"/>).</summary>
    public static int BulletBonusByDaily
    {
        get => Read.bulletBonusByDaily;
        set
        {
            if (Edit() is { } d)
            {
                // BringIntoRange applies the same bounds at load; change both together.
                d.bulletBonusByDaily = Math.Clamp(value, 0, DataConfig.MaxStartBullets);
                RequestSave();
            }
        }
    }

    public static int EnergyBonusByDaily
    {
        get => Read.energyBonusByDaily;
        set
        {
            if (Edit() is { } d)
            {
                d.energyBonusByDaily = NotNegative(value);
                RequestSave();
            }
        }
    }

    /// <summary>
    /// Day, month and year are set separately and only floored at 0; no setter checks that together
    /// they form a real date.
    /// </summary>
    public static int DayDaily
    {
        get => Read.day;
        set
        {
            if (Edit() is { } d)
            {
                d.day = NotNegative(value);
                RequestSave();
            }
        }
    }

    public static int MonthDaily
    {
        get => Read.month;
        set
        {
            if (Edit() is { } d)
            {
                d.month = NotNegative(value);
                RequestSave();
            }
        }
    }

    public static int YearDaily
    {
        get => Read.year;
        set
        {
            if (Edit() is { } d)
            {
                d.year = NotNegative(value);
                RequestSave();
            }
        }
    }
}
