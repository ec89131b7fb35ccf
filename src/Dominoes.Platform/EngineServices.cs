namespace Dominoes.Platform;

/// <summary>What the engine reaches outside itself: storage, randomness, the log, the desktop, sound, videos, notifications.</summary>
public sealed class EngineServices
{
    public required PreferenceStore Prefs { get; init; }

    public required GameRandom Random { get; init; }

    public required IGameLog Log { get; init; }

    public required IUrlOpener UrlOpener { get; init; }

    public required IAudioDevice AudioDevice { get; init; }

    /// <summary>Rewarded videos; none unless the platform has a service for them.</summary>
    public IRewardedVideos RewardedVideos { get; init; } = NoRewardedVideos.Instance;

    /// <summary>Notifications shown while the game is in the background; none unless the platform has them.</summary>
    public ILocalNotifications Notifications { get; init; } = NoLocalNotifications.Instance;

    /// <summary>In-memory store (or <paramref name="prefs"/>), seed 1, silent log and sound, recorded URLs, videos and notifications: a headless test's world.</summary>
    public static EngineServices ForTests(int seed = 1, IGameLog? log = null, PreferenceStore? prefs = null) => new()
    {
        Prefs = prefs ?? PreferenceStore.InMemory(),
        Random = new GameRandom(seed),
        Log = log ?? new MemoryLog(),
        UrlOpener = new RecordingUrlOpener(),
        AudioDevice = new RecordingAudioDevice(),
        RewardedVideos = new RecordingRewardedVideos(),
        Notifications = new RecordingLocalNotifications(),
    };
}
