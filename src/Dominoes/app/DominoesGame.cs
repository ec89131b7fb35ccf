using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The game as the player gets it, on an engine its host made: every screen registered in build
/// order, the mode and first screen its host asks for applied to the match state, the objects that outlive screen loads and
/// the first screen. The desktop program hosts it in a window (its command line's modes and names
/// come from <see cref="Modes"/> and <see cref="Identity"/>); tests and benchmarks boot the same
/// game headless through it, all by <see cref="Boot(GameSettings)"/> (or its host overload) and
/// <see cref="GameBoot.Game"/>.
/// </summary>
public sealed class DominoesGame
{
    /// <summary>The screen shown at start.</summary>
    public const string FirstScreen = FirstRunScreen.Name;

    /// <summary>The game's names for its host and the engine: the window's title, the command, the profile's folder and variable.</summary>
    public static AppIdentity Identity { get; } = new("Dominoes", "dominoes", "DOMINOES_PROFILE");

    /// <summary>The modes a host may start a match in, by the word its command line names each with; the first is the default.</summary>
    public static IReadOnlyList<(string Word, AppController.GameModeType Mode)> Modes { get; } =
    [
        ("draw", AppController.GameModeType.DrawCard),
        ("block", AppController.GameModeType.BlockCard),
        ("fives", AppController.GameModeType.AllFives),
    ];

    /// <summary>The word a host's command line names <paramref name="mode"/> with.</summary>
    public static string ModeWord(AppController.GameModeType mode) =>
        Modes.FirstOrDefault(m => m.Mode == mode).Word ?? Modes[0].Word;

    private readonly GameSettings _settings;

    // Made by GameBoot.Game, so every host boots the same way.
    internal DominoesGame(Engine engine, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        _settings = settings;
        engine.RoleNamer = obj => ObjectRoles.Of(obj, engine);
        RegisterScreens();
    }

    public Engine Engine { get; }

    /// <summary>
    /// A host's boot: the art cache over <paramref name="profileDirectory"/> (none when null; its
    /// writes held until <see cref="GameBoot.FirstFrameShown"/> when <paramref name="holdArtSaves"/>),
    /// the first screen painted ahead and the shipped settings read, all begun on workers now.
    /// </summary>
    public static GameBoot Boot(PreferenceStore prefs, IGameLog log, string? profileDirectory = null, bool holdArtSaves = false) =>
        GameBoot.Begin(prefs, log, profileDirectory, holdArtSaves);

    /// <summary>A headless boot with <paramref name="settings"/> at hand: no cache, nothing painted ahead.</summary>
    public static GameBoot Boot(GameSettings settings) => GameBoot.With(settings);

    /// <summary>
    /// The game's rewarded videos for a platform whose video service plays them itself: a
    /// showcase of the tile designs, each video a scene of its own.
    /// </summary>
    public static IVideoSceneFactory VideoScenes() => new ShowcaseVideos();

    /// <summary>The pictures of the game's reminders, for a platform that hands pixels to its notifications.</summary>
    public static INotificationIcons NotificationIcons(IGameLog log) => new NotificationIcons(log);

    /// <summary>
    /// Puts the match state to its start-of-process values with <paramref name="mode"/> chosen and
    /// opens the first screen, or <paramref name="screen"/> when one of that name exists.
    /// </summary>
    public void Start(AppController.GameModeType mode = AppController.GameModeType.DrawCard, string? screen = null)
    {
        AppController.ResetToDefaults();
        AppController.gameMode_Type = mode;
        TextSize.Load(Engine);

        // Objects that outlive screen loads (marked SurvivesScreenLoads) are created here, once,
        // before the first screen: the music player (its music starts being made now, on a worker
        // thread), the ads adapter and the reminder scheduler.
        MusicPlayer.Create(Engine);
        AdsAdapter.Shared(Engine, _settings.Video);
        Notifications.Create(Engine, _settings.Reminder);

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

    // Build order is registration order: a new screen is one line at its position.
    private void RegisterScreens()
    {
        var screens = Engine.Screens;
        screens.Register(FirstRunScreen.Name, engine => FirstRunScreen.Build(engine, _settings));
        screens.Register(SplashScreen.Name, SplashScreen.Build);
        screens.Register(MainMenuScreen.Name, engine => MainMenuScreen.Build(engine, _settings));
        GameScreen.Register(screens, _settings);
        screens.Register(PlaceholderScreen.ScreenName, PlaceholderScreen.Build);
    }
}
