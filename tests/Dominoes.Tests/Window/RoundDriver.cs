using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Window;

/// <summary>The counts of the game screen's state line, e.g. "turn=PLAYER_1 board=3 p1=6 ai=6 yard=14".</summary>
public sealed record RoundState(string Turn, int Board, int P1, int Ai, int Yard)
{
    public bool IsPlayersTurn => Turn == "PLAYER_1";

    public string Counts => string.Create(CultureInfo.InvariantCulture, $"board={Board} p1={P1} ai={Ai} yard={Yard}");

    /// <summary>The line's counts; null while the screen has not written them yet. Keys the driver does not know are skipped.</summary>
    public static RoundState? TryParse(string? line)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in (line ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                values[part[..eq]] = part[(eq + 1)..];
            }
        }

        int? Count(string key) => values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

        return values.TryGetValue("turn", out var turn) && Count("board") is { } board && Count("p1") is { } p1 && Count("ai") is { } ai && Count("yard") is { } yard
            ? new RoundState(turn, board, p1, ai, yard)
            : null;
    }

    public static RoundState Of(AutomationDocument doc)
    {
        ArgumentNullException.ThrowIfNull(doc);
        return TryParse(doc.State) ?? throw new InvalidOperationException($"The state line '{doc.State}' has no round counts.");
    }
}

/// <summary>What the game screen shows, read off the automation file's objects.</summary>
public static class GameView
{
    private static readonly Dictionary<(int, int), float> s_pixelsPerUnit = [];

    public const string BoneYardDialog = "BoneYardDialouge";
    public const string ResultDialog = "RoundCompleteDialogue";
    public const string NextRoundButton = "NextRoundButton";

    /// <summary>The result dialog of the round that ends the match, and its new-match button.</summary>
    public const string MatchDialog = "MatchCompleteDialoge";

    public const string NewMatchButton = "MatchNewMatchButton";
    public const string PopUp = "MessagePopUp";

    public static bool ShowsResult(AutomationDocument d) => d.Find(ResultDialog) is not null || d.Find(MatchDialog) is not null;

    public static bool ShowsBoneYard(AutomationDocument d) => d.Find(BoneYardDialog) is not null;

    public static bool ShowsPopUp(AutomationDocument d) => d.Find(PopUp) is not null;

    /// <summary>
    /// A round freshly dealt, as it stays until the player moves: no result dialog, seven tiles in
    /// each hand and the bone yard whole, less the opening tile when Com opens. The moment before
    /// Com's opening play lasts a game second or two, a fraction of a second under the fast clock,
    /// and the automation file is written at most every 0.1 s: a busy test host misses it.
    /// </summary>
    public static bool ShowsFreshDeal(AutomationDocument d) =>
        !ShowsResult(d) && RoundState.TryParse(d.State) is { P1: 7, Yard: 14 } s && s.Board <= 1 && s.Ai + s.Board == 7;

    public const string HandTileRole = "hand-tile";
    public const string BoardTileRole = "board-tile";
    public const string BoneYardSlotRole = "bone-yard-slot";

    /// <summary>The bone-yard slots that take a press, in grid order.</summary>
    public static List<AutomationObject> Slots(AutomationDocument d) =>
        [.. d.Objects.Where(o => o.Pressable && o.Role == BoneYardSlotRole)];

    /// <summary>The player's hand tiles, whether they take a press or not.</summary>
    public static List<AutomationObject> HandTiles(AutomationDocument d) => [.. d.Objects.Where(o => o.Role == HandTileRole)];

    /// <summary>The player's hand tiles that take a press.</summary>
    public static List<AutomationObject> PlayableTiles(AutomationDocument d) => [.. HandTiles(d).Where(o => o.Pressable)];

    /// <summary>Board tiles that show their face.</summary>
    public static List<AutomationObject> BoardTiles(AutomationDocument d) => [.. d.Objects.Where(o => o.Role == BoardTileRole && o.Face is not null)];

    /// <summary>The board tile of a face "a,b"; null when it is not drawn.</summary>
    public static AutomationObject? BoardTile(AutomationDocument d, string face) => BoardTiles(d).Find(o => o.Face == face);

