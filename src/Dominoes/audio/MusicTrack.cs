using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The background music: a calm 72 s piece in F major at 80 beats a minute, 24 bars in three
/// phrases (a theme, a higher answer, the theme again) over a soft pad, a warm electric-piano
/// arpeggio, a round bass and a flute-like melody, with a little room around them.
/// </summary>
/// <remarks>
/// The piece is rendered as a circle: notes that ring past the last bar and the room's echo wrap
/// round into the first, so the loop point is just another moment of the music, with no click or
/// gap. Rendering takes a few hundred milliseconds, so the game does it off the main thread.
/// </remarks>
public static class MusicTrack
{
    public const float BeatsPerMinute = 80f;
    public const int BeatsPerBar = 4;

    private const int Rate = Synth.SampleRate;
    private const int TableSize = 4096;
    private static readonly float[] s_sine = MakeSineTable();

    /// <summary>A chord for part of a bar: the bass note and the pad's voicing, as MIDI note numbers.</summary>
    private readonly record struct Chord(int Bass, int A, int B, int C);

    /// <summary>A melody note: bar, beat within the bar, length in beats, MIDI note.</summary>
    private readonly record struct Tune(int Bar, float Beat, float Beats, int Midi);

    private static readonly Chord F = new(41, 57, 60, 64);
    private static readonly Chord Dm7 = new(38, 57, 60, 65);
    private static readonly Chord BbMaj7 = new(46, 57, 62, 65);
    private static readonly Chord C7Sus = new(48, 58, 60, 65);
    private static readonly Chord C7 = new(48, 55, 58, 64);
    private static readonly Chord CSus = new(48, 55, 60, 65);
    private static readonly Chord C = new(48, 55, 60, 64);
    private static readonly Chord Am7 = new(45, 55, 60, 64);
    private static readonly Chord Gm7 = new(43, 58, 62, 65);
    private static readonly Chord FOverA = new(45, 57, 60, 65);

    /// <summary>Each bar's first and second halves.</summary>
    private static readonly (Chord First, Chord Second)[] s_bars =
    [
        (F, F), (Dm7, Dm7), (BbMaj7, BbMaj7), (C7Sus, C7), (F, F), (Am7, Am7), (BbMaj7, BbMaj7), (CSus, C),
        (Gm7, Gm7), (Am7, Am7), (BbMaj7, BbMaj7), (FOverA, FOverA), (Gm7, Gm7), (C7, C7), (Dm7, Dm7), (CSus, C),
        (F, F), (Dm7, Dm7), (BbMaj7, BbMaj7), (C7Sus, C7), (F, F), (Am7, Am7), (BbMaj7, Gm7), (C7Sus, C7),
    ];

    private static readonly Tune[] s_melody =
    [
        // The theme.
        new(0, 1, 1, 69), new(0, 2, 1, 72), new(0, 3, 1, 76),
        new(1, 0, 2, 74), new(1, 2, 1, 72), new(1, 3, 1, 69),
        new(2, 0, 1.5f, 74), new(2, 1.5f, 0.5f, 72), new(2, 2, 2, 69),
        new(3, 0, 1, 67), new(3, 1, 1, 69), new(3, 2, 1, 70), new(3, 3, 1, 67),
        new(4, 0, 2, 69), new(4, 2, 1, 72), new(4, 3, 1, 77),
        new(5, 0, 2, 76), new(5, 2, 1, 74), new(5, 3, 1, 72),
        new(6, 0, 1, 74), new(6, 1, 1, 72), new(6, 2, 1, 70), new(6, 3, 1, 69),
        new(7, 0, 2.5f, 67), new(7, 3, 1, 64),

        // The answer, higher and more flowing.
        new(8, 0, 1.5f, 70), new(8, 1.5f, 0.5f, 72), new(8, 2, 1, 74), new(8, 3, 1, 77),
        new(9, 0, 2, 76), new(9, 2, 1, 72), new(9, 3, 1, 76),
        new(10, 0, 1.5f, 77), new(10, 1.5f, 0.5f, 76), new(10, 2, 2, 74),
        new(11, 0, 3, 72), new(11, 3, 1, 69),
        new(12, 0, 1, 70), new(12, 1, 1, 74), new(12, 2, 1, 79), new(12, 3, 1, 77),
        new(13, 0, 2, 76), new(13, 2, 1, 74), new(13, 3, 1, 72),
        new(14, 0, 1.5f, 74), new(14, 1.5f, 0.5f, 76), new(14, 2, 2, 77),
        new(15, 0, 2, 77), new(15, 2, 2, 76),

        // The theme again, turned a little, and a quiet way back to the start.
        new(16, 0, 1, 77), new(16, 1, 1, 76), new(16, 2, 1, 72), new(16, 3, 1, 69),
        new(17, 0, 2, 74), new(17, 2, 2, 77),
        new(18, 0, 1.5f, 77), new(18, 1.5f, 0.5f, 76), new(18, 2, 1, 74), new(18, 3, 1, 72),
        new(19, 0, 2, 72), new(19, 2, 2, 70),
        new(20, 0, 2, 69), new(20, 2, 1, 72), new(20, 3, 1, 76),
        new(21, 0, 3, 76),
        new(22, 0, 1, 74), new(22, 1, 1, 72), new(22, 2, 2, 74),
        new(23, 0, 3, 72),
    ];

