/*
 * Pins the text AppUtils gives for numbers and durations, row by row; no AppUtilsScope is opened,
 * as the expected text follows from the arguments alone.
 */
using PairPath.Game.Framework;

namespace PairPath.Game.Tests.Framework;

public class AppUtilsFormatTests
{
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(950L, "950")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1.000")]
    [InlineData(1234567L, "1.234.567")]
    [InlineData(-2500L, "-2.500")]
    [InlineData(long.MaxValue, "9.223.372.036.854.775.807")]
    public void FormatNumberGroupsThousandsWithDots(long number, string expected) =>
        Assert.Equal(expected, AppUtils.FormatNumber(number));

    /// <summary>
    /// Halves round away from zero: 1234.5 gives 1.235 and -0.5 gives -1, where rounding to even
    /// would give 1.234 and 0. A result of zero must lose its minus sign, as -0.4 and -0.0 show.
    /// </summary>
    [Theory]
    [InlineData(1234.4, "1.234")]
    [InlineData(1234.5, "1.235")]
    [InlineData(-0.4, "0")]
    [InlineData(-0.0, "0")]
    [InlineData(-0.5, "-1")]
    [InlineData(-2500.4, "-2.500")]
    [InlineData(999999.6, "1.000.000")]
    public void FormatNumberOfADoubleRoundsToAWholeNumber(double number, string expected) =>
        Assert.Equal(expected, AppUtils.FormatNumber(number));

    /// <summary>
    /// Seconds are cut, so 59.9 shows 59. The simple flag drops the 00: part below a minute. 3723
    /// is 3600 + 2 * 60 + 3, hence 1:02:03.
    /// </summary>
    [Theory]
    [InlineData(59.9f, true, "59")]
    [InlineData(59.9f, false, "00:59")]
    [InlineData(7f, true, "7")]
    [InlineData(7f, false, "00:07")]
    [InlineData(0f, false, "00:00")]
    [InlineData(60f, false, "1:00")]
    [InlineData(245f, true, "4:05")]
    [InlineData(3600f, false, "1:00:00")]
    [InlineData(3723f, true, "1:02:03")]
    [InlineData(36000f, false, "10:00:00")]
    public void FormatTimeShowsHoursMinutesAndSeconds(float time, bool simple, string expected) =>
        Assert.Equal(expected, AppUtils.FormatTime(time, simple));

    [Fact]
    public void FormatIgnoresTheUsersCulture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // The culture belongs to the running thread, so the finally block restores it for
            // whatever runs there next.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1.234.567", AppUtils.FormatNumber(1234567L));
            Assert.Equal("1.234.568", AppUtils.FormatNumber(1234567.5));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }
}
