using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Whole rounds played headless through the real game screen, Com at a level against the
/// <see cref="ScriptedPlayer"/> or a level in the player's seat, on an in-memory profile unless
/// given a store: nothing of the player's is read or written. Rounds follow one another through the round dialog's button; a round that decides the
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
    private readonly ComLevel _com;
    private readonly ComLevel? _player;
    private readonly IGameLog _log;

    // Booted as the window boots, on no profile: the shipped settings, the first screen painted ahead.
    private readonly GameBoot _boot = DominoesGame.Boot(PreferenceStore.InMemory(), NullLog.Instance);
    private Engine _engine = null!;
    private int _games;

    /// <param name="frame">
    /// Seconds of game time a step lasts while anything moves, up to the engine's longest frame;
    /// longer frames play the same round in fewer steps, as a slow machine would.
    /// </param>
    /// <param name="com">Com's level.</param>
    /// <param name="player">The level playing the player's seat; none for the scripted player.</param>
    /// <param name="log">Where the games log; nowhere unless given.</param>
    /// <param name="prefs">The store every game plays on (a benchmark's, on disk), else a fresh in-memory one each game.</param>
    public Simulation(
        int seed,
        AppController.GameModeType mode = AppController.GameModeType.DrawCard,
        float frame = DisplayFrame,
        Vector2? screen = null,
        ComLevel com = ComLevel.Classic,
        ComLevel? player = null,
        IGameLog? log = null,
        PreferenceStore? prefs = null)
    {
        _log = log ?? NullLog.Instance;
        _prefs = prefs;
        _seed = seed;
        _com = com;
        _player = player;

        // One match per core plays on each thread already; a worker per move would only queue.
        AI_Controller.ThinksOnWorker = false;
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

    /// <summary>The last round played: the points and draws of each side and whether it blocked.</summary>
    public RoundRecord LastRound { get; private set; }

    /// <summary>Engine steps taken, over every round.</summary>
    public long Steps { get; private set; }

    /// <summary>Plays the current round to its result and moves on to the next one.</summary>
    /// <returns>True when the round decided the match.</returns>
    /// <exception cref="InvalidOperationException">The round did not end: the game is stuck.</exception>
    public bool PlayRound()
    {
        var match = Match();
        long start = Steps;
        var before = (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint);
        while (!match.IsRoundOver)
        {
            if (Steps - start > MaxFramesPerRound)
            {
                throw new InvalidOperationException($"Round {Rounds + 1} of seed {_seed} did not end within {MaxFramesPerRound} frames: {_engine.StateLine}");
            }

            if (PlayerActs(match.Manager) == 0)
            {
                Step();
            }
        }

        Rounds++;
        Totals = (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint);
        var log = match.Manager.Log;
        int playerPoints = Totals.Player - before.Item1, comPoints = Totals.Com - before.Item2;
        var (playerEnd, comEnd) = _mode == AppController.GameModeType.AllFives
            ? FivesEndPoints(match.Manager, log.Blocked)
            : (playerPoints, comPoints);
        LastRound = new RoundRecord(
            playerPoints,
            comPoints,
            log.Draws(RoundLog.Player),
            log.Draws(RoundLog.Com),
            log.Blocked,
            playerPoints - playerEnd,
            comPoints - comEnd);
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

    /// <summary>
    /// The round's end points in All Fives, from the hands the round left: the side that went out
    /// scores the other's pips, a blocked round the difference, rounded to five. What else the round
    /// credited was scored during play.
    /// </summary>
    private static (int Player, int Com) FivesEndPoints(GameManager match, bool blocked)
    {
        int player = match.GetPlayer_InhandPoint(match.P1_InHandDominoesObj);
        int com = match.GetPlayer_InhandPoint(match.AI_InHandDominoesObj);
        if (blocked)
        {
            return FivesScoring.BlockedPoints(player, com);
        }

        return match.IsFoundPlayer_Inhand_NoDomino() ? (FivesScoring.WentOutPoints(com), 0)
            : match.IsFoundAi_InhandNoDomino() ? (0, FivesScoring.WentOutPoints(player))
            : (0, 0);
    }

    private void NewGame()
    {
        var prefs = _prefs ?? PreferenceStore.InMemory();
        ComLevels.Store(prefs, _mode, _com);
        var engine = new Engine(new EngineServices
        {
            Prefs = prefs,
            Random = new GameRandom(_seed + _games++),
            Log = _log,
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

    /// <summary>The player's seat acts if it can now; returns the frames it stepped.</summary>
    private int PlayerActs(GameManager match)
    {
        if (_player is not { } level)
        {
            return ScriptedPlayer.Act(_engine, match, _step);
        }

        // Drawing goes through the bone-yard dialog, a slot at a time, as the scripted player draws.
        if (match.BoneYardDialouge is { ActiveInHierarchy: true })
        {
            return ScriptedPlayer.Act(_engine, match, _step);
        }

        if (AppController.PlayerTurnFound != AppController.PlayerTurn.PLAYER_1 || !AppController.IsClicTileServiceActive
            || !_engine.IsStill || match.P1_InHandDominoesObj is not { ChildCount: > 0 } hand)
        {
            return 0;
        }

        var view = match.ViewFor(com: false);
        var pressable = new List<DominoController>();
        foreach (var tile in hand.Children)
        {
            if (tile.GetComponent<Button>() is { Interactable: true } && tile.GetComponent<DominoController>() is { } c
                && (view.BoardEmpty || (view.Playable & (1u << TileBits.Index(c.dominoId_1, c.dominoId_2))) != 0))
            {
                pressable.Add(c);
            }
        }

        // Only what the screen lets a player press: nothing before the opener is decided, nothing
        // while no tile fits.
        if (pressable.Count == 0)
        {
            return 0;
        }

        if (level == ComLevel.Classic && view.Fives)
        {
            var (tile, end) = AI_Controller.ClassicFivesChoice(pressable, view);
            tile!.ShootAI_DominoTileOnEnd(end < 0 ? null : match.EndFor(end));
        }
        else if (level == ComLevel.Classic)
        {
            AI_Controller.Choose(pressable)!.ShootAI_DominoTileOnEnd(null);
        }
        else
        {
            var move = level == ComLevel.Easy
                ? ComChoice.Easy(view, n => _engine.Random.Range(0, n))
                : ComChoice.Expert(view, (ulong)(uint)_engine.Random.Range(0, int.MaxValue));
            if (!AI_Controller.IsLegal(view, move) || GameManager.TileIn(hand, move.Tile) is not { } tile)
            {
                throw new InvalidOperationException($"The {level} player chose {move}, not a move on the table: {_engine.StateLine}");
            }

            tile.ShootAI_DominoTileOnEnd(match.EndFor(move.End));
        }

        Step();
        return 1;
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

    /// <summary>
    /// One round's tallies: the points each side earned, the tiles each drew, whether both were
    /// stuck, and of the points those scored during play (All Fives; none in the other modes).
    /// </summary>
    public readonly record struct RoundRecord(int PlayerPoints, int ComPoints, int PlayerDraws, int ComDraws, bool Blocked, int PlayerPlayPoints = 0, int ComPlayPoints = 0);

    private readonly record struct RoundOnScreen(GameManager Manager)
    {
        public bool IsRoundOver => AppController.isDialogue
            && (Manager.RoundCompleteDialogue is { ActiveInHierarchy: true } || Manager.MatchCompleteDialoge is { ActiveInHierarchy: true });
    }
}
