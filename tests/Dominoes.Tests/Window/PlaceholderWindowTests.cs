/*
 * Runs the game on its placeholder screen as a separate process on an X display and judges it from
 * outside, by its automation document, screenshots, log and exit code. Each test makes its own
 * temporary profile, starts a game with Args and waits for ShowsButton before acting, because
 * clicks and picture checks take the button's position from a document. A test that looks at what
 * was kept ends the first game before it opens the profile again, since a game started on a
 * profile still in use exits with code 3.
 */
using Dominoes.Platform;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>The placeholder screen in a real window: X clicks reach its button, the count is kept in the profile.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlaceholderWindowTests(XDisplay display)
{
    private const string CountButton = "CountButton";

    private static readonly string[] Args = ["--screen", "Placeholder"];

    /// <summary>
    /// A document without the button gives false instead of throwing, so waits go on through frames
    /// drawn before the button exists or can be pressed.
    /// </summary>
    private static bool ShowsButton(AutomationDocument d) => d.Find(CountButton) is { Pressable: true };

    [Fact]
    public async Task ClicksOnTheButtonCountAndTheCountOutlivesARestart()
    {
        display.Require();
        using var profile = new TempDirectory();

        await using (var game = GameProcess.Start(display, profile.Path, moreArgs: Args))
        {
            var doc = await game.WaitFor(ShowsButton, "the count button");
            Assert.Equal("clicks=0", doc.State);
            Assert.Equal(new AutomationWindow(540, 960), doc.Window);
            var button = doc.Find(CountButton)!;
            var input = await game.Input();

            // A click off the button counts nothing, so the counts below come from hits on the button.
            var miss = button.Y > 60 ? button.Center with { Y = button.Y - 40 } : button.Center with { Y = button.Y + button.H + 40 };
            // The point lies 40 before the button's top edge, or 40 past its bottom edge when the
            // top is at 60 or less, so that it does not fall off the window's top: a button at Y
            // 100 is missed at 60, one at Y 50 with height 80 at 170.
            await input.Click(miss);
            // A click that must do nothing gives no change to wait for, so ten frames pass to let
            // a wrong count show.
            Assert.Equal("clicks=0", (await game.WaitFrames(10)).State);

            await input.Click(button);
            // Waiting for 1 before clicking again proves each click on its own; the final 2 then
            // cannot come from one click counted twice.
            await game.WaitFor(d => d.State == "clicks=1", "the first click to count");
            await input.Click(button);
            await game.WaitFor(d => d.State == "clicks=2", "the second click to count");
            await game.Close();
        }

        await using (var again = GameProcess.Start(display, profile.Path, moreArgs: Args))
        {
            var doc = await again.WaitFor(ShowsButton, "the count button after the restart");
            Assert.Equal("clicks=2", doc.State);
            await again.Close();
        }
    }

    [Fact]
    public async Task TheWindowShowsAPicture()
    {
        display.Require();
        Screenshot.Require();
        using var profile = new TempDirectory();
        await using var game = GameProcess.Start(display, profile.Path, moreArgs: Args);
        await game.WaitFor(ShowsButton, "the count button");
        var doc = await game.WaitFrames(3);

        var png = profile.File("window.png");
        await Screenshot.Capture(display, png, await game.Input());
        var image = await Screenshot.Load(png);

        Assert.Equal((540, 960), (image.Width, image.Height));
        // The button is looked for in the image at the place the document gives, so the size check
        // above has to hold first.
        Drawn.AssertShown(image, doc, [doc.Find(CountButton)!], "The placeholder window");
        await game.Close();
    }

    // A still window draws an unchanged frame again only when it must: here the X server kept
    // nothing of it while it was off the screen, and it comes back without the focus.
    [Fact]
    public async Task AStillWindowIsDrawnAgainWhenItComesBack()
    {
        display.Require();
        Screenshot.Require();
        using var profile = new TempDirectory();
        await using var game = GameProcess.Start(display, profile.Path, moreArgs: Args);
        await game.WaitFor(ShowsButton, "the count button");
        var doc = await game.WaitFrames(3);
        var input = await game.Input();
        // Drawing must have settled before the window goes away, or a frame still due from
        // start-up could fill the returning window and hide a missing redraw.
        await game.WaitAtRest("the first frames");

        // Frames go on while the window is away (unfocused, the game pauses but still draws).
        await input.Unmap();
        await game.WaitFrames(2);
        // Map, unlike MapAndFocus, leaves the focus elsewhere, so regaining it cannot be what
        // brings the picture back.
        await input.Map();
        await game.WaitFrames(2);

        var png = profile.File("window.png");
        await Screenshot.Capture(display, png, input);
        // The document dates from before the window went away: the same button must be back at the
        // same place.
        Drawn.AssertShown(await Screenshot.Load(png), doc, [doc.Find(CountButton)!], "The window put back");
        await game.Close();
        Assert.Empty(game.ErrorLines);
    }

    [Fact]
    public async Task TheBackKeyQuitsFromThePlaceholder_ThroughItsPauseStep()
    {
        display.Require();
        using var profile = new TempDirectory();
        await using (var game = GameProcess.Start(display, profile.Path, moreArgs: Args))
        {
            await game.WaitFor(ShowsButton, "the count button");

            await (await game.Input()).Key("Escape");
            // The game has to end by itself here. Close would end it from outside, and the log
            // would then give another reason for closing than the one checked below.
            int code = await game.WaitForExit();
            Assert.True(code == 0, game.Report($"The game exited with {code} after the back key."));
            Assert.Contains("Closing (the game asked to quit): pausing to save", game.Stderr, StringComparison.Ordinal);
        }

        using var prefs = PreferenceStore.Open(profile.Path, new MemoryLog());
        // The profile was new, so exactly 1 means the pause step ran once, on the way out.
        Assert.Equal(1, prefs.GetInt(PlaceholderScreen.PausesKey));
    }

    [Fact]
    public async Task ASecondGameOnALockedProfileExitsWithCode3()
    {
        display.Require();
        using var profile = new TempDirectory();
        await using var first = GameProcess.Start(display, profile.Path, moreArgs: Args);
        // Only once the first game is running is the profile sure to be taken; started together,
        // either one could win the lock.
        await first.WaitFor(ShowsButton, "the first game to run");

        await using (var second = GameProcess.Start(display, profile.Path, moreArgs: Args))
        {
            int code = await second.WaitForExit();
            Assert.True(code == 3, second.Report($"The second game exited with {code}, not 3."));
            Assert.Contains(ProfileLockedException.MessageFor(profile.Path), second.Stderr + second.Stdout, StringComparison.Ordinal);
        }

        // The first copy runs on and closes cleanly.
        await first.WaitFrames(5);
        await first.Close();
    }
}
