using System.Globalization;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The player's text size, in per cent of the game's own: 100 (the default), 125 or 150. The
/// engine draws every text that much larger where its box has room (<see cref="Engine.TextScale"/>),
/// so every screen and dialog honours it, and a change shows at once.
/// </summary>
public static class TextSize
{
    /// <summary>The stored choice: 100, 125 or 150; missing is 100.</summary>
    public const string TextSizeKey = "TextSize";

    public const int Normal = 100;

    /// <summary>The sizes the settings offer, smallest first.</summary>
    public static readonly IReadOnlyList<int> Choices = [Normal, 125, 150];

    /// <summary>The stored size; a value that is not one of <see cref="Choices"/> shows 100 with a log line, and stays stored as it was.</summary>
    public static int Stored(PreferenceStore prefs, IGameLog log) =>
        PrefKeys.Choice(prefs, log, TextSizeKey, Choices, "text size", "showing " + Normal.ToString(CultureInfo.InvariantCulture));

    /// <summary>Gives the engine the stored size: at start, before the first screen.</summary>
    public static void Load(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.TextScale = Stored(engine.Prefs, engine.Log) / (float)Normal;
    }

    /// <summary>Stores <paramref name="size"/>, one of <see cref="Choices"/>, and shows it at once.</summary>
    public static void Apply(Engine engine, int size)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!Choices.Contains(size))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A text size is one of the choices.");
        }

        engine.Prefs.SetInt(TextSizeKey, size);
        engine.TextScale = size / (float)Normal;
    }
}
