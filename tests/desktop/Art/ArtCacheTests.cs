/*
 * Exercises the art cache's file handling from outside, through ArtCache.Write, Read and
 * VersionFor, on real files in a folder or small disk that each test makes for itself. Most tests
 * write the three pictures of Sample, disturb the file or the request, and read again with the
 * same Version and Keys. A refusal shows as a null result plus a reason in the out parameter,
 * while a missing file gives null with no reason. Flip and the seeded Sample keep every run's
 * bytes the same, so a failure can be repeated.
 */
using Mintwork.Desktop.Art;
using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Art;

/// <summary>The pictures kept between runs: used only when they are exactly this version's, painted again otherwise.</summary>
public sealed class ArtCacheTests
{
    private const string Version = "format 1; build test; font test";
    /// <summary>
    /// Must list the keys of Sample in the same order, or the reads that should succeed are
    /// refused.
    /// </summary>
    private static readonly string[] Keys = ["a", "b", "c"];

    /// <summary>
    /// Each name needs its own arm in the switch below; a name without one falls to the default arm
    /// and only repeats the "not a cache" case.
    /// </summary>
    public static TheoryData<string> Damages => ["cut short", "a pixel changed", "the version changed in place", "a byte added", "empty", "not a cache"];

    [Fact]
    public void Written_pictures_are_read_back_exactly()
    {
        using var temp = new TempFolder();
        var path = temp.File(ArtCache.FileName);
        var pictures = Sample();

        ArtCache.Write(path, Version, pictures);
        var read = ArtCache.Read(path, Version, Keys, out var problem);

        Assert.Null(problem);
        Assert.NotNull(read);
        Assert.Equal(pictures.Select(p => (p.Key, p.Width, p.Height, p.Levels)), read.Select(p => (p.Key, p.Width, p.Height, p.Levels)));
        // Pixels are compared apart from the tuples above, because an array inside a tuple
        // compares by reference. Zip stops at the shorter list, which is harmless once the line
        // above has proved the counts equal.
        Assert.All(pictures.Zip(read), pair => Assert.Equal(pair.First.Pixels, pair.Second.Pixels));
        Assert.False(File.Exists(path + ".tmp"), "the file is written beside and moved into place");
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_refused_with_the_reason(string damage)
    {
        using var temp = new TempFolder();
        var path = temp.File(ArtCache.FileName);
        ArtCache.Write(path, Version, Sample());
        var bytes = File.ReadAllBytes(path);
        bytes = damage switch
        {
            "cut short" => bytes[..(bytes.Length - 40)],
            "a pixel changed" => Flip(bytes, bytes.Length - 100),
            "the version changed in place" => Flip(bytes, 14),
            "a byte added" => [.. bytes, 0],
            "empty" => [],
            _ => "{\"MONEY\": 20}"u8.ToArray(),
        };
        File.WriteAllBytes(path, bytes);

        Assert.Null(ArtCache.Read(path, Version, Keys, out var problem));
        Assert.False(string.IsNullOrEmpty(problem), damage);
    }

    [Fact]
    public void Another_version_or_another_set_of_pictures_is_not_used_and_no_file_is_no_problem()
    {
        using var temp = new TempFolder();
        var path = temp.File(ArtCache.FileName);
        Assert.Null(ArtCache.Read(path, Version, Keys, out var missing));
        Assert.Null(missing);

        ArtCache.Write(path, Version, Sample());
        // The replacement has the same length as the text it replaces, so only the content of the
        // version can give the difference away.
        Assert.Null(ArtCache.Read(path, Version.Replace("build test", "build next", StringComparison.Ordinal), Keys, out var other));
        Assert.Contains("another version", other, StringComparison.Ordinal);
        // Same count, different third key: the reason has to name "c", the key found in the file,
        // not the "d" asked for.
        Assert.Null(ArtCache.Read(path, Version, ["a", "b", "d"], out var keys));
        Assert.Contains("\"c\"", keys, StringComparison.Ordinal);
        Assert.Null(ArtCache.Read(path, Version, ["a", "b", "c", "d"], out var count));
        Assert.Contains("3 pictures instead of 4", count, StringComparison.Ordinal);
    }

    [Fact]
    public void The_version_follows_the_font_file()
    {
        using var temp = new TempFolder();
        var font = temp.Write("font.ttf", "one");
        var first = ArtCache.VersionFor(font);
        // The new text is longer (10 bytes against 3), so the version can differ even if both
        // writes fall within one tick of the file clock.
        File.WriteAllText(font, "other size");

        Assert.NotEqual(first, ArtCache.VersionFor(font));
        Assert.NotEqual(ArtCache.VersionFor(null), ArtCache.VersionFor(font));
        Assert.Equal(ArtCache.VersionFor(font), ArtCache.VersionFor(font));
    }

    [Fact]
    public void The_cache_is_written_only_with_room_to_spare_and_a_refused_write_leaves_no_file()
    {
        using var disk = new SmallDisk(1);
        var path = disk.File(ArtCache.FileName);
        // One picture of 1024 x 1024, chosen to be larger than the disk can hold.
        var large = new List<ArtPicture> { new("a", 1024, 1024, 1, new byte[ArtPicture.ByteCount(1024, 1024, 1)]) };

        // What the disk really has: far less than a cache and its room to spare.
        Assert.False(ArtCache.Write(path, Version, large));
        Assert.Empty(Directory.GetFiles(disk.Path));

        // A disk that says it has room and then refuses: the part written goes.
        Assert.ThrowsAny<IOException>(() => ArtCache.Write(path, Version, large, _ => long.MaxValue));
        Assert.Empty(Directory.GetFiles(disk.Path));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("device")]
    [InlineData("folder")]
    public void Only_a_regular_file_is_read_and_a_left_over_temporary_file_goes(string kind)
    {
        using var temp = new TempFolder();
        var path = temp.File(ArtCache.FileName);
        File.WriteAllText(path + ".tmp", "a write killed halfway");
        switch (kind)
        {
            case "pipe":
                // Opening a pipe for reading normally waits for a writer, and none ever comes
                // here. Waiting for mkfifo to exit makes sure the pipe exists before Read looks at
                // the path.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "device":
                // Reading this device never reaches an end, so the kind of file has to be settled
                // before its content is read.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.Null(ArtCache.Read(path, Version, Keys, out var problem));

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"reading took {clock.Elapsed}");
        Assert.Contains("not a regular file", problem, StringComparison.Ordinal);
        // Checked before the next Write, so it is Read that must have removed the leftover, even
        // while refusing the path itself.
        Assert.False(File.Exists(path + ".tmp"));
        Assert.True(ArtCache.Write(path, Version, Sample()));
        // Reading back proves that Write replaced the pipe, link or folder with a regular file
        // instead of writing through it.
        Assert.NotNull(ArtCache.Read(path, Version, Keys, out _));
    }

    private static List<ArtPicture> Sample()
    {
        // The fixed seed gives the same pixels on each call, so separate calls to Sample describe
        // identical pictures.
        var random = new Random(5);
        var pictures = new List<ArtPicture>();
        foreach (var (key, width, height, levels) in new[] { ("a", 16, 8, 5), ("b", 1, 1, 1), ("c", 32, 32, 1) })
        {
            var pixels = new byte[ArtPicture.ByteCount(width, height, levels)];
            random.NextBytes(pixels);
            pictures.Add(new ArtPicture(key, width, height, levels, pixels));
        }

        return pictures;
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // XOR with a nonzero value always changes the byte, whatever it held. The array is altered
        // in place and returned only for use in the switch.
        bytes[at] ^= 0x5A;
        return bytes;
    }
}
