using Dominoes.Tests.Screens;

namespace Dominoes.Tests.SaveGame;

/// <summary>
/// The saved match read once into its record: the lists as entries, the board's links and open
/// ends as positions on the board, the counters per end; a set the check refuses gives no record.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SavedMatchReadTests
{
    private const string M = "DrawCard";

    [Fact]
    public void ASoundSetReadsAsTheTableItsRecordsDescribe()
    {
        var records = SavedSets.MidRound(11, AppController.GameModeType.DrawCard, boardTiles: 12);
        var f = new GameScreenFixture(11);
        SavedRecords.Write(records, f.Engine.Prefs);

        Assert.True(SavedMatchCheck.TryRead(f.Manager.GameStateSaveScript!, f.Manager, out var match, out var problem), problem);

        string Text(string stem) => (string)records[stem + M];
        string List(IEnumerable<string> entries) => string.Concat(entries.Select(e => e + "|"));
        Assert.Equal(Text(GameStateSave.AI_InHandDominoImagesKay), List(match.ComHand));
        Assert.Equal(Text(GameStateSave.P1_InHandDominoImagesKay), List(match.PlayerHand));
        Assert.Equal(Text(GameStateSave.BoneYarDominoSpriteParentObKay), List(match.BoneYard.Select(y => y.Slot)));
        Assert.Equal(Text(GameStateSave.BoneYarDominoSpriteKay), List(match.BoneYard.Select(y => y.Tile)));
        Assert.Equal(Text(GameStateSave.DominoSpriteKay), List(match.Board.Select(t => t.Name)));

        // Links point at board positions holding the neighbour named in the record.
        string Name(int? at) => at is { } i ? match.Board[i].Name : "";
        Assert.Equal(
            Text(GameStateSave.DominoNeighbourValueSaveKey),
            List(match.Board.Select(t => $"{Name(t.Links.Right)}X{Name(t.Links.Left)}X{Name(t.Links.Up)}X{Name(t.Links.Bottom)}")));
        Assert.Equal(
            Text(GameStateSave.LastNodeDominoSpriteKay).Split('|', StringSplitOptions.RemoveEmptyEntries).Order(),
            match.Board.Where(t => t.IsOpenEnd).Select(t => t.Name).Order());
        Assert.Equal(
            ((int)records["TopPlaceTileCounter" + M + M], (int)records["tempTopRightPlaceCounter" + M + M]),
            (match.Upper.ArmTiles, match.Lower.SecondTurns));

        // One link to a tile off the board, and there is no record at all.
        string neighbours = Text(GameStateSave.DominoNeighbourValueSaveKey);
        f.Engine.Prefs.SetString(GameStateSave.DominoNeighbourValueSaveKey + M, "9,9" + neighbours);
        Assert.False(SavedMatchCheck.TryRead(f.Manager.GameStateSaveScript!, f.Manager, out var none, out problem));
        Assert.Null(none);
        Assert.Contains("'9,9", problem, StringComparison.Ordinal);
        AppController.ResetToDefaults();
    }
}
