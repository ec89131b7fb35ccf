using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The game's start in a process, begun before its engine exists: the art cache over the
/// profile, the first screen's pictures painted ahead and the settings read, on workers while the
/// host makes its sound device, engine and window. The window, <c>simulate</c>, the benchmarks and
/// the tests all boot the game through it (<see cref="DominoesGame.Boot(GameSettings)"/> and its
/// overload), then make the game on their engine with <see cref="Game"/>.
/// </summary>
public sealed class GameBoot
{
    private readonly Task<GameSettings> _settings;

    private GameBoot(Task<GameSettings> settings, ArtCache? artCache)
    {
        _settings = settings;
        ArtCache = artCache;
    }

    /// <summary>The art cache the designs are loaded from and written back to; none without a profile.</summary>
    public ArtCache? ArtCache { get; }

    /// <summary>The settings the game screen is built with; waits for them if they are still being read.</summary>
#pragma warning disable RS0030 // The start-up's one join: the first screen is built from them, read from a local file.
    public GameSettings Settings => _settings.GetAwaiter().GetResult();
#pragma warning restore RS0030

    internal static GameBoot Begin(PreferenceStore prefs, IGameLog log, string? profileDirectory, bool holdArtSaves)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        ArtCache? cache = null;
        if (profileDirectory is not null)
        {
            // The art was the longest step of start-up; the profile keeps it painted.
            cache = new ArtCache(Path.Combine(profileDirectory, ArtCache.FolderName), log, holdArtSaves);
            DesignArt.UseCache(cache);
        }

        _ = PaintAhead(prefs, log);
        return new GameBoot(Task.Run(() => GameSettings.LoadShipped(log)), cache);
    }

    internal static GameBoot With(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new GameBoot(Task.FromResult(settings), null);
    }

    /// <summary>The game on <paramref name="engine"/>, its screens registered; <see cref="DominoesGame.Start(AppController.GameModeType, string?)"/> opens the first.</summary>
    public DominoesGame Game(Engine engine) => new(engine, Settings);

    /// <summary>
    /// The first frame is on the screen: what had to be painted is written back to the cache now
    /// (held until then, so writing does not slow the start).
    /// </summary>
    public void FirstFrameShown() => ArtCache?.StartSaving();

    /// <summary>
    /// Starts painting, on a worker, the pictures the first screen shows: the stored tile design
    /// and table (loaded from the art cache when it has them) and its interface pieces. The
    /// screen's own requests wait for what is under way, and a fault here is met again by the
    /// request, so it only costs the head start.
    /// </summary>
    private static Task PaintAhead(PreferenceStore prefs, IGameLog log)
    {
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
}
