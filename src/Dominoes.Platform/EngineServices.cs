namespace Dominoes.Platform;

/// <summary>What the engine reaches outside itself: storage, randomness, the log, the desktop, sound.</summary>
public sealed class EngineServices
{
    public required PreferenceStore Prefs { get; init; }

    public required GameRandom Random { get; init; }

    public required IGameLog Log { get; init; }

    public required IUrlOpener UrlOpener { get; init; }

    public required IAudioDevice AudioDevice { get; init; }

    /// <summary>In-memory store, seed 1, silent log and sound, recorded URLs: a headless test's world.</summary>
    public static EngineServices ForTests(int seed = 1, IGameLog? log = null) => new()
    {
        Prefs = PreferenceStore.InMemory(),
        Random = new GameRandom(seed),
        Log = log ?? new MemoryLog(),
        UrlOpener = new RecordingUrlOpener(),
        AudioDevice = new RecordingAudioDevice(),
    };
}
