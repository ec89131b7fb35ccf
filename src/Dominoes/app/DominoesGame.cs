using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The game as the player gets it, on an engine its host made: every screen registered in build
/// order, the launch options applied to the match state, the objects that outlive screen loads and
/// the first screen. The desktop program hosts it in a window; tests and benchmarks boot the same
/// game headless through it.
/// </summary>
public sealed class DominoesGame
{
    /// <summary>The screen shown at start.</summary>
    public const string FirstScreen = FirstRunScreen.Name;

    private readonly GameSettings? _settings;

    /// <summary>
    /// <paramref name="settings"/> null reads the settings file shipped with the game at each
    /// build of the game screen.
    /// </summary>
    public DominoesGame(Engine engine, GameSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        _settings = settings;
        RegisterScreens();
    }

    public Engine Engine { get; }

    /// <summary>
    /// Reads the text of the mode option: "draw" or "block", or nothing for the default mode.
    /// Anything else is a command-line error, described by <paramref name="error"/>.
    /// </summary>
    public static bool TryParseMode(string? text, out AppController.GameModeType mode, out string error)
    {
        error = "";
        switch (text)
        {
            case null or "draw":
                mode = AppController.GameModeType.DrawCard;
                return true;
            case "block":
                mode = AppController.GameModeType.BlockCard;
                return true;
            default:
                mode = AppController.GameModeType.DrawCard;
                error = $"--mode needs 'draw' or 'block', got '{text}'";
                return false;
        }
    }

    /// <summary>Starts as the command line asks: its mode, and the screen it names if there is one.</summary>
    public void Start(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!TryParseMode(options.Mode, out var mode, out var error))
        {
            // The host checks the command line first; a caller that did not still gets a game.
            Engine.Log.Warn($"{error}; playing Draw.");
        }

        Start(mode, options.Screen);
    }

    /// <summary>
    /// Puts the match state to its start-of-process values with <paramref name="mode"/> chosen and
    /// opens the first screen, or <paramref name="screen"/> when one of that name exists.
    /// </summary>
    public void Start(AppController.GameModeType mode = AppController.GameModeType.DrawCard, string? screen = null)
    {
        AppController.ResetToDefaults();
        AppController.gameMode_Type = mode;

        // Objects that outlive screen loads (marked SurvivesScreenLoads) are created here, once,
        // before the first screen: the music player (its music starts being made now, on a worker
        // thread), the ads adapter and the reminder scheduler.
        MusicPlayer.Create(Engine);
        var settings = Settings(Engine);
        AdsAdapter.Shared(Engine, settings.Video);
        Notifications.Create(Engine, settings.Reminder);

        string first = FirstScreen;
        if (screen is not null)
        {
            if (Engine.Screens.IndexOf(screen) >= 0)
            {
                first = screen;
            }
            else
            {
                Engine.Log.Warn($"No screen named '{screen}'; opening '{FirstScreen}'.");
            }
        }

        Engine.Screens.LoadNow(first);
        Engine.Redraw();
    }

    /// <summary>
    /// Starts painting, on a worker, the pictures the first screen shows: the stored tile design
    /// and table (loaded from the art cache when it has them) and its interface pieces. A host
    /// runs it while its window opens; the screen's own requests wait for what is under way, and
    /// a fault here is met again by the request, so it only costs the head start.
    /// </summary>
    public static Task PaintAhead(PreferenceStore prefs, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        int tiles = prefs.GetInt(UI_Controller.InUsedTilesKey), table = prefs.GetInt(UI_Controller.InUsedTilesBgKey);
        return Task.Run(() =>
        {
            try
            {
                Parallel.Invoke(() => DesignArt.Prepare(tiles, table, log, MenuKit.TitleFaces), FirstRunScreen.PaintAhead);
            }
            catch (AggregateException e)
            {
                log.Verbose($"Painting the first screen ahead failed: {e.InnerException?.Message}");
            }
        });
    }

    // Build order is registration order: a new screen is one line at its position.
    private void RegisterScreens()
    {
        var screens = Engine.Screens;
        screens.Register(FirstRunScreen.Name, engine => FirstRunScreen.Build(engine, Settings(engine)));
        screens.Register(SplashScreen.Name, SplashScreen.Build);
        screens.Register(MainMenuScreen.Name, engine => MainMenuScreen.Build(engine, Settings(engine)));
        GameScreen.Register(screens, _settings);
        screens.Register(PlaceholderScreen.ScreenName, PlaceholderScreen.Build);
    }

    private GameSettings Settings(Engine engine) => _settings ?? GameSettings.LoadShipped(engine.Log);
}
