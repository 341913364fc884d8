using System.Runtime.CompilerServices;
using Mintwork.Platform.Mathematics;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// What a currency is everywhere, game and desktop alike: its art key, the sign printed on its notes, its main,
/// dark and light colours, the money one collected note stack of it earns, and the level unlock that offers it
/// (none for the dollar, which is always on offer).
/// </summary>
public sealed record CurrencyInfo(Currency Currency, string Key, string Sign, Color32 Main, Color32 Dark, Color32 Light, int Earnings, UnlockAble? Unlock)
{
    /// <summary>In the order of <see cref="Constants.Currency"/>: dollar green, euro blue, yen red, pound purple, franc orange.</summary>
    public static IReadOnlyList<CurrencyInfo> All { get; } =
    [
        new(Currency.AmericanDollar, "dollar", "$", new(38, 176, 80, 255), new(18, 112, 48, 255), new(214, 244, 218, 255), 5, null),
        new(Currency.Euro, "euro", "€", new(40, 118, 232, 255), new(20, 66, 160, 255), new(212, 228, 255, 255), 7, UnlockAble.Euro),
        new(Currency.JapaneseYen, "yen", "¥", new(232, 58, 58, 255), new(150, 26, 34, 255), new(255, 216, 214, 255), 6, UnlockAble.JapaneseYen),
        new(Currency.BritishPound, "pound", "£", new(148, 78, 214, 255), new(92, 42, 150, 255), new(234, 218, 252, 255), 8, UnlockAble.BritishPound),
        new(Currency.SwissFranc, "franc", "Fr", new(248, 140, 24, 255), new(176, 88, 8, 255), new(255, 232, 200, 255), 9, UnlockAble.SwissFranc),
    ];

    /// <summary>The currency's entry; a value outside the five is refused, naming the caller's argument.</summary>
    public static CurrencyInfo Of(Currency currency, [CallerArgumentExpression(nameof(currency))] string? argument = null) =>
        (uint)currency < (uint)All.Count
            ? All[(int)currency]
            : throw new ArgumentOutOfRangeException(argument, currency, "There are five currencies.");

    /// <summary>The currency a level unlock offers; an unlock that offers none is refused, naming the caller's argument.</summary>
    public static CurrencyInfo UnlockedBy(UnlockAble unlock, [CallerArgumentExpression(nameof(unlock))] string? argument = null)
    {
        foreach (var info in All)
        {
            if (info.Unlock == unlock)
            {
                return info;
            }
        }

        throw new ArgumentOutOfRangeException(argument, unlock, "Not a currency unlock.");
    }
}
