using System.Globalization;
using System.Numerics;
using Dominoes.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Board;

/// <summary>
/// The real game screen, booted through the game, for the board: the deal is taken back before
/// the opener is chosen, so both hands are empty, and tiles are played onto chosen ends directly,
/// without hand input, and flown until they land; the turn engine answers the take-off and the
/// landing as in a game.
/// </summary>
internal sealed class BoardFixture
{
    public const float Frame = 1f / 60f;

    public BoardFixture(int seed = 1, Vector2? window = null, AppController.GameModeType mode = AppController.GameModeType.DrawCard)
    {
        Log = new MemoryLog();
        Engine = TestGame.Boot(seed, Log, window: window, mode: mode, screen: GameScreen.Name);
        Manager = Engine.Find("GameManager")!.GetComponent<GameManager>()!;
        GameScreenFixture.TakeBackTheDeal(Engine, Manager);
    }

    public Engine Engine { get; }

    public MemoryLog Log { get; }

    public GameManager Manager { get; }

    public SceneObject Board => Manager.OnBoardAllPlacesDominoObj!;

    public SceneObject TileTemplate => Manager.dominodublicate_PrefObj!;

    public SceneObject PlayerHand => Manager.P1_InHandDominoesObj!;

    public SceneObject ComHand => Manager.AI_InHandDominoesObj!;

    public List<SceneObject> Ends => Manager.EndsNodePlacedDominolist;

    /// <summary>The board tile of that name.</summary>
    public Domino Tile(string name) =>
        (Board.FindChild(name) ?? throw new InvalidOperationException($"No board tile {name}.")).GetComponent<Domino>()!;

    /// <summary>
    /// Plays tile "a,b" onto <paramref name="end"/> (a board tile's name; null lets the dispatcher pick,
    /// as on an empty board) the way the copy step hands it over, and flies it home when asked.
    /// </summary>
    public Domino Play(string name, string? end = null, bool land = true)
    {
        var copy = Engine.Instantiate(TileTemplate);
        copy.Name = name;

        // The face, as the copy step gives it; a tile turned against the set's "a,b" with a <= b has none and is not drawn.
        copy.GetComponent<SpriteRenderer>()!.Sprite = Manager.GetDominoSpriteWithNameCompare(name);
        var (a, b) = Values(name);
        var tile = copy.GetComponent<Domino>()!;
        tile.dominoValue_1 = a;
        tile.dominoValue_2 = b;
        Manager.SetDominoeDirection(copy, a, b);
        Manager.chooselastNodeDomino = end is null ? null : Board.FindChild(end);
        Manager.ShootDomino_AfterSlectFromReservePiles(copy);
        if (land)
        {
            Land();
        }

        return tile;
    }

    /// <summary>
    /// A whole random line of play: the double-six set shuffled by <paramref name="seed"/>, each
    /// tile turned at random (unless <paramref name="asDealt"/>: then as the set names its faces, the
    /// way a deal gives them), played on a random fitting end until none fits;
    /// <paramref name="afterEach"/> runs after every placement but the first. Gives the tiles left over.
    /// </summary>
    public List<string> PlayRandomLine(int seed, Action? afterEach = null, bool asDealt = false)
    {
        var random = new GameRandom(seed);
        var pool = new List<string>();
        for (int a = 0; a <= 6; a++)
        {
            for (int b = a; b <= 6; b++)
            {
                pool.Add(random.Range(0, 2) == 0 || asDealt ? $"{a},{b}" : $"{b},{a}");
            }
        }

        random.Shuffle(pool);
        Play(pool[0]);
        pool.RemoveAt(0);

        while (true)
        {
            var moves = (from name in pool
                         from end in Ends
                         where Fits(name, end.GetComponent<Domino>()!)
                         select (name, end: end.Name)).ToList();
            if (moves.Count == 0)
            {
                return pool;
            }

            var (tile, endName) = moves[random.Range(0, moves.Count)];
            int before = Board.ChildCount;
            Play(tile, endName);
            pool.Remove(tile);
            Assert.True(Board.ChildCount == before + 1, $"seed {seed}: {tile} on {endName} was not placed");
            afterEach?.Invoke();
        }
    }

    private static bool Fits(string name, Domino end)
    {
        var (a, b) = Values(name);
        return (end.dominoValue_1 >= 0 && (a == end.dominoValue_1 || b == end.dominoValue_1))
            || (end.dominoValue_2 >= 0 && (a == end.dominoValue_2 || b == end.dominoValue_2));
    }

    /// <summary>Plays each tile onto the one before it, starting at <paramref name="end"/>.</summary>
    public Domino PlayChain(string end, params string[] names)
    {
        Domino? last = null;
        foreach (var name in names)
        {
            last = Play(name, end);
            end = name;
        }

        return last ?? Tile(end);
    }

    /// <summary>Steps frames until no board tile is flying.</summary>
    public void Land()
    {
        for (int i = 0; i < 120 && Flying(); i++)
        {
            Engine.Step(Frame);
        }

        Assert.False(Flying(), "a board tile is still flying after 2 s");
    }

    /// <summary>A hand tile as the deal makes it: the face image, the controller with its values.</summary>
    public SceneObject HandTile(string name, Vector3 position, bool human = true, SceneObject? hand = null)
    {
        var tile = new SceneObject(name);
        tile.AddComponent<RectTransform>();
        tile.AddComponent<Image>().Sprite = new Sprite(name, new Pixmap(18, 36), 20f);
        var controller = tile.AddComponent<DominoController>();
        var (a, b) = Values(name);
        controller.dominoId_1 = a;
        controller.dominoId_2 = b;
        controller.IsPlayer_DominoFound = human;
        controller.StartPos = position;

        // Its own start behaviour (growing into view) is the hand's business, not the board's.
        controller.Enabled = false;
        Engine.Attach(tile, hand ?? (human ? PlayerHand : ComHand));
        tile.Position = position;
        return tile;
    }

    public static (int A, int B) Values(string name)
    {
        var parts = name.Split(',');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private bool Flying()
    {
        foreach (var child in Board.Children)
        {
            if (child.GetComponent<Domino>() is { IsFoundMove: true })
            {
                return true;
            }
        }

        return false;
    }
}
