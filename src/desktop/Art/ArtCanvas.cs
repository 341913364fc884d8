using System.Numerics;
using Raylib_cs;

namespace Mintwork.Desktop.Art;

/// <summary>
/// A small floating-point RGBA canvas that fills shapes given by signed distance functions.
/// Raylib's own image primitives are not antialiased; measuring the distance to the edge lets
/// every shape get one pixel of soft edge, which keeps flat art clean at any draw scale.
/// </summary>
internal sealed class ArtCanvas
{
    // Premultiplied RGBA, row-major, four floats per pixel.
    private readonly float[] _pixels;

    public ArtCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(Width * 0.5f, Height * 0.5f);

    /// <summary>Straight (not premultiplied) colour of one pixel, channels 0..1.</summary>
    public Vector4 GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        var a = _pixels[i + 3];
        return a <= 0f ? Vector4.Zero : new Vector4(_pixels[i] / a, _pixels[i + 1] / a, _pixels[i + 2] / a, a);
    }

    public void Clear(Color color)
    {
        var c = Premultiply(color, 1f);
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = c.X;
            _pixels[i + 1] = c.Y;
            _pixels[i + 2] = c.Z;
            _pixels[i + 3] = c.W;
        }
    }

    public void Fill(Shape shape, Color color) => Fill(shape, color, 0f);

    /// <summary>Fills the shape grown by <paramref name="grow"/> pixels: the cheap way to draw an outline beneath a fill.</summary>
    public void Fill(Shape shape, Color color, float grow)
    {
        var paint = Premultiply(color, 1f);
        var distance = shape.Distance;
        Span(shape, grow, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var coverage = Coverage(distance(new Vector2(x + 0.5f, y + 0.5f)) - grow);
                if (coverage > 0f)
                {
                    Blend(x, y, paint * coverage);
                }
            }
        }
    }

    /// <summary>Fills a shape with a straight colour that varies by position (gradients, glows, shading).</summary>
    public void Fill(Shape shape, Func<Vector2, Vector4> straightColor)
    {
        var distance = shape.Distance;
        Span(shape, 0f, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Coverage(distance(p));
                if (coverage > 0f)
                {
                    var c = straightColor(p);
                    var a = Math.Clamp(c.W, 0f, 1f) * coverage;
                    Blend(x, y, new Vector4(c.X * a, c.Y * a, c.Z * a, a));
                }
            }
        }
    }

    /// <summary>
    /// Blends a coverage mask (values 0..1, <paramref name="maskWidth"/> wide) with its top-left
    /// corner at (<paramref name="left"/>, <paramref name="top"/>).
    /// </summary>
    public void FillMask(float[] mask, int maskWidth, int left, int top, Color color)
    {
        var paint = Premultiply(color, 1f);
        var maskHeight = mask.Length / maskWidth;
        for (var my = 0; my < maskHeight; my++)
        {
            var y = top + my;
            if (y < 0 || y >= Height)
            {
                continue;
            }

            for (var mx = 0; mx < maskWidth; mx++)
            {
                var x = left + mx;
                var m = mask[(my * maskWidth) + mx];
                if (x >= 0 && x < Width && m > 0f)
                {
                    Blend(x, y, paint * Math.Min(m, 1f));
                }
            }
        }
    }

    /// <summary>Multiplies the alpha of every pixel by a factor that depends on its position.</summary>
    public void FadeAlpha(Func<Vector2, float> factor)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var f = Math.Clamp(factor(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                var i = ((y * Width) + x) * 4;
                _pixels[i] *= f;
                _pixels[i + 1] *= f;
                _pixels[i + 2] *= f;
                _pixels[i + 3] *= f;
            }
        }
    }

    /// <summary>Draws another canvas scaled into the rectangle at (<paramref name="left"/>, <paramref name="top"/>) with bilinear sampling.</summary>
    public void Draw(ArtCanvas source, float left, float top, float width, float height)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(left));
        var y0 = Math.Max(0, (int)MathF.Floor(top));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(left + width));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(top + height));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var u = ((x + 0.5f - left) / width * source.Width) - 0.5f;
                var v = ((y + 0.5f - top) / height * source.Height) - 0.5f;
                var c = source.SamplePremultiplied(u, v);
                if (c.W > 0f)
                {
                    Blend(x, y, c);
                }
            }
        }
    }

    /// <summary>Copies the canvas into a new raylib image (RGBA 8-bit); the caller unloads it.</summary>
    public unsafe Image ToImage()
    {
        var image = Raylib.GenImageColor(Width, Height, new Color(0, 0, 0, 0));
        var bytes = (byte*)image.Data;
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            var a = Math.Clamp(_pixels[i + 3], 0f, 1f);
            if (a <= 0f)
            {
                bytes[i] = 255;
                bytes[i + 1] = 255;
                bytes[i + 2] = 255;
                bytes[i + 3] = 0;
                continue;
            }

            bytes[i] = ToByte(_pixels[i] / a);
            bytes[i + 1] = ToByte(_pixels[i + 1] / a);
            bytes[i + 2] = ToByte(_pixels[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }

        return image;
    }

    private void Span(Shape shape, float grow, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Floor(shape.Min.X - grow - 1f));
        y0 = Math.Max(0, (int)MathF.Floor(shape.Min.Y - grow - 1f));
        x1 = Math.Min(Width, (int)MathF.Ceiling(shape.Max.X + grow + 1f));
        y1 = Math.Min(Height, (int)MathF.Ceiling(shape.Max.Y + grow + 1f));
    }

    /// <summary>One pixel of soft edge centred on the boundary.</summary>
    public static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);

    private Vector4 SamplePremultiplied(float u, float v)
    {
        var x0 = (int)MathF.Floor(u);
        var y0 = (int)MathF.Floor(v);
        var fx = u - x0;
        var fy = v - y0;
        var top = Vector4.Lerp(Texel(x0, y0), Texel(x0 + 1, y0), fx);
        var bottom = Vector4.Lerp(Texel(x0, y0 + 1), Texel(x0 + 1, y0 + 1), fx);
        return Vector4.Lerp(top, bottom, fy);
    }

    private Vector4 Texel(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return Vector4.Zero;
        }

        var i = ((y * Width) + x) * 4;
        return new Vector4(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    private void Blend(int x, int y, Vector4 premultiplied)
    {
        var i = ((y * Width) + x) * 4;
        var keep = 1f - premultiplied.W;
        _pixels[i] = premultiplied.X + (_pixels[i] * keep);
        _pixels[i + 1] = premultiplied.Y + (_pixels[i + 1] * keep);
        _pixels[i + 2] = premultiplied.Z + (_pixels[i + 2] * keep);
        _pixels[i + 3] = premultiplied.W + (_pixels[i + 3] * keep);
    }

    private static Vector4 Premultiply(Color color, float alphaScale)
    {
        var a = color.A / 255f * alphaScale;
        return new Vector4(color.R / 255f * a, color.G / 255f * a, color.B / 255f * a, a);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
