/*
 * Boots the game with a mode and a first screen, as a parsed command line gives them, and checks
 * what the running engine then shows. The mode is held in the static AppController, not in the
 * Engine a test builds, so the class joins the GameStateCollection, whose tests do not run in
 * parallel with one another.
 */
using Dominoes.Desktop;
using Dominoes.Platform;

namespace Dominoes.Tests.App;

/// <summary>The game as a host starts it: the command line's mode and first screen applied.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DominoesGameTests
{
    [Theory]
    [InlineData(null, AppController.GameModeType.DrawCard)]
    [InlineData("draw", AppController.GameModeType.DrawCard)]
    [InlineData("block", AppController.GameModeType.BlockCard)]
    public void TheModeOptionChoosesTheMatchPlayed(string? text, AppController.GameModeType expected)
    {
        var engine = new Engine(EngineServices.ForTests(1)) { RethrowScriptFaults = true };
        string[] args = text is null ? ["--screen", GameScreen.Name] : ["--mode", text, "--screen", GameScreen.Name];
        Assert.True(CommandLine.TryParse(args, out var options, out _));

        // No row expects AllFives, so the row without --mode passes only if Start itself sets
        // DrawCard.
        AppController.gameMode_Type = AppController.GameModeType.AllFives;
        DominoesGame.Boot(GameSettings.Defaults).Game(engine).Start(options.Mode, options.Screen);

        Assert.Equal((expected, GameScreen.Name), (AppController.gameMode_Type, engine.Screens.Current));
        // After one frame the round must be counted under the expected mode's own key.
        engine.Step(1f / 60f);
        Assert.Equal(1, engine.Prefs.GetInt(PrefKeys.PerMode(PrefKeys.TotalMatchRoundKey, expected)));
    }

    /// <summary>
    /// Matching is exact: a capital letter, an enum member's name or a number is refused.
    /// </summary>
    [Theory]
    [InlineData("Draw")]
    [InlineData("allfives")]
    [InlineData("1")]
    public void AnUnknownModeIsACommandLineErrorNamingTheOption(string text)
    {
        Assert.False(CommandLine.TryParse(["--mode", text], out _, out var error));
        Assert.Equal($"--mode needs 'draw', 'block' or 'fives', got '{text}'", error);
    }

    [Theory]
    [InlineData(PlaceholderScreen.ScreenName, PlaceholderScreen.ScreenName, false)]
    [InlineData("Nowhere", DominoesGame.FirstScreen, true)]
    [InlineData(null, DominoesGame.FirstScreen, false)]
    public void TheScreenOptionOpensANamedScreenFirstAndAnUnknownOneIsLogged(string? asked, string opened, bool warned)
    {
        var log = new MemoryLog();
        var engine = new Engine(EngineServices.ForTests(1, log)) { RethrowScriptFaults = true };

        DominoesGame.Boot(GameSettings.Defaults).Game(engine).Start(screen: asked);

        Assert.Equal(opened, engine.Screens.Current);
        // The two rows that do not warn must leave this message out of the log.
        Assert.Equal(warned, log.Lines.Any(l => l.Contains("No screen named 'Nowhere'", StringComparison.Ordinal)));
    }

}
