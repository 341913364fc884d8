/*
 * Hands interface pictures to a callback, each as a key and a factory that paints a new canvas
 * only when invoked. Single shapes go through Filled, while Badge and Spark layer several fills.
 * The factories share no state, so their order does not matter.
 */
using System.Numerics;
using Raylib_cs;

namespace Mintwork.Desktop.Art;

/// <summary>White shapes the overlay tints and stretches: panels, buttons, rings, switches, particles.</summary>
internal static class UiPictures
{
    public static void PaintAll(Action<string, Func<ArtCanvas>> add)
    {
        add("ui.round", () => Filled(128, 128, Shape.RoundedRect(0f, 0f, 128f, 128f, 32f)));
        add("ui.circle", () => Filled(128, 128, Shape.Circle(new Vector2(64f), 63f)));
        add("ui.ring", () => Filled(256, 256, Shape.Ring(new Vector2(128f), 110f, 28f)));
        // The radius of 64 is half the height, which makes both ends full semicircles.
        add("ui.pill", () => Filled(256, 128, Shape.RoundedRect(0f, 0f, 256f, 128f, 64f)));
        add("ui.badge", () => Badge());
        add("ui.white", () =>
        {
            var white = new ArtCanvas(1, 1);
            white.Clear(ArtColors.White);
            return white;
        });
        add("confetti", () => Filled(16, 8, Shape.RoundedRect(0f, 0f, 16f, 8f, 1.5f)));
        add("spark", () => Spark());
    }

    private static ArtCanvas Filled(int width, int height, Shape shape)
    {
        var canvas = new ArtCanvas(width, height);
        canvas.Fill(shape, ArtColors.White);
        return canvas;
    }

    /// <summary>
    /// Carries its own red, so a tint colours more than white here. Fill order matters: the red
    /// disc covers all but a 4-pixel white rim (31 - 27), then the exclamation mark goes on top.
    /// </summary>
    private static ArtCanvas Badge()
    {
        var canvas = new ArtCanvas(64, 64);
        var c = canvas.Center;
        canvas.Fill(Shape.Circle(c, 31f), ArtColors.White);
        canvas.Fill(Shape.Circle(c, 27f), ArtColors.Red);
        canvas.Fill(Shape.Capsule(new Vector2(32f, 15f), new Vector2(32f, 37f), 9f), ArtColors.White);
        canvas.Fill(Shape.Circle(new Vector2(32f, 48f), 5f), ArtColors.White);
        return canvas;
    }

    private static ArtCanvas Spark()
    {
        var canvas = new ArtCanvas(64, 64);
        var c = canvas.Center;
        canvas.Fill(Shape.Circle(c, 30f), p =>
        {
            // Dividing by the disc's radius takes t from 1 at the centre to 0 at the rim; at
            // distance 15, alpha is 0.45 * 0.25 = 0.1125.
            var t = 1f - (Vector2.Distance(p, c) / 30f);
            return new Vector4(1f, 1f, 1f, 0.45f * t * t);
        });
        canvas.Fill(Shape.Star(c, 4, 30f, 6f, 0f), ArtColors.White);
        // Turned by 45, the shorter points fall between the long ones.
        canvas.Fill(Shape.Star(c, 4, 14f, 4f, 45f), ArtColors.White);
        return canvas;
    }
}
