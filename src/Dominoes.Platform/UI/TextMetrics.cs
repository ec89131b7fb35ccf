namespace Dominoes.Platform;

/// <summary>
/// The advance widths of the bundled faces (DejaVu Sans and its bold), in font sizes, so a text
/// can be measured without the backend: to fit it to its box, and to check that it fits. The
/// backend's own measure is never wider (it rounds each advance down at the rasterised size).
/// </summary>
public static class TextMetrics
{
    /// <summary>The advance assumed for any other glyph: as wide as the widest the game draws.</summary>
    public const float OtherAdvance = 1f;

    private const char First = ' ';

    // The symbols the game draws, at the wider of the two faces.
    private static readonly Dictionary<char, float> s_symbols = new()
    {
        ['×'] = 0.838f,
        ['…'] = 1f,
        ['·'] = 0.38f,
        ['★'] = 0.896f,
        ['←'] = 0.838f,
        ['✖'] = 0.838f,
        ['✔'] = 0.838f,
        ['▶'] = 0.769f,
        ['≥'] = 0.838f,
        ['≤'] = 0.838f,
        ['√'] = 0.667f,
        ['–'] = 0.5f,
        ['½'] = 1.035f,
    };

    // Printable ASCII, from the faces' horizontal metrics.
    private static readonly float[] s_bold =
    [
        0.348f, 0.456f, 0.521f, 0.838f, 0.696f, 1.002f, 0.872f, 0.306f, 0.457f, 0.457f, 0.523f, 0.838f, 0.380f, 0.415f, 0.380f, 0.365f,
        0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.400f, 0.400f, 0.838f, 0.838f, 0.838f, 0.580f,
        1.000f, 0.774f, 0.762f, 0.734f, 0.830f, 0.683f, 0.683f, 0.821f, 0.837f, 0.372f, 0.372f, 0.775f, 0.637f, 0.995f, 0.837f, 0.850f,
        0.733f, 0.850f, 0.770f, 0.720f, 0.682f, 0.812f, 0.774f, 1.103f, 0.771f, 0.724f, 0.725f, 0.457f, 0.365f, 0.457f, 0.838f, 0.500f,
        0.500f, 0.675f, 0.716f, 0.593f, 0.716f, 0.678f, 0.435f, 0.716f, 0.712f, 0.343f, 0.343f, 0.665f, 0.343f, 1.042f, 0.712f, 0.687f,
        0.716f, 0.716f, 0.493f, 0.595f, 0.478f, 0.712f, 0.652f, 0.924f, 0.645f, 0.652f, 0.582f, 0.712f, 0.365f, 0.712f, 0.838f,
    ];

    private static readonly float[] s_regular =
    [
        0.318f, 0.401f, 0.460f, 0.838f, 0.636f, 0.950f, 0.780f, 0.275f, 0.390f, 0.390f, 0.500f, 0.838f, 0.318f, 0.361f, 0.318f, 0.337f,
        0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.337f, 0.337f, 0.838f, 0.838f, 0.838f, 0.531f,
        1.000f, 0.684f, 0.686f, 0.698f, 0.770f, 0.632f, 0.575f, 0.775f, 0.752f, 0.295f, 0.295f, 0.656f, 0.557f, 0.863f, 0.748f, 0.787f,
        0.603f, 0.787f, 0.695f, 0.635f, 0.611f, 0.732f, 0.684f, 0.989f, 0.685f, 0.611f, 0.685f, 0.390f, 0.337f, 0.390f, 0.838f, 0.500f,
        0.500f, 0.613f, 0.635f, 0.550f, 0.635f, 0.615f, 0.352f, 0.635f, 0.634f, 0.278f, 0.278f, 0.579f, 0.278f, 0.974f, 0.634f, 0.612f,
        0.635f, 0.635f, 0.411f, 0.521f, 0.392f, 0.634f, 0.592f, 0.818f, 0.592f, 0.592f, 0.525f, 0.636f, 0.337f, 0.636f, 0.838f,
    ];

    /// <summary>The width of one line of <paramref name="value"/> at <paramref name="size"/>.</summary>
    public static float Width(string value, bool bold, float size)
    {
        ArgumentNullException.ThrowIfNull(value);
        var advances = bold ? s_bold : s_regular;
        float width = 0f;
        foreach (char c in value)
        {
            int i = c - First;
            width += (uint)i < (uint)advances.Length ? advances[i] : s_symbols.GetValueOrDefault(c, OtherAdvance);
        }

        return width * size;
    }
}
