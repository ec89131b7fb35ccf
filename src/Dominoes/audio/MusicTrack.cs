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
/// gap. Rendering takes up to a second, so the game does it off the main thread, in order from the
/// start, and plays the first seconds as soon as they are made.
/// </remarks>
public static class MusicTrack
{
    public const float BeatsPerMinute = 80f;
    public const int BeatsPerBar = 4;

    private const int Rate = Synth.SampleRate;
    private const int TableSize = 4096;

    // The piece as rendered, before its level is set: its loudest sample. A change to the music
    // changes it; the tests say when.
    private const float LoudestSample = 1.2915508f;

    // How much is made before the clip can play, and how much at a time after that.
    private const float HeadSeconds = 2f;
    private const float BlockSeconds = 0.5f;

    // The room's echo falls 0.8 times each 35 ms or so: after this long it is far below a
    // sample's precision, so running over the last seconds gives the loop's start its echo.
    private const float WarmUpSeconds = 4f;
    private static readonly float[] s_sine = MakeSineTable();

    /// <summary>A chord for part of a bar: the bass note and the pad's voicing, as MIDI note numbers.</summary>
    private readonly record struct Chord(int Bass, int A, int B, int C);

    /// <summary>A melody note: bar, beat within the bar, length in beats, MIDI note.</summary>
    private readonly record struct Tune(int Bar, float Beat, float Beats, int Midi);

    /// <summary>One note to render: when, how long it is held and fades, how loud, and its tone at a time and phase.</summary>
    private readonly record struct Note(float Start, float Held, float Attack, float Release, float Gain, Func<float, double, float> Tone, float Hz, bool Vibrato = false)
    {
        public int At => Synth.Frames(Start);

        public int Frames => Synth.Frames(Held + Release);
    }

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

    /// <summary>Renders the whole piece at once, peaking at <paramref name="peak"/>. The same every time.</summary>
    public static AudioClip Render(float peak = 0.4f)
    {
        var clip = AudioClip.ToBeMade("music", Synth.Frames(Seconds));
        RenderInto(clip, peak, _ => { });
        return clip;
    }

    /// <summary>
    /// Starts rendering the piece on a thread of its own and gives the clip as soon as its first
    /// seconds are made: it can play from then on while the rest is made in order, far faster
    /// than it plays. The clip renders itself again whole if its samples are let go and read.
    /// </summary>
    public static Task<AudioClip> RenderAhead(float peak = 0.4f)
    {
        var clip = AudioClip.ToBeMade("music", Synth.Frames(Seconds), () => Render(peak).Samples);
        var playable = new TaskCompletionSource<AudioClip>(TaskCreationOptions.RunContinuationsAsynchronously);
        int head = Synth.Frames(HeadSeconds);

        // Not a pool thread: at start-up the pool is busy painting, and the music must not queue behind it.
        var worker = new Thread(() =>
        {
            try
            {
                RenderInto(clip, peak, made =>
                {
                    if (made >= head)
                    {
                        playable.TrySetResult(clip);
                    }
                });
                playable.TrySetResult(clip);
            }
            catch (Exception e) when (playable.TrySetException(e))
            {
            }
        })
        {
            IsBackground = true,
            Name = "Music",
        };
        worker.Start();
        return playable.Task;
    }