    /// <summary>The pips of a face "a,b"; null for anything else.</summary>
    public static (int A, int B)? Pips(string face)
    {
        var comma = face.IndexOf(',', StringComparison.Ordinal);
        return comma > 0
            && int.TryParse(face.AsSpan(0, comma), NumberStyles.None, CultureInfo.InvariantCulture, out var a)
            && int.TryParse(face.AsSpan(comma + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var b)
            ? (a, b)
            : null;
    }

    public static bool IsInside(AutomationObject o, AutomationWindow w) => o.X >= 0f && o.Y >= 0f && o.X + o.W <= w.W && o.Y + o.H <= w.H;

    /// <summary>
    /// Window pixels per world unit on the game screen: half the window height over the camera's
    /// view size, which the screen fitting picks by the window's ratio. The game is booted on a
    /// headless engine of that size, so this follows the fitting's tables.
    /// </summary>
    /// <remarks>
    /// Worked out once per size: a boot sets the game's process-wide state, and the window
    /// collections run side by side, so their boots take turns.
    /// </remarks>
    public static float PixelsPerUnit(int width, int height)
    {
        lock (s_pixelsPerUnit)
        {
            if (!s_pixelsPerUnit.TryGetValue((width, height), out var ppu))
            {
                var engine = TestGame.Boot(window: new(width, height), screen: GameScreen.Name);
                engine.Step(1f / 60f);
                ppu = height / (2f * engine.MainCamera!.ViewSize);
                s_pixelsPerUnit[(width, height)] = ppu;
            }

            return ppu;
        }
    }

    /// <summary>The same for a window size given as "540x960".</summary>
    public static float PixelsPerUnit(string window)
    {
        var (width, height) = WindowShape.Parse(window);
        return PixelsPerUnit(width, height);
    }
}

/// <summary>
/// The two open ends of the line of tiles, followed from the outside: a tile that lands joins the
/// end it lies next to (and shares a value with), and takes its place as that end. The automation
/// file does not say which tiles are the ends, so this is rebuilt from what is drawn. When tiles
/// land out of view the ends are no longer known, and <see cref="Known"/> turns false.
/// </summary>
public sealed class BoardEnds
{
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly List<string> _ends = [];

    public bool Known { get; private set; } = true;

    public IReadOnlyList<string> Ends => _ends;

    /// <summary>
    /// Takes in the tiles that landed since the last call; returns each new tile with the end it
    /// joined. Nothing is taken while a tile is still in flight (drawn but not yet counted).
    /// </summary>
    public List<(string Tile, string End)> Update(AutomationDocument doc)
    {
        var joined = new List<(string, string)>();
        var board = RoundState.TryParse(doc.State)?.Board ?? 0;
        var tiles = GameView.BoardTiles(doc).ToDictionary(o => o.Face!, StringComparer.Ordinal);
        var fresh = tiles.Keys.Where(n => !_seen.Contains(n)).ToList();
        if (fresh.Count == 0 || board < _seen.Count + fresh.Count)
        {
            return joined;
        }

        // A tile counted on the board but never drawn landed out of view: which end it took is unknown.
        if (board > _seen.Count + fresh.Count)
        {
            Known = false;
        }

        _seen.UnionWith(fresh);
        if (!Known)
        {
            return joined;
        }

        if (_ends.Count == 0)
        {
            // The opening tile is both ends; two or three in a row at once end at the two farthest apart.
            var (a, b) = FarthestPair(fresh, tiles);
            _ends.AddRange([a, b]);
            fresh.Remove(a);
            fresh.Remove(b);
            joined.Add((a, a));
            if (b != a)
            {
                joined.Add((b, a));
            }

            fresh.Clear();
        }

        while (fresh.Count > 0)
        {
            (string Tile, int End, float Distance)? best = null;
            foreach (var f in fresh)
            {
                for (int i = 0; i < _ends.Count; i++)
                {
                    if (!tiles.TryGetValue(_ends[i], out var end) || !SharesValue(f, _ends[i]))
                    {
                        continue;
                    }

                    float d = Vector2.Distance(tiles[f].Center, end.Center);
                    if (best is null || d < best.Value.Distance)
                    {
                        best = (f, i, d);
                    }
                }
            }

            // Next to an end is within about a tile's length and a half, centre to centre.
            if (best is not { } pick || pick.Distance > 1.6f * MathF.Max(tiles[pick.Tile].W, tiles[pick.Tile].H))
            {
                Known = false;
                return joined;
            }

            joined.Add((pick.Tile, _ends[pick.End]));
            _ends[pick.End] = pick.Tile;
            fresh.Remove(pick.Tile);
        }

        return joined;
    }

