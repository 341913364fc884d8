/*
 * Checks how SeeThroughOrder regroups see-through draws. Draws are added in their first order with
 * an index, a texture key and a screen rectangle, and WriteOrder lists the indices with equal keys
 * brought together where no overlapping draw is passed. Extend builds such a rectangle point by
 * point, starting from Nothing.
 */
using System.Numerics;
using Mintwork.Desktop.Rendering;

namespace Mintwork.Desktop.Tests.Rendering;

public sealed class SeeThroughOrderTests
{
    // Screen rectangles (min x, min y, max x, max y) side by side along x, apart from each other.
    private static Vector4 At(int slot) => new(slot * 0.2f, 0f, (slot * 0.2f) + 0.1f, 0.1f);

    /// <summary>
    /// Each case holds its reason, the draws in the order they are added, and the expected indices.
    /// A slot of -1 stands for Everywhere. In the third case draw 4 passes draw 3, which is Alone
    /// but in another slot, to join draw 2 of its own key; in the second, draw 2 cannot pass draw 1
    /// because both are in slot 2.
    /// </summary>
    public static TheoryData<string, (long Key, int Slot)[], int[]> Cases => new()
    {
        {
            "a quad joins the last run of its texture over things elsewhere on the screen",
            [(1, 0), (2, 1), (1, 2)],
            [0, 2, 1]
        },
        {
            "a quad keeps its place behind something it overlaps",
            [(1, 0), (2, 2), (1, 2)],
            [0, 1, 2]
        },
        {
            "what is drawn alone joins nothing, but others may pass it",
            [(SeeThroughOrder.Alone, 0), (SeeThroughOrder.Alone, 0), (1, 1), (SeeThroughOrder.Alone, 2), (1, 3)],
            [0, 1, 2, 4, 3]
        },
        {
            "a quad joins only the nearest run of its texture, after everything already in it",
            [(1, 0), (2, 1), (1, 2), (3, 2), (1, 3), (1, 4)],
            [0, 2, 4, 5, 1, 3]
        },
        {
            "something that may cover the whole screen keeps everything in order",
            [(1, 0), (2, -1), (1, 2)],
            [0, 1, 2]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Draws_are_grouped_by_texture_only_where_nothing_between_overlaps(string because, (long Key, int Slot)[] items, int[] expected)
    {
        var order = new SeeThroughOrder();
        for (var i = 0; i < items.Length; i++)
        {
            order.Add(i, items[i].Key, items[i].Slot < 0 ? SeeThroughOrder.Everywhere : At(items[i].Slot));
        }

        var drawn = new List<int>();
        order.WriteOrder(drawn);

        Assert.True(expected.SequenceEqual(drawn), $"{because}: drawn {string.Join(", ", drawn)}");
    }

    [Fact]
    public void Bounds_follow_the_projected_points_and_a_point_behind_the_eye_covers_everything()
    {
        // With a right-angled field of view and a square aspect, a point lands at x / -z and y /
        // -z, so (-1, 0, -2) gives (-0.5, 0).
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 2f, 1f, 0.1f, 100f);
        var bounds = SeeThroughOrder.Nothing;
        SeeThroughOrder.Extend(ref bounds, new Vector3(-1f, 0f, -2f), projection);
        SeeThroughOrder.Extend(ref bounds, new Vector3(1f, 1f, -2f), projection);
        Assert.Equal(-0.5f, bounds.X, 4);
        Assert.Equal(0.5f, bounds.Z, 4);
        Assert.Equal(0f, bounds.Y, 4);
        Assert.Equal(0.5f, bounds.W, 4);

        // The eye looks along negative Z, so z = 3 is behind it and has no usable place on the
        // screen; the bounds widen to Everywhere, which keeps the draw in its order.
        SeeThroughOrder.Extend(ref bounds, new Vector3(0f, 0f, 3f), projection);
        Assert.Equal(SeeThroughOrder.Everywhere, bounds);
    }
}
