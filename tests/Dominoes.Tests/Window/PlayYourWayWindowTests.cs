/*
 * Drives the game process through its window and judges it by two things taken together: the
 * automation document, which says what is drawn and where, and a screenshot. The round test starts
 * one point short of the match and hands play to a RoundDriver, whose Observe callback checks the
 * aids' panel and takes pictures at chosen moments. The list of shots doubles as the progress
 * marker: history first, then aids, then match. The settings test presses the two switches and
 * reads the stored preferences after the game has closed.
 */
using Dominoes.Platform;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>
/// The round history and the learning aids in a real window through real X input: the history
/// opened from the score bar, a round played with both aids on (their panel clear of the board
/// line, the hands and the score bar at every moment), the match dialog with the deciding round,
/// and the aids' switches in the settings, with screenshots at the three window shapes.
/// </summary>
[Collection(TableWindowCollection.Name)]
public sealed class PlayYourWayWindowTests(XDisplay display)
{
    [Theory]
    [InlineData("540x960")]
    [InlineData("1600x900")]
    [InlineData("2560x1080")]
    public async Task TheHistoryAndTheAidsShowAndKeepClearOfThePlay(string window)
    {
        display.Require();
        Screenshot.Require();
        // Declared before the game, so it is disposed after it: the preferences and the
        // screenshots live under this profile while the process runs.
        using var profile = WindowSetUp.ReturningProfile(prefs =>
        {
            prefs.SetInt(LearningAids.TrackerKey, 1);
            prefs.SetInt(LearningAids.PipCountKey, 1);

            // Both a point short of the target: the round played decides the match.
            prefs.SetInt("P1_RoundTotalDrawCard", 99);
            prefs.SetInt("AI_RoundTotalDrawCard", 99);
            prefs.SetInt("TotalMatchRoundDrawCard", 5);
            // Four rounds that agree with the totals above: the first numbers give 40+0+7+52 = 99
            // and the second 0+30+7+62 = 99. Change one and the other has to follow.
            prefs.SetString("RoundHistoryDrawCard", "40,0,O;0,30,O;7,7,B;52,62,B");
        });

        var (width, height) = WindowShape.Parse(window);
        await using var game = GameProcess.Start(display, profile.Path, seed: 23, window, "--mode", "draw", "--screen", GameScreen.Name);
        var input = await game.Input();
        await game.WaitFor(d => d.Screen == GameScreen.Name && RoundState.TryParse(d.State) is { P1: > 0 }, "the deal");
        await game.WaitAtRest("the deal");

        // Pairs a picture with the document read just before it. The two match only while the
        // screen is still, so callers wait for rest or for an animation to end first.
        async Task<(string Png, AutomationDocument Doc)> Shoot(string name)
        {
            var doc = await game.WaitFrames(3);
            var png = profile.File($"play-your-way-{window}-{name}.png");
            await Screenshot.Capture(display, png, input);
            return (png, doc);
        }

        var shots = new List<(string Png, AutomationDocument Doc, List<AutomationObject> MustShow)>();
        async Task OpenHistory(AutomationDocument doc)
        {
            await input.Click(doc.Find("ScoreBar")!);
            await game.WaitFor(d => d.Find("RoundHistoryDone") is { Pressable: true }, "the history dialog");
            await game.WaitAtRest("the history dialog");
            var history = await Shoot("history");
            shots.Add((history.Png, history.Doc, [history.Doc.Find("RoundHistoryRow3Cell3")!, history.Doc.Find("RoundHistoryRow0Cell1")!]));
            await input.Click(history.Doc.Find("RoundHistoryDone")!);
            // The driver clicks on the table as soon as Observe returns, so the dialog has to be
            // gone by then or it would take the press.
            await game.WaitFor(d => d.Find("RoundHistoryDone") is null, "the history dialog to close");
        }

        // Counts the checks that really ran; without it the test would pass if the driver never
        // stopped at a moment worth checking.
        int checkedMoments = 0;
        var driver = new RoundDriver(game, input, GameView.PixelsPerUnit(width, height))
        {
            Observe = async (moment, doc) =>
            {
                // AssertClear also fails when the panel is missing, so it is asked for only while
                // the round is still being played.
                if (moment != RoundMoment.Result)
                {
                    AssertClear(game, doc);
                    checkedMoments++;
                }

                // The score bar takes a press whenever no dialog covers it.
                if (shots.Count == 0 && doc.Find("ScoreBar") is { Pressable: true })
                {
                    await OpenHistory(doc);
                }

                // A count of 1 means the history picture is taken and this one is not, so it is
                // shot once. Four tiles on the board give the panel a line of play to keep clear
                // of.
                if (moment == RoundMoment.PlayersTurn && RoundState.Of(doc).Board >= 4 && shots.Count == 1)
                {
                    var aids = await Shoot("aids");
                    shots.Add((aids.Png, aids.Doc, [aids.Doc.Find("TrackerCount6")!, aids.Doc.Find("PipCountText")!]));
                }
            },
        };

        var result = await driver.PlayToResult();
        // The driver stops at either result dialog; this makes sure the round ended the match and
        // not just itself.
        Assert.NotNull(result.Find(GameView.MatchDialog));
        // Its decorations never rest: give it the moment its pop-in takes.
        await Task.Delay(1500, TestContext.Current.CancellationToken);
        var match = await Shoot("match");
        shots.Add((match.Png, match.Doc, [match.Doc.Find("MatchLastRound")!]));
        Assert.Empty(game.ErrorLines);
        await game.Close();
        Assert.True(checkedMoments > 2, $"The aids' panel was checked at {checkedMoments} moments.");
        // One picture per stage. Fewer means that a stage's condition never came true, for example
        // a round that ended before four tiles lay on the board at the player's turn.
        Assert.Equal(3, shots.Count);

        // Each picture is compared with its own document, since positions differ from stage to
        // stage. Keep comes after the check, so a picture that fails it is not kept here.
        foreach (var (png, doc, mustShow) in shots)
        {
            var image = await Screenshot.Load(png);
            Drawn.AssertShown(image, doc, mustShow, Path.GetFileName(png));
            Shots.Keep(png);
        }
    }

