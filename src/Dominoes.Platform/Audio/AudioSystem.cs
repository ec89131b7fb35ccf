namespace Dominoes.Platform;

/// <summary>
/// The engine's sound: plays clips through the device with a master volume. Voices started here
/// follow master volume changes while they play.
/// </summary>
public sealed class AudioSystem
{
    private readonly Dictionary<int, float> _voices = [];
    private float _masterVolume = 1f;

    internal AudioSystem(IAudioDevice device)
    {
        Device = device;
    }

    public IAudioDevice Device { get; }

    /// <summary>Scales every volume, 0..1; 0 keeps voices running silently, so looping music carries on when raised again.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            foreach (var (voice, volume) in _voices)
            {
                Device.SetVolume(voice, volume * _masterVolume);
            }
        }
    }

    /// <summary>Starts a clip and returns its voice.</summary>
    public int Play(AudioClip clip, float volume = 1f, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        volume = Math.Clamp(volume, 0f, 1f);
        int voice = Device.Play(clip, volume * _masterVolume, loop);
        _voices[voice] = volume;
        return voice;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice))
        {
            Device.Stop(voice);
        }
    }

    public bool IsPlaying(int voice) => voice > 0 && Device.IsPlaying(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.ContainsKey(voice))
        {
            volume = Math.Clamp(volume, 0f, 1f);
            _voices[voice] = volume;
            Device.SetVolume(voice, volume * _masterVolume);
        }
    }

    /// <summary>Holds every voice where it is while the app is paused, and lets them carry on after.</summary>
    public void SetSuspended(bool suspended) => Device.SetSuspended(suspended);

    public void StopAll()
    {
        foreach (var voice in _voices.Keys)
        {
            Device.Stop(voice);
        }

        _voices.Clear();
    }

    /// <summary>Once a frame, after the animators.</summary>
    internal void Update(float dt)
    {
        if (Device is ISimulatedAudioDevice simulated)
        {
            simulated.Advance(dt);
        }

        Device.Update();
        foreach (var voice in _voices.Keys)
        {
            if (!Device.IsPlaying(voice))
            {
                _voices.Remove(voice);
            }
        }
    }
}
