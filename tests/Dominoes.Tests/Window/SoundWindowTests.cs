using Dominoes.Platform;
using Dominoes.Tests.Audio;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>The game's sound through Raylib into a real sound device: the music and the match's effects are heard.</summary>
[Collection(MoreShapesWindowCollection.Name)]
public sealed class SoundWindowTests(XDisplay display)
{
    [Fact]
    public async Task TheGameOpensTheSoundDeviceAndItsMusicAndEffectsReachIt()
    {
        display.Require();
        await using var sound = await SoundServer.Start();
        using var profile = new TempDirectory();
        await using var recording = sound.Record();
        string log;
        await using (var game = GameProcess.StartWith(display, profile.Path, sound.Environment))
        {
            // The music is made on a worker thread and joins its source a moment after the start.
            await game.WaitForLogLine("Music ready", TimeSpan.FromSeconds(40));

            // Sound plays in real time whatever the frame rate: give the device three seconds of it.
            await game.WaitFrames(10);
            await Task.Delay(TimeSpan.FromSeconds(3), TestContext.Current.CancellationToken);
            await game.Close();
            log = game.Stderr;
            Assert.Empty(game.ErrorLines);
        }

        var heard = await recording.Stop();
        Assert.Contains("[INFO] Sound device open", log, StringComparison.Ordinal);
        Assert.Contains("Music ready: a 72 s loop, playing", log, StringComparison.Ordinal);

        // More than two seconds of sound at a music level, and never at full scale.
        var seconds = Loudness.PerSecond(heard, SoundServer.Rate);
        Assert.True(seconds.Count(r => r > 0.02) >= 2, $"the device heard per second (RMS): {string.Join(", ", seconds.Select(r => r.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)))}");
        Assert.True(Synth.Peak(heard) < 0.99f, "the sound clipped");
    }
}
