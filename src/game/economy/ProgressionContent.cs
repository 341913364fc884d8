using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Scenes;

/// <summary>
/// The levels: the lifetime earnings that complete each one and what each completed level unlocks. Every level
/// shows the player something new at once: a price sign appears, the tray limit grows, a currency (with a
/// multi-currency printer that prints it) or the second cutting hall opens.
/// <para>
/// Price signs revealed by a level start inactive: the economy builder switches them off after the halls are
/// built and makes them the targets of the level's <see cref="ActionType.ActivateObject"/> steps, so the
/// printing and cutting builders only create every sign (active) and list it in the scene's money buttons.
/// Signs of <see cref="RevealLevelOf"/> −1 are there from the first run.
/// </para>
/// </summary>
public static class ProgressionContent
{
    /// <summary>Lifetime earnings at which the rate screen asks for a rating.</summary>
    public const int RateTrigger = 1_000;

    /// <summary>Printer ids of the <see cref="PrinterType.MultiCurrency"/> kind; every other printer is normal.</summary>
    private static readonly int[] MultiCurrencyPrinters = [4, 7, 10];

    // Entry i completes level i + 1; the last entry is the top of the bar and completes no level, so every level
    // the player can complete has steps of its own.
    private static readonly int[] Thresholds =
    [
        140, 550, 1_500, 3_000, 5_000, 8_000, 12_000, 18_000, 26_000, 33_000,
        46_000, 58_000, 72_000, 86_000, 102_000, 118_000, 136_000, 156_000, 176_000, 198_000,
        222_000, 280_000,
    ];

    // The first level completes with the tutorial's first plate run (20 start money + 150 from one tray). From the
    // second hall on, each level shows the next machine a few minutes before the player can pay for it, so there is
    // always a price sign to save for, and the tray limit grows a step at a time.
    private static readonly Level[] LevelTable =
    [
        new(UnlockAble.Printer, [Step.Reveal(Machine.Printer, 1)]),
        new(UnlockAble.Cutter, [Step.Reveal(Machine.Cutter, 1)]),
        new(UnlockAble.Printer, [Step.Reveal(Machine.Printer, 2), Step.Reveal(Machine.Printer, 3)]),
        new(UnlockAble.Cutter, [Step.Reveal(Machine.Cutter, 2), Step.Reveal(Machine.Cutter, 3)]),
        new(UnlockAble.Euro, [Step.Of(ActionType.UnlockEuro), Step.Reveal(Machine.Printer, 4)]),
        new(UnlockAble.Tray, [Step.Trays(6), Step.Reveal(Machine.Cutter, 4)]),
        new(UnlockAble.Printer, [Step.Reveal(Machine.Printer, 5), Step.Reveal(Machine.Printer, 6)]),
        new(UnlockAble.Cutter, [Step.Reveal(Machine.Cutter, 5), Step.Reveal(Machine.Cutter, 6), Step.Reveal(Machine.Cutter, 7)]),
        new(UnlockAble.JapaneseYen, [Step.Of(ActionType.UnlockJapaneseYen), Step.Reveal(Machine.Printer, 7)]),
        new(UnlockAble.Cutter, [Step.Of(ActionType.UnlockCutters2), Step.Reveal(Machine.Cutter, 8)]),
        new(UnlockAble.Tray, [Step.Trays(7), Step.Reveal(Machine.Printer, 8)]),
        new(UnlockAble.Cutter, [Step.Reveal(Machine.Cutter, 9)]),
        new(UnlockAble.BritishPound, [Step.Of(ActionType.UnlockBritishPound), Step.Reveal(Machine.Printer, 9), Step.Reveal(Machine.Printer, 10)]),
        new(UnlockAble.Tray, [Step.Trays(8), Step.Reveal(Machine.Cutter, 10)]),
        new(UnlockAble.Cutter, [Step.Reveal(Machine.Cutter, 11)]),
        new(UnlockAble.Cutter, [Step.Reveal(Machine.Cutter, 12)]),
        new(UnlockAble.Tray, [Step.Trays(9)]),
        new(UnlockAble.SwissFranc, [Step.Of(ActionType.UnlockSwissFranc), Step.Reveal(Machine.Printer, 11)]),
        new(UnlockAble.Cutter, [Step.Reveal(Machine.Cutter, 13)]),
        new(UnlockAble.Tray, [Step.Trays(10), Step.Reveal(Machine.Cutter, 14)]),
        new(UnlockAble.Cutter, [Step.Reveal(Machine.Cutter, 15)]),
    ];

    /// <summary>The levels with unlock steps, in order: level index i is completed at <see cref="MoneyToProgress"/>[i].</summary>
    public static IReadOnlyList<Level> Levels => LevelTable;

    /// <summary>A fresh copy of the thresholds for <c>ProgressionController.moneyToProgress</c>.</summary>
    public static int[] MoneyToProgress() => (int[])Thresholds.Clone();

    public static bool IsMultiCurrencyPrinter(int id) => Array.IndexOf(MultiCurrencyPrinters, id) >= 0;

    /// <summary>The index of the level whose completion shows the price sign of a machine, or −1 if it is shown from the start.</summary>
    public static int RevealLevelOf(Machine machine, int id)
    {
        for (var level = 0; level < LevelTable.Length; level++)
        {
            foreach (var step in LevelTable[level].Steps)
            {
                if (step.Type == ActionType.ActivateObject && step.Machine == machine && step.MachineId == id)
                {
                    return level;
                }
            }
        }

        return -1;
    }

    /// <summary>What one level unlocks: the pop-up's and the bar's picture, and the steps applied on completion.</summary>
    public sealed record Level(UnlockAble Unlock, Step[] Steps);

    /// <summary>One unlock step; an <see cref="ActionType.ActivateObject"/> step shows the price sign of a machine.</summary>
    public readonly record struct Step(ActionType Type, Machine Machine, int MachineId, int TraysAvailable)
    {
        public static Step Reveal(Machine machine, int id) => new(ActionType.ActivateObject, machine, id, 0);

        public static Step Trays(int available) => new(ActionType.IncreaseTrays, default, -1, available);

        public static Step Of(ActionType type) => new(type, default, -1, 0);
    }
}