    private static bool SharesValue(string a, string b) =>
        GameView.Pips(a) is { } x && GameView.Pips(b) is { } y && (x.A == y.A || x.A == y.B || x.B == y.A || x.B == y.B);

    private static (string, string) FarthestPair(List<string> names, Dictionary<string, AutomationObject> tiles)
    {
        var pair = (names[0], names[0]);
        float far = -1f;
        foreach (var a in names)
        {
            foreach (var b in names)
            {
                float d = Vector2.Distance(tiles[a].Center, tiles[b].Center);
                if (d > far)
                {
                    far = d;
                    pair = (a, b);
                }
            }
        }

        return pair;
    }
}

/// <summary>Where the driver stopped to let the test look.</summary>
public enum RoundMoment
{
    /// <summary>The hands are dealt and grown into view; nobody has been given input yet.</summary>
    Dealt,
    PlayersTurn,
    BoneYard,
    Result,
}

/// <summary>
/// Plays the human's side of one round of the game screen through real X input, as a person at
/// the window would: on the player's turn it clicks the first tile that takes a press; a tile that
/// fits both ends (the tap leaves it in the hand and the pop-up shows the drag hint) is dragged
/// onto one of the two open ends; in the open bone-yard dialog it clicks a slot; in between it
/// waits for Com. It stops when the round's result dialog has popped in.
/// </summary>
public sealed class RoundDriver(GameProcess game, XInput input, float pixelsPerUnit)
{
    /// <summary>Com thinks for a second per tile and draws from the bone yard one flight at a time.</summary>
    private static readonly TimeSpan s_betweenTurns = TimeSpan.FromSeconds(20);

    // A tap is played, or shows the drag hint, within a few frames; this leaves room for a busy machine.
    private static readonly TimeSpan s_tapAnswer = TimeSpan.FromSeconds(1.5);
    private static readonly TimeSpan s_settle = TimeSpan.FromSeconds(5);

    private const int MostAttemptsWithoutProgress = 4;

    private readonly BoardEnds _ends = new();

    /// <summary>Called at each stop with what was shown; the test takes its screenshots and checks here.</summary>
    public Func<RoundMoment, AutomationDocument, Task>? Observe { get; init; }

    /// <summary>Plays with the keys alone: Right gives the hand (or the bone yard's first slot) the focus, Return plays or picks.</summary>
    public bool ByKeys { get; init; }

    public int KeyPlays { get; private set; }

    public int Taps { get; private set; }

    public int Drags { get; private set; }

    public int BoneYardOpens { get; private set; }

    public int Picks { get; private set; }

    /// <summary>What happened, one line per action, for the test output and failure messages.</summary>
    public List<string> Journal { get; } = [];

    /// <summary>Plays until the result dialog shows and has settled; returns that document.</summary>
    public async Task<AutomationDocument> PlayToResult()
    {
        var clock = Stopwatch.StartNew();
        int stalls = 0;
        bool yardWasOpen = false;
        await game.WaitFor(d => GameView.HandTiles(d).Count > 0, "the deal");
        await Settled(GameView.HandTiles, "the dealt hand to grow into view");

        // Then the table at rest: Com's opening tile landed, the hands drawn, before the bone yard
        // opens for a player with nothing to play.
        var dealt = await game.WaitAtRest("the deal");
        Note(clock, $"dealt, {dealt.State}");
        await Notify(RoundMoment.Dealt, dealt);
        while (true)
        {
            var doc = await game.WaitFor(
                d => GameView.ShowsResult(d) || GameView.ShowsBoneYard(d) || IsPlayersTurn(d),
                "the player's turn, the bone yard or the round's result",
                s_betweenTurns);
            _ends.Update(doc);
            if (GameView.ShowsResult(doc))
            {
                doc = await Settled(d => d.Objects.Where(o => o.Name is GameView.NextRoundButton or GameView.ResultDialog or GameView.NewMatchButton or GameView.MatchDialog), "the result dialog to pop in");
                Note(clock, $"result dialog, {doc.State}");
                await Notify(RoundMoment.Result, doc);
                return doc;
            }

            if (stalls >= MostAttemptsWithoutProgress)
            {
                Assert.Fail(game.Report($"{stalls} inputs in a row changed nothing.\n{string.Join('\n', Journal)}"));
            }

            if (GameView.ShowsBoneYard(doc))
            {
                if (!yardWasOpen)
                {
                    BoneYardOpens++;
                    yardWasOpen = true;
                }

                stalls = await PickFromBoneYard(clock) ? 0 : stalls + 1;
                continue;
            }

            yardWasOpen = false;
            await Notify(RoundMoment.PlayersTurn, doc);
            stalls = await PlayATile(doc, clock) ? 0 : stalls + 1;
        }
    }

