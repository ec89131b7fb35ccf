/*
 * Asks for a hint in a hand-made position and checks that it points to the move Expert would
 * choose while the match itself stays as it was. The expected move is computed from the same view
 * and seed before the key is pressed. Table turns the match and its stored records into text, so
 * one comparison before and after covers them together.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Dominoes.Platform;

namespace Dominoes.Tests.Match;

/// <summary>The hint: Expert's move for the player, shown without changing the match.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HintTests
{
    [Theory]
    [InlineData(AppController.GameModeType.DrawCard)]
    [InlineData(AppController.GameModeType.AllFives)]
    public void AHintShowsExpertsMoveForThePlayer_AndChangesNothingElse(AppController.GameModeType mode)
    {
        // Off the worker, the choice is ready within the two steps after the key press. The switch
        // is static, so the finally block puts it back.
        AI_Controller.ThinksOnWorker = false;
        string dir = Directory.CreateTempSubdirectory("hint").FullName;
        try
        {
            // A store on disk, because Table reads the saved file. It is disposed on leaving the
            // try block, before the finally block deletes the folder.
            using var prefs = PreferenceStore.Open(dir, NullLog.Instance);
            var f = MatchFixture.Empty(prefs: prefs, mode: mode);
            f.AddToHand(true, "1,2", "2,5", "5,6", "3,3", "2,2");
            f.AddToHand(false, "0,0", "0,1", "4,4", "1,3");
            f.FillBoneYard("0,2", "1,1", "3,6");
            // The open ends are 2 and 5. Four of the player's tiles fit, 2,5 on either end, and
            // only 3,3 does not, so there is a real choice to make.
            f.AddEnd("2,4", 2, -1, new Vector2(0, 1.8f));
            f.AddEnd("4,5", -1, 5, new Vector2(0, -1.8f), Domino.PlaceDirection.Bottom);
            var hint = f.Manager.Owner.GetComponent<Hint>()!;

            // Com's turn: no hint.
            f.Settle();
            AppController.PlayerTurnFound = AppController.PlayerTurn.AI;
            f.Step();
            Assert.False(hint.HintButton!.Interactable);
            // Calls the hint directly, past the disabled button: it has to refuse by itself on
            // Com's turn and leave no mark.
            hint.Ask();
            f.Step();
            Assert.False(Hint.Used(prefs));

            f.HumanToMove();
            Assert.True(hint.HintButton.Interactable);
            var view = f.Manager.ViewFor(com: false);
            // The seed is derived from the view, so the same position gives the same choice here
            // and in the hint.
            var expected = ComChoice.Expert(view, Hint.SeedFor(view));
            var positions = f.PlayerHand.Children.ToDictionary(c => c, c => c.Position);
            string before = Table(f, dir);

            f.Engine.Input.KeyPress(GameKey.Hint);
            f.Step(2);

            // The mark that a hint was used is the one record allowed to change; Table leaves it
            // out and the next line checks it.
            Assert.Equal(before, Table(f, dir));
            Assert.True(Hint.Used(prefs));
            var tile = GameManager.TileIn(f.PlayerHand, expected.Tile)!;
            Assert.True(tile.IsRaised);
            Assert.True(tile.Owner.Position.Y > positions[tile.Owner].Y);
            Assert.All(f.PlayerHand.Children.Where(c => c != tile.Owner), c => Assert.Equal(positions[c], c.Position));
            // The hint also moves the keyboard focus to the tile and chooses its end.
            Assert.Same(tile.Owner.GetComponent<Button>(), f.Engine.Focus.Focused);
            Assert.Same(f.Manager.EndFor(expected.End), f.Manager.chooselastNodeDomino);
            Assert.DoesNotContain(f.Log.Lines, l => l.Contains("[ERROR]", StringComparison.Ordinal));

            // A new match forgets it.
            f.Ui.ResetScoreRound();
            Assert.False(Hint.Used(prefs));
        }
        finally
        {
            AI_Controller.ThinksOnWorker = true;
            AppController.ResetToDefaults();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Board, hands, turn and stored records (but the hint's mark), as text.</summary>
    private static string Table(MatchFixture f, string dir)
    {
        // Written out first, so that the file holds the latest values.
        f.Engine.Prefs.Flush();
        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, PreferenceStore.FileName)))!;
        (stored["ints"] as JsonObject)?.Remove(PrefKeys.PerMode(Hint.UsedKey));
        // Names are joined in child order, so a mere reordering of a hand would show up too.
        static string Names(SceneObject o) => string.Join(' ', o.Children.Select(c => c.Name));
        return $"{Names(f.Board)} | {Names(f.PlayerHand)} | {Names(f.ComHand)} | {f.BoneYardTiles().Count} | {AppController.PlayerTurnFound} | {stored.ToJsonString()}";
    }
}
