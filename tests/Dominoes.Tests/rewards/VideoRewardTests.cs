/*
 * Plays the main menu's offer of coins for a video, from the button to the stored coins and the
 * panel that announces them. Watch readies a video and presses the button, and FromServiceThread
 * raises an event on another thread and steps one frame so that the game handles it. A video pays
 * only after it was watched from the menu, and only once. The ads adapter outlives the screen, so
 * Dispose destroys it.
 */
using Dominoes.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Rewards;

/// <summary>The main menu's video offer over a scripted video service that reports from its own thread.</summary>
[Collection(GameStateCollection.Name)]
public sealed class VideoRewardTests : IDisposable
{
    private readonly GameFlowFixture _game = new(screen: MainMenuScreen.Name);
    /// <summary>
    /// The video shown by the last Watch, null before the first. It has to be remembered because
    /// the adapter moves on to the next video as soon as one is shown.
    /// </summary>
    private RecordedVideo? _shown;

    private RecordingRewardedVideos Videos => (RecordingRewardedVideos)_game.Engine.Services.RewardedVideos;

    private int Coins => _game.Prefs.GetInt(UI_Controller.CoinsCountKey);

    public void Dispose() => _game.Engine.Destroy(AdsAdapter.Instance?.Owner);

    /// <summary>
    /// Each script is a row of steps played in order. "watch earn earn" pays 50, since the second
    /// reward belongs to a video already paid; "earn" alone pays nothing, since nothing was watched
    /// from the menu; two watched and earned videos pay 100.
    /// </summary>
    [Theory]
    [InlineData("watch earn", 50)]
    [InlineData("watch earn earn", 50)]
    [InlineData("watch close", 0)]
    [InlineData("watch close watch earn", 50)]
    [InlineData("watch close watch earn collect watch earn", 100)]
    [InlineData("earn", 0)]
    public void AWatchedVideoPaysFiftyOnce(string script, int paid)
    {
        // Amounts are compared with the coins at the start, so the test does not depend on what a
        // new game holds.
        int before = Coins;
        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                case "watch":
                    Watch();
                    break;
                case "earn":
                    FromServiceThread(v => v.RaiseEarnedReward("coins", 50));
                    break;
                case "close":
                    FromServiceThread(v => v.RaiseClosed());
                    break;
                case "collect":
                    // Closes the panel of the first reward so that the menu's button can be
                    // pressed again.
                    _game.Click("EarnedCollect");
                    break;
            }
        }

        Assert.Equal(before + paid, Coins);
        Assert.Equal((before + paid).ToString(System.Globalization.CultureInfo.InvariantCulture), _game.Ui.MainScreenCoinsText!.Value);
        Assert.Equal(paid > 0, _game.Shows("EarnedPanel"));
    }

    [Fact]
    public void WithNoVideoReadyTheButtonSaysSoForASecond_AndAVideoIsRequested()
    {
        int before = Coins;
        _game.Click(UI_Controller.WatchVideoButtonName);

        Assert.True(_game.Shows("NoVideoText"));
        var requested = Assert.Single(Videos.Videos);
        Assert.Equal(0, requested.Shows);
        // Slightly more than the second for which the text is shown, so the check does not fall on
        // the very frame that hides it.
        _game.Run(1.1f);
        Assert.False(_game.Shows("NoVideoText"));
        Assert.Equal(before, Coins);
    }

    /// <summary>
    /// This route only logs the reward: the coins stay as they were, unlike with the menu's own
    /// button.
    /// </summary>
    [Fact]
    public void TheCallManagerShowsAReadyVideoOrItsTextForASecond_AndPaysNothing()
    {
        int before = Coins;
        var text = _game.Engine.Create("RewardNotAvaibleText");
        text.SetActive(false);
        var calls = AdsCallManager.Instance!;

        calls.ShowRewardedAd(1, text);
        Assert.True(text.ActiveSelf);
        _game.Run(1.1f);
        Assert.False(text.ActiveSelf);

        var video = Current();
        video.RaiseLoaded();
        calls.ShowRewardedAd(1, text);
        Assert.Equal(1, video.Shows);
        // Watch was not used here, so the helper picks the last video that has been shown.
        FromServiceThread(v => v.RaiseEarnedReward("coins", 50));

        Assert.False(text.ActiveSelf);
        Assert.Equal(before, Coins);
        var logged = _game.Log.Entries.Select(e => e.Message).ToList();
        Assert.Contains("Reward Not Avaible", logged);
        // Keeps only the two reward lines, which must appear once each and in this order.
        Assert.Equal(["Give Reward here", "Reward Given "], logged.Where(l => l.StartsWith("Give", StringComparison.Ordinal) || l.StartsWith("Reward Given", StringComparison.Ordinal)));
    }

    // Makes the current video ready, as the service would, and presses the menu's button.
    private void Watch()
    {
        _shown = Current();
        _shown.RaiseLoaded();
        _game.Click(UI_Controller.WatchVideoButtonName);
        // Guards the scripts: if the press had not started this video, the steps after it would
        // prove nothing.
        Assert.Equal(1, _shown.Shows);
    }

    private void FromServiceThread(Action<RecordedVideo> raise)
    {
        // Prefers the watched video, then the last one shown, then the current one, so that "earn"
        // without "watch" still has a video to raise its event on.
        var video = _shown ?? ((RecordedVideo?)Videos.Videos.LastOrDefault(v => v.Shows > 0) ?? Current());
        var service = new Thread(() => raise(video));
        service.Start();
        service.Join();
        // Events from the service's thread are handled on the next frame, so without this step the
        // callers would check too early.
        _game.Engine.Step(GameFlowFixture.Frame);
    }

    /// <summary>
    /// Returns the adapter's current video and requests one first if there is none, so the result
    /// is not null.
    /// </summary>
    private RecordedVideo Current()
    {
        var ads = AdsAdapter.Shared(_game.Engine);
        if (ads.rewardedAd is null)
        {
            ads.RequestAndLoadRewardedAd();
        }

        return (RecordedVideo)ads.rewardedAd!;
    }
}
