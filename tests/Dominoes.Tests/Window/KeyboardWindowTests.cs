/*
 * Runs the built game in a real window and steers it with X key events, checking the effect from
 * two sources: the automation document, which gives screens, objects and round state, and
 * screenshots, where the focus ring is recognised by its colour. Each test starts a game on a
 * profile, waits for a document showing the wanted state, and only then sends a key, since a key
 * sent earlier could meet a screen that isn't ready for it. The ring checks compare a shot taken
 * before the key with one taken after it. The full round is left to a RoundDriver told to use
 * keys.
 */
using System.Globalization;
using Dominoes.Platform;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>
/// The keys in a real window under real X key events: the focus ring shows on the menu, in its
/// quit question and on a hand tile, at a portrait, a landscape and a wide window, the hint key
/// raises a tile, and a whole round is played with the keys alone.
/// </summary>
[Collection(LineWindowCollection.Name)]
public sealed class KeyboardWindowTests(XDisplay display)
{
    // The ring's colour as drawn: FocusRouter.RingColor.
    private static readonly (byte R, byte G, byte B) s_ring = (255, 214, 51);

    // Seed 23's Draw round makes the player draw from the bone yard; seed 3 has a playable tile on the player's first turn.
    private const int DrawSeed = 23;
    private const int PlayableSeed = 3;

    [Theory]
    [InlineData("540x960")]
    [InlineData("1600x900")]
    [InlineData("2560x1080")]
    public async Task TheFocusRingShowsOnTheMenuInTheQuitQuestionAndOnAHandTile(string window)
    {
        display.Require();
        Screenshot.Require();
        using var profile = WindowSetUp.ReturningProfile();

        // The block disposes of the menu's process before the second game starts on the same
        // profile, so the two never run side by side.
        await using (var menu = GameProcess.Start(display, profile.Path, window: window))
        {
            await menu.WaitFor(d => d.Screen == MainMenuScreen.Name && d.Find("DrawButton") is { Pressable: true }, "the menu");
            // The ring is judged by comparing two shots, so the first must wait until nothing
            // moves; a pop-in still running would change the picture between them for reasons
            // other than the key.
            await menu.WaitAtRest("the menu's pop-in");
            var input = await menu.Input();
            var plain = await Shot(input, profile, $"menu-{window}-plain");
            await input.Key("Tab");
            // The window can show a frame a little after the game made it, so a shot taken
            // straight after the key could still lack the ring.
            await menu.WaitFrames(5);
            AssertRing(menu, plain, await Shot(input, profile, $"menu-{window}-ring"), "on the menu");

            // The back key asks; in the question, Tab shows the ring on YES, and Return quits.
            await input.Key("Escape");
            await menu.WaitFor(d => d.Find("QuitYes") is { Pressable: true }, "the quit question");
            await menu.WaitAtRest("the quit question's pop-in");
            // The question changes the picture, so the menu's plain shot no longer serves as a
            // baseline and a new one is taken.
            var asked = await Shot(input, profile, $"quit-{window}-plain");
            await input.Key("Tab");
            await menu.WaitFrames(5);
            AssertRing(menu, asked, await Shot(input, profile, $"quit-{window}-ring"), "in the quit question");
            await input.Key("Return");
            // Return has to end the game by itself, so the test waits for the exit instead of
            // calling Close, which would send a signal and hide a key that did nothing.
            Assert.Equal(0, await menu.WaitForExit());
            Assert.Empty(menu.ErrorLines);
        }

        await using var game = GameProcess.Start(display, profile.Path, PlayableSeed, window, "--screen", "Game");
        await game.WaitFor(d => RoundState.TryParse(d.State) is { IsPlayersTurn: true } && GameView.PlayableTiles(d).Count > 0, "the player's turn");
        await game.WaitAtRest("the deal");
        var gameInput = await game.Input();
        var before = await Shot(gameInput, profile, $"hand-{window}-plain");
        await gameInput.Key("Right");
        await game.WaitFrames(5);
        AssertRing(game, before, await Shot(gameInput, profile, $"hand-{window}-ring"), "on a hand tile");
        await game.Close();
        Assert.Empty(game.ErrorLines);
    }

