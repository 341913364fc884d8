using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Mintwork.Desktop.Art;

/// <summary>
/// The coverage of a piece of text, cut down to its ink so that a symbol can be centred on what
/// the eye sees rather than on the font's line box.
/// </summary>
internal sealed class TextMask
{
    private TextMask(float[] alpha, int width, int height)
    {
        Alpha = alpha;
        Width = width;
        Height = height;
    }

    public float[] Alpha { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Renders <paramref name="text"/> as large as fits in the box, keeping its proportions; <paramref name="probe"/> is the text at the font's own size.</summary>
    public static TextMask Fit(Font font, string text, TextMask probe, float maxWidth, float maxHeight)
    {
        if (probe.Width == 0 || probe.Height == 0)
        {
            return probe;
        }

        var scale = MathF.Min(maxWidth / probe.Width, maxHeight / probe.Height);
        return Render(font, text, font.BaseSize * scale);
    }

    public static unsafe TextMask Render(Font font, string text, float size)
    {
        var image = Raylib.ImageTextEx(font, text, MathF.Max(size, 1f), 0f, Color.White);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = (byte*)image.Data;
            int minX = image.Width, minY = image.Height, maxX = -1, maxY = -1;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    if (bytes[(((y * image.Width) + x) * 4) + 3] > 4)
                    {
                        minX = Math.Min(minX, x);
                        minY = Math.Min(minY, y);
                        maxX = Math.Max(maxX, x);
                        maxY = Math.Max(maxY, y);
                    }
                }
            }

            if (maxX < 0)
            {
                return new TextMask([], 0, 0);
            }

            var width = maxX - minX + 1;
            var height = maxY - minY + 1;
            var alpha = new float[width * height];
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    alpha[(y * width) + x] = bytes[(((((y + minY) * image.Width) + x + minX) * 4) + 3)] / 255f;
                }
            }

            return new TextMask(alpha, width, height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The coverage of a shape drawn in a <paramref name="width"/> by <paramref name="height"/> box.</summary>
    public static TextMask FromShape(Shape shape, int width, int height)
    {
        var canvas = new ArtCanvas(width, height);
        canvas.Fill(shape, Color.White);
        var alpha = new float[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                alpha[(y * width) + x] = canvas.GetPixel(x, y).W;
            }
        }

        return new TextMask(alpha, width, height);
    }

    /// <summary>A copy grown by <paramref name="radius"/> pixels on every side: the outline behind the text.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public TextMask Dilate(float radius)
    {
        var pad = (int)MathF.Ceiling(radius) + 1;
        var width = Width + (2 * pad);
        var height = Height + (2 * pad);
        var result = new float[width * height];
        for (var dy = -pad; dy <= pad; dy++)
        {
            for (var dx = -pad; dx <= pad; dx++)
            {
                // Offsets near the rim count partly, so the grown edge stays round and soft.
                var weight = Math.Clamp(radius + 0.5f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                if (weight <= 0f)
                {
                    continue;
                }

                for (var y = 0; y < Height; y++)
                {
                    var row = ((y + pad + dy) * width) + pad + dx;
                    for (var x = 0; x < Width; x++)
                    {
                        var v = Alpha[(y * Width) + x] * weight;
                        if (v > result[row + x])
                        {
                            result[row + x] = v;
                        }
                    }
                }
            }
        }

        return new TextMask(result, width, height);
    }
}
