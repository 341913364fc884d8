using System.Buffers.Binary;

namespace Mintwork.Desktop.Text;

/// <summary>
/// Checks a TrueType or OpenType file's table directory before the native loader sees it: that loader trusts
/// every offset in the file and reads past the end of a cut-off or damaged one. A file passes when its directory
/// fits in it, every table lies inside it, and the tables the glyphs are drawn from are there.
/// </summary>
public static class FontFileCheck
{
    private const int HeaderBytes = 12;
    private const int RecordBytes = 16;
    private const int MaxTables = 256;

    /// <summary>The largest font file taken: far more than any font the game could use.</summary>
    private const long MaxFileBytes = 64L * 1024 * 1024;

    // Character map, font header, horizontal metrics and their header, glyph count: what every outline needs.
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null when the file looks whole; otherwise a few words on what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        // Only a regular file of a font's size: a pipe or a device named as the font is refused, not read.
        var bytes = Mintwork.Platform.Persistence.DataFile.ReadAll(path, MaxFileBytes, out var problem);
        return bytes is null ? "cannot be read (" + (problem ?? "there is no such file") + ")" : Problem(bytes);
    }

    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderBytes)
        {
            return $"only {file.Length} bytes long";
        }

        var start = 0;
        if (file[..4].SequenceEqual("ttcf"u8))
        {
            // A collection: the first font in it is the one loaded.
            if (file.Length < 16)
            {
                return "the collection header is cut off";
            }

            var first = BinaryPrimitives.ReadUInt32BigEndian(file[12..]);
            if (first > file.Length - HeaderBytes)
            {
                return "the collection's first font lies beyond the end of the file";
            }

            start = (int)first;
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(file[start..]);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565))
        {
            return "not a TrueType or OpenType font";
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[(start + 4)..]);
        if (tables is 0 or > MaxTables)
        {
            return $"its table directory claims {tables} tables";
        }

        var directoryEnd = start + HeaderBytes + (tables * RecordBytes);
        if (directoryEnd > file.Length)
        {
            return $"the table directory runs past the end of the file ({file.Length} bytes)";
        }

        var found = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < tables; i++)
        {
            var record = file.Slice(start + HeaderBytes + (i * RecordBytes), RecordBytes);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > file.Length)
            {
                return $"its table \"{tag.TrimEnd()}\" ends at byte {offset + length} of a {file.Length}-byte file, so the file is cut off or damaged";
            }

            found.Add(tag);
        }

        foreach (var tag in Required)
        {
            if (!found.Contains(tag))
            {
                return $"the table \"{tag}\" is missing";
            }
        }

        return found.Contains("glyf") && found.Contains("loca") || found.Contains("CFF ") ? null : "it holds no glyph outlines";
    }
}
