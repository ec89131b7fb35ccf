namespace Dominoes.Platform;

/// <summary>
/// A sound held in memory: mono samples in -1..1 at a sample rate. A <see cref="Renderable"/>
/// clip can make its samples again, so a device that keeps its own copy may release them
/// (<see cref="ReleaseSamples"/>); the next read of <see cref="Samples"/> renders them anew. A
/// clip <see cref="ToBeMade"/> is written in order after it exists and may play as far as it is
/// <see cref="Made"/>.
/// </summary>
public sealed class AudioClip
{
    private readonly Remakeable<float[]> _samples;
    private readonly Lock _releasing = new();
    private int _made;
    private bool _releaseWhenMade;

    public AudioClip(string name, float[] samples, int sampleRate = Synth.SampleRate)
        : this(name, samples, null, sampleRate)
    {
    }

    private AudioClip(string name, float[] samples, Func<float[]>? render, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Length = samples.Length;
        _samples = new Remakeable<float[]>(samples, render, s => s.Length == Length ? null
            : $"Clip '{Name}' was rendered again with {s.Length} samples, not its {Length}.");
        SampleRate = sampleRate;
        _made = samples.Length;
    }

    /// <summary>
    /// A silent clip of <paramref name="length"/> samples that its maker writes into
    /// <see cref="Samples"/> in order, saying how far with <see cref="MarkMade"/>, on any thread.
    /// With <paramref name="remake"/> it can let its samples go once it is made.
    /// </summary>
    public static AudioClip ToBeMade(string name, int length, Func<float[]>? remake = null, int sampleRate = Synth.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        return new AudioClip(name, new float[length], remake, sampleRate) { _made = 0 };
    }

    /// <summary>The clip <paramref name="render"/> makes, rendered again by it whenever its released samples are read.</summary>
    public static AudioClip Renderable(Func<AudioClip> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        var clip = render();
        return new AudioClip(clip.Name, clip.Samples, () => render().Samples, clip.SampleRate);
    }

    public string Name { get; }

    /// <summary>The samples; a backend reads them once to make its own sound object. Rendered again first if they were released.</summary>
    public float[] Samples => _samples.Value;

    /// <summary>The number of samples, held or not.</summary>
    public int Length { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration => (float)Length / SampleRate;

    /// <summary>How many samples from the start are final; all of them but for a clip still being made.</summary>
    public int Made => Volatile.Read(ref _made);

    /// <summary>
    /// The maker of a clip <see cref="ToBeMade"/> has written its samples up to
    /// <paramref name="made"/>: they may be read from now on, on any thread.
    /// </summary>
    public void MarkMade(int made)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(made, Made);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(made, Length);
        Volatile.Write(ref _made, made);
        if (made == Length)
        {
            bool release;
            lock (_releasing)
            {
                release = _releaseWhenMade;
            }

            if (release)
            {
                ReleaseSamples();
            }
        }
    }

    /// <summary>Whether the samples are held now.</summary>
    public bool HoldsSamples => _samples.Holds;

    /// <summary>
    /// Drops the samples of a clip that can render them again, for a device that has its own copy
    /// or needs none; a clip made from samples keeps them, and one still being made lets them go
    /// once it is made. Returns the bytes let go now.
    /// </summary>
    public long ReleaseSamples()
    {
        lock (_releasing)
        {
            if (Made < Length)
            {
                _releaseWhenMade = true;
                return 0;
            }
        }

        if (_samples.Release() is not { } released)
        {
            return 0;
        }

        long bytes = (long)released.Length * sizeof(float);
        ReleasedMemory.Add(bytes);
        return bytes;
    }

    public override string ToString() => Name;
}
