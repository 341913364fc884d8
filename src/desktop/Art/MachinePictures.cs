/*
 * Paints the printer, cutter and tray as layered flat polygons on 256 by 256 canvases. PaintAll
 * registers the factories, and the tray serves two keys, with and without a plus badge. Each
 * painter starts with a ground shadow, gives joined parts a common ink pass, and then fills the
 * facets and details over it. The printer and cutter take their note colours from the first
 * currency style, and the cutter also borrows the sheet colour from CurrencyPictures.
 */
using System.Numerics;
using Raylib_cs;

namespace Mintwork.Desktop.Art;

/// <summary>
/// Printer, cutter and tray pictures: flat facets in light, mid and dark tones under one ink
/// outline, so they read as the same low-poly machines that stand in the hall.
/// </summary>
internal static class MachinePictures
{
    public static void PaintAll(TextPainter text, Action<string, Func<ArtCanvas>> add)
    {
        add("tray", () => Tray(badge: false));
        add("icon.printer", () => Printer(text));
        add("icon.cutter", () => Cutter());
        add("icon.tray", () => Tray(badge: true));
    }

    private static ArtCanvas Printer(TextPainter text)
    {
        var canvas = new ArtCanvas(256, 256);
        // Relies on the dollar being first in CurrencyStyle.All; another order would change the
        // sign on the paper and the colour of the note.
        var dollar = CurrencyStyle.All[0];
        canvas.Fill(Shape.Ellipse(new Vector2(128f, 222f), new Vector2(104f, 16f)), ArtColors.Shadow);

        var paper = Shape.Polygon(new(98f, 92f), new(158f, 92f), new(152f, 30f), new(104f, 30f));
        // The paper is painted before the housing, whose top face starts at y 80 and hides the
        // paper's lower end at 92, so the sheet seems to stand behind it.
        canvas.Fill(paper, ArtColors.Ink, 5f);
        canvas.Fill(paper, ArtColors.Paper);
        text.Draw(canvas, dollar.Symbol, new Vector2(128f, 58f), new Vector2(30f, 34f), dollar.Main);

        var top = Shape.Polygon(new(62f, 80f), new(194f, 80f), new(214f, 110f), new(42f, 110f));
        var front = Shape.RoundedRect(42f, 108f, 172f, 102f, 10f);
        // Inking the union gives one outline around both faces. The faces overlap by 2 px, between
        // y 108 and 110, so no gap opens at the fold.
        canvas.Fill(top | front, ArtColors.Ink, 6f);
        canvas.Fill(top, ArtColors.BodyLight);
        canvas.Fill(front, ArtColors.BodyMid);
        // The right half gets a slightly darker tone for a second facet. The intersection with the
        // front keeps its rounded corners.
        canvas.Fill(front & Shape.Rect(128f, 0f, 128f, 256f), ArtColors.Mix(ArtColors.BodyMid, ArtColors.BodyDark, 0.35f));
        canvas.Fill(front & Shape.Rect(0f, 190f, 256f, 66f), ArtColors.BodyDark);
        canvas.Fill(Shape.Polygon(new(88f, 88f), new(168f, 88f), new(172f, 98f), new(84f, 98f)), ArtColors.Ink);
        canvas.Fill(Shape.Rect(42f, 120f, 172f, 14f), ArtColors.Green);

        canvas.Fill(Shape.RoundedRect(58f, 146f, 66f, 32f, 8f), ArtColors.Ink);
        canvas.Fill(Shape.RoundedRect(64f, 152f, 40f, 8f, 4f), ArtColors.Green);
        canvas.Fill(Shape.RoundedRect(64f, 164f, 26f, 8f, 4f), ArtColors.WithAlpha(ArtColors.Green, 0.6f));
        canvas.Fill(Shape.Circle(new Vector2(158f, 162f), 11f), ArtColors.Ink, 3f);
        canvas.Fill(Shape.Circle(new Vector2(158f, 162f), 11f), ArtColors.Green);
        canvas.Fill(Shape.Circle(new Vector2(188f, 162f), 11f), ArtColors.Ink, 3f);
        canvas.Fill(Shape.Circle(new Vector2(188f, 162f), 11f), ArtColors.Gold);

        // The note widens from 84 px at the top to 104 px at the bottom, as if it were coming
        // towards the viewer.
        var note = Shape.Polygon(new(86f, 196f), new(170f, 196f), new(180f, 226f), new(76f, 226f));
        canvas.Fill(note, ArtColors.Ink, 4f);
        canvas.Fill(note, dollar.Main);
        canvas.Fill(Shape.Ellipse(new Vector2(128f, 212f), new Vector2(16f, 8f)), dollar.Light);
        // The slot is painted last so that it covers the note's top edge at y 196 and the note
        // seems to come out of it.
        canvas.Fill(Shape.Rect(70f, 192f, 116f, 6f), ArtColors.Ink);
        return canvas;
    }

