/*
 * Checks who opens a round, how turns pass and what ends the round, on small tables laid out by
 * hand. A test adds open ends and hands through MatchFixture, sets whose turn it is, then calls a
 * GameManager turn method directly or taps a tile. It reads the outcome from the turn, input flag
 * and stuck count, from the badge and pop-up, and from which delayed calls are scheduled. The
 * turn, the flag and the count are static, so the class sits in an xUnit collection, whose tests
 * do not run in parallel with each other.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Match;

[Collection(GameStateCollection.Name)]
public class TurnEngineTests
{
    private const AppController.PlayerTurn Human = AppController.PlayerTurn.PLAYER_1;
    private const AppController.PlayerTurn Com = AppController.PlayerTurn.AI;

    /// <summary>
    /// The largest first value and the largest second value are found separately, so they may come
    /// from different tiles. In the first row the human has 6 and 2 from two tiles against Com's 5
    /// and 4, and the 4 alone is enough for Com to open.
    /// </summary>
    [Theory]
    [InlineData("6,0 0,2", "5,1 1,4", Com)] // 2 < 4 on the second values
    [InlineData("4,6", "6,1", Com)] // 4 < 6 on the first values
    [InlineData("5,2 1,5", "5,0 3,5", Human)] // equal maxima
    [InlineData("6,6 0,1", "5,5 4,3", Human)] // at least as high on both
    [InlineData("6,5", "0,5", Human)] // a tie on the second values is not a win
    public void The_opener_is_Com_when_it_beats_the_human_on_either_largest_value(string human, string com, AppController.PlayerTurn opener)
    {
        var f = MatchFixture.Empty();
        f.AddToHand(true, human.Split(' '));
        f.AddToHand(false, com.Split(' '));

        f.Manager.TurnDeciderFun();

        Assert.Equal(opener, AppController.PlayerTurnFound);
        Assert.Equal(opener, f.BadgeShowing);
        Assert.All(f.PlayerHand.Children, t => Assert.Equal(opener == Human, MatchFixture.Interactable(t)));
        Assert.All(f.ComHand.Children, t => Assert.Equal(opener == Com, MatchFixture.Interactable(t)));
        // Com's opening move is a delayed call, so with no time run it can be seen waiting, and it
        // must not be waiting when the human opens.
        Assert.Equal(opener == Com, f.IsScheduled(nameof(GameManager.AI_StartTurnCallFun)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_players_stuck_in_a_row_end_the_round(bool humanFirst)
    {
        var f = MatchFixture.Empty();
        // A value of -1 matches no tile, which leaves 6 as the one open value. Neither hand holds
        // a 6, so both sides are stuck whichever goes first.
        f.AddEnd("6,6", 6, -1, new(0f, 0f));
        f.AddToHand(true, "0,1", "2,3");
        f.AddToHand(false, "1,2", "4,5");

        if (humanFirst)
        {
            AppController.PlayerTurnFound = Human;
            f.Manager.ShootPlayer_UpdateCallFun();
        }
        else
        {
            AppController.PlayerTurnFound = Com;
            f.Manager.ShootAi_UpdateCallFun();
        }

        // One call reaches 2 without any time passing: the stuck side hands the turn over and the
        // other side is found stuck at once.
        Assert.Equal(2, GameManager.countStuckPlayer);
        Assert.False(AppController.IsClicTileServiceActive, "input came back on after the round ended");
        Assert.Equal("Both Players are Stuck!", f.PopUpShowing);
        Assert.True(f.IsScheduled(nameof(GameManager.DelayToOpenRoundCompleteDialge)));
        Assert.All(f.PlayerHand.Children, t => Assert.False(MatchFixture.Interactable(t)));
        Assert.False(f.IsScheduled(nameof(GameManager.AITurnCallFun)));

        // The result dialog's call comes a second later, and nothing else runs.
        f.RunFor(1.05f);
        Assert.False(f.IsScheduled(nameof(GameManager.DelayToOpenRoundCompleteDialge)));
        // Unchanged hands show that neither side played or drew after the round ended.
        Assert.Equal(2, f.PlayerHand.ChildCount);
        Assert.Equal(2, f.ComHand.ChildCount);
    }

    [Fact]
    public void A_landing_resets_the_stuck_count_and_the_badge_switches_at_take_off()
    {
        var f = MatchFixture.Empty();
        // The tiles are picked for two turns: 3,4 fits the open 3 and leaves 4 open, which 4,6
        // then fits, while Com's tiles fit neither 3 nor 4.
        f.AddEnd("3,3", 3, -1, new(0f, 0f));
        f.AddToHand(true, "3,4", "4,6");
        f.AddToHand(false, "0,1", "1,2");
        f.Settle();

        AppController.PlayerTurnFound = Com;
        f.Manager.ShootAi_UpdateCallFun();
        Assert.Equal(1, GameManager.countStuckPlayer);
        Assert.Equal("Com is Stuck, Your Turn", f.PopUpShowing);
        Assert.Equal(Human, AppController.PlayerTurnFound);
        Assert.Equal(Human, f.BadgeShowing);
        Assert.True(AppController.IsClicTileServiceActive);

        f.Tap(f.Hand(true, "3,4"));
        Assert.True(f.Flying());
        // The turn has passed to Com while the tile is still in the air, but the count keeps Com's
        // earlier stuck turn until the landing clears it.
        Assert.Equal(Com, AppController.PlayerTurnFound);
        Assert.Equal(Com, f.BadgeShowing);
        Assert.Equal(1, GameManager.countStuckPlayer);

        f.Land();
        Assert.Equal(0, GameManager.countStuckPlayer);

        // Com's next turn, 0.05 s after the landing, is stuck again: the count starts from 1.
        f.RunFor(0.1f);
        Assert.Equal(1, GameManager.countStuckPlayer);
        Assert.Equal(Human, AppController.PlayerTurnFound);
        // The 4 opened by the landed tile makes 4,6 playable, so the human is not stuck and the
        // count stays at 1.
        Assert.True(MatchFixture.Interactable(f.Hand(true, "4,6")));
    }

    [Fact]
    public void The_tile_that_empties_a_hand_ends_the_round_at_its_landing()
    {
        var f = MatchFixture.Empty();
        f.AddEnd("3,3", 3, -1, new(0f, 0f));
        f.AddToHand(true, "3,4");
        f.AddToHand(false, "0,1", "1,2");
        f.Settle();
        AppController.PlayerTurnFound = Human;
        f.Manager.ShootPlayer_UpdateCallFun();

        f.Tap(f.Hand(true, "3,4"));
        f.Land();

        Assert.False(AppController.IsClicTileServiceActive);
        Assert.True(f.IsScheduled(nameof(GameManager.DelayToOpenRoundCompleteDialge)));
        // No next turn may be queued behind the result dialog.
        Assert.False(f.IsScheduled(nameof(GameManager.ShootDecider)));
        // Com holds nothing for a 3 or a 4, so a turn wrongly given to it in this time would raise
        // the stuck count and show a pop-up.
        f.RunFor(1.5f);
        Assert.Equal(0, GameManager.countStuckPlayer);
        Assert.Null(f.PopUpShowing);
    }

    [Fact]
    public void Com_plays_a_second_after_its_turn_finds_a_playable_tile()
    {
        var f = MatchFixture.Empty();
        // Here the open value is the second one, the mirror of the other tables, and 5,2 is the
        // one tile of Com's that fits it.
        f.AddEnd("5,5", -1, 5, new(0f, 0f), Domino.PlaceDirection.Bottom);
        f.AddToHand(true, "0,1");
        f.AddToHand(false, "1,2", "5,2");
        f.Settle();
        AppController.PlayerTurnFound = Com;

        f.Manager.ShootAi_UpdateCallFun();
        Assert.Equal(0, GameManager.countStuckPlayer);
        Assert.Null(f.Manager.chooselastNodeDomino);
        Assert.False(MatchFixture.Interactable(f.Hand(false, "1,2")));
        Assert.True(MatchFixture.Interactable(f.Hand(false, "5,2")));

        // The two runs stop at 0.95 s and 1.05 s, on either side of the one second Com waits, so
        // playing too early fails as well as playing too late.
        f.RunFor(0.95f);
        Assert.Equal(2, f.ComHand.ChildCount);
        f.RunFor(0.1f);
        Assert.Single(f.ComHand.Children);
        Assert.NotNull(f.Board.FindChild("5,2"));
        Assert.False(AppController.IsClicTileServiceActive);
    }
}
