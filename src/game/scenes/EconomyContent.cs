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
        [0, 250, 700, 1_500, 3_500, 6_000, 10_000, 15_000, 22_000, 32_000, 45_000, 60_000];

    private static readonly int[] CutterCosts =
        [0, 300, 800, 2_000, 4_000, 7_000, 11_000, 16_000, 20_000, 26_000, 33_000, 41_000, 50_000, 60_000, 72_000, 85_000];

    public static int PrinterCount => PrinterCosts.Length;

    public static int CutterCount => CutterCosts.Length;

    /// <summary>The sign price (<c>myCost</c>) of printer <paramref name="id"/> (0 to 11).</summary>
    public static int PrinterCost(int id) => PrinterCosts[id];

    /// <summary>The sign price (<c>myCost</c>) of cutter <paramref name="id"/> (0 to 15).</summary>
    public static int CutterCost(int id) => CutterCosts[id];
}