    private static bool IsPlayersTurn(AutomationDocument d) =>
        RoundState.TryParse(d.State) is { IsPlayersTurn: true } && !GameView.ShowsBoneYard(d) && !GameView.ShowsResult(d) && GameView.PlayableTiles(d).Count > 0;

    private async Task<bool> PickFromBoneYard(Stopwatch clock)
    {
        var doc = await Settled(GameView.Slots, "the bone-yard slots to settle", restIsEnough: true);

        // A tile in the hand that takes a press means the last pick fitted and the dialog is on its way out.
        if (GameView.PlayableTiles(doc).Count > 0)
        {
            await game.WaitFor(d => !GameView.ShowsBoneYard(d), "the bone-yard dialog to close", s_settle);
            return true;
        }

        if (!GameView.ShowsBoneYard(doc) || GameView.Slots(doc) is not [var slot, ..])
        {
            return true;
        }

        await Notify(RoundMoment.BoneYard, doc);
        var before = RoundState.Of(doc);
        if (ByKeys)
        {
            await input.Key("Right");
            await input.Key("Return");
        }
        else
        {
            await input.Click(slot);
        }

        var after = await Within(s_tapAnswer, d => RoundState.TryParse(d.State)?.Yard < before.Yard, $"the pick of {slot.Name} to leave the bone yard");
        bool picked = RoundState.Of(after).Yard < before.Yard;
        if (picked)
        {
            Picks++;
        }

        Note(clock, $"bone yard: clicked {slot.Name} ({before.Counts} -> {RoundState.Of(after).Counts}){(picked ? "" : ", nothing happened")}");
        return picked;
    }

    /// <summary>Taps the first playable tile; when the tap leaves it in the hand, drags it onto an open end.</summary>
    private async Task<bool> PlayATile(AutomationDocument doc, Stopwatch clock)
    {
        if (ByKeys)
        {
            return await PlayByKeys(doc, clock);
        }

        var before = RoundState.Of(doc);
        var tile = GameView.PlayableTiles(doc)[0];
        bool popUpBefore = GameView.ShowsPopUp(doc);
        await input.Click(tile);
        Taps++;
        var after = await Within(s_tapAnswer, d => Played(d, before) || (!popUpBefore && GameView.ShowsPopUp(d)), $"tile {tile.Face} to be played or the drag hint");
        if (Played(after, before))
        {
            Note(clock, $"tapped tile {tile.Face}: played ({before.Counts})");
            return true;
        }

        // The tile fits both ends (or the tap was lost): drag it onto an end, which plays it either way.
        var board = await Settled(GameView.BoardTiles, "the board to settle before the drag", restIsEnough: true);
        _ends.Update(board);
        if (GameView.PlayableTiles(board).Find(o => o.Face == tile.Face) is not { } held)
        {
            Note(clock, $"tapped tile {tile.Face}: it left the hand during the settle");
            return true;
        }

        var (target, endName) = DragTarget(board, held);
        await input.Drag(held.Center, target, steps: 12);
        Drags++;
        after = await Within(s_tapAnswer, d => Played(d, before), $"dragged tile {tile.Face} to be played");
        if (!Played(after, before))
        {
            Note(clock, $"dragged tile {tile.Face} to {endName ?? "the board"}: nothing happened");
            return false;
        }

        // The new tile lands well before Com answers (Com waits a second after a landing).
        List<(string Tile, string End)> joined = [];
        await Within(
            TimeSpan.FromSeconds(3),
            d =>
            {
                if (RoundState.TryParse(d.State) is not { } now || now.Board <= before.Board)
                {
                    return false;
                }

                joined.AddRange(_ends.Update(d));
                return joined.Count > 0 || !_ends.Known;
            },
            $"dragged tile {tile.Face} to land");
        string joinedText = joined.Count > 0 ? $", {string.Join(", ", joined.Select(j => $"{j.Tile} joined {j.End}"))}" : "";
        Note(clock, $"dragged tile {tile.Face} onto {endName ?? "the board"} ({before.Counts}){joinedText}");

        // Only the dragged tile landed: it must lie at the end it was dropped on.
        if (endName is not null && _ends.Known && joined is [var placed])
        {
            Assert.True(placed.End == endName, game.Report($"Tile {placed.Tile} was dropped on the end {endName} but joined {placed.End}.\n{string.Join('\n', Journal)}"));
        }

        return true;
    }

