namespace Dominoes.Platform;

/// <summary>
/// A sound held in memory: mono samples in -1..1 at a sample rate. A <see cref="Renderable"/>
/// clip can make its samples again, so a device that keeps its own copy may release them
/// (<see cref="ReleaseSamples"/>); the next read of <see cref="Samples"/> renders them anew.
/// </summary>
public sealed class AudioClip
{
    private readonly Remakeable<float[]> _samples;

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

    /// <summary>Whether the samples are held now.</summary>
    public bool HoldsSamples => _samples.Holds;

    /// <summary>
    /// Drops the samples of a clip that can render them again, for a device that has its own copy
    /// or needs none; a clip made from samples keeps them. Returns the bytes let go.
    /// </summary>
    public long ReleaseSamples()
    {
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
