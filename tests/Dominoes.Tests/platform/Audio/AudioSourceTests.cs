/*
 * Checks when an AudioSource starts and stops voices, using a device that records plays and stops.
 * Tests create sources on scene objects, switch objects or components on and off, and compare the
 * device's lists of plays and stops with what should have been heard. Voices are numbered from 1
 * in the order they start, so a stop can be matched to its play. A clip that runs out ends its
 * voice without being recorded as a stop.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.Audio;

public class AudioSourceTests
{
    private const float Frame = 1f / 64f;

    private static readonly AudioClip s_music = new("music", new float[Synth.SampleRate * 2]);
    private static readonly AudioClip s_clack = Synth.Noise("clack", 0.16f, seed: 1);

    private static (Engine Engine, RecordingAudioDevice Device) Setup()
    {
        var engine = new Engine { RethrowScriptFaults = true };
        // The cast relies on a default engine having the recording device; with another one every
        // test that calls Setup would throw here.
        return (engine, (RecordingAudioDevice)engine.Audio.Device);
    }

    [Fact]
    public void PlayWhenShownPlaysEachTimeTheObjectBecomesLiveAndStopsWhenHidden()
    {
        var (engine, device) = Setup();
        var panel = engine.Create("Panel");
        // The panel is hidden before the source is added, so nothing can start while the clip,
        // loop and volume are still being set.
        panel.SetActive(false);
        var source = panel.AddComponent<AudioSource>();
        source.Clip = s_music;
        source.Loop = true;
        source.Volume = 0.4f;
        source.PlayWhenShown = true;
        Assert.Empty(device.Plays);

        panel.SetActive(true);
        Assert.Equal([new AudioPlay(1, "music", 0.4f, true)], device.Plays);
        Assert.True(source.IsPlaying);

        panel.SetActive(false);
        panel.SetActive(true);

        // Hiding stops voice 1, and showing again starts a new voice instead of resuming the old
        // one: two plays, one stop, one voice running.
        Assert.Equal([1], device.Stops.Select(s => s.Voice));
        Assert.Equal(2, device.Plays.Count);
        Assert.Equal(1, device.PlayingCount);
    }

    [Fact]
    public void OneShotsOverlapTheClipAndEachOtherAndEndWithTheirClips()
    {
        var (engine, device) = Setup();
        var source = engine.Create("Table").AddComponent<AudioSource>();
        source.Clip = s_music;
        source.Loop = true;
        source.Volume = 0.5f;
        source.Play();

        source.PlayOneShot(s_clack, 0.5f);
        engine.Step(Frame);
        source.PlayOneShot(s_clack);

        Assert.Equal(3, device.PlayingCount);
        Assert.Equal(["music", "clack", "clack"], device.Plays.Select(p => p.Clip));
        // A one-shot's volume is multiplied by the source's: 0.5 × 0.5 gives 0.25, and without a
        // scale the source's 0.5 is used as it is.
        Assert.Equal([0.5f, 0.25f, 0.5f], device.Plays.Select(p => p.Volume));

        // The second clack started a frame after the first, so two spare frames let both run out
        // while the looping music goes on.
        engine.RunFor(s_clack.Duration + (2 * Frame), Frame);
        Assert.Equal(1, device.PlayingCount);
        Assert.True(source.IsPlaying);
        Assert.Empty(device.Stops);
    }

    [Fact]
    public void PlayRestartsTheClipAndAOneShotClipRunsOut()
    {
        var (engine, device) = Setup();
        var source = engine.Create("Button").AddComponent<AudioSource>();
        source.Clip = Synth.Tone("click", 2000f, 0.02f, Envelope.Pluck);
        source.Play();
        source.Play();
        // Playing again stops the running voice first, so a source has one voice for its clip,
        // unlike one-shots, which overlap.
        Assert.Equal([1], device.Stops.Select(s => s.Voice));
        Assert.True(source.IsPlaying);

        engine.RunFor(0.25f, Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ADisabledSourceIsSilentAndEnablingOnePlaysWhenShownStartsIt()
    {
        var (engine, device) = Setup();
        var music = engine.Create("Music");
        music.SetActive(false);
        var source = music.AddComponent<AudioSource>();
        source.Clip = s_music;
        source.Loop = true;
        source.PlayWhenShown = true;
        music.SetActive(true);
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        // Both calls are made while the source is disabled and must leave no trace. The two plays
        // counted at the end are the first showing and the enabling.
        source.Play();
        source.PlayOneShot(s_clack);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, device.PlayingCount);

        // Enabling counts as being shown, so PlayWhenShown starts the clip with no call to Play.
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        Assert.Equal([1], device.Stops.Select(s => s.Voice));
        Assert.Equal(2, device.Plays.Count);
    }

    [Fact]
    public void APlayAskedForBeforeTheClipStartsWhenTheClipArrivesUnlessStoppedMeanwhile()
    {
        var (engine, device) = Setup();
        var waiting = engine.Create("Waiting").AddComponent<AudioSource>();
        var stopped = engine.Create("Stopped").AddComponent<AudioSource>();
        waiting.Play();
        stopped.Play();
        // Stop cancels the play that is still waiting for a clip, so assigning one later starts
        // nothing on this source.
        stopped.Stop();

        waiting.Clip = s_music;
        stopped.Clip = s_clack;

        Assert.Equal(["music"], device.Plays.Select(p => p.Clip));
    }

    [Fact]
    public void MasterVolumeScalesRunningAndNewVoices()
    {
        var (engine, device) = Setup();
        int voice = engine.Audio.Play(s_music, 0.8f, loop: true);
        engine.Audio.MasterVolume = 0.5f;
        engine.Audio.Play(s_clack, 1f);

        Assert.Equal(voice, device.Plays[0].Voice);
        // The running voice drops from 0.8 to 0.4 when the master volume is halved, and the new
        // one starts at 1 × 0.5. The recorded play shows the changed volume, not the one it
        // started with.
        Assert.Equal([0.4f, 0.5f], device.Plays.Select(p => p.Volume));
    }
}
