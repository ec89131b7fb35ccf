/*
 * Calls GameManager's matching and highlighting methods directly, mostly without pressing a tile,
 * and reads back the tints, the button flags and chooselastNodeDomino. GetlastNodeTileGreen comes
 * first: it greens the fitting ends and makes the first choice. GetlastNode_YellowOnCloseTile then
 * works from the pointer's position and may move that choice, and
 * GetDominoesTileColorNormal_OnMouseUp clears the colours. TwoEnds also serves the other hand
 * tests, so a change to its values, order or spacing reaches them too.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Match;

/// <summary>
/// xunit runs the tests of one collection one after another, which matters because
/// AppController.PlayerTurnFound is static and set here.
/// </summary>
[Collection(GameStateCollection.Name)]
public class HighlightTests
{
    /// <summary>
    /// The colours are written out as numbers instead of taken from Domino, so a change to Domino's
    /// constants makes these tests fail.
    /// </summary>
    private static readonly Color s_green = new(0f, 1f, 0f, 1f);
    private static readonly Color s_yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly Color s_normal = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// A value of -1 marks a joined side and matches nothing. For the end (3, -1), both "3,0" and
    /// "0,3" fit, as either half of the hand tile may meet the open 3.
    /// </summary>
    [Theory]
    [InlineData(3, -1, "3,0", true)]
    [InlineData(3, -1, "0,3", true)]
    [InlineData(-1, 5, "5,6", true)]
    [InlineData(-1, 5, "6,5", true)]
    [InlineData(-1, 5, "3,4", false)]
    [InlineData(2, 6, "6,1", true)] // a lone tile matches on either of its values
    [InlineData(2, 6, "2,0", true)]
    [InlineData(-1, -1, "1,2", false)]
    public void A_hand_tile_fits_an_end_when_any_value_meets_an_open_value(int p, int q, string tile, bool fits)
    {
        var f = MatchFixture.Empty();
        var end = f.AddEnd("end", p, q, Vector2.Zero);
        var hand = f.AddToHand(tile, human: true);

        Assert.Equal(fits, f.Manager.IsFoundSameValue_AfterCompare_LEFT_RIGHT_UPlOWER_VALUE(end, hand));
    }

    [Fact]
    public void Exactly_the_tiles_that_fit_some_end_are_pressable()
    {
        var f = TwoEnds(out _, out _);
        f.AddToHand(true, "5,6", "2,4", "3,5");
        // The flags are raised first, so a false one on 2,4 further down must have been cleared by
        // the check itself.
        f.Manager.GetPlayerIntaractibleEnable(true, f.PlayerHand);

        // The call does two jobs: it returns whether some tile fits, and it sets each button's
        // flag, so it must come before the flags are read.
        Assert.True(f.Manager.GetActiveInhand_DominoForShoot(f.PlayerHand));
        Assert.True(MatchFixture.Interactable(f.Hand(true, "5,6")));
        Assert.False(MatchFixture.Interactable(f.Hand(true, "2,4")));
        Assert.True(MatchFixture.Interactable(f.Hand(true, "3,5")));

        // A hand without a fit reports so and is wholly unpressable.
        f.AddToHand(false, "0,1", "2,2");
        Assert.False(f.Manager.GetActiveInhand_DominoForShoot(f.ComHand));
        Assert.All(f.ComHand.Children, t => Assert.False(MatchFixture.Interactable(t)));
    }

    [Fact]
    public void On_an_empty_board_no_flag_changes_and_a_press_chooses_the_tile_itself()
    {
        var f = MatchFixture.Empty();
        // The two tiles start with opposite flags, so setting them all either way would be
        // noticed.
        var open = f.AddToHand("1,2", human: true, interactable: true);
        var shut = f.AddToHand("3,4", human: true, interactable: false);

        Assert.False(f.Manager.GetActiveInhand_DominoForShoot(f.PlayerHand));
        Assert.True(MatchFixture.Interactable(open));
        Assert.False(MatchFixture.Interactable(shut));

        Assert.False(f.Manager.GetlastNodeTileGreen(open));
        Assert.Same(open, f.Manager.chooselastNodeDomino);
    }

    [Fact]
    public void A_tile_that_fits_both_ends_greens_both_and_chooses_the_later_one()
    {
        var f = TwoEnds(out var first, out var second);
        var tile = f.AddToHand("3,5", human: true);

        // True means that more than one end fits and a drag is needed; a single fit, or an empty
        // board, gives false.
        Assert.True(f.Manager.GetlastNodeTileGreen(tile));
        Assert.Equal(s_green, MatchFixture.Tint(first));
        Assert.Equal(s_green, MatchFixture.Tint(second));
        Assert.Same(second, f.Manager.chooselastNodeDomino);

        // One fit: that end is chosen, the other goes back to normal.
        var one = f.AddToHand("0,3", human: true);
        // 3 meets only the first end, so the earlier choice and the second end's green are both
        // replaced.
        Assert.False(f.Manager.GetlastNodeTileGreen(one));
        Assert.Same(first, f.Manager.chooselastNodeDomino);
        Assert.Equal(s_green, MatchFixture.Tint(first));
        Assert.Equal(s_normal, MatchFixture.Tint(second));

        f.Manager.GetDominoesTileColorNormal_OnMouseUp();
        Assert.Equal(s_normal, MatchFixture.Tint(first));
    }

    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2.1f, false)]
    public void A_drag_turns_a_fitting_end_within_two_units_yellow_and_chooses_it(float distance, bool yellow)
    {
        var f = TwoEnds(out var first, out var second);
        var tile = f.AddToHand("3,5", human: true);
        // This leaves the second end chosen, so a switch to the first can only come from the drag.
        f.Manager.GetlastNodeTileGreen(tile);

        // At 1.9 the pointer is inside the first end's two-unit circle and about 4.4 from the
        // second, which stays green in both cases.
        PointAt(f, first.Position + new Vector3(0f, distance, 0f));
        f.Manager.GetlastNode_YellowOnCloseTile(tile);

        Assert.Equal(yellow ? s_yellow : s_green, MatchFixture.Tint(first));
        Assert.Equal(s_green, MatchFixture.Tint(second));
        Assert.Same(yellow ? first : second, f.Manager.chooselastNodeDomino);

        // Leaving the circle turns the end green again but keeps the choice.
        PointAt(f, Vector3.Zero);
        // The origin is about 2.24 from either end, just outside both circles.
        f.Manager.GetlastNode_YellowOnCloseTile(tile);
        Assert.Equal(s_green, MatchFixture.Tint(first));
        Assert.Same(yellow ? first : second, f.Manager.chooselastNodeDomino);
    }

    [Fact]
    public void A_drag_leaves_ends_the_tile_does_not_fit_alone()
    {
        var f = TwoEnds(out var first, out var second);
        var tile = f.AddToHand("5,6", human: true);
        f.Manager.GetlastNodeTileGreen(tile);

        // The pointer lies right on the first end, yet 5,6 has no 3, so closeness alone changes
        // neither tint nor choice.
        PointAt(f, first.Position);
        f.Manager.GetlastNode_YellowOnCloseTile(tile);

        Assert.Equal(s_normal, MatchFixture.Tint(first));
        Assert.Equal(s_green, MatchFixture.Tint(second));
        Assert.Same(second, f.Manager.chooselastNodeDomino);
    }

    [Fact]
    public void With_one_open_end_a_drag_never_turns_it_yellow()
    {
        var f = MatchFixture.Empty();
        var end = f.AddEnd("3,3", 3, -1, Vector2.Zero);
        var tile = f.AddToHand("3,4", human: true);
        f.Manager.GetlastNodeTileGreen(tile);

        // Even at distance zero the end stays green: with one end there is nothing to choose
        // between, and the green step has already chosen it.
        PointAt(f, end.Position);
        f.Manager.GetlastNode_YellowOnCloseTile(tile);

        Assert.Equal(s_green, MatchFixture.Tint(end));
        Assert.Same(end, f.Manager.chooselastNodeDomino);
    }

    [Fact]
    public void The_current_players_hand_is_the_one_checked()
    {
        var f = TwoEnds(out _, out _);
        f.AddToHand(true, "0,1");
        f.AddToHand(false, "5,0");

        // The turn is set by hand. The human's 0,1 meets neither 3 nor 5, while Com's 5,0 meets
        // the second end, so the answer shows which hand was read.
        AppController.PlayerTurnFound = AppController.PlayerTurn.PLAYER_1;
        Assert.False(f.Manager.CheckInHandCardActive_currentPlayerTurn());
        AppController.PlayerTurnFound = AppController.PlayerTurn.AI;
        Assert.True(f.Manager.CheckInHandCardActive_currentPlayerTurn());
    }

    /// <summary>Ends (3, -1) then (-1, 5), in that list order, four units apart.</summary>
    internal static MatchFixture TwoEnds(out SceneObject first, out SceneObject second)
    {
        // List order matters, since a tile that fits both ends gets the later one. The spacing
        // keeps a pointer on one end well clear of the other's circle.
        var f = MatchFixture.Empty();
        first = f.AddEnd("3,3", 3, -1, new(-2f, 1f), Domino.PlaceDirection.Top);
        second = f.AddEnd("5,5", -1, 5, new(2f, 1f), Domino.PlaceDirection.Bottom);
        return f;
    }

    private static void PointAt(MatchFixture f, Vector3 world)
    {
        // Converts the world point to the screen and runs one frame before the caller asks the
        // manager about the pointer.
        f.Engine.Input.PointerMove(f.ScreenOf(world));
        f.Step();
    }
}
