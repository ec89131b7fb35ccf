/*
 * Checks which tile Com selects and where it goes. The selection methods are compared with a known
 * tile, first over the playable tiles and then over the whole opening hand, and full turns are run
 * to see the board, the hand and the highlights afterwards. Playability is set through the
 * interactable flag when a tile is added, or worked out by the manager from the open ends.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Match;

[Collection(GameStateCollection.Name)]
public class ComChoiceTests
{
    [Theory]
    [InlineData("2,5 6,1 0,3", "0,3")] // 6 > 2 replaces, then 3 > 1 replaces: not the most pips
    [InlineData("5,2 2,2", "5,2")] // equal values never replace
    [InlineData("2,5 *6,6 6,1 0,3", "0,3")] // a tile that cannot be played is no candidate
    [InlineData("1,4", "1,4")]
    public void Com_picks_by_the_running_comparison_over_its_playable_tiles(string hand, string chosen)
    {
        var f = MatchFixture.Empty();
        foreach (var entry in hand.Split(' '))
        {
            // The star marks a blocked tile. If 6,6 counted, it would take over from 2,5 and
            // nothing after it has a value above 6, so the expected 0,3 shows that it was skipped.
            bool blocked = entry.StartsWith('*');
            f.AddToHand(entry.TrimStart('*'), human: false, interactable: !blocked);
        }

        Assert.Same(f.Hand(false, chosen).GetComponent<DominoController>(), f.Com.GetAI_MaxValueObjValueFromlist());
    }

    [Fact]
    public void Com_opens_with_the_running_best_of_its_whole_hand_on_the_empty_board()
    {
        var f = MatchFixture.Empty();
        f.AddToHand("1,1", human: false, interactable: false);
        f.AddToHand("6,6", human: false, interactable: false);
        f.AddToHand("0,5", human: false, interactable: false);
        f.AddToHand(true, "2,3");
        f.Settle();

        // All three tiles are non-interactable, yet one is chosen: the opening looks at the whole
        // hand, not at the playable part.
        Assert.Same(f.Hand(false, "6,6").GetComponent<DominoController>(), f.Com.GetAI_MaxValueObjValue(f.ComHand));
        f.Com.AI_StartTurnShootDomino();

        Assert.Equal("6,6", Assert.Single(f.Board.Children).Name);
        Assert.Equal(2, f.ComHand.ChildCount);
        // Com's play leaves tile clicks switched off.
        Assert.False(AppController.IsClicTileServiceActive);
    }

    [Fact]
    public void A_chosen_tile_that_fits_both_ends_goes_to_the_later_one_and_leaves_no_highlight()
    {
        var f = HighlightTests.TwoEnds(out var first, out var second);
        f.AddToHand(false, "3,5");
        f.AddToHand(true, "0,0");
        f.Settle();
        // The playable tiles must be marked before Com's turn, because its choice runs over those.
        f.Manager.GetActiveInhand_DominoForShoot(f.ComHand);

        f.Manager.AITurnCallFun();

        var played = f.Board.FindChild("3,5");
        Assert.NotNull(played);
        // The tile hangs on the second end although the first fits as well, and both ends must be
        // back to their normal tint.
        Assert.Same(played, second.GetComponent<Domino>()!.BottomDominoTile);
        Assert.Equal(Domino.NormalColor, MatchFixture.Tint(first));
        Assert.Equal(Domino.NormalColor, MatchFixture.Tint(second));
    }

    [Fact]
    public void With_nothing_playable_Com_does_nothing()
    {
        var f = HighlightTests.TwoEnds(out _, out _);
        f.AddToHand("0,1", human: false, interactable: false);
        f.AddToHand(true, "0,0");

        f.Com.AITurnCallFun();

        // The two ends are still alone on the board, so an empty candidate list ends the turn
        // without a play or an error.
        Assert.Equal(2, f.Board.ChildCount);
        Assert.Single(f.ComHand.Children);
        Assert.Empty(f.Com.GetIntractbleTrue_DominoesTiles());
    }
}
