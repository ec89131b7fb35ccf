/*
 * Checks how large the window is and where it stands, reading its size from the automation
 * document and its place from the X server. The first test runs four games in turn on one profile,
 * and each launch depends on what the one before left there, so their order matters. The second
 * test starts an X server of its own, sets the scale on it before launching the game, and clicks
 * at document positions to show that they match the window's pixels.
 */
using System.Numerics;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>The window's size and place kept across launches, and a display at double scale.</summary>
[Collection(MenuWindowCollection.Name)]
public sealed class PlacementWindowTests(XDisplay display)
{
    private const string CountButton = "CountButton";

    private static readonly string[] Args = ["--screen", "Placeholder"];

    // The screen of the display XDisplay starts.
    private static readonly AutomationWindow s_wholeScreen = new(2560, 2400);

    private static bool ShowsButton(AutomationDocument d) => d.Find(CountButton) is { Pressable: true };

    [Fact]
    public async Task TheWindowOpensAtTheSizePlaceAndFullscreenItWasLeftInUnlessTheCommandLineSaysOtherwise()
    {
        display.Require();
        using var profile = new TempDirectory();

        // With a null window no size is asked for, so a new profile opens at the default 540x960
        // and later launches show what was kept.
        await using (var game = GameProcess.Start(display, profile.Path, window: null, moreArgs: Args))
        {
            Assert.Equal(new AutomationWindow(540, 960), (await game.WaitFor(ShowsButton, "the count button")).Window);
            var input = await game.Input();
            await AssertHasTheGamesIcon(input);
            await input.Place(120, 140, 700, 800);
            // The log line shows that the game has taken in the new size; closing sooner could
            // keep the old one.
            await game.WaitForLogLine("Window 700x800, drawing at 700x800 px");
            await game.Close();
        }

        await using (var again = GameProcess.Start(display, profile.Path, window: null, moreArgs: Args))
        {
            Assert.Equal(new AutomationWindow(700, 800), (await again.WaitFor(ShowsButton, "the count button after the restart")).Window);
            var input = await again.Input();
            Assert.Equal(new Vector2(120, 140), (await input.Geometry()).Origin);

            // Left fullscreen (the whole screen of the test's display).
            await input.Key("F11");
            await again.WaitFor(d => d.Window == s_wholeScreen, "the fullscreen window");
            await again.Close();
        }

        await using (var full = GameProcess.Start(display, profile.Path, window: null, moreArgs: Args))
        {
            Assert.Equal(s_wholeScreen, (await full.WaitFor(ShowsButton, "the count button in fullscreen")).Window);

            // Leaving fullscreen goes back to the window it was left from.
            var input = await full.Input();
            await input.Key("F11");
            // The previous run ended in fullscreen, so 700x800 at 120,140 can only return if the
            // windowed size and place are kept beside the fullscreen state.
            await full.WaitFor(d => d.Window == new AutomationWindow(700, 800), "the window out of fullscreen");
            Assert.Equal(new Vector2(120, 140), (await input.Geometry()).Origin);
            await full.Close();
        }

        await using (var asked = GameProcess.Start(display, profile.Path, window: "540x960", moreArgs: Args))
        {
            // The profile still holds 700x800 at this point, so 540x960 shows that the command
            // line wins over it.
            Assert.Equal(new AutomationWindow(540, 960), (await asked.WaitFor(ShowsButton, "the count button at the size asked")).Window);
            await asked.Close();
        }
    }

    // The icon is painted beside the window's opening and set on it once ready: the largest size
    // first, its width and height the first two numbers.
    private async Task AssertHasTheGamesIcon(XInput input)
    {
        var xprop = Tool.Find("xprop");
        Assert.SkipWhen(xprop is null, $"xprop is not installed: {XDisplay.InstallHint}.");
        // The length limit cuts the property to its first few numbers, enough for the width and
        // height without printing the pixels; 32c reads them as 32-bit cardinals.
        string[] args = ["-id", input.WindowId, "-len", "16", "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON"];
        ToolResult r = await Tool.Run(xprop, args, display.Environment);
        // The icon may be set after the count button is ready, so the property is read again up to
        // 50 times, 100 ms apart, which allows at least five seconds.
        for (int tries = 0; tries < 50 && !r.Output.Contains("= 256, 256", StringComparison.Ordinal); tries++)
        {
            await Task.Delay(100);
            r = await Tool.Run(xprop, args, display.Environment);
        }

        Assert.True(r.Output.Contains("= 256, 256", StringComparison.Ordinal), Tool.Describe(xprop, args, r));
    }

    // The X server's Xft.dpi is the display scale the window system reports (192 is double).
    [Fact]
    public async Task AtDoubleScaleTheGameDrawsAtTheDisplaysPixelsAndClicksLandBeforeAndAfterAResize()
    {
        display.Require();
        // The scale is set on the root window, which all clients of a display share, so on the
        // common display it would reach other tests' games too.
        await using var own = await XDisplay.StartOwn();
        own.Require();
        var xprop = Tool.Find("xprop");
        Assert.SkipWhen(xprop is null, $"xprop is not installed: {XDisplay.InstallHint}.");
        var set = await Tool.Run(xprop, ["-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", "Xft.dpi: 192"], own.Environment);
        Assert.True(set.Succeeded, set.Error);

        using var profile = new TempDirectory();
        await using var game = GameProcess.Start(own, profile.Path, window: "540x700", moreArgs: Args);
        var doc = await game.WaitFor(ShowsButton, "the count button");
        // The 540x700 asked for is doubled to 1080x1400 pixels.
        Assert.Equal(new AutomationWindow(1080, 1400), doc.Window);
        var input = await game.Input();
        // The X server gives the same size as the document, so a document position can be clicked
        // without converting it.
        Assert.Equal(new Vector2(1080, 1400), (await input.Geometry()).Size);

        await input.Click(doc.Find(CountButton)!);
        await game.WaitFor(d => d.State == "clicks=1", "a click at double scale to count");

        // This size is given to the X server in pixels, so it is not doubled as the command line's
        // was.
        await input.Place(0, 0, 1200, 900);
        // The document is taken anew because the button may have moved with the resize; its old
        // position could miss.
        doc = await game.WaitFor(d => d.Window == new AutomationWindow(1200, 900) && ShowsButton(d), "the resized window");
        await input.Click(doc.Find(CountButton)!);
        await game.WaitFor(d => d.State == "clicks=2", "a click after the resize to count");
        await game.Close();
    }
}
