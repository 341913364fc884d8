namespace Mintwork.Game.Scenes;

/// <summary>
/// The price of every machine, by id. Printer 0 and cutter 0 come with the workshop, so their price is never asked.
/// Cutters 0 to 7 stand in the first cutting hall, 8 to 15 in the second. The tray price rule lives in MoneyButton.
/// </summary>
public static class EconomyContent
{
    /// <summary>Cutter ids below this stand in the first cutting hall.</summary>
    public const int CuttersInFirstHall = 8;

    private static readonly int[] PrinterCosts =
        [0, 250, 700, 1_000, 1_200, 4_000, 6_500, 9_500, 12_000, 15_000, 19_000, 21_500];

    private static readonly int[] CutterCosts =
        [0, 300, 800, 2_000, 3_000, 5_000, 7_500, 10_000, 3_000, 13_500, 16_000, 17_500, 20_000, 22_500, 24_000, 25_000];

    public static int PrinterCount => PrinterCosts.Length;

    public static int CutterCount => CutterCosts.Length;

    /// <summary>The sign price (<c>myCost</c>) of printer <paramref name="id"/> (0 to 11).</summary>
    public static int PrinterCost(int id) => PrinterCosts[id];

    /// <summary>The sign price (<c>myCost</c>) of cutter <paramref name="id"/> (0 to 15).</summary>
    public static int CutterCost(int id) => CutterCosts[id];
}