    [Theory]
    [InlineData("540x960")]
    [InlineData("1600x900")]
    public async Task TheAidsAreSwitchedOnInTheSettings(string window)
    {
        display.Require();
        Screenshot.Require();
        using var profile = WindowSetUp.ReturningProfile();

        // The inner block ends the game's process before the preferences are opened below, so what
        // is read is what the game left behind.
        await using (var game = GameProcess.Start(display, profile.Path, window: window))
        {
            var input = await game.Input();
            await game.WaitReady("SettingsButton");
            await input.Click(game.Last!.Find("SettingsButton")!);
            await game.WaitReady("TrackerBtn");
            await input.Click(game.Last!.Find("TrackerBtn")!);
            await input.Click(game.Last!.Find("PipCountBtn")!);
            var doc = await game.WaitFrames(3);
            var png = profile.File($"play-your-way-{window}-settings.png");
            await Screenshot.Capture(display, png, input);
            Drawn.AssertOpaque(await Screenshot.Load(png), doc, "setttingDialoguePanel", "The settings with the aids' rows");
            // The last control looked for is the rate button where the settings show one,
            // otherwise the privacy button.
            Drawn.AssertShown(await Screenshot.Load(png), doc, [doc.Find("TrackerBtn")!, doc.Find("PipCountBtn")!, doc.Find("RateButton") ?? doc.Find("PrivacyButton")!], "The settings with the aids' rows");
            Shots.Keep(png);
            Assert.Empty(game.ErrorLines);
            await game.Close();
        }

        using var stored = PreferenceStore.Open(profile.Path, NullLog.Instance);
        Assert.Equal((1, 1), (stored.GetInt(LearningAids.TrackerKey), stored.GetInt(LearningAids.PipCountKey)));
    }

    /// <summary>The aids' panel overlaps no board tile, hand tile or the score bar.</summary>
    private static void AssertClear(GameProcess game, AutomationDocument doc)
    {
        var panel = doc.Find(LearningAidsPanel.Name);
        Assert.True(panel is not null, game.Report("The aids' panel is not shown."));
        var others = doc.Objects.Where(o => o.Role is "board-tile" or "hand-tile" or "com-tile" || o.Name == "ScoreBar");
        foreach (var o in others)
        {
            // Two boxes overlap when their ranges cross on both axes. The comparisons are strict,
            // so touching edges pass: a panel with X 100 and W 50 is clear of a tile at X 150, but
            // not of one at X 149 in the same rows.
            bool overlaps = panel.X < o.X + o.W && o.X < panel.X + panel.W && panel.Y < o.Y + o.H && o.Y < panel.Y + panel.H;
            Assert.False(overlaps, game.Report($"The aids' panel {panel} overlaps {o}."));
        }
    }
}
