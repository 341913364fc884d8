namespace Mintwork.Desktop.Sound;

/// <summary>
/// Makes the game's sound effects from sines, noise and envelopes: 44.1 kHz, mono, 16-bit.
/// Pure code with no audio device, so the clips can be checked in tests and are the same on every machine.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Every clip is normalised to this share of full scale: loud enough, never clipping.</summary>
    public const float Headroom = 0.89f;

    private static readonly Dictionary<string, Action<float[], Random>> Voices = new(StringComparer.Ordinal)
    {
        ["sfx.click"] = Click,
        ["sfx.purchase"] = Purchase,
        ["sfx.collect"] = Collect,
        ["sfx.paper"] = PaperSwoosh,
        ["sfx.confetti"] = Confetti,
        ["sfx.plate"] = Thunk,
        ["sfx.printer.long"] = (buffer, random) => Printer(buffer, random, accentEvery: 8),
        ["sfx.printer.short"] = (buffer, random) => Printer(buffer, random, accentEvery: 4),
        ["sfx.laser"] = Laser,
    };

    private static readonly HashSet<string> Loops = new(StringComparer.Ordinal) { "sfx.printer.long", "sfx.printer.short", "sfx.laser" };

    /// <summary>Loop clips are built to repeat without a seam and are quiet at their ends, where a replay may leave a gap.</summary>
    public static bool IsLoop(string key) => Loops.Contains(key);

    public static int FrameCount(float seconds) => (int)Math.Round(seconds * (double)SampleRate, MidpointRounding.AwayFromZero);

    /// <summary>The samples of clip <paramref name="key"/>, exactly <see cref="FrameCount"/> frames long; a key without a voice of its own gets a soft blip.</summary>
    public static short[] Generate(string key, float seconds)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!(seconds > 0f) || float.IsInfinity(seconds) || seconds > 600f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip lasts more than 0 and at most 600 seconds.");
        }

        var buffer = new float[Math.Max(1, FrameCount(seconds))];
        var random = new Random(StableSeed(key));
        if (Voices.TryGetValue(key, out var voice))
        {
            voice(buffer, random);
        }
        else
        {
            Blip(buffer, random);
        }

        if (!IsLoop(key))
        {
            Fade(buffer, 0.002f, 0.006f);
        }

        return ToPcm(buffer);
    }

    private static void Click(float[] b, Random random)
    {
        var low = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            low += (Noise(random) - low) * 0.25f;
            var tone = MathF.Sin(Phase(1500f * t * (1f - (t * 2.5f))));
            b[i] = ((0.6f * tone) + (0.8f * low)) * MathF.Exp(-t / 0.012f);
        }
    }

    private static void Purchase(float[] b, Random random)
    {
        Bell(b, 0f, 1318.5f, 0.14f, 0.8f);
        Bell(b, 0.11f, 1760f, 0.2f, 1f);
    }

    private static void Collect(float[] b, Random random)
    {
        var band = new BandNoise(0.35f, 0.08f);
        var crackle = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            if (random.NextSingle() < 0.004f)
            {
                crackle = 0.6f + (0.4f * random.NextSingle());
            }

            crackle *= 0.996f;
            var body = Envelope(t, 0.01f, 0.16f);
            b[i] = band.Next(random) * (0.25f + crackle) * body * 0.9f;
        }

        Bell(b, 0.07f, 2637f, 0.06f, 0.55f);
        Bell(b, 0.07f, 2637f * 2.76f, 0.03f, 0.18f);
    }

    private static void PaperSwoosh(float[] b, Random random)
    {
        var low = 0f;
        var lower = 0f;
        var seconds = Time(b.Length);
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i) / seconds;
            // The filter opens and closes with the sweep, so the noise rises and falls in pitch like paper pulled past.
            var cutoff = 0.04f + (0.3f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.2f)));
            low += (Noise(random) - low) * cutoff;
            lower += (low - lower) * cutoff;
            b[i] = (low - (0.5f * lower)) * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.15f))), 1.5f);
        }

        Thud(b, seconds * 0.8f, 220f, 0.03f, 0.35f);
    }

    private static void Confetti(float[] b, Random random)
    {
        var seconds = Time(b.Length);
        var low = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            low += (Noise(random) - low) * 0.5f;
            b[i] = low * MathF.Exp(-t / 0.02f);
        }

        Thud(b, 0f, 160f, 0.05f, 0.9f);
        var sparkles = (int)(seconds * 28f);
        for (var s = 0; s < sparkles; s++)
        {
            // Sparkles thin out towards the end, like the shower settling.
            var at = 0.04f + (MathF.Pow(random.NextSingle(), 1.6f) * (seconds - 0.15f));
            var pitch = 2200f + (random.NextSingle() * 3800f);
            var loudness = 0.35f * (1f - (at / seconds));
            Bell(b, at, pitch, 0.035f, loudness);
        }
    }

    private static void Thunk(float[] b, Random random)
    {
        Thud(b, 0f, 190f, 0.04f, 1f);
        var low = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            low += (Noise(random) - low) * 0.12f;
            b[i] += low * 0.6f * MathF.Exp(-t / 0.015f);
        }
    }

    /// <summary>
    /// A motor hum under a steady clack of the print head, with a heavier clack every
    /// <paramref name="accentEvery"/> beats. Beats and hum fit the clip a whole number of times, so it loops.
    /// </summary>
    private static void Printer(float[] b, Random random, int accentEvery)
    {
        var seconds = Time(b.Length);
        var beats = Math.Max(1, (int)MathF.Round(seconds / 0.125f));
        var beat = seconds / beats;
        var hum = LoopFrequency(98f, seconds);
        var whirr = new float[b.Length];
        var band = new BandNoise(0.2f, 0.05f);
        for (var pass = 0; pass < 2; pass++)
        {
            // The first pass only warms the filter, so the noise runs on across the loop point.
            for (var i = 0; i < b.Length; i++)
            {
                whirr[i] = band.Next(random);
            }
        }

        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            var inBeat = (t % beat) / beat;
            var motor = (0.55f * MathF.Sin(Phase(hum * t))) + (0.25f * MathF.Sin(Phase(2f * hum * t))) + (0.1f * MathF.Sin(Phase(3f * hum * t)));
            // The hum dips at each beat boundary, and the clip's ends fall on one.
            var swell = 0.55f + (0.45f * MathF.Sin(MathF.PI * inBeat));
            b[i] = ((motor * 0.35f) + (whirr[i] * 0.5f)) * swell;
        }

        for (var k = 0; k < beats; k++)
        {
            var at = (k * beat) + (beat * 0.5f);
            var accent = k % accentEvery == accentEvery - 1;
            Clack(b, random, at, accent ? 1f : 0.55f, accent ? 900f : 1400f);
        }

        // Settle the ends at zero, where a replay joins.
        Fade(b, 0.004f, 0.004f);
    }

    /// <summary>A buzzing hum that swells twice per clip; its quiet ends hide a replay's restart.</summary>
    private static void Laser(float[] b, Random random)
    {
        var seconds = Time(b.Length);
        var root = LoopFrequency(220f, seconds);
        var whine = LoopFrequency(1760f, seconds);
        var wobble = LoopFrequency(9f, seconds);
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            var buzz = 0f;
            for (var h = 1; h <= 6; h++)
            {
                buzz += MathF.Sin(Phase(h * root * t)) / h;
            }

            var shimmer = MathF.Sin(Phase(whine * t) + (0.8f * MathF.Sin(Phase(wobble * t))));
            var swell = 0.12f + (0.88f * MathF.Sqrt(MathF.Abs(MathF.Sin(2f * MathF.PI * t / seconds))));
            b[i] = ((0.5f * buzz) + (0.25f * shimmer) + (0.08f * Noise(random))) * swell;
        }

        Fade(b, 0.003f, 0.003f);
    }

    private static void Blip(float[] b, Random random)
    {
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            b[i] = MathF.Sin(Phase(880f * t)) * MathF.Exp(-t / 0.08f);
        }
    }

    /// <summary>A struck bell: a sine with two soft partials and an exponential ring-out.</summary>
    private static void Bell(float[] b, float at, float frequency, float decay, float loudness)
    {
        var start = FrameCount(at);
        for (var i = Math.Max(0, start); i < b.Length; i++)
        {
            var t = Time(i - start);
            var ring = MathF.Exp(-t / decay) * MathF.Min(1f, t / 0.003f);
            if (ring < 1e-4f && t > 0.01f)
            {
                break;
            }

            var tone = MathF.Sin(Phase(frequency * t)) + (0.3f * MathF.Sin(Phase(2f * frequency * t))) + (0.08f * MathF.Sin(Phase(3.01f * frequency * t)));
            b[i] += loudness * ring * tone;
        }
    }

    /// <summary>A low sine whose pitch drops to half: the body of a knock.</summary>
    private static void Thud(float[] b, float at, float frequency, float decay, float loudness)
    {
        var start = FrameCount(at);
        var phase = 0f;
        for (var i = Math.Max(0, start); i < b.Length; i++)
        {
            var t = Time(i - start);
            var ring = MathF.Exp(-t / decay) * MathF.Min(1f, t / 0.002f);
            if (ring < 1e-4f && t > 0.01f)
            {
                break;
            }

            phase += 2f * MathF.PI * frequency * (0.5f + (0.5f * MathF.Exp(-t / 0.03f))) / SampleRate;
            b[i] += loudness * ring * MathF.Sin(phase);
        }
    }

    private static void Clack(float[] b, Random random, float at, float loudness, float tone)
    {
        var start = FrameCount(at);
        var high = 0f;
        for (var i = Math.Max(0, start); i < b.Length; i++)
        {
            var t = Time(i - start);
            if (t > 0.05f)
            {
                break;
            }

            var n = Noise(random);
            high += (n - high) * 0.6f;
            var ring = MathF.Exp(-t / 0.008f);
            b[i] += loudness * ring * ((0.5f * high) + (0.6f * MathF.Sin(Phase(tone * t))));
        }
    }

    /// <summary>Shapes the first and last moments so the clip starts and ends without a click.</summary>
    private static void Fade(float[] b, float inSeconds, float outSeconds)
    {
        var fadeIn = Math.Min(b.Length, FrameCount(inSeconds));
        var fadeOut = Math.Min(b.Length, FrameCount(outSeconds));
        for (var i = 0; i < fadeIn; i++)
        {
            b[i] *= (float)i / fadeIn;
        }

        for (var i = 0; i < fadeOut; i++)
        {
            b[b.Length - 1 - i] *= (float)i / fadeOut;
        }
    }

    private static short[] ToPcm(float[] b)
    {
        var peak = 0f;
        foreach (var v in b)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        var gain = peak > 1e-6f ? Headroom / peak : 0f;
        var pcm = new short[b.Length];
        for (var i = 0; i < b.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)MathF.Round(b[i] * gain * short.MaxValue), -short.MaxValue, short.MaxValue);
        }

        return pcm;
    }

    /// <summary>The frequency nearest to <paramref name="frequency"/> that fits the clip a whole number of times.</summary>
    private static float LoopFrequency(float frequency, float seconds) => MathF.Max(1f, MathF.Round(frequency * seconds)) / seconds;

    /// <summary>A rise over <paramref name="attack"/> seconds and an exponential fall with time constant <paramref name="decay"/>.</summary>
    private static float Envelope(float t, float attack, float decay) => MathF.Min(1f, t / attack) * MathF.Exp(-MathF.Max(0f, t - attack) / decay);

    private static float Time(int frame) => frame / (float)SampleRate;

    private static float Phase(float cycles) => 2f * MathF.PI * cycles;

    private static float Noise(Random random) => (random.NextSingle() * 2f) - 1f;

    private static int StableSeed(string key)
    {
        // string.GetHashCode is randomised per process; the clips must not be.
        var hash = 17;
        foreach (var c in key)
        {
            hash = unchecked((hash * 31) + c);
        }

        return hash;
    }

    /// <summary>White noise through a two-pole band: a rustle or a whirr depending on the corners.</summary>
    private sealed class BandNoise(float high, float low)
    {
        private float _fast;
        private float _slow;

        public float Next(Random random)
        {
            _fast += (Noise(random) - _fast) * high;
            _slow += (_fast - _slow) * low;
            return _fast - _slow;
        }
    }
}
