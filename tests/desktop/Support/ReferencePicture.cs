using System.Globalization;

namespace Mintwork.Desktop.Tests.Support;

/// <summary>
/// A screenshot held against its reference in tests/desktop/References. The tolerance absorbs a rasteriser's
/// rounding (a channel a little off, a few stray edge pixels) but not a missing outline, a wrong colour or a
/// panel a few pixels out of place: those change thousands of pixels by far more. On a mismatch the screenshot
/// and a picture of the difference are kept beside the test output and named in the failure.
/// With <c>MINTWORK_UPDATE_REFERENCES=1</c> the screenshot becomes the reference instead.
/// </summary>
internal static class ReferencePicture
{
    /// <summary>A channel may be off by this much before its pixel counts as different.</summary>
    public const int ChannelTolerance = 24;

    /// <summary>The share of a picture's pixels that may differ.</summary>
    public const double PixelShare = 0.0005;

    public const string UpdateVariable = "MINTWORK_UPDATE_REFERENCES";

    public static string Folder { get; } = Path.Combine(Executable.RepositoryRoot, "tests", "desktop", "References");

    public static string MismatchFolder { get; } = Path.Combine(AppContext.BaseDirectory, "picture-mismatches");

    /// <summary>Null when <paramref name="screenshot"/> matches the reference <paramref name="name"/>, else why not.</summary>
    public static string? Check(string name, string screenshot)
    {
        var reference = Path.Combine(Folder, name + ".png");
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            Directory.CreateDirectory(Folder);
            File.Copy(screenshot, reference, overwrite: true);
            return null;
        }

        if (!File.Exists(reference))
        {
            return $"{name}: there is no reference picture {reference}; {UpdateVariable}=1 makes one";
        }

        var expected = PngImage.Read(reference);
        var actual = PngImage.Read(screenshot);
        if ((expected.Width, expected.Height) != (actual.Width, actual.Height))
        {
            var kept = Keep(name, screenshot, difference: null);
            return $"{name}: the screenshot is {actual.Width} x {actual.Height}, the reference {expected.Width} x {expected.Height}; screenshot: {kept.Actual}";
        }

        var (different, worst, picture) = Compare(expected, actual);
        var allowed = Allowed(actual.Width, actual.Height);
        if (different <= allowed)
        {
            return null;
        }

        var (actualPath, differencePath) = Keep(name, screenshot, picture);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{name}: {different} pixels differ from {reference} by more than {ChannelTolerance} (at most {allowed} may; the worst by {worst}); screenshot: {actualPath}, difference: {differencePath}");
    }

    /// <summary>The pixels of two pictures of one size off by more than the tolerance.</summary>
    public static int DifferentPixels(PngImage expected, PngImage actual)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        return Compare(expected, actual).Different;
    }

    /// <summary>At most this many pixels of a picture of <paramref name="width"/> x <paramref name="height"/> may differ.</summary>
    public static int Allowed(int width, int height) => (int)(PixelShare * width * height);

    /// <summary>
    /// Counts the pixels off by more than the tolerance, and paints the difference: the reference dimmed to grey,
    /// pixels within the tolerance but not equal in yellow, pixels beyond it in red.
    /// </summary>
    private static (int Different, int Worst, PngImage Picture) Compare(PngImage expected, PngImage actual)
    {
        var pixels = new byte[expected.Width * expected.Height * 3];
        int different = 0, worst = 0;
        for (var y = 0; y < expected.Height; y++)
        {
            for (var x = 0; x < expected.Width; x++)
            {
                var (r1, g1, b1) = expected[x, y];
                var (r2, g2, b2) = actual[x, y];
                var off = Math.Max(Math.Abs(r1 - r2), Math.Max(Math.Abs(g1 - g2), Math.Abs(b1 - b2)));
                worst = Math.Max(worst, off);
                var i = ((y * expected.Width) + x) * 3;
                var grey = (byte)(((r1 + g1 + b1) / 3 / 4) + 20);
                (pixels[i], pixels[i + 1], pixels[i + 2]) = off switch
                {
                    0 => (grey, grey, grey),
                    <= ChannelTolerance => ((byte)200, (byte)180, (byte)0),
                    _ => ((byte)255, (byte)0, (byte)0),
                };
                if (off > ChannelTolerance)
                {
                    different++;
                }
            }
        }

        return (different, worst, new PngImage(expected.Width, expected.Height, 3, pixels));
    }

    private static (string Actual, string Difference) Keep(string name, string screenshot, PngImage? difference)
    {
        Directory.CreateDirectory(MismatchFolder);
        var actual = Path.Combine(MismatchFolder, name + ".actual.png");
        var picture = Path.Combine(MismatchFolder, name + ".difference.png");
        File.Copy(screenshot, actual, overwrite: true);
        difference?.Write(picture);
        return (actual, difference is null ? "none (the sizes differ)" : picture);
    }
}
