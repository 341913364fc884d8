using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;

namespace Mintwork.Game.Scenes;

/// <summary>What the cutting builder made in its two halls, each list in build order; the signs are those of the locked cutters.</summary>
public sealed record CuttingParts(
    IReadOnlyList<Cutter> Cutters,
    IReadOnlyList<Laser> Lasers1,
    IReadOnlyList<Laser> Lasers2,
    IReadOnlyList<CutSlot> CutSlots,
    IReadOnlyList<MoneyButton> Signs);
