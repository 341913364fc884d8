/*
 * Checks the synthesised music as raw 16-bit samples, together with the WAV header written for it
 * and the volume glide. The sample tests read one shared loop and judge it by numbers: length,
 * step across the join, peak and loudness. The header and glide tests need no samples and call the
 * player's static methods directly. No audio device or window is opened here.
 */
using Mintwork.Desktop.Sound;
using Xunit.Abstractions;

namespace Mintwork.Desktop.Tests.Art;

public sealed class MusicLoopTests(ITestOutputHelper output)
{
    /// <summary>
    /// Synthesised on first use and shared by the tests that read it, so a test must not write into
    /// the array.
    /// </summary>
    private static readonly Lazy<short[]> Loop = new(MusicLoop.Synthesise);

    [Fact]
    public void The_loop_lasts_over_a_minute_and_repeats_without_a_click()
    {
        var samples = Loop.Value;

        // 64 seconds at 44100 samples a second, which is 2,822,400 mono samples.
        Assert.Equal(64 * 44100, samples.Length);
        Assert.True(MusicLoop.Seconds >= 60f);
        var largest = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Subtracting two shorts gives an int, so even a step of 65535 neither wraps nor makes
            // Abs throw.
            largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
        }

        // Played round, the last sample runs into the first: that step is no larger than any within the loop.
        var join = Math.Abs(samples[0] - samples[^1]);
        output.WriteLine($"step across the join {join}, largest step inside {largest}");
        Assert.InRange(join, 0, largest);
    }

    [Fact]
    public void The_loop_is_calm_and_never_clips_and_never_falls_silent()
    {
        var samples = Loop.Value;

        // The cast matters: Math.Abs on a short throws for -32768, which has no positive
        // counterpart in 16 bits.
        var peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, (int)(MusicLoop.Peak * short.MaxValue) - 2, (int)(MusicLoop.Peak * short.MaxValue) + 1);
        var rms = Rms(samples, 0, samples.Length);
        var decibels = 20 * Math.Log10(rms / short.MaxValue);
        output.WriteLine($"peak {peak}, rms {rms:F0} ({decibels:F1} dBFS)");
        // On this scale 0 is full 16-bit range, so the bounds admit an RMS of roughly 654 to 4125.
        Assert.InRange(decibels, -34, -18);

        // Every second has music in it, and none is more than a little louder than the whole.
        for (var second = 0; second < 64; second++)
        {
            var level = Rms(samples, second * 44100, 44100);
            Assert.InRange(level, rms * 0.3, rms * 2.2);
        }
    }

    [Fact]
    public void The_loop_is_the_same_every_time()
    {
        // The right side is a fresh synthesis; comparing the cached array with itself would prove
        // nothing.
        Assert.Equal(Loop.Value, MusicLoop.Synthesise());
    }

    /// <summary>raylib reads the loop as a WAV file in memory: a header it cannot read would leave the game silent without a word.</summary>
    [Fact]
    public void The_streamed_image_has_a_plain_wav_header_for_the_whole_loop()
    {
        var image = new byte[44];

        MusicPlayer.WriteWav(image, MusicLoop.FrameCount);

        var data = MusicLoop.FrameCount * 2;
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(image, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(image, 8, 8));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(image, 36, 4));
        // In order: RIFF size (the file less its first 8 bytes), format block size, PCM, one
        // channel, sample rate, bytes per second (44100 * 2), bytes per frame, bits per sample,
        // data size.
        Assert.Equal(
            (36 + data, 16, 1, 1, 44100, 88200, 2, 16, data),
            (BitConverter.ToInt32(image, 4), BitConverter.ToInt32(image, 16), BitConverter.ToInt16(image, 20), BitConverter.ToInt16(image, 22),
             BitConverter.ToInt32(image, 24), BitConverter.ToInt32(image, 28), BitConverter.ToInt16(image, 32), BitConverter.ToInt16(image, 34), BitConverter.ToInt32(image, 40)));
    }

    /// <summary>
    /// The second case is 0.05 from its target, less than the step, so it lands on 0.85 instead of
    /// overshooting to 0.9; the last stops at 0 the same way.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.85f, 0.1f, 0.1f)]
    [InlineData(0.8f, 0.85f, 0.1f, 0.85f)]
    [InlineData(0.85f, 0f, 0.1f, 0.75f)]
    [InlineData(0.05f, 0f, 0.1f, 0f)]
    public void Volume_glides_by_at_most_its_step(float from, float to, float step, float expected)
    {
        Assert.Equal(expected, MusicPlayer.Glide(from, to, step), 5);
    }

    /// <summary>
    /// The range must lie inside the array and count must be above zero, or the division yields
    /// NaN.
    /// </summary>
    private static double Rms(short[] samples, int from, int count)
    {
        var sum = 0.0;
        for (var i = from; i < from + count; i++)
        {
            sum += (double)samples[i] * samples[i];
        }

        return Math.Sqrt(sum / count);
    }
}
