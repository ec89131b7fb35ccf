using Dominoes.Desktop;
using Dominoes.Platform;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>
/// Pausing in a real window: a game that loses the focus stands still while it is still drawn,
/// with a band that says it is paused, goes on when it has the focus back, and closing it while it is unfocused still runs its pause
/// step. Also the displays a window cannot be opened on.
/// </summary>
[Collection(MoreShapesWindowCollection.Name)]
public sealed class PauseWindowTests(XDisplay display)
{
    private static readonly TimeSpan s_stillFor = TimeSpan.FromSeconds(3);

    private static readonly string[] PlaceholderArgs = ["--screen", PlaceholderScreen.ScreenName];

    private const string BandText = Notice.HeldObjectName + "Text";

    [Fact]
    public async Task AnUnfocusedGameStandsStill_AndGoesOnWhenFocusedAgain()
    {
        display.Require();
        using var profile = new TempDirectory();

        // Seed 1: Com opens about 1.5 s into the round, inside the pause below unless time stops,
        // on the wall clock.
        await using var game = GameProcess.Start(display, profile.Path, seed: 1, moreArgs: ["--screen", "Game", .. GameProcess.RealTime]);
        await game.WaitFor(d => d.Screen == "Game" && RoundState.TryParse(d.State) is { P1: > 0 }, "the deal");
        var input = await game.Input();

        await input.Unmap();
        var paused = await WaitForStillTime(game);
        await Task.Delay(s_stillFor, TestContext.Current.CancellationToken);
        var after = await game.WaitFrames(5);

        Assert.True(
            (after.State, after.Time) == (paused.State, paused.Time),
            game.Report($"While unfocused the game went from '{paused.State}' at {paused.Time} s to '{after.State}' at {after.Time} s."));

        await input.MapAndFocus();
        await game.WaitFor(d => d.Time > paused.Time + 0.5, "game time to move again once focused");
        await game.Close();
        Assert.Empty(game.ErrorLines);
    }

    // Put back on the screen without the focus, the game stays paused and is drawn with its band.
    [Theory]
    [InlineData("540x960")]
    [InlineData("1600x900")]
    public async Task AnUnfocusedGameShowsThePausedBandOverTheTable_UntilFocusedAgain(string window)
    {
        display.Require();
        Screenshot.Require();
        using var profile = new TempDirectory();
        await using var game = GameProcess.Start(display, profile.Path, seed: 1, window: window, moreArgs: ["--screen", "Game"]);
        await game.WaitFor(d => d.Screen == "Game" && RoundState.TryParse(d.State) is { P1: > 0 }, "the deal");
        var input = await game.Input();
        Assert.Null(game.Last!.Find(BandText));

        await input.Unmap();
        await input.Map();
        var doc = await game.WaitFor(d => d.Find(BandText) is not null, "the paused band");
        doc = await game.WaitFrames(2);

        var png = profile.File($"paused-{window}.png");
        await Screenshot.Capture(display, png, input);
        Shots.Keep(png);
        var band = doc.Find(Notice.HeldObjectName + "Band")!;
        Assert.True(band.W >= doc.Window.W - 1 && Math.Abs(band.Center.Y - (doc.Window.H / 2f)) < 2f, game.Report($"The band is not across the middle: {band}."));
        Drawn.AssertShown(await Screenshot.Load(png), doc, [band, doc.Find(BandText)!], "The paused band");

        await input.MapAndFocus();
        await game.WaitFor(d => d.Find(BandText) is null, "the band to go once focused");
        await game.Close();
        Assert.Empty(game.ErrorLines);
    }

    [Fact]
    public async Task ClosingAnUnfocusedGameRunsItsPauseStepAgainAndSaves()
    {
        display.Require();
        using var profile = new TempDirectory();
        await using (var game = GameProcess.Start(display, profile.Path, moreArgs: PlaceholderArgs))
        {
            var input = await game.Input();
            await input.Unmap();
            await game.WaitForLogLine(PlaceholderScreen.PauseLine(1));

            await game.Close();

            await game.WaitForLogLine("Closing (SIGTERM): pausing to save");
            await game.WaitForLogLine(PlaceholderScreen.PauseLine(2));
            Assert.Empty(game.ErrorLines);
        }

        using var prefs = PreferenceStore.Open(profile.Path, new MemoryLog());
        Assert.Equal(2, prefs.GetInt(PlaceholderScreen.PausesKey));
    }

    /// <summary>Xvfb options, where Mesa is to look for its drivers (none there) and what the game is to say.</summary>
    public static TheoryData<string, string?, string> UnusableDisplays => new()
    {
        { "-extension GLX", null, "has no OpenGL (its GLX extension is missing)" },
        { "", "/nonexistent", "OpenGL 3.3 is not available on the display" },
    };

    [Theory]
    [MemberData(nameof(UnusableDisplays))]
    public async Task OnADisplayWithoutWorkingOpenGlTheGameExitsWith1_SayingWhatIsMissing(string serverArgs, string? driversPath, string missing)
    {
        display.Require();
        await using var own = serverArgs.Length > 0 ? await XDisplay.StartOwn(serverArgs.Split(' ')) : null;
        var target = own ?? display;
        target.Require();
        using var profile = new TempDirectory();
        var variables = driversPath is null ? [] : new Dictionary<string, string> { ["LIBGL_DRIVERS_PATH"] = driversPath };

        await using var game = GameProcess.StartWith(target, profile.Path, variables, PlaceholderArgs);
        int code = await game.WaitForExit(expectedError: DisplayProbe.MessagePrefix);

        Assert.True(code == Program.ExitFailure, game.Report($"The game exited with {code}."));
        Assert.Contains($"[ERROR] {DisplayProbe.MessagePrefix}", game.Stderr, StringComparison.Ordinal);
        Assert.Contains(missing, game.Stderr, StringComparison.Ordinal);
    }

    // Frames go on being drawn while paused, with the game's clock standing still.
    private static async Task<AutomationDocument> WaitForStillTime(GameProcess game)
    {
        var last = await game.WaitFrames(1);
        for (int tries = 0; tries < 50; tries++)
        {
            var next = await game.WaitFrames(3);
            if (next.Time == last.Time)
            {
                return next;
            }

            last = next;
        }

        Assert.Fail(game.Report("Game time did not stop after the window was unmapped."));
        return last;
    }
}
