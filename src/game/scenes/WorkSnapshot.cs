namespace Mintwork.Game.Scenes;

/// <summary>
/// The work the belt's trays do not show, in a <see cref="StateSnapshot"/>: the printers working on a tray's
/// sheets, the plates in the cut slots, and the money still flying to the counter.
/// </summary>
public sealed record WorkSnapshot(int MoneyInFlight, IReadOnlyList<PrinterWorkSnapshot> Printers, IReadOnlyList<SlotWorkSnapshot> Slots);
