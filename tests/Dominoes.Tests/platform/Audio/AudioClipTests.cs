/*
 * Checks how a clip tracks how many of its samples are ready and when it may drop them. A clip
 * filled by a maker refuses release until finished, then reruns its function on the next read; one
 * built from an array keeps its samples.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void AClipBeingMadeIsReadableAsFarAsItIsMadeAndLetsItsSamplesGoOnlyOnceMade()
    {
        int remade = 0;
        var clip = AudioClip.ToBeMade("piece", 4, () =>
        {
            remade++;
            return [0.1f, 0.2f, 0.3f, 0.4f];
        });
        Assert.Equal(0, clip.Made);

        clip.Samples[0] = 0.1f;
        clip.Samples[1] = 0.2f;
        clip.MarkMade(2);
        Assert.Equal(2, clip.Made);
        // The made count may not fall back below 2, nor pass the length of 4.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.MarkMade(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.MarkMade(5));

        // A device done with it asks to let the samples go while the maker still writes them.
        Assert.Equal(0, clip.ReleaseSamples());
        Assert.True(clip.HoldsSamples);
        clip.Samples[2] = 0.3f;
        clip.Samples[3] = 0.4f;
        clip.MarkMade(4);

        // The release refused at two samples was remembered, so finishing the clip carries it out.
        Assert.False(clip.HoldsSamples);
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f], clip.Samples);
        Assert.Equal(1, remade);
    }

    [Fact]
    public void AClipGivenItsSamplesIsMadeWhole()
    {
        var clip = new AudioClip("tick", [0f, 0.5f, 0f]);

        Assert.Equal(clip.Length, clip.Made);
        Assert.Equal(0, clip.ReleaseSamples());
        Assert.True(clip.HoldsSamples);
    }
}
