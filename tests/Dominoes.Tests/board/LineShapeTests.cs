using System.Numerics;
using Dominoes.Platform;
using Dominoes.Tests.Match;
using Dominoes.Tests.SaveGame;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Board;

/// <summary>
/// Long random lines as the player sees them at portrait and landscape window shapes, in the real
/// scene graph: on landscape windows the board is turned a quarter, and every tile must still be
/// placed, flown and saved in the board's own frame. A match saved at one shape continues at any
/// other with the same line, and its tiles stay under the dialogs.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LineShapeTests
{
    private const int MaxFrames = 90 * 60;

    /// <summary>A saved line long enough to have turned a corner; a Block round holds no more than 14 tiles in all.</summary>
    private static int LongBoard(AppController.GameModeType mode) => mode == AppController.GameModeType.BlockCard ? 10 : 14;

    private static readonly Vector2[] s_shapes = [new(540, 960), new(1600, 900), new(1920, 1080), new(1280, 1024), new(2560, 1080)];

    private static readonly AppController.GameModeType[] s_modes = [AppController.GameModeType.DrawCard, AppController.GameModeType.BlockCard];

    public static TheoryData<int, int, AppController.GameModeType, int> Lines()
    {
        var data = new TheoryData<int, int, AppController.GameModeType, int>();
        foreach (var shape in s_shapes)
        {
            foreach (var mode in s_modes)
            {
                foreach (int seed in Enumerable.Range(1, 4))
                {
                    data.Add((int)shape.X, (int)shape.Y, mode, seed);
                }
            }
        }

        return data;
    }

    public static TheoryData<string, string, AppController.GameModeType> ShapePairs()
    {
        var data = new TheoryData<string, string, AppController.GameModeType>();
        foreach (var from in s_shapes)
        {
            foreach (var to in s_shapes)
            {
                foreach (var mode in s_modes)
                {
                    data.Add(Name(from), Name(to), mode);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void ALongLineReadsAsOneAtEveryShape(int width, int height, AppController.GameModeType mode, int seed)
    {
        var f = new BoardFixture(seed, new(width, height), mode);
        f.PlayRandomLine(seed, asDealt: true);
        f.Engine.RunFor(0.6f);
        Assert.True(f.Board.ChildCount >= 15, $"seed {seed} laid only {f.Board.ChildCount} tiles");
        LineOnScreen.AssertReadsAsALine(f.Engine, f.Manager, $"{width}x{height} {mode} seed {seed}");
    }

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void AMatchSavedAtOneShapeContinuesAtAnotherWithTheSameLine(string from, string to, AppController.GameModeType mode)
    {
        var (live, seed) = LongRound(Size(from), mode);
        string where = $"{mode} seed {seed} saved at {from} with {live.Board.ChildCount} tiles, continued at {to}";
        var line = Line(live.Board);
        live.Engine.SetPaused(true);

        var continued = new GameScreenFixture(seed + 1000, Size(to), mode: mode, beforeLoad: e => SavedRecords.Copy(live.Engine.Prefs, e.Prefs));
        Assert.DoesNotContain(continued.Log.Lines, l => l.Contains("cannot be continued", StringComparison.Ordinal));
        continued.Run(0.1f);
        Assert.Equal(line, Line(continued.Board));
        LineOnScreen.AssertReadsAsALine(continued.Engine, continued.Manager, where);

        continued.Engine.ScreenSize = Size(from);
        continued.Run(0.1f);
        Assert.Equal(line, Line(continued.Board));
        LineOnScreen.AssertReadsAsALine(continued.Engine, continued.Manager, $"{where}, then resized to {from}");

        // Played on to the result dialog, which every board tile stays under.
        continued.Engine.ScreenSize = Size(to);
        var player = new PlayerDriver(seed);
        for (int frames = 0; !RoundPropertyTests.RoundOver(continued) || !AppController.isDialogue; frames++)
        {
            Assert.True(frames < MaxFrames, $"{where}: the continued round has not ended ({continued.Engine.StateLine})");
            player.ActIfItsTheirTurn(continued);
            continued.Step();
        }

        continued.Run(1.5f);
        LineOnScreen.AssertReadsAsALine(continued.Engine, continued.Manager, $"{where}, at the round's end", inBand: false);
        var dialog = new[] { "RoundCompleteDialogue", "MatchCompleteDialoge" }.Select(continued.Engine.Find).First(d => d is { ActiveInHierarchy: true })!;
        var commands = continued.Engine.Frame.Commands.Select((c, i) => (c.Source, i)).ToList();
        var (lastTile, lastAt) = commands.Where(x => x.Source.Parent == continued.Board).MaxBy(x => x.i);
        int firstDialog = commands.Where(x => IsWithin(x.Source, dialog)).Min(x => x.i);
        Assert.True(lastAt < firstDialog, $"{where}: board tile {lastTile.Name} is drawn over the {dialog.Name}");
    }

    /// <summary>A round of the first seed that gets there, played to a board of many tiles at rest on the player's turn.</summary>
    private static (GameScreenFixture Live, int Seed) LongRound(Vector2 window, AppController.GameModeType mode)
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            var live = new GameScreenFixture(seed, window, mode: mode);
            var player = new PlayerDriver(seed);
            for (int frames = 0; frames < MaxFrames && !RoundPropertyTests.RoundOver(live); frames++)
            {
                if (live.Board.ChildCount >= LongBoard(mode) && !RoundPropertyTests.Flying(live) && AppController.PlayerTurnFound == AppController.PlayerTurn.PLAYER_1)
                {
                    return (live, seed);
                }

                player.ActIfItsTheirTurn(live);
                live.Step();
            }
        }

        Assert.Fail($"No round of seeds 1 to 20 in {mode} reached {LongBoard(mode)} tiles on the board.");
        return default;
    }

    /// <summary>Each tile's place and angle in the board's own frame, which no window shape changes.</summary>
    private static string Line(SceneObject board) =>
        string.Join("; ", board.Children.Select(t => FormattableString.Invariant($"{t.Name}@{t.LocalPosition.X:0.###},{t.LocalPosition.Y:0.###}r{t.LocalRotation:0.#}")));

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static string Name(Vector2 shape) => FormattableString.Invariant($"{shape.X}x{shape.Y}");

    private static Vector2 Size(string name)
    {
        var parts = name.Split('x');
        return new(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
