using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Benchmarks;

/// <summary>
/// One whole round on the real game screen with no window: Com plays itself, the player's side
/// is the game's <see cref="ScriptedPlayer"/>, in frames of 1/60 s throughout. Ends when the
/// round is over.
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
        int frames = 1 + ScriptedPlayer.Act(engine, manager, () => engine.Step(Frame, draw));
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

    /// <summary>Whether the round is over.</summary>
    public static bool Over(GameManager m) =>
        !Flying(m) && m.OnBoardAllPlacesDominoObj!.ChildCount > 0
        && (m.P1_InHandDominoesObj!.ChildCount == 0 || m.AI_InHandDominoesObj!.ChildCount == 0 || GameManager.countStuckPlayer >= 2);
}
