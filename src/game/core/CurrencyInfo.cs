using System.Runtime.CompilerServices;
using Mintwork.Platform.Mathematics;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// What a currency is everywhere, game and desktop alike: its art key, its name as the player reads it, the sign
/// printed on its notes, its main, dark and light colours, the money one collected note stack of it earns, and the
/// level unlock that offers it with the progression step that unlocks it (none for the dollar, which is always on
/// offer). A new currency is one entry here and its art; the unlock path, the trays' draw and the level-up pop-up
/// read this table.
/// </summary>
public sealed record CurrencyInfo(
    Currency Currency,
    string Key,
    string Name,
    string Sign,
    Color32 Main,
    Color32 Dark,
    Color32 Light,
    int Earnings,
    UnlockAble? Unlock,
    ActionType? UnlockAction)
{
    /// <summary>In the order of <see cref="Constants.Currency"/>: dollar green, euro blue, yen red, pound purple, franc orange.</summary>
    public static IReadOnlyList<CurrencyInfo> All { get; } =
    [
        new(Currency.AmericanDollar, "dollar", "American Dollar", "$", new(38, 176, 80, 255), new(18, 112, 48, 255), new(214, 244, 218, 255), 5, null, null),
        new(Currency.Euro, "euro", "Euro", "€", new(40, 118, 232, 255), new(20, 66, 160, 255), new(212, 228, 255, 255), 7, UnlockAble.Euro, ActionType.UnlockEuro),
        new(Currency.JapaneseYen, "yen", "Japanese Yen", "¥", new(232, 58, 58, 255), new(150, 26, 34, 255), new(255, 216, 214, 255), 6, UnlockAble.JapaneseYen, ActionType.UnlockJapaneseYen),
        new(Currency.BritishPound, "pound", "British Pound", "£", new(148, 78, 214, 255), new(92, 42, 150, 255), new(234, 218, 252, 255), 8, UnlockAble.BritishPound, ActionType.UnlockBritishPound),
        new(Currency.SwissFranc, "franc", "Swiss Franc", "Fr", new(248, 140, 24, 255), new(176, 88, 8, 255), new(255, 232, 200, 255), 9, UnlockAble.SwissFranc, ActionType.UnlockSwissFranc),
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

    /// <summary>The currency a progression step unlocks, or null for a step that unlocks none.</summary>
    public static CurrencyInfo? UnlockedByAction(ActionType action)
    {
        foreach (var info in All)
        {
            if (info.UnlockAction == action)
            {
                return info;
            }
        }

        return null;
    }
}
