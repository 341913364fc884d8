namespace Mintwork.Game.Scenes;

/// <summary>
/// A printer at work in a <see cref="WorkSnapshot"/>: "printing" a tray's sheets (<see cref="Plates"/> printed so
/// far of <see cref="Sheets"/>) or holding its printed plates as "output".
/// </summary>
public sealed record PrinterWorkSnapshot(string Name, string State, string Currency, int Sheets, int Plates);