    [Fact]
    public async Task TheHintKeyRaisesOnePlayableTileOnThePlayersTurn()
    {
        display.Require();
        using var profile = new TempDirectory();
        await using var game = GameProcess.Start(display, profile.Path, PlayableSeed, "1600x900", "--screen", "Game");
        await game.WaitFor(d => RoundState.TryParse(d.State) is { IsPlayersTurn: true } && GameView.PlayableTiles(d).Count > 0, "the player's turn");
        await game.WaitAtRest("the deal");
        // WaitAtRest stored its document in Last, so these are the resting positions that a raised
        // tile is measured against.
        var before = game.Last!;
        Assert.True(before.Find("HintButton") is { Pressable: true });
        var input = await game.Input();
        await input.Key("h");
        // Y grows downwards, so a smaller Y than the tile of the same name had before means it has
        // risen.
        var after = await game.WaitFor(d => GameView.HandTiles(d).Any(t => before.Find(t.Name) is { } was && t.Y < was.Y), "a raised tile");
        var raised = GameView.HandTiles(after).Where(t => before.Find(t.Name) is { } was && t.Y < was.Y).ToList();
        Assert.Single(raised);
        Assert.Contains(GameView.PlayableTiles(before), t => t.Name == raised[0].Name);
        await game.Close();
    }

    [Fact]
    public async Task ARoundIsPlayedWithTheKeysAlone()
    {
        display.Require();
        using var profile = new TempDirectory();
        await using var game = GameProcess.Start(display, profile.Path, DrawSeed, "540x960", "--mode", "draw", "--screen", "Game");
        await game.WaitFor(d => d.Screen == "Game" && RoundState.TryParse(d.State) is { P1: > 0 }, "the deal");
        var input = await game.Input();
        var driver = new RoundDriver(game, input, 1f) { ByKeys = true };
        var result = await driver.PlayToResult();
        string journal = string.Join('\n', driver.Journal);
        TestContext.Current.TestOutputHelper?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{driver.KeyPlays} plays and {driver.Picks} picks by keys\n{journal}"));
        Assert.True(result.Find(GameView.NextRoundButton) is { Pressable: true }, game.Report($"The round by keys did not reach its result.\n{journal}"));
        // Reaching the result isn't enough: both counters must be above zero, which is why the
        // round uses the seed that forces a draw.
        Assert.True(driver.KeyPlays > 0 && driver.Picks > 0, game.Report($"The keys played {driver.KeyPlays} tiles and picked {driver.Picks}.\n{journal}"));

        // Return on the result dialog deals the next round, as its button would.
        await input.Key("Return");
        await game.WaitFor(GameView.ShowsFreshDeal, "the next round's deal");
        await game.Close();
        Assert.Empty(game.ErrorLines);
    }

    private static void AssertRing(GameProcess game, RgbImage before, RgbImage after, string where)
    {
        // Subtracting the earlier count cancels pixels of this colour that were on screen already:
        // 150 before and 420 after add 270 and pass, while 350 after adds exactly 200 and fails.
        int added = Count(after) - Count(before);
        Assert.True(added > 200, game.Report($"The focus ring {where} added only {added} pixels of its colour."));
    }

    private static int Count(RgbImage image)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                // The tolerances accept red from 249, green 204 to 224 and blue 37 to 65, so small
                // deviations from the ring's colour still count.
                if (Math.Abs(p.R - s_ring.R) <= 6 && Math.Abs(p.G - s_ring.G) <= 10 && Math.Abs(p.B - s_ring.B) <= 14)
                {
                    n++;
                }
            }
        }

        return n;
    }

    private Task<RgbImage> Shot(XInput input, TempDirectory profile, string name) => Shots.Take(display, input, profile.File(name + ".png"));
}
