using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The seven effects of the game, made from tones and noise. Their loudness is matched by ear and by
/// their short-term level, so a button tick does not shout over a won round.
/// </summary>
public static class SoundEffects
{
    private const int Rate = Synth.SampleRate;

    /// <summary>A soft tick for buttons and dialogs: a short muted knock, rounder than a click.</summary>
    public static AudioClip ButtonTick(int seed = 1)
    {
        var samples = new float[Synth.Frames(0.05f)];
        var random = new Random(seed);
        var band = new BandPass(900f, 5000f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            float n = band.Filter(WhiteNoise(random));

            // The knock's pitch drops a little as it fades, as a pressed key's does.
            float hz = 1150f + (350f * Synth.Decay(t, 0.006f));
            float knock = MathF.Sin(2f * MathF.PI * hz * t) * Synth.Decay(t, 0.009f);
            samples[i] = ((0.35f * n * Synth.Decay(t, 0.0025f)) + knock) * Synth.Attack(t);
        }

        return Finish(new AudioClip("button tick", samples), 0.7f);
    }

    /// <summary>A tile put down on the table: a hard band-limited tick, a woody ring and a low thump.</summary>
    public static AudioClip TileClack(int seed = 1)
    {
        var samples = new float[Synth.Frames(0.16f)];
        var random = new Random(seed);
        var band = new BandPass(1200f, 6000f);
        var thumpTone = new Glide();
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            float tick = band.Filter(WhiteNoise(random)) * Synth.Decay(t, 0.008f);
            float ring = ((0.6f * MathF.Sin(2f * MathF.PI * 1750f * t)) + (0.3f * MathF.Sin(2f * MathF.PI * 2930f * t))) * Synth.Decay(t, 0.018f);

            // The thump's pitch falls from about 170 Hz to 60 Hz as it fades.
            float thump = thumpTone.Next(60f + (110f * Synth.Decay(t, 0.025f))) * Synth.Decay(t, 0.04f);
            samples[i] = ((1.0f * tick) + (0.35f * ring) + (0.7f * thump)) * Synth.Attack(t);
        }

