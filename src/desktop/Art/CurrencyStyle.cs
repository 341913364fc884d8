using _PROJECT.Scripts.Core;
using Mintwork.Platform.Mathematics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Mintwork.Desktop.Art;

/// <summary>How one currency looks in the pictures: the game's key, sign and colours in raylib's colour type.</summary>
internal sealed record CurrencyStyle(string Key, string Symbol, Color Main, Color Dark, Color Light)
{
    /// <summary>In the order of the game's currency numbers: dollar, euro, yen, pound, franc.</summary>
    public static IReadOnlyList<CurrencyStyle> All { get; } =
        [.. CurrencyInfo.All.Select(static c => new CurrencyStyle(c.Key, c.Sign, ToRaylib(c.Main), ToRaylib(c.Dark), ToRaylib(c.Light)))];

    private static Color ToRaylib(Color32 c) => new(c.R, c.G, c.B, c.A);
}
