using System.Diagnostics;
using System.Globalization;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>
/// Whole rounds in a real window through real X input, from the deal to the result dialog, with
/// screenshots of the round start, a late board, the bone-yard dialog and the result dialog. The
/// Draw round, which shows all four, is played at the default (portrait) window and at a landscape
/// one; the Block round, laid out alike, at the default window. The other shapes are checked
/// headless: a tall phone's deal, zoom, bone-yard and result dialogs (GameScreenTests, ZoomTests,
/// BoneYardDialogTests, RoundEndTests), and 1920 × 1080, laid out as 1600 × 900 since the layout
/// goes by the ratio alone.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RoundWindowTests(XDisplay display)
{
    /// <summary>Screenshots are copied here too when it is set: <see cref="Shots.Variable"/>.</summary>
    public const string ShotsVariable = Shots.Variable;

    public const string DefaultWindow = WindowShape.Portrait;

    // Seeds whose rounds are short: the Draw round has the player draw from the bone yard and drag
    // a tile that fits both ends; the Block round ends with both players stuck.
    private const int DrawSeed = 23;
    private const int BlockSeed = 3;

    /// <summary>From this many tiles on, the board of the player's turn is kept as the late-round shot.</summary>
    private const int LateBoard = 6;

    public static TheoryData<string, string> Rounds => new()
    {
        { "draw", DefaultWindow },
        { "block", DefaultWindow },
        { "draw", "1600x900" },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public async Task AWholeRoundIsPlayedThroughToTheResultDialog(string mode, string window)
    {
        display.Require();
        Screenshot.Require();
        var clock = Stopwatch.StartNew();
        var output = TestContext.Current.TestOutputHelper;
        bool draw = mode == "draw";
        string size = window;
        var (width, height) = WindowShape.Parse(size);

        using var profile = new TempDirectory();
        await using var game = GameProcess.Start(display, profile.Path, seed: draw ? DrawSeed : BlockSeed, window: size, "--mode", mode, "--screen", "Game");
        var first = await game.WaitFor(d => d.Screen == "Game" && RoundState.TryParse(d.State) is { P1: > 0 }, "the deal");
        Assert.Equal(new AutomationWindow(width, height), first.Window);
        int dealtYard = RoundState.Of(first).Yard;
        var input = await game.Input();

        var shots = new Dictionary<string, (string Png, AutomationDocument Doc)>(StringComparer.Ordinal);
        int outOfView = 0, partlyOut = 0;
        async Task Shoot(string name, AutomationDocument doc)
        {
            var png = profile.File($"{mode}-{size}-{name}.png");
            if (name == "round-start")
            {
                await Shots.Capture(display, input, png, doc, MustShow(name, doc), TimeSpan.FromSeconds(1));
            }
            else
            {
                await Screenshot.Capture(display, png, input);
            }

            shots[name] = (png, doc);
        }

        var driver = new RoundDriver(game, input, GameView.PixelsPerUnit(width, height))
        {
            Observe = async (moment, doc) =>
            {
                var state = RoundState.Of(doc);
                var tiles = GameView.BoardTiles(doc);
                if (!draw)
                {
                    Assert.True(state.Yard == dealtYard, game.Report($"In Block the bone yard went from {dealtYard} to {state.Yard}."));
                    Assert.False(moment == RoundMoment.BoneYard, game.Report("The bone-yard dialog opened in Block."));
                }

                // On the player's turn and at the result every board tile has landed; a tile that is
                // counted but not drawn lies wholly out of view.
                if (moment is RoundMoment.PlayersTurn or RoundMoment.Result && tiles.Count <= state.Board)
                {
                    outOfView = Math.Max(outOfView, state.Board - tiles.Count);
                    partlyOut = Math.Max(partlyOut, tiles.Count(t => !GameView.IsInside(t, doc.Window)));
                    if (size == DefaultWindow)
                    {
                        AssertBoardFits(game, doc, state, tiles);
                    }
                }

                switch (moment)
                {
                    case RoundMoment.Dealt:
                        await Shoot("round-start", doc);
                        break;
                    case RoundMoment.PlayersTurn when state.Board >= LateBoard:
                        await Shoot("late-board", doc);
                        break;
                    case RoundMoment.BoneYard when !shots.ContainsKey("bone-yard"):
                        await Shoot("bone-yard", doc);
                        break;
                    case RoundMoment.Result:
                        await Shoot("result", doc);
                        break;
                    default:
                        break;
                }
            },
        };

        var result = await driver.PlayToResult();
        var end = RoundState.Of(result);
        output?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{mode} seed {(draw ? DrawSeed : BlockSeed)} at {size}: {clock.Elapsed.TotalSeconds:0.0} s, {driver.Taps} taps, {driver.Drags} drags, bone yard opened {driver.BoneYardOpens}x, {driver.Picks} picks; end {end.Counts}"));
        output?.WriteLine($"Board tiles wholly out of view at most {outOfView}, partly out {partlyOut}.");
        output?.WriteLine(string.Join('\n', driver.Journal));

        string journal = string.Join('\n', driver.Journal);
        Assert.True(result.Find(GameView.NextRoundButton) is { Pressable: true }, game.Report($"The result dialog shows no pressable next-round button.\n{journal}"));
        Assert.True(end.Board >= 2, game.Report($"The round ended with {end.Board} tiles on the board.\n{journal}"));
        Assert.True(driver.Drags > 0, game.Report($"Seed {(draw ? DrawSeed : BlockSeed)} no longer deals a tile that fits both ends to the player; pick another seed.\n{journal}"));
        if (draw)
        {
            Assert.True(driver.Picks > 0 && end.Yard < dealtYard, game.Report($"Seed {DrawSeed} no longer makes the player draw; pick another seed.\n{journal}"));
        }
        else
        {
            Assert.Equal(dealtYard, end.Yard);
        }

        var expected = draw ? new[] { "round-start", "late-board", "bone-yard", "result" } : ["round-start", "late-board", "result"];
        foreach (var name in expected)
        {
            Assert.True(shots.TryGetValue(name, out var shot), $"No {name} screenshot was taken.\n{journal}");
            var image = await Screenshot.Load(shot.Png);
            Assert.Equal((width, height), (image.Width, image.Height));
            Drawn.AssertShown(image, shot.Doc, MustShow(name, shot.Doc), $"The {name} screenshot");
            Shots.Keep(shot.Png);
        }

        await game.Close();
    }

    /// <summary>What each screenshot is taken to show: the dealt hand, the board, the face-down slots, the next-round button.</summary>
    private static List<AutomationObject> MustShow(string shot, AutomationDocument doc) => shot switch
    {
        "round-start" => GameView.HandTiles(doc),
        "late-board" => GameView.BoardTiles(doc),
        "bone-yard" => GameView.Slots(doc),
        _ => [.. doc.Find(GameView.NextRoundButton) is { } next ? [next] : Array.Empty<AutomationObject>()],
    };

    /// <summary>
    /// At the default window the whole board is in view, clear of the score bar and of the
    /// player's hand (whose tiles, lifted on a press, reach a little above their row).
    /// </summary>
    private static void AssertBoardFits(GameProcess game, AutomationDocument doc, RoundState state, List<AutomationObject> tiles)
    {
        float top = doc.Find("ScoreBar") is { } bar ? bar.Y + bar.H : 0f;
        float bottom = GameView.HandTiles(doc) is { Count: > 0 } hand ? hand.Min(t => t.Y) : doc.Window.H;
        var outside = tiles.Where(t => !GameView.IsInside(t, doc.Window) || t.Y < top || t.Y + t.H > bottom).Select(t => t.Face).ToList();
        Assert.True(
            state.Board == tiles.Count && outside.Count == 0,
            game.Report($"The board of {state.Board} tiles does not fit the window between y={top} and y={bottom}: {tiles.Count} drawn, out of place: {string.Join(' ', outside)}."));
    }

    /// <summary>The older name of <see cref="Shots.Keep"/>, for tests written against it.</summary>
    internal static void CopyToShots(string png) => Shots.Keep(png);
}