        return Finish(new AudioClip("tile clack", samples), 0.8f);
    }

    /// <summary>A won round: a bright climb up a major chord to the octave, which rings on with its chord.</summary>
    public static AudioClip WinPhrase()
    {
        const float step = 0.11f;
        return Phrase(
            "win phrase",
            0.5f,
            new Note(72, 0f, step, 0.8f),
            new Note(76, step, step, 0.85f),
            new Note(79, 2 * step, step, 0.9f),
            new Note(84, 3 * step, 0.7f, 1f),
            new Note(76, 3 * step, 0.7f, 0.45f),
            new Note(79, 3 * step, 0.7f, 0.45f));
    }

    /// <summary>A lost or drawn round: a gentle fall through a minor chord that settles low, without drama.</summary>
    public static AudioClip LossPhrase()
    {
        const float step = 0.2f;
        return Phrase(
            "loss phrase",
            0.48f,
            new Note(67, 0f, step, 0.9f),
            new Note(63, step, step, 0.85f),
            new Note(62, 2 * step, step, 0.8f),
            new Note(60, 3 * step, 0.6f, 0.9f),
            new Note(55, 3 * step, 0.6f, 0.4f));
    }

    /// <summary>Points scored during play: two quick bright notes a fifth apart, shorter than a won round's climb.</summary>
    public static AudioClip ScoreChime()
    {
        const float step = 0.07f;
        return Phrase(
            "score chime",
            0.5f,
            new Note(79, 0f, step, 0.8f),
            new Note(86, step, 0.18f, 1f),
            new Note(91, step, 0.18f, 0.35f));
    }

    /// <summary>A message pops up: a soft rising pop and two bell notes a fourth apart.</summary>
    public static AudioClip PopUpChime()
    {
        var pop = new float[Synth.Frames(0.06f)];
        var tone = new Glide();
        for (int i = 0; i < pop.Length; i++)
        {
            float t = (float)i / Rate;
            pop[i] = tone.Next(500f + (900f * (1f - Synth.Decay(t, 0.012f)))) * Synth.Decay(t, 0.015f) * Synth.Attack(t);
        }

        var mix = Synth.Mix(
            "pop-up chime",
            new SynthLayer(new AudioClip("pop", pop), 0f, 0.5f),
            new SynthLayer(Synth.Bell("chime a5", 880f, 0.5f), 0.03f, 0.7f),
            new SynthLayer(Synth.Bell("chime d6", 1174.66f, 0.7f), 0.11f, 0.8f));
        return Finish(mix, 0.5f);
    }

    /// <summary>Com takes a tile from the bone yard: the slide of a tile across the felt and a light tap as it stops.</summary>
    public static AudioClip ComDraw(int seed = 7)
    {
        var samples = new float[Synth.Frames(0.26f)];
        var random = new Random(seed);
        var slideBand = new BandPass(500f, 3200f);
        var tapBand = new BandPass(1800f, 7000f);
        const float tapAt = 0.17f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            float n = WhiteNoise(random);
            float slide = slideBand.Filter(n);

            // The slide swells in, then dies as the tile comes to rest.
            float swell = MathF.Sin(MathF.PI * Math.Clamp(t / tapAt, 0f, 1f));
            float tap = 0f;
            if (t >= tapAt)
            {
                float u = t - tapAt;
                tap = ((0.7f * tapBand.Filter(n)) + (0.5f * MathF.Sin(2f * MathF.PI * 2300f * u))) * Synth.Decay(u, 0.01f) * Synth.Attack(u);
            }

            samples[i] = (0.55f * slide * swell * swell) + tap;
        }

        return Finish(new AudioClip("com draw", samples), 0.9f);
    }

    private readonly record struct Note(int Midi, float Start, float Seconds, float Velocity);

    private static float WhiteNoise(Random random) => (random.NextSingle() * 2f) - 1f;

    /// <summary>What lies between two cutoffs: a low-pass at the upper one, less its own low-pass at the lower.</summary>
    private struct BandPass(float lowHz, float highHz)
    {
        private Synth.OnePole _high = new(highHz);
        private Synth.OnePole _low = new(lowHz);

        public float Filter(float x)
        {
            float y = _high.LowPass(x);
            return y - _low.LowPass(y);
        }
    }

    /// <summary>A sine whose pitch may change every sample without a click: its phase runs on.</summary>
    private struct Glide
    {
        private double _phase;

        public float Next(float hz)
        {
            _phase = (_phase + (hz / Rate)) % 1.0;
            return MathF.Sin(2f * MathF.PI * (float)_phase);
        }
    }

    /// <summary>Soft mallet notes: a sine with a little of its octave and twelfth, struck and fading.</summary>
    private static AudioClip Phrase(string name, float peak, params ReadOnlySpan<Note> notes)
    {
        float end = 0f;
        foreach (var n in notes)
        {
            end = MathF.Max(end, n.Start + n.Seconds + 0.35f);
        }

        var samples = new float[Synth.Frames(end)];
        foreach (var n in notes)
        {
            float hz = MusicTrack.Hz(n.Midi);
            int at = Synth.Frames(n.Start);
            int length = Math.Min(samples.Length - at, Synth.Frames(n.Seconds + 0.35f));
            for (int i = 0; i < length; i++)
            {
                float t = (float)i / Rate;
                float w = 2f * MathF.PI * hz * t;
                float tone = MathF.Sin(w) + (0.22f * MathF.Sin(2f * w) * Synth.Decay(t, 0.08f)) + (0.06f * MathF.Sin(3f * w) * Synth.Decay(t, 0.04f));
                float level = Synth.Decay(t, 0.25f + n.Seconds) * ReleaseAfter(t, n.Seconds, 0.35f);
                samples[at + i] += tone * level * n.Velocity * MathF.Min(1f, t / 0.004f);
            }
        }

        return Finish(new AudioClip(name, samples), peak);
    }

    /// <summary>Brings the clip to <paramref name="peak"/> and fades its last 10 ms, so it always stops at silence.</summary>
    private static AudioClip Finish(AudioClip clip, float peak)
    {
        var samples = clip.Samples;
        int fade = Math.Min(samples.Length, Synth.Frames(0.01f));
        for (int i = 0; i < fade; i++)
        {
            samples[samples.Length - 1 - i] *= 0.5f * (1f - MathF.Cos(MathF.PI * i / fade));
        }

        return Synth.Normalize(clip, peak);
    }

    // 1 while held, then a smooth fall to 0 over the release: the clip ends in silence, never on a step.
    private static float ReleaseAfter(float t, float held, float release)
    {
        if (t <= held)
        {
            return 1f;
        }

        float r = Math.Clamp((t - held) / release, 0f, 1f);
        return 0.5f * (1f + MathF.Cos(MathF.PI * r));
    }
}