    // The focus lands on the hand's first playable tile; Return plays it on the end it shows chosen.
    private async Task<bool> PlayByKeys(AutomationDocument doc, Stopwatch clock)
    {
        var before = RoundState.Of(doc);
        var tile = GameView.PlayableTiles(doc)[0];
        await input.Key("Right");
        await input.Key("Return");
        var after = await Within(s_tapAnswer, d => Played(d, before), $"tile {tile.Face} to be played by the keys");
        bool played = Played(after, before);
        if (played)
        {
            KeyPlays++;
        }

        Note(clock, $"keys on tile {tile.Face}: {(played ? "played" : "nothing happened")} ({before.Counts})");
        return played;
    }

    /// <summary>
    /// The open end to drop the tile on: of the ends in view, the one farther from the tile, so the
    /// drag travels well past the distance that plays it. When the ends are unknown, a point over
    /// the board far enough away.
    /// </summary>
    private (Vector2 Point, string? End) DragTarget(AutomationDocument doc, AutomationObject tile)
    {
        float enough = 1.4f * DominoController.DragPlayDistance * pixelsPerUnit;
        if (_ends.Known)
        {
            var ends = _ends.Ends.Distinct().Select(face => GameView.BoardTile(doc, face)).OfType<AutomationObject>()
                .Where(e => GameView.IsInside(e, doc.Window))
                .OrderByDescending(e => Vector2.Distance(e.Center, tile.Center))
                .ToList();
            if (ends is [var end, ..] && Vector2.Distance(end.Center, tile.Center) >= enough)
            {
                return (end.Center, end.Face);
            }
        }

        var up = tile.Center with { Y = MathF.Max(doc.Window.H * 0.3f, tile.Center.Y - (2f * enough)) };
        return (up, null);
    }

    private static bool Played(AutomationDocument d, RoundState before) =>
        RoundState.TryParse(d.State) is { } now && (now.P1 < before.P1 || !now.IsPlayersTurn);

    /// <summary>Waits up to <paramref name="limit"/> for <paramref name="condition"/>; returns the last document either way.</summary>
    private async Task<AutomationDocument> Within(TimeSpan limit, Func<AutomationDocument, bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        return await game.WaitFor(d => condition(d) || clock.Elapsed > limit, what, limit + s_settle);
    }

    /// <summary>
    /// Waits until two documents in a row draw the picked objects alike: animations over, the
    /// picture still. With <paramref name="restIsEnough"/> a table at rest is taken as still
    /// already: the file of a still game is rewritten only every half second, so a second document
    /// costs that much at every stop. Only where nothing waits on a delayed call: the deal grows the
    /// hands in by steps, with rests between them.
    /// </summary>
    private async Task<AutomationDocument> Settled(Func<AutomationDocument, IEnumerable<AutomationObject>> pick, string what, bool restIsEnough = false)
    {
        var clock = Stopwatch.StartNew();
        var previous = game.Last ?? await game.WaitFrames(1);
        if (restIsEnough && previous.AtRest)
        {
            return previous;
        }

        while (true)
        {
            long frame = previous.Frame;
            var next = await game.WaitFor(d => d.Frame > frame, what, s_settle);
            if (pick(previous).SequenceEqual(pick(next)) || clock.Elapsed > s_settle)
            {
                return next;
            }

            previous = next;
        }
    }

    private async Task Notify(RoundMoment moment, AutomationDocument doc)
    {
        if (Observe is { } observe)
        {
            await observe(moment, doc);
        }
    }

    private void Note(Stopwatch clock, string line) =>
        Journal.Add(string.Create(CultureInfo.InvariantCulture, $"{clock.Elapsed.TotalSeconds,6:0.0} s  {line}"));
}
