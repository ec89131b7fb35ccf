using System.Globalization;

namespace Dominoes;

/// <summary>
/// Floats as the saved match writes them into its text records: at most seven significant digits,
/// "." whatever the player's language, trailing zeros dropped, plain decimals while the rounded
/// value's exponent lies in -4 … 6 and exponent form outside it ("1E-05", "1.234568E+07"). A
/// record written by an older copy of the game reads back the same way.
/// </summary>
public static class SaveNumber
{
    private const NumberStyles Styles = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    public static string Format(float value)
    {
        // Negative zero is an accident of arithmetic, not a position; the board never means it.
        if (value == 0f)
        {
            return "0";
        }

        // The runtime's general format with seven digits switches to exponent form exactly where
        // the records do (exponent above 6 or below -4) and writes at least two exponent digits.
        return value.ToString("G7", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads a number in any of the written forms. Only finite values are accepted: a damaged
    /// record must not put a tile at infinity, so "NaN", "Infinity" and overflowing text fail.
    /// </summary>
    public static bool TryParse(string? text, out float value)
    {
        if (float.TryParse(text, Styles, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
        {
            return true;
        }

        value = 0f;
        return false;
    }
}
