namespace Dominoes.Platform;

/// <summary>
/// A sound output. Each play gets a voice id; a clip may play on several voices at once. Ids are
/// positive and never reused; calls with an id that has ended do nothing.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/> at <paramref name="volume"/> (0..1) and returns its voice.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    /// <summary>False once the voice has stopped or its clip ran out.</summary>
    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Once a frame, for devices that need to feed or reap their voices.</summary>
    void Update();

    /// <summary>
    /// Holds every voice where it is (the app is paused) or lets them carry on from there. Voices
    /// started while suspended wait too.
    /// </summary>
    void SetSuspended(bool suspended);
}

/// <summary>Devices without a clock of their own, whose voices end as engine time passes.</summary>
internal interface ISimulatedAudioDevice
{
    void Advance(float seconds);
}

/// <summary>Voice bookkeeping for the devices that make no sound: a voice ends when its clip's time has passed.</summary>
internal sealed class SimulatedVoices
{
    private readonly Dictionary<int, double> _endsAt = [];
    private double _time;
    private int _next;

    public int Count => _endsAt.Count;

    public int Start(AudioClip clip, bool loop)
    {
        int voice = ++_next;
        _endsAt[voice] = loop ? double.PositiveInfinity : _time + clip.Duration;
        return voice;
    }

    public bool Stop(int voice) => _endsAt.Remove(voice);

    public bool IsPlaying(int voice) => _endsAt.ContainsKey(voice);

    public void Advance(float seconds)
    {
        _time += seconds;
        foreach (var (voice, end) in _endsAt)
        {
            if (end <= _time + 1e-6)
            {
                // Removing while enumerating is allowed for Dictionary.
                _endsAt.Remove(voice);
            }
        }
    }
}

/// <summary>
/// No sound at all; voices still last as long as their clips, so the game behaves the same. The
/// samples of a clip it plays are never heard, so one that can be rendered again lets them go.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice, ISimulatedAudioDevice
{
    private readonly SimulatedVoices _voices = new();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.ReleaseSamples();
        return _voices.Start(clip, loop);
    }

    public void Stop(int voice) => _voices.Stop(voice);

    public bool IsPlaying(int voice) => _voices.IsPlaying(voice);

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetSuspended(bool suspended)
    {
    }

    public void Update()
    {
    }

    void ISimulatedAudioDevice.Advance(float seconds) => _voices.Advance(seconds);
}

/// <summary>Keeps what was played and stopped, for tests. Voices last as long as their clips, in engine time.</summary>
public sealed class RecordingAudioDevice : IAudioDevice, ISimulatedAudioDevice
{
    private readonly SimulatedVoices _voices = new();
    private readonly List<AudioPlay> _plays = [];
    private readonly List<AudioPlay> _stops = [];

    /// <summary>Every play in order.</summary>
    public IReadOnlyList<AudioPlay> Plays => _plays;

    /// <summary>Every stop of a voice that was playing, in order.</summary>
    public IReadOnlyList<AudioPlay> Stops => _stops;

    /// <summary>Voices playing now.</summary>
    public int PlayingCount => _voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int voice = _voices.Start(clip, loop);
        _plays.Add(new AudioPlay(voice, clip.Name, volume, loop));
        return voice;
    }

    public void Stop(int voice)
    {
        if (_voices.Stop(voice))
        {
            _stops.Add(Find(voice));
        }
    }

    public bool IsPlaying(int voice) => _voices.IsPlaying(voice);

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.IsPlaying(voice))
        {
            return;
        }

        for (int i = 0; i < _plays.Count; i++)
        {
            if (_plays[i].Voice == voice)
            {
                _plays[i] = _plays[i] with { Volume = volume };
            }
        }
    }

    /// <summary>True while the device holds its voices (the app is paused).</summary>
    public bool IsSuspended { get; private set; }

    public void SetSuspended(bool suspended) => IsSuspended = suspended;

    public void Update()
    {
    }

    public void Clear()
    {
        _plays.Clear();
        _stops.Clear();
    }

    void ISimulatedAudioDevice.Advance(float seconds) => _voices.Advance(seconds);

    private AudioPlay Find(int voice)
    {
        foreach (var p in _plays)
        {
            if (p.Voice == voice)
            {
                return p;
            }
        }

        return new AudioPlay(voice, "", 0f, false);
    }
}

/// <summary>One play as a <see cref="RecordingAudioDevice"/> saw it; the volume is the latest one set.</summary>
public readonly record struct AudioPlay(int Voice, string Clip, float Volume, bool Loop);
