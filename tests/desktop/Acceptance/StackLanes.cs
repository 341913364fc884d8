using System.Numerics;
using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Acceptance;

/// <summary>
/// One finger stroke per slot of the first cutting table that passes over the lower note stacks of a plate lying
/// in it, in logical pixels (origin top left). The lower stacks stand in a column through the slot's centre that
/// runs away from the camera, so on screen it points at the slot behind (four further on). The stroke covers a
/// little under half that distance each way: the whole column and the stacks' own size, short of the next table.
/// Over an empty slot the same stroke lays a plate from the selected tray, which is what a player does too.
/// </summary>
internal sealed class StackLanes
{
    private const int Slots = 4;
    private const float Reach = 0.45f;

    private StackLanes(IReadOnlyList<(Vector2 From, Vector2 To)> lanes) => Lanes = lanes;

    public IReadOnlyList<(Vector2 From, Vector2 To)> Lanes { get; }

    /// <summary>Reads the slots from a dump taken in the first cutting hall while its slots were empty.</summary>
    public static StackLanes From(GameState cutHall)
    {
        var lanes = new List<(Vector2, Vector2)>(Slots);
        for (var k = 0; k < Slots; k++)
        {
            var centre = cutHall.Target($"Slot {k}");
            var along = cutHall.Target($"Slot {k + Slots}") - centre;
            lanes.Add((centre - (Reach * along), centre + (Reach * along)));
        }

        return new StackLanes(lanes);
    }
}