    private static ArtCanvas Cutter()
    {
        var canvas = new ArtCanvas(256, 256);
        var dollar = CurrencyStyle.All[0];
        canvas.Fill(Shape.Ellipse(new Vector2(128f, 224f), new Vector2(108f, 16f)), ArtColors.Shadow);

        var baseTop = Shape.Polygon(new(40f, 168f), new(216f, 168f), new(234f, 196f), new(22f, 196f));
        var baseFront = Shape.RoundedRect(22f, 194f, 212f, 26f, 6f);
        var posts = Shape.RoundedRect(48f, 54f, 24f, 130f, 6f) | Shape.RoundedRect(184f, 54f, 24f, 130f, 6f);
        var beam = Shape.RoundedRect(36f, 40f, 184f, 30f, 10f);
        var head = Shape.Polygon(new(110f, 66f), new(146f, 66f), new(140f, 100f), new(116f, 100f));
        // All the frame parts are inked together before any is coloured, so ink surrounds the
        // whole machine but does not run between its parts. A new frame part belongs in this union
        // too.
        canvas.Fill(baseTop | baseFront | posts | beam | head, ArtColors.Ink, 6f);

        canvas.Fill(baseTop, ArtColors.BodyLight);
        canvas.Fill(baseFront, ArtColors.BodyDark);
        var plate = Shape.Polygon(new(68f, 170f), new(188f, 170f), new(200f, 192f), new(56f, 192f));
        canvas.Fill(plate, ArtColors.Ink, 3f);
        canvas.Fill(plate, CurrencyPictures.SheetColor(dollar));
        // The two notes leave a gap from x 122 to 134 at the top, narrowing slightly below, so the
        // beam's 6 px core at x 128 passes between them.
        canvas.Fill(Shape.Polygon(new(78f, 174f), new(122f, 174f), new(121f, 188f), new(71f, 188f)), dollar.Main);
        canvas.Fill(Shape.Polygon(new(134f, 174f), new(178f, 174f), new(185f, 188f), new(135f, 188f)), dollar.Main);

        // The posts reach down to y 184, over the base and past the top of the plate's level, so
        // they are filled after the base. The beam then covers their upper ends.
        canvas.Fill(posts, ArtColors.BodyMid);
        // A strip 10 px wide on the right side of each post gives it a darker facet.
        canvas.Fill(posts & Shape.Rect(0f, 0f, 256f, 256f) & (Shape.Rect(62f, 0f, 10f, 256f) | Shape.Rect(198f, 0f, 10f, 256f)), ArtColors.BodyDark);
        canvas.Fill(beam, ArtColors.Accent);
        canvas.Fill(beam & Shape.Rect(0f, 58f, 256f, 20f), ArtColors.AccentDark);
        canvas.Fill(head, ArtColors.BodyMid);
        canvas.Fill(Shape.Rect(116f, 92f, 24f, 8f), ArtColors.Red);

        var beamCenter = new Vector2(128f, 140f);
        canvas.Fill(Shape.Capsule(new Vector2(128f, 100f), new Vector2(128f, 180f), 22f), p =>
        {
            // Only the horizontal distance counts, so the glow is even along the beam. Alpha is
            // 0.55 on the centre line, half that at 5.5 px and 0 at 11 px, which is the capsule's
            // half width.
            var t = Math.Clamp(1f - (MathF.Abs(p.X - beamCenter.X) / 11f), 0f, 1f);
            return new Vector4(1f, 0.25f, 0.2f, 0.55f * t);
        });
        // The solid core, the thin white line and the spark go over the glow in that order, each
        // brighter layer on top of the wider one.
        canvas.Fill(Shape.Capsule(new Vector2(128f, 100f), new Vector2(128f, 180f), 6f), new Color(255, 90, 80, 255));
        canvas.Fill(Shape.Capsule(new Vector2(128f, 102f), new Vector2(128f, 178f), 2.5f), ArtColors.White);
        canvas.Fill(Shape.Star(new Vector2(128f, 181f), 4, 16f, 4f, 0f), ArtColors.White);
        return canvas;
    }

