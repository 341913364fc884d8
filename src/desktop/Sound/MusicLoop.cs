using System.Runtime.InteropServices;

namespace Mintwork.Desktop.Sound;

/// <summary>
/// The game's background music, made from sines like its effects: sixteen bars of 4/4 at 60 beats a minute (64 s)
/// in C major, a soft pad of slightly detuned chords over a plucked bass, an electric-piano tune over the middle
/// bars and a quiet music-box arpeggio where the tune rests, all in a small room. The loop is rendered as a circle:
/// whatever still rings past its end sounds again at its start, every slow swell fits it a whole number of times and
/// the room is warmed with the loop's own last seconds, so the join is as smooth as any other moment and nothing
/// clicks where it repeats. 44.1 kHz, mono, 16-bit; pure code, the same on every machine.
/// </summary>
internal static class MusicLoop
{
    public const string Key = "music.loop";

    public const float Seconds = 64f;

    /// <summary>The loop's loudest sample, as a share of full scale: music sits under the effects, which peak near full scale.</summary>
    public const float Peak = 0.25f;

    private const float Beat = 1f;
    private const int BeatsPerBar = 4;
    private const int TableSize = 2048;

    private static readonly float[] SineTable = MakeSineTable();

    /// <summary>One chord a bar: the bass's root and the pad's voicing (MIDI note numbers; 60 is middle C).</summary>
    private static readonly (int Root, int[] Pad)[] Bars =
    [
        (48, [60, 64, 67, 71]), // Cmaj7
        (45, [60, 64, 67, 69]), // Am7
        (41, [60, 64, 65, 69]), // Fmaj7
        (43, [59, 62, 64, 67]), // G6
        (48, [60, 64, 67, 71]), // Cmaj7
        (40, [59, 62, 64, 67]), // Em7
        (41, [60, 64, 65, 69]), // Fmaj7
        (43, [60, 62, 67]), // Gsus4
        (45, [60, 64, 67, 69]), // Am7
        (40, [59, 62, 64, 67]), // Em7
        (41, [60, 64, 65, 69]), // Fmaj7
        (40, [60, 64, 67, 72]), // C over E
        (50, [60, 62, 65, 69]), // Dm7
        (41, [60, 64, 65, 69]), // Fmaj7
        (43, [60, 62, 67]), // Gsus4
        (43, [59, 62, 67]), // G, back to C at the start
    ];

    /// <summary>The tune: bar, beat within it, MIDI note, length in beats.</summary>
    private static readonly (int Bar, float At, int Note, float Beats)[] Tune =
    [
        (4, 0f, 76, 1.5f), (4, 1.5f, 74, 0.5f), (4, 2f, 76, 1f), (4, 3f, 79, 1f),
        (5, 0f, 79, 1.5f), (5, 1.5f, 76, 0.5f), (5, 2f, 74, 2f),
        (6, 0f, 72, 1f), (6, 1f, 69, 1f), (6, 2f, 72, 1f), (6, 3f, 76, 1f),
        (7, 0f, 74, 3f),
        (8, 0f, 72, 1.5f), (8, 1.5f, 76, 0.5f), (8, 2f, 81, 1.5f), (8, 3.5f, 79, 0.5f),
        (9, 0f, 79, 1f), (9, 1f, 76, 1f), (9, 2f, 71, 2f),
        (10, 0f, 69, 1f), (10, 1f, 72, 1f), (10, 2f, 77, 1f), (10, 3f, 76, 1f),
        (11, 0f, 76, 2f), (11, 2f, 74, 1f), (11, 3f, 72, 1f),
        (12, 0f, 74, 3f),
    ];

    /// <summary>The music box's order through the chord, one step each half beat.</summary>
    private static readonly int[] ArpeggioSteps = [0, 2, 1, 3, 2, 1, 3, 2];

    public static int FrameCount => Synth.FrameCount(Seconds);

    /// <summary>The loop's samples, exactly <see cref="FrameCount"/> frames; the frame after the last is the first.</summary>
    public static short[] Synthesise()
    {
        var mix = new float[FrameCount];
        RenderInPlace(mix);
        return MemoryMarshal.Cast<float, short>(mix.AsSpan())[..FrameCount].ToArray();
    }