    /// <summary>
    /// Makes the piece into <paramref name="clip"/> from its start, a block at a time, and tells
    /// <paramref name="made"/> how far it is final after each block.
    /// </summary>
    /// <remarks>
    /// A block is final once every note that sounds in it has been added, and the room has run
    /// over it. The loop is a circle, so before the first block come the notes that ring past the
    /// end into the start and the room's echo of the end: the room runs over the last seconds
    /// first, and its echo has died away below any sample's precision long before that stretch
    /// began, so the start is what it would be after a whole pass.
    /// </remarks>
    private static void RenderInto(AudioClip clip, float peak, Action<int> made)
    {
        int length = clip.Length;
        var notes = Notes();
        var dry = new float[length];
        var room = new Room();
        int warmUp = Synth.Frames(WarmUpSeconds);
        var rendered = new bool[notes.Length];
        for (int n = 0; n < notes.Length; n++)
        {
            if (notes[n].At + notes[n].Frames > length - warmUp)
            {
                Voice(dry, notes[n]);
                rendered[n] = true;
            }
        }

        room.Run(dry, length - warmUp, length, null, 0f);

        float gain = peak / LoudestSample;
        var output = clip.Samples;
        int block = Synth.Frames(BlockSeconds);
        int next = 0;
        for (int from = 0; from < length; from += block)
        {
            int to = Math.Min(length, from + block);
            for (; next < notes.Length && notes[next].At < to; next++)
            {
                if (!rendered[next])
                {
                    Voice(dry, notes[next]);
                }
            }

            room.Run(dry, from, to, output, gain);
            clip.MarkMade(to);
            made(to);
        }
    }

    /// <summary>Every note of the piece, in the order they start.</summary>
    private static Note[] Notes()
    {
        var notes = new List<Note>();
        float beat = BeatSeconds;
        for (int bar = 0; bar < s_bars.Length; bar++)
        {
            float barStart = bar * BeatsPerBar * beat;
            float level = Dynamics(bar);
            var (first, second) = s_bars[bar];
            bool split = first != second;
            Pad(notes, first, barStart, split ? 2 * beat : 4 * beat, level);
            if (split)
            {
                Pad(notes, second, barStart + (2 * beat), 2 * beat, level);
            }

            Bass(notes, first.Bass, barStart, 1.5f * beat, level);
            Bass(notes, second.Bass + 7, barStart + (2 * beat), beat, level * 0.8f);
            Bass(notes, second.Bass, barStart + (3 * beat), 0.9f * beat, level * 0.7f);
            Arpeggio(notes, bar, first, second, barStart, level);
        }

        foreach (var n in s_melody)
        {
            float start = ((n.Bar * BeatsPerBar) + n.Beat) * beat;
            float accent = n.Beat == 0f ? 1f : 0.88f;
            Flute(notes, Hz(n.Midi), start, (n.Beats * beat) - 0.04f, Dynamics(n.Bar) * accent);
        }

        // A stable sort: notes that start together keep the order they were written in.
        return [.. notes.OrderBy(n => n.At)];
    }

    // The theme sits back, the answer opens up, the return settles; the loop starts where it ends.
    private static float Dynamics(int bar) => bar switch
    {
        < 8 => 0.8f + (0.1f * bar / 8f),
        < 16 => 1f,
        _ => 0.95f - (0.15f * (bar - 16) / 8f),
    };

    /// <summary>Three slightly detuned sines per note with a touch of octave: a slow swell, a long fade.</summary>
    private static void Pad(List<Note> notes, Chord chord, float start, float held, float level)
    {
        ReadOnlySpan<int> voicing = [chord.A, chord.B, chord.C];
        foreach (int midi in voicing)
        {
            float hz = Hz(midi);
            notes.Add(new(start, held, 0.7f, 1.4f, level * 0.1f, (t, phase) =>
                Sine(phase) + Sine(phase * 1.0023) + Sine(phase * 0.9977) + (0.15f * Sine(phase * 2.0)), hz));
        }
    }

    /// <summary>A round bass: a sine and a little second harmonic, plucked softly.</summary>
    private static void Bass(List<Note> notes, int midi, float start, float held, float level)
    {
        float hz = Hz(midi);
        notes.Add(new(start, held, 0.012f, 0.25f, level * 0.24f, (t, phase) =>
            (Sine(phase) + (0.3f * Sine(phase * 2.0) * Synth.Decay(t, 0.3f))) * (0.55f + (0.45f * Synth.Decay(t, 0.5f))), hz));
    }

