/*
 * Plays a match's last round, replays its deal from the match dialog and follows the practice
 * round back to the menu. Two comparisons carry the test: the dealt hand's faces before and after
 * the replay, and a one-line summary of the stored preferences, taken once the match has settled
 * and compared again after the practice, and after the menu and exit. A RoundDriver plays each
 * round, and the screenshots are checked at the end against the documents taken with them.
 */
using Dominoes.Platform;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>
/// The deciding round's deal replayed in a real window: the match dialog's replay, played through
/// by X input as a practice round, then the menu, with the finished match's stored totals and
/// coins as they were. Screenshots of both dialogs at a phone's shape and a short landscape window.
/// </summary>
[Collection(ReplayWindowCollection.Name)]
public sealed class ReplayWindowTests(XDisplay display)
{
    public static TheoryData<string> Windows => new() { "540x960", "800x600" };

    [Theory]
    [MemberData(nameof(Windows))]
    public async Task TheDecidingDealIsReplayedAsAPracticeRoundAndTheMenuFollows(string window)
    {
        display.Require();
        Screenshot.Require();
        using var profile = WindowSetUp.ReturningProfile(prefs =>
        {
            // Close enough to 100 for one round to decide the match: the player lacks 4 points and
            // Com 3. The fixed seed below keeps the deal the same from run to run.
            prefs.SetInt("P1_RoundTotalDrawCard", 96);
            prefs.SetInt("AI_RoundTotalDrawCard", 97);
            prefs.SetInt("TotalMatchRoundDrawCard", 9);
        });
        var (width, height) = WindowShape.Parse(window);
        await using var game = GameProcess.Start(display, profile.Path, seed: 23, window, "--screen", GameScreen.Name);
        var input = await game.Input();
        // The state line can count tiles that are not drawn yet. Waiting until both agree keeps
        // Faces from reading half a hand, say five tiles drawn with p1=7.
        var dealt = await game.WaitFor(d => d.Screen == GameScreen.Name && RoundState.TryParse(d.State) is { P1: > 0 } state && GameView.HandTiles(d).Count == state.P1, "the deal");
        var hands = Faces(dealt);
        var driver = new RoundDriver(game, input, GameView.PixelsPerUnit(width, height));
        var result = await driver.PlayToResult();
        Assert.True(result.Find(GameView.MatchDialog) is not null, game.Report("The round past 100 did not end the match."));
        var shots = new List<(string Png, AutomationDocument Doc, string[] MustShow)>();
        // Keeps names rather than objects; they are looked up later in the document saved with the
        // same picture.
        async Task Shoot(string name, params string[] mustShow)
        {
            var doc = await game.WaitFrames(3);
            var png = profile.File($"replay-{window}-{name}.png");
            await Screenshot.Capture(display, png, input);
            shots.Add((png, doc, mustShow));
        }

        // Measured on the documents' own time, not the test's clock. It has to come before the
        // stored values are read, or the coins might still be changing and the later comparisons
        // would fail.
        await game.WaitFor(d => d.Time >= result.Time + 2.5, "the match's coins counted up");
        await Shoot("match", "MatchDealSeedText", RoundResultDialog.ReplayButtonName, "MatchNewMatchButton");
        string stored = StoredMatch(profile.Path);

        await input.Click(game.Last!.Find(RoundResultDialog.ReplayButtonName)!);
        // The screen's name is the same as in the match, so the practice mark is what tells the
        // new deal from the old table.
        var practice = await game.WaitFor(d => d.Screen == GameScreen.Name && d.Find("PracticeMarkText") is not null && RoundState.TryParse(d.State) is { P1: > 0 } state && GameView.HandTiles(d).Count == state.P1, "the practice deal");
        Assert.Equal(hands, Faces(practice));
        // A new driver is needed: the first one's BoardEnds remembers the tiles and open ends of
        // the finished round, which would mislead its drags on an empty board.
        var again = await new RoundDriver(game, input, GameView.PixelsPerUnit(width, height)).PlayToResult();
        // PlayToResult returns on either dialog, so both are tested: the round's must be there and
        // the match's must not.
        Assert.True(again.Find(GameView.ResultDialog) is not null && again.Find(GameView.MatchDialog) is null, game.Report("The practice round did not end on the round dialog."));
        await game.WaitFor(d => d.Time >= again.Time + 1.5, "the practice's result settled");
        await Shoot("practice", "RoundDealSeedText", GameView.NextRoundButton);
        Assert.Equal(stored, StoredMatch(profile.Path));

        await input.Click(game.Last!.Find(GameView.NextRoundButton)!);
        await game.WaitFor(d => d.Screen == MainMenuScreen.Name, "the menu after the practice");
        Assert.Empty(game.ErrorLines);
        await game.Close();
        // Compared once more after the exit, to catch a write made on the way to the menu or while
        // closing.
        Assert.Equal(stored, StoredMatch(profile.Path));

        foreach (var (png, doc, mustShow) in shots)
        {
            var image = await Screenshot.Load(png);
            Assert.Equal((width, height), (image.Width, image.Height));
            Drawn.AssertShown(image, doc, [.. mustShow.Select(n => doc.Find(n)!)], Path.GetFileName(png));
            // Copies are made only when the variable names a folder, and after the check has
            // passed; a later run replaces files of the same name.
            if (Environment.GetEnvironmentVariable(RoundWindowTests.ShotsVariable) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
                File.Copy(png, Path.Combine(folder, Path.GetFileName(png)), overwrite: true);
            }
        }
    }

    /// <summary>The player's dealt hand, faces in order.</summary>
    private static string Faces(AutomationDocument doc) =>
        string.Join(' ', GameView.HandTiles(doc).OrderBy(t => t.X).Select(t => t.Face));

    /// <summary>What the finished match left stored: its totals, round counter, history, coins and statistics, read from the file the running game keeps.</summary>
    private static string StoredMatch(string profile)
    {
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(profile, PreferenceStore.FileName)));
        var root = json.RootElement;
        // A missing map or key reads as "-", so a value absent both times compares equal, while
        // one that appears or vanishes shows up as a difference, e.g. "CoinsCount=-" against
        // "CoinsCount=50".
        string Value(string map, string key) => root.TryGetProperty(map, out var m) && m.TryGetProperty(key, out var v) ? v.ToString() : "-";
        // Only these keys and the history string are compared; a preference left out of the list
        // can change without failing the test.
        var keys = new[] { "P1_RoundTotalDrawCard", "AI_RoundTotalDrawCard", "TotalMatchRoundDrawCard", "CoinsCount", "StatsMatchesDrawCardClassic", "StatsRoundsDrawCardClassic", "SaveGameFoundKayDrawCard" };
        return string.Join(' ', keys.Select(k => k + "=" + Value("ints", k))) + " " + Value("strings", "RoundHistoryDrawCard");
    }
}
