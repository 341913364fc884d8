/*
 * Turns each flat item into textured quads or triangles for QuadWriter, first wrapping its matrix
 * in a Plane2 and returning early when that plane is not visible. Images choose a texture, fit
 * their rectangle and then cut it by fill method, with radial fills built as a triangle fan. Both
 * kinds of text take a layout from LayoutOf, then draw their outline glyphs before their main
 * glyphs so that the text lies over its outline. Local Y runs upwards here, while glyph offsets
 * and texture V run downwards, which is why several places subtract. The layout cache is shared by
 * all text draws and shrinks only through EndFrame.
 */
using System.Numerics;
using Mintwork.Desktop.Art;
using Mintwork.Desktop.Text;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using Raylib_cs;
using GameColor = Mintwork.Platform.Mathematics.Color;
using GameImage = Mintwork.Platform.Overlay.Image;
using GameText = Mintwork.Platform.Overlay.Text;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// Draws the flat things: overlay images (with their fills) and texts, sprites and world texts, each given a
/// matrix from the object's local space to the target space (the frame's texture, or raylib's 3D space).
/// Text layouts are kept per component and rebuilt only when their text changes.
/// </summary>
public sealed class GraphicPainter
{
    /// <summary>
    /// Fan triangles in a full turn, 7.5 degrees each; a partial fill takes a proportional share.
    /// </summary>
    private const int RadialSteps = 48;

    /// <summary>How far a text's outline reaches, as a share of its size.</summary>
    public const float OutlineShare = 0.06f;

    private readonly ArtLibrary _art;
    private readonly GameFont _font;
    /// <summary>
    /// The keys hold strong references, so a destroyed component would stay in memory until a sweep
    /// removes its entry.
    /// </summary>
    private readonly Dictionary<Component, TextLayout> _layouts = [];
    /// <summary>
    /// Stands in when an image has no sprite or its texture id is 0, so the image shows as a plain
    /// rectangle of its colour.
    /// </summary>
    private readonly uint _white;
    private int _framesSinceSweep;

    public GraphicPainter(ArtLibrary art, GameFont font, uint whiteTexture)
    {
        _art = art;
        _font = font;
        _white = whiteTexture;
    }

    /// <summary>Once a frame: layouts of destroyed components are dropped now and then.</summary>
    public void EndFrame()
    {
        // The sweep runs on every 240th call, which spares the other frames a walk over the whole
        // cache.
        if (++_framesSinceSweep < 240)
        {
            return;
        }

        _framesSinceSweep = 0;
        DeadEntries.Forget(_layouts);
    }

