/*
 * Follows a Domino through time once it is aimed at a place: take-off, shrinking, turning,
 * landing, and what each moment does to the turn and the round. A test gets a tile in the air from
 * BoardFixture.Play with land: false, or instantiates one and aims it directly, then advances the
 * engine in small amounts and looks at the tile in between. FramesUntilLanded finishes a flight
 * and gives its length. The turn, the stuck count and the input flag are static, so their values
 * outlive a single test.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Board;

[Collection(GameStateCollection.Name)]
public sealed class DominoFlightTests
{
    /// <summary>
    /// Counts the frames run by this call, so callers add those they ran earlier; a tile already at
    /// rest gives 0. The cap of 200 keeps a flight that never lands from hanging the run: no
    /// exception is thrown, and the caller's later checks have to catch it.
    /// </summary>
    private static int FramesUntilLanded(BoardFixture board, Domino tile)
    {
        int frames = 0;
        while (tile.IsFoundMove && frames < 200)
        {
            board.Engine.Step(BoardFixture.Frame);
            frames++;
        }

        return frames;
    }

    [Fact]
    public void FlightTakesTwoThirdsOfASecondShrinksAndLandsOnTop()
    {
        var board = new BoardFixture();
        var tile = board.Play("3,5", land: false);
        Assert.Equal(new Vector3(2f), tile.Owner.LocalScale);

        board.Engine.Step(BoardFixture.Frame);
        var sprite = tile.Owner.GetComponent<SpriteRenderer>()!;
        Assert.Equal(Domino.FlyingSortingOrder, sprite.SortingOrder);

        // The 1 is the step already taken above. At 1/60 s a frame the range admits 40 to 42
        // frames; 40 of progress plus the landing frame make 41 / 60 = 0.683 s.
        int frames = 1 + FramesUntilLanded(board, tile);

        // 1 / 1.5 s of progress, then the landing frame.
        Assert.InRange(frames * BoardFixture.Frame, 0.66f, 0.71f);
        Assert.Equal(Domino.LandedSortingOrder, sprite.SortingOrder);
        Assert.Equal(0f, tile.timer);
        Assert.True(Vector3.Distance(Vector3.One, tile.Owner.LocalScale) < 1e-3f);
        BoardAssert.At(tile, 0f, 0f, 0f);
    }

    [Fact]
    public void TakeOffPassesTheTurnOnceAndALandingResetsTheStuckCount()
    {
        var board = new BoardFixture();
        AppController.PlayerTurnFound = AppController.PlayerTurn.PLAYER_1;
        var tile = board.Play("3,5", land: false);
        Assert.Equal(AppController.PlayerTurn.AI, AppController.PlayerTurnFound);

        // The fixture's hands are empty, so the round check at the landing ends the round.
        GameManager.countStuckPlayer = 1;
        // 0.6 s is just short of the 2/3 s flight, so the values are read with the tile still in
        // the air and the effects of landing can be told apart from those of take-off.
        board.Engine.RunFor(0.6f);
        Assert.True(tile.IsFoundMove);
        Assert.Equal(1, GameManager.countStuckPlayer);
        Assert.True(AppController.IsClicTileServiceActive);

        board.Land();
        Assert.Equal(AppController.PlayerTurn.AI, AppController.PlayerTurnFound);
        Assert.Equal(0, GameManager.countStuckPlayer);
        Assert.False(AppController.IsClicTileServiceActive);
    }

    /// <summary>
    /// A tile in each hand keeps the round check at the landing from ending the round, so the
    /// landing goes on to queue ShootDecider. The check at 0.6 s shows that take-off does not queue
    /// it.
    /// </summary>
    [Fact]
    public void LandingWithTilesInBothHandsSchedulesTheNextTurn()
    {
        var board = new BoardFixture();
        board.HandTile("1,1", Vector3.Zero, human: true);
        board.HandTile("2,2", Vector3.Zero, human: false);
        var tile = board.Play("3,5", land: false);
        board.Engine.RunFor(0.6f);
        Assert.False(board.Engine.Scheduler.IsInvoking(board.Manager, nameof(GameManager.ShootDecider)));

        FramesUntilLanded(board, tile);

        Assert.True(board.Engine.Scheduler.IsInvoking(board.Manager, nameof(GameManager.ShootDecider)));
    }

    [Fact]
    public void ReAimingAFlyingTileNeitherPassesTheTurnAgainNorRestartsIt()
    {
        var board = new BoardFixture();
        AppController.PlayerTurnFound = AppController.PlayerTurn.PLAYER_1;
        var tile = board.Play("3,5", land: false);
        board.Engine.RunFor(0.3f);
        float progress = tile.timer;

        tile.MoveToNextPlacePostion(new Vector3(1f, 2f, 0f), 90f);

        Assert.Equal(AppController.PlayerTurn.AI, AppController.PlayerTurnFound);
        Assert.Equal(progress, tile.timer);
        // Aiming again puts the scale back to its starting 2 although the progress is kept.
        Assert.Equal(new Vector3(2f), tile.Owner.LocalScale);
        // About 0.667 - 0.3 = 0.367 s is left, 22 frames plus the landing frame. A flight begun
        // afresh would take about 0.68 s and fall outside the range.
        int frames = FramesUntilLanded(board, tile);
        Assert.InRange(frames * BoardFixture.Frame, 0.3f, 0.45f);
        BoardAssert.At(tile, 1f, 2f, 90f);
    }

    /// <summary>
    /// The flight runs on time, not distance: start and goal are the same point, yet the tile
    /// shrinks and takes the full time. The 6 added below stands for the 0.1 s already run.
    /// </summary>
    [Fact]
    public void TileAimedAtItsOwnPlaceStillFlies()
    {
        var board = new BoardFixture();
        var tile = board.Engine.Instantiate(board.TileTemplate, board.Board).GetComponent<Domino>()!;
        tile.Owner.LocalPosition = new Vector3(1f, -2f, 0f);

        tile.MoveToNextPlacePostion(new Vector3(1f, -2f, 0f), 0f);
        board.Engine.RunFor(0.1f);
        float midScale = tile.Owner.LocalScale.X;
        int frames = 6 + FramesUntilLanded(board, tile);

        Assert.InRange(midScale, 1.01f, 1.99f);
        Assert.InRange(frames * BoardFixture.Frame, 0.66f, 0.71f);
        Assert.Equal(new Vector3(1f, -2f, 0f), tile.Owner.LocalPosition);
    }

    [Theory]
    [InlineData(-90f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void RotationTurnsOnScreenTowardTheTarget(float angle)
    {
        var board = new BoardFixture();
        var tile = board.Engine.Instantiate(board.TileTemplate, board.Board).GetComponent<Domino>()!;
        tile.MoveToNextPlacePostion(Vector3.Zero, angle);

        board.Engine.RunFor(0.2f);
        // From an unturned start the gap is the full size of the angle. For -90 it must drop below
        // 90 after 0.2 s, while a turn the wrong way would open it beyond 90. For 180 both ways
        // are equally long, so that case shows progress but not direction.
        float gapMidway = BoardAssert.AngleGap(tile.Owner.Rotation, angle);
        FramesUntilLanded(board, tile);

        Assert.InRange(gapMidway, 0.01f, MathF.Abs(angle) - 0.01f);
        Assert.Equal(SceneObject.NormalizeDegrees(angle), tile.Owner.Rotation, 3);
    }

    [Fact]
    public void PlacesAreInTheFrameOfAMovedAndScaledContainer()
    {
        var board = new BoardFixture();
        board.Board.LocalScale = new Vector3(0.6f);
        board.Board.Position = new Vector3(0f, 1.2f, 0f);
        var tile = board.Play("3,5");
        var next = board.Play("5,2", "3,5");

        BoardAssert.At(next, 0f, -1.8f, 0f);
        // In the container's frame the tile stays 1.8 below the first; in the world that becomes
        // 1.2 - 1.8 * 0.6 = 0.12. Moving or scaling the container must not change the numbers that
        // placing works with.
        Assert.Equal(new Vector3(0f, 1.2f - (1.8f * 0.6f), 0f), next.Owner.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(0f, tile.Owner.Rotation);
    }

    /// <summary>
    /// The overload taking a Vector2 and an object holds the tile at a point instead of flying it.
    /// The hold must outlast 0.5 s and be over by 1.1 s.
    /// </summary>
    [Fact]
    public void HoldKeepsTheTileOnItsScreenPointThenSwitchesOffTheImages()
    {
        var board = new BoardFixture();
        var tile = board.Engine.Instantiate(board.TileTemplate, board.Board).GetComponent<Domino>()!;
        var target = board.Engine.Create("cover");
        target.AddComponent<Image>();
        board.Engine.Create("face", target).AddComponent<Image>();

        tile.MoveToNextPlacePostion(new Vector2(2f, 3f), target);
        board.Engine.RunFor(0.5f);
        Assert.Equal(new Vector3(2f, 3f, 0f), tile.Owner.Position);
        Assert.True(target.GetComponent<Image>()!.Enabled);

        board.Engine.RunFor(0.6f);
        Assert.False(tile.IsFoundMove2);
        Assert.False(target.GetComponent<Image>()!.Enabled);
        Assert.False(target.GetChild(0).GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void TilePlacedWithoutFlightKeepsTheFlyingDrawingOrder()
    {
        var board = new BoardFixture();
        var tile = board.Engine.Instantiate(board.TileTemplate, board.Board).GetComponent<Domino>()!;
        board.Engine.RunFor(1f);
        Assert.Equal(Domino.FlyingSortingOrder, tile.Owner.GetComponent<SpriteRenderer>()!.SortingOrder);
    }

    public static TheoryData<string, float, Domino.Direction> Shortcuts => new()
    {
        { nameof(Domino.VTile_HorizentalPlace), 90f, Domino.Direction.Horizontal },
        { nameof(Domino.VTile_HorizentalPlaceV1), -90f, Domino.Direction.Horizontal },
        { nameof(Domino.HTile_VerticalPlaceUp_TouchNodeValue1), 180f, Domino.Direction.Vertical },
        { nameof(Domino.HTile_VerticalPlaceUp_TouchNodeValue2), 0f, Domino.Direction.Vertical },
        { nameof(Domino.HTile_VerticalPlaceDown_TouchNodeValue1), 0f, Domino.Direction.Vertical },
        { nameof(Domino.HTile_VerticalPlaceDown_TouchNodeValue2), 180f, Domino.Direction.Vertical },
    };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void OrientationShortcutsFlyAndSetTheOrientation(string operation, float angle, Domino.Direction orientation)
    {
        var board = new BoardFixture();
        var tile = board.Engine.Instantiate(board.TileTemplate, board.Board).GetComponent<Domino>()!;
        // Starts from the opposite orientation, so the check below passes only if the shortcut
        // sets it.
        tile.direction = orientation == Domino.Direction.Vertical ? Domino.Direction.Horizontal : Domino.Direction.Vertical;

        typeof(Domino).GetMethod(operation)!.Invoke(tile, [new Vector3(0.5f, 1f, 0f)]);

        Assert.Equal(orientation, tile.direction);
        Assert.True(tile.IsFoundMove);
        FramesUntilLanded(board, tile);
        BoardAssert.At(tile, 0.5f, 1f, angle);
    }

    [Fact]
    public void SpinEffectKeepsTurningTheTile()
    {
        var board = new BoardFixture();
        var tile = board.Engine.Instantiate(board.TileTemplate, board.Board).GetComponent<Domino>()!;

        tile.RoationHexaEffectFun();
        board.Engine.RunFor(1f);

        Assert.True(board.Engine.Tweens.IsTweening(tile.Owner));
    }

    public static TheoryData<string, Color> Colours => new()
    {
        { nameof(Domino.GetHeightlight_WithGreenColor), new Color(0f, 1f, 0f, 1f) },
        { nameof(Domino.GetHeighligh_WithYellowColor), new Color(1f, 0.92156863f, 0.015686275f, 1f) },
        { nameof(Domino.GetColorNormal), new Color(1f, 1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void ColourOperationsTintTheSprite(string operation, Color expected)
    {
        var board = new BoardFixture();
        var tile = board.Engine.Instantiate(board.TileTemplate, board.Board).GetComponent<Domino>()!;
        var sprite = tile.Owner.GetComponent<SpriteRenderer>()!;
        // A half-transparent grey matches none of the expected colours, so each operation has to
        // write all four channels, alpha included.
        sprite.Color = new Color(0.5f, 0.5f, 0.5f, 0.5f);

        typeof(Domino).GetMethod(operation)!.Invoke(tile, null);

        Assert.Equal(expected, sprite.Color);
        Assert.Equal(Color.FromBytes(255, 235, 4), Domino.YellowColor);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < tolerance;

        /// <summary>
        /// Vectors that are equal within the tolerance can differ in their bits, and equal values
        /// must share a hash code, so the hash is constant.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
