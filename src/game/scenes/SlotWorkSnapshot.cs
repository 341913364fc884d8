namespace Mintwork.Game.Scenes;

/// <summary>A cut slot's plate in a <see cref="WorkSnapshot"/>: its currency, whether it is cut, and the stacks still on it.</summary>
public sealed record SlotWorkSnapshot(string Name, string Currency, bool Cut, int StacksLeft);
