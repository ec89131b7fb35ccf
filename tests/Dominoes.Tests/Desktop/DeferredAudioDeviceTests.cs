using Dominoes.Desktop;
using Dominoes.Platform;
using Xunit;

namespace Dominoes.Tests.Desktop;

public sealed class DeferredAudioDeviceTests
{
    private static readonly AudioClip s_click = new("Click", new float[4410], 44100);

    [Fact]
    public void NothingOpensBeforeItIsNeededAndAPauseMeanwhileReachesTheDevice()
    {
        int opened = 0;
        var inner = new RecordingAudioDevice();
        var device = new DeferredAudioDevice(() =>
        {
            opened++;
            return inner;
        });

        // A frame's calls and a pause find no voices and open nothing.
        device.Update();
        device.SetSuspended(true);
        device.SetVolume(1, 0.5f);
        device.Stop(1);
        Assert.False(device.IsPlaying(1));
        Assert.Equal(0, opened);

        // The first sound opens it, paused as the game is, and plays on it.
        int voice = device.Play(s_click, 0.8f, loop: false);
        Assert.Equal(1, opened);
        Assert.True(inner.IsSuspended);
        Assert.Equal(voice, Assert.Single(inner.Plays).Voice);
        Assert.True(device.IsPlaying(voice));

        device.OpenNow();
        device.Play(s_click, 0.8f, loop: false);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void VoicesOfADeviceWithoutAClockEndAsEngineTimePasses()
    {
        // The device opened to silence (no sound card): its voices must still end.
        var device = new DeferredAudioDevice(() => new NullAudioDevice());
        device.OpenNow();
        int voice = device.Play(s_click, 1f, loop: false);

        ((ISimulatedAudioDevice)device).Advance(0.05f);
        Assert.True(device.IsPlaying(voice));
        ((ISimulatedAudioDevice)device).Advance(0.1f);
        Assert.False(device.IsPlaying(voice));
    }
}
