using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Benchmarks;

/// <summary>
/// One whole round on the real game screen with no window: Com plays itself, the player's side
/// plays the first tile that fits through pointer events (tapped onto the empty board, then
/// dragged onto the first end it fits),
/// picking bone-yard slots in order when it must draw. Ends when the round is over.
/// </summary>
internal static class HeadlessRound
{
    public const float Frame = 1f / 60f;

    // Far more than a round takes; a round that does not end is a fault, not a slow round.
    private const int MaxFrames = 90 * 60;

    /// <summary>Wall time of the last round's screen build, in milliseconds.</summary>
    public static double LastBuildMilliseconds { get; private set; }

    /// <returns>The frames the round took.</returns>
    public static int Play(int seed, bool draw)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var (engine, manager) = Begin(seed, draw);
        LastBuildMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        int frames = 0;
        while (!Over(manager))
        {
            if (frames > MaxFrames)
            {
                throw new InvalidOperationException($"Round {seed} did not end within {MaxFrames} frames: {engine.StateLine}");
            }

            frames += Advance(engine, manager, draw);
        }

        return frames;
    }

    /// <summary>The game screen of a seeded round, built and stepped once.</summary>
    public static (Engine Engine, GameManager Manager) Begin(int seed, bool draw, Vector2? screen = null)
    {
        AppController.ResetToDefaults();
        AppController.gameMode_Type = AppController.GameModeType.DrawCard;
        var engine = new Engine(EngineServices.ForTests(seed)) { RethrowScriptFaults = true, ScreenSize = screen ?? new Vector2(540, 960) };
        GameScreen.Register(engine.Screens, GameSettings.Defaults);
        engine.Screens.LoadNow(GameScreen.Name);
        var manager = engine.Find("GameManager")!.GetComponent<GameManager>()!;
        engine.Step(Frame, draw);
        return (engine, manager);
    }

    /// <summary>The scripted player's next move, if it has one, then a frame.</summary>
    /// <returns>The frames stepped.</returns>
    public static int Advance(Engine engine, GameManager manager, bool draw)
    {
        int frames = 1 + Act(engine, manager, draw);
        engine.Step(Frame, draw);
        return frames;
    }

    /// <summary>Whether a tile is on its way somewhere.</summary>
    public static bool Flying(GameManager m)
    {
        foreach (var t in m.OnBoardAllPlacesDominoObj!.Children)
        {
            if (t.GetComponent<Domino>()!.IsFoundMove)
            {
                return true;
            }
        }

        return false;
    }

    private static int Act(Engine engine, GameManager m, bool draw)
    {
        var camera = engine.MainCamera!;
        Vector2 Screen(SceneObject o) => camera.WorldToScreen(o.Position, engine.ScreenSize);
        if (m.BoneYardDialouge is { ActiveInHierarchy: true } yard && yard.GetChild(0).ChildCount > 0)
        {
            var at = Screen(yard.GetChild(0).GetChild(0));
            engine.Input.PointerPress(at);
            engine.Step(Frame, draw);
            engine.Input.PointerRelease(at);
            return 1;
        }

        if (AppController.PlayerTurnFound != AppController.PlayerTurn.PLAYER_1 || !AppController.IsClicTileServiceActive || Flying(m))
        {
            return 0;
        }

        foreach (var tile in m.P1_InHandDominoesObj!.Children)
        {
            if (!tile.GetComponent<Button>()!.Interactable || tile.LocalScale.X < 0.99f)
            {
                continue;
            }

            // The opening tile goes to the empty board on a tap.
            if (m.EndsNodePlacedDominolist.Count == 0)
            {
                var at = Screen(tile);
                engine.Input.PointerPress(at);
                engine.Step(Frame, draw);
                engine.Input.PointerRelease(at);
                return 1;
            }

            foreach (var end in m.EndsNodePlacedDominolist)
            {
                if (m.IsFoundSameValue_AfterCompare_LEFT_RIGHT_UPlOWER_VALUE(end, tile))
                {
                    return Drag(engine, Screen(tile), Screen(end), draw);
                }
            }
        }

        return 0;
    }

    private static int Drag(Engine engine, Vector2 from, Vector2 to, bool draw)
    {
        const int Moves = 6;
        engine.Input.PointerPress(from);
        engine.Step(Frame, draw);
        for (int i = 1; i <= Moves; i++)
        {
            engine.Input.PointerMove(Vector2.Lerp(from, to, i / (float)Moves));
            engine.Step(Frame, draw);
        }

        engine.Input.PointerRelease(to);
        return Moves + 1;
    }

    /// <summary>Whether the round is over.</summary>
    public static bool Over(GameManager m) =>
        !Flying(m) && m.OnBoardAllPlacesDominoObj!.ChildCount > 0
        && (m.P1_InHandDominoesObj!.ChildCount == 0 || m.AI_InHandDominoesObj!.ChildCount == 0 || GameManager.countStuckPlayer >= 2);
}
