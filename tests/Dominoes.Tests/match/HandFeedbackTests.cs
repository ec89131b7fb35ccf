/*
 * Checks what the screen shows the player during a turn: light and shake on hand tiles, the return
 * of a tile dropped outside the window, the drawing order of a flying tile and the turn captions.
 * Most tests take a ready position from HandPositions, send pointer events and step the match,
 * then read the components. The order of drawing is read from the frame's list of draw commands
 * through Index.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Match;

/// <summary>What the player sees under the hand and of the turn: the lit and shaken tiles, the played tile's flight, the caption of the side to move.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HandFeedbackTests
{
    [Fact]
    public void A_playable_tile_is_lit_under_the_pointer_and_more_while_held_never_darkened()
    {
        var f = HandPositions.OneEnd(out _, out var tile);
        var controller = tile.GetComponent<DominoController>()!;
        var other = f.Hand(true, "1,2");

        // Off the tiles the pointer lights nothing.
        f.Engine.Input.PointerMove(new Vector2(5f, 5f));
        f.Step(2);
        Assert.Equal(0f, controller.RimLight);

        // PointerMove takes window coordinates while Press takes a place on the table, hence the
        // conversion.
        f.Engine.Input.PointerMove(f.ScreenOf(tile.Position));
        f.Step(2);
        Assert.Equal(DominoController.HoverRim, controller.RimLight);
        Assert.Equal(0f, other.GetComponent<DominoController>()!.RimLight);

        f.Press(tile.Position);
        f.Step();
        Assert.Equal(DominoController.HeldRim, controller.RimLight);
        // The button's own tint must stay white while held; the feedback comes from the rim light
        // alone.
        Assert.Equal(Color.White, tile.GetComponent<Button>()!.CurrentTint);
    }

    [Fact]
    public void Pressing_a_tile_that_cannot_be_played_shakes_it_and_nothing_else()
    {
        var f = HandPositions.OneEnd(out _, out _);
        var tile = f.Hand(true, "1,2");
        var start = tile.Position;

        f.Press(start);
        // The tile is still turned after one and a half ShakeSeconds, so that constant is not the
        // length of the whole shake. Four more after the release are enough for it to come to
        // rest.
        f.RunFor(DominoController.ShakeSeconds * 1.5f);
        Assert.NotEqual(0f, tile.LocalRotation);
        f.Release(start);
        f.RunFor(DominoController.ShakeSeconds * 4f);
        Assert.Equal(0f, tile.LocalRotation, 3);
        Assert.Equal(start, tile.Position);
        Assert.Equal(0f, tile.GetComponent<DominoController>()!.RimLight);
        Assert.Equal(1, f.Board.ChildCount);
    }

    [Fact]
    public void A_drag_released_outside_the_window_returns_the_tile()
    {
        var f = HandPositions.TwoEnds(out _, out var second, out var tile);
        var start = tile.Position;

        // Over an end, far enough to play, then out of the window's left edge and let go there.
        f.Press(start);
        f.DragTo(start + new Vector3(0f, 0.5f, 0f));
        // A dragged tile rides 0.7 above the pointer, so aiming 0.7 below the end puts the tile
        // right on it.
        f.DragTo(second.Position - new Vector3(0f, 0.7f, 0f));
        // Proves that an end was chosen before the pointer left; otherwise the tile's return would
        // show nothing about the window's edge.
        Assert.Same(second, f.Manager.chooselastNodeDomino);
        // A negative x lies left of the window; keeping the end's height makes the move purely
        // sideways.
        var outside = new Vector2(-40f, f.ScreenOf(second.Position).Y);
        f.Engine.Input.PointerMove(outside);
        f.Step(3);
        f.Engine.Input.PointerRelease(outside);
        f.Step();

        Assert.False(tile.IsDestroyed);
        Assert.Equal(start, tile.Position);
        Assert.Equal(2, f.Board.ChildCount);
        // Input must be on again, or the player could not retry the move.
        Assert.True(AppController.IsClicTileServiceActive);
    }

    [Fact]
    public void The_played_tile_flies_above_the_hand_it_left()
    {
        var f = HandPositions.OneEnd(out _, out var tile);
        f.Press(tile.Position);
        f.Release(tile.Position);
        // Three frames are far less than the flight, so the tile is still in the air when the
        // frame is inspected.
        f.Step(3);

        var flying = f.Board.FindChild("3,4")!;
        Assert.True(flying.GetComponent<Domino>()!.IsFoundMove);
        var commands = f.Engine.Frame.Commands;
        // Later commands are drawn over earlier ones. The tile's first command is compared with
        // the hand's last, so the whole tile lies above the whole hand; handAt >= 0 makes sure the
        // hand was drawn at all.
        int tileAt = Index(commands, c => c.Source == flying);
        int handAt = Index(commands, c => c.Source.Parent == f.PlayerHand, last: true);
        Assert.True(tileAt > handAt && handAt >= 0, $"the flying tile is drawn at {tileAt}, the hand up to {handAt}");
    }

    [Fact]
    public void The_caption_of_the_side_to_move_stays_for_the_whole_turn_and_none_shows_after_the_round()
    {
        var f = MatchFixture.Empty();
        f.AddToHand(true, "3,4", "1,2");
        f.AddToHand(false, "0,0");
        f.HumanToMove();
        Assert.Equal(UI_Controller.OpeningTurnCaption, f.PlayerCaption.Value);

        f.RunFor(6f);
        Assert.Equal(AppController.PlayerTurn.PLAYER_1, f.BadgeShowing);

        // With tiles on the board the caption is the plain one, for as long as the player thinks.
        f.AddEnd("3,3", 3, -1, new(0f, 1f));
        // Starts the human's turn again now that an end is on the board; 3,4 fits it, so the turn
        // stays with the human.
        f.Manager.ShootPlayer_UpdateCallFun();
        f.RunFor(6f);
        Assert.Equal(UI_Controller.PlayerTurnCaption, f.PlayerCaption.Value);
        Assert.Equal(AppController.PlayerTurn.PLAYER_1, f.BadgeShowing);

        f.Manager.CheckRoundWinner_OnGameStuck();
        // Asking for the turn display after the round is over must not bring a badge or caption
        // back.
        f.Ui.ShowPlayerTurn();
        f.Step();
        Assert.Null(f.BadgeShowing);
        Assert.False(f.PlayerCaption.Owner.ActiveSelf);
        Assert.Same(f.Ui.P1_TurnSprite, f.Ui.Player1TurnImage!.Sprite);
        Assert.Same(f.Ui.AI_TurnSprite, f.Ui.ComputerTurnImage!.Sprite);
    }

    /// <summary>
    /// Gives the place of the first match, or of the last one when asked, and -1 when nothing
    /// matches. With matches at 2 and 5 it returns 2, or 5 with last set.
    /// </summary>
    private static int Index(IReadOnlyList<DrawCommand> commands, Func<DrawCommand, bool> match, bool last = false)
    {
        int found = -1;
        for (int i = 0; i < commands.Count; i++)
        {
            if (match(commands[i]))
            {
                found = i;
                if (!last)
                {
                    break;
                }
            }
        }

        return found;
    }
}
