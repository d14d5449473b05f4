/*
 * Combines three kinds of player state with different lifetimes. The public static fields are
 * plain memory that no save touches, Vip lives on the profile object outside the record, and the
 * remaining properties read and write the saved record through Read and Edit. Record setters
 * correct the value where a range applies, and nearly all then call RequestSave so that Update
 * writes the file. Vip and CoinAmount also announce their changes through EventManager; the other
 * values change without an event, so code showing them has to read them again.
 */
namespace Kovalyte.Profile;

using Kovalyte.Shell;

public sealed partial class Profile
{
    // Run state that survives a reload of the gameplay screen but not a restart of the game.

    /// <summary>A checkpoint was passed in this level, so a revive restarts there.</summary>
    public static bool canRevive;

    /// <summary>Index of the last checkpoint passed.</summary>
    public static int indexCheckPoint;

    /// <summary>Bullets in the column when that checkpoint was passed.</summary>
    public static int bulletSave;

    /// <summary>The start screen is shown when the level loads.</summary>
    public static bool canShowStart = true;

    /// <summary>
    /// Kept outside UserData, which is all that SaveLocal serializes, so it starts as false in each
    /// new profile object and has to be set again after a restart.
    /// </summary>
    private bool _vip;

    public static bool Vip
    {
        get => Instance?._vip ?? false;
        set
        {
            Profile? p = Instance;
            // Setting the value it already has announces nothing, so listeners hear real changes
            // only. Without a profile the value is dropped, also without an event.
            if (p == null || p._vip == value)
            {
                return;
            }

            // Stored before the announcement, so a listener that reads Vip while handling the
            // event gets the new value.
            p._vip = value;
            EventManager.Annouce(EventType.VipChanged, value);
        }
    }

    public static int Level
    {
        get => Read.level;
        set
        {
            if (Edit() is { } d)
            {
                // Levels start at 1: 0 and −3 are stored as 1, while 2 is kept. LoadLocal enforces
                // the same minimum on a loaded record.
                d.level = value < 2 ? 1 : value;
                RequestSave();
            }
        }
    }

    public static int CoinAmount
    {
        get => Read.nCoins;
        set
        {
            if (Edit() is { } d)
            {
                // Stored as given, with no range applied here or in BringIntoRange.
                d.nCoins = value;
                RequestSave();
                // Sends the new total, not the difference, and does so even when the amount is
                // unchanged, unlike Vip. The record is already updated by then.
                EventManager.Annouce(EventType.CoinAmountChanged, value);
            }
        }
    }

    public static int PlayCount
    {
        get => Read.playCount;
        set
        {
            if (Edit() is { } d)
            {
                d.playCount = value;
                RequestSave();
            }
        }
    }

    /// <summary>Level of the bullet upgrade (1 to <see cref="DataConfig.MaxStartBullets"/>).</summary>
    public static int LevelBullet
    {
        get => Read.lvItemBullet;
        set
        {
            if (Edit() is { } d)
            {
                // The upper bound is shared with BringIntoRange, which would cut a larger loaded
                // level back to it and set the file aside as damaged.
                d.lvItemBullet = Math.Clamp(value, 1, DataConfig.MaxStartBullets);
                RequestSave();
            }
        }
    }

    public static int LevelPower
    {
        get => Read.lvItemPower;
        set
        {
            if (Edit() is { } d)
            {
                d.lvItemPower = value < 2 ? 1 : value;
                RequestSave();
            }
        }
    }

    public static int LevelIncome
    {
        get => Read.lvItemIncome;
        set
        {
            if (Edit() is { } d)
            {
                d.lvItemIncome = value < 2 ? 1 : value;
                RequestSave();
            }
        }
    }

    public static int CostBullet
    {
        get => Read.costItemBullet;
        set
        {
            if (Edit() is { } d)
            {
                // A price of 30 is stored as 50, so a caller that needs the real price should read
                // the property back after setting it.
                d.costItemBullet = AtLeast50(value);
                RequestSave();
            }
        }
    }

    public static int CostPower
    {
        get => Read.costItemPower;
        set
        {
            if (Edit() is { } d)
            {
                d.costItemPower = AtLeast50(value);
                RequestSave();
            }
        }
    }

    public static int CostIncome
    {
        get => Read.costItemIncome;
        set
        {
            if (Edit() is { } d)
            {
                d.costItemIncome = AtLeast50(value);
                RequestSave();
            }
        }
    }

    /// <summary>
    /// The three coefficients have the same floor of 50 as the three costs, both here and at load.
    /// </summary>
    public static int CoefficientBullet
    {
        get => Read.coefficientBullet;
        set
        {
            if (Edit() is { } d)
            {
                d.coefficientBullet = AtLeast50(value);
                RequestSave();
            }
        }
    }

    public static int CoefficientPower
    {
        get => Read.coefficientPower;
        set
        {
            if (Edit() is { } d)
            {
                d.coefficientPower = AtLeast50(value);
                RequestSave();
            }
        }
    }

    public static int CoefficientIncome
    {
        get => Read.coefficientIncome;
        set
        {
            if (Edit() is { } d)
            {
                d.coefficientIncome = AtLeast50(value);
                RequestSave();
            }
        }
    }

    public static int BonusPower
    {
        get => Read.bonusPower;
        set
        {
            if (Edit() is { } d)
            {
                d.bonusPower = NotNegative(value);
                RequestSave();
            }
        }
    }

    /// <summary>1 while the income upgrade's bonus applies to the next win screen.</summary>
    public static int IsBonus
    {
        get => Read.isBonus;
        set
        {
            if (Edit() is { } d)
            {
                // Only negatives are corrected; a value above 1 is stored unchanged.
                d.isBonus = NotNegative(value);
                RequestSave();
            }
        }
    }

    /// <summary>The player's money.</summary>
    public static int Score
    {
        get => Read.score;
        set
        {
            if (Edit() is { } d)
            {
                // Spending more than is held leaves 0 instead of a debt: 30 − 50 gives −20, stored
                // as 0. Callers must compare the price with Score before subtracting, because the
                // setter reports nothing.
                d.score = NotNegative(value);
                RequestSave();
            }
        }
    }

    /// <summary>Diamonds earned in the level being played; written only with the next other change.</summary>
    public static int ScorePerLevel
    {
        get => Read.scorePerLevel;
        set
        {
            if (Edit() is { } d)
            {
                // No RequestSave here, so the change does not cause a file write by itself. Until
                // another setter requests one, the new value exists only in memory, and a
                // successful Initialize replaces it with the value from the file.
                d.scorePerLevel = NotNegative(value);
            }
        }
    }

    /// <summary>The shop tutorial has been finished.</summary>
    public static bool completeTutorial
    {
        get => Read.completeTutorial;
        set
        {
            if (Edit() is { } d)
            {
                d.completeTutorial = value;
                RequestSave();
            }
        }
    }

    /// <summary>
    /// 49 becomes 50 and 51 stays 51. BringIntoRange repeats this floor as a literal 50 for the
    /// same six fields; if the two differ, values accepted here are altered at the next load, or
    /// loaded values fall below what the setters allow.
    /// </summary>
    private static int AtLeast50(int value) => value <= 50 ? 50 : value;
}
