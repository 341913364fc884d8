using Raylib_cs;

namespace Mintwork.Desktop.Art;

/// <summary>How one currency looks everywhere: its key, its symbol and a main, dark and light colour.</summary>
internal sealed record CurrencyStyle(string Key, string Symbol, Color Main, Color Dark, Color Light)
{
    /// <summary>In the order of the game's currency numbers: dollar, euro, yen, pound, franc.</summary>
    public static IReadOnlyList<CurrencyStyle> All { get; } =
    [
        new("dollar", "$", new Color(38, 176, 80, 255), new Color(18, 112, 48, 255), new Color(214, 244, 218, 255)),
        new("euro", "€", new Color(40, 118, 232, 255), new Color(20, 66, 160, 255), new Color(212, 228, 255, 255)),
        new("yen", "¥", new Color(232, 58, 58, 255), new Color(150, 26, 34, 255), new Color(255, 216, 214, 255)),
        new("pound", "£", new Color(148, 78, 214, 255), new Color(92, 42, 150, 255), new Color(234, 218, 252, 255)),
        new("franc", "Fr", new Color(248, 140, 24, 255), new Color(176, 88, 8, 255), new Color(255, 232, 200, 255)),
    ];
}
