/*
 * Paints the small stand-alone icons, each on its own 256 by 256 canvas. PaintAll registers one
 * factory per key, and the canvas is built when that factory is called. Every painter combines
 * Shape values and fills them from back to front, so the order of the fills decides what covers
 * what. Coordinates are fixed pixels for that canvas size, and the painters share only Middle and
 * the ArtColors palette. Only the coin draws text, so it alone needs the TextPainter.
 */
using System.Numerics;
using Raylib_cs;

namespace Mintwork.Desktop.Art;

/// <summary>Small pictures of the overlay and the hall: padlock, tick, hand, gear, star, face, glows, coin.</summary>
internal static class IconPictures
{
    /// <summary>
    /// Half of the 256 px canvas size that the painters here use; it must change together with that
    /// size.
    /// </summary>
    private static readonly Vector2 Middle = new(128f, 128f);

    public static void PaintAll(TextPainter text, Action<string, Func<ArtCanvas>> add)
    {
        add("lock", () => Padlock());
        add("tick", () => Tick());
        add("hand", () => Hand());
        add("gear", () => Gear());
        add("star", () => Star());
        add("emoji", () => Emoji());
        add("glow", () => Glow());
        add("rays", () => Rays());
        add("coin", () => Coin(text));
    }

    private static ArtCanvas Padlock()
    {
        var canvas = new ArtCanvas(256, 256);
        // The ring is cut at its centre line, leaving the upper arch. The legs stand at x 76 and
        // 180, which is 128 minus and plus the ring's radius of 52, and share its thickness of 26,
        // so the joints do not show.
        var shackle = (Shape.Ring(new Vector2(128f, 104f), 52f, 26f) & Shape.Rect(0f, 0f, 256f, 104f))
            | Shape.Capsule(new Vector2(76f, 104f), new Vector2(76f, 140f), 26f)
            | Shape.Capsule(new Vector2(180f, 104f), new Vector2(180f, 140f), 26f);
        var body = Shape.RoundedRect(52f, 118f, 152f, 118f, 26f);
        canvas.Fill(Shape.RoundedRect(56f, 128f, 152f, 118f, 26f), ArtColors.Shadow);
        canvas.Fill(shackle, ArtColors.Ink, 7f);
        canvas.Fill(shackle, new Color(176, 186, 204, 255));
        canvas.Fill(Shape.Capsule(new Vector2(82f, 76f), new Vector2(100f, 60f), 6f), ArtColors.WithAlpha(ArtColors.White, 0.7f));
        // The body is painted after the shackle because the legs run down to y 153, well past its
        // top at 118, and their round ends must be hidden.
        canvas.Fill(body, ArtColors.Ink, 7f);
        canvas.Fill(body, ArtColors.Gold);
        // Intersecting with the body keeps the rounded bottom corners in the darker lower part.
        canvas.Fill(body & Shape.Rect(0f, 190f, 256f, 66f), ArtColors.GoldDark);
        canvas.Fill(Shape.RoundedRect(66f, 130f, 124f, 14f, 7f), ArtColors.WithAlpha(ArtColors.White, 0.45f));
        var keyhole = Shape.Circle(new Vector2(128f, 168f), 15f) | Shape.Polygon(new(120f, 172f), new(136f, 172f), new(142f, 206f), new(114f, 206f));
        canvas.Fill(keyhole, ArtColors.Ink);
        return canvas;
    }

    private static ArtCanvas Tick()
    {
        var canvas = new ArtCanvas(256, 256);
        canvas.Fill(Shape.Circle(Middle + new Vector2(0f, 6f), 118f), ArtColors.Shadow);
        canvas.Fill(Shape.Circle(Middle, 118f), ArtColors.White);
        canvas.Fill(Shape.Circle(Middle, 106f), ArtColors.Green);
        // Removing a slightly smaller circle placed 14 px higher leaves a crescent of shade at the
        // bottom, 16 px thick at its lowest point.
        canvas.Fill(Shape.Circle(Middle, 106f) - Shape.Circle(Middle + new Vector2(0f, -14f), 104f), ArtColors.GreenDark);
        var check = Shape.Polyline(30f, new(76f, 132f), new(112f, 168f), new(184f, 94f));
        // The same stroke 6 px lower acts as the shadow of the white tick, so the two point lists
        // must be moved together.
        canvas.Fill(check, ArtColors.WithAlpha(ArtColors.GreenDark, 0.6f), 0f);
        canvas.Fill(Shape.Polyline(30f, new(76f, 126f), new(112f, 162f), new(184f, 88f)), ArtColors.White);
        return canvas;
    }

