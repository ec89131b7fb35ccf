using System.Runtime.InteropServices;
using Dominoes.Platform;
using Raylib_cs;
using RaylibMusic = Raylib_cs.Music;

namespace Dominoes.Desktop;

/// <summary>
/// Plays the engine's clips through Raylib. Each clip becomes one Raylib sound the first time it
/// plays; every one-shot voice is an alias of it, so a clip can overlap itself. Looping voices
/// are music streams over a WAV copy of the clip, which Raylib loops without a gap; the copy is
/// made once per clip, so switching the music off and on does not encode it again. Either copy
/// lasts as long as the device, so a clip that can be rendered again lets its samples go.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, (nint Memory, int Length)> _wavs = new(ReferenceEqualityComparer.Instance);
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

        var voice = loop ? Voice.Looping(WavOf(clip)) : Voice.OneShot(SoundOf(clip));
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
        foreach (var (memory, _) in _wavs.Values)
        {
            NativeMemory.Free((void*)memory);
        }

        _wavs.Clear();
    }

    // A stream reads from this memory for as long as it plays, so it lives outside the GC heap.
    private (nint Memory, int Length) WavOf(AudioClip clip)
    {
        if (!_wavs.TryGetValue(clip, out var wav))
        {
            int length = WavLength(clip);
            var memory = (byte*)NativeMemory.Alloc((nuint)length);
            WriteWav(clip, new Span<byte>(memory, length));
            wav = ((nint)memory, length);
            _wavs[clip] = wav;
            clip.ReleaseSamples();
        }

        return wav;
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

    /// <summary>The bytes of <paramref name="clip"/> as a WAV file (see <see cref="WriteWav"/>).</summary>
    public static int WavLength(AudioClip clip) => 44 + (clip.Length * 2);

    /// <summary>16-bit mono PCM in a WAV container, <see cref="WavLength"/> bytes.</summary>
    public static void WriteWav(AudioClip clip, Span<byte> span)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentOutOfRangeException.ThrowIfLessThan(span.Length, WavLength(clip));
        int dataBytes = clip.Length * 2;
        var samples = clip.Samples;
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)1);
        BitConverter.TryWriteBytes(span[24..], clip.SampleRate);
        BitConverter.TryWriteBytes(span[28..], clip.SampleRate * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            short s = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BitConverter.TryWriteBytes(span[(44 + (i * 2))..], s);
        }
    }

    // Each of a stream's two halves: about 0.19 s at 44.1 kHz.
    private const int StreamBufferFrames = 8192;

    private sealed class Voice
    {
        private Sound _alias;
        private RaylibMusic _music;
        private bool _isMusic;
        private bool _released;

        public bool IsStream => _isMusic;

        public bool IsPlaying => !_released && (_isMusic ? Raylib.IsMusicStreamPlaying(_music) : Raylib.IsSoundPlaying(_alias));

        public static Voice OneShot(Sound sound) => new() { _alias = Raylib.LoadSoundAlias(sound) };

        public static Voice Looping((nint Memory, int Length) wav)
        {
            RaylibMusic music;
            fixed (byte* type = ".wav\0"u8)
            {
                // Raylib's default stream buffer lasts two frames at 30 Hz; this one lets the loop
                // sleep while nothing moves and still top it up in time.
                Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)wav.Memory, wav.Length);
                Raylib.SetAudioStreamBufferSizeDefault(0);
            }

            music.Looping = true;
            return new Voice { _music = music, _isMusic = true };
        }

        public void Start()
        {
            if (_isMusic)
            {
                Raylib.PlayMusicStream(_music);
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
                Raylib.SetMusicVolume(_music, volume);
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
                    Raylib.PauseMusicStream(_music);
                }
                else
                {
                    Raylib.ResumeMusicStream(_music);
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
                Raylib.UpdateMusicStream(_music);
            }

            return IsPlaying;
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
                Raylib.StopMusicStream(_music);
                Raylib.UnloadMusicStream(_music);
            }
            else
            {
                Raylib.StopSound(_alias);
                Raylib.UnloadSoundAlias(_alias);
            }
        }
    }
}
