using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Whole rounds played headless through the real game screen, Com against the
/// <see cref="ScriptedPlayer"/>, on an in-memory profile unless given a store: nothing of the
/// player's is read or written. Rounds follow one another through the round dialog's button; a round that decides the
/// match is followed by a fresh game. Time is stepped in frames of 1/60 s while anything moves,
/// and straight on to the next due call while nothing does, as a still window would wait.
/// </summary>
public sealed class Simulation
{
    /// <summary>The frame of a window at 60 Hz.</summary>
    public const float DisplayFrame = 1f / 60f;

    // Far more than any round takes; a round that does not end is a fault, not a slow round.
    private const int MaxFramesPerRound = 60 * 60 * 10;

    private const int PressEvery = 15;

    private readonly int _seed;
    private readonly AppController.GameModeType _mode;
    private readonly Vector2 _screen;
    private readonly Action _step;
    private readonly float _frame;
    private readonly PreferenceStore? _prefs;

    // Booted as the window boots, on no profile: the shipped settings, the first screen painted ahead.
    private readonly GameBoot _boot = DominoesGame.Boot(PreferenceStore.InMemory(), NullLog.Instance);
    private Engine _engine = null!;
    private int _games;

    /// <param name="frame">
    /// Seconds of game time a step lasts while anything moves, up to the engine's longest frame;
    /// longer frames play the same round in fewer steps, as a slow machine would.
    /// </param>
    /// <param name="prefs">The store every game plays on (a benchmark's, on disk), else a fresh in-memory one each game.</param>
    public Simulation(int seed, AppController.GameModeType mode = AppController.GameModeType.DrawCard, float frame = DisplayFrame, Vector2? screen = null, PreferenceStore? prefs = null)
    {
        _prefs = prefs;
        _seed = seed;
        _frame = Math.Clamp(frame, 0.001f, Clock.MaxFrame);
        _mode = mode;
        _screen = screen ?? new Vector2(540, 960);
        _step = Step;
        NewGame();
    }

    public Engine Engine => _engine;

    /// <summary>Rounds played to their result.</summary>
    public int Rounds { get; private set; }

    /// <summary>Matches decided: a side's total reached the target and the match dialog showed.</summary>
    public int Matches { get; private set; }

    /// <summary>The match totals, the player's and Com's, after the last round played.</summary>
    public (int Player, int Com) Totals { get; private set; }

    /// <summary>Engine steps taken, over every round.</summary>
    public long Steps { get; private set; }

    /// <summary>Plays the current round to its result and moves on to the next one.</summary>
    /// <returns>True when the round decided the match.</returns>
    /// <exception cref="InvalidOperationException">The round did not end: the game is stuck.</exception>
    public bool PlayRound()
    {
        var match = Match();
        long start = Steps;
        while (!match.IsRoundOver)
        {
            if (Steps - start > MaxFramesPerRound)
            {
                throw new InvalidOperationException($"Round {Rounds + 1} of seed {_seed} did not end within {MaxFramesPerRound} frames: {_engine.StateLine}");
            }

            if (ScriptedPlayer.Act(_engine, match.Manager, _step) == 0)
            {
                Step();
            }
        }

        Rounds++;
        Totals = (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint);
        bool decided = match.Manager.IsFoundMatchedComplete;
        if (decided)
        {
            Matches++;
            NewGame();
            return true;
        }

        NextRound(match);
        return false;
    }

    /// <summary>Plays rounds until the current match is decided; returns the rounds it took.</summary>
    public int PlayMatch()
    {
        int rounds = 0;
        do
        {
            rounds++;
        }
        while (!PlayRound());
        return rounds;
    }

    private void NewGame()
    {
        var engine = new Engine(new EngineServices
        {
            Prefs = _prefs ?? PreferenceStore.InMemory(),
            Random = new GameRandom(_seed + _games++),
            Log = NullLog.Instance,
            UrlOpener = new RecordingUrlOpener(),
            AudioDevice = new NullAudioDevice(),
        })
        {
            RethrowScriptFaults = true,
            ScreenSize = _screen,
        };
        _engine = engine;
        // Straight to the game screen: the menus before it are no part of a round.
        _boot.Game(engine).Start(_mode, GameScreen.Name);
    }

    private void NextRound(RoundOnScreen match)
    {
        for (int i = 0; i < MaxFramesPerRound; i++)
        {
            if (Match().Manager != match.Manager)
            {
                return;
            }

            // A press is tried now and then, as one made while the dialog pops in may miss.
            if (i % PressEvery != 0 || ScriptedPlayer.NextRound(_engine, match.Manager, _step) == 0)
            {
                Step();
            }
        }

        throw new InvalidOperationException($"The next round did not start after round {Rounds} of seed {_seed}: {_engine.StateLine}");
    }

    private RoundOnScreen Match() =>
        new(_engine.Find("GameManager")?.GetComponent<GameManager>()
            ?? throw new InvalidOperationException("The game screen has no GameManager."));

    private void Step()
    {
        float dt = _frame;
        if (_engine.IsStill)
        {
            dt = (float)Math.Clamp(_engine.NextDue - _engine.Clock.Time, _frame, Clock.MaxFrame);
        }

        // Nothing draws the frames; the draw list is gathered only for the player's input.
        _engine.Step(dt, draw: false);
        Steps++;
    }

    private readonly record struct RoundOnScreen(GameManager Manager)
    {
        public bool IsRoundOver => AppController.isDialogue
            && (Manager.RoundCompleteDialogue is { ActiveInHierarchy: true } || Manager.MatchCompleteDialoge is { ActiveInHierarchy: true });
    }
}
