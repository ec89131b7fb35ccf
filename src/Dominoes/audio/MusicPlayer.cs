using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The background music, one track for the whole run. The first player created on a menu becomes
/// the shared one and outlives screen loads; a later copy, brought by loading that screen again,
/// removes itself, so the music never doubles or restarts. Its looping source plays while sound
/// is on; the track joins the source once it has been made.
/// </summary>
public sealed class MusicPlayer : ScreenScript
{
    /// <summary>The name the switches find the music by.</summary>
    public const string ObjectName = "BgMusic";

    /// <summary>The player kept across screens; one of another engine, or destroyed, counts as none.</summary>
    public static MusicPlayer? Instace;

    public bool IsMainMenue;

    /// <summary>The track being made or made; unset means the game's own music.</summary>
    public Task<AudioClip>? Track;

    private AudioSource? _source;

    /// <summary>
    /// Adds the music object: this player and its looping source. Made once at the start, or by
    /// a screen's builder on every visit; only the first copy stays.
    /// </summary>
    public static MusicPlayer Create(Engine engine, Task<AudioClip>? track = null)
    {
        ArgumentNullException.ThrowIfNull(engine);

        // The source must exist when the player is created, so both wake together.
        bool building = engine.IsBuilding;
        if (!building)
        {
            engine.BeginBuild();
        }

        var obj = engine.Create(ObjectName);

        // The player comes first, so it decides about the source before the source starts.
        var player = obj.AddComponent<MusicPlayer>();
        player.IsMainMenue = true;
        player.Track = track;
        var source = obj.AddComponent<AudioSource>();
        source.Loop = true;
        source.PlayWhenShown = true;
        if (!building)
        {
            engine.EndBuild();
        }

        return player;
    }

    protected internal override void OnCreate()
    {
        if (IsMainMenue)
        {
            if (Instace is { } kept && !kept.Owner.IsDestroyed && kept.Owner.Engine == Engine)
            {
                Engine.Destroy(Owner);
                return;
            }

            Instace = this;
            Owner.SurvivesScreenLoads = true;
        }

        SoundVolume.ReadStoredSwitch(Engine.Prefs);
        _source = Owner.GetComponent<AudioSource>();
        if (_source is not null)
        {
            _source.Loop = true;
            _source.PlayWhenShown = true;
            _source.Enabled = AppController.isSound;
        }

        Track ??= GameSounds.Music;
        TakeTrack();
    }

    protected internal override void OnFrame() => TakeTrack();

    protected internal override void OnDestroyed()
    {
        if (Instace == this)
        {
            Instace = null;
        }
    }

    // The track is handed over on the main thread, once it is ready; a failed one leaves the game silent.
    private void TakeTrack()
    {
        if (_source is null || _source.Clip is not null || Track is not { IsCompleted: true } track)
        {
            return;
        }

        if (track.IsCompletedSuccessfully)
        {
#pragma warning disable RS0030 // Completed: the result is taken, not waited for.
            var clip = track.Result;
#pragma warning restore RS0030
            _source.Clip = clip;
            Engine.Log.Info($"Music ready: a {clip.Duration:0} s loop, {(_source.IsPlaying ? "playing" : "not playing")}");
        }
        else
        {
            Engine.Log.Error($"The music could not be made; the game plays without it: {track.Exception?.GetBaseException().Message}");
            Track = null;
            _source = null;
        }
    }
}
