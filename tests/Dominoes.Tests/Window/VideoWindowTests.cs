/*
 * Runs the game as a process of its own, once per window size, and checks one reward in three
 * places: the game's log, the stored preferences and the pixels on screen. While the game runs,
 * the test only clicks, waits and collects screenshots together with the automation documents that
 * describe them. Once the game has closed, it reads the store and examines the pictures. The
 * documents outlive the process because their object boxes tell the later checks where to look in
 * each picture.
 */
using Dominoes.Desktop;
using Dominoes.Platform;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>
/// The rewarded video in a real window through real X input: the menu's button plays the design
/// showcase, its countdown runs out, the close button returns to the menu and the wallet shows 50
/// more coins. Screenshots of the video at its start and its end.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class VideoWindowTests(XDisplay display)
{
    public static TheoryData<string> Windows => new() { "540x960", "1600x900" };

    [Theory]
    [MemberData(nameof(Windows))]
    public async Task WatchingTheVideoThroughTheMenusButtonPaysFiftyCoins(string window)
    {
        display.Require();
        Screenshot.Require();
        // Starting from 7 coins tells a payout that adds from one that overwrites: 7 + 50 gives
        // 57, while a wallet simply set to 50 would fail.
        using var profile = WindowSetUp.ReturningProfile(prefs => prefs.SetInt(UI_Controller.CoinsCountKey, 7), consent: "1");

        string wallet = profile.File($"video-{window}-menu.png"), start = profile.File($"video-{window}-start.png"), end = profile.File($"video-{window}-end.png"), after = profile.File($"video-{window}-paid.png");
        // Declared outside the game's block because the pixel checks after it still need them.
        AutomationDocument menu, playing, earned;
        await using (var game = GameProcess.Start(display, profile.Path, seed: 5, window: window))
        {
            var input = await game.Input();
            await game.WaitForLogLine("Rewarded Ad Loaded...", TimeSpan.FromSeconds(30));
            menu = await game.WaitFor(d => d.Screen == MainMenuScreen.Name && d.Find(UI_Controller.WatchVideoButtonName) is { Pressable: true }, "the video button");
            await game.WaitAtRest("the menu's pop-in");
            // The picture before payment must be taken before the click, with the menu at rest,
            // since it is the baseline for the comparison of the coin total.
            await Screenshot.Capture(display, wallet, input);
            Shots.Keep(wallet);

            await input.Click(menu.Find(UI_Controller.WatchVideoButtonName)!);
            await game.WaitFor(d => d.Find(VideoShowcase.CloseName) is { Pressable: true }, "the video to play");

            // Once the tiles have swept in (the video keeps to the wall clock).
            await Task.Delay(700, TestContext.Current.CancellationToken);
            playing = await game.WaitFrames(2);
            await Screenshot.Capture(display, start, input);
            Shots.Keep(start);

            await game.WaitFor(d => d.Find("VideoRewardText") is not null, "the end of the countdown", TimeSpan.FromSeconds(20));
            await Task.Delay(700, TestContext.Current.CancellationToken);
            // Read just before the capture so that its boxes match the picture; it also supplies
            // the close button for the next click.
            earned = await game.WaitFrames(2);
            await Screenshot.Capture(display, end, input);
            Shots.Keep(end);

            await input.Click(earned.Find(VideoShowcase.CloseName)!);
            var back = await game.WaitFor(d => d.Find("EarnedCollect") is { Pressable: true }, "the coins-earned pop-up on the menu");
            await input.Click(back.Find("EarnedCollect")!);
            await game.WaitFor(d => d.Find("EarnedCollect") is null, "the pop-up to close");
            // A capture during the count-up could show a total between 7 and 57.
            await game.WaitAtRest("the pop-up's close and the coins' count-up");
            await Screenshot.Capture(display, after, input);
            Shots.Keep(after);
            await game.WaitForLogLine("50 coins for the watched video; the wallet holds 57.");
            Assert.Empty(game.ErrorLines);
            await game.Close();
        }

        // Opened only after the game has ended, so the value comes from what it stored and not
        // from its memory.
        using (var prefs = PreferenceStore.Open(profile.Path, NullLog.Instance))
        {
            Assert.Equal(57, prefs.GetInt(UI_Controller.CoinsCountKey));
        }

        // The coin total on the menu reads differently once paid.
        var coins = PixelBox.Around(menu.Find("MainScreenCoinsText")!);
        var (before, paid) = (await Screenshot.Load(wallet), await Screenshot.Load(after));
        Assert.True(Differs(before, paid, coins) > 0.01, "The menu's coin total looks the same after the reward.");

        foreach (var (png, doc, shown) in new[] { (start, playing, "VideoTileFace"), (end, earned, "VideoRewardCoin") })
        {
            var image = await Screenshot.Load(png);
            // Object boxes are used as pixel positions, so the picture must have exactly the
            // window's size.
            Assert.Equal((doc.Window.W, doc.Window.H), (image.Width, image.Height));
            foreach (var name in new[] { VideoShowcase.CloseName, VideoShowcase.CountdownName, shown })
            {
                Drawn.AssertShown(image, doc, [doc.Find(name)!], Path.GetFileName(png));
            }
        }
    }

    /// <summary>
    /// Returns the share of the box's pixels, from 0 to 1, that differ clearly between two
    /// pictures; the box must lie inside both.
    /// </summary>
    private static double Differs(RgbImage a, RgbImage b, PixelBox box)
    {
        int differ = 0;
        for (int y = box.Y; y < box.Y + box.H; y++)
        {
            for (int x = box.X; x < box.X + box.W; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                // The three channel differences are summed and must exceed 60: 20 on each channel
                // does not count, 21 on each (63) does.
                differ += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60 ? 1 : 0;
            }
        }

        // An empty box gives 0 rather than a division by zero. With the caller's limit of 0.01, a
        // box of 100 by 30 pixels needs more than 30 differing ones.
        return differ / (double)Math.Max(1, box.W * box.H);
    }
}
