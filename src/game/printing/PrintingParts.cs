using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;

namespace Mintwork.Game.Scenes;

/// <summary>What the printing builder made: the conveyor, the twelve printers by id and the price signs of the locked ones.</summary>
public sealed record PrintingParts(Conveyor Conveyor, IReadOnlyList<Printer> Printers, IReadOnlyList<MoneyButton> Signs);
