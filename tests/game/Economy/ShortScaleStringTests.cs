/*
 * Checks how ParseFloat shortens large numbers, as in 1.5 k or 2 million. The arguments are the
 * value, the decimals kept, the value from which shortening starts, symbols or full words, and
 * optionally the number format. Most tests pass a format of their own, so the machine's culture
 * does not affect them.
 */
using System.Globalization;
using _PROJECT.Scripts.Helpers;

namespace Mintwork.Game.Tests.Economy;

public sealed class ShortScaleStringTests
{
    private static readonly NumberFormatInfo English = new() { NumberGroupSeparator = ",", NumberDecimalSeparator = ".", NegativeSign = "-" };

    private static readonly NumberFormatInfo DotGrouping = new() { NumberGroupSeparator = ".", NumberDecimalSeparator = ",", NegativeSign = "-" };

    /// <summary>
    /// Digits are floored, not rounded: 999999 stays 999.9 k, and -1550 goes down to -1.6 k. 1300
    /// gives 1.2 k because the nearest float to 1.3 lies just below it. Past t there is no larger
    /// unit, so the number is grouped instead.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(50f, "50")]
    [InlineData(999f, "999")]
    [InlineData(999.95f, "999.9")]
    [InlineData(1000f, "1 k")]
    [InlineData(1500f, "1.5 k")]
    [InlineData(1590f, "1.5 k")]
    [InlineData(1300f, "1.2 k")]
    [InlineData(12345f, "12.3 k")]
    [InlineData(150000f, "150 k")]
    [InlineData(999999f, "999.9 k")]
    [InlineData(1000000f, "1 m")]
    [InlineData(2500000f, "2.5 m")]
    [InlineData(2500000000f, "2.5 b")]
    [InlineData(7000000000000f, "7 t")]
    [InlineData(5000000000000000f, "5,000 t")]
    [InlineData(-1500f, "-1.5 k")]
    [InlineData(-1550f, "-1.6 k")]
    [InlineData(float.NaN, "0")]
    public void The_game_call_cuts_down_to_one_decimal_with_symbols(float value, string expected) =>
        Assert.Equal(expected, ShortScaleString.ParseFloat(value, 1, 1000f, true, English));

    /// <summary>
    /// 5000 stays whole below a start of 10000, and 800 stays whole above a start of 500 because it
    /// does not reach a thousand.
    /// </summary>
    [Theory]
    [InlineData(1234567f, 0, 1000f, false, "1 million")]
    [InlineData(2500000f, 0, 1000f, false, "2 million")]
    [InlineData(12345f, 0, 1000f, false, "12 thousand")]
    [InlineData(12345f, 2, 1000f, true, "12.34 k")]
    [InlineData(1550f, 2, 1000f, true, "1.54 k")]
    [InlineData(5000f, 1, 10000f, true, "5,000")]
    [InlineData(10000f, 1, 10000f, true, "10 k")]
    [InlineData(800f, 1, 500f, true, "800")]
    [InlineData(0.5f, 1, 1000f, true, ".5")]
    public void Other_precisions_starts_and_tables(float value, int precision, float start, bool symbols, string expected) =>
        Assert.Equal(expected, ShortScaleString.ParseFloat(value, precision, start, symbols, English));

    [Theory]
    [InlineData(1500f, "1,5 k")]
    [InlineData(5000000000000000f, "5.000 t")]
    public void Separators_follow_the_culture(float value, string expected) =>
        Assert.Equal(expected, ShortScaleString.ParseFloat(value, 1, 1000f, true, DotGrouping));

    [Fact]
    public void The_current_culture_is_the_default()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("", useUserOverride: false) { NumberFormat = DotGrouping };
#pragma warning disable CA1305 // the call without a culture is what is checked
            Assert.Equal("1,5 k", ShortScaleString.ParseFloat(1500f, 1, 1000f, true));
#pragma warning restore CA1305
        }
        finally
        {
            // Restored even when the assert fails, so later tests do not inherit the swapped
            // separators.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Zero would otherwise simply give "0", so the exception shows that the precision is checked
    /// first.
    /// </summary>
    [Fact]
    public void A_negative_precision_is_rejected_before_anything_else() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ShortScaleString.ParseFloat(0f, -1, 1000f, true, English));
}
