/*
 * Drives the human's hand with presses, drags and releases and checks which of them play a tile,
 * and on which end. A press picks the tile and a candidate end, a drag may change that end, and
 * the release either plays the tile or puts it back. The chosen end is read from the manager's
 * chooselastNodeDomino, and the ends' tints show the same choice: green for a possible end, yellow
 * for the one reached. The last two tests cover presses that must have no effect.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Match;

/// <summary>The human's presses, drags and releases, sent as pointer events through the engine's routing.</summary>
[Collection(GameStateCollection.Name)]
public class HandInputTests
{
    [Fact]
    public void A_tap_lifts_a_tile_that_fits_one_end_and_plays_it_there()
    {
        var f = HandPositions.OneEnd(out var end, out var tile);
        var start = tile.Position;

        f.Press(start);
        // The lift happens on the press, before any release.
        Assert.Equal(start.Y + 0.35f, tile.Position.Y, 4);
        // The end is already chosen here; the release only carries the move out. Meanwhile the
        // other hand tiles are switched off, and they come back on after the release.
        Assert.Same(end, f.Manager.chooselastNodeDomino);
        Assert.False(f.Hand(true, "1,2").GetComponent<DominoController>()!.Enabled);

        f.Release(tile.Position);
        Assert.True(tile.IsDestroyed);
        // Input stays off once a tile is played, unlike after a move that was taken back.
        Assert.False(AppController.IsClicTileServiceActive);
        var played = f.Board.FindChild("3,4")!.GetComponent<Domino>()!;
        Assert.Same(f.Board.FindChild("3,4"), end.GetComponent<Domino>()!.UpDominoTile);
        Assert.True(played.IsFoundMove);
        Assert.True(f.Hand(true, "1,2").GetComponent<DominoController>()!.Enabled);
    }

    [Fact]
    public void A_tile_that_fits_two_ends_stays_put_on_a_tap_and_asks_for_a_drag()
    {
        var f = HandPositions.TwoEnds(out var first, out var second, out var tile);
        var start = tile.Position;

        f.Press(start);
        Assert.Equal("Drag To Place!", f.PopUpShowing);
        Assert.Equal(start, tile.Position);
        Assert.Equal(Domino.GreenColor, MatchFixture.Tint(first));
        Assert.Equal(Domino.GreenColor, MatchFixture.Tint(second));

        f.Release(start);
        Assert.False(tile.IsDestroyed);
        Assert.Equal(start, tile.Position);
        // Both ends are still open and the board has gained nothing, so the tap was not taken as a
        // move.
        Assert.Equal(2, f.Manager.EndsNodePlacedDominolist.Count);
        Assert.Equal(2, f.Board.ChildCount);
        Assert.True(AppController.IsClicTileServiceActive);
        Assert.Equal(Domino.NormalColor, MatchFixture.Tint(first));
        Assert.Equal(Domino.NormalColor, MatchFixture.Tint(second));
    }

    /// <summary>
    /// The two distances bracket the limit, which lies between 2.4 and 2.6.
    /// </summary>
    [Theory]
    [InlineData(2.4f, false)]
    [InlineData(2.6f, true)]
    public void A_drag_plays_only_when_released_far_enough_from_where_it_started(float distance, bool plays)
    {
        var f = HandPositions.TwoEnds(out _, out var second, out var tile);
        var start = tile.Position;

        // The drag holds the tile 0.7 above the pointer; move it straight up, clear of both ends.
        var pointer = start + new Vector3(0f, distance - 0.7f, 0f);
        f.Press(start);
        f.DragTo(start + new Vector3(0f, 0.5f, 0f));
        f.DragTo(pointer);
        // The distance that counts is the tile's, not the pointer's: for 2.6 the pointer rises 1.9
        // and the tile rides 0.7 above it.
        Assert.Equal(distance, Vector3.Distance(tile.Position, start), 3);
        f.Release(pointer);

        Assert.Equal(plays, tile.IsDestroyed);
        if (plays)
        {
            // No end turned yellow, so the tile goes to the one chosen at the press: the later one.
            Assert.Same(f.Board.FindChild("3,5"), second.GetComponent<Domino>()!.BottomDominoTile);
        }
        else
        {
            // A drag that is too short puts the tile back exactly where it was and leaves input on
            // for another try.
            Assert.Equal(start, tile.Position);
            Assert.True(AppController.IsClicTileServiceActive);
        }
    }

    [Fact]
    public void Dragging_from_one_fitting_end_to_the_other_plays_on_the_last_one_reached()
    {
        var f = HandPositions.TwoEnds(out var first, out var second, out var tile);

        f.Press(tile.Position);
        // Reaching an end turns it yellow and makes it the chosen one; the other end that fits
        // stays green. Moving on swaps the two colours.
        f.DragTo(first.Position);
        Assert.Equal(Domino.YellowColor, MatchFixture.Tint(first));
        Assert.Equal(Domino.GreenColor, MatchFixture.Tint(second));
        Assert.Same(first, f.Manager.chooselastNodeDomino);

        f.DragTo(second.Position);
        Assert.Equal(Domino.GreenColor, MatchFixture.Tint(first));
        Assert.Equal(Domino.YellowColor, MatchFixture.Tint(second));
        f.Release(second.Position);

        Assert.True(tile.IsDestroyed);
        Assert.Same(f.Board.FindChild("3,5"), second.GetComponent<Domino>()!.BottomDominoTile);
        // The release clears both tints, including that of the end that was passed over.
        Assert.Equal(Domino.NormalColor, MatchFixture.Tint(first));
        Assert.Equal(Domino.NormalColor, MatchFixture.Tint(second));
    }

    [Theory]
    [InlineData(false, "3,1")] // Com's tile
    [InlineData(true, "0,1")] // the human's tile that fits nowhere
    public void A_press_on_a_tile_that_may_not_be_played_does_nothing(bool human, string name)
    {
        var f = HighlightTests.TwoEnds(out var first, out var second);
        f.AddToHand(true, "3,5", "0,1");
        f.AddToHand(false, "3,1", "2,2");
        f.HumanToMove();

        // Com's tiles take no input even when their flags are up.
        f.Manager.GetPlayerIntaractibleEnable(true, f.ComHand);
        var tile = f.Hand(human, name);
        var start = tile.Position;

        f.Press(start);
        // A refused press leaves no trace: no lift, no chosen end, no tint, and the other tiles
        // stay enabled, unlike after a press that picks up a tile.
        Assert.Equal(start, tile.Position);
        Assert.Null(f.Manager.chooselastNodeDomino);
        Assert.Equal(Domino.NormalColor, MatchFixture.Tint(first));
        Assert.True(f.Hand(true, "3,5").GetComponent<DominoController>()!.Enabled);

        // Since the press took no hold of the tile, the drag and release that follow have nothing
        // to move or play.
        f.DragTo(second.Position + new Vector3(0f, 3f, 0f));
        f.Release(second.Position);
        Assert.False(tile.IsDestroyed);
        Assert.Equal(start, tile.Position);
        Assert.Equal(2, f.Board.ChildCount);
    }

    [Fact]
    public void While_input_is_off_a_press_on_a_playable_tile_is_ignored()
    {
        var f = HandPositions.OneEnd(out _, out var tile);
        // The tile fits and it is the human's turn, so this flag alone is what stops the tap.
        AppController.IsClicTileServiceActive = false;

        f.Tap(tile);

        Assert.False(tile.IsDestroyed);
        Assert.Null(f.Manager.chooselastNodeDomino);
    }
}
