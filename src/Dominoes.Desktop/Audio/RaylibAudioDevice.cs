using System.Runtime.InteropServices;
using Dominoes.Platform;
using Raylib_cs;

namespace Dominoes.Desktop;

/// <summary>
/// Plays the engine's clips through Raylib. Each clip becomes one Raylib sound the first time it
/// plays; every one-shot voice is an alias of it, so a clip can overlap itself. Looping voices
/// are audio streams this device feeds from a 16-bit copy of the clip, round and round without
/// a gap; the copy is made once per clip, so switching the music off and on does not convert it
/// again, and it grows as a clip still being made is made, so such a clip plays from its first
/// seconds. Either copy lasts as long as the device, so a clip that can be rendered again lets its
/// samples go once its copy is whole.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Pcm> _pcms = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _ended = [];
    private int _next;
    private bool _suspended;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = ++_next;
        if (clip.Length == 0)
        {
            // Nothing to hear: the voice has ended as it starts.
            return id;
        }

        var voice = loop ? Voice.Looping(PcmOf(clip)) : Voice.OneShot(SoundOf(clip));
        voice.SetVolume(volume);
        voice.Start();
        voice.Hold(_suspended);
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            v.Release();
        }
    }

    /// <summary>A looping voice is playing from a stream that must be topped up.</summary>
    public bool IsStreaming
    {
        get
        {
            if (_suspended)
            {
                return false;
            }

            foreach (var voice in _voices.Values)
            {
                if (voice.IsStream && voice.IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.IsPlaying;

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.SetVolume(volume);
        }
    }

    public void SetSuspended(bool suspended)
    {
        if (_suspended == suspended)
        {
            return;
        }

        _suspended = suspended;
        foreach (var voice in _voices.Values)
        {
            voice.Hold(suspended);
        }
    }

    public void Update()
    {
        // A held voice reads as not playing: it must not be taken for one that has ended.
        if (_suspended)
        {
            return;
        }

        foreach (var pcm in _pcms.Values)
        {
            pcm.CatchUp();
        }

        foreach (var (id, voice) in _voices)
        {
            if (!voice.Feed())
            {
                _ended.Add(id);
            }
        }

        foreach (var id in _ended)
        {
            _voices.Remove(id, out var v);
            v!.Release();
        }

        _ended.Clear();
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            v.Release();
        }

        _voices.Clear();
        foreach (var s in _sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        _sounds.Clear();
        foreach (var pcm in _pcms.Values)
        {
            pcm.Dispose();
        }

        _pcms.Clear();
    }

    private Pcm PcmOf(AudioClip clip)
    {
        if (!_pcms.TryGetValue(clip, out var pcm))
        {
            pcm = new Pcm(clip);
            _pcms[clip] = pcm;
        }

        pcm.CatchUp();
        return pcm;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        fixed (float* samples = clip.Samples)
        {
            // Raylib converts and copies the samples into its own buffer.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        _sounds[clip] = sound;
        clip.ReleaseSamples();
        return sound;
    }

    /// <summary>A clip's samples as 16-bit PCM, outside the GC heap, copied as far as the clip is made.</summary>
    private sealed class Pcm(AudioClip clip) : IDisposable
    {
        private short* _samples = (short*)NativeMemory.Alloc((nuint)Math.Max(1, clip.Length), sizeof(short));

        public AudioClip Clip => clip;

        /// <summary>How many samples from the start are copied.</summary>
        public int Copied { get; private set; }

        public bool IsWhole => Copied == clip.Length;

        public short* Samples => _samples;

        /// <summary>Copies what the clip has made since the last call; once whole, the clip may let its samples go.</summary>
        public void CatchUp()
        {
            int made = clip.Made;
            if (made == Copied)
            {
                return;
            }

            var samples = clip.Samples;
            for (int i = Copied; i < made; i++)
            {
                _samples[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            }

            Copied = made;
            if (IsWhole)
            {
                clip.ReleaseSamples();
            }
        }

        public void Dispose()
        {
            NativeMemory.Free(_samples);
            _samples = null;
        }
    }

    // Each of a stream's two halves: about 0.19 s at 44.1 kHz.
    private const int StreamBufferFrames = 8192;

    private sealed class Voice
    {
        private Sound _alias;
        private AudioStream _stream;
        private Pcm? _pcm;
        private short* _half;
        private int _position;
        private bool _isMusic;
        private bool _released;

        public bool IsStream => _isMusic;

        public bool IsPlaying => !_released && (_isMusic ? Raylib.IsAudioStreamPlaying(_stream) : Raylib.IsSoundPlaying(_alias));

        public static Voice OneShot(Sound sound) => new() { _alias = Raylib.LoadSoundAlias(sound) };

        public static Voice Looping(Pcm pcm)
        {
            // Raylib's default stream buffer lasts two frames at 30 Hz; this one lets the loop
            // sleep while nothing moves and still top it up in time.
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            var stream = Raylib.LoadAudioStream((uint)pcm.Clip.SampleRate, 16, 1);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            var half = (short*)NativeMemory.Alloc(StreamBufferFrames, sizeof(short));
            return new Voice { _stream = stream, _pcm = pcm, _half = half, _isMusic = true };
        }

        public void Start()
        {
            if (_isMusic)
            {
                Fill();
                Raylib.PlayAudioStream(_stream);
            }
            else
            {
                Raylib.PlaySound(_alias);
            }
        }

        public void SetVolume(float volume)
        {
            volume = Math.Clamp(volume, 0f, 1f);
            if (_isMusic)
            {
                Raylib.SetAudioStreamVolume(_stream, volume);
            }
            else
            {
                Raylib.SetSoundVolume(_alias, volume);
            }
        }

        public void Hold(bool held)
        {
            if (_released)
            {
                return;
            }

            if (_isMusic)
            {
                if (held)
                {
                    Raylib.PauseAudioStream(_stream);
                }
                else
                {
                    Raylib.ResumeAudioStream(_stream);
                }
            }
            else if (held)
            {
                Raylib.PauseSound(_alias);
            }
            else
            {
                Raylib.ResumeSound(_alias);
            }
        }

        /// <summary>Keeps a stream supplied; false once the voice has finished.</summary>
        public bool Feed()
        {
            if (_isMusic)
            {
                Fill();
            }

            return IsPlaying;
        }

        // Tops up each half the stream has played with the next stretch of the clip, from its
        // start again after its end. A stretch not made yet waits for the next call.
        private void Fill()
        {
            var pcm = _pcm!;
            int length = pcm.Clip.Length;
            while (Raylib.IsAudioStreamProcessed(_stream))
            {
                int end = _position + StreamBufferFrames;
                if (end > pcm.Copied && !(pcm.IsWhole && end > length))
                {
                    return;
                }

                for (int i = 0; i < StreamBufferFrames; i++)
                {
                    _half[i] = pcm.Samples[(_position + i) % length];
                }

                Raylib.UpdateAudioStream(_stream, _half, StreamBufferFrames);
                _position = end % length;
            }
        }

        public void Release()
        {
            if (_released)
            {
                return;
            }

            _released = true;
            if (_isMusic)
            {
                Raylib.StopAudioStream(_stream);
                Raylib.UnloadAudioStream(_stream);
                NativeMemory.Free(_half);
                _half = null;
            }
            else
            {
                Raylib.StopSound(_alias);
                Raylib.UnloadSoundAlias(_alias);
            }
        }
    }
}
