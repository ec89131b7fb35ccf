namespace Dominoes.Platform;

/// <summary>A colour as red, green, blue and opacity, each 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Cyan = new(0f, 1f, 1f, 1f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public static Color operator *(Color x, Color y) => new(x.R * y.R, x.G * y.G, x.B * y.B, x.A * y.A);

    public static Color Lerp(Color x, Color y, float t) =>
        new(x.R + ((y.R - x.R) * t), x.G + ((y.G - x.G) * t), x.B + ((y.B - x.B) * t), x.A + ((y.A - x.A) * t));

    /// <summary>Packs to 0xAABBGGRR, the byte order R, G, B, A in memory on little-endian machines.</summary>
    public uint ToRgba32()
    {
        static uint Q(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return Q(R) | (Q(G) << 8) | (Q(B) << 16) | (Q(A) << 24);
    }
}
