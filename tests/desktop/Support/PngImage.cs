/*
 * Converts between PNG files and a plain array of pixel bytes. Read walks the chunks, joins and
 * inflates the image data, and has Unfilter turn the stored differences back into pixels. Write
 * goes the other way with unfiltered rows, and WriteChunk frames each part with its length and
 * checksum. The indexer is the common way to a pixel's colour for ColourSpread and Write, so both
 * ignore alpha.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Mintwork.Desktop.Tests.Support;

/// <summary>Just enough of PNG to read the game's screenshots (8-bit RGB or RGBA, not interlaced) and to write RGB pictures.</summary>
internal sealed class PngImage
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// The array is kept, not copied. It must hold width * height * channels bytes, row after row
    /// from the top, because the indexer computes its offsets from these numbers.
    /// </summary>
    public PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public int Channels { get; }

    public byte[] Pixels { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // With a width of 10 and 3 channels, pixel (2, 1) starts at (10 + 2) * 3 = 36.
            var i = ((y * Width) + x) * Channels;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
        }
    }

    /// <summary>How many different colours the image holds, and the share of its most common one.</summary>
    public (int Distinct, double TopShare) ColourSpread()
    {
        var counts = new Dictionary<int, int>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = this[x, y];
                // One byte per colour part makes the key unique: (1, 2, 3) becomes 0x010203.
                // Pixels that differ only in alpha count as the same colour.
                var key = (r << 16) | (g << 8) | b;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }

        return (counts.Count, counts.Values.Max() / (double)(Width * Height));
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!bytes.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var at = 8;
        while (at < bytes.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[12] != 0)
                    {
                        throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read here");
                    }

                    channels = data[9] switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"colour type {data[9]} is not read here"),
                    };
                    break;
                case "IDAT":
                    // The image data may be split over several IDAT chunks that form one zlib
                    // stream, so they are joined in file order and inflated only after the loop.
                    compressed.Write(data);
                    break;
                default:
                    break;
            }

            // The 12 bytes are the length, the type and the checksum, four each; the checksum is
            // passed over unread. A 13-byte IHDR at 8 puts the next chunk at 33.
            at += 12 + length;
        }

        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>Writes the picture as an 8-bit RGB PNG (an alpha channel is dropped).</summary>
    public void Write(string path)
    {
        using var raw = new MemoryStream();
        // The deflater has to be closed before raw is copied into the IDAT chunk, since closing it
        // writes out the last compressed bytes.
        using (var deflater = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            // Byte 0 of the row stays 0, the PNG filter type for unfiltered data, so the pixels
            // start at index 1. The buffer can be reused because each row overwrites all the other
            // bytes.
            var row = new byte[1 + (Width * 3)];
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    var (r, g, b) = this[x, y];
                    row[1 + (x * 3)] = r;
                    row[2 + (x * 3)] = g;
                    row[3 + (x * 3)] = b;
                }

                deflater.Write(row);
            }
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8;
        header[9] = 2;
        using var file = File.Create(path);
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", raw.ToArray());
        WriteChunk(file, "IEND", []);
    }

    private static void WriteChunk(Stream into, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        into.Write(number);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        into.Write(typeBytes);
        into.Write(data);
        // The checksum covers type and data but not the length. The second call carries on from
        // the first one's value, and for the empty IEND data it returns that value unchanged; the
        // inversion comes once, at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        into.Write(number);
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            // Each entry is the effect of shifting one byte through the CRC-32 polynomial bit by
            // bit, low bit first, so that Crc can take a whole byte per step. For n = 128, seven
            // plain shifts leave 1, and the eighth gives 0xEDB88320.
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each stored row is one byte longer than its pixels, because its filter type comes
            // first.
            var filter = raw[y * (stride + 1)];
            var source = (y * (stride + 1)) + 1;
            var row = y * stride;
            for (var x = 0; x < stride; x++)
            {
                // Neighbours are taken from the already restored output, so rows and bytes must be
                // handled in this order. Left means the same channel one pixel back, and
                // neighbours outside the picture count as 0.
                int left = x >= channels ? pixels[row + x - channels] : 0;
                int up = y > 0 ? pixels[row - stride + x] : 0;
                int upLeft = x >= channels && y > 0 ? pixels[row - stride + x - channels] : 0;
                var value = raw[source + x];
                // The casts keep the low 8 bits, as PNG filters work modulo 256: 250 + 10 gives 4.
                // The average is taken on ints before that, so 200 and 100 give 150.
                pixels[row + x] = filter switch
                {
                    0 => value,
                    1 => (byte)(value + left),
                    2 => (byte)(value + up),
                    3 => (byte)(value + ((left + up) / 2)),
                    4 => (byte)(value + Paeth(left, up, upLeft)),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                };
            }
        }

        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - upLeft. For 50, 60 and 52 the estimate is 58, the
    /// distances are 8, 2 and 6, and 60 is returned. Ties go to left, then up; another order would
    /// restore wrong pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
