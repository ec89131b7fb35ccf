using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests;

/// <summary>
/// The game booted headless as a launch boots it, in a test's world: in-memory preferences (or the
/// store given), the seeded random, a <see cref="MemoryLog"/> and the recording doubles of
/// <see cref="EngineServices.ForTests"/>, script faults rethrown, the clock in the test's hands.
/// Every headless fixture boots through here; a test that needs no fixture may too.
/// </summary>
internal static class TestGame
{
    /// <summary>Portrait, the default window.</summary>
    public static readonly Vector2 DefaultWindow = new(540, 960);

    /// <param name="before">Sets up the preferences before the game reads them, e.g. stored records.</param>
    /// <param name="screen">The first screen; null for the one a launch opens on.</param>
    public static Engine Boot(
        int seed = 1,
        MemoryLog? log = null,
        PreferenceStore? prefs = null,
        Vector2? window = null,
        GameSettings? settings = null,
        AppController.GameModeType mode = AppController.GameModeType.DrawCard,
        string? screen = null,
        Action<PreferenceStore>? before = null)
    {
        var services = EngineServices.ForTests(seed, log ?? new MemoryLog(), prefs);
        before?.Invoke(services.Prefs);
        var engine = new Engine(services) { RethrowScriptFaults = true, ScreenSize = window ?? DefaultWindow };
        DominoesGame.Boot(settings ?? GameSettings.Defaults).Game(engine).Start(mode, screen);
        return engine;
    }
}
