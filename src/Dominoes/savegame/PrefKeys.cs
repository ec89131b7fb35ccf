using System.Globalization;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Every preference key the game forms with the mode suffix: a fixed stem followed, with no
/// separator, by the member name of the current mode ("P1_RoundTotal" + "DrawCard"). The layout
/// counters of a saved match carry the suffix twice, because their writer is handed a key that
/// already ends in it.
/// </summary>
public static class PrefKeys
{
    // The score records of a mode, which a saved match leaves alone.
    public const string RoundP1TotalKey = "P1_RoundTotal";
    public const string RoundAITotalKey = "AI_RoundTotal";
    public const string TotalMatchRoundKey = "TotalMatchRound";

    /// <summary>The match's rounds, kept and cleared with the score records (<see cref="RoundHistory"/>).</summary>
    public const string RoundHistoryKey = "RoundHistory";

    /// <summary>
    /// A setting stored as one of a few whole numbers under a key of its own: the stored one, or
    /// <paramref name="choices"/>[0] when missing; any other value gives that too, with a log line
    /// ("The stored game speed (3) is not one of 1, 2, 4; playing at 1."), and stays stored as it was.
    /// </summary>
    public static int Choice(PreferenceStore prefs, IGameLog log, string key, IReadOnlyList<int> choices, string what, string otherwise)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(choices);
        if (!prefs.HasKey(key))
        {
            return choices[0];
        }

        int value = prefs.GetInt(key, int.MinValue);
        if (choices.Contains(value))
        {
            return value;
        }

        string shown = value == int.MinValue ? "not a whole number" : value.ToString(CultureInfo.InvariantCulture);
        log.Warn($"The stored {what} ({shown}) is not one of {string.Join(", ", choices)}; {otherwise}.");
        return choices[0];
    }

    /// <summary>The suffix of the current mode.</summary>
    public static string ModeSuffix => Suffix(AppController.gameMode_Type);

    /// <summary>The member name of <paramref name="mode"/>, as the keys are stored.</summary>
    public static string Suffix(AppController.GameModeType mode) => mode switch
    {
        AppController.GameModeType.DrawCard => nameof(AppController.GameModeType.DrawCard),
        AppController.GameModeType.BlockCard => nameof(AppController.GameModeType.BlockCard),
        AppController.GameModeType.AllFives => nameof(AppController.GameModeType.AllFives),
        _ => mode.ToString(),
    };

    /// <summary><paramref name="stem"/> with the current mode's suffix.</summary>
    public static string PerMode(string stem) => stem + ModeSuffix;

    /// <summary><paramref name="stem"/> with the suffix of <paramref name="mode"/>.</summary>
    public static string PerMode(string stem, AppController.GameModeType mode) => stem + Suffix(mode);

    /// <summary>A statistic: "Stats", the figure, the mode's suffix and Com's level ("StatsRoundsWonDrawCardExpert").</summary>
    public static string Stat(string figure, AppController.GameModeType mode, ComLevel level) => "Stats" + figure + Suffix(mode) + ComLevels.Name(level);

    /// <summary><paramref name="stem"/> with the current mode's suffix twice, as the layout counters are kept.</summary>
    public static string PerModeTwice(string stem)
    {
        string m = ModeSuffix;
        return stem + m + m;
    }
}
