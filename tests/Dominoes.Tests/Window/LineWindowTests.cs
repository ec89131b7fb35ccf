using System.Globalization;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>
/// A long line of play in a real window at portrait and landscape shapes, played through X input:
/// at every turn of the player's, with the board at rest, each board tile touches another, no two
/// overlap and all lie between the score bar and the hand. The longest board is kept as a screenshot.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LineWindowTests(XDisplay display)
{
    // A Draw round that lays a long line (25 tiles at 1600 x 900).
    private const int Seed = 5;

    // Boxes of tiles that touch may leave or share a sliver; a twentieth of a tile's width, and a pixel.
    private const float Slack = 0.05f;

    public static TheoryData<string> Shapes => ["540x960", "1600x900", "1920x1080", "1280x1024", "2560x1080"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public async Task ALongLineReadsAsOneThroughARound(string window)
    {
        display.Require();
        Screenshot.Require();
        var size = window.Split('x').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        using var profile = new TempDirectory();
        await using var game = GameProcess.Start(display, profile.Path, seed: Seed, window: window, "--mode", "draw", "--screen", "Game");
        var input = await game.Input();
        var png = profile.File($"long-line-{window}.png");
        int longest = 0, turns = 0;
        var driver = new RoundDriver(game, input, GameView.PixelsPerUnit(size[0], size[1]))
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
        RoundWindowTests.CopyToShots(png);
        await game.Close();
        Assert.Empty(game.ErrorLines);
    }

    private static List<string> Faults(AutomationDocument doc, List<AutomationObject> tiles)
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
