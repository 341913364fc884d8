/*
 * Covers the label that keeps its text as zero-terminated UTF-8 bytes, so that drawing need not
 * encode it again. The byte and version tests work on the label alone, while measuring and drawing
 * need the shared font and run on the raylib thread.
 */
using System.Globalization;
using System.Numerics;
using Mintwork.Desktop.Text;
using Raylib_cs;

namespace Mintwork.Desktop.Tests.Art;

[Collection(ArtWindowCollection.Name)]
public sealed class CachedLabelTests(ArtWindowFixture window)
{
    [Theory]
    [InlineData("", new byte[] { 0 })]
    [InlineData("12", new byte[] { 0x31, 0x32, 0 })]
    [InlineData("€5", new byte[] { 0xE2, 0x82, 0xAC, 0x35, 0 })]
    [InlineData("¥£", new byte[] { 0xC2, 0xA5, 0xC2, 0xA3, 0 })]
    public void Text_is_kept_as_null_terminated_utf8(string text, byte[] expected)
    {
        var label = new CachedLabel(text);
        Assert.Equal(expected, label.Utf8.ToArray());
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void Only_a_real_change_rebuilds_the_bytes()
    {
        var label = new CachedLabel("1.5K");
        // Version goes up by one for each real change, so an unchanged number shows that setting
        // equal text, as string or as span, rebuilt nothing.
        var version = label.Version;

        Assert.False(label.Set("1.5K"));
        Assert.False(label.Set("1.5K".AsSpan()));
        Assert.Equal(version, label.Version);

        Assert.True(label.Set("2K"));
        Assert.Equal(version + 1, label.Version);
        Assert.Equal("2K", label.Text);
        Assert.Equal([0x32, 0x4B, 0], label.Utf8.ToArray());

        Span<char> formatted = stackalloc char[8];
        Assert.True(12345.TryFormat(formatted, out var written, provider: CultureInfo.InvariantCulture));
        // Only the written part is passed; the rest of the eight-character buffer is not text.
        Assert.True(label.Set(formatted[..written]));
        Assert.Equal("12345", label.Text);

        // Null counts as empty text, which still keeps its terminating zero.
        Assert.True(label.Set((string?)null));
        Assert.Equal(string.Empty, label.Text);
        Assert.Equal([0], label.Utf8.ToArray());
    }

    [Fact]
    public void Measures_like_the_font_follows_changes_and_draws()
    {
        var font = window.Font;
        var (shortLabel, longLabel, direct) = window.Run(() =>
        {
            var label = new CachedLabel("€12");
            var first = label.Measure(font, 40f);
            var byString = font.Measure("€12", 40f);
            label.Set("€12.5K");
            var second = label.Measure(font, 40f);

            Raylib.BeginDrawing();
            label.DrawCentered(font, new Vector2(160f, 120f), 40f, Color.Black);
            Raylib.EndDrawing();
            return (first, second, byString);
        });

        Assert.Equal(direct, shortLabel);
        Assert.True(longLabel.X > shortLabel.X);
        // Height depends on the font size and not on the text, so only the width may grow.
        Assert.Equal(shortLabel.Y, longLabel.Y);
    }

    [Fact]
    public void Measuring_needs_the_terminating_zero()
    {
        var font = window.Font;
        // A u8 literal's length leaves out its terminator, so the span ends at "b". Run rethrows
        // the error on the test's thread with its type unchanged.
        Assert.Throws<ArgumentException>(() => window.Run(() => font.Measure("ab"u8, 20f)));
    }
}