    public static float BeatSeconds => 60f / BeatsPerMinute;

    public static int Bars => s_bars.Length;

    /// <summary>The length of one pass before it loops.</summary>
    public static float Seconds => Bars * BeatsPerBar * BeatSeconds;

    /// <summary>Equal temperament, A4 (MIDI 69) at 440 Hz.</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Renders the piece, peaking at <paramref name="peak"/>. The same every time.</summary>
    public static AudioClip Render(float peak = 0.4f)
    {
        int length = Synth.Frames(Seconds);
        var dry = new float[length];
        float beat = BeatSeconds;
        for (int bar = 0; bar < s_bars.Length; bar++)
        {
            float barStart = bar * BeatsPerBar * beat;
            float level = Dynamics(bar);
            var (first, second) = s_bars[bar];
            bool split = first != second;
            Pad(dry, first, barStart, split ? 2 * beat : 4 * beat, level);
            if (split)
            {
                Pad(dry, second, barStart + (2 * beat), 2 * beat, level);
            }

            Bass(dry, first.Bass, barStart, 1.5f * beat, level);
            Bass(dry, second.Bass + 7, barStart + (2 * beat), beat, level * 0.8f);
            Bass(dry, second.Bass, barStart + (3 * beat), 0.9f * beat, level * 0.7f);
            Arpeggio(dry, bar, first, second, barStart, level);
        }

        foreach (var n in s_melody)
        {
            float start = ((n.Bar * BeatsPerBar) + n.Beat) * beat;
            float accent = n.Beat == 0f ? 1f : 0.88f;
            Flute(dry, Hz(n.Midi), start, (n.Beats * beat) - 0.04f, Dynamics(n.Bar) * accent);
        }

        var samples = Room(dry);
        return Synth.Normalize(new AudioClip("music", samples), peak);
    }

    // The theme sits back, the answer opens up, the return settles; the loop starts where it ends.
    private static float Dynamics(int bar) => bar switch
    {
        < 8 => 0.8f + (0.1f * bar / 8f),
        < 16 => 1f,
        _ => 0.95f - (0.15f * (bar - 16) / 8f),
    };

    /// <summary>Three slightly detuned sines per note with a touch of octave: a slow swell, a long fade.</summary>
    private static void Pad(float[] buffer, Chord chord, float start, float held, float level)
    {
        ReadOnlySpan<int> notes = [chord.A, chord.B, chord.C];
        foreach (int midi in notes)
        {
            float hz = Hz(midi);
            Voice(buffer, start, held, 0.7f, 1.4f, level * 0.1f, (t, phase) =>
                Sine(phase) + Sine(phase * 1.0023) + Sine(phase * 0.9977) + (0.15f * Sine(phase * 2.0)), hz);
        }
    }

    /// <summary>A round bass: a sine and a little second harmonic, plucked softly.</summary>
    private static void Bass(float[] buffer, int midi, float start, float held, float level)
    {
        float hz = Hz(midi);
        Voice(buffer, start, held, 0.012f, 0.25f, level * 0.24f, (t, phase) =>
            (Sine(phase) + (0.3f * Sine(phase * 2.0) * Synth.Decay(t, 0.3f))) * (0.55f + (0.45f * Synth.Decay(t, 0.5f))), hz);
    }

