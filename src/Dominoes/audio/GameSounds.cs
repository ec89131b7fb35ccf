using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The game's clips, each made once per run. The effects are made on first use, which is quick;
/// the music takes longer and is made on a thread of its own, so nothing waits for it. Each can be
/// rendered again, so a device that has its own copy lets the samples go.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> s_buttonTick = new(() => AudioClip.Renderable(() => SoundEffects.ButtonTick()));
    private static readonly Lazy<AudioClip> s_tileClack = new(() => AudioClip.Renderable(() => SoundEffects.TileClack()));
    private static readonly Lazy<AudioClip> s_winPhrase = new(() => AudioClip.Renderable(SoundEffects.WinPhrase));
    private static readonly Lazy<AudioClip> s_lossPhrase = new(() => AudioClip.Renderable(SoundEffects.LossPhrase));
    private static readonly Lazy<AudioClip> s_popUpChime = new(() => AudioClip.Renderable(SoundEffects.PopUpChime));
    private static readonly Lazy<AudioClip> s_scoreChime = new(() => AudioClip.Renderable(SoundEffects.ScoreChime));
    private static readonly Lazy<AudioClip> s_comDraw = new(() => AudioClip.Renderable(() => SoundEffects.ComDraw()));
    private static readonly Lazy<Task<AudioClip>> s_music = new(() => MusicTrack.RenderAhead());

    public static AudioClip ButtonTick => s_buttonTick.Value;

    public static AudioClip TileClack => s_tileClack.Value;

    public static AudioClip WinPhrase => s_winPhrase.Value;

    public static AudioClip LossPhrase => s_lossPhrase.Value;

    public static AudioClip PopUpChime => s_popUpChime.Value;

    public static AudioClip ScoreChime => s_scoreChime.Value;

    public static AudioClip ComDraw => s_comDraw.Value;

    /// <summary>The music track; the first read starts making it on a thread of its own, and it is given once it can start playing.</summary>
    public static Task<AudioClip> Music => s_music.Value;
}
