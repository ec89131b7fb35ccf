/*
 * Checks the All Fives mode in the running game, once by playing a round and once by walking
 * through the menu. In the round, RoundDriver makes the moves and calls Observe at its moments,
 * where the documents and pictures are taken; the scores are then read from the game's stderr. The
 * menu test waits with Settle before each step, so that positions are measured on a menu at rest,
 * and Shoot photographs and checks each stage. Both compare pictures with the rectangles in the
 * automation document.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>
/// An All Fives round in a real window through real X input: the "+N" of a scoring play shows
/// beside the board and the score bar counts to 150, at a phone's shape and at a landscape one.
/// </summary>
[Collection(ReplayWindowCollection.Name)]
public sealed partial class FivesWindowTests(XDisplay display)
{
    /// <summary>
    /// The object's name in the automation document, used both to notice the text and to find its
    /// rectangle.
    /// </summary>
    private const string PlayPoints = "PlayPointsText";

    // A seed whose round has Com score a play just before the player's turn.
    private const int Seed = 23;

    public static TheoryData<string> Windows => new() { "540x960", "1600x900" };

    [Theory]
    [MemberData(nameof(Windows))]
    public async Task AFivesRoundShowsThePointsOfAScoringPlay(string window)
    {
        display.Require();
        Screenshot.Require();
        var (width, height) = WindowShape.Parse(window);

        using var profile = new TempDirectory();
        await using var game = GameProcess.Start(display, profile.Path, seed: Seed, window: window, [.. GameProcess.RealTime, "--mode", "fives", "--screen", "Game"]);
        var input = await game.Input();
        string? plusPng = null;
        AutomationDocument? plusDoc = null;
        string resultPng = profile.File($"fives-{window}-result.png");
        AutomationDocument? resultDoc = null;

        var driver = new RoundDriver(game, input, GameView.PixelsPerUnit(width, height))
        {
            Observe = async (moment, doc) =>
            {
                // Only the first sighting is photographed, and plusPng doubles as the mark that it
                // has been. The text is seen only if it is up when Observe is called, which is why
                // the seed matters.
                if (plusPng is null && doc.Find(PlayPoints) is not null)
                {
                    plusPng = profile.File($"fives-{window}-points.png");
                    plusDoc = doc;
                    await Screenshot.Capture(display, plusPng, input);
                }

                // Not an else: the points may still be up at the result, and then both pictures
                // are due.
                if (moment == RoundMoment.Result)
                {
                    resultDoc = doc;
                    await Screenshot.Capture(display, resultPng, input);
                }
            },
        };

        await driver.PlayToResult();
        string journal = string.Join('\n', driver.Journal);
        Assert.True(plusPng is not null, game.Report($"No \"+N\" was up at any of the player's turns; pick another seed.\n{journal}"));

        // Every play that scored said so, a positive multiple of five.
        var scored = ScoredLine().Matches(game.Stderr).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        // Assert.All passes on an empty list, so without this a changed wording of the log line
        // would go unnoticed.
        Assert.NotEmpty(scored);
        // Zero is also divisible by five, hence the separate test for a positive number.
        Assert.All(scored, p => Assert.True(p > 0 && p % 5 == 0, $"a play scored {p}"));

        var image = await Screenshot.Load(plusPng!);
        // The document's rectangles are in window pixels, so they fit the picture only if it has
        // exactly the window's size.
        Assert.Equal((width, height), (image.Width, image.Height));
        var plus = plusDoc!.Find(PlayPoints)!;
        Assert.True(GameView.IsInside(plus, plusDoc.Window), game.Report($"The \"+N\" lies outside the window: {plus}."));
        // Copied before the check, so the picture is there to look at when the check fails.
        RoundWindowTests.CopyToShots(plusPng!);
        Drawn.AssertShown(image, plusDoc, [plus], "The points screenshot");

        Assert.NotNull(resultDoc);
        Drawn.AssertShown(await Screenshot.Load(resultPng), resultDoc!, [resultDoc!.Find(GameView.NextRoundButton)!], "The result screenshot");
        RoundWindowTests.CopyToShots(resultPng);
        await game.Close();
    }

    /// <summary>
    /// Group 1 holds the points: "scores 15 in play" gives 15. The pattern must follow the wording
    /// of the game's log.
    /// </summary>
    [GeneratedRegex(@"scores (\d+) in play")]
    private static partial Regex ScoredLine();
}

/// <summary>
/// The menu with its third mode at every window shape: the All Fives button beside DRAW and BLOCK,
/// clear of them and of the buttons below; its dialog; the statistics with the mode's table.
/// </summary>
[Collection(MenuWindowCollection.Name)]
public sealed class FivesMenuWindowTests(XDisplay display)
{
    /// <summary>
    /// Each of these must be on the menu, inside the window and clear of the others; a button added
    /// to the menu is checked only if it is listed here.
    /// </summary>
    private static readonly string[] s_menuButtons = ["DrawButton", "BlockButton", "FivesButton", "DesignsButton", "SettingsButton", "QuitButton", "StatsButton"];

    public static TheoryData<string> Windows => new() { "540x960", "1600x900", "2560x1080", "800x600" };

    [Theory]
    [MemberData(nameof(Windows))]
    public async Task TheMenuOffersAllFivesWithItsDialogAndStatistics(string window)
    {
        display.Require();
        Screenshot.Require();
        using var profile = new TempDirectory();
        await using var game = GameProcess.Start(display, profile.Path, seed: 5, window: window, "--screen", MainMenuScreen.Name);
        var input = await game.Input();

        var menu = await Settle(game, "FivesButton");
        var buttons = s_menuButtons.Select(n => menu.Find(n) ?? throw new InvalidOperationException(game.Report($"No {n} on the menu."))).ToList();
        Assert.All(buttons, b => Assert.True(GameView.IsInside(b, menu.Window), game.Report($"{b.Name} lies outside the window: {b}.")));
        for (int i = 0; i < buttons.Count; i++)
        {
            // Starting after i compares each pair once and no button with itself: seven buttons
            // make 21 pairs.
            for (int j = i + 1; j < buttons.Count; j++)
            {
                Assert.False(Overlap(buttons[i], buttons[j]), game.Report($"{buttons[i].Name} overlaps {buttons[j].Name}."));
            }
        }

        await Shoot(profile, window, "menu", input, menu, [.. buttons]);

        await input.Click(menu.Find("FivesButton")!);
        var dialog = await Settle(game, "FivesModeDialogueNewMatch");
        Assert.False(dialog.Find("FivesModeDialogueContinue")!.Pressable, game.Report("A new profile offers to continue an All Fives match."));
        await Shoot(profile, window, "fives-dialog", input, dialog, [dialog.Find("FivesModeDialogueNewMatch")!, dialog.Find("FivesModeDialogueLevelExpert")!]);
        await input.Click(dialog.Find("FivesModeDialogueClose")!);
        await game.WaitFor(d => d.Find("FivesModeDialogueNewMatch") is null, "the All Fives dialog to close");

        // The menu is settled again after the dialog closes, so the next click uses a fresh
        // position.
        var back = await Settle(game, "StatsButton");
        await input.Click(back.Find("StatsButton")!);
        var stats = await Settle(game, "StatsReset");
        var table = stats.Find("StatsAllFives") ?? throw new InvalidOperationException(game.Report("The statistics have no All Fives table."));
        var lastRow = stats.Find("StatsAllFivesExpertAVG")!;
        Assert.True(GameView.IsInside(table, stats.Window) && GameView.IsInside(lastRow, stats.Window), game.Report("The All Fives table lies outside the window."));
        // Y grows downwards, so the row's bottom edge may at most touch the button's top: a row at
        // 600 with a height of 24 passes with RESET at 624 and fails at 620.
        Assert.True(lastRow.Y + lastRow.H <= stats.Find("StatsReset")!.Y, game.Report("The All Fives table runs into the RESET button."));
        await Shoot(profile, window, "stats", input, stats, [stats.Find("StatsReset")!]);
        Assert.Empty(game.ErrorLines);
        await game.Close();
    }

    /// <summary>
    /// The rectangles must cross on both axes, and the comparisons are strict, so buttons that only
    /// touch do not overlap: one spanning 0 to 100 is clear of one starting at 100.
    /// </summary>
    private static bool Overlap(AutomationObject a, AutomationObject b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    /// <summary>
    /// The document must come from a settled menu, because the picture is taken after it and
    /// anything that moved in between would no longer match.
    /// </summary>
    private async Task Shoot(TempDirectory profile, string window, string name, XInput input, AutomationDocument doc, AutomationObject[] mustShow)
    {
        var png = profile.File($"fives-menu-{window}-{name}.png");
        await Screenshot.Capture(display, png, input);
        RoundWindowTests.CopyToShots(png);
        Drawn.AssertShown(await Screenshot.Load(png), doc, mustShow, Path.GetFileName(png));
    }

    /// <summary>Waits until <paramref name="pressable"/> takes a press and the menu has stopped moving.</summary>
    private static async Task<AutomationDocument> Settle(GameProcess game, string pressable)
    {
        await game.WaitFor(d => d.Screen == MainMenuScreen.Name && d.Find(pressable) is { Pressable: true }, $"'{pressable}' on the menu", TimeSpan.FromSeconds(20));
        string last = "";
        // At most 40 samples, four frames apart. Two in a row must agree, so one sample is not
        // enough.
        for (int i = 0; i < 40; i++)
        {
            var doc = await game.WaitFrames(4);
            // Positions are rounded to whole pixels, so movement too small to change the rounded
            // numbers counts as rest, while an object that appears or vanishes changes the text
            // and prolongs the wait.
            string now = string.Join(';', doc.Objects.Select(o => $"{o.Name}@{o.X:0},{o.Y:0},{o.W:0},{o.H:0}"));
            if (now == last)
            {
                return doc;
            }

            last = now;
        }

        // A menu that never holds still does not fail here; the caller gets the latest document,
        // and its own checks decide.
        return game.Last!;
    }
}