    /// <summary>
    /// Renders the loop into <paramref name="mix"/> (<see cref="FrameCount"/> floats, all zero) and leaves its 16-bit
    /// samples in the first half of that same memory, so the samples need no memory of their own beside the mix.
    /// </summary>
    public static void RenderInPlace(Span<float> mix)
    {
        if (mix.Length != FrameCount)
        {
            throw new ArgumentException($"the loop is {FrameCount} frames long", nameof(mix));
        }

        Compose(mix);
        Room(mix, wet: 0.32f);
        ToPcm(mix);
    }

    private static void Compose(Span<float> mix)
    {
        var random = new Random(6011);
        for (var bar = 0; bar < Bars.Length; bar++)
        {
            var (root, pad) = Bars[bar];
            var start = bar * BeatsPerBar * Beat;
            foreach (var note in pad)
            {
                Pad(mix, start, BeatsPerBar * Beat, Frequency(note), 0.085f);
            }

            Bass(mix, start, 2.5f * Beat, Frequency(root), Velocity(random, 0.32f));
            Bass(mix, start + (2.5f * Beat), 1.5f * Beat, Frequency(root + (bar % 2 == 0 ? 7 : 12)), Velocity(random, 0.2f));

            // The music box plays where the tune rests and keeps very quiet under it.
            var arpeggio = bar is >= 4 and <= 12 ? 0.035f : 0.08f;
            for (var step = 0; step < 2 * BeatsPerBar; step++)
            {
                var index = ArpeggioSteps[step] % pad.Length;
                var at = start + (step * 0.5f * Beat) + (0.012f * random.NextSingle());
                Pluck(mix, at, Frequency(pad[index] + 12), Velocity(random, arpeggio) * (step % 2 == 0 ? 1f : 0.7f));
            }
        }

        foreach (var (bar, at, note, beats) in Tune)
        {
            var start = ((bar * BeatsPerBar) + at) * Beat;
            // A player's touch: a little late or early, a little louder or softer.
            ElectricPiano(mix, start + (0.015f * (random.NextSingle() - 0.5f)), beats * Beat, Frequency(note), Velocity(random, 0.24f));
        }
    }

