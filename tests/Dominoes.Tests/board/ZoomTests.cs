using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Board;

[Collection(GameStateCollection.Name)]
public class ZoomTests
{
    private static readonly Vector3 s_start = new(0.3f, 0.7f, 0f);

    private sealed class Board
    {
        // The real screen in a window of that ratio, its deal taken back: the fitting picks the table.
        public Board(float ratio, int tiles, int top, int bottom)
        {
            var f = new BoardFixture(window: new Vector2(MathF.Round(ratio * 1000f), 1000f));
            Engine = f.Engine;
            Manager = f.Manager;
            Assert.Equal(ratio, Manager.CameraMultiResolutionScript!.currentRatio);
            Container = f.Board;
            Container.LocalPosition = s_start;
            for (int i = 0; i < tiles; i++)
            {
                Engine.Create("tile" + i, Container);
            }

            Manager.TopPlaceTileCounter = top;
            Manager.BottomPlaceTileConter = bottom;
        }

        public Engine Engine { get; }

        public GameManager Manager { get; }

        public SceneObject Container { get; }

        public void Zoom()
        {
            Manager.ParentlocalScaleSetting();
            Engine.RunFor(0.6f);
        }
    }

    // Scale and y NaN: no request, the container keeps its scene value (scale 1, y 0.7).
    [Theory]
    [InlineData(0.56f, 2, 0, 0, float.NaN, 1.2f)] // the second tile only moves the board
    [InlineData(0.56f, 3, 1, 0, 0.8f, float.NaN)] // one arm begun: no move
    [InlineData(0.56f, 4, 1, 1, 0.6f, 0.83f)]
    [InlineData(0.56f, 5, 2, 1, 0.6f, 0.83f)]
    [InlineData(0.56f, 6, 2, 2, float.NaN, 0.83f)]
    [InlineData(0.56f, 7, 3, 2, 0.52f, 0.83f)]
    [InlineData(0.56f, 25, 3, 3, 0.52f, 0.83f)]
    [InlineData(0.62f, 2, 0, 0, float.NaN, 1.1f)]
    [InlineData(0.62f, 3, 0, 1, 0.8f, float.NaN)]
    [InlineData(0.62f, 4, 1, 1, 0.6f, 1.2f)]
    [InlineData(0.62f, 7, 3, 2, 0.5f, 1.2f)]
    [InlineData(0.62f, 24, 3, 3, 0.5f, 1.2f)]
    [InlineData(0.46f, 2, 0, 0, float.NaN, 1.4f)]
    [InlineData(0.46f, 3, 1, 0, 0.85f, float.NaN)]
    [InlineData(0.46f, 4, 1, 1, 0.72f, 1.2f)]
    [InlineData(0.46f, 5, 1, 1, 0.72f, 1.2f)]
    [InlineData(0.46f, 6, 1, 1, float.NaN, 1.2f)]
    [InlineData(0.46f, 7, 2, 1, 0.65f, 1.2f)]
    [InlineData(0.46f, 24, 3, 3, 0.65f, 1.2f)]
    public void EachTableScalesByTileCountAndMovesByTheArmsBegun(float ratio, int n, int top, int bottom, float scale, float y)
    {
        var b = new Board(ratio, n, top, bottom);

        b.Zoom();

        float s = float.IsNaN(scale) ? 1f : scale;
        AssertNear(new Vector3(s, s, s), b.Container.LocalScale);
        AssertNear(new Vector3(s_start.X, float.IsNaN(y) ? s_start.Y : y, 0f), b.Container.Position);
    }

