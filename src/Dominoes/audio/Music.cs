using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The music and sound switches of the settings dialog. Sound is the master and is stored: off
/// silences the effects and stops the music whatever the music switch says; on starts the music
/// again even if the music switch is off. The music switch only lasts for the run.
/// </summary>
public sealed class Music : ScreenScript
{
    public bool isMainMenu;
    public SceneObject? SoundSources;
    public SceneObject? MusicSources;
    public Sprite? OnSprite;
    public Sprite? OffSprite;
    public Button? MusicBtn;
    public Button? SoundBtn;
    public SoundManager? soundManagerScript;

    /// <summary>
    /// Puts the switches on <paramref name="owner"/> (the settings dialog) and binds the two
    /// buttons, with the game's switch looks; the music button starts showing the run's music switch.
    /// </summary>
    public static Music Bind(SceneObject owner, Button musicButton, Button soundButton, SoundManager? sounds, bool isMainMenu)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(musicButton);
        ArgumentNullException.ThrowIfNull(soundButton);
        var music = owner.AddComponent<Music>();
        music.isMainMenu = isMainMenu;
        music.OnSprite = SwitchArt.OnSprite;
        music.OffSprite = SwitchArt.OffSprite;
        music.MusicBtn = musicButton;
        music.SoundBtn = soundButton;
        music.soundManagerScript = sounds;
        music.Show(musicButton, AppController.isMusic);
        music.Show(soundButton, AppController.isSound);
        musicButton.OnClick(music.MusicOnOff);
        soundButton.OnClick(music.SoundOff);
        return music;
    }

    protected internal override void OnShow()
    {
        MusicSources = Find(MusicPlayer.ObjectName);
        SoundSources = Find("SoundManager");
        SoundVolume.ReadStoredSwitch(Engine.Prefs);
        if (isMainMenu && SoundBtn is not null)
        {
            Show(SoundBtn, AppController.isSound);
        }
    }

    public void MusicOnOff()
    {
        var music = Source(MusicSources);
        if (!AppController.isMusic)
        {
            AppController.isMusic = true;
            Show(MusicBtn, true);

            // Sound is the master: with sound off, the switch is set but the music waits for sound.
            if (AppController.isSound)
            {
                music?.Play();
            }
        }
        else
        {
            Show(MusicBtn, false);
            music?.Stop();
            AppController.isMusic = false;
        }
    }

    public void SoundOff()
    {
        var effects = Source(SoundSources);
        var music = Source(MusicSources);
        if (AppController.isSound)
        {
            Show(SoundBtn, false);
            effects?.Stop();
            music?.Stop();
            AppController.isSound = false;
            Engine.Prefs.SetInt(SoundVolume.SoundVolumeKey, 0);
        }
        else
        {
            AppController.isSound = true;
            Show(SoundBtn, true);
            effects?.Play();
            if (music is not null)
            {
                // Enabling a source that plays when enabled starts it; one already enabled is started here.
                bool wasEnabled = music.Enabled;
                music.Enabled = true;
                if (wasEnabled || !music.PlayWhenShown)
                {
                    music.Play();
                }
            }

            Engine.Prefs.SetInt(SoundVolume.SoundVolumeKey, 1);
            soundManagerScript?.ButtonClickFun();
        }
    }

    private static AudioSource? Source(SceneObject? obj) => obj is { IsLive: true } ? obj.GetComponent<AudioSource>() : null;

    private void Show(Button? button, bool on)
    {
        if (button?.Owner.GetComponent<Image>() is { } image && (on ? OnSprite : OffSprite) is { } look)
        {
            image.Sprite = look;
        }
    }
}