    /// <summary>Equal temperament, A4 (note 69) at 440 Hz.</summary>
    private static float Frequency(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static float Velocity(Random random, float level) => level * (0.88f + (0.24f * random.NextSingle()));

    /// <summary>
    /// A held chord tone: two sines a few cents apart (a slow beating, like a string section; made as one sine
    /// under a slow cosine, which is the same sum) and a soft octave, rising over 1.5 s and dying away over 2.5 s
    /// after its bar, under a breath of tremolo that fits the loop 8 times.
    /// </summary>
    private static void Pad(Span<float> mix, float at, float length, float frequency, float level)
    {
        const float attack = 1.5f;
        const float release = 2.5f;
        var start = Synth.FrameCount(at);
        var frames = Synth.FrameCount(length + release);
        var held = Synth.FrameCount(length);
        var rise = Synth.FrameCount(attack);
        var tone = new Oscillator(frequency);
        var beating = new Oscillator(frequency * 0.0025f);
        var octave = new Oscillator(frequency * 2.001f);
        var swell = new Oscillator(8f / Seconds, start / (float)mix.Length * 8f);
        for (var k = 0; k < frames; k++)
        {
            var envelope = k < rise ? Smooth(k / (float)rise) : k < held ? 1f : 1f - Smooth((k - held) / (release * Synth.SampleRate));
            var voice = (2f * tone.Next() * beating.Next(0.25f)) + (0.22f * octave.Next());
            mix[Wrap(start + k, mix.Length)] += level * envelope * (1f + (0.08f * swell.Next())) * voice;
        }
    }

    /// <summary>A round plucked bass: a sine with a little of its second and third harmonics, fading as it sounds.</summary>
    private static void Bass(Span<float> mix, float at, float length, float frequency, float level)
    {
        const float release = 0.35f;
        var start = Synth.FrameCount(at);
        var frames = Synth.FrameCount(length + release);
        var held = Synth.FrameCount(length);
        var (first, second, third) = (new Oscillator(frequency), new Oscillator(frequency * 2f), new Oscillator(frequency * 3f));
        var (body, bright, brighter) = (new Decay(1.4f), new Decay(0.5f), new Decay(0.3f));
        for (var k = 0; k < frames; k++)
        {
            var envelope = MathF.Min(1f, k / (0.012f * Synth.SampleRate)) * body.Next() * Release(k, held, release);
            var tone = first.Next() + (0.3f * bright.Next() * second.Next()) + (0.1f * brighter.Next() * third.Next());
            mix[Wrap(start + k, mix.Length)] += level * envelope * tone;
        }
    }

    /// <summary>
    /// A soft electric piano: one sine bending another (frequency modulation), bright as it is struck and mellowing
    /// as it rings, with a faint bell an octave and a fifth above that dies away first.
    /// </summary>
    private static void ElectricPiano(Span<float> mix, float at, float length, float frequency, float level)
    {
        const float release = 0.4f;
        var start = Synth.FrameCount(at);
        var frames = Synth.FrameCount(length + release);
        var held = Synth.FrameCount(length);
        var (carrier, modulator, bell) = (new Oscillator(frequency), new Oscillator(frequency), new Oscillator(frequency * 3f));
        var (body, mellowing, ring) = (new Decay(1.1f), new Decay(0.35f), new Decay(0.15f));
        for (var k = 0; k < frames; k++)
        {
            var envelope = MathF.Min(1f, k / (0.006f * Synth.SampleRate)) * body.Next() * Release(k, held, release);
            var index = 0.18f + (1.1f * mellowing.Next());
            var tone = carrier.NextBent(index * modulator.Next()) + (0.12f * ring.Next() * bell.Next());
            mix[Wrap(start + k, mix.Length)] += level * envelope * tone;
        }
    }

    /// <summary>A music-box tine: a sine with a quicker inharmonic overtone, ringing out in about a second.</summary>
    private static void Pluck(Span<float> mix, float at, float frequency, float level)
    {
        var start = Synth.FrameCount(at);
        var frames = Synth.FrameCount(1.6f);
        var held = Synth.FrameCount(1.2f);
        var (tine, overtone) = (new Oscillator(frequency), new Oscillator(frequency * 4.2f));
        var (body, ping) = (new Decay(0.45f), new Decay(0.08f));
        for (var k = 0; k < frames; k++)
        {
            var envelope = MathF.Min(1f, k / (0.003f * Synth.SampleRate)) * body.Next() * Release(k, held, 0.4f);
            var tone = tine.Next() + (0.18f * ping.Next() * overtone.Next());
            mix[Wrap(start + k, mix.Length)] += level * envelope * tone;
        }
    }

    /// <summary>1 while a note is held (frame <paramref name="k"/> before <paramref name="held"/>), then a smooth fall over <paramref name="seconds"/>.</summary>
    private static float Release(int k, int held, float seconds) => k < held ? 1f : 1f - Smooth((k - held) / (seconds * Synth.SampleRate));

    /// <summary>
    /// A small room: four damped feedback delays side by side, then two all-pass diffusers, mixed in at
    /// <paramref name="wet"/>. Fed first with the loop's last 8 s (far longer than the room rings), so that at the
    /// start it rings with what the end left in it.
    /// </summary>
    private static void Room(Span<float> mix, float wet)
    {
        var room = new Reverb();
        var warm = Math.Min(mix.Length, Synth.FrameCount(8f));
        for (var i = mix.Length - warm; i < mix.Length; i++)
        {
            room.Next(mix[i]);
        }

        for (var i = 0; i < mix.Length; i++)
        {
            var dry = mix[i];
            mix[i] = dry + (wet * room.Next(dry));
        }
    }

    /// <summary>Scales the mix to <see cref="Peak"/> and writes it as 16-bit samples over the start of its own memory.</summary>
    private static void ToPcm(Span<float> mix)
    {
        var peak = 0f;
        foreach (var v in mix)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        var gain = peak > 1e-6f ? Peak / peak * short.MaxValue : 0f;
        var pcm = MemoryMarshal.Cast<float, short>(mix);
        for (var i = 0; i < mix.Length; i++)
        {
            // Sample i lands in the bytes of float i / 2, which was read already.
            var value = mix[i];
            pcm[i] = (short)MathF.Round(value * gain);
        }
    }

    private static int Wrap(int frame, int length) => frame >= length ? frame - length : frame;

    /// <summary>0 to 1 with a level start and end.</summary>
    private static float Smooth(float x)
    {
        var c = Math.Clamp(x, 0f, 1f);
        return c * c * (3f - (2f * c));
    }

    /// <summary>sin(2π · <paramref name="cycles"/>) from the table.</summary>
    private static float Sine(float cycles)
    {
        var position = (cycles - MathF.Floor(cycles)) * TableSize;
        var i = (int)position;
        return SineTable[i] + ((position - i) * (SineTable[i + 1] - SineTable[i]));
    }

    private static float[] MakeSineTable()
    {
        var table = new float[TableSize + 2];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = MathF.Sin(2f * MathF.PI * i / TableSize);
        }

        return table;
    }

