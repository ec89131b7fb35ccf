using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The small pictures that stand for a design in the store and the settings: two tiles of a set,
/// one face up and one face down, or a rounded swatch of a table with a tile resting on it.
/// Painted at preview size, so showing all designs never paints a full set.
/// </summary>
public static class PreviewArt
{
    public const int Pixels = 220;
    private const int TilePixelsPerUnit = 100;

    public static Pixmap Tiles(TileDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        var image = new Pixmap(Pixels, Pixels);
        var p = new Painter(image);
        var (w, h) = TileArt.FaceSize(TilePixelsPerUnit);
        int m = TileArt.ShadowMargin(TilePixelsPerUnit);
        int top = (Pixels - h) / 2;
        int left = (Pixels - (2 * w) - 14) / 2;
        var shadow = TileArt.Shadow(TilePixelsPerUnit);
        p.DrawImage(shadow, left - m + 3, top - m + 5);
        p.DrawImage(shadow, left + w + 14 - m + 3, top - m + 5);
        p.DrawImage(TileArt.Face(design, 6, 5, TilePixelsPerUnit), left, top);
        p.DrawImage(TileArt.Back(design, TilePixelsPerUnit), left + w + 14, top);
        return image;
    }

    public static Pixmap Table(int table)
    {
        var cloth = TableArt.Background(table, Pixels, Pixels);
        var image = new Pixmap(Pixels, Pixels);
        var p = new Painter(image);
        var swatch = Shape.RoundedRect(new ArtRect(4f, 4f, Pixels - 8f, Pixels - 8f), 26f);
        p.Fill(swatch, new FunctionPaint((x, y) => ArtColors.FromRgba32(cloth[Math.Clamp((int)x, 0, Pixels - 1), Math.Clamp((int)y, 0, Pixels - 1)])));
        p.Bevel(swatch, 5f, Painter.LightFromTopLeft, Color.White.WithAlpha(0.35f), new Color(0f, 0f, 0f, 0.5f));
        return image;
    }
}
