/*
 * Checks how TheemsManager turns the two static ids in AppController into a table, a back and a
 * face list for the match. Themes opens a build on the engine and returns a manager with its lists
 * filled; a test then adds the scene objects it needs and calls EndBuild, after which the results
 * of the set-up can be read. The static ids must be set before EndBuild. They outlive a test,
 * which is why the class belongs to the shared collection, whose classes xUnit does not run in
 * parallel.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Themes;

/// <summary>The id-to-picture mapping and the set-up order of the game screen's designs, on small hand-made lists.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TheemsManagerTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case gets its own engine and an
    /// empty log.
    /// </summary>
    private readonly Engine _engine = new(EngineServices.ForTests(1, new MemoryLog()));

    private MemoryLog Log => (MemoryLog)_engine.Log;

    /// <summary>
    /// The face lists are numbered from 1 and the ids from 0, so id 5 gives list 6. Ids 6 and -1
    /// lie just outside the range at either end and get list 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(5, 6)]
    [InlineData(6, 1)]
    [InlineData(-1, 1)]
    public void TileIdsOneToFiveGiveListsTwoToSixAndEveryOtherIdTheFirst(int id, int list)
    {
        var themes = Themes(out _);
        Assert.Equal("list" + list, themes.GetCurrentSelect_DominoesTilesArry(id)[0].Name);
    }

    [Fact]
    public void TheSetUpPutsTheChosenTableFacesAndBackInPlaceBeforeTheDeal()
    {
        (AppController.DominoTheemID, AppController.BgTheemID) = (3, 3);
        var themes = Themes(out var match);
        var table = _engine.Create("Table");
        table.AddComponent<SpriteRenderer>();
        var panel = _engine.Create("Slots");
        var slots = Enumerable.Range(0, 3).Select(i => _engine.Create("Slot" + i, panel).AddComponent<Image>()).ToList();
        themes.backgroundObj = table;
        themes.BoneYardParnelTileObj = panel;

        _engine.EndBuild();

        Assert.Equal((3, 3), (themes.DominoTheemID, themes.BgTheemId));
        // Id 3 is the last index of the four backs and tables, while for faces it means the fourth
        // list.
        Assert.Same(themes.backgroudTheemsSpriteArr[3], table.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(themes.HideTheemsSpriteArr[3], match.HideDominoSprt);
        Assert.All(slots, s => Assert.Same(themes.HideTheemsSpriteArr[3], s.Sprite));
        Assert.Equal(themes.dominoesTilesSpriteArr4, match.dominoSpriteArr);

        // The match's list is a copy: the deal takes from it without touching the design.
        Assert.NotSame(themes.dominoesTilesSpriteArr4, match.dominoSpriteArr);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Warn);
    }

    /// <summary>
    /// The rows cover a bad table alone, with valid tiles; two bad ids, where 4 is the first past
    /// the end; and two ids far outside.
    /// </summary>
    [Theory]
    [InlineData(2, -1)]
    [InlineData(-3, 4)]
    [InlineData(99, 99)]
    public void AnIdOutsideTheListsShowsDesignZeroWithALogLine(int tiles, int table)
    {
        (AppController.DominoTheemID, AppController.BgTheemID) = (tiles, table);
        var themes = Themes(out var match);
        var background = _engine.Create("Table").AddComponent<SpriteRenderer>();
        themes.backgroundObj = background.Owner;

        _engine.EndBuild();

        // The bounds come from the four backs and four tables that Themes supplies, and must
        // change with them.
        static bool Known(int id) => id is >= 0 and < 4;
        Assert.Same(themes.backgroudTheemsSpriteArr[Known(table) ? table : 0], background.Sprite);
        Assert.Same(themes.HideTheemsSpriteArr[Known(tiles) ? tiles : 0], match.HideDominoSprt);
        Assert.Equal(themes.GetCurrentSelect_DominoesTilesArry(tiles), match.dominoSpriteArr);
        // Builds the expected warnings in the order in which the set-up logs them, table first,
        // and drops the line of each valid id. The row (2, -1) leaves only the table's line.
        string[] expected = [.. new[] { (Known(table), $"There is no table {table}; design 0 is shown."), (Known(tiles), $"There is no tile design {tiles}; design 0 is shown.") }
            .Where(w => !w.Item1).Select(w => w.Item2)];
        Assert.Equal(expected, Log.Entries.Where(e => e.Level == LogLevel.Warn).Select(e => e.Message));
    }

    /// <summary>Four backs and tables; six face lists, each named after itself.</summary>
    private TheemsManager Themes(out GameManager match)
    {
        // The build stays open on return. A test that needs the set-up to run has to call EndBuild
        // itself, once its objects are assigned.
        _engine.BeginBuild();
        var obj = _engine.Create("GameManager");
        match = obj.AddComponent<GameManager>();
        var themes = obj.AddComponent<TheemsManager>();
        themes.GameManagerScript = match;
        themes.backgroudTheemsSpriteArr = Sprites("table", 4);
        themes.HideTheemsSpriteArr = Sprites("back", 4);
        themes.dominoesTilesSpriteArr1 = Sprites("list1", 2);
        themes.dominoesTilesSpriteArr2 = Sprites("list2", 2);
        themes.dominoesTilesSpriteArr3 = Sprites("list3", 2);
        themes.dominoesTilesSpriteArr4 = Sprites("list4", 2);
        themes.dominoesTilesSpriteArr5 = Sprites("list5", 2);
        themes.dominoesTilesSpriteArr6 = Sprites("list6", 2);
        return themes;
    }

    /// <summary>
    /// The sprites of a list share one name, which tells the list, but each is its own object, so
    /// reference checks can still tell them apart.
    /// </summary>
    private static List<Sprite> Sprites(string name, int count) =>
        [.. Enumerable.Range(0, count).Select(_ => new Sprite(name, new Pixmap(1, 1)))];
}