    public void DrawImage(GameImage image, RectTransform rect, in Matrix4x4 localToTarget, float alpha = 1f)
    {
        var plane = new Plane2(localToTarget);
        if (!plane.IsVisible)
        {
            return;
        }

        var (min, size) = rect.LocalRect;
        var texture = image.Sprite is { } sprite ? _art.Get(sprite.Key) : default;
        var id = texture.Id != 0 ? texture.Id : _white;
        // Fitting comes before the fill, so the fill is a share of the fitted picture and not of
        // the whole rectangle. Without a real texture there is no aspect to keep, and the height
        // checks avoid dividing by zero.
        if (image.PreserveAspect && texture.Id != 0 && texture.Height > 0 && size.Y > 0)
        {
            var aspect = texture.Width / (float)texture.Height;
            // The larger size of the given aspect that still fits, then centred: a square texture
            // in a 200 by 100 rectangle becomes 100 by 100 and moves 50 to the right.
            var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
            min += (size - fitted) * 0.5f;
            size = fitted;
        }

        var color = RaylibSpace.Color(image.Color, alpha);
        var fill = image.FillAmount;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (fill > 0f)
                {
                    // Position and U are cut by the same share, so the picture is uncovered from
                    // the left instead of being squeezed.
                    QuadWriter.Rect(id, color, plane, min, new Vector2(min.X + (size.X * fill), min.Y + size.Y), Vector2.Zero, new Vector2(fill, 1f));
                }

                break;
            case FillMethod.Vertical:
                if (fill > 0f)
                {
                    // Fills from the bottom up. V counts down from the top, so a fill of 0.25
                    // shows the bottom quarter with V from 0.75 to 1.
                    QuadWriter.Rect(id, color, plane, min, new Vector2(min.X + size.X, min.Y + (size.Y * fill)), new Vector2(0f, 1f - fill), Vector2.One);
                }

                break;
            case FillMethod.Radial:
                if (fill > 0f)
                {
                    DrawRadial(id, color, plane, min, size, fill);
                }

                break;
            default:
                QuadWriter.Rect(id, color, plane, min, min + size, Vector2.Zero, Vector2.One);
                break;
        }
    }

    public void DrawText(GameText text, RectTransform rect, in Matrix4x4 localToTarget, float alpha = 1f)
    {
        var plane = new Plane2(localToTarget);
        // Tested before the layout is fetched, so hidden or empty text neither builds nor caches
        // one.
        if (!plane.IsVisible || string.IsNullOrEmpty(text.Value))
        {
            return;
        }

        var (min, size) = rect.LocalRect;
        var layout = LayoutOf(text, text.Value, text.FontSize, text.Wrap ? size.X : 0f);
        // Centres the block vertically: in a rectangle from 0 to 100, a layout 40 high starts at
        // 70 and runs down to 30.
        var top = min.Y + (size.Y * 0.5f) + (layout.Height * 0.5f);
        if (text.OutlineColor.A > 0f)
        {
            // The outline's alpha is also scaled by the text's own, so both fade together.
            DrawOutline(layout, plane, min.X, size.X, top, text.Alignment, text.FontSize, RaylibSpace.Color(text.OutlineColor, text.Color.A * alpha));
        }

        DrawGlyphs(layout, plane, min.X, size.X, top, text.Alignment, RaylibSpace.Color(text.Color, alpha));
    }

    /// <summary>A world text: centred on its object, one line <see cref="WorldText.Size"/> high.</summary>
    public void DrawWorldText(WorldText text, in Matrix4x4 localToTarget)
    {
        var plane = new Plane2(localToTarget);
        if (!plane.IsVisible || string.IsNullOrEmpty(text.Text))
        {
            return;
        }

        var layout = LayoutOf(text, text.Text, text.Size, 0f);
        var top = layout.Height * 0.5f;
        if (text.OutlineColor.A > 0f)
        {
            DrawOutline(layout, plane, 0f, 0f, top, TextAlignment.Center, text.Size, RaylibSpace.Color(text.OutlineColor, text.Color.A));
        }

        DrawGlyphs(layout, plane, 0f, 0f, top, TextAlignment.Center, RaylibSpace.Color(text.Color));
    }

    /// <summary>A sprite's quad, centred on its object in the local XY plane.</summary>
    public void DrawSprite(SpriteRenderer sprite, in Matrix4x4 localToTarget)
    {
        var plane = new Plane2(localToTarget);
        if (!plane.IsVisible || sprite.Sprite is not { } picture)
        {
            return;
        }

        // The quad's size comes from the sprite's own width and height, not from the texture: 2 by
        // 1 spans -1 to 1 across and -0.5 to 0.5 up.
        var half = new Vector2(picture.Width, picture.Height) * 0.5f;
        var texture = _art.Get(picture.Key);
        QuadWriter.Rect(texture.Id, RaylibSpace.Color(sprite.Color), plane, -half, half, Vector2.Zero, Vector2.One);
    }

    private TextLayout LayoutOf(Component owner, string text, float size, float wrapWidth)
    {
        if (!_layouts.TryGetValue(owner, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(owner, layout);
        }

        layout.Update(_font, text, size, wrapWidth);
        return layout;
    }

    /// <summary>
    /// The outline as eight copies of the text around it, offset by a fixed share of the text's size in its own units
    /// (world units for world texts, logical pixels on the overlay), so it looks the same at any scale.
    /// </summary>
    private void DrawOutline(TextLayout layout, in Plane2 plane, float left, float width, float top, TextAlignment alignment, float size, Raylib_cs.Color color)
    {
        var d = size * OutlineShare;
        for (var i = 0; i < 8; i++)
        {
            // Steps of 45 degrees. With size 50 the reach is 3, so the second copy moves by about
            // 2.12 on both axes.
            var angle = i * MathF.PI / 4f;
            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * d;
            DrawGlyphs(layout, plane, left + offset.X, width, top + offset.Y, alignment, color);
        }
    }

    private void DrawGlyphs(TextLayout layout, in Plane2 plane, float left, float width, float top, TextAlignment alignment, Raylib_cs.Color color)
    {
        var texture = _font.Font.Texture.Id;
        var glyphs = layout.Glyphs;
        var line = -1;
        var lineLeft = left;
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.Line != line)
            {
                line = g.Line;
                var lineWidth = layout.LineWidth(line);
                lineLeft = alignment switch
                {
                    TextAlignment.Left => left,
                    TextAlignment.Right => left + width - lineWidth,
                    _ => left + ((width - lineWidth) * 0.5f),
                };
            }

            if (!g.Visible)
            {
                continue;
            }

            var x0 = lineLeft + g.X;
            // Glyph Y is measured down from the top of the block, so it is subtracted; the quad
            // then hangs below y0 by the glyph's height.
            var y0 = top - g.Y;
            QuadWriter.Rect(texture, color, plane, new Vector2(x0, y0 - g.Height), new Vector2(x0 + g.Width, y0), g.UvMin, g.UvMax);
        }
    }

    private static void DrawRadial(uint texture, Raylib_cs.Color color, in Plane2 plane, Vector2 min, Vector2 size, float fill)
    {
        // A fan from the centre, clockwise from the top, each edge point on the rectangle's border.
        var centre = min + (size * 0.5f);
        var half = size * 0.5f;
        var sweep = fill * MathF.Tau;
        // Rounded up and at least 1, so a sliver still gets a triangle: 0.25 gives 12 steps, 0.01
        // gives 1.
        var steps = Math.Max(1, (int)MathF.Ceiling(RadialSteps * fill));
        var previous = BorderPoint(centre, half, 0f);
        var c = plane.At(centre.X, centre.Y);
        var uvCentre = new Vector2(0.5f, 0.5f);
        for (var i = 1; i <= steps; i++)
        {
            // Multiplying before dividing by steps makes the last edge land on the full sweep.
            var next = BorderPoint(centre, half, sweep * i / steps);
            QuadWriter.Triangle(
                texture,
                color,
                c,
                uvCentre,
                plane.At(previous.X, previous.Y),
                Uv(previous, min, size),
                plane.At(next.X, next.Y),
                Uv(next, min, size));
            previous = next;
        }
    }

    private static Vector2 BorderPoint(Vector2 centre, Vector2 half, float clockwiseFromTop)
    {
        // Sine for X and cosine for Y make angle 0 point up and growing angles turn clockwise.
        var direction = new Vector2(MathF.Sin(clockwiseFromTop), MathF.Cos(clockwiseFromTop));
        // Distance along the ray to the vertical sides, and below to the horizontal ones; the
        // nearer is the border. With half extents 100 and 50 at 45 degrees these are about 141 and
        // 71, giving the offset (50, 50). A ray nearly parallel to a pair of sides gets MaxValue,
        // so the other pair decides.
        var tx = MathF.Abs(direction.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(direction.X);
        var ty = MathF.Abs(direction.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(direction.Y);
        return centre + (direction * MathF.Min(tx, ty));
    }

    /// <summary>
    /// V is flipped to match the quads: the rectangle's top edge gives 0 and its bottom edge 1.
    /// </summary>
    private static Vector2 Uv(Vector2 p, Vector2 min, Vector2 size) =>
        new((p.X - min.X) / size.X, 1f - ((p.Y - min.Y) / size.Y));
}
