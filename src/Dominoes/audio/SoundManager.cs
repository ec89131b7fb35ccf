using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The sound effects of a screen, each played once over whatever is sounding, and only while
/// sound is on. Clips and the source that the screen leaves unset are the game's own clips and a
/// source on this object.
/// </summary>
public sealed class SoundManager : ScreenScript
{
    public AudioClip? ButtonClickclip;
    public AudioClip? DominoPlaceSound;
    public AudioClip? LevelLossSound;
    public AudioClip? LevelWonSound;
    public AudioClip? PopUpStuckSound;
    public AudioClip? AIClickSound;

    /// <summary>Points scored during play (All Fives).</summary>
    public AudioClip? ScoreSound;
    public AudioSource? aduiosSource;

    protected internal override void OnCreate()
    {
        ButtonClickclip ??= GameSounds.ButtonTick;
        DominoPlaceSound ??= GameSounds.TileClack;
        LevelLossSound ??= GameSounds.LossPhrase;
        LevelWonSound ??= GameSounds.WinPhrase;
        PopUpStuckSound ??= GameSounds.PopUpChime;
        AIClickSound ??= GameSounds.ComDraw;
        ScoreSound ??= GameSounds.ScoreChime;
        aduiosSource ??= Owner.GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();
    }

    public void ButtonClickFun() => PlayOneShot(ButtonClickclip);

    public void DominoPlaceSoundFun() => PlayOneShot(DominoPlaceSound);

    public void LevelWonSoundFun() => PlayOneShot(LevelWonSound);

    public void LevelLossSoundFun() => PlayOneShot(LevelLossSound);

    public void PopUpStuckSoundFun() => PlayOneShot(PopUpStuckSound);

    public void AIClickSoundFun() => PlayOneShot(AIClickSound);

    public void ScoreSoundFun() => PlayOneShot(ScoreSound);

    private void PlayOneShot(AudioClip? clip)
    {
        if (AppController.isSound && clip is not null && aduiosSource is { Owner.IsLive: true } source)
        {
            source.PlayOneShot(clip);
        }
    }
}
