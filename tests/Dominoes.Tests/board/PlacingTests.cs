/*
 * Covers the step from hand to board: SpawnDominoCopyFun puts a copy of the hand tile on the board
 * and tries to join it to the end held in chooselastNodeDomino, which has to be set beforehand.
 * When the tile fits, the copy flies to its place and the hand tile is destroyed. When it does
 * not, the copy goes, the hand tile stays and the turn is not passed. BoardFixture.Play wraps the
 * successful path, and the failing cases call the manager directly.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Board;

[Collection(GameStateCollection.Name)]
public sealed class PlacingTests
{
    [Fact]
    public void CopyStartsAtTheHandTileWithItsFaceAndNameAndTheHandTileGoes()
    {
        var board = new BoardFixture();
        // With the container moved and scaled, world and board coordinates differ, so the check on
        // the copy's start proves that it begins at the hand tile's world position.
        board.Board.Position = new Vector3(0f, 1.2f, 0f);
        board.Board.LocalScale = new Vector3(0.8f);
        var hand = board.HandTile("3,5", new Vector3(1.5f, -6f, 0f));
        var face = hand.GetComponent<Image>()!.Sprite;

        board.Manager.chooselastNodeDomino = hand;
        board.Manager.SpawnDominoCopyFun(hand);

        var copy = board.Board.FindChild("3,5")!;
        Assert.Equal(new Vector3(1.5f, -6f, 0f), copy.Position);
        Assert.Same(face, copy.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(hand.IsDestroyed);
        Assert.Equal(0, board.PlayerHand.ChildCount);

        var tile = copy.GetComponent<Domino>()!;
        Assert.Equal((3, 5), (tile.dominoValue_1, tile.dominoValue_2));
        board.Land();
        BoardAssert.At(tile, 0f, 0f, 0f);
    }

    [Theory]
    [InlineData("3,5", 0f, Domino.Direction.Vertical)]
    [InlineData("6,6", 90f, Domino.Direction.Horizontal)]
    [InlineData("0,0", 90f, Domino.Direction.Horizontal)]
    public void FirstTileLiesInTheCentre(string name, float angle, Domino.Direction orientation)
    {
        var board = new BoardFixture();
        var tile = board.Play(name);

        BoardAssert.At(tile, 0f, 0f, angle);
        Assert.Equal(orientation, tile.direction);
        Assert.Equal(Domino.PlaceDirection.None, tile.placeDirection);
        Assert.Equal(BoardFixture.Values(name), (tile.dominoValue_1, tile.dominoValue_2));
        Assert.Equal([tile.Owner], board.Ends);
        Assert.Equal((0, 0), (board.Manager.TopPlaceTileCounter, board.Manager.BottomPlaceTileConter));
    }

    /// <summary>
    /// Before placing, direction does not say how the tile lies: a double is marked Vertical and
    /// any other tile Horizontal, the opposite of how a first tile ends up. Placing then overwrites
    /// the mark.
    /// </summary>
    [Theory]
    [InlineData("3,3", Domino.Direction.Vertical)]
    [InlineData("2,5", Domino.Direction.Horizontal)]
    public void CopyMarksADoubleUntilItIsPlaced(string name, Domino.Direction mark)
    {
        var board = new BoardFixture();
        var hand = board.HandTile(name, Vector3.Zero);
        var copy = board.Engine.Instantiate(board.TileTemplate);

        board.Manager.SetDominoCopyIDAndDirection(copy, hand);

        Assert.Equal(mark, copy.GetComponent<Domino>()!.direction);
    }

    [Fact]
    public void TileThatMissesTheTopGoesBelowTheFirstTile()
    {
        var board = new BoardFixture();
        var first = board.Play("3,5");
        var tile = board.Play("5,6", "3,5");

        BoardAssert.At(tile, 0f, -1.8f, 0f);
        // The 5 does not match the 3 on top, so the bottom is tried next. The joined halves become
        // -1 on both tiles, and the first tile stays an open end through its 3.
        Assert.Equal((3, -1), (first.dominoValue_1, first.dominoValue_2));
        Assert.Equal((-1, 6), (tile.dominoValue_1, tile.dominoValue_2));
        Assert.Equal((0, 1), (board.Manager.TopPlaceTileCounter, board.Manager.BottomPlaceTileConter));
        Assert.Equal([first.Owner, tile.Owner], board.Ends);
    }

    [Fact]
    public void FirstDoubleTakesTopThenBottomAndLeavesTheOpenEnds()
    {
        var board = new BoardFixture();
        var first = board.Play("4,4");
        BoardAssert.At(board.Play("4,1", "4,4"), 0f, 1.34f, 180f);
        // One side of the double is still free, so it remains an end beside 4,1 until the next
        // tile takes the bottom.
        Assert.Equal(2, board.Ends.Count);

        BoardAssert.At(board.Play("4,2", "4,4"), 0f, -1.34f, 0f);

        Assert.Equal((-1, -1), (first.dominoValue_1, first.dominoValue_2));
        Assert.Equal(["4,1", "4,2"], board.Ends.Select(e => e.Name));
    }

    [Fact]
    public void WithNoEndChosenTheOldestEndIsUsed()
    {
        var board = new BoardFixture();
        board.Play("3,5");
        board.Play("5,6", "3,5");

        var tile = board.Play("3,1");

        BoardAssert.At(tile, 0f, 1.8f, 180f);
        Assert.Equal(["5,6", "3,1"], board.Ends.Select(e => e.Name));
    }

    [Fact]
    public void FullArmTurnsTheCornerInsteadOfGrowing()
    {
        var board = new BoardFixture();
        board.Play("1,2");
        board.PlayChain("1,2", "1,3", "3,5", "5,4");
        Assert.Equal(3, board.Manager.TopPlaceTileCounter);

        var tile = board.Play("4,6", "5,4");

        Assert.Equal(3, board.Manager.TopPlaceTileCounter);
        Assert.Equal(Domino.PlaceDirection.Left, tile.placeDirection);
        BoardAssert.At(tile, -1.36f, 5.84f, -90f);
    }

    /// <summary>
    /// The ends offer 3 (on 3,5) and 2 (on 5,2). The null case shows that a missing choice falls
    /// back to the oldest end without searching for one that fits: 1,2 would go onto 5,2 but is
    /// tried on 3,5 and refused.
    /// </summary>
    [Theory]
    [InlineData("1,2", "3,5", "5,2")]
    [InlineData("1,2", null, "5,2")]
    [InlineData("3,6", "5,2", "3,5")]
    public void TileThatFitsNoRuleStaysInTheHandAndInputComesBack(string name, string? wrongEnd, string fittingEnd)
    {
        var board = new BoardFixture();
        board.Play("3,5");
        board.Play("5,2", "3,5");
        var before = AppController.PlayerTurnFound;
        var startPos = new Vector3(-1f, -7f, 0f);
        var hand = board.HandTile(name, startPos);

        // Lifted by the press, then released.
        hand.Position = startPos + new Vector3(0f, 0.35f, 0f);
        // Switched off here so that finding it on again below has to be the work of the refused
        // placing.
        AppController.IsClicTileServiceActive = false;
        board.Manager.chooselastNodeDomino = wrongEnd is null ? null : board.Board.FindChild(wrongEnd);
        board.Manager.SpawnDominoCopyFun(hand);

        Assert.False(hand.IsDestroyed);
        Assert.Same(board.PlayerHand, hand.Parent);
        // The tile returns to its place from before the lift, not to the raised point where it was
        // released.
        Assert.Equal(startPos, hand.Position);
        Assert.True(AppController.IsClicTileServiceActive);
        Assert.Equal(before, AppController.PlayerTurnFound);
        Assert.Equal(["3,5", "5,2"], board.Board.Children.Select(c => c.Name));
        Assert.Equal(["3,5", "5,2"], board.Ends.Select(e => e.Name));
        Assert.Contains(board.Log.Entries, e => e.Level == LogLevel.Warn && e.Message.Contains(name, StringComparison.Ordinal));

        // Nothing of the failed try lingers: the same tile plays onto an end it fits.
        board.Engine.Step(BoardFixture.Frame);
        board.Manager.chooselastNodeDomino = board.Board.FindChild(fittingEnd);
        board.Manager.SpawnDominoCopyFun(hand);
        Assert.True(hand.IsDestroyed);
        Assert.NotEqual(before, AppController.PlayerTurnFound);
        Assert.Equal(3, board.Board.ChildCount);
    }

    [Fact]
    public void ComTileThatFitsNoRuleStaysWhereItIs()
    {
        var board = new BoardFixture();
        board.Play("3,5");
        var hand = board.HandTile("1,2", new Vector3(2f, 7f, 0f), human: false);
        // StartPos is deliberately somewhere else. A refused human tile goes back to its start,
        // but com's tile must not be moved, and a return to zero would show in the distance check.
        hand.GetComponent<DominoController>()!.StartPos = Vector3.Zero;

        board.Manager.chooselastNodeDomino = board.Board.FindChild("3,5");
        board.Manager.SpawnDominoCopyFun(hand);

        Assert.False(hand.IsDestroyed);
        // Com's hand hangs under a scaled panel: its world position carries float rounding.
        Assert.True(Vector3.Distance(new Vector3(2f, 7f, 0f), hand.Position) < 1e-4f, $"the tile moved to {hand.Position}");
        Assert.Equal(1, board.Board.ChildCount);
    }
}
