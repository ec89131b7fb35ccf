using Dominoes.Platform;

namespace Dominoes.Tests.Audio;

/// <summary>
/// What an ear would catch in the clips, measured: clipping, clicks where a clip starts, ends or
/// loops, levels that do not match, a track too short to loop unnoticed.
/// </summary>
public sealed class SoundClipTests
{
    // 50 ms is about the span over which the ear judges loudness.
    private static readonly int s_window = Synth.SampleRate / 20;

    public static TheoryData<string> Effects => ["button tick", "tile clack", "win phrase", "loss phrase", "pop-up chime", "com draw"];

    private static AudioClip Effect(string name) => name switch
    {
        "button tick" => GameSounds.ButtonTick,
        "tile clack" => GameSounds.TileClack,
        "win phrase" => GameSounds.WinPhrase,
        "loss phrase" => GameSounds.LossPhrase,
        "pop-up chime" => GameSounds.PopUpChime,
        _ => GameSounds.ComDraw,
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectsAreShortUnclippedLevelMatchedAndStartAndEndInSilence(string name)
    {
        var clip = Effect(name);
        var s = clip.Samples;

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Duration, 0.03f, 1.6f);
        Assert.InRange(Synth.Peak(s), 0.3f, 0.95f);
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{name} starts at {s[0]} and ends at {s[^1]}");

        // Every effect is heard at about the same loudness, within 6 dB of the others.
        Assert.InRange(Decibels(LoudestWindow(s)), -19.5, -12.5);
    }

    [Fact]
    public async Task TheMusicIsLongCalmUnderTheEffectsAndLoopsWithoutAClick()
    {
        var music = await GameSounds.Music;
        var s = music.Samples;

        Assert.InRange(music.Duration, 60f, 120f);
        Assert.InRange(Synth.Peak(s), 0.2f, 0.95f);

        // Soft sounds move smoothly: no step between neighbouring samples is a click, and the step
        // across the loop point, from the last sample back to the first, is one like any other.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }

        Assert.True(largestStep < 0.06f, $"a step of {largestStep} between samples");
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"the loop steps from {s[^1]} to {s[0]}");

        // The level never drops out or swells much: every second is within 8 dB of the loudest,
        // and the music sits below the effects.
        var seconds = Enumerable.Range(0, (int)music.Duration).Select(k => Rms(s.AsSpan(k * Synth.SampleRate, Synth.SampleRate))).ToArray();
        Assert.InRange(Decibels(seconds.Min()) - Decibels(seconds.Max()), -8.0, 0.0);
        Assert.True(Decibels(LoudestWindow(s)) < -14.5, "the music is as loud as the effects");
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s)
        {
            sum += x * x;
        }

        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    private static double LoudestWindow(float[] s)
    {
        double loudest = 0;
        int window = Math.Min(s_window, s.Length);
        for (int at = 0; at + window <= s.Length; at += window / 2)
        {
            loudest = Math.Max(loudest, Rms(s.AsSpan(at, window)));
        }

        return loudest;
    }

    private static double Decibels(double rms) => 20 * Math.Log10(rms + 1e-12);
}