    /// <summary>A sine read from the table at a steady rate, its phase kept in cycles.</summary>
    private struct Oscillator(float frequency, float phase = 0f)
    {
        private readonly float _step = frequency / Synth.SampleRate;
        private float _phase = phase - MathF.Floor(phase);

        /// <summary>The next sample; <paramref name="offset"/> (in cycles) shifts its phase, 0.25 making a cosine.</summary>
        public float Next(float offset = 0f)
        {
            var phase = _phase + offset;
            var position = (phase >= 1f ? phase - 1f : phase) * TableSize;
            var i = (int)position;
            Advance();
            return SineTable[i] + ((position - i) * (SineTable[i + 1] - SineTable[i]));
        }

        /// <summary>The sine with its phase pushed by <paramref name="radians"/>: frequency modulation.</summary>
        public float NextBent(float radians)
        {
            var phase = _phase;
            Advance();
            return Sine(phase + (radians / (2f * MathF.PI)));
        }

        private void Advance()
        {
            _phase += _step;
            if (_phase >= 1f)
            {
                _phase -= 1f;
            }
        }
    }

    /// <summary>An exponential fall from 1 with time constant <paramref name="seconds"/>, one multiplication a sample.</summary>
    private struct Decay(float seconds)
    {
        private readonly float _factor = MathF.Exp(-1f / (seconds * Synth.SampleRate));
        private float _value = 1f;

        public float Next()
        {
            var value = _value;
            _value *= _factor;
            return value;
        }
    }

    private sealed class Reverb
    {
        private readonly Comb[] _combs = [new(1557), new(1617), new(1491), new(1422)];
        private readonly AllPass[] _diffusers = [new(556), new(441)];

        public float Next(float input)
        {
            var sum = 0f;
            foreach (var comb in _combs)
            {
                sum += comb.Next(input * 0.25f);
            }

            foreach (var diffuser in _diffusers)
            {
                sum = diffuser.Next(sum);
            }

            return sum;
        }
    }

    /// <summary>A delay whose output comes back softened (a one-pole low pass in the loop), like a room's walls.</summary>
    private sealed class Comb(int frames)
    {
        private readonly float[] _line = new float[frames];
        private int _at;
        private float _soft;

        public float Next(float input)
        {
            var output = _line[_at];
            _soft += (output - _soft) * 0.6f;
            _line[_at] = input + (0.82f * _soft);
            _at = _at + 1 == _line.Length ? 0 : _at + 1;
            return output;
        }
    }

    private sealed class AllPass(int frames)
    {
        private readonly float[] _line = new float[frames];
        private int _at;

        public float Next(float input)
        {
            var delayed = _line[_at];
            var output = delayed - (0.5f * input);
            _line[_at] = input + (0.5f * delayed);
            _at = _at + 1 == _line.Length ? 0 : _at + 1;
            return output;
        }
    }
}
