using System.Globalization;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>
/// A long line of play in a real window at portrait and landscape shapes, played through X input:
/// at every turn of the player's, with the board at rest, each board tile touches another, no two
/// overlap and all lie between the score bar and the hand. The longest board is kept as a
/// screenshot. Here the three shapes whatever is drawn is checked at; the other two desktop shapes
/// and a match continued at another shape are in <see cref="LineShapesWindowTests"/>, on a display
/// of their own, as a round each makes these the longest window cases.
/// </summary>
[Collection(LineWindowCollection.Name)]
public sealed class LineWindowTests(XDisplay display)
{
    // A Draw round that lays a long line (25 tiles at 1600 x 900).
    internal const int Seed = 5;

    // Boxes of tiles that touch may leave or share a sliver; a twentieth of a tile's width, and a pixel.
    private const float Slack = 0.05f;

    public static TheoryData<string> Shapes => ["540x960", "1600x900", "2560x1080"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public Task ALongLineReadsAsOneThroughARound(string window) => PlayALongLine(display, window);

    internal static async Task PlayALongLine(XDisplay display, string window)
    {
        display.Require();
        Screenshot.Require();
        var (width, height) = WindowShape.Parse(window);
        using var profile = new TempDirectory();
        await using var game = GameProcess.Start(display, profile.Path, seed: Seed, window: window, "--mode", "draw", "--screen", "Game");
        var input = await game.Input();
        var png = profile.File($"long-line-{window}.png");
        int longest = 0, turns = 0;
        var driver = new RoundDriver(game, input, GameView.PixelsPerUnit(width, height))
        {
            Observe = async (moment, doc) =>
            {
                var tiles = GameView.BoardTiles(doc);
                if (moment != RoundMoment.PlayersTurn || tiles.Count != RoundState.Of(doc).Board)
                {
                    return;
                }

                turns++;
                var faults = Faults(doc, tiles);
                Assert.True(faults.Count == 0, game.Report($"At {window} with {tiles.Count} tiles: {string.Join("; ", faults)}"));
                if (tiles.Count > longest)
                {
                    longest = tiles.Count;
                    await Screenshot.Capture(display, png, input);
                }
            },
        };

        await driver.PlayToResult();
        TestContext.Current.TestOutputHelper?.WriteLine($"{window}: {turns} turns checked, the longest board {longest} tiles.");
        Assert.True(longest >= 12, game.Report($"Seed {Seed} laid only {longest} tiles at {window}; pick another seed."));
        Shots.Keep(png);
        await game.Close();
        Assert.Empty(game.ErrorLines);
    }
    internal static List<string> Faults(AutomationDocument doc, List<AutomationObject> tiles)
    {
        var faults = new List<string>();
        float slack = (Slack * tiles.Min(t => MathF.Min(t.W, t.H))) + 1f;
        for (int i = 0; i < tiles.Count; i++)
        {
            bool touches = false;
            for (int j = 0; j < tiles.Count; j++)
            {
                if (i == j)
                {
                    continue;
                }

                var (p, q) = (tiles[i], tiles[j]);
                float gx = MathF.Max(p.X, q.X) - MathF.Min(p.X + p.W, q.X + q.W);
                float gy = MathF.Max(p.Y, q.Y) - MathF.Min(p.Y + p.H, q.Y + q.H);
                touches |= MathF.Max(gx, gy) <= slack;
                if (j > i && gx < -slack && gy < -slack)
                {
                    faults.Add($"{p.Face} and {q.Face} overlap");
                }
            }

            if (!touches && tiles.Count > 1)
            {
                faults.Add($"{tiles[i].Face} touches no other tile");
            }
        }

        float top = doc.Find("ScoreBar") is { } bar ? bar.Y + bar.H : 0f;
        float bottom = GameView.HandTiles(doc) is { Count: > 0 } hand ? hand.Min(t => t.Y) : doc.Window.H;
        faults.AddRange(tiles.Where(t => !GameView.IsInside(t, doc.Window) || t.Y < top || t.Y + t.H > bottom).Select(t => $"{t.Face} lies outside y {top:0}..{bottom:0}"));
        return faults;
    }

}

/// <summary>
/// The long line at the other two desktop shapes, and a match left at one shape that continues at
/// another with its line whole.
/// </summary>
[Collection(MoreShapesWindowCollection.Name)]
public sealed class LineShapesWindowTests(XDisplay display)
{
    public static TheoryData<string> Shapes => ["1920x1080", "1280x1024"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public Task ALongLineReadsAsOneThroughARound(string window) => LineWindowTests.PlayALongLine(display, window);

    public static TheoryData<string, string> ShapePairs => new()
    {
        { "1600x900", "1600x900" },
        { "1600x900", "540x960" },
        { "540x960", "2560x1080" },
    };

    /// <summary>
    /// A match left mid-round (SIGTERM, which saves as a pause does) continues at the next start,
    /// in a window of the same or another shape, with its line whole and every tile where it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapePairs))]
    public async Task AMatchLeftAtOneShapeContinuesAtAnotherWithItsLineWhole(string from, string to)
    {
        display.Require();
        Screenshot.Require();
        using var profile = new TempDirectory();
        AutomationDocument left;
        await using (var game = GameProcess.Start(display, profile.Path, seed: LineWindowTests.Seed, window: from, "--mode", "draw", "--screen", "Game"))
        {
            var input = await game.Input();
            var size = WindowShape.Parse(from);
            AutomationDocument? reached = null;
            var driver = new RoundDriver(game, input, GameView.PixelsPerUnit(size.W, size.H))
            {
                Observe = (moment, doc) =>
                {
                    if (moment == RoundMoment.PlayersTurn && RoundState.Of(doc).Board >= 10 && GameView.BoardTiles(doc).Count == RoundState.Of(doc).Board)
                    {
                        reached = doc;
                        throw new EnoughPlayed();
                    }

                    return Task.CompletedTask;
                },
            };

            try
            {
                await driver.PlayToResult();
                Assert.Fail(game.Report($"Seed {LineWindowTests.Seed} ended its round before the board held 10 tiles."));
            }
            catch (EnoughPlayed)
            {
            }

            left = reached!;
            await game.Close();
            Assert.Empty(game.ErrorLines);
        }

        await using var again = GameProcess.Start(display, profile.Path, seed: LineWindowTests.Seed + 1, window: to, "--mode", "draw", "--screen", "Game");
        var inputAgain = await again.Input();
        var counts = RoundState.Of(left).Counts;
        var back = await again.WaitFor(d => RoundState.TryParse(d.State) is { IsPlayersTurn: true } s && s.Counts == counts && GameView.BoardTiles(d).Count == s.Board && !GameView.ShowsPopUp(d), "the continued match");
        back = await again.WaitFrames(30);
        Assert.Contains("Continuing the saved match", again.Stderr, StringComparison.Ordinal);
        var tiles = GameView.BoardTiles(back);
        var faults = LineWindowTests.Faults(back, tiles);
        Assert.True(faults.Count == 0, again.Report($"Left at {from}, continued at {to} with {tiles.Count} tiles: {string.Join("; ", faults)}"));
        if (from == to)
        {
            foreach (var tile in GameView.BoardTiles(left))
            {
                Assert.True(
                    GameView.BoardTile(back, tile.Face!) is { } found && MathF.Abs(found.X - tile.X) <= 1.5f && MathF.Abs(found.Y - tile.Y) <= 1.5f && MathF.Abs(found.W - tile.W) <= 1.5f,
                    again.Report($"Board tile {tile.Face} was at {tile} and is now at {GameView.BoardTile(back, tile.Face!)}."));
            }
        }

        var png = profile.File($"continued-{from}-at-{to}.png");
        await Screenshot.Capture(display, png, inputAgain);
        Shots.Keep(png);
        await again.Close();
        Assert.Empty(again.ErrorLines);
    }

    private sealed class EnoughPlayed : Exception
    {
    }
}
