/*
 * Paints each currency's symbol, bank note, sheet and coin pictures from the colours and sign in
 * its CurrencyStyle. PaintAll hands named factories to the caller's add callback, so nothing is
 * drawn until a factory is invoked, and each invocation builds a fresh canvas. The factories layer
 * shapes from back to front, and DrawNote is the shared core of the note and plate pictures.
 * DrawOutlinedSymbol and SheetColor are also used by the sign and machine pictures, so a change to
 * them shows there too.
 */
using System.Numerics;
using Raylib_cs;

namespace Mintwork.Desktop.Art;

/// <summary>Symbols, bank notes, printed plates and unlock coins, one set per currency.</summary>
internal static class CurrencyPictures
{
    public static void PaintAll(TextPainter text, Action<string, Func<ArtCanvas>> add)
    {
        foreach (var style in CurrencyStyle.All)
        {
            // Each lambda captures its own iteration's style, so a factory run long after the loop
            // still paints the right currency.
            add("symbol." + style.Key, () => Symbol(text, style));
            add("note." + style.Key, () => Note(text, style));
            add("plate." + style.Key, () => PlateIcon(text, style));
            add("tex.note." + style.Key, () => NoteTexture(text, style));
            add("tex.plate." + style.Key, () => PlateTexture(text, style, withNotes: true));
            add("tex.plate.cut." + style.Key, () => PlateTexture(text, style, withNotes: false));
            // The dollar gets no coin, so no "unlock.dollar" key is registered and callers must
            // not ask for it.
            if (style.Key != "dollar")
            {
                add("unlock." + style.Key, () => UnlockCoin(text, style));
            }
        }
    }

    /// <summary>The paper colour of a currency's sheets: its light tint, a little brighter.</summary>
    public static Color SheetColor(CurrencyStyle style) => ArtColors.Mix(style.Light, ArtColors.White, 0.35f);

    private static ArtCanvas Symbol(TextPainter text, CurrencyStyle style)
    {
        var canvas = new ArtCanvas(256, 256);
        DrawOutlinedSymbol(text, canvas, style, canvas.Center, 212f, style.Main);
        return canvas;
    }

    /// <summary>A symbol in <paramref name="color"/> with a white rim and a soft shadow, fitted in a square box.</summary>
    public static void DrawOutlinedSymbol(TextPainter text, ArtCanvas canvas, CurrencyStyle style, Vector2 center, float box, Color color)
    {
        // The rim is 5.5% of the box, so it keeps its proportion at different sizes: 11.7 px for a
        // box of 212 and 3.7 px for 68. The floor of 2 px takes over below a box of about 36.
        var outline = MathF.Max(2f, box * 0.055f);
        // Two-letter symbols get a wider box so they do not come out smaller than the single signs.
        var width = style.Symbol.Length > 1 ? MathF.Min(box * 1.3f, canvas.Width - 16f) : box;
        var size = new Vector2(width, box);
        var shadow = ArtColors.WithAlpha(style.Dark, 0.35f);
        // The shadow goes first, 3% of the box lower, with one colour for both fill and rim so
        // that it takes the shape of the whole outlined symbol.
        text.Draw(canvas, style.Symbol, center + new Vector2(0f, box * 0.03f), size, shadow, outline, shadow);
        text.Draw(canvas, style.Symbol, center, size, color, outline, ArtColors.White);
    }

    private static ArtCanvas Note(TextPainter text, CurrencyStyle style)
    {
        var canvas = new ArtCanvas(256, 128);
        // The note painted next covers y 4 to 116 and this shape reaches 122, so only a strip
        // along the bottom stays visible as shadow.
        canvas.Fill(Shape.RoundedRect(6f, 10f, 244f, 112f, 14f), ArtColors.WithAlpha(ArtColors.Ink, 0.18f));
        DrawNote(text, canvas, style, 4f, 4f, 248f, 112f, rounded: true);
        return canvas;
    }

    private static ArtCanvas NoteTexture(TextPainter text, CurrencyStyle style)
    {
        var canvas = new ArtCanvas(256, 128);
        // Square corners and the full 256 by 128 area leave no transparent pixels at the edges of
        // the texture.
        DrawNote(text, canvas, style, 0f, 0f, 256f, 128f, rounded: false);
        return canvas;
    }

