/*
 * Tests how the game meets optional platform services. The first test uses the fallbacks that
 * apply when no video or notification service is given, and expects failures to be reported
 * through the usual events and nothing to be thrown. The second raises video events on a foreign
 * thread and shows that Post holds the work until the engine steps on its own thread.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.Services;

/// <summary>The video and notification seams: safe when the platform has neither, and usable from another thread through the engine's post queue.</summary>
public class PlatformSeamTests
{
    [Fact]
    public void WithoutAServiceVideosNeverLoad_AndNotificationsAreIgnored()
    {
        var services = new EngineServices
        {
            Prefs = PreferenceStore.InMemory(),
            Random = new GameRandom(1),
            Log = new MemoryLog(),
            UrlOpener = new RecordingUrlOpener(),
            AudioDevice = new NullAudioDevice(),
        };
        var events = new List<string>();
        services.RewardedVideos.Initialize(status => events.Add("init: " + status));
        var video = services.RewardedVideos.Create("unit");
        video.Loaded += () => events.Add("loaded");
        video.FailedToLoad += why => events.Add("failed to load: " + why);
        video.FailedToShow += why => events.Add("failed to show: " + why);
        video.EarnedReward += r => events.Add("reward");

        // No engine is stepped in this test, so the failures must be reported by the calls
        // themselves; the handlers therefore have to be attached beforehand.
        video.Load(new Dictionary<string, string> { ["npa"] = "1" });
        video.Show();
        services.Notifications.Schedule(new LocalNotification("t", "m", "icon", Color.White, TimeSpan.FromMinutes(1)));
        services.Notifications.CancelAll();

        Assert.False(video.IsLoaded);
        // Comparing the whole list also proves that neither "loaded" nor "reward" was ever raised.
        Assert.Equal(
            [$"init: {NoRewardedVideos.Reason}", $"failed to load: {NoRewardedVideos.Reason}", $"failed to show: {NoRewardedVideos.Reason}"],
            events);
    }

    [Fact]
    public void AVideosEventsOnAnotherThreadReachTheGameThroughPost()
    {
        var engine = new Engine { RethrowScriptFaults = true };
        var videos = (RecordingRewardedVideos)engine.Services.RewardedVideos;
        var video = (RecordedVideo)videos.Create("unit");
        // The test thread calls Step later, so it plays the part of the game thread.
        int gameThread = Environment.CurrentManagedThreadId;
        var heard = new List<string>();
        // The thread id is read inside the posted action, so it tells where that action ran and
        // not where the event was raised.
        video.Loaded += () => engine.Post(() => heard.Add($"loaded on game thread: {Environment.CurrentManagedThreadId == gameThread}"));
        video.EarnedReward += r => engine.Post(() => heard.Add($"earned {r.Amount} {r.Type} on game thread: {Environment.CurrentManagedThreadId == gameThread}"));
        video.Load(new Dictionary<string, string> { ["npa"] = "0" });

        var service = new Thread(() =>
        {
            video.RaiseLoaded();
            video.RaiseEarnedReward("coins", 50);
        });
        service.Start();
        // After the join both actions are queued, so the empty list means they are waiting and not
        // merely late.
        service.Join();
        Assert.Empty(heard);
        engine.Step(1f / 60f);

        Assert.Equal(["loaded on game thread: True", "earned 50 coins on game thread: True"], heard);
        Assert.Equal("0", Assert.Single(video.Loads)["npa"]);
    }
}
