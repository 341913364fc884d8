using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// A cut slot's plate in a <see cref="HallWork"/>: the slot's index in the workshop, the plate's currency, and
/// whether it has been cut, with one bit per note stack already collected (bit i for the plate's stack i).
/// </summary>
public sealed record SlotWork(int Slot, Currency Currency, bool Cut, int Collected = 0);
