using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Mintwork.Platform.Persistence;

namespace Mintwork.Desktop.Art;

/// <summary>
/// The painted pictures kept in the data folder between runs, so that a start reads them instead of painting
/// them again. The file names the art's version (this program's build and the font the symbols were painted
/// from) and ends with a checksum of everything before it; a file of another version, with another set of
/// pictures, cut short or with a changed byte is not used, and the pictures are painted and the file written anew.
/// </summary>
internal static class ArtCache
{
    public const string FileName = "art-cache.bin";

    private const int FormatVersion = 2;
    private const int MaxSide = 4096;
    private const long MaxFileBytes = 256L * 1024 * 1024;
    private static readonly byte[] Magic = "MWARTS\r\n"u8.ToArray();

    /// <summary>What the pictures depend on: the painting code (this build) and the font file, by path, size and time.</summary>
    public static string VersionFor(string? fontPath)
    {
        var build = typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId;
        var font = "built-in";
        if (fontPath is not null)
        {
            var info = new FileInfo(fontPath);
            font = info.Exists ? $"{info.FullName} {info.Length} {info.LastWriteTimeUtc.Ticks}" : fontPath;
        }

        return $"format {FormatVersion}; build {build}; font {font}";
    }

    /// <summary>
    /// The pictures of <paramref name="version"/>, exactly the keys in <paramref name="keys"/>; null when there is no
    /// file (<paramref name="problem"/> null) or it cannot be used (<paramref name="problem"/> says why).
    /// </summary>
    /// <remarks>It reads the file's fields in their order, each checked where it is read, so one method follows the format from the header to the last picture.</remarks>
    public static List<ArtPicture>? Read(string path, string version, IReadOnlyCollection<string> keys, out string? problem)
    {
        problem = null;

        // A write cut off by a kill left its temporary file; the next write would replace it, but may never come.
        DeleteQuietly(path + ".tmp");
        try
        {
            // Only a regular file within the size limit: a pipe or a device there is never waited on or read without end.
            using var stream = DataFile.OpenRead(path, MaxFileBytes, out problem, 1 << 16);
            if (stream is null)
            {
                return null;
            }

            var hash = new Checksum();
            var reader = new Reader(stream, hash);
            if (!reader.Bytes(Magic.Length).AsSpan().SequenceEqual(Magic))
            {
                problem = "not an art cache";
                return null;
            }

            if (reader.Text() != version)
            {
                problem = "made by another version";
                return null;
            }

            var count = reader.Int();
            if (count != keys.Count)
            {
                problem = $"{count} pictures instead of {keys.Count}";
                return null;
            }

            var wanted = new HashSet<string>(keys, StringComparer.Ordinal);
            var pictures = new List<ArtPicture>(count);
            for (var i = 0; i < count; i++)
            {
                var key = reader.Text();
                int width = reader.Int(), height = reader.Int(), levels = reader.Int();
                if (!wanted.Remove(key) || width is < 1 or > MaxSide || height is < 1 or > MaxSide || levels < 1 || levels > ArtPicture.FullChain(width, height))
                {
                    problem = $"picture {i} (\"{key}\", {width} x {height}, {levels} levels) is not one of the game's";
                    return null;
                }

                pictures.Add(new ArtPicture(key, width, height, levels, reader.Bytes((int)ArtPicture.ByteCount(width, height, levels))));
            }

            var expected = hash.Bytes();
            var stored = new byte[expected.Length];
            stream.ReadExactly(stored);
            if (!stored.AsSpan().SequenceEqual(expected) || stream.ReadByte() != -1)
            {
                problem = "damaged (its checksum does not match)";
                return null;
            }

            return pictures;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        catch (EndOfStreamException)
        {
            problem = "cut short";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or OverflowException)
        {
            problem = "could not be read: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Writes the pictures beside the file, then moves the new file over the old one, so that a crash never leaves half
    /// a cache. A cache is only worth the disk space to spare: it is not written when the disk would be left with less
    /// than <see cref="SpareBytes"/> free (the save must always find room), and a write that fails leaves no file behind.
    /// </summary>
    /// <returns>False when the disk has too little room to spare: nothing is written, and the pictures are painted on the next start.</returns>
    /// <exception cref="IOException">The disk refused the write; no file is left behind.</exception>
    public static bool Write(string path, string version, IReadOnlyList<ArtPicture> pictures, Func<string, long>? freeSpace = null)
    {
        var needed = pictures.Sum(p => (long)p.Pixels.Length + 64) + 1024;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if ((freeSpace ?? FreeBytes)(folder) < needed + SpareBytes)
        {
            return false;
        }

        var temporary = path + ".tmp";
        try
        {
            WriteFile(temporary, version, pictures);
            DataFile.MoveOver(temporary, path);
            return true;
        }
        catch
        {
            DeleteQuietly(temporary);
            throw;
        }
    }

    /// <summary>The room a cache write must leave free on its disk.</summary>
    public const long SpareBytes = 64L * 1024 * 1024;

    /// <summary>The room left on the folder's disk; where it cannot be told (a network share), as much as asked for.</summary>
    private static long FreeBytes(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return long.MaxValue;
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void WriteFile(string temporary, string version, IReadOnlyList<ArtPicture> pictures)
    {
        using (var stream = DataFile.CreateNew(temporary, 1 << 16))
        {
            var hash = new Checksum();
            var writer = new Writer(stream, hash);
            writer.Bytes(Magic);
            writer.Text(version);
            writer.Int(pictures.Count);
            foreach (var picture in pictures)
            {
                writer.Text(picture.Key);
                writer.Int(picture.Width);
                writer.Int(picture.Height);
                writer.Int(picture.Levels);
                writer.Bytes(picture.Pixels);
            }

            // Not forced to disk: a file that a power cut leaves short fails its checksum and is painted again.
            stream.Write(hash.Bytes());
        }
    }

    private sealed class Reader(Stream stream, Checksum hash)
    {
        private readonly byte[] _four = new byte[4];

        public byte[] Bytes(int count)
        {
            var bytes = new byte[count];
            stream.ReadExactly(bytes);
            hash.AppendData(bytes);
            return bytes;
        }

        public int Int()
        {
            stream.ReadExactly(_four);
            hash.AppendData(_four);
            return BinaryPrimitives.ReadInt32LittleEndian(_four);
        }

        public string Text()
        {
            var length = Int();
            if (length is < 0 or > 4096)
            {
                throw new IOException($"a text of {length} bytes");
            }

            return Encoding.UTF8.GetString(Bytes(length));
        }
    }

    private sealed class Writer(Stream stream, Checksum hash)
    {
        private readonly byte[] _four = new byte[4];

        public void Bytes(byte[] bytes)
        {
            stream.Write(bytes);
            hash.AppendData(bytes);
        }

        public void Int(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_four, value);
            Bytes(_four);
        }

        public void Text(string value)
        {
            var bytes = Encoding.UTF8.GetBytes(value);
            Int(bytes.Length);
            Bytes(bytes);
        }
    }

    /// <summary>
    /// Four interleaved 64-bit FNV-1a style lanes over the bytes as little-endian words, folded together at the end:
    /// it catches the cut-short files and changed bytes a cache meets, at memory speed and without a crypto library.
    /// </summary>
    private sealed class Checksum
    {
        private const ulong Prime = 0x100000001B3;
        private readonly ulong[] _lanes = [0xCBF29CE484222325, 0x84222325CBF29CE4, 0x9E3779B97F4A7C15, 0xC2B2AE3D27D4EB4F];
        private readonly byte[] _pending = new byte[32];
        private int _pendingCount;
        private long _length;

        public void AppendData(ReadOnlySpan<byte> bytes)
        {
            _length += bytes.Length;
            if (_pendingCount > 0)
            {
                var take = Math.Min(32 - _pendingCount, bytes.Length);
                bytes[..take].CopyTo(_pending.AsSpan(_pendingCount));
                _pendingCount += take;
                bytes = bytes[take..];
                if (_pendingCount < 32)
                {
                    return;
                }

                Mix(_pending);
                _pendingCount = 0;
            }

            var whole = bytes.Length & ~31;
            Mix(bytes[..whole]);
            bytes[whole..].CopyTo(_pending);
            _pendingCount = bytes.Length - whole;
        }

        public byte[] Bytes()
        {
            _pending.AsSpan(_pendingCount).Clear();
            Mix(_pending);
            var h = (ulong)_length;
            foreach (var lane in _lanes)
            {
                h = (h ^ lane) * Prime;
                h ^= h >> 29;
            }

            var result = new byte[8];
            BinaryPrimitives.WriteUInt64LittleEndian(result, h);
            return result;
        }

        private void Mix(ReadOnlySpan<byte> blocks)
        {
            var words = MemoryMarshal.Cast<byte, ulong>(blocks);
            ulong a = _lanes[0], b = _lanes[1], c = _lanes[2], d = _lanes[3];
            for (var i = 0; i + 3 < words.Length; i += 4)
            {
                a = (a ^ words[i]) * Prime;
                b = (b ^ words[i + 1]) * Prime;
                c = (c ^ words[i + 2]) * Prime;
                d = (d ^ words[i + 3]) * Prime;
            }

            (_lanes[0], _lanes[1], _lanes[2], _lanes[3]) = (a, b, c, d);
        }
    }
}
