namespace Dominoes.Platform;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}

/// <summary>
/// Attack, decay and release in seconds and the sustain level (0..1): the loudness of a note over
/// time. The note is held for its length, then released.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A plucked, quickly fading note.</summary>
    public static readonly Envelope Pluck = new(0.003f, 0.12f, 0.25f, 0.15f);

    /// <summary>A soft note that swells in and holds.</summary>
    public static readonly Envelope Pad = new(0.04f, 0.1f, 0.8f, 0.2f);

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float LevelAt(float t, float held)
    {
        if (t < 0f)
        {
            return 0f;
        }

        if (t < held)
        {
            return HeldLevel(t);
        }

        if (Release <= 0f)
        {
            return 0f;
        }

        float r = (t - held) / Release;
        return r >= 1f ? 0f : HeldLevel(held) * (1f - r);
    }

    private float HeldLevel(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        t -= Attack;
        return t < Decay ? 1f - ((1f - Sustain) * (t / Decay)) : Sustain;
    }
}

/// <summary>A clip placed in a mix: where it starts and how loud.</summary>
public readonly record struct SynthLayer(AudioClip Clip, float OffsetSeconds = 0f, float Gain = 1f);

/// <summary>
/// Sound made from tones, bells and noise at 44.1 kHz, and the filters and envelopes to shape it.
/// The same arguments (and seed) always give the same samples.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>A note held for <paramref name="seconds"/>, then released; the clip includes the release.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Envelope envelope, float volume = 0.7f, Waveform wave = Waveform.Sine)
    {
        var samples = new float[Frames(seconds + envelope.Release)];
        double phase = 0;
        double step = frequency / (double)SampleRate;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / SampleRate;
            samples[i] = Wave(wave, phase) * envelope.LevelAt(t, seconds) * volume;
            phase = (phase + step) % 1.0;
        }

        return new AudioClip(name, samples);
    }

    /// <summary>
    /// A burst of noise that dies away over <paramref name="seconds"/>, low-passed at
    /// <paramref name="lowPassHz"/> and high-passed at <paramref name="highPassHz"/> (0 for none).
    /// </summary>
    public static AudioClip Noise(string name, float seconds, int seed, float volume = 0.5f, float lowPassHz = 8000f, float highPassHz = 0f)
    {
        var samples = new float[Frames(seconds)];
        var random = new Random(seed);
        var low = new OnePole(lowPassHz);
        var high = new OnePole(highPassHz);
        float tau = MathF.Max(seconds, 1e-3f) / 5f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / SampleRate;
            float n = (random.NextSingle() * 2f) - 1f;
            float x = low.LowPass(n);
            if (highPassHz > 0f)
            {
                x -= high.LowPass(x);
            }

            samples[i] = x * Decay(t, tau) * Attack(t) * volume;
        }

        return Normalize(new AudioClip(name, samples), volume);
    }

    /// <summary>Notes one after another, each <paramref name="noteSeconds"/> long (a win jingle, a sad fall).</summary>
    public static AudioClip Arpeggio(string name, ReadOnlySpan<float> frequencies, float noteSeconds, Envelope envelope, Waveform wave = Waveform.Triangle, float volume = 0.6f)
    {
        var layers = new SynthLayer[frequencies.Length];
        for (int i = 0; i < frequencies.Length; i++)
        {
            layers[i] = new SynthLayer(Tone(name, frequencies[i], noteSeconds, envelope, volume, wave), i * noteSeconds);
        }

        return Mix(name, layers);
    }

    /// <summary>Sums clips at their offsets into one; a mix that would clip is scaled down to fit.</summary>
    public static AudioClip Mix(string name, params ReadOnlySpan<SynthLayer> layers)
    {
        int length = 0;
        foreach (var layer in layers)
        {
            if (layer.Clip.SampleRate != SampleRate)
            {
                throw new ArgumentException($"'{layer.Clip.Name}' is at {layer.Clip.SampleRate} Hz; mixes are at {SampleRate} Hz.", nameof(layers));
            }

            length = Math.Max(length, Frames(layer.OffsetSeconds) + layer.Clip.Samples.Length);
        }

        var samples = new float[length];
        foreach (var layer in layers)
        {
            int at = Frames(layer.OffsetSeconds);
            var src = layer.Clip.Samples;
            for (int i = 0; i < src.Length; i++)
            {
                samples[at + i] += src[i] * layer.Gain;
            }
        }

        float peak = Peak(samples);
        if (peak > 1f)
        {
            Scale(samples, 1f / peak);
        }

        return new AudioClip(name, samples);
    }

    /// <summary>A struck bell at <paramref name="frequency"/> that rings for about <paramref name="seconds"/>.</summary>
    public static AudioClip Bell(string name, float frequency, float seconds)
    {
        var samples = new float[Frames(seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / SampleRate;
            float w = 2f * MathF.PI * frequency * t;

            // A bell's overtones are not whole multiples, and the high ones die first.
            float s = MathF.Sin(w) * Decay(t, seconds / 3f);
            s += 0.3f * MathF.Sin(w * 2.76f) * Decay(t, seconds / 6f);
            s += 0.12f * MathF.Sin(w * 5.4f) * Decay(t, seconds / 12f);
            samples[i] = 0.5f * s * Attack(t);
        }

        return new AudioClip(name, samples);
    }

    public static int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    private static float Wave(Waveform wave, double phase)
    {
        float p = (float)phase;
        return wave switch
        {
            Waveform.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
            Waveform.Square => p < 0.5f ? 0.8f : -0.8f,
            Waveform.Saw => (2f * p) - 1f,
            _ => MathF.Sin(2f * MathF.PI * p),
        };
    }

    /// <summary>Exponential fall: 1 at t = 0, 1/e at t = <paramref name="tau"/>.</summary>
    public static float Decay(float t, float tau) => MathF.Exp(-t / tau);

    /// <summary>A millisecond's fade-in, which keeps the first sample from popping.</summary>
    public static float Attack(float t) => MathF.Min(1f, t / 0.001f);

    /// <summary>Scales the clip in place so its loudest sample is <paramref name="peak"/>.</summary>
    public static AudioClip Normalize(AudioClip clip, float peak)
    {
        float p = Peak(clip.Samples);
        if (p > 0f)
        {
            Scale(clip.Samples, peak / p);
        }

        return clip;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    public static void Scale(Span<float> samples, float k)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= k;
        }
    }

    /// <summary>A one-pole low-pass filter; subtracting its output from the input gives a high-pass.</summary>
    public struct OnePole
    {
        private readonly float _a;
        private float _y;

        /// <summary>0 or less lets everything through.</summary>
        public OnePole(float cutoffHz)
        {
            _a = cutoffHz <= 0f ? 1f : 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
            _y = 0f;
        }

        public float LowPass(float x)
        {
            _y += _a * (x - _y);
            return _y;
        }
    }
}