    /// <summary>A cartoon right hand seen from the back, index finger up; the folded fingers and the thumb have outlines of their own so they read apart.</summary>
    private static ArtCanvas Hand()
    {
        var canvas = new ArtCanvas(256, 256);
        const float outline = 7f;
        var skin = ArtColors.White;
        var shade = new Color(226, 232, 244, 255);

        var cuff = Shape.RoundedRect(94f, 204f, 100f, 44f, 12f);
        // The raised index finger belongs to the same shape as the back of the hand, so no outline
        // separates them.
        var back = Shape.RoundedRect(80f, 112f, 120f, 108f, 40f) | Shape.Capsule(new Vector2(112f, 34f), new Vector2(112f, 140f), 46f);
        var thumb = Shape.Capsule(new Vector2(104f, 194f), new Vector2(66f, 150f), 40f);
        // Neighbouring fingers overlap by 4 px. They are painted from top to bottom, so each one's
        // ink edge falls on the finger above and separates the two.
        Shape[] folded =
        [
            Shape.Capsule(new Vector2(146f, 130f), new Vector2(184f, 130f), 36f),
            Shape.Capsule(new Vector2(148f, 162f), new Vector2(188f, 162f), 36f),
            Shape.Capsule(new Vector2(148f, 193f), new Vector2(182f, 193f), 34f),
        ];

        // One faint layer under the whole hand, set 5 px wider than the ink outlines so that it
        // remains visible around them.
        var silhouette = cuff | back | thumb | folded[0] | folded[1] | folded[2];
        canvas.Fill(silhouette, ArtColors.WithAlpha(ArtColors.Ink, 0.22f), outline + 5f);

        canvas.Fill(cuff, ArtColors.Ink, outline);
        canvas.Fill(cuff, ArtColors.Accent);
        canvas.Fill(cuff & Shape.Rect(0f, 230f, 256f, 26f), ArtColors.AccentDark);
        canvas.Fill(back, ArtColors.Ink, outline);
        canvas.Fill(back, skin);
        // Only the right side of the index finger is shaded: the rectangle starts at x 122, and it
        // stops at y 112, where the palm begins.
        canvas.Fill(back & Shape.Rect(122f, 0f, 40f, 112f), shade);
        foreach (var finger in folded)
        {
            canvas.Fill(finger, ArtColors.Ink, outline);
            canvas.Fill(finger, skin);
        }

        // The thumb comes last so that its outline crosses the palm.
        canvas.Fill(thumb, ArtColors.Ink, outline);
        canvas.Fill(thumb, skin);
        return canvas;
    }

    private static ArtCanvas Gear()
    {
        var canvas = new ArtCanvas(256, 256);
        var gear = Shape.Circle(Middle, 78f);
        for (var i = 0; i < 8; i++)
        {
            // The tooth is drawn once at the top and turned in steps of 45 degrees. It spans radii
            // 54 to 114, so its inner end is buried in the disc of radius 78 and leaves no gap.
            gear |= Shape.RoundedRect(106f, 14f, 44f, 60f, 10f).Rotate(Middle, i * 45f);
        }

        // The hole is cut from the finished union, so both fills below leave it open.
        gear -= Shape.Circle(Middle, 34f);
        canvas.Fill(gear, ArtColors.WithAlpha(ArtColors.Ink, 0.9f), 8f);
        canvas.Fill(gear, ArtColors.White);
        canvas.Fill(Shape.Ring(Middle, 56f, 10f), ArtColors.BodyMid);
        return canvas;
    }

    /// <summary>
    /// The centre is 10 px low because a five-pointed star reaches 100 px up but only about 81 px
    /// down. The points then span y 38 to 219, which is centred on the canvas.
    /// </summary>
    private static ArtCanvas Star()
    {
        var canvas = new ArtCanvas(256, 256);
        // A smaller star grown outward: the points come out rounded instead of needle-sharp.
        canvas.Fill(Shape.Star(Middle + new Vector2(0f, 10f), 5, 100f, 44f, 0f).Grow(12f), ArtColors.White);
        return canvas;
    }

