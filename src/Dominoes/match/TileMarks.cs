using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The two aids for seeing the tiles, both off unless the player switches them on in the
/// settings: shapes round the open ends beside the green and yellow tints, for players who
/// cannot tell those colours apart, and each half's pip count as a numeral.
/// </summary>
public static class TileMarks
{
    /// <summary>1 marks a fitting end with a dashed outline and the chosen end with a thick double one.</summary>
    public const string ShapesKey = "ColourBlindMarksOn";

    /// <summary>1 shows each half's pips as a numeral on every tile face up.</summary>
    public const string NumeralsKey = "PipNumeralsOn";

    /// <summary>The stored switch: on only when it holds 1, so a missing or damaged value is off.</summary>
    public static bool ShapesOn(PreferenceStore prefs) => LearningAids.IsOn(prefs, ShapesKey);

    public static bool NumeralsOn(PreferenceStore prefs) => LearningAids.IsOn(prefs, NumeralsKey);

    /// <summary>
    /// Paints the pictures of the aids switched on, on workers, as the game screen is built, so
    /// the first frame that shows them does not wait: about 1 ms a numeral, 4 ms an outline.
    /// </summary>
    public static void PaintAhead(PreferenceStore prefs, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        var sprites = new List<Sprite>();
        if (ShapesOn(prefs))
        {
            sprites.Add(art.FitMark);
            sprites.Add(art.ChosenMark);
        }

        if (NumeralsOn(prefs))
        {
            sprites.AddRange(art.Numerals);
        }

        foreach (var sprite in sprites)
        {
            _ = Task.Run(() => _ = sprite.Image);
        }
    }
}