    /// <summary>One bank note: body, inner border, corner dots and the symbol in a centre oval.</summary>
    public static void DrawNote(TextPainter text, ArtCanvas canvas, CurrencyStyle style, float left, float top, float width, float height, bool rounded)
    {
        // Insets, radii and dots scale with the height alone, with 128 as full size. A note 40
        // high gets s = 0.3125, so its 12 px band inset becomes 3.75 px. Extra width only
        // lengthens the space beside the oval.
        var s = height / 128f;
        var center = new Vector2(left + (width * 0.5f), top + (height * 0.5f));
        if (rounded)
        {
            // The dark shape is covered by a smaller one in the main colour, which leaves a rim of
            // 4 * s.
            canvas.Fill(Shape.RoundedRect(left, top, width, height, 14f * s), style.Dark);
            canvas.Fill(Shape.RoundedRect(left + (4f * s), top + (4f * s), width - (8f * s), height - (8f * s), 11f * s), style.Main);
        }
        else
        {
            canvas.Fill(Shape.Rect(left, top, width, height), style.Main);
        }

        var bandInset = 12f * s;
        // Subtracting a rectangle inset by another 5 * s on each side leaves a hollow frame that
        // thick. At full size it runs from 12 to 17 px inside the note's edge.
        var band = Shape.RoundedRect(left + bandInset, top + bandInset, width - (2f * bandInset), height - (2f * bandInset), 10f * s)
            - Shape.RoundedRect(left + bandInset + (5f * s), top + bandInset + (5f * s), width - (2f * bandInset) - (10f * s), height - (2f * bandInset) - (10f * s), 6f * s);
        canvas.Fill(band, ArtColors.WithAlpha(style.Light, 0.9f));

        // With centres 30 * s from the edges and radii of 9 * s, the dots stay 4 * s clear of the
        // band's inner edge.
        var dotInset = 30f * s;
        foreach (var corner in new[]
        {
            new Vector2(left + dotInset, top + dotInset), new Vector2(left + width - dotInset, top + dotInset),
            new Vector2(left + dotInset, top + height - dotInset), new Vector2(left + width - dotInset, top + height - dotInset),
        })
        {
            canvas.Fill(Shape.Circle(corner, 9f * s), ArtColors.WithAlpha(style.Light, 0.85f));
        }

        var ovalRadii = new Vector2(height * 0.44f, height * 0.33f);
        canvas.Fill(Shape.Ellipse(center, ovalRadii + new Vector2(4f * s)), style.Dark);
        canvas.Fill(Shape.Ellipse(center, ovalRadii), style.Light);
        // The box is 65% of the oval's width and 75% of its height. Since 0.65² + 0.75² is about
        // 0.985, its corners lie just inside the oval, so enlarging either factor lets a symbol
        // cross the edge.
        var symbolBox = new Vector2(ovalRadii.X * 1.3f, ovalRadii.Y * 1.5f);
        text.Draw(canvas, style.Symbol, center, symbolBox, style.Main, 0f);
    }

    private static ArtCanvas PlateIcon(TextPainter text, CurrencyStyle style)
    {
        var canvas = new ArtCanvas(256, 192);
        canvas.Fill(Shape.RoundedRect(10f, 16f, 240f, 172f, 18f), ArtColors.Shadow);
        var sheet = Shape.RoundedRect(8f, 8f, 240f, 172f, 18f);
        canvas.Fill(sheet, ArtColors.Ink, 0f);
        // This sheet is 4 px smaller on each side than the ink one below, which turns the ink into
        // a border.
        canvas.Fill(Shape.RoundedRect(12f, 12f, 232f, 164f, 15f), SheetColor(style));
        for (var row = 0; row < 2; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                // Centres fall at x 52, 128, 204 and y 56, 132, which centres the grid on the
                // sheet. Notes 68 wide at a step of 76 leave gaps of 8 px.
                var cx = 52f + (column * 76f);
                var cy = 56f + (row * 76f);
                DrawNote(text, canvas, style, cx - 34f, cy - 20f, 68f, 40f, rounded: true);
            }
        }

        return canvas;
    }

    private static ArtCanvas PlateTexture(TextPainter text, CurrencyStyle style, bool withNotes)
    {
        var canvas = new ArtCanvas(256, 384);
        canvas.Clear(SheetColor(style));
        // The cut variant is the bare sheet colour, without notes or guide lines.
        if (!withNotes)
        {
            return canvas;
        }

        var guide = ArtColors.WithAlpha(style.Dark, 0.22f);
        // Each 24 px step holds one dash from 4 to 14, plus round ends of 1.5 px. The guides at x
        // 128 and at y 128 and 256 divide the sheet into six square cells of 128 px.
        for (var dash = 0f; dash < 384f; dash += 24f)
        {
            canvas.Fill(Shape.Capsule(new Vector2(128f, dash + 4f), new Vector2(128f, dash + 14f), 3f), guide);
        }

        for (var dash = 0f; dash < 256f; dash += 24f)
        {
            canvas.Fill(Shape.Capsule(new Vector2(dash + 4f, 128f), new Vector2(dash + 14f, 128f), 3f), guide);
            canvas.Fill(Shape.Capsule(new Vector2(dash + 4f, 256f), new Vector2(dash + 14f, 256f), 3f), guide);
        }

        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 2; column++)
            {
                // Notes sit in the cell centres. At 112 by 60 they stay 8 px away from the
                // vertical guide and 34 px from the horizontal ones.
                var cx = column == 0 ? 64f : 192f;
                var cy = 64f + (row * 128f);
                DrawNote(text, canvas, style, cx - 56f, cy - 30f, 112f, 60f, rounded: true);
            }
        }

        return canvas;
    }

    private static ArtCanvas UnlockCoin(TextPainter text, CurrencyStyle style)
    {
        var canvas = new ArtCanvas(256, 256);
        var c = canvas.Center;
        canvas.Fill(Shape.Circle(c + new Vector2(0f, 6f), 118f), ArtColors.Shadow);
        canvas.Fill(Shape.Circle(c, 118f), style.Dark);
        // The face is 8 px smaller in radius and raised by 5, so the dark disc shows 3 px at the
        // top and 13 px at the bottom, like the side of a thick coin.
        canvas.Fill(Shape.Circle(c - new Vector2(0f, 5f), 110f), style.Main);
        canvas.Fill(Shape.Ring(c - new Vector2(0f, 5f), 90f, 7f), ArtColors.WithAlpha(style.Light, 0.75f));
        // Subtracting the same circle moved by 14 right and 15 down leaves a crescent on the upper
        // left, about 20 px at its widest.
        var shine = Shape.Circle(c - new Vector2(0f, 5f), 104f) - Shape.Circle(c + new Vector2(14f, 10f), 104f);
        canvas.Fill(shine, ArtColors.WithAlpha(ArtColors.White, 0.3f));
        text.Draw(canvas, style.Symbol, c - new Vector2(0f, 5f), new Vector2(128f, 128f), ArtColors.White, 7f, style.Dark);
        return canvas;
    }
}
