/*
 * Drives the rewarded video adapter against a recording service that loads, shows and closes
 * nothing until a test tells it to. Tests raise the service's events by hand, sometimes from a
 * second thread, then step the engine and look at the log, the requested videos and the listeners.
 * The adapter is a single shared instance that outlives screens, so each test gets one in the
 * constructor and destroys it in Dispose.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Rewards;

/// <summary>The adapter over a scripted video service: requests, consent, and events from the service's thread.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AdsAdapterTests : IDisposable
{
    private readonly Engine _engine = new(EngineServices.ForTests()) { RethrowScriptFaults = true };
    private readonly AdsAdapter _ads;

    /// <summary>
    /// Both unit ids are recognisable words, so a test can tell from a request which of the two was
    /// chosen.
    /// </summary>
    public AdsAdapterTests()
    {
        _ads = AdsAdapter.Shared(_engine, new VideoSettings { RewardId = "live", RewardIdTest = "test" });
    }

    /// <summary>
    /// The cast holds because the engine is built with the test services.
    /// </summary>
    private RecordingRewardedVideos Videos => (RecordingRewardedVideos)_engine.Services.RewardedVideos;

    private IEnumerable<string> Logged => ((MemoryLog)_engine.Log).Entries.Select(e => e.Message);

    /// <summary>
    /// The adapter survives screen loads and is reachable through a static property, so without
    /// this the next test would meet the old one, bound to a dead engine.
    /// </summary>
    public void Dispose() => _engine.Destroy(_ads.Owner);

    /// <summary>
    /// A stored consent is passed on unchanged and a missing one becomes an empty string. The test
    /// switch changes only the unit id.
    /// </summary>
    [Theory]
    [InlineData("1", false, "1", "live")]
    [InlineData("0", false, "0", "live")]
    [InlineData(null, false, "", "live")]
    [InlineData("0", true, "0", "test")]
    public void InitialisationRequestsAVideoCarryingTheConsent(string? consent, bool testAds, string npa, string unit)
    {
        if (consent is not null)
        {
            _engine.Prefs.SetString(SplashSceneHandler.ConsentKey, consent);
        }

        _ads.useAndroidTestAds = testAds;
        _ads.Initialize();
        Videos.CompleteInitialization();
        // Completion is only noted when the service reports it; the request goes out in the next
        // engine step.
        Assert.Empty(Videos.Videos);

        _engine.Step(1f / 60f);

        var video = Assert.Single(Videos.Videos);
        Assert.Equal(unit, video.UnitId);
        Assert.Equal(npa, Assert.Single(video.Loads)[AdsAdapter.NonPersonalisedKey]);
        Assert.Contains("Initialization complete", Logged);
    }

    [Fact]
    public void BeforeInitialisationIsVideoLoadedRequestsOne_AndSaysNo()
    {
        Assert.False(_ads.IsVideoLoaded());
        var video = Assert.Single(Videos.Videos);
        Assert.Same(video, _ads.rewardedAd);
        Assert.Single(video.Loads);

        // The request is in flight: asking again waits for it instead of asking anew.
        Assert.False(_ads.IsVideoLoaded());
        Assert.Single(Videos.Videos);
    }

    [Fact]
    public void EventsFromTheServicesThreadReachTheGameOnTheNextFrame_OnItsThread()
    {
        // Asking for a video creates the one whose events are raised below.
        Assert.False(_ads.IsVideoLoaded());
        var video = Videos.Videos[0];
        int gameThread = Environment.CurrentManagedThreadId;
        var heard = new List<int>();
        VideoRewardComplete listener = () => heard.Add(Environment.CurrentManagedThreadId);
        AdsAdapter.videoRewardComplete += listener;
        try
        {
            var service = new Thread(() =>
            {
                video.RaiseLoaded();
                video.RaiseOpening();
                video.RaiseEarnedReward("coins", 50);
                video.RaiseClosed();
            });
            service.Start();
            // Waiting for the thread proves that all four events have been raised, so the empty
            // list after it means they are queued, not late.
            service.Join();

            Assert.Empty(heard);
            Assert.DoesNotContain(Logged, l => l.EndsWith("...", StringComparison.Ordinal));
            _engine.Step(1f / 60f);
        }
        finally
        {
            // The event is static, so a listener left behind would be called in later tests too.
            AdsAdapter.videoRewardComplete -= listener;
        }

        // One entry holding this thread's id shows both that the reward was announced once and
        // that it was announced on the game's thread.
        Assert.Equal([gameThread], heard);
        Assert.Equal(
            ["Rewarded Ad Loaded...", "Rewarded Ad is Opening...", "Reward Earned 50 coins", "Rewarded Ad Closed...", "Requesting Rewarded Ad."],
            Logged.SkipWhile(l => l != "Rewarded Ad Loaded..."));

        // The closed video asked for the next one.
        Assert.Equal(2, Videos.Videos.Count);
        Assert.Same(Videos.Videos[1], _ads.rewardedAd);
    }

    [Fact]
    public void ShowingPlaysTheLoadedVideoAndLoadsTheNext_WithoutOneItOnlyRequests()
    {
        _ads.ShowRewardedAd();
        Assert.Contains("Rewarded ad is not ready yet.", Logged);
        var first = Assert.Single(Videos.Videos);
        Assert.Equal(0, first.Shows);

        first.RaiseLoaded();
        // True without a step in between, so readiness does not wait for the queued loaded event.
        Assert.True(_ads.IsVideoLoaded());
        _ads.ShowRewardedAd();

        Assert.Equal(1, first.Shows);
        Assert.Equal(2, Videos.Videos.Count);
        // The current video is now the freshly requested one, which has not loaded yet.
        Assert.False(_ads.IsVideoLoaded());
    }

    /// <summary>
    /// The first adapter keeps its place; the newcomer destroys its own object as it is added.
    /// </summary>
    [Fact]
    public void ASecondAdapterRemovesItself()
    {
        var second = _engine.Create(AdsAdapter.ObjectName).AddComponent<AdsAdapter>();

        Assert.True(second.Owner.IsDestroyed);
        Assert.Same(_ads, AdsAdapter.Instance);
        Assert.Same(_ads, AdsAdapter.Shared(_engine));
        Assert.True(_ads.Owner.SurvivesScreenLoads);
    }
}
