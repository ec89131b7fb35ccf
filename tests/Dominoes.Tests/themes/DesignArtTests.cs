/*
 * Checks that the tile design and the table are chosen independently, and that an id of no design
 * falls back to design 0 with a warning. The screen tests store the in-use ids in a callback that
 * runs before the screen loads, because its controller reads them when it is created, and then
 * compare the sprites found in the scene. The reference checks between separately built screens
 * hold only while DesignArt returns the same sprite objects for the same id.
 */
using Dominoes.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Themes;

[Collection(GameStateCollection.Name)]
public class DesignArtTests
{
    [Fact]
    public void ChoosingAnotherTableRepaintsNoTileFaceAndAnotherTileDesignKeepsTheTable()
    {
        // Each screen changes one id of the one before: first the table from 0 to 2, then the
        // tiles from 1 to 3. A picture that changes can therefore be traced to a single choice.
        var first = Screen(tiles: 1, table: 0);
        var otherTable = Screen(tiles: 1, table: 2);
        var otherTiles = Screen(tiles: 3, table: 2);

        Assert.Equal(first.Faces, otherTable.Faces);
        Assert.Same(first.Back, otherTable.Back);
        Assert.NotSame(first.Table, otherTable.Table);

        Assert.Same(otherTable.Table, otherTiles.Table);
        Assert.NotSame(otherTable.Back, otherTiles.Back);
        // One face shared by both lists would mean that a tile kept its old picture after the
        // design changed.
        Assert.Empty(otherTiles.Faces.Intersect(otherTable.Faces));

        // The faces keep their names across designs: the match finds a tile's face by name.
        Assert.Equal(first.Faces.Select(f => f.Name), otherTiles.Faces.Select(f => f.Name));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(null)]
    public void AnIdOfNoDesignShowsDesignZeroWithALogLine(int? id)
    {
        var log = new MemoryLog();
        // A null id stands for the count itself, the first id past the end of the designs.
        int tiles = id ?? DesignArt.TileDesignCount;
        int table = id ?? DesignArt.TableCount;

        Assert.Same(DesignArt.Tiles(0, log), DesignArt.Tiles(tiles, log));
        Assert.Same(DesignArt.Table(0, log), DesignArt.Table(table, log));
        // Exactly two entries are accepted, in this order, so the calls with id 0 must log
        // nothing.
        Assert.Collection(
            log.Entries,
            e => Assert.Equal((LogLevel.Warn, $"There is no tile design {tiles}; design 0 is shown."), e),
            e => Assert.Equal((LogLevel.Warn, $"There is no table {table}; design 0 is shown."), e));
    }

    [Fact]
    public void TheGameScreenWithAnIdOfNoDesignPlaysWithDesignZero()
    {
        var zero = Screen(tiles: 0, table: 0);
        // The two bad ids differ, so each warning can be matched to its own record.
        var f = new GameScreenFixture(beforeLoad: e => StoreDesigns(e, 42, -7));

        Assert.Equal(zero.Faces, Faces(f));
        Assert.Same(zero.Back, f.Manager.HideDominoSprt);
        Assert.Contains(f.Log.Entries, e => e.Level == LogLevel.Warn && e.Message.Contains("tile design 42", StringComparison.Ordinal));
        Assert.Contains(f.Log.Entries, e => e.Level == LogLevel.Warn && e.Message.Contains("table -7", StringComparison.Ordinal));

        // The damaged value stays as it was: only the screen falls back.
        Assert.Equal((42, -7), (f.Engine.Prefs.GetInt(UI_Controller.InUsedTilesKey), f.Engine.Prefs.GetInt(UI_Controller.InUsedTilesBgKey)));
    }

    /// <summary>The designs in use, stored as the stores keep them; the screen's controller reads them when it is created.</summary>
    private static void StoreDesigns(Engine engine, int tiles, int table)
    {
        engine.Prefs.SetInt(UI_Controller.InUsedTilesKey, tiles);
        engine.Prefs.SetInt(UI_Controller.InUsedTilesBgKey, table);
    }

    private static (List<Sprite> Faces, Sprite Back, Sprite Table) Screen(int tiles, int table)
    {
        var f = new GameScreenFixture(beforeLoad: e => StoreDesigns(e, tiles, table));
        return (Faces(f), f.Manager.HideDominoSprt!, f.Engine.Find("Table")!.GetComponent<SpriteRenderer>()!.Sprite!);
    }

    /// <summary>The faces the round deals from, each checked against what the player's hand shows.</summary>
    [Theory]
    [InlineData("FirstRun")]
    [InlineData("MainMenu")]
    public void AMenuScreenOfAFreshProcessShowsTheStoredTable(string screen)
    {
        var f = new GameFlowFixture(screen: screen, before: p => p.SetInt(UI_Controller.InUsedTilesBgKey, 2));

        Assert.Same(DesignArt.Table(2, f.Log).Background, f.Engine.Find("Table")!.GetComponent<SpriteRenderer>()!.Sprite);
    }

    private static List<Sprite> Faces(GameScreenFixture f)
    {
        // Sorting by name lets the lists of two screens be compared position by position, whatever
        // order the match holds them in.
        var faces = f.Manager.dominoSpriteArr.OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
        Assert.All(f.PlayerHand.Children, t => Assert.Contains(t.GetComponent<Image>()!.Sprite!, faces));
        return faces;
    }
}
