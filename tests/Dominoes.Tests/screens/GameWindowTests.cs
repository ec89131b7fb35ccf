using System.Globalization;
using Dominoes.Tests.Platform;
using Dominoes.Tests.Window;

namespace Dominoes.Tests.Screens;

/// <summary>The game screen in a real window: an X click on one of the player's tiles plays it onto the board.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests(XDisplay display)
{
    [Fact]
    public async Task ClickingAPlayableTileOnThePlayersTurnLandsItOnTheBoard()
    {
        display.Require();
        using var profile = new TempDirectory();
        await using var game = GameProcess.Start(display, profile.Path, seed: 3, moreArgs: ["--screen", "Game"]);

        // The player's first turn comes on an empty board or after Com's opening tile: either way
        // every playable tile fits at most one end, so a click plays it.
        var doc = await game.WaitFor(d => d.Screen == "Game" && IsPlayersTurn(d) && PlayerTiles(d).Count > 0, "the player's turn");
        await game.WaitAtRest("the deal");
        doc = await game.WaitFor(d => IsPlayersTurn(d) && PlayerTiles(d).Count > 0, "the player's tiles after they grew into view");
        int board = Count(doc.State, "board");
        int hand = Count(doc.State, "p1");
        var tile = PlayerTiles(doc)[0];

        var input = await game.Input();
        await input.Click(tile);

        doc = await game.WaitFor(d => Count(d.State, "board") == board + 1, $"tile {tile.Name} to land on the board");
        Assert.Equal(hand - 1, Count(doc.State, "p1"));
        Assert.DoesNotContain(doc.Objects, o => o.Name == tile.Name && o.Y > doc.Window.H / 2f);
        await game.Close();
    }

    private static bool IsPlayersTurn(AutomationDocument d) => d.State.StartsWith("turn=PLAYER_1 ", StringComparison.Ordinal);

    /// <summary>The player's hand tiles that take a press: named by number, in the lower half of the window.</summary>
    private static List<AutomationObject> PlayerTiles(AutomationDocument d) =>
        [.. d.Objects.Where(o => o.Pressable && o.Y > d.Window.H / 2f && int.TryParse(o.Name, NumberStyles.None, CultureInfo.InvariantCulture, out _))];

    /// <summary>One number of the state line, e.g. "board" in "turn=AI board=3 p1=6 ai=6 yard=13".</summary>
    private static int Count(string state, string key)
    {
        foreach (var part in state.Split(' '))
        {
            if (part.StartsWith(key + "=", StringComparison.Ordinal))
            {
                return int.Parse(part.AsSpan(key.Length + 1), CultureInfo.InvariantCulture);
            }
        }

        Assert.Fail($"The state line '{state}' has no {key}.");
        return -1;
    }
}
