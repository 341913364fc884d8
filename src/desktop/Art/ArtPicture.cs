using Raylib_cs;

namespace Mintwork.Desktop.Art;

/// <summary>
/// One painted picture as it is uploaded and kept in the art cache: straight RGBA bytes of the picture and then of
/// each half-size level down to 1x1 (<see cref="Levels"/> in all), in one array.
/// </summary>
internal sealed class ArtPicture
{
    public ArtPicture(string key, int width, int height, int levels, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(levels, 1);
        if (pixels.Length != ByteCount(width, height, levels))
        {
            throw new ArgumentException($"{key}: {pixels.Length} bytes do not make {levels} levels of {width} x {height}", nameof(pixels));
        }

        Key = key;
        Width = width;
        Height = height;
        Levels = levels;
        Pixels = pixels;
    }

    public string Key { get; }

    public int Width { get; }

    public int Height { get; }

    public int Levels { get; }

    public byte[] Pixels { get; }

    /// <summary>The full-size level as a raylib image of its own (the caller unloads it), for the window icon.</summary>
    public unsafe Image ToImage()
    {
        var count = Width * Height * 4;
        var bytes = (byte*)Raylib.MemAlloc((uint)count);
        Pixels.AsSpan(0, count).CopyTo(new Span<byte>(bytes, count));
        return new Image
        {
            Data = bytes,
            Width = Width,
            Height = Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>The picture's bytes, with every mipmap level when it is larger than one pixel either way.</summary>
    public static ArtPicture FromCanvas(string key, ArtCanvas canvas)
    {
        var pixels = canvas.EncodeAll(mipmaps: canvas.Width > 1 && canvas.Height > 1, out var levels);
        return new ArtPicture(key, canvas.Width, canvas.Height, levels, pixels);
    }

    /// <summary>The bytes of <paramref name="levels"/> levels of RGBA, each half the size of the one before (at least 1).</summary>
    public static long ByteCount(int width, int height, int levels)
    {
        long total = 0;
        for (var i = 0; i < levels; i++)
        {
            total += 4L * width * height;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return total;
    }

    /// <summary>How many levels a full chain from <paramref name="width"/> x <paramref name="height"/> down to 1x1 has.</summary>
    public static int FullChain(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }
}
