namespace Mintwork.Game.Scenes;

/// <summary>The belt in a <see cref="StateSnapshot"/>: its position along X and its trays in the order of each row.</summary>
public sealed record ConveyorSnapshot(float X, IReadOnlyList<TraySnapshot> PrintTrays, IReadOnlyList<TraySnapshot> CutTrays);
