/*
 * Checks the menu's music and sound switches by what reaches the recording audio device, the
 * stored volume and the button sprites. Most tests start with Launch, which resets the static
 * AppController, stores a volume and registers two screens; loading the menu then builds the music
 * player, effects and settings dialog. Clicks go through the dialog's Music component, and Device,
 * Look and Stored read the outcome. AppController and MusicPlayer.Instace are static and outlive
 * an engine, so the class sits in the shared GameStateCollection, whose tests do not run in
 * parallel with each other.
 */
using System.Globalization;
using Dominoes.Platform;

namespace Dominoes.Tests.Audio;

/// <summary>
/// The music and sound switches on a small menu screen built as the main menu builds its music
/// object, effects and settings dialog: sound is the stored master, music lasts for the run.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SwitchTests
{
    private const string Menu = "Menu";
    private const string Elsewhere = "Elsewhere";
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Only the clip's name matters to the assertions: they find the track among the recorded plays
    /// as "music".
    /// </summary>
    private static readonly AudioClip s_track = new("music", new float[Synth.SampleRate]);

    /// <summary>
    /// The stored "SoundVolume" at launch (null: missing), the sound switch before it is read, the
    /// clicks on the switches; then whether music plays, the two switches, what is stored, the two
    /// buttons' looks and whether an effect sounds.
    /// </summary>
    public static TheoryData<string?, bool, string, bool, bool, bool, string, string, string, bool> Cases => new()
    {
        // A new installation: stored as on, music and effects sound.
        { null, true, "", true, true, true, "1", "on", "on", true },

        // Sound off, then a restart: the music source starts disabled, effects are silent.
        { "0", true, "", false, true, false, "0", "on", "off", false },
        { "0", true, "sound", true, true, true, "1", "on", "on", true },

        // Music off, then sound off and on: the music plays though its switch stays off.
        { "1", true, "music sound sound", true, false, true, "1", "off", "on", true },
        { "1", true, "music", false, false, true, "1", "off", "on", true },
        { "1", true, "music music", true, true, true, "1", "on", "on", true },
        { "1", true, "sound", false, true, false, "0", "on", "off", false },

        // With sound off the music switch still turns, but the music waits for sound.
        { "1", true, "sound music music", false, true, false, "0", "on", "off", false },

        // Any other stored value leaves the sound switch as it was.
        { "7", false, "", false, true, false, "7", "on", "off", false },
        { "7", true, "", true, true, true, "7", "on", "on", true },
        { "on", true, "", true, true, true, "on", "on", "on", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheSwitchesFollowTheStoredMasterAndTheRunsMusicSwitch(
        string? stored, bool soundBefore, string clicks, bool musicPlays, bool isMusic, bool isSound, string storedAfter, string musicLook, string soundLook, bool effectSounds)
    {
        var engine = Launch(stored);
        // This must come after Launch, which resets AppController, and before the menu loads,
        // because loading is what applies the stored value. With "7" stored, the false or true set
        // here is what the test expects to find again afterwards.
        AppController.isSound = soundBefore;
        engine.Screens.LoadNow(Menu);
        var music = engine.Find("SettingDialoge")!.GetComponent<Music>()!;
        // Without RemoveEmptyEntries an empty click list would split into one empty string, and
        // the line below would take that for a click on the sound button.
        foreach (var click in clicks.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            (click == "music" ? music.MusicBtn : music.SoundBtn)!.Click();
            engine.Step(Frame);
        }

        var device = Device(engine);
        var source = engine.Find(MusicPlayer.ObjectName)!.GetComponent<AudioSource>()!;
        Assert.Equal(musicPlays, source.IsPlaying);
        // Plays keeps starts whose voice has since stopped, so each one is also asked whether it
        // is still playing. After "music music" one live loop is expected, however many starts
        // were recorded.
        Assert.Equal(musicPlays ? 1 : 0, device.Plays.Count(p => p.Loop && device.IsPlaying(p.Voice)));
        Assert.Equal((isMusic, isSound), (AppController.isMusic, AppController.isSound));
        Assert.Equal(storedAfter, Stored(engine.Prefs));
        Assert.Equal((musicLook, soundLook), (Look(music, music.MusicBtn!), Look(music, music.SoundBtn!)));

        // Clicking a switch can itself record a "button tick", so the record is emptied first;
        // only the effect asked for on the next line can then satisfy the check.
        device.Clear();
        engine.Find("SoundManager")!.GetComponent<SoundManager>()!.ButtonClickFun();
        Assert.Equal(effectSounds, device.Plays.Any(p => p.Clip == "button tick"));
    }

    [Fact]
    public void TurningSoundOnSoundsTheClickAndStartsTheMusicThatStartedDisabled()
    {
        var engine = Launch("0");
        engine.Screens.LoadNow(Menu);
        var source = engine.Find(MusicPlayer.ObjectName)!.GetComponent<AudioSource>()!;
        Assert.False(source.Enabled);
        Assert.Empty(Device(engine).Plays);

        engine.Find("SettingDialoge")!.GetComponent<Music>()!.SoundBtn!.Click();

        Assert.True(source.Enabled);
        // No frame is stepped after the click, so both plays must be recorded within Click itself.
        // The list comparison also fixes the order, the music before the tick, and rules out any
        // further play.
        Assert.Equal([("music", true), ("button tick", false)], Device(engine).Plays.Select(p => (p.Clip, p.Loop)));
    }

    [Fact]
    public void ReturningToTheMenuTwiceKeepsOneMusicPlayerAndOneTrack()
    {
        var engine = Launch(null);
        engine.Screens.LoadNow(Menu);
        var first = MusicPlayer.Instace;
        Assert.NotNull(first);
        foreach (var screen in new[] { Elsewhere, Menu, Elsewhere, Menu })
        {
            engine.Screens.LoadNow(screen);
            engine.RunFor(0.5f, Frame);
        }

        Assert.Same(first, MusicPlayer.Instace);
        // Searching the roots by name would reveal a second player object even while Instace still
        // pointed at the first.
        Assert.Same(first.Owner, Assert.Single(engine.Roots, r => r.Name == MusicPlayer.ObjectName));
        // The record is not cleared during this test, so a single entry means the track was
        // started once and ran on through all four screen changes, rather than being restarted on
        // each return.
        var play = Assert.Single(Device(engine).Plays);
        Assert.True(play.Loop && Device(engine).IsPlaying(play.Voice));
    }

    [Fact]
    public async Task TheGameStartsOneMusicPlayerThatLastsThroughEveryRoundAndPlaysTheTrack()
    {
        var engine = new Engine(EngineServices.ForTests()) { RethrowScriptFaults = true };
        var game = DominoesGame.Boot(GameSettings.Defaults).Game(engine);
        game.Start();
        var player = MusicPlayer.Instace;
        Assert.NotNull(player);
        // Waiting for the track here means its task is complete before the frame below is stepped;
        // otherwise the check for a looping play could run too early.
        var track = await GameSounds.Music;

        engine.Screens.LoadNow(GameScreen.Name);
        engine.Screens.LoadNow(GameScreen.Name);
        engine.Step(Frame);

        Assert.Same(player, MusicPlayer.Instace);
        Assert.Same(player.Owner, Assert.Single(engine.Roots, r => r.Name == MusicPlayer.ObjectName));
        // Only looping plays are compared, so one-shot effects of the game screen do not matter,
        // while a second start of the track would fail.
        Assert.Equal([(track.Name, true)], Device(engine).Plays.Where(p => p.Loop).Select(p => (p.Clip, p.Loop)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATrackStillBeingMadeJoinsTheSourceWhenReadyAndPlaysOnlyIfSoundIsStillOn(bool soundOffMeanwhile)
    {
        var track = new TaskCompletionSource<AudioClip>();
        var engine = Launch(null, track.Task);
        engine.Screens.LoadNow(Menu);
        // Twelve frames pass with the task still pending, which shows that the menu neither waits
        // for the track nor plays anything in its place.
        engine.RunFor(0.2f, Frame);
        Assert.Empty(Device(engine).Plays);
        if (soundOffMeanwhile)
        {
            engine.Find("SettingDialoge")!.GetComponent<Music>()!.SoundOff();
        }

        track.SetResult(s_track);
        // The finished track is given one frame to reach the source before the device is checked.
        engine.Step(Frame);

        Assert.Equal(!soundOffMeanwhile, Device(engine).Plays.Any(p => p.Clip == "music" && p.Loop));
    }

    [Fact]
    [ExpectsLoggedError("The music could not be made")]
    public void AFailedTrackIsLoggedAndTheGameGoesOnSilently()
    {
        var log = new MemoryLog();
        // The task has already failed when the menu receives it. The exception's own text, "out of
        // memory", must turn up in the log, not just a general message.
        var engine = Launch(null, Task.FromException<AudioClip>(new InvalidOperationException("out of memory")), log);
        engine.Screens.LoadNow(Menu);
        engine.RunFor(0.2f, Frame);

        Assert.DoesNotContain(Device(engine).Plays, p => p.Loop);
        Assert.Contains(log.Lines, l => l.Contains("out of memory", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SoundVolumeEnablesItsSourceExactlyWhenSoundIsOn(bool sound)
    {
        AppController.ResetToDefaults();
        // The switch is set before the component is built, and no frame is stepped before the
        // assertion, so SoundVolume has to settle its source by the end of the build.
        AppController.isSound = sound;
        var engine = new Engine(EngineServices.ForTests()) { RethrowScriptFaults = true };
        engine.BeginBuild();
        var obj = engine.Create("Sparkles");
        var source = obj.AddComponent<AudioSource>();
        obj.AddComponent<SoundVolume>();
        engine.EndBuild();

        Assert.Equal(sound, source.Enabled);
    }

    /// <summary>A fresh run on a profile holding <paramref name="stored"/>; the menu brings the music, the effects and the settings dialog.</summary>
    private static Engine Launch(string? stored, Task<AudioClip>? track = null, IGameLog? log = null)
    {
        AppController.ResetToDefaults();
        var engine = new Engine(EngineServices.ForTests(1, log)) { RethrowScriptFaults = true };
        if (stored is not null)
        {
            // Whole numbers are stored as integers and other text as a string, so "7" and "on"
            // exercise different kinds of stored value. Null writes nothing, which leaves the key
            // missing as on a new installation.
            if (int.TryParse(stored, CultureInfo.InvariantCulture, out int n))
            {
                engine.Prefs.SetInt(SoundVolume.SoundVolumeKey, n);
            }
            else
            {
                engine.Prefs.SetString(SoundVolume.SoundVolumeKey, stored);
            }
        }

        // The builder runs when the screen is loaded, not here, so a test can still change
        // AppController after Launch. It runs again on each return to the menu and calls
        // MusicPlayer.Create with the same track.
        engine.Screens.Register(Menu, e =>
        {
            MusicPlayer.Create(e, track ?? Task.FromResult(s_track));
            var sounds = e.Create("SoundManager").AddComponent<SoundManager>();
            var dialog = e.Create("SettingDialoge");
            Music.Bind(dialog, SwitchButton(e, dialog, "MusicBtn"), SwitchButton(e, dialog, "SoundBtn"), sounds, isMainMenu: true);
        });
        engine.Screens.Register(Elsewhere, e => e.Create("Nothing"));
        return engine;
    }

    /// <summary>
    /// The Image goes on the same object as the Button because Look reads the sprite from the
    /// button's owner.
    /// </summary>
    private static Button SwitchButton(Engine engine, SceneObject parent, string name)
    {
        var obj = engine.Create(name, parent);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    private static RecordingAudioDevice Device(Engine engine) => (RecordingAudioDevice)engine.Audio.Device;

    /// <summary>
    /// A sprite that is neither of the two gives "unset", so a button whose look was not applied
    /// fails against both "on" and "off".
    /// </summary>
    private static string Look(Music music, Button button)
    {
        var sprite = button.Owner.GetComponent<Image>()!.Sprite;
        return sprite == music.OnSprite ? "on" : sprite == music.OffSprite ? "off" : "unset";
    }

    private static string Stored(PreferenceStore prefs)
    {
        // The sentinel separates a stored 0 from no integer at all. For "on" the integer read is
        // expected to fall back to the sentinel, and the string read then gives "on".
        const int none = int.MinValue;
        int n = prefs.GetInt(SoundVolume.SoundVolumeKey, none);
        return n != none ? n.ToString(CultureInfo.InvariantCulture) : prefs.GetString(SoundVolume.SoundVolumeKey, "(missing)");
    }
}
