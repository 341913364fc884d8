/*
 * Checks how Letterbox.Fit centres a 9:16 frame in a window, and how ToLogical and ToWindow
 * convert points between window pixels and the logical frame of 1080 by 1920.
 */
using System.Numerics;
using Mintwork.Desktop.Hosting;

namespace Mintwork.Desktop.Tests.Hosting;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960, 540, 960)]
    [InlineData(1000, 960, 230, 0, 540, 960, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960, 540, 960)]
    [InlineData(2160, 3840, 0, 0, 2160, 3840, 1080, 1920)]
    [InlineData(1, 1, 0, 0, 1, 1, 1, 1)]
    public void The_frame_keeps_its_shape_centred_and_its_texture_never_exceeds_the_logical_size(
        int windowWidth, int windowHeight, float x, float y, float width, float height, int textureWidth, int textureHeight)
    {
        // At 1000 by 960 the height sets the size: 960 * 9 / 16 = 540 wide, with (1000 - 540) / 2
        // = 230 left on each side. A 1 by 1 window still gets one whole pixel.
        var box = Letterbox.Fit(windowWidth, windowHeight);

        Assert.Equal((x, y, width, height), (box.X, box.Y, box.Width, box.Height));
        Assert.Equal((textureWidth, textureHeight), (box.TextureWidth, box.TextureHeight));
    }

    [Fact]
    public void Window_points_map_to_the_logical_frame_with_Y_up_and_back()
    {
        var box = Letterbox.Fit(1000, 960);

        // The box starts at x = 230 with a scale of 2, so (500, 480) becomes (270 * 2, 1920 - 480
        // * 2) = (540, 960).
        Assert.Equal(new Vector2(0f, 1920f), box.ToLogical(new Vector2(230f, 0f)));
        Assert.Equal(new Vector2(1080f, 0f), box.ToLogical(new Vector2(770f, 960f)));
        Assert.Equal(new Vector2(540f, 960f), box.ToLogical(new Vector2(500f, 480f)));
        var point = new Vector2(123f, 456f);
        var back = box.ToLogical(box.ToWindow(point));
        Assert.True(Vector2.Distance(point, back) < 1e-3f, $"{point} came back as {back}");
    }
}
