/*
 * Checks the painting layer from geometry to texture bytes. Shapes are first tested as signed
 * distances, then filled onto an ArtCanvas and read back through GetPixel, ToImage or Encode. The
 * canvases are only a few pixels wide where exact values matter, so each expected number can be
 * worked out by hand.
 */
using System.Numerics;
using Mintwork.Desktop.Art;
using Raylib_cs;

namespace Mintwork.Desktop.Tests.Art;

public sealed class ArtCanvasTests
{
    /// <summary>
    /// The points are picked to fail on a near miss. For the rounded rect, (3, 3) lies within the
    /// square but 24 from the corner's centre at (20, 20), beyond the radius of 20. For the star,
    /// (41, 20) is 15 from the centre, in the notch between two points, where a convex outline
    /// would still count it as inside. The rotated bar's two points would swap results if the
    /// rotation were ignored.
    /// </summary>
    public static TheoryData<string, float, float, float, float> ShapeCases => new()
    {
        // shape, inside point, outside point
        { "circle", 32f, 32f, 32f, 5f },
        { "ring", 32f, 8f, 32f, 32f },
        { "rounded rect", 12f, 12f, 3f, 3f },
        { "capsule", 32f, 32f, 32f, 10f },
        { "concave star", 32f, 10f, 41f, 20f },
        { "cut-out", 10f, 32f, 32f, 32f },
        { "rotated bar", 32f, 12f, 10f, 32f },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Shapes_are_negative_inside_and_positive_outside(string name, float inX, float inY, float outX, float outY)
    {
        var shape = MakeShape(name);

        Assert.True(shape.Distance(new Vector2(inX, inY)) < 0f, $"{name} at ({inX}, {inY}) should be inside");
        Assert.True(shape.Distance(new Vector2(outX, outY)) > 0f, $"{name} at ({outX}, {outY}) should be outside");
        // A fill visits only the bounds: the inside point must lie within them or it would never be painted.
        Assert.InRange(inX, shape.Min.X, shape.Max.X);
        Assert.InRange(inY, shape.Min.Y, shape.Max.Y);
    }

    [Fact]
    public void Circle_is_solid_inside_clear_outside_and_soft_on_its_edge()
    {
        var canvas = new ArtCanvas(64, 64);
        canvas.Fill(Shape.Circle(new Vector2(32f, 32f), 20f), Color.White);

        Assert.Equal(1f, canvas.GetPixel(32, 32).W, 3);
        Assert.Equal(0f, canvas.GetPixel(2, 2).W);
        var partial = 0;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var a = canvas.GetPixel(x, y).W;
                // Only clearly partial alpha counts. A hard edge would give 0, and a blur about
                // three pixels wide would exceed the upper limit of 200.
                if (a is > 0.05f and < 0.95f)
                {
                    partial++;
                }
            }
        }

        // Roughly one pixel of soft edge all the way round (circumference ≈ 126).
        Assert.InRange(partial, 60, 200);
    }

    [Fact]
    public void Translucent_paint_blends_over_what_is_there()
    {
        var canvas = new ArtCanvas(4, 4);
        canvas.Clear(new Color(0, 0, 255, 255));
        // Alpha 128 is 128/255, about 0.502, so red ends near 0.502 and blue near 0.498. Both
        // round to 0.5 at one decimal, while the opaque ground keeps alpha at 1.
        canvas.Fill(Shape.Rect(0f, 0f, 4f, 4f), new Color(255, 0, 0, 128));

        var p = canvas.GetPixel(1, 1);
        Assert.Equal(0.5f, p.X, 1);
        Assert.Equal(0.5f, p.Z, 1);
        Assert.Equal(1f, p.W, 3);
    }

    [Fact]
    public void Image_keeps_straight_colour_and_alpha()
    {
        var canvas = new ArtCanvas(8, 8);
        canvas.Fill(Shape.Rect(0f, 0f, 4f, 8f), new Color(200, 100, 50, 128));

        var image = canvas.ToImage();
        try
        {
            var painted = Raylib.GetImageColor(image, 1, 1);
            var empty = Raylib.GetImageColor(image, 6, 1);
            // Colour multiplied by alpha would read about (100, 50, 25) here, so this tells
            // straight colour from premultiplied.
            Assert.Equal((200, 100, 50, 128), (painted.R, painted.G, painted.B, painted.A));
            Assert.Equal(0, empty.A);
        }
        finally
        {
            // The image's pixels are native memory that the garbage collector does not free, so
            // they are released even when an assertion fails.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The GPU filters straight colour: a clear texel must carry its painted neighbour's colour, not white or black.</summary>
    [Fact]
    public void Clear_texels_take_the_colour_next_door_and_the_mip_chain_averages_alpha()
    {
        var canvas = new ArtCanvas(8, 4);
        canvas.Fill(Shape.Rect(0f, 0f, 2f, 4f), new Color(200, 20, 40, 255));

        var levels = canvas.Encode(mipmaps: true);

        // Each side halves down to a minimum of 1: 8x4, 4x2, 2x1, 1x1, at four bytes a texel.
        Assert.Equal([8 * 4 * 4, 4 * 2 * 4, 2 * 1 * 4, 1 * 1 * 4], levels.Select(l => l.Length));
        // Texel (2, 1) starts at byte (8 + 2) * 4 = 40 and is the first clear one beside the
        // paint, which covers x 0 and 1. Texel (6, 1), further off, stays clear white.
        Assert.Equal([200, 20, 40, 0], levels[0][(((1 * 8) + 2) * 4)..((((1 * 8) + 2) * 4) + 4)]);
        Assert.Equal([255, 255, 255, 0], levels[0][(((1 * 8) + 6) * 4)..((((1 * 8) + 6) * 4) + 4)]);
        Assert.Equal([200, 20, 40, 255], levels[1][..4]);
        // A quarter of the canvas is painted, so alpha is 255 / 4, rounded to 64. The colour stays
        // undiluted, which means clear texels must not weigh in its average.
        Assert.Equal([200, 20, 40, 64], levels[3]);
        Assert.Single(canvas.Encode(mipmaps: false));
    }

    /// <summary>
    /// Names must match the rows of ShapeCases; an unknown one throws, so a row added without its
    /// shape fails.
    /// </summary>
    private static Shape MakeShape(string name) => name switch
    {
        "circle" => Shape.Circle(new Vector2(32f, 32f), 20f),
        "ring" => Shape.Ring(new Vector2(32f, 32f), 22f, 6f),
        "rounded rect" => Shape.RoundedRect(0f, 0f, 64f, 64f, 20f),
        "capsule" => Shape.Capsule(new Vector2(10f, 32f), new Vector2(54f, 32f), 8f),
        "concave star" => Shape.Star(new Vector2(32f, 32f), 5, 30f, 10f, 0f),
        "cut-out" => Shape.Circle(new Vector2(32f, 32f), 28f) - Shape.Circle(new Vector2(32f, 32f), 12f),
        "rotated bar" => Shape.Rect(8f, 28f, 48f, 8f).Rotate(new Vector2(32f, 32f), 90f),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
