namespace Mintwork.Game.Scenes;

/// <summary>One tray on the belt in a <see cref="StateSnapshot"/>.</summary>
public sealed record TraySnapshot(string Name, bool Selected, string Currency, int Papers, int Plates);
