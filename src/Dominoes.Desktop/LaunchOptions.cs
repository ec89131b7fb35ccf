namespace Dominoes.Desktop;

/// <summary>
/// What the command line asked of a run of the game, as <see cref="CommandLine"/> understood it. A
/// value left out is null (or false) so the runner's own default applies.
/// </summary>
internal sealed record LaunchOptions
{
    public int? Seed { get; init; }

    public string? ProfileDirectory { get; init; }

    public bool Verbose { get; init; }

    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>The mode a match started on the game screen is played in.</summary>
    public AppController.GameModeType Mode { get; init; } = DominoesGame.Modes[0].Mode;

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    /// <summary>Frames to time in a window, drawn as fast as they go; null for a normal game.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>The screen to open first instead of the game's own first screen.</summary>
    public string? Screen { get; init; }

    /// <summary>How many times faster than real time the window runs the game clock; null for real time. For tests.</summary>
    public double? TimeScale { get; init; }
}

/// <summary>What <c>simulate</c> was asked to play.</summary>
/// <param name="Count">How many rounds or matches.</param>
/// <param name="Matches">Whether <paramref name="Count"/> counts matches rather than rounds.</param>
/// <param name="Player">Who plays the player's seat, as typed: "scripted" or a Com level's name.</param>
/// <param name="Com">Com's level, as typed.</param>
/// <param name="Jobs">How many processes play matches side by side.</param>
/// <param name="Json">Whether the figures are printed as one JSON object.</param>
/// <param name="Part">A worker's share: the matches whose index leaves this remainder by the worker count.</param>
internal sealed record SimulateOptions(
    int Count,
    bool Matches,
    int Seed,
    AppController.GameModeType Mode,
    string Player,
    string Com,
    int Jobs,
    bool Json,
    (int Index, int Of)? Part = null);
