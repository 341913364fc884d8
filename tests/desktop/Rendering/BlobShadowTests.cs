/*
 * Checks where BlobShadows.TryLand puts the blob under a caster, and when it returns false because
 * no surface lies within reach below. Surfaces and casters are both plain boxes, and the tests
 * share Hall: a caster at negative z stands over the floor, one at positive z over the raised row.
 */
using System.Numerics;
using Mintwork.Desktop.Rendering;
using Box = Mintwork.Desktop.Rendering.BlobShadows.Box;

namespace Mintwork.Desktop.Tests.Rendering;

public sealed class BlobShadowTests
{
    // A floor with its top at y = 0 and a raised row one unit high on its back half.
    private static readonly Box[] Hall =
    [
        new(new Vector3(-5f, -0.2f, -5f), new Vector3(5f, 0f, 5f)),
        new(new Vector3(-5f, 0f, 0f), new Vector3(5f, 1f, 5f)),
    ];

    [Theory]
    [InlineData(-2f, 0f, 0.3f)]
    [InlineData(2f, 1f, 0.3f)]
    [InlineData(-2f, 0f, 0.15f, 1.5f)]
    public void A_shadow_lies_on_the_highest_surface_below_its_caster_and_fades_with_the_gap(float z, float surfaceTop, float alpha, float gap = 0f)
    {
        // The centre sits half the cube's height above the surface, so a gap of 0 means resting on
        // it, with the full alpha of 0.3; a gap of 1.5 halves that.
        var caster = Cube(new Vector3(0f, surfaceTop + gap + 0.25f, z), 0.25f);

        Assert.True(BlobShadows.TryLand(Hall, caster, -1, out var shadow));
        Assert.Equal(surfaceTop, shadow.Height);
        Assert.Equal(alpha, shadow.Alpha, 4);
        Assert.Equal((Vector2.Zero, Vector2.One), (shadow.UvMin, shadow.UvMax));
    }

    [Fact]
    public void Nothing_below_within_reach_means_no_shadow()
    {
        // The first cube is beside the hall, whose floor ends at x = 5. The second is over the
        // row, but its underside is Reach + 0.25 above the row's top.
        Assert.False(BlobShadows.TryLand(Hall, Cube(new Vector3(8f, 0.5f, -2f), 0.25f), -1, out _));
        Assert.False(BlobShadows.TryLand(Hall, Cube(new Vector3(0f, BlobShadows.Reach + 1.5f, 2f), 0.25f), -1, out _));
    }

    [Fact]
    public void A_shadow_is_cut_to_its_surface_where_the_caster_stands_near_the_edge()
    {
        // Half a unit wide, centred a tenth from the row's front edge: the blob would reach over it into the air.
        var caster = Cube(new Vector3(0f, 1.25f, 0.1f), 0.25f);

        Assert.True(BlobShadows.TryLand(Hall, caster, -1, out var shadow));
        Assert.Equal(0f, shadow.Min.Y, 4);
        // The blob reaches 1.25 times the caster's half size, 0.3125 each way, so uncut it would
        // start at z = -0.2125. That is 0.34 of its depth of 0.625, and the picture must start at
        // the same fraction to stay unsquashed.
        var fullMinZ = 0.1f - (0.25f * 1.25f);
        Assert.Equal(-fullMinZ / (2f * 0.25f * 1.25f), shadow.UvMin.Y, 4);
        Assert.Equal(1f, shadow.UvMax.Y, 4);
    }

    [Fact]
    public void A_flat_caster_never_lands_on_its_own_box()
    {
        Box[] surfaces = [.. Hall, new(new Vector3(-0.5f, 2f, -2.5f), new Vector3(0.5f, 2.005f, -1.5f))];
        var sheet = surfaces[2];

        // The 2 is the sheet's own index among the surfaces; its shadow falls to the floor two
        // units below.
        Assert.True(BlobShadows.TryLand(surfaces, sheet, 2, out var shadow));
        Assert.Equal(0f, shadow.Height);
    }

    private static Box Cube(Vector3 centre, float half) => new(centre - new Vector3(half), centre + new Vector3(half));
}
