/*
 * Checks two things about the round result dialog: the text listing each side's leftover tiles
 * with their sum, and the confirm key that stands in for its button. Both tests start from an
 * empty match fixture, and hands are dealt only where the text depends on them.
 */
using Dominoes.Platform;
using Dominoes.Tests.Match;

namespace Dominoes.Tests.Results;

/// <summary>The round result dialog as the player reads and answers it: the tiles each side was left with, summed, and the keyboard.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ResultDialogTests
{
    /// <summary>
    /// Tiles go two to a line. The sum follows a lone last tile but takes its own line after a full
    /// pair, and an empty hand reads "= 0".
    /// </summary>
    [Theory]
    [InlineData("2,2", "0,6 0,0", "[2|2] = 4", "[0|6] [0|0]\n= 6")]
    [InlineData("2,2 1,1 1,2", "5,5", "[2|2] [1|1]\n[1|2] = 9", "[5|5] = 10")]
    [InlineData("2,2 1,1 1,2 0,1", "", "[2|2] [1|1]\n[1|2] [0|1]\n= 10", "= 0")]
    public void EachSideShowsItsLeftoverTilesAndTheirSum(string player, string com, string playerText, string comText)
    {
        var f = MatchFixture.Empty();
        f.AddToHand(true, Names(player));
        f.AddToHand(false, Names(com));
        f.Settle();

        f.Manager.CheckRoundWinner_OnRoundComplete();

        Assert.Equal(playerText, f.Ui.P1_HandTilesText!.Value);
        Assert.Equal(comText, f.Ui.AI_HandTilesText!.Value);
        Assert.All(f.PlayerHand.Children, t => Assert.Equal(Color.White, t.GetComponent<Button>()!.CurrentTint));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EnterOrSpacePressesTheButtonOnlyWhileTheDialogIsUp(bool open)
    {
        var f = MatchFixture.Empty();
        var dialog = f.Manager.RoundCompleteDialogue!;
        int presses = 0;
        dialog.GetComponent<ConfirmKey>()!.Button!.OnClick(() => presses++);
        if (open)
        {
            // The dialog gets half a second to open before the key is pressed.
            DialogeOnOff.Open(dialog);
            f.RunFor(0.5f);
        }

        f.Engine.Input.KeyPress(GameKey.Confirm);
        f.Step();

        Assert.Equal(open ? 1 : 0, presses);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no tiles at all, which gives the empty hand.
    /// </summary>
    private static string[] Names(string hand) => hand.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
