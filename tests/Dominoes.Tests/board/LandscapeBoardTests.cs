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
        f.PlayRandomLine(seed);
        f.Engine.RunFor(0.6f);

        var turn = f.Board.Parent!;
        Assert.Equal(GameScreen.BoardTurnName, turn.Name);
        Assert.Equal(CameraMultiResolution.LandscapeBoardTurn, turn.LocalRotation);

        var commands = f.Engine.Frame.Commands;
        var bar = commands.Single(c => c.Source.Name == "ScoreBar");
        float top = bar.Center.Y + (bar.Size.Y / 2f);
        float bottom = HandTop(f.Engine, f.Manager.P1_InHandDominoesObj!);
        var camera = f.Engine.MainCamera!;
        float pixels = camera.VisibleArea(window).Size.Y is var units && units > 0f ? height / units : 0f;
        float longest = float.MaxValue;
        var outside = new List<string>();
        foreach (var tile in f.Board.Children)
        {
            // A tile's own frame has its length along y; the line is turned with the board.
            var size = GameScreen.FaceSize * tile.LossyScale.Y * pixels;
            var (min, max) = Bounds(camera.WorldToScreen(tile.Position, window), size, tile.Rotation);
            longest = MathF.Min(longest, size.Y);
            if (min.X < 0f || max.X > width || min.Y < top || max.Y > bottom)
            {
                outside.Add(string.Create(CultureInfo.InvariantCulture, $"{tile.Name} ({min.X:0},{min.Y:0})-({max.X:0},{max.Y:0})"));
            }
        }

        Assert.True(outside.Count == 0, $"{width}x{height} seed {seed}: {f.Board.ChildCount} tiles, band y {top:0}..{bottom:0}; out of place: {string.Join(", ", outside)}");
        // Large tiles: at least 55 px long at 1600 x 900, and as much at other heights.
        Assert.True(longest >= 55f * height / 900f, $"{width}x{height} seed {seed}: tiles only {longest:0} px long");
    }

    private static float HandTop(Engine engine, SceneObject hand)
    {
        var rect = hand.Rect!;
        var centre = hand.Position + new Vector3(rect.LocalCenter * hand.LossyScale.Y, 0f);
        var edge = centre + new Vector3(0f, rect.Size.Y * hand.LossyScale.Y / 2f, 0f);
        return engine.MainCamera!.WorldToScreen(edge, engine.ScreenSize).Y;
    }

    /// <summary>The window-pixel box around a rectangle at any angle.</summary>
    private static (Vector2 Min, Vector2 Max) Bounds(Vector2 centre, Vector2 size, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        float cos = MathF.Abs(MathF.Cos(rad)), sin = MathF.Abs(MathF.Sin(rad));
        var half = new Vector2((size.X * cos) + (size.Y * sin), (size.X * sin) + (size.Y * cos)) / 2f;
        return (centre - half, centre + half);
    }
}
