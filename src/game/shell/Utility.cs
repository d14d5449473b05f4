namespace Kovalyte.Shell;

using System.Globalization;
using Kovalyte.Engine.Services;

/// <summary>Number and time labels.</summary>
public static class Utility
{
    /// <summary>Unit suffixes: thousands, millions, billions, trillions, then "aa" to "az".</summary>
    public static readonly string[] format = BuildFormat();

    /// <summary>Abbreviates a number: 999 → "999", 1250 → "1.2K", 2500000 → "2.5M".</summary>
    public static string Convert(double input)
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        if (input < 1000)
        {
            // + 0.0 turns the negative zero of −0.4 rounded into plain 0 ("0", not "-0").
            return (Math.Round(input, MidpointRounding.ToEven) + 0.0).ToString("0", culture);
        }

        double a = input;
        for (int k = 1; k <= format.Length; k++)
        {
            a = input / Math.Pow(1000, k);
            if (a < 1000)
            {
                double rounded = a < 100 ? Math.Round(a, 1, MidpointRounding.ToEven) : Math.Round(a, 0, MidpointRounding.ToEven);
                return rounded.ToString("0.#", culture) + format[k - 1];
            }
        }

        return a.ToString(culture);
    }

    /// <summary>"1d 1h", "1h ", "1m 1s", "59s".</summary>
    public static string ConvertTime(int second)
    {
        int d = second / 86400;
        int h = second % 86400 / 3600;
        int m = second % 3600 / 60;
        int s = second % 60;
        CultureInfo ci = CultureInfo.InvariantCulture;
        if (d > 0)
        {
            return d.ToString(ci) + "d " + (h > 0 ? h.ToString(ci) + "h" : string.Empty);
        }

        if (h > 0)
        {
            return h.ToString(ci) + "h " + (m > 0 ? m.ToString(ci) + "m" : string.Empty);
        }

        if (m > 0)
        {
            return m.ToString(ci) + "m " + (s > 0 ? s.ToString(ci) + "s" : string.Empty);
        }

        return s.ToString(ci) + "s";
    }

    /// <summary>"01:05", "01:02:05", "01:01:01:01".</summary>
    public static string ConvertTime2(int second)
    {
        int d = second / 86400;
        int h = second % 86400 / 3600;
        int m = second % 3600 / 60;
        int s = second % 60;
        CultureInfo ci = CultureInfo.InvariantCulture;
        if (second < 3600)
        {
            return string.Format(ci, "{0:D2}:{1:D2}", m, s);
        }

        if (second < 86400)
        {
            return string.Format(ci, "{0:D2}:{1:D2}:{2:D2}", h, m, s);
        }

        return string.Format(ci, "{0:D2}:{1:D2}:{2:D2}:{3:D2}", d, h, m, s);
    }

    /// <summary>Seconds from a date-time written in the current culture's format to now; 0 for an empty text or a span too long to count.</summary>
    public static int Offline(string dateTime) => Offline(dateTime, WallClock.Now);

    public static int Offline(string dateTime, DateTime now)
    {
        if (string.IsNullOrEmpty(dateTime))
        {
            return 0;
        }

        DateTime then = DateTime.Parse(dateTime, CultureInfo.CurrentCulture);
        return WholeSeconds(now - then);
    }

    /// <summary>Seconds from a serialised binary date-time (decimal 64-bit text) to now; 0 for an empty text.</summary>
    public static int OfflineV2(string dateTime) => OfflineV2(dateTime, WallClock.Now);

    public static int OfflineV2(string dateTime, DateTime now)
    {
        if (string.IsNullOrEmpty(dateTime))
        {
            return 0;
        }

        long binary = long.Parse(dateTime, NumberStyles.Integer, CultureInfo.InvariantCulture);
        try
        {
            return WholeSeconds(now - DateTime.FromBinary(binary));
        }
        catch (ArgumentException)
        {
            return 0;
        }
    }

    /// <summary>The span in whole seconds (halves to even); 0 for a span too long to count in an int.</summary>
    private static int WholeSeconds(TimeSpan span)
    {
        double seconds = Math.Round(span.TotalSeconds, MidpointRounding.ToEven);
        return seconds is > int.MaxValue or < int.MinValue ? 0 : (int)seconds;
    }

    private static string[] BuildFormat()
    {
        var list = new List<string> { "K", "M", "B", "T" };
        for (char c = 'a'; c <= 'z'; c++)
        {
            list.Add("a" + c);
        }

        return list.ToArray();
    }
}
