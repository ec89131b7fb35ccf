using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>What fills a shape: a colour as a function of the pixel position.</summary>
public abstract class Paint
{
    public abstract Color At(float x, float y);

    public static implicit operator Paint(Color c) => new SolidPaint(c);
}

public sealed class SolidPaint(Color color) : Paint
{
    public Color Color { get; } = color;

    public override Color At(float x, float y) => Color;
}

/// <summary>Colour stops at positions 0..1, sorted; shared by the gradient paints.</summary>
public sealed class GradientStops
{
    private readonly float[] _at;
    private readonly Color[] _colors;

    public GradientStops(params (float At, Color Color)[] stops)
    {
        if (stops.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        }

        var sorted = stops.OrderBy(s => s.At).ToArray();
        _at = [.. sorted.Select(s => s.At)];
        _colors = [.. sorted.Select(s => s.Color)];
    }

    public static GradientStops Of(Color from, Color to) => new((0f, from), (1f, to));

    public Color Sample(float t)
    {
        if (t <= _at[0])
        {
            return _colors[0];
        }

        for (int i = 1; i < _at.Length; i++)
        {
            if (t <= _at[i])
            {
                float span = _at[i] - _at[i - 1];
                return Color.Lerp(_colors[i - 1], _colors[i], span > 0f ? (t - _at[i - 1]) / span : 1f);
            }
        }

        return _colors[^1];
    }
}

/// <summary>A gradient along the line from <c>From</c> (t = 0) to <c>To</c> (t = 1).</summary>
public sealed class LinearGradient : Paint
{
    private readonly Vector2 _from;
    private readonly Vector2 _axis;
    private readonly GradientStops _stops;

    public LinearGradient(Vector2 from, Vector2 to, GradientStops stops)
    {
        _from = from;
        Vector2 d = to - from;
        _axis = d / MathF.Max(d.LengthSquared(), 1e-12f);
        _stops = stops;
    }

    public LinearGradient(Vector2 from, Vector2 to, Color a, Color b)
        : this(from, to, GradientStops.Of(a, b))
    {
    }

    public override Color At(float x, float y) => _stops.Sample(Vector2.Dot(new Vector2(x, y) - _from, _axis));
}

/// <summary>An elliptical gradient: t = 0 at the centre, 1 at the radii.</summary>
public sealed class RadialGradient : Paint
{
    private readonly Vector2 _centre;
    private readonly Vector2 _inverseRadii;
    private readonly GradientStops _stops;

    public RadialGradient(Vector2 centre, float radiusX, float radiusY, GradientStops stops)
    {
        _centre = centre;
        _inverseRadii = new Vector2(1f / MathF.Max(radiusX, 1e-6f), 1f / MathF.Max(radiusY, 1e-6f));
        _stops = stops;
    }

    public RadialGradient(Vector2 centre, float radius, Color inner, Color outer)
        : this(centre, radius, radius, GradientStops.Of(inner, outer))
    {
    }

    public override Color At(float x, float y) =>
        _stops.Sample(((new Vector2(x, y) - _centre) * _inverseRadii).Length());
}

/// <summary>Colour functions for the art code: shading by a factor, mixing, parsing.</summary>
public static class ArtColors
{
    /// <summary>Scales red, green and blue (not alpha); above 1 brightens.</summary>
    public static Color Shade(this Color c, float factor) =>
        new(Math.Clamp(c.R * factor, 0f, 1f), Math.Clamp(c.G * factor, 0f, 1f), Math.Clamp(c.B * factor, 0f, 1f), c.A);

    /// <summary>Moves the colour toward white by t (0..1), keeping alpha.</summary>
    public static Color Tint(this Color c, float t) => Color.Lerp(c, new Color(1f, 1f, 1f, c.A), t);

    public static Color Mix(this Color a, Color b, float t) => Color.Lerp(a, b, t);

    public static float Luma(this Color c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        string s = hex.TrimStart('#');
        if (s.Length is not (6 or 8))
        {
            throw new FormatException($"Not a colour: {hex}");
        }

        byte P(int i) => byte.Parse(s.AsSpan(i, 2), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        return Color.FromBytes(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    /// <summary>Unpacks a pixel as <see cref="Color.ToRgba32"/> packed it.</summary>
    public static Color FromRgba32(uint p) =>
        new((p & 0xFF) / 255f, ((p >> 8) & 0xFF) / 255f, ((p >> 16) & 0xFF) / 255f, (p >> 24) / 255f);
}

/// <summary>A paint computed by a function, for procedural textures such as wood grain.</summary>
public sealed class FunctionPaint(Func<float, float, Color> at) : Paint
{
    public override Color At(float x, float y) => at(x, y);
}
