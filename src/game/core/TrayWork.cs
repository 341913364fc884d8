using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// One tray of a <see cref="HallWork"/>: what it holds, in which currency, and for a tray whose sheets went into a
/// printer, which printer (its index in the hall) and, while it prints, how many plates it had printed.
/// </summary>
public sealed record TrayWork(TrayWorkKind Kind, Currency Currency, IReadOnlyList<Currency> Plates, int Printer = -1, int Printed = 0)
{
    public static TrayWork WithPaper(Currency currency) => new(TrayWorkKind.Paper, currency, []);

    public static TrayWork WithPlates(IReadOnlyList<Currency> plates) => new(TrayWorkKind.Plates, plates[0], plates);

    public static TrayWork InPrinter(Currency currency, int printer, int printed) => new(TrayWorkKind.Printing, currency, [], printer, printed);

    public static TrayWork PrintedBy(int printer, IReadOnlyList<Currency> plates) => new(TrayWorkKind.Output, plates[0], plates, printer);
}
