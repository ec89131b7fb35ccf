namespace Dominoes.Platform;

/// <summary>
/// A CPU-side RGBA image, row 0 at the top. Procedural art paints into these; a backend turns
/// them into textures. Pixels are packed as <see cref="Color.ToRgba32"/> gives them.
/// </summary>
public sealed class Pixmap
{
    public Pixmap(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public uint[] Pixels { get; }

    public uint this[int x, int y]
    {
        get => Pixels[(y * Width) + x];
        set => Pixels[(y * Width) + x] = value;
    }

    /// <summary>Straight-alpha "over" blend of a colour onto one pixel, with extra coverage 0..1.</summary>
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        float sa = Math.Clamp(c.A * coverage, 0f, 1f);
        if (sa <= 0f)
        {
            return;
        }

        uint d = Pixels[(y * Width) + x];
        float dr = (d & 0xFF) / 255f, dg = ((d >> 8) & 0xFF) / 255f, db = ((d >> 16) & 0xFF) / 255f, da = (d >> 24) / 255f;
        float oa = sa + (da * (1f - sa));
        if (oa <= 0f)
        {
            Pixels[(y * Width) + x] = 0;
            return;
        }

        float r = ((c.R * sa) + (dr * da * (1f - sa))) / oa;
        float g = ((c.G * sa) + (dg * da * (1f - sa))) / oa;
        float b = ((c.B * sa) + (db * da * (1f - sa))) / oa;
        Pixels[(y * Width) + x] = new Color(r, g, b, oa).ToRgba32();
    }

    public void Fill(Color c) => Array.Fill(Pixels, c.ToRgba32());
}
