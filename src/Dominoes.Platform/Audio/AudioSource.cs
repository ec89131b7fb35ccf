namespace Dominoes.Platform;

/// <summary>
/// Plays a clip from an object: on request, or each time the object is shown. Hiding the object
/// or disabling the source stops its sounds, and a disabled source plays nothing. One-shots play
/// beside the main clip and beside each other. A play asked for before the clip is there (a long
/// clip still being made) starts when the clip arrives.
/// </summary>
public sealed class AudioSource : ScreenScript
{
    private List<int> _oneShots = [];
    private int _voice;
    private float _volume = 1f;
    private AudioClip? _clip;
    private bool _shown;
    private bool _waitingForClip;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value is not null && _waitingForClip && _shown && Enabled)
            {
                Play();
            }
        }
    }

    public bool Loop { get; set; }

    /// <summary>Plays the clip whenever the object becomes live or the source is enabled.</summary>
    public bool PlayWhenShown { get; set; }

    /// <summary>0..1; changes the running clip's volume too.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice > 0 && Owner?.Engine is { } engine)
            {
                engine.Audio.SetVolume(_voice, _volume);
            }
        }
    }

    /// <summary>The main clip is playing (one-shots aside).</summary>
    public bool IsPlaying => _voice > 0 && Owner?.Engine is { } engine && engine.Audio.IsPlaying(_voice);

    /// <summary>Plays the clip from its start, stopping it first if it was playing; nothing while disabled.</summary>
    public void Play()
    {
        var audio = Engine.Audio;
        StopMain(audio);
        if (!Enabled)
        {
            return;
        }

        _waitingForClip = _clip is null;
        if (_clip is not null)
        {
            _voice = audio.Play(_clip, _volume, Loop);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at <paramref name="volume"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Enabled)
        {
            return;
        }

        var audio = Engine.Audio;
        int w = 0;
        for (int r = 0; r < _oneShots.Count; r++)
        {
            if (audio.IsPlaying(_oneShots[r]))
            {
                _oneShots[w++] = _oneShots[r];
            }
        }

        _oneShots.RemoveRange(w, _oneShots.Count - w);
        _oneShots.Add(audio.Play(clip, _volume * Math.Clamp(volume, 0f, 1f), loop: false));
    }

    /// <summary>Stops the clip and the one-shots.</summary>
    public void Stop()
    {
        _waitingForClip = false;
        if (Owner?.Engine is not { } engine)
        {
            return;
        }

        StopMain(engine.Audio);
        foreach (var v in _oneShots)
        {
            engine.Audio.Stop(v);
        }

        _oneShots.Clear();
    }

    protected internal override void OnShow()
    {
        _shown = true;
        if (PlayWhenShown && Enabled)
        {
            Play();
        }
    }

    protected internal override void OnHide()
    {
        _shown = false;
        Stop();
    }

    private protected override void OnEnabledChanged()
    {
        if (!_shown)
        {
            return;
        }

        if (!Enabled)
        {
            Stop();
        }
        else if (PlayWhenShown)
        {
            Play();
        }
    }

    private protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _voice = 0;
        _oneShots = [];
        _shown = false;
        _waitingForClip = false;
    }

    private void StopMain(AudioSystem audio)
    {
        if (_voice > 0)
        {
            audio.Stop(_voice);
            _voice = 0;
        }
    }
}