    private static ArtCanvas Tray(bool badge)
    {
        var canvas = new ArtCanvas(256, 256);
        canvas.Fill(Shape.Ellipse(new Vector2(128f, 214f), new Vector2(108f, 18f)), ArtColors.Shadow);

        // The rim ends at y 150 and the front starts at 148; this overlap hides the seam between
        // them.
        var rim = Shape.Polygon(new(46f, 104f), new(210f, 104f), new(236f, 150f), new(20f, 150f));
        var front = Shape.Polygon(new(20f, 148f), new(236f, 148f), new(220f, 200f), new(36f, 200f));
        canvas.Fill(rim | front, ArtColors.Ink, 6f);
        canvas.Fill(rim, ArtColors.Accent);
        canvas.Fill(Shape.Polygon(new(60f, 112f), new(196f, 112f), new(214f, 142f), new(42f, 142f)), ArtColors.AccentDark);

        for (var sheet = 0; sheet < 4; sheet++)
        {
            // Pages are painted from the bottom up, each 9 px higher than the last, so a 9 px
            // strip of every lower page stays visible. Only the fourth, on top, is paper-coloured;
            // the lower ones use the machine's mid tone.
            var lift = sheet * 9f;
            var page = Shape.Polygon(new(70f, 108f - lift), new(186f, 108f - lift), new(202f, 136f - lift), new(54f, 136f - lift));
            canvas.Fill(page, ArtColors.Ink, 3f);
            canvas.Fill(page, sheet == 3 ? ArtColors.Paper : ArtColors.BodyMid);
        }

        canvas.Fill(front, ArtColors.Mix(ArtColors.Accent, ArtColors.White, 0.15f));
        // The rectangle runs to y 210, but the intersection stops the dark band at the front's
        // slanted sides and its bottom edge at 200.
        canvas.Fill(front & Shape.Rect(0f, 180f, 256f, 30f), ArtColors.AccentDark);
        canvas.Fill(Shape.RoundedRect(96f, 160f, 64f, 14f, 7f), ArtColors.WithAlpha(ArtColors.Ink, 0.55f));

        // The badge overlaps the right end of the page stack, so it has to come after the pages.
        // The arms of the plus reach 24 px from its centre and stay inside the green disc of
        // radius 34.
        if (badge)
        {
            var c = new Vector2(204f, 64f);
            canvas.Fill(Shape.Circle(c, 40f), ArtColors.White);
            canvas.Fill(Shape.Circle(c, 34f), ArtColors.Green);
            canvas.Fill(Shape.Capsule(c - new Vector2(18f, 0f), c + new Vector2(18f, 0f), 12f), ArtColors.White);
            canvas.Fill(Shape.Capsule(c - new Vector2(0f, 18f), c + new Vector2(0f, 18f), 12f), ArtColors.White);
        }

        return canvas;
    }
}