    private static ArtCanvas Emoji()
    {
        var canvas = new ArtCanvas(256, 256);
        canvas.Fill(Shape.Circle(Middle + new Vector2(0f, 6f), 116f), ArtColors.Shadow);
        canvas.Fill(Shape.Circle(Middle, 116f), new Color(236, 150, 20, 255));
        canvas.Fill(Shape.Circle(Middle, 108f), new Color(255, 206, 54, 255));
        // The highlight circle would reach about 114 px from the middle, past the face's radius of
        // 108, so it is clipped to 104.
        canvas.Fill(Shape.Circle(Middle + new Vector2(-18f, -22f), 86f) & Shape.Circle(Middle, 104f), new Color(255, 222, 100, 255));
        var eye = new Color(70, 44, 24, 255);
        canvas.Fill(Shape.Ellipse(new Vector2(92f, 102f), new Vector2(15f, 22f)), eye);
        canvas.Fill(Shape.Ellipse(new Vector2(164f, 102f), new Vector2(15f, 22f)), eye);
        canvas.Fill(Shape.Circle(new Vector2(97f, 94f), 6f), ArtColors.White);
        canvas.Fill(Shape.Circle(new Vector2(169f, 94f), 6f), ArtColors.White);
        var smile = new Vector2[9];
        for (var i = 0; i < smile.Length; i++)
        {
            // Nine points run from 25 to 155 degrees in steps of 16.25. Because y grows downward,
            // these angles lie below the centre: the middle point is at (128, 188) and the ends
            // are higher, which makes a smile.
            var angle = (25f + (i * 130f / (smile.Length - 1))) * MathF.PI / 180f;
            smile[i] = new Vector2(128f, 128f) + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 60f);
        }

        canvas.Fill(Shape.Polyline(16f, smile), eye);
        canvas.Fill(Shape.Ellipse(new Vector2(68f, 150f), new Vector2(18f, 11f)), new Color(255, 120, 110, 110));
        canvas.Fill(Shape.Ellipse(new Vector2(188f, 150f), new Vector2(18f, 11f)), new Color(255, 120, 110, 110));
        return canvas;
    }

    private static ArtCanvas Glow()
    {
        var canvas = new ArtCanvas(256, 256);
        canvas.Fill(Shape.Circle(Middle, 128f), p =>
        {
            // t falls from 1 at the centre to 0 at 128 px, and the smoothstep below flattens both
            // ends so no rim shows. Halfway out, at 64 px, the alpha is 0.5.
            var t = Math.Clamp(1f - (Vector2.Distance(p, Middle) / 128f), 0f, 1f);
            return new Vector4(1f, 1f, 1f, t * t * (3f - (2f * t)));
        });
        return canvas;
    }

    private static ArtCanvas Rays()
    {
        var canvas = new ArtCanvas(256, 256);
        const int count = 12;
        for (var i = 0; i < count; i++)
        {
            // The wedges are 30 degrees apart and 0.28 radians wide, about 16 degrees, which
            // leaves gaps of about 14. Their length of 190 px exceeds the 181 px to a canvas
            // corner, so their flat ends stay off the canvas.
            var a0 = (i * 2f * MathF.PI / count) - 0.14f;
            var a1 = (i * 2f * MathF.PI / count) + 0.14f;
            var wedge = Shape.Polygon(
                Middle,
                Middle + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 190f),
                Middle + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 190f));
            canvas.Fill(wedge, ArtColors.White);
        }

        // The fade runs once, after all the wedges are painted. Its factor is 0.5 at the centre,
        // peaks near 0.87 at a quarter of the radius and reaches 0 at 128 px.
        canvas.FadeAlpha(p =>
        {
            var r = Vector2.Distance(p, Middle) / 128f;
            // In the corners r is greater than 1; without the clamp the square root would get a
            // negative number and return NaN.
            var outer = Math.Clamp(1f - r, 0f, 1f);
            var inner = Math.Clamp(r / 0.25f, 0f, 1f);
            return MathF.Sqrt(outer) * (0.5f + (0.5f * inner));
        });
        return canvas;
    }

    private static ArtCanvas Coin(TextPainter text)
    {
        var canvas = new ArtCanvas(256, 256);
        canvas.Fill(Shape.Circle(Middle + new Vector2(0f, 6f), 118f), ArtColors.Shadow);
        canvas.Fill(Shape.Circle(Middle, 118f), ArtColors.GoldDark);
        canvas.Fill(Shape.Circle(Middle - new Vector2(0f, 6f), 110f), ArtColors.Gold);
        canvas.Fill(Shape.Ring(Middle - new Vector2(0f, 6f), 88f, 8f), ArtColors.GoldDark);
        // The radius of 84 matches the inner edge of the ring above, so the crescent of light
        // stays within the ring.
        canvas.Fill(Shape.Circle(Middle - new Vector2(0f, 6f), 84f) - Shape.Circle(Middle + new Vector2(12f, 8f), 84f), ArtColors.WithAlpha(ArtColors.GoldLight, 0.8f));
        // The darker sign sits 6 px below the white one and must be painted first to serve as its
        // shadow.
        text.Draw(canvas, "$", Middle + new Vector2(0f, -2f), new Vector2(120f, 120f), ArtColors.WithAlpha(ArtColors.GoldDark, 0.7f));
        text.Draw(canvas, "$", Middle - new Vector2(0f, 8f), new Vector2(120f, 120f), ArtColors.White);
        return canvas;
    }
}
