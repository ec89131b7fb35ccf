namespace Dominoes.Platform;

/// <summary>What a watched video paid: the reward's kind and amount, as the video service reports them.</summary>
public readonly record struct VideoReward(string Type, double Amount);

/// <summary>
/// The platform's rewarded videos. Events of a video may be raised on any thread, even inside the
/// call that caused them; handlers that touch the game hand their work over with
/// <see cref="Engine.Post"/>.
/// </summary>
public interface IRewardedVideos
{
    /// <summary>Starts the service; <paramref name="onComplete"/> gets a status text when it is ready (or gave up).</summary>
    void Initialize(Action<string> onComplete);

    /// <summary>A new video for an ad unit, not yet loading. Each video keeps its own handlers.</summary>
    IRewardedVideo Create(string unitId);
}

/// <summary>One rewarded video: load it, then show it once it has loaded.</summary>
public interface IRewardedVideo
{
    event Action? Loaded;

    /// <summary>The load failed; the argument says why.</summary>
    event Action<string>? FailedToLoad;

    event Action? Opening;

    /// <summary>A loaded video could not be shown; the argument says why.</summary>
    event Action<string>? FailedToShow;

    /// <summary>The player watched far enough to be paid.</summary>
    event Action<VideoReward>? EarnedReward;

    event Action? Closed;

    /// <summary>True once <see cref="Loaded"/> has been raised.</summary>
    bool IsLoaded { get; }

    /// <summary>Starts loading in the background, the request carrying <paramref name="extras"/> (key and value pairs).</summary>
    void Load(IReadOnlyDictionary<string, string> extras);

    void Show();
}

/// <summary>No video service on this platform: initialisation completes at once and every load fails.</summary>
public sealed class NoRewardedVideos : IRewardedVideos
{
    public const string Reason = "no video service on this platform";

    public static NoRewardedVideos Instance { get; } = new();

    public void Initialize(Action<string> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        onComplete(Reason);
    }

    public IRewardedVideo Create(string unitId) => new Unavailable();

    private sealed class Unavailable : IRewardedVideo
    {
#pragma warning disable CS0067 // Never raised: nothing ever loads.
        public event Action? Loaded;

        public event Action? Opening;

        public event Action<VideoReward>? EarnedReward;

        public event Action? Closed;
#pragma warning restore CS0067

        public event Action<string>? FailedToLoad;

        public event Action<string>? FailedToShow;

        public bool IsLoaded => false;

        public void Load(IReadOnlyDictionary<string, string> extras) => FailedToLoad?.Invoke(Reason);

        public void Show() => FailedToShow?.Invoke(Reason);
    }
}

/// <summary>Records what the game asked of the video service; a test acts out the service's answers.</summary>
public sealed class RecordingRewardedVideos : IRewardedVideos
{
    private readonly Lock _gate = new();
    private readonly List<RecordedVideo> _videos = [];
    private readonly List<Action<string>> _initializations = [];

    /// <summary>Every video created, oldest first.</summary>
    public IReadOnlyList<RecordedVideo> Videos
    {
        get
        {
            lock (_gate)
                return [.. _videos];
        }
    }

    /// <summary>The completion callbacks of <see cref="Initialize"/> calls that have not been completed.</summary>
    public int PendingInitializations
    {
        get
        {
            lock (_gate)
                return _initializations.Count;
        }
    }

    public void Initialize(Action<string> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        lock (_gate)
            _initializations.Add(onComplete);
    }

    /// <summary>Completes every pending initialisation with <paramref name="status"/>, on the calling thread.</summary>
    public void CompleteInitialization(string status = "ready")
    {
        Action<string>[] pending;
        lock (_gate)
        {
            pending = [.. _initializations];
            _initializations.Clear();
        }

        foreach (var callback in pending)
        {
            callback(status);
        }
    }

    public IRewardedVideo Create(string unitId)
    {
        var video = new RecordedVideo(unitId);
        lock (_gate)
            _videos.Add(video);
        return video;
    }
}

/// <summary>A video of <see cref="RecordingRewardedVideos"/>: keeps its requests and shows; the Raise methods act out the service.</summary>
public sealed class RecordedVideo(string unitId) : IRewardedVideo
{
    private readonly Lock _gate = new();
    private readonly List<IReadOnlyDictionary<string, string>> _loads = [];
    private int _shows;

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action<string>? FailedToShow;

    public event Action<VideoReward>? EarnedReward;

    public event Action? Closed;

    public string UnitId { get; } = unitId;

    public bool IsLoaded { get; private set; }

    /// <summary>The extras of every load request, in order.</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, string>> Loads
    {
        get
        {
            lock (_gate)
                return [.. _loads];
        }
    }

    public int Shows
    {
        get
        {
            lock (_gate)
                return _shows;
        }
    }

    public void Load(IReadOnlyDictionary<string, string> extras)
    {
        ArgumentNullException.ThrowIfNull(extras);
        lock (_gate)
            _loads.Add(new Dictionary<string, string>(extras));
    }

    public void Show()
    {
        lock (_gate)
            _shows++;
    }

    public void RaiseLoaded()
    {
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void RaiseFailedToLoad(string reason) => FailedToLoad?.Invoke(reason);

    public void RaiseOpening() => Opening?.Invoke();

    public void RaiseFailedToShow(string reason) => FailedToShow?.Invoke(reason);

    public void RaiseEarnedReward(string type, double amount) => EarnedReward?.Invoke(new VideoReward(type, amount));

    public void RaiseClosed() => Closed?.Invoke();
}

/// <summary>
/// The videos of a platform whose video service plays them itself (the desktop), given by the
/// game: the scene a video shows, built in an engine of its own.
/// </summary>
public interface IVideoSceneFactory
{
    /// <summary>
    /// Makes what every video shows, such as its pictures; called on the video service's thread
    /// before a video counts as loaded, and may take a while. Calls after the first do nothing.
    /// </summary>
    void Prepare();

    /// <summary>Builds one video's scene in <paramref name="scene"/>, an engine of its own, on the thread that steps it.</summary>
    IVideoScene Build(Engine scene);
}

/// <summary>A video playing as a scene of its own: its countdown to the reward and its close button.</summary>
public interface IVideoScene
{
    /// <summary>The countdown reached its end.</summary>
    bool HasEarned { get; }

    /// <summary>Raised once, when the countdown reaches its end: the reward is earned.</summary>
    event Action? Earned;

    /// <summary>The player asked to close the video.</summary>
    event Action? CloseAsked;
}
