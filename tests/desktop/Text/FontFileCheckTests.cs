/*
 * Checks FontFileCheck.Problem, which gives null for a sound font and otherwise a text naming the
 * fault. The fonts are built in memory by Font, which writes a table directory and leaves the
 * table contents zero, so these tests exercise the file's structure and not its glyphs. Each
 * refusal spoils one thing, the length, the kind of file or the list of tables, and looks for the
 * matching words in the answer.
 */
using System.Buffers.Binary;
using System.Text;
using Mintwork.Desktop.Text;

namespace Mintwork.Desktop.Tests.Text;

public sealed class FontFileCheckTests
{
    /// <summary>
    /// In alphabetical order, as Font writes the directory in the order given; with these seven
    /// tags a font is 12 + 7 * 16 + 7 * 8 = 180 bytes.
    /// </summary>
    private static readonly string[] Outline = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];

    [Fact]
    public void A_whole_font_passes_in_every_container()
    {
        Assert.Null(FontFileCheck.Problem(Font(0x00010000, Outline)));
        // Here "CFF " carries the outlines in place of glyf and loca; the trailing space matters,
        // since a tag is four bytes.
        Assert.Null(FontFileCheck.Problem(Font(0x4F54544F, ["CFF ", "cmap", "head", "hhea", "hmtx", "maxp"])));

        var collection = new byte[16];
        "ttcf"u8.CopyTo(collection);
        // The collection's first font starts at byte 16, right after this header. Table offsets
        // count from the start of the whole file, hence the same 16 as shift.
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(12), 16);
        Assert.Null(FontFileCheck.Problem([.. collection, .. Font(0x00010000, Outline, shift: 16)]));
    }

    /// <summary>
    /// Of the 180 bytes, -1 drops only the last, inside the final table; 40 keeps the header but
    /// not the 124 bytes of directory; 8 is less than the 12-byte header.
    /// </summary>
    [Theory]
    [InlineData(-1, "ends at byte")]
    [InlineData(40, "table directory runs past the end")]
    [InlineData(8, "only 8 bytes")]
    public void A_cut_off_font_is_refused(int keep, string problem)
    {
        var font = Font(0x00010000, Outline);
        var cut = keep < 0 ? font[..^1] : font[..keep];

        Assert.Contains(problem, FontFileCheck.Problem(cut), StringComparison.Ordinal);
    }

    [Fact]
    public void Other_files_and_fonts_without_outlines_are_refused()
    {
        Assert.Contains("not a TrueType", FontFileCheck.Problem(Encoding.ASCII.GetBytes("<svg>not a font at all</svg>")), StringComparison.Ordinal);
        Assert.Contains("\"cmap\" is missing", FontFileCheck.Problem(Font(0x00010000, ["glyf", "head", "hhea", "hmtx", "loca", "maxp"])), StringComparison.Ordinal);
        Assert.Contains("no glyph outlines", FontFileCheck.Problem(Font(0x00010000, ["cmap", "head", "hhea", "hmtx", "maxp"])), StringComparison.Ordinal);
        Assert.Contains("claims 0 tables", FontFileCheck.Problem(Font(0x00010000, [])), StringComparison.Ordinal);
    }

    /// <summary>A font file of empty-ish tables, 8 bytes each, laid out after the directory; <paramref name="shift"/> is where it starts in its file.</summary>
    private static byte[] Font(uint version, string[] tags, int shift = 0)
    {
        var directory = 12 + (16 * tags.Length);
        var bytes = new byte[directory + (8 * tags.Length)];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, version);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), (ushort)tags.Length);
        for (var i = 0; i < tags.Length; i++)
        {
            var record = bytes.AsSpan(12 + (16 * i));
            Encoding.ASCII.GetBytes(tags[i]).CopyTo(record);
            // A record is tag, checksum, offset and length, four bytes each; the checksum stays
            // zero.
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)(shift + directory + (8 * i)));
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], 8);
        }

        return bytes;
    }
}
