/*
 * Plays rewarded videos on a VideoStage without a real window and checks which events arrive, in
 * what order and on which thread. The handlers attached in Watched pass each event to Heard, which
 * queues it with its thread's id and releases a semaphore; Until waits on that semaphore until the
 * wanted event is in the queue. The tests move the stage forward by hand through Step and Close,
 * so a video must be loaded, then shown, then stepped.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Dominoes.Desktop;
using Dominoes.Platform;

namespace Dominoes.Tests.Desktop;

/// <summary>The desktop's own rewarded video: loading and events on the service's thread, its close button and back key.</summary>
public sealed class DesktopVideoTests : IDisposable
{
    private static readonly Vector2 s_window = new(540f, 960f);
    private readonly MemoryLog _log = new();
    private readonly VideoStage _stage;
    private readonly DesktopRewardedVideos _videos;
    private readonly ConcurrentQueue<(string Event, int Thread)> _events = new();
    private readonly SemaphoreSlim _heard = new(0);

    public DesktopVideoTests()
    {
        _stage = new VideoStage(_log);
        _videos = new DesktopRewardedVideos(_log, _stage, DominoesGame.VideoScenes());
    }

    public void Dispose()
    {
        // The videos go first, because their handlers release _heard, and releasing a disposed
        // semaphore throws.
        _videos.Dispose();
        _heard.Dispose();
    }

    [Fact]
    public async Task LoadingAndEveryEventHappenOnTheServicesThread()
    {
        _videos.Initialize(_ => Heard("ready"));
        var video = Watched("unit");
        video.Load(new Dictionary<string, string> { ["npa"] = "1" });
        await Until("loaded");

        video.Show();
        await Until("opening");
        // Runs slightly past the full length, so the countdown has ended and the reward is due
        // before the close button is pressed.
        Step(VideoShowcase.Duration + 0.1f);
        await Until("earned 50 coins");
        Close();
        await Until("closed");

        // Comparing the whole sequence pins the order and also fails if an event comes twice.
        Assert.Equal(["ready", "loaded", "opening", "earned 50 coins", "closed"], _events.Select(e => e.Event));
        Assert.All(_events, e => Assert.Equal(_videos.WorkerThreadId, e.Thread));
        Assert.NotEqual(Environment.CurrentManagedThreadId, _videos.WorkerThreadId);
        Assert.False(_stage.IsPlaying);
    }

    [Fact]
    public async Task ClosedBeforeTheCountdownEnds_NoReward()
    {
        var video = await Loaded();
        video.Show();
        Step(VideoShowcase.Duration - 1f);
        // About one second is left after these steps. The scene is read straight after Show and
        // Step, with no wait for the opening event.
        Assert.Equal("Reward in 1", CountdownText());

        Close();
        await Until("closed");
        // Were the video still playing, these two seconds would carry it past the countdown's end
        // and bring the reward; once it is gone, Step does nothing.
        Step(2f);

        Assert.DoesNotContain(_events, e => e.Event.StartsWith("earned", StringComparison.Ordinal));
        Assert.Contains("Video closed early: no reward", _log.Entries.Select(e => e.Message));
    }

    [Fact]
    public async Task TheBackKeyClosesTheVideo_ASecondShowOfTheSameVideoFails()
    {
        var video = await Loaded();
        video.Show();
        _stage.Scene!.Input.KeyPress(GameKey.Back);
        Step(0.1f);
        await Until("closed");

        // A video object is good for one showing, so the second Show must report a failure and
        // leave the stage empty.
        video.Show();
        await Until("failed to show: this video was shown already");
        Assert.False(_stage.IsPlaying);
    }

    [Theory]
    [InlineData("", false, "failed to load: no ad unit given")]
    [InlineData("unit", true, "failed to show: there is no window to play it in")]
    public async Task ABlankUnitOrNoWindowFails_WithAReason(string unit, bool headless, string expected)
    {
        using var videos = new DesktopRewardedVideos(_log, headless ? null : _stage, DominoesGame.VideoScenes());
        var video = Watched(unit, videos);
        video.Load(new Dictionary<string, string>());
        // Loading needs no window, so the headless case loads normally and fails only at Show,
        // while the blank unit already fails at Load.
        if (headless)
        {
            await Until("loaded");
            video.Show();
        }

        await Until(expected);
        Assert.False(_stage.IsPlaying);
    }

    private async Task<IRewardedVideo> Loaded()
    {
        var video = Watched("unit");
        video.Load(new Dictionary<string, string>());
        await Until("loaded");
        return video;
    }

    private IRewardedVideo Watched(string unit, DesktopRewardedVideos? videos = null)
    {
        // Handlers are attached before the caller can call Load or Show, so no event is missed.
        var video = (videos ?? _videos).Create(unit);
        video.Loaded += () => Heard("loaded");
        video.FailedToLoad += why => Heard("failed to load: " + why);
        video.Opening += () => Heard("opening");
        video.FailedToShow += why => Heard("failed to show: " + why);
        video.EarnedReward += r => Heard($"earned {r.Amount} {r.Type}");
        video.Closed += () => Heard("closed");
        return video;
    }

    private void Heard(string what)
    {
        // The event is queued before the release, so a woken Until finds it.
        _events.Enqueue((what, Environment.CurrentManagedThreadId));
        _heard.Release();
    }

    private async Task Until(string what)
    {
        // The queue is looked at first, since the event may have come already. Releases left over
        // from earlier events only cause another look. The 20 seconds apply to each wait, not to
        // the whole loop.
        while (!_events.Any(e => e.Event == what))
        {
            Assert.True(await _heard.WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken), $"no '{what}'; heard {string.Join(", ", _events.Select(e => e.Event))}");
        }
    }

    private void Step(float seconds)
    {
        for (float t = 0f; t < seconds && _stage.IsPlaying; t += 1f / 30f)
        {
            _stage.Step(1f / 30f, s_window);
        }
    }

    private string CountdownText() =>
        _stage.Scene!.Find("VideoCountdownText")!.GetComponent<Text>()!.Value;

    // Presses and releases on the close button as the window would.
    private void Close()
    {
        // Single throws if the button is missing or there are two of them.
        var close = _stage.Scene!.Frame.HitTargets.Single(h => h.Source.Name == VideoShowcase.CloseName);
        _stage.Scene.Input.PointerPress(close.Center);
        _stage.Scene.Input.PointerRelease(close.Center);
        _stage.Step(1f / 30f, s_window);
    }
}
