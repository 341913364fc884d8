/*
 * Checks that a Text keeps Value, Chars and Version in step whether its content is set as a string
 * or as characters.
 */
using Mintwork.Platform.Overlay;

namespace Mintwork.Platform.Tests.Overlay;

public sealed class TextTests
{
    [Fact]
    public void Characters_set_in_place_read_back_as_the_same_text_and_count_as_one_change()
    {
        var text = new Text { Value = "$20" };
        var version = text.Version;

        text.SetChars("$1234567890123456789".AsSpan());
        // Setting equal characters again must not raise the version, hence one change for two
        // calls.
        text.SetChars("$1234567890123456789".AsSpan());

        Assert.Equal(version + 1, text.Version);
        Assert.Equal("$1234567890123456789", text.Value);
        Assert.True(text.Chars.SequenceEqual("$1234567890123456789"));
        text.Value = "$0";
        Assert.Equal("$0", text.Chars.ToString());
    }
}
