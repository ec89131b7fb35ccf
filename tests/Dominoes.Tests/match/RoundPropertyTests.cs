using System.Numerics;
using Dominoes.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Match;

/// <summary>
/// Whole rounds on the real game screen: Com plays itself, the player's side is played through
/// pointer events (a tap on a tile that fits one end, a drag onto a chosen end for one that fits
/// two), the round's invariants are checked after every frame, and the round ends on its result
/// dialog with the points and records it should leave.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class RoundPropertyTests
{
    /// <summary>A round is 28 plays at most, Com thinking 1 s and every tile flying 0.67 s, plus draws: well under this.</summary>
    private const int MaxFrames = 90 * 60;

    private const float LandedTolerance = 0.04f;

    public static TheoryData<int, AppController.GameModeType> Rounds()
    {
        var data = new TheoryData<int, AppController.GameModeType>();
        for (int seed = 1; seed <= 40; seed++)
        {
            data.Add(seed, seed % 4 == 0 ? AppController.GameModeType.BlockCard : AppController.GameModeType.DrawCard);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Rounds))]
    public void ARoundPlaysToItsResultKeepingEveryTileAndTheBoardInOrder(int seed, AppController.GameModeType mode)
    {
        var f = new GameScreenFixture(seed, mode: mode);
        new PlayerDriver(seed).PlayRound(f, MaxFrames, () => CheckInvariants(f, seed));

        // Nothing moves on once the round is over.
        string atEnd = Placed(f);
        int playerPips = Pips(f.PlayerHand);
        int comPips = Pips(f.ComHand);
        f.Run(3f);
        CheckInvariants(f, seed);
        Assert.Equal(atEnd, Placed(f));

        // The round ends on its result dialog, each side credited with the pips left in the other's
        // hand, and the stored records hold the same totals as the match state.
        var dialog = f.Manager.RoundCompleteDialogue!;
        Assert.True(dialog.ActiveSelf && AppController.isDialogue, $"seed {seed}: the result dialog is not open ({f.Engine.StateLine})");
        Assert.Equal("Shown", dialog.GetComponent<Animator>()!.CurrentState);
        Assert.Equal((comPips, playerPips, 2), (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint, AppController.RoundCounter));
        var ui = f.Manager.UI_ControllerScript!;
        Assert.Equal((comPips.ToString(), playerPips.ToString()), (ui.RoundEndPoint_P1!.Value, ui.RoundEndPoint_AI!.Value));
        string m = mode == AppController.GameModeType.BlockCard ? "BlockCard" : "DrawCard";
        var prefs = f.Engine.Prefs;
        Assert.Equal(
            (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint, AppController.RoundCounter),
            (prefs.GetInt("P1_RoundTotal" + m), prefs.GetInt("AI_RoundTotal" + m), prefs.GetInt("TotalMatchRound" + m)));
        // Whether the round ended on an empty hand or on two stuck players, fewer pips wins.
        string result = playerPips == comPips ? "ROUND 1 IS DRAW" : playerPips < comPips ? "YOU HAVE WON ROUND 1" : "YOU HAVE LOST ROUND 1";
        Assert.Equal(result, ui.RoundEnd_WinnerPopUpText!.Value);

        // Either input is off or none of the player's tiles may be played.
        Assert.True(!AppController.IsClicTileServiceActive || !f.PlayerHand.Children.Any(t => t.GetComponent<Button>()!.Interactable), $"seed {seed}: the player can still play after the round");

        // A round that went right has nothing to warn about.
        var warnings = f.Log.Entries.Where(e => e.Level >= LogLevel.Warn).Select(e => GameLog.FormatLine(e.Level, e.Message)).ToList();
        Assert.True(warnings.Count == 0, $"seed {seed}: the round logged\n{string.Join('\n', warnings)}");
    }

    internal static bool RoundOver(GameScreenFixture f) =>
        !Flying(f) && f.Board.ChildCount > 0 && (f.PlayerHand.ChildCount == 0 || f.ComHand.ChildCount == 0 || GameManager.countStuckPlayer >= 2);

    private static int Pips(SceneObject hand) =>
        hand.Children.Sum(t => t.GetComponent<DominoController>()!.dominoId_1 + t.GetComponent<DominoController>()!.dominoId_2);

    internal static bool Flying(GameScreenFixture f) => f.Board.Children.Any(t => t.GetComponent<Domino>()!.IsFoundMove);

    internal static string Placed(GameScreenFixture f) =>
        string.Join(' ', f.Board.Children.Select(t => $"{t.Name}@{t.LocalPosition.X:0.00},{t.LocalPosition.Y:0.00}"));

    internal static void CheckInvariants(GameScreenFixture f, int seed)
    {
        var gm = f.Manager;

        var faces = f.AllTileFaces();
        Assert.True(faces.Count == 28 && faces.Distinct().Count() == 28, $"seed {seed}: {faces.Count} tiles accounted for, {faces.Distinct().Count()} distinct");

        if (f.Board.ChildCount >= 2)
        {
            Assert.True(gm.EndsNodePlacedDominolist.Count == 2, $"seed {seed}: {gm.EndsNodePlacedDominolist.Count} open ends with {f.Board.ChildCount} tiles on the board");
        }

        Assert.All(gm.EndsNodePlacedDominolist, end => Assert.Same(f.Board, end.Parent));
        Assert.InRange(GameManager.countStuckPlayer, 0, 2);
        int[] counters =
        [
            gm.TopPlaceTileCounter, gm.BottomPlaceTileConter, gm.leftTopplaceTileCounter, gm.bottomLeftCounter,
            gm.tempbottomLeftPlaceCounter, gm.RightBottomPlaceCounter, gm.topRightCounter, gm.tempTopRightPlaceCounter,
        ];
        Assert.All(counters, c => Assert.InRange(c, 0, 28));
        Assert.InRange(f.PlayerHand.ChildCount, 0, 28 - 7);
        Assert.InRange(f.ComHand.ChildCount, 0, 28 - 7);
        foreach (var tile in f.Board.Children)
        {
            var d = tile.GetComponent<Domino>()!;
            Assert.InRange(d.dominoValue_1, -1, 6);
            Assert.InRange(d.dominoValue_2, -1, 6);
        }

        AssertLandedTilesDoNotOverlap(f, seed);
    }

    private static void AssertLandedTilesDoNotOverlap(GameScreenFixture f, int seed)
    {
        var landed = f.Board.Children.Where(t => !t.GetComponent<Domino>()!.IsFoundMove).ToList();
        var boxes = new List<(string Name, Vector2 Min, Vector2 Max)>(landed.Count);
        foreach (var tile in landed)
        {
            float quarter = tile.Rotation / 90f;
            Assert.True(MathF.Abs(quarter - MathF.Round(quarter)) < 0.01f, $"seed {seed}: {tile.Name} landed at {tile.Rotation} degrees");
            bool across = ((int)MathF.Round(quarter) & 1) == 1;
            var half = (across ? new Vector2(1.8f, 0.88f) : new Vector2(0.88f, 1.8f)) / 2f;
            var c = new Vector2(tile.LocalPosition.X, tile.LocalPosition.Y);
            boxes.Add((tile.Name, c - half, c + half));
        }

        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var a = boxes[i];
                var b = boxes[j];
                float dx = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
                float dy = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
                Assert.False(
                    dx > LandedTolerance && dy > LandedTolerance,
                    $"seed {seed}: board tiles {a.Name} and {b.Name} overlap by {dx:0.00} × {dy:0.00} ({Placed(f)})");
            }
        }
    }
}
