using Dominoes.Platform;

namespace Dominoes.Tests.Audio;

/// <summary>
/// What an ear would catch in the clips, measured: clipping, clicks where a clip starts, ends or
/// loops, levels that do not match, a track too short to loop unnoticed.
/// </summary>
public sealed class SoundClipTests
{
    public static TheoryData<string> Effects => ["button tick", "tile clack", "win phrase", "loss phrase", "pop-up chime", "score chime", "com draw"];

    private static AudioClip Effect(string name) => name switch
    {
        "button tick" => GameSounds.ButtonTick,
        "tile clack" => GameSounds.TileClack,
        "win phrase" => GameSounds.WinPhrase,
        "loss phrase" => GameSounds.LossPhrase,
        "pop-up chime" => GameSounds.PopUpChime,
        "score chime" => GameSounds.ScoreChime,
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
        Assert.InRange(Loudness.Decibels(Loudness.LoudestWindow(s, Synth.SampleRate)), -19.5, -12.5);
    }

    [Fact]
    public void TheMusicIsLongCalmUnderTheEffectsAndLoopsWithoutAClick()
    {
        var music = MusicTrack.Render();
        var s = music.Samples;

        Assert.InRange(music.Duration, 60f, 120f);

        // Its level is set before the piece is made, from the loudest sample it is known to have.
        Assert.InRange(Synth.Peak(s), 0.399f, 0.401f);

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
        var seconds = Loudness.PerSecond(s, Synth.SampleRate);
        Assert.InRange(Loudness.Decibels(seconds.Min()) - Loudness.Decibels(seconds.Max()), -8.0, 0.0);
        Assert.True(Loudness.Decibels(Loudness.LoudestWindow(s, Synth.SampleRate)) < -14.5, "the music is as loud as the effects");
    }

    [Fact]
    public async Task TheGamesMusicIsGivenOnceItsStartIsMadeAndGrowsIntoTheWholePiece()
    {
        var whole = MusicTrack.Render().Samples;
        var music = await MusicTrack.RenderAhead();

        // What is made when the clip is given is final: the whole piece's start, seconds of it.
        int made = music.Made;
        Assert.True(made >= 2 * Synth.SampleRate, $"given with {made} samples made");
        Assert.Equal(whole.AsSpan(0, made).ToArray(), music.Samples.AsSpan(0, made).ToArray());

        while (music.Made < music.Length)
        {
            await Task.Yield();
        }

        Assert.Equal(whole, music.Samples);
    }
}