    /// <summary>Eighth notes through the chord on a warm two-operator electric piano, below the melody; the theme has them on the beats only.</summary>
    private static void Arpeggio(float[] buffer, int bar, Chord first, Chord second, float barStart, float level)
    {
        ReadOnlySpan<int> pattern = [0, 1, 2, 3, 2, 1, 2, 1];
        float eighth = BeatSeconds / 2f;
        bool sparse = bar < 8;
        for (int i = 0; i < pattern.Length; i++)
        {
            if (sparse && i % 2 == 1)
            {
                continue;
            }

            var chord = i < 4 ? first : second;
            int midi = pattern[i] switch
            {
                0 => chord.A,
                1 => chord.B,
                2 => chord.C,
                _ => chord.A + 12,
            };
            float velocity = (i % 2 == 0 ? 1f : 0.7f) * (sparse ? 0.9f : 0.75f);
            float hz = Hz(midi);
            Voice(buffer, barStart + (i * eighth), eighth * 1.6f, 0.004f, 0.6f, level * velocity * 0.16f, (t, phase) =>
            {
                // The modulator's depth falls as the note rings: bright strike, mellow tail.
                float index = 0.2f + (1.3f * Synth.Decay(t, 0.25f));
                return Sine(phase + (index * Sine(phase) / (2.0 * Math.PI))) * Synth.Decay(t, 0.9f);
            }, hz);
        }
    }

    /// <summary>A soft flute: a sine with faint harmonics, a breathy onset and a vibrato that grows in.</summary>
    private static void Flute(float[] buffer, float hz, float start, float held, float level)
    {
        Voice(buffer, start, held, 0.07f, 0.3f, level * 0.24f, (t, phase) =>
            Sine(phase) + (0.12f * Sine(phase * 2.0)) + (0.04f * Sine(phase * 3.0)), hz, vibrato: true);
    }

    /// <summary>
    /// Adds one note into the circular buffer: attack, hold, raised-cosine release, so every note
    /// starts and ends at silence. The tone gets the time into the note and the phase in cycles.
    /// </summary>
    private static void Voice(float[] buffer, float start, float held, float attack, float release, float gain, Func<float, double, float> tone, float hz, bool vibrato = false)
    {
        int at = Synth.Frames(start);
        int frames = Synth.Frames(held + release);
        double phase = 0;
        double step = hz / (double)Rate;
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / Rate;
            float envelope = t < attack ? 0.5f * (1f - MathF.Cos(MathF.PI * t / attack)) : 1f;
            if (t > held)
            {
                envelope *= 0.5f * (1f + MathF.Cos(MathF.PI * MathF.Min(1f, (t - held) / release)));
            }

            double rate = step;
            if (vibrato)
            {
                float depth = 0.003f * Math.Clamp((t - 0.25f) / 0.4f, 0f, 1f);
                rate *= 1.0 + (depth * Sine(t * 5.2));
            }

            phase += rate;
            buffer[(at + i) % buffer.Length] += tone(t, phase) * envelope * gain;
        }
    }

    /// <summary>
    /// A small room: four damped comb filters and two all-passes. It runs over the piece twice and
    /// keeps the second pass, whose echo at the start is the echo of the end.
    /// </summary>
    private static float[] Room(float[] dry)
    {
        ReadOnlySpan<int> combDelays = [1557, 1617, 1491, 1422];
        ReadOnlySpan<int> allPassDelays = [556, 441];
        var combs = new float[combDelays.Length][];
        var combAt = new int[combDelays.Length];
        var damp = new float[combDelays.Length];
        for (int c = 0; c < combDelays.Length; c++)
        {
            combs[c] = new float[combDelays[c]];
        }

        var allPasses = new float[allPassDelays.Length][];
        var allPassAt = new int[allPassDelays.Length];
        for (int a = 0; a < allPassDelays.Length; a++)
        {
            allPasses[a] = new float[allPassDelays[a]];
        }

        const float feedback = 0.8f, damping = 0.35f, wet = 0.28f;
        var output = new float[dry.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < dry.Length; i++)
            {
                float x = dry[i];
                float sum = 0f;
                for (int c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    float y = line[combAt[c]];
                    damp[c] = (y * (1f - damping)) + (damp[c] * damping);
                    line[combAt[c]] = x + (damp[c] * feedback);
                    combAt[c] = (combAt[c] + 1) % line.Length;
                    sum += y;
                }

                float r = sum * 0.25f;
                for (int a = 0; a < allPasses.Length; a++)
                {
                    var line = allPasses[a];
                    float delayed = line[allPassAt[a]];
                    line[allPassAt[a]] = r + (delayed * 0.5f);
                    r = delayed - (r * 0.5f);
                    allPassAt[a] = (allPassAt[a] + 1) % line.Length;
                }

                output[i] = x + (wet * r);
            }
        }

        return output;
    }

    private static float Sine(double cycles)
    {
        double f = cycles - Math.Floor(cycles);
        double x = f * TableSize;
        int i = (int)x;
        float frac = (float)(x - i);
        return s_sine[i] + ((s_sine[i + 1] - s_sine[i]) * frac);
    }

    private static float[] MakeSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            table[i] = MathF.Sin(2f * MathF.PI * i / TableSize);
        }

        return table;
    }
}
