/*
 * Pins the text the game shows for numbers and durations, the wrapping of angles, and the count of
 * seconds spent offline.
 */
namespace Kovalyte.Game.Tests.Shell;

using Kovalyte.Shell;

public class FormattingTests
{
    /// <summary>
    /// Abbreviated values keep about three digits, and the suffix is chosen before rounding, so
    /// 999999 becomes 1000K and not 1M. Negative numbers are not abbreviated. After T come letter
    /// pairs, one step per factor of 1000 from 1e15: 1e90 is (90 - 15) / 3 = 25 steps past aa,
    /// which is az.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(999.5, "1000")]
    [InlineData(-1500, "-1500")]
    [InlineData(-0.4, "0")]
    [InlineData(1000, "1K")]
    [InlineData(1250, "1.2K")]
    [InlineData(1350, "1.4K")]
    [InlineData(12345, "12.3K")]
    [InlineData(123456, "123K")]
    [InlineData(999999, "1000K")]
    [InlineData(2500000, "2.5M")]
    [InlineData(1e15, "1aa")]
    [InlineData(2.5e9, "2.5B")]
    [InlineData(7e12, "7T")]
    [InlineData(1e18, "1ab")]
    [InlineData(1e90, "1az")]
    public void Convert_abbreviates_numbers(double input, string expected) => Assert.Equal(expected, Utility.Convert(input));

    /// <summary>
    /// Only the two largest units are written: 90061 s is 1d 1h 1m 1s and gives '1d 1h'. A zero
    /// second unit is left out but its space stays, as in '1m '.
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(59, "59s")]
    [InlineData(60, "1m ")]
    [InlineData(61, "1m 1s")]
    [InlineData(3600, "1h ")]
    [InlineData(3660, "1h 1m")]
    [InlineData(86400, "1d ")]
    [InlineData(90061, "1d 1h")]
    public void ConvertTime_writes_two_units(int seconds, string expected) => Assert.Equal(expected, Utility.ConvertTime(seconds));

    [Theory]
    [InlineData(65, "01:05")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "01:00:00:00")]
    [InlineData(90061, "01:01:01:01")]
    public void ConvertTime2_pads_to_two_digits(int seconds, string expected) => Assert.Equal(expected, Utility.ConvertTime2(seconds));

    /// <summary>
    /// Whole turns are removed, 725 - 720 = 5, but 360 itself stays 360, so both ends belong to the
    /// range.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(725f, 5f)]
    [InlineData(360f, 360f)]
    [InlineData(0f, 0f)]
    public void Clamp360_wraps_into_range(float angle, float expected) => Assert.Equal(expected, MathUtils.Clamp360(angle), 3);

    [Fact]
    public void Offline_counts_seconds_and_ignores_empty_text()
    {
        var now = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Local);
        Assert.Equal(0, Utility.OfflineV2(string.Empty, now));
        // OfflineV2 reads the binary form of the date as text, while Offline reads a date written
        // in the current culture.
        string then = now.AddSeconds(-90).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(90, Utility.OfflineV2(then, now));
        Assert.Equal(0, Utility.Offline(string.Empty, now));
        Assert.Equal(90, Utility.Offline(now.AddSeconds(-90).ToString(System.Globalization.CultureInfo.CurrentCulture), now));

        // So long ago that the seconds do not fit: 0, not a wrapped-around number.
        var longAgo = new DateTime(1, 1, 1, 0, 0, 0, DateTimeKind.Local);
        Assert.Equal(0, Utility.OfflineV2(longAgo.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), now));
        Assert.Equal(0, Utility.Offline(longAgo.ToString(System.Globalization.CultureInfo.CurrentCulture), now));
    }
}
