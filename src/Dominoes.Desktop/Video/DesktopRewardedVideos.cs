using System.Collections.Concurrent;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// The desktop's rewarded videos: the scene the game gives (<see cref="IVideoSceneFactory"/>),
/// played full-window in the game's own window. Loading prepares it (paints its pictures) on the
/// service's worker thread, and every event of every video is raised on that thread, as a video
/// service on a phone would report them; the game hands them over to its own thread. Without a
/// window (headless) videos load but cannot show.
/// </summary>
internal sealed class DesktopRewardedVideos : IRewardedVideos, IDisposable
{
    public const string ReadyStatus = "ready";

    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _worker;
    private readonly IGameLog _log;

    public DesktopRewardedVideos(IGameLog log, VideoStage? stage, IVideoSceneFactory scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        _log = log;
        Stage = stage;
        Scenes = scenes;
        _worker = new Thread(Work) { IsBackground = true, Name = "Video service" };
        _worker.Start();
    }

    /// <summary>Where videos play; none when the game runs without a window.</summary>
    public VideoStage? Stage { get; }

    /// <summary>What every video shows, made by the game.</summary>
    public IVideoSceneFactory Scenes { get; }

    /// <summary>The worker's managed thread id, which tests compare handlers against.</summary>
    public int WorkerThreadId => _worker.ManagedThreadId;

    public void Initialize(Action<string> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Enqueue(() => onComplete(ReadyStatus));
    }

    public IRewardedVideo Create(string unitId) => new DesktopVideo(this, unitId, _log);

    /// <summary>Runs <paramref name="work"/> on the worker thread, after what is queued already.</summary>
    public void Enqueue(Action work)
    {
        try
        {
            _work.Add(work);
        }
        catch (InvalidOperationException)
        {
            // Shut down: nothing reports any more.
        }
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        if (!_worker.Join(TimeSpan.FromSeconds(2)))
        {
            _log.Warn("The video service's thread did not stop in time.");
        }

        _work.Dispose();
    }

    private void Work()
    {
        foreach (var work in _work.GetConsumingEnumerable())
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                _log.Error($"The video service failed: {e}");
            }
        }
    }
}

/// <summary>One video: prepared by <see cref="Load"/>, played once by <see cref="Show"/>.</summary>
internal sealed class DesktopVideo(DesktopRewardedVideos service, string unitId, IGameLog log) : IRewardedVideo
{
    private readonly Lock _gate = new();
    private bool _loaded;
    private bool _loading;
    private bool _shown;

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action<string>? FailedToShow;

    public event Action<VideoReward>? EarnedReward;

    public event Action? Closed;

    public string UnitId => unitId;

    /// <summary>Whether the request asked for non-personalised videos ("npa" = "1").</summary>
    public bool NonPersonalised { get; private set; }

    public bool IsLoaded
    {
        get
        {
            lock (_gate)
                return _loaded;
        }
    }

    public void Load(IReadOnlyDictionary<string, string> extras)
    {
        ArgumentNullException.ThrowIfNull(extras);
        lock (_gate)
        {
            if (_loading || _loaded)
            {
                return;
            }

            _loading = true;
        }

        NonPersonalised = extras.TryGetValue("npa", out var npa) && npa == "1";
        service.Enqueue(() =>
        {
            if (string.IsNullOrWhiteSpace(unitId))
            {
                FailedToLoad?.Invoke("no ad unit given");
                return;
            }

            // Our video is the same for everyone: personalised or not only changes the log line.
            service.Scenes.Prepare();
            log.Verbose($"Video for '{unitId}' loaded ({(NonPersonalised ? "non-personalised" : "personalised")})");
            lock (_gate)
                _loaded = true;
            Loaded?.Invoke();
        });
    }

    public void Show()
    {
        bool play;
        lock (_gate)
        {
            play = _loaded && !_shown;
            _shown |= play;
        }

        if (!play)
        {
            Report(() => FailedToShow?.Invoke(IsLoaded ? "this video was shown already" : "the video has not loaded"));
            return;
        }

        if (service.Stage is not { } stage || !stage.TryPlay(this, service.Scenes))
        {
            Report(() => FailedToShow?.Invoke("there is no window to play it in"));
            return;
        }

        Report(() => Opening?.Invoke());
    }

    /// <summary>The countdown ran out: the player is paid.</summary>
    internal void ReportEarned() => Report(() => EarnedReward?.Invoke(new VideoReward("coins", 50)));

    internal void ReportClosed() => Report(() => Closed?.Invoke());

    private void Report(Action raise) => service.Enqueue(raise);
}
