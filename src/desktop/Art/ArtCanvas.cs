using System.Numerics;
using System.Runtime.CompilerServices;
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
        var c = Premultiply(color);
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
    // Painting runs once at start, before tiered compilation would have optimised these loops.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, Color color, float grow)
    {
        var paint = Premultiply(color);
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillMask(float[] mask, int maskWidth, int left, int top, Color color)
    {
        var paint = Premultiply(color);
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    /// <summary>
    /// Copies the canvas into a new raylib image (RGBA 8-bit), with its whole mipmap chain when
    /// <paramref name="mipmaps"/> is set; the caller unloads it.
    /// </summary>
    /// <remarks>
    /// The levels are averaged here with premultiplied alpha, and clear texels take the colour of
    /// their painted neighbours: the GPU filters straight alpha, and a clear texel's colour would
    /// otherwise bleed a light or dark fringe into every edge.
    /// </remarks>
    public unsafe Image ToImage(bool mipmaps = false)
    {
        var all = EncodeAll(mipmaps, out var levels);
        var bytes = (byte*)Raylib.MemAlloc((uint)all.Length);
        all.CopyTo(new Span<byte>(bytes, all.Length));
        return new Image
        {
            Data = bytes,
            Width = Width,
            Height = Height,
            Mipmaps = levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>Straight RGBA bytes of the canvas, then of each half-size level down to 1x1 when <paramref name="mipmaps"/> is set.</summary>
    internal List<byte[]> Encode(bool mipmaps)
    {
        var all = EncodeAll(mipmaps, out var count);
        var levels = new List<byte[]>(count);
        var offset = 0;
        var (w, h) = (Width, Height);
        for (var i = 0; i < count; i++)
        {
            levels.Add(all.AsSpan(offset, w * h * 4).ToArray());
            offset += w * h * 4;
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
        }

        return levels;
    }

    /// <summary>As <see cref="Encode"/>, every level one after the other in one array.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal byte[] EncodeAll(bool mipmaps, out int levels)
    {
        levels = mipmaps ? ArtPicture.FullChain(Width, Height) : 1;
        var bytes = new byte[ArtPicture.ByteCount(Width, Height, levels)];
        var level = (Pixels: _pixels, Width, Height);
        WriteStraight(level.Pixels, level.Width, level.Height, bytes);
        var offset = level.Width * level.Height * 4;
        for (var i = 1; i < levels; i++)
        {
            level = HalfSize(level.Pixels, level.Width, level.Height);
            WriteStraight(level.Pixels, level.Width, level.Height, bytes.AsSpan(offset));
            offset += level.Width * level.Height * 4;
        }

        return bytes;
    }

    private static (float[] Pixels, int Width, int Height) HalfSize(float[] source, int width, int height)
    {
        var w = Math.Max(1, width / 2);
        var h = Math.Max(1, height / 2);
        var result = new float[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var y0 = Math.Min(2 * y, height - 1);
            var y1 = Math.Min((2 * y) + 1, height - 1);
            for (var x = 0; x < w; x++)
            {
                var x0 = Math.Min(2 * x, width - 1);
                var x1 = Math.Min((2 * x) + 1, width - 1);
                for (var c = 0; c < 4; c++)
                {
                    result[(((y * w) + x) * 4) + c] = 0.25f * (source[(((y0 * width) + x0) * 4) + c] + source[(((y0 * width) + x1) * 4) + c]
                        + source[(((y1 * width) + x0) * 4) + c] + source[(((y1 * width) + x1) * 4) + c]);
                }
            }
        }

        return (result, w, h);
    }

    private static void WriteStraight(float[] pixels, int width, int height, Span<byte> bytes)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                var a = Math.Clamp(pixels[i + 3], 0f, 1f);
                Vector3 colour;
                if (a > 0f)
                {
                    colour = new Vector3(pixels[i], pixels[i + 1], pixels[i + 2]) / a;
                }
                else
                {
                    // Premultiplied neighbours summed and divided by their alpha: the painted colour next door.
                    var sum = Vector4.Zero;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var nx = x + dx;
                            var ny = y + dy;
                            if (nx >= 0 && ny >= 0 && nx < width && ny < height)
                            {
                                var j = ((ny * width) + nx) * 4;
                                sum += new Vector4(pixels[j], pixels[j + 1], pixels[j + 2], pixels[j + 3]);
                            }
                        }
                    }

                    colour = sum.W > 0f ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : Vector3.One;
                }

                bytes[i] = ToByte(colour.X);
                bytes[i + 1] = ToByte(colour.Y);
                bytes[i + 2] = ToByte(colour.Z);
                bytes[i + 3] = ToByte(a);
            }
        }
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

    private void Blend(int x, int y, Vector4 premultiplied)
    {
        var i = ((y * Width) + x) * 4;
        var keep = 1f - premultiplied.W;
        _pixels[i] = premultiplied.X + (_pixels[i] * keep);
        _pixels[i + 1] = premultiplied.Y + (_pixels[i + 1] * keep);
        _pixels[i + 2] = premultiplied.Z + (_pixels[i + 2] * keep);
        _pixels[i + 3] = premultiplied.W + (_pixels[i + 3] * keep);
    }

    private static Vector4 Premultiply(Color color)
    {
        var a = color.A / 255f;
        return new Vector4(color.R / 255f * a, color.G / 255f * a, color.B / 255f * a, a);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