    /// <summary>Eighth notes through the chord on a warm two-operator electric piano, below the melody; the theme has them on the beats only.</summary>
    private static void Arpeggio(List<Note> notes, int bar, Chord first, Chord second, float barStart, float level)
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
            notes.Add(new(barStart + (i * eighth), eighth * 1.6f, 0.004f, 0.6f, level * velocity * 0.16f, (t, phase) =>
            {
                // The modulator's depth falls as the note rings: bright strike, mellow tail.
                float index = 0.2f + (1.3f * Synth.Decay(t, 0.25f));
                return Sine(phase + (index * Sine(phase) / (2.0 * Math.PI))) * Synth.Decay(t, 0.9f);
            }, hz));
        }
    }

    /// <summary>A soft flute: a sine with faint harmonics, a breathy onset and a vibrato that grows in.</summary>
    private static void Flute(List<Note> notes, float hz, float start, float held, float level)
    {
        notes.Add(new(start, held, 0.07f, 0.3f, level * 0.24f, (t, phase) =>
            Sine(phase) + (0.12f * Sine(phase * 2.0)) + (0.04f * Sine(phase * 3.0)), hz, Vibrato: true));
    }

    /// <summary>
    /// Adds one note into the circular buffer: attack, hold, raised-cosine release, so every note
    /// starts and ends at silence. The tone gets the time into the note and the phase in cycles.
    /// </summary>
    private static void Voice(float[] buffer, in Note note)
    {
        float held = note.Held, attack = note.Attack, release = note.Release, gain = note.Gain;
        var tone = note.Tone;
        int at = note.At;
        int frames = note.Frames;
        double phase = 0;
        double step = note.Hz / (double)Rate;
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / Rate;
            float envelope = t < attack ? 0.5f * (1f - MathF.Cos(MathF.PI * t / attack)) : 1f;
            if (t > held)
            {
                envelope *= 0.5f * (1f + MathF.Cos(MathF.PI * MathF.Min(1f, (t - held) / release)));
            }

            double rate = step;
            if (note.Vibrato)
            {
                float depth = 0.003f * Math.Clamp((t - 0.25f) / 0.4f, 0f, 1f);
                rate *= 1.0 + (depth * Sine(t * 5.2));
            }

            phase += rate;
            buffer[(at + i) % buffer.Length] += tone(t, phase) * envelope * gain;
        }
    }

    /// <summary>
    /// A small room: four damped comb filters and two all-passes, run over the piece in order.
    /// What it gives is the dry sound with the room's echo mixed in.
    /// </summary>
    private sealed class Room
    {
        private const float Feedback = 0.8f, Damping = 0.35f, Wet = 0.28f;
        private static readonly int[] s_combDelays = [1557, 1617, 1491, 1422];
        private static readonly int[] s_allPassDelays = [556, 441];
        private readonly float[][] _combs = [.. s_combDelays.Select(d => new float[d])];
        private readonly int[] _combAt = new int[s_combDelays.Length];
        private readonly float[] _damp = new float[s_combDelays.Length];
        private readonly float[][] _allPasses = [.. s_allPassDelays.Select(d => new float[d])];
        private readonly int[] _allPassAt = new int[s_allPassDelays.Length];

        /// <summary>Runs over <paramref name="dry"/>[from..to) and writes the result times <paramref name="gain"/> to <paramref name="output"/>, if given.</summary>
        public void Run(float[] dry, int from, int to, float[]? output, float gain)
        {
            var combs = _combs;
            var allPasses = _allPasses;
            for (int i = from; i < to; i++)
            {
                float x = dry[i];
                float sum = 0f;
                for (int c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    float y = line[_combAt[c]];
                    _damp[c] = (y * (1f - Damping)) + (_damp[c] * Damping);
                    line[_combAt[c]] = x + (_damp[c] * Feedback);
                    _combAt[c] = (_combAt[c] + 1) % line.Length;
                    sum += y;
                }

                float r = sum * 0.25f;
                for (int a = 0; a < allPasses.Length; a++)
                {
                    var line = allPasses[a];
                    float delayed = line[_allPassAt[a]];
                    line[_allPassAt[a]] = r + (delayed * 0.5f);
                    r = delayed - (r * 0.5f);
                    _allPassAt[a] = (_allPassAt[a] + 1) % line.Length;
                }

                if (output is not null)
                {
                    output[i] = (x + (Wet * r)) * gain;
                }
            }
        }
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
