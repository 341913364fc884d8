namespace _PROJECT.Scripts.Core;

/// <summary>What a tray on the belt holds in a <see cref="HallWork"/>.</summary>
public enum TrayWorkKind
{
    /// <summary>On the print row with its sheets.</summary>
    Paper,

    /// <summary>On the cut row with printed plates.</summary>
    Plates,

    /// <summary>On the cut row, its sheets in a printer that is printing them.</summary>
    Printing,

    /// <summary>On the cut row, its plates printed and waiting in the printer's output tray.</summary>
    Output,
}
