using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Board;

/// <summary>
/// On landscape windows the line of play is turned a quarter and zoomed by a table of its own: a
/// whole random line stays inside the window, between the score bar and the player's hand, with
/// tiles that stay large; the board container keeps its own frame.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LandscapeBoardTests
{
    public static TheoryData<int, int, int> Lines()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1600, 900), (1680, 1050), (1600, 1200), (2560, 1080) })
        {
            foreach (int seed in Enumerable.Range(1, 10))
            {
                data.Add(w, h, seed);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void ARandomLongLineStaysBetweenTheScoreBarAndTheHand(int width, int height, int seed)
    {
        var window = new Vector2(width, height);
        var f = new BoardFixture(seed, window);
        f.PlayRandomLine(seed, asDealt: true);
        f.Engine.RunFor(0.6f);

        var turn = f.Board.Parent!;
        Assert.Equal(GameScreen.BoardTurnName, turn.Name);
        Assert.Equal(CameraMultiResolution.LandscapeBoardTurn, turn.LocalRotation);

        var (top, bottom) = LineOnScreen.Band(f.Engine, f.Manager.P1_InHandDominoesObj!);
        var boxes = LineOnScreen.Tiles(f.Engine, f.Board, $"{width}x{height} seed {seed}");
        float longest = boxes.Min(b => MathF.Max(b.Max.X - b.Min.X, b.Max.Y - b.Min.Y));
        var outside = boxes.Where(b => b.Min.X < 0f || b.Max.X > width || b.Min.Y < top || b.Max.Y > bottom).Select(b => b.ToString()).ToList();

        Assert.True(outside.Count == 0, $"{width}x{height} seed {seed}: {f.Board.ChildCount} tiles, band y {top:0}..{bottom:0}; out of place: {string.Join(", ", outside)}");
        // Large tiles: at least 55 px long at 1600 x 900, and as much at other heights.
        Assert.True(longest >= 55f * height / 900f, $"{width}x{height} seed {seed}: tiles only {longest:0} px long");
    }
}