    [Theory]
    [InlineData(0.56f, 26, 0.44f)]
    [InlineData(0.56f, 28, 0.44f)]
    [InlineData(0.62f, 25, 0.42f)]
    [InlineData(0.62f, 26, 0.42f)]
    [InlineData(0.46f, 25, 0.44f)]
    [InlineData(0.46f, 26, 0.44f)]
    public void TheFullBoardStepReplacesTheOthers(float ratio, int n, float z)
    {
        // One arm only would ask for no move, and the 0.46 table for no scale past 24 tiles: the full-board step does both.
        var b = new Board(ratio, n, 3, 0);

        b.Zoom();

        AssertNear(new Vector3(0.5f, 0.5f, z), b.Container.LocalScale);
        AssertNear(new Vector3(0f, 1.2f, 0f), b.Container.Position);
    }

    // The y the second tile moves the board to tells the table apart: 1.2, 1.1 or 1.4.
    [Theory]
    [InlineData(1080, 1920, 1.2f)]
    [InlineData(1080, 2160, 1.2f)]
    [InlineData(1080, 2520, 1.2f)] // 0.43: no class
    [InlineData(768, 1024, 1.2f)]  // 0.75
    [InlineData(1280, 720, 0f)]    // landscape: the game's own table keeps the turned line centred
    [InlineData(768, 1280, 1.1f)]
    [InlineData(480, 800, 1.1f)]
    [InlineData(800, 1280, 1.1f)]  // 0.62
    [InlineData(650, 1000, 1.1f)]
    [InlineData(1080, 2340, 1.4f)]
    [InlineData(1080, 2400, 1.4f)]
    [InlineData(1080, 2220, 1.4f)]
    [InlineData(440, 1000, 1.4f)]
    public void TheDisplaysRatioPicksTheTable(int width, int height, float y)
    {
        var b = new Board(CameraMultiResolution.RoundedRatio(new Vector2(width, height)), 2, 0, 0);

        b.Zoom();

        Assert.Equal(y, b.Container.LocalPosition.Y, 5);
    }

    [Fact]
    public void ZoomsLastHalfASecondAndRunLinearly()
    {
        var b = new Board(0.56f, 3, 0, 0);

        b.Manager.ParentlocalScaleSetting();
        b.Engine.RunFor(0.25f);

        Assert.Equal(0.9f, b.Container.LocalScale.X, 3);
        Assert.Equal(0.95f, b.Container.Position.Y, 3);

        b.Engine.RunFor(0.25f);
        Assert.Equal(0.8f, b.Container.LocalScale.X, 5);
        Assert.Equal(1.2f, b.Container.Position.Y, 5);
    }

    [Fact]
    public void ThePlacementDispatcherZoomsWithTheNewTileCountedAndTheArmsAsTheyWere()
    {
        // No screen fitting on this board: the default table.
        var f = new BoardFixture();
        f.Board.Position = s_start;

        f.Play("3,5");
        f.Engine.RunFor(0.6f);
        AssertNear(Vector3.One, f.Board.LocalScale);
        AssertNear(s_start, f.Board.Position);

        // The second tile: neither arm had begun, so only the move.
        f.Play("5,6", "3,5");
        f.Engine.RunFor(0.6f);
        AssertNear(Vector3.One, f.Board.LocalScale);
        AssertNear(new Vector3(s_start.X, 1.2f, 0f), f.Board.Position);

        // The third: only the bottom arm had begun, so only the scale.
        f.Play("3,1", "3,5");
        f.Engine.RunFor(0.6f);
        AssertNear(new Vector3(0.8f), f.Board.LocalScale);
        AssertNear(new Vector3(s_start.X, 1.2f, 0f), f.Board.Position);

        // The fourth: both arms had begun.
        f.Play("1,2", "3,1");
        f.Engine.RunFor(0.6f);
        AssertNear(new Vector3(0.6f), f.Board.LocalScale);
        AssertNear(new Vector3(s_start.X, 0.83f, 0f), f.Board.Position);
    }

    [Fact]
    public void WithoutScreenFittingTheDefaultTableApplies()
    {
        var b = new Board(0.46f, 2, 0, 0);
        b.Manager.CameraMultiResolutionScript = null;

        b.Zoom();

        Assert.Equal(1.2f, b.Container.Position.Y, 5);
    }

    // A tween lands on its target up to float arithmetic.
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
