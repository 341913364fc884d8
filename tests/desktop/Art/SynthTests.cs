/*
 * Checks the generated sound samples for length, loudness, quiet ends and refusal of impossible
 * lengths. StandardClips feeds the two clip tests from the library's own list, so a clip added
 * there is tested without changes here.
 */
using Mintwork.Desktop.Sound;

namespace Mintwork.Desktop.Tests.Art;

public sealed class SynthTests
{
    public static TheoryData<string, float> StandardClips()
    {
        var data = new TheoryData<string, float>();
        foreach (var (key, seconds) in SoundLibrary.StandardClips)
        {
            data.Add(key, seconds);
        }

        // An unknown key must still give a proper sound, so it has to pass the same checks.
        data.Add("sfx.unknown", 0.3f);
        return data;
    }

    [Theory]
    [MemberData(nameof(StandardClips))]
    public void Clip_has_the_asked_length_is_audible_and_never_clips(string key, float seconds)
    {
        var samples = Synth.Generate(key, seconds);

        Assert.Equal((int)Math.Round(seconds * 44100.0), samples.Length);
        // Widening to int comes first because Math.Abs throws on the lowest short, -32768.
        var peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 8000, 32767);
        Assert.DoesNotContain(short.MinValue, samples);
        // Squares are summed as doubles, which keeps loud clips from overflowing. A lone spike
        // could pass the peak check but not this average.
        var rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 300, $"{key} is nearly silent (rms {rms:F0})");
        // Generating again must give identical samples, so any noise has to be repeatable.
        Assert.Equal(samples, Synth.Generate(key, seconds));
    }

    /// <summary>Clips start and stop at rest, so neither a one-shot nor a loop's replay clicks.</summary>
    [Theory]
    [MemberData(nameof(StandardClips))]
    public void Clip_starts_and_ends_at_silence(string key, float seconds)
    {
        var samples = Synth.Generate(key, seconds);

        Assert.InRange(Math.Abs((int)samples[0]), 0, 200);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 200);
    }

    [Fact]
    public void Loops_are_known_by_key()
    {
        Assert.True(Synth.IsLoop("sfx.printer.long"));
        Assert.True(Synth.IsLoop("sfx.laser"));
        Assert.False(Synth.IsLoop("sfx.click"));
    }

    [Theory]
    [InlineData(0.08f, 3528)]
    [InlineData(1f / 3f, 14700)]
    [InlineData(0.0000114f, 1)]
    [InlineData(5f, 220500)]
    public void Length_rounds_to_the_nearest_frame(float seconds, int frames)
    {
        Assert.Equal(frames, Synth.FrameCount(seconds));
        Assert.Equal(frames, Synth.Generate("sfx.click", seconds).Length);
    }

    /// <summary>
    /// NaN fails every ordinary comparison, so a plain "less than or equal to zero" test would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Impossible_lengths_are_refused(float seconds)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Generate("sfx.click", seconds));
        Assert.Equal("seconds", error.ParamName);
    }
}
