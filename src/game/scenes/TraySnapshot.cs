namespace Mintwork.Game.Scenes;

/// <summary>One tray on the belt in a <see cref="StateSnapshot"/>, with the currency of each plate it holds.</summary>
public sealed record TraySnapshot(string Name, bool Selected, string Currency, int Papers, int Plates, IReadOnlyList<string> PlateCurrencies);
