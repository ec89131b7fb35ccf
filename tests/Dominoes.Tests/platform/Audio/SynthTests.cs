/*
 * Checks generated sound clips: Make builds one clip per effect name and the theory tests its
 * length, level and repeatability, while a second test mixes two overlapping copies whose sum
 * exceeds full scale.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.Audio;

public class SynthTests
{
    public static TheoryData<string> Effects => ["bell", "noise", "tone", "jingle"];

    private static AudioClip Make(string effect, int seed) => effect switch
    {
        "bell" => Synth.Bell("bell", 880f, 0.5f),
        "noise" => Synth.Noise("noise", 0.2f, seed, lowPassHz: 2000f, highPassHz: 200f),
        "tone" => Synth.Tone("tone", 440f, 0.3f, Envelope.Pluck, 0.9f, Waveform.Square),
        _ => Synth.Arpeggio("jingle", [523.25f, 659.25f, 783.99f, 1046.5f], 0.12f, Envelope.Pluck),
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectsAreAudibleInRangeAndTheSameForASeed(string effect)
    {
        var clip = Make(effect, seed: 3);

        Assert.Equal(Synth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Duration, 0.02f, 1.5f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.1f);
        Assert.Equal(clip.Samples, Make(effect, seed: 3).Samples);
    }

    [Fact]
    public void AMixThatWouldClipIsScaledToFit()
    {
        var loud = new AudioClip("loud", [0.9f, 0.9f, -0.9f]);
        // The second layer starts one sample later, so the sums are 0.9, 1.8, 0 and -0.9; dividing
        // by the 1.8 peak gives 0.5, 1, 0 and -0.5.
        var mix = Synth.Mix("mix", new SynthLayer(loud), new SynthLayer(loud, 1f / Synth.SampleRate));

        Assert.Equal(4, mix.Samples.Length);
        Assert.Equal([0.5f, 1f, 0f, -0.5f], mix.Samples.Select(s => MathF.Round(s, 4)));
    }
}
