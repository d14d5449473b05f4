namespace Kovalyte.Menus;

using Kovalyte.Engine.Services;
using Kovalyte.Profile;

/// <summary>
/// When the daily reward calendar opens: the start screen opens it once per calendar day (the
/// player's local date), as long as a reward of the calendar is still to be collected. The day of
/// the last free collection (<see cref="Profile.DayDaily"/>, <see cref="Profile.MonthDaily"/>,
/// <see cref="Profile.YearDaily"/>) decides: a later day opens it; the same day does not; a stored day
/// later than today (the clock was set back) counts as today's collection and is stored as today, so
/// setting the clock back pays nothing and the next real day opens it again. The time is the game's
/// <see cref="WallClock"/>.
/// </summary>
public static class DailyRewardRule
{
    /// <summary>The day of the last free collection, or null for none (or a stored date that is no date).</summary>
    public static DateOnly? LastCollection
    {
        get
        {
            int year = Profile.YearDaily, month = Profile.MonthDaily, day = Profile.DayDaily;
            if (year < 1 || year > 9999 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
            {
                return null;
            }

            return new DateOnly(year, month, day);
        }
    }

    /// <summary>Every reward of a calendar <paramref name="length"/> days long has been collected.</summary>
    public static bool AllCollected(int length) => Profile.DailyRewardCollected + 1 >= length;

    /// <summary>
    /// Whether the calendar of <paramref name="length"/> days opens at <paramref name="now"/>. A stored
    /// day after today is moved back to today (see the class), which is why this may change the profile.
    /// </summary>
    public static bool ShouldOpen(int length, DateTime now)
    {
        if (length <= 0 || AllCollected(length))
        {
            return false;
        }

        DateOnly today = DateOnly.FromDateTime(now);
        DateOnly? last = LastCollection;
        if (last == null)
        {
            return true;
        }

        if (last.Value > today)
        {
            Store(today);
            return false;
        }

        return last.Value < today;
    }

    /// <summary>Stores <paramref name="day"/> as the day of the last free collection.</summary>
    public static void Store(DateOnly day)
    {
        Profile.DayDaily = day.Day;
        Profile.MonthDaily = day.Month;
        Profile.YearDaily = day.Year;
    }
}
