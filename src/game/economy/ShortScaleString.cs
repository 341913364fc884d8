using System.Globalization;

namespace _PROJECT.Scripts.Helpers;

/// <summary>Money amounts as short labels such as "1.5 k": cut down (never rounded up) to a fixed number of decimals.</summary>
public static class ShortScaleString
{
    private const float Thousand = 1000f;

    private static readonly string[] Words = ["thousand", "million", "billion", "trillion"];

    private static readonly string[] Symbols = ["k", "m", "b", "t"];

    public static IReadOnlyList<string> ShortScaleReference => Words;

    public static IReadOnlyList<string> ShortScaleSymbolReference => Symbols;

    /// <summary>
    /// <paramref name="value"/> divided by 1000 as often as fits (up to trillions), floored to
    /// <paramref name="precision"/> decimals and followed by a blank and the suffix. Amounts below 1000 or below
    /// <paramref name="startShortScale"/> get no suffix. The quotient is kept in single precision on purpose, so
    /// 1300 with one decimal reads "1.2 k"; separators come from <paramref name="culture"/> (the current culture by default).
    /// </summary>
    public static string ParseFloat(float value, int precision, float startShortScale, bool useSymbol, IFormatProvider? culture = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(precision);
        var pattern = "#,#." + new string('#', precision);
        var scale = (double)(float)Math.Pow(10d, precision);
        var provider = culture ?? CultureInfo.CurrentCulture;

        float magnitude;
        float sign;
        if (value < 0f)
        {
            magnitude = -value;
            sign = -1f;
        }
        else if (value > 0f)
        {
            magnitude = value;
            sign = 1f;
        }
        else
        {
            return "0";
        }

        if (magnitude < Thousand || magnitude < startShortScale)
        {
            return NumberText(sign, magnitude, scale, pattern, provider);
        }

        var table = useSymbol ? Symbols : Words;
        var index = -1;
        do
        {
            if (index >= table.Length - 1)
            {
                break;
            }

            magnitude /= Thousand;
            index++;
        }
        while (magnitude >= Thousand);

        return NumberText(sign, magnitude, scale, pattern, provider) + " " + table[index];
    }

    private static string NumberText(float sign, float magnitude, double scale, string pattern, IFormatProvider provider)
    {
        var signed = (double)(sign * magnitude);
        var floored = Math.Floor(signed * scale) / scale;
        return floored.ToString(pattern, provider);
    }
}
