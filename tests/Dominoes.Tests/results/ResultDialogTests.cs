/*
 * Checks what the round result dialog writes for the tiles left in each hand, and when the confirm
 * key presses its button. The tests build a fresh MatchFixture, and those about the lists fill
 * both hands, settle the scene and call one of the manager's round-ending methods directly, so no
 * turns are played. Results are read from the Ui texts and their boxes. The shared collection
 * keeps these tests from running in parallel with others that use the same game state.
 */
using Dominoes.Platform;
using Dominoes.Tests.Match;

namespace Dominoes.Tests.Results;

/// <summary>The round result dialog as the player reads and answers it: the tiles each side was left with, summed, and the keyboard.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ResultDialogTests
{
    /// <summary>
    /// Three tiles fill a line, so in the second case the sum 4 + 2 + 3 = 9 moves to a line of its
    /// own. A fourth tile starts that second line and the sum follows it. An empty hand still
    /// writes its sum, "= 0".
    /// </summary>
    [Theory]
    [InlineData("2,2", "0,6 0,0", "[2|2] = 4", "[0|6] [0|0] = 6")]
    [InlineData("2,2 1,1 1,2", "5,5", "[2|2] [1|1] [1|2]\n= 9", "[5|5] = 10")]
    [InlineData("2,2 1,1 1,2 0,1", "", "[2|2] [1|1] [1|2]\n[0|1] = 10", "= 0")]
    public void EachSideShowsItsLeftoverTilesAndTheirSum(string player, string com, string playerText, string comText)
    {
        var f = MatchFixture.Empty();
        f.AddToHand(true, Names(player));
        f.AddToHand(false, Names(com));
        f.Settle();

        f.Manager.CheckRoundWinner_OnRoundComplete();

        Assert.Equal(playerText, f.Ui.P1_HandTilesText!.Value);
        Assert.Equal(comText, f.Ui.AI_HandTilesText!.Value);
        Assert.Equal("", f.Ui.RoundEnd_BlockedText!.Value);
        Assert.All(f.PlayerHand.Children, t => Assert.Equal(Color.White, t.GetComponent<Button>()!.CurrentTint));
    }

    /// <summary>
    /// Advances of the bundled bold face, in font sizes, for what the list of tiles left writes
    /// (read from DejaVuSans-Bold.ttf; every digit has the same advance).
    /// </summary>
    private static readonly Dictionary<char, float> s_boldAdvance = new()
    {
        ['['] = 0.4570f,
        [']'] = 0.4570f,
        ['|'] = 0.3652f,
        [' '] = 0.3481f,
        ['='] = 0.8379f,
        ['+'] = 0.8379f,
        ['M'] = 0.9951f,
        ['O'] = 0.8501f,
        ['R'] = 0.7700f,
        ['E'] = 0.6831f,
    };

    /// <summary>
    /// 7 tiles make lines of 3, 3 and 1, and 14 make 3, 3, 3, 3 and 2, with the sum ending the last
    /// line. At 19 only 12 are listed, and the fifth line says "+7 MORE" before the sum.
    /// </summary>
    [Theory]
    [InlineData(7, 3, false)]
    [InlineData(14, 5, false)]
    [InlineData(19, 5, true)]
    public void ALongHandIsListedThreeTilesALineInsideItsBoxAtTheSmallestFont(int tiles, int lines, bool counted)
    {
        var f = MatchFixture.Empty();
        // The double blank is kept out because Com gets it below.
        var faces = MatchFixture.FullSet().Where(n => n != "0,0").Take(tiles).ToArray();
        f.AddToHand(true, faces);
        f.AddToHand(false, "0,0");
        f.Settle();

        f.Manager.CheckRoundWinner_OnGameStuck();

        var list = f.Ui.P1_HandTilesText!;
        // Tiles hidden behind "MORE" count in the sum too.
        int sum = faces.Sum(n => n.Split(',').Sum(int.Parse));
        Assert.EndsWith($"= {sum}", list.Value);
        Assert.Equal(counted, list.Value.Contains($"+{tiles - 12} MORE", StringComparison.Ordinal));
        Assert.True(list.FontSize >= DialogKit.CaptionFontSize);

        var rows = list.Value.Split('\n');
        Assert.Equal(lines, rows.Length);
        var box = list.Owner.Rect!.Size;
        // "[2|2]" takes 2.6708 font sizes. A character missing from the table throws, so new
        // wording in the list needs its advance added there.
        float widest = rows.Max(r => r.Sum(ch => char.IsAsciiDigit(ch) ? 0.6958f : s_boldAdvance[ch]) * list.FontSize);
        Assert.True(widest <= box.X, $"A line of {widest:0} units in a box {box.X:0} wide");
        Assert.True(list.FontSize * (1f + ((lines - 1) * 1.15f)) <= box.Y, $"{lines} lines in a box {box.Y:0} high");

        // Said on the dialog: the round ended blocked, and whose tiles each list holds.
        Assert.Equal(UI_Controller.BlockedRoundNote, f.Ui.RoundEnd_BlockedText!.Value);
        Assert.Equal(RoundResultDialog.PlayerHandCaption, list.Owner.Parent!.FindChild("P1_HandCaption")!.GetComponent<Text>()!.Value);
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
            DialogeOnOff.Open(dialog);
            f.RunFor(0.5f);
        }

        f.Engine.Input.KeyPress(GameKey.Confirm);
        f.Step();

        Assert.Equal(open ? 1 : 0, presses);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no tiles rather than one tile without a name.
    /// </summary>
    private static string[] Names(string hand) => hand.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
