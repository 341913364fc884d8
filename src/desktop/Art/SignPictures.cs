/*
 * Paints the layers of the printer signs as separate pictures: a frame, the symbols inside it and
 * a soft glow. PaintAll registers a dollar version and a multi-currency version of each. Frame and
 * SoftGlow take a colour function evaluated per pixel, so both versions share the same geometry
 * and differ only in that function. The symbols are drawn by CurrencyPictures.
 */
using System.Numerics;
using Raylib_cs;

namespace Mintwork.Desktop.Art;

/// <summary>The sign above a printer (frame, inner symbol, glow) for the dollar-only and the multi-currency kind.</summary>
internal static class SignPictures
{
    private static readonly Vector2 Middle = new(128f, 128f);

    public static void PaintAll(TextPainter text, Action<string, Func<ArtCanvas>> add)
    {
        var dollar = CurrencyStyle.All[0];
        add("sign.normal.outline", () => Frame(_ => dollar.Main, dollar.Dark));
        add("sign.normal.inner", () => NormalInner(text, dollar));
        add("sign.multi.outline", () => Frame(CurrencyColorAt, ArtColors.Ink));
        add("sign.multi.inner", () => MultiInner(text));
        add("glow.normal", () => SoftGlow(_ => Vector4.One));
        add("glow.multi", () => SoftGlow(p =>
        {
            var c = CurrencyBlendAt(p);
            var t = Math.Clamp(Vector2.Distance(p, Middle) / 120f, 0f, 1f);
            // The tint grows from 15% at the centre to 70% at 120 px, which keeps the middle
            // nearly white where all the hues meet.
            return Vector4.Lerp(Vector4.One, c, 0.15f + (0.55f * t));
        }));
    }

    /// <summary>The five currency colours in turn around the centre, dollar at the top.</summary>
    private static Color CurrencyColorAt(Vector2 p)
    {
        // Swapping the usual arguments makes the angle 0 at the top and lets it grow clockwise.
        var angle = MathF.Atan2(p.X - Middle.X, -(p.Y - Middle.Y));
        // The added 1 keeps the value positive, and 0.1 is half of a one-fifth slice, which
        // centres the dollar on the top. Straight right gives 0.35 of a turn, times 5 is 1.75, so
        // index 1. With another number of currencies the 0.1 must change.
        var turn = (angle / (2f * MathF.PI)) + 1.1f;
        var index = (int)MathF.Floor((turn - MathF.Floor(turn)) * CurrencyStyle.All.Count);
        return CurrencyStyle.All[Math.Clamp(index, 0, CurrencyStyle.All.Count - 1)].Main;
    }

    /// <summary>The currency colours flowing into each other around the centre, for the glow.</summary>
    private static Vector4 CurrencyBlendAt(Vector2 p)
    {
        var count = CurrencyStyle.All.Count;
        var angle = MathF.Atan2(p.X - Middle.X, -(p.Y - Middle.Y));
        // No half slice is added here, because each pure colour sits at one angle, with the dollar
        // exactly at the top. Straight right gives position 1.25, a quarter of the way from colour
        // 1 to colour 2.
        var turn = (angle / (2f * MathF.PI)) + 1f;
        var position = (turn - MathF.Floor(turn)) * count;
        var index = (int)MathF.Floor(position) % count;
        var from = ArtColors.ToVector(CurrencyStyle.All[index].Main);
        // The modulo leads the last colour back to the first, so the circle has no seam.
        var to = ArtColors.ToVector(CurrencyStyle.All[(index + 1) % count].Main);
        return Vector4.Lerp(from, to, position - MathF.Floor(position));
    }

    private static ArtCanvas Frame(Func<Vector2, Color> band, Color edge)
    {
        var canvas = new ArtCanvas(256, 256);
        var frame = Shape.RoundedRect(14f, 14f, 228f, 228f, 52f) - Shape.RoundedRect(40f, 40f, 176f, 176f, 30f);
        canvas.Fill(frame, edge, 4f);
        canvas.Fill(frame, p => ArtColors.ToVector(band(p)));
        // Leaves a strip of light 10 px wide along the outer edge, in the top half only.
        var highlight = frame & (Shape.Rect(0f, 0f, 256f, 128f) - Shape.RoundedRect(24f, 24f, 208f, 208f, 44f));
        canvas.Fill(highlight, ArtColors.WithAlpha(ArtColors.White, 0.35f));
        canvas.Fill(Shape.RoundedRect(40f, 40f, 176f, 176f, 30f) - Shape.RoundedRect(46f, 46f, 164f, 164f, 25f), ArtColors.White);
        return canvas;
    }

    private static ArtCanvas NormalInner(TextPainter text, CurrencyStyle dollar)
    {
        var canvas = new ArtCanvas(256, 256);
        CurrencyPictures.DrawOutlinedSymbol(text, canvas, dollar, Middle, 156f, dollar.Main);
        return canvas;
    }

    /// <summary>Every currency's symbol in two rows: three above, two below.</summary>
    private static ArtCanvas MultiInner(TextPainter text)
    {
        var canvas = new ArtCanvas(256, 256);
        // Places are matched to currencies by index, so this list needs at least as many entries
        // as CurrencyStyle.All.
        Vector2[] places = [new(58f, 92f), new(128f, 92f), new(198f, 92f), new(90f, 170f), new(170f, 170f)];
        for (var i = 0; i < CurrencyStyle.All.Count; i++)
        {
            var style = CurrencyStyle.All[i];
            CurrencyPictures.DrawOutlinedSymbol(text, canvas, style, places[i], 68f, style.Main);
        }

        return canvas;
    }

    private static ArtCanvas SoftGlow(Func<Vector2, Vector4> color)
    {
        var canvas = new ArtCanvas(256, 256);
        var core = Shape.RoundedRect(56f, 56f, 144f, 144f, 40f);
        var distance = core.Distance;
        // The whole canvas is filled because the glow spreads beyond the core, which only supplies
        // the distance.
        canvas.Fill(Shape.Rect(0f, 0f, 256f, 256f), p =>
        {
            // The glow is full from 24 px inside the core's edge and ends 56 px outside it,
            // exactly where the canvas sides lie. On the edge itself t is 0.7 and alpha about
            // 0.78.
            var t = Math.Clamp(1f - ((distance(p) + 24f) / 80f), 0f, 1f);
            var c = color(p);
            return new Vector4(c.X, c.Y, c.Z, t * t * (3f - (2f * t)));
        });
        return canvas;
    }
}
