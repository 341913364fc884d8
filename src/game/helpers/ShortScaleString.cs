namespace _PROJECT.Scripts.Helpers;

// Outline only: the owner fills in the behaviour.
public static class ShortScaleString
{
    public static string ParseFloat(float value, int precision, float startShortScale, bool useSymbol) => value.ToString(System.Globalization.CultureInfo.CurrentCulture);
}
