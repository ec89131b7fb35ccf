using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The game's clips, each made once per run. The effects are made on first use, which is quick;
/// the music takes longer and is made on a worker thread, so nothing waits for it.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> s_buttonTick = new(() => SoundEffects.ButtonTick());
    private static readonly Lazy<AudioClip> s_tileClack = new(() => SoundEffects.TileClack());
    private static readonly Lazy<AudioClip> s_winPhrase = new(SoundEffects.WinPhrase);
    private static readonly Lazy<AudioClip> s_lossPhrase = new(SoundEffects.LossPhrase);
    private static readonly Lazy<AudioClip> s_popUpChime = new(SoundEffects.PopUpChime);
    private static readonly Lazy<AudioClip> s_comDraw = new(() => SoundEffects.ComDraw());
    private static readonly Lazy<Task<AudioClip>> s_music = new(() => Task.Run(() => MusicTrack.Render()));

    public static AudioClip ButtonTick => s_buttonTick.Value;

    public static AudioClip TileClack => s_tileClack.Value;

    public static AudioClip WinPhrase => s_winPhrase.Value;

    public static AudioClip LossPhrase => s_lossPhrase.Value;

    public static AudioClip PopUpChime => s_popUpChime.Value;

    public static AudioClip ComDraw => s_comDraw.Value;

    /// <summary>The music track; the first read starts making it on a worker thread.</summary>
    public static Task<AudioClip> Music => s_music.Value;
}
