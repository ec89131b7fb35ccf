/*
 * Paints each picture from scratch: a method allocates a Pixmap of the requested size, wraps it in
 * a Painter, lays shapes down from back to front and returns the image. Positions and thicknesses
 * are mostly fractions of width and height, with y growing downwards, so the art scales. The coin
 * pictures start from UiArt.Coin instead, and BrokenCoin works on packed pixels directly. Only the
 * read-only colours are shared, so the methods can be called in any order, but paint calls inside
 * one cannot be swapped freely because later ones cover earlier ones.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Pictures of the menus and of the match dialog, in the lit-from-the-upper-left style of the
/// other interface pieces. Each fills the size it is asked for.
/// </summary>
public static class MenuArt
{
    private static readonly Color s_gold = ArtColors.Hex("#F2C14E");
    private static readonly Color s_warm = ArtColors.Hex("#FFE9A8");
    private static readonly Color s_blue = ArtColors.Hex("#3A8DFF");

    /// <summary>A shield with a tick, for the privacy question.</summary>
    public static Pixmap Shield(int width, int height)
    {
        var image = new Pixmap(width, height);
        var p = new Painter(image);
        float w = width, h = height;
        var outline = new List<Vector2>
        {
            new(w * 0.5f, h * 0.06f), new(w * 0.88f, h * 0.2f), new(w * 0.84f, h * 0.56f),
            new(w * 0.5f, h * 0.92f), new(w * 0.16f, h * 0.56f), new(w * 0.12f, h * 0.2f),
        };
        Shape shield = Shape.Polygon(outline);
        p.Shadow(shield, w * 0.05f, new Vector2(0f, h * 0.03f), new Color(0f, 0f, 0f, 0.5f));
        p.Fill(shield, new LinearGradient(new Vector2(0f, 0f), new Vector2(w, h), s_blue.Tint(0.35f), s_blue.Shade(0.55f)));
        p.Bevel(shield, w * 0.05f, Painter.LightFromTopLeft, Color.White.WithAlpha(0.55f), new Color(0f, 0f, 0f, 0.4f));
        p.Stroke(shield.Grow(-w * 0.08f), MathF.Max(1.5f, w * 0.02f), Color.White.WithAlpha(0.35f));
        // Joining both strokes into one shape gives the tick a single shadow; painted one by one,
        // the second stroke's shadow would darken the first.
        Shape tick = Shape.Segment(w * 0.32f, h * 0.48f, w * 0.46f, h * 0.62f, w * 0.09f)
            .Union(Shape.Segment(w * 0.46f, h * 0.62f, w * 0.7f, h * 0.34f, w * 0.09f));
        p.Shadow(tick, w * 0.02f, new Vector2(0f, h * 0.015f), new Color(0f, 0f, 0f, 0.45f));
        p.Fill(tick, Color.White);
        return image;
    }

    /// <summary>Eight dots round a circle, fading one after the other: a loading indicator that turns.</summary>
    public static Pixmap Spinner(int width, int height)
    {
        var image = new Pixmap(width, height);
        var p = new Painter(image);
        float c = width / 2f, r = width * 0.36f, dot = width * 0.075f;
        for (int i = 0; i < 8; i++)
        {
            // Dot 0 sits at the right and, as the sine is subtracted from y, the following dots
            // run counterclockwise. The last one has alpha 0.23 and 58% of the first dot's radius.
            float a = i * MathF.PI / 4f;
            p.Fill(Shape.Circle(c + (r * MathF.Cos(a)), (height / 2f) - (r * MathF.Sin(a)), dot * (1f - (i * 0.06f))), s_warm.WithAlpha(1f - (i * 0.11f)));
        }

        return image;
    }

    /// <summary>Rays of warm light from the centre, fading outwards, to turn slowly behind the prize.</summary>
    public static Pixmap Rays(int width, int height)
    {
        var image = new Pixmap(width, height);
        var p = new Painter(image);
        float c = width / 2f, r = width * 0.5f;
        const int Count = 14;
        // A circle of radius zero has no inside, so it only serves as the starting value for the
        // unions.
        Shape rays = Shape.Circle(c, c, 0f);
        for (int i = 0; i < Count; i++)
        {
            float a = i * 2f * MathF.PI / Count;
            // Rays are about 25.7 degrees apart and each spans 45% of that, roughly 11.6 degrees,
            // leaving wider gaps between them.
            float half = MathF.PI / Count * 0.45f;
            rays = rays.Union(Shape.Polygon(
            [
                new(c, height / 2f),
                new(c + (r * MathF.Cos(a - half)), (height / 2f) + (r * MathF.Sin(a - half))),
                new(c + (r * MathF.Cos(a + half)), (height / 2f) + (r * MathF.Sin(a + half))),
            ]));
        }

        // Filling the union once keeps the alpha even where wedges meet at the centre. It reaches
        // zero at r, which hides the wedges' straight outer edges.
        p.Fill(rays, new RadialGradient(new Vector2(c, height / 2f), r, s_warm.WithAlpha(0.75f), s_gold.WithAlpha(0f)));
        p.Fill(Shape.Circle(c, height / 2f, r * 0.45f), new RadialGradient(new Vector2(c, height / 2f), r * 0.45f, s_warm.WithAlpha(0.6f), s_warm.WithAlpha(0f)));
        return image;
    }

    /// <summary>A little heap of gold coins: the prize of a won match.</summary>
    public static Pixmap CoinHeap(int width, int height)
    {
        var image = new Pixmap(width, height);
        var p = new Painter(image);
        int big = (int)(width * 0.56f);
        int small = (int)(width * 0.44f);
        var coinBig = UiArt.Coin(big);
        var coinSmall = UiArt.Coin(small);
        // The small coins go first so the big one overlaps them. At width 100 they span about 2 to
        // 46 and 54 to 98, and the big one 22 to 78.
        p.DrawImage(coinSmall, (int)(width * 0.02f), (int)(height * 0.42f));
        p.DrawImage(coinSmall, (int)(width * 0.54f), (int)(height * 0.42f));
        p.DrawImage(coinBig, (width - big) / 2, (int)(height * 0.12f));
        return image;
    }

    /// <summary>A dull coin split in two by a jagged crack: the prize that got away.</summary>
    public static Pixmap BrokenCoin(int width, int height)
    {
        // The 14% left free gives the halves room to move apart.
        int size = (int)(Math.Min(width, height) * 0.86f);
        var coin = UiArt.Coin(size);

        // Greyed, so it reads as lost rather than won.
        for (int i = 0; i < coin.Pixels.Length; i++)
        {
            var c = ArtColors.FromRgba32(coin.Pixels[i]);
            float l = c.Luma();
            // Three quarters of the way to a slightly bluish grey of equal luma, then darkened;
            // alpha is kept. For example (1, 0.8, 0.3) becomes about (0.68, 0.64, 0.57).
            coin.Pixels[i] = Color.Lerp(c, new Color(l, l, l * 1.05f, c.A), 0.75f).Shade(0.8f).ToRgba32();
        }

        // Each half keeps the pixels on its side of a zigzag and moves apart from the other.
        var image = new Pixmap(width, height);
        int ox = (width - size) / 2, oy = (height - size) / 2;
        int gap = Math.Max(2, size / 14);
        for (int y = 0; y < size; y++)
        {
            // Six bands slope alternately right and left, and their ends meet. With size 84 a band
            // is 14 rows: the crack starts at x = 35.3, reaches 48.7 at row 14 and then returns.
            float crack = (size / 2f) + ((y / (size / 6f) % 2f) < 1f ? 1f : -1f) * (((y % (size / 6f)) / (size / 6f)) - 0.5f) * size * 0.16f;
            for (int x = 0; x < size; x++)
            {
                uint px = coin.Pixels[(y * size) + x];
                if ((px >> 24) == 0)
                {
                    continue;
                }

                bool left = x < crack;
                int tx = ox + x + (left ? -gap : gap);
                int ty = oy + y + (left ? gap / 2 : -gap / 2);
                // The unsigned casts turn negatives into huge values, so one comparison covers
                // both ends and no pixel wraps into a neighbouring row.
                if ((uint)tx < (uint)width && (uint)ty < (uint)height)
                {
                    image.Pixels[(ty * width) + tx] = px;
                }
            }
        }

        return image;
    }

    /// <summary>A cut gem in cool blue with bright facets.</summary>
    public static Pixmap Diamond(int width, int height)
    {
        var image = new Pixmap(width, height);
        var p = new Painter(image);
        float w = width, h = height;
        // The gem's lower tip, since y grows downwards.
        var top = new Vector2(w * 0.5f, h * 0.92f);
        Vector2 a = new(w * 0.08f, h * 0.36f), b = new(w * 0.26f, h * 0.12f), c = new(w * 0.74f, h * 0.12f), d = new(w * 0.92f, h * 0.36f);
        Shape gem = Shape.Polygon([a, b, c, d, top]);
        p.Shadow(gem, w * 0.06f, new Vector2(0f, h * 0.03f), new Color(0f, 0f, 0f, 0.5f));
        p.Fill(gem, new LinearGradient(new Vector2(0f, 0f), new Vector2(w, h), ArtColors.Hex("#B8F1FF"), ArtColors.Hex("#1E7FD0")));
        p.Fill(Shape.Polygon([b, c, new Vector2(w * 0.62f, h * 0.36f), new Vector2(w * 0.38f, h * 0.36f)]), Color.White.WithAlpha(0.35f));
        p.Fill(Shape.Polygon([a, new Vector2(w * 0.38f, h * 0.36f), top]), ArtColors.Hex("#5FC8FF").WithAlpha(0.6f));
        p.Fill(Shape.Polygon([d, new Vector2(w * 0.62f, h * 0.36f), top]), ArtColors.Hex("#0B4F9A").WithAlpha(0.55f));
        // Outlining a segment already 1 pixel thick widens it: at w = 100 the 1.2 pixel stroke
        // yields a line about 2.2 pixels thick.
        p.Stroke(Shape.Segment(a.X, a.Y, d.X, d.Y, 1f), MathF.Max(1f, w * 0.012f), Color.White.WithAlpha(0.5f));
        p.Fill(Shape.Star(w * 0.34f, h * 0.24f, w * 0.09f, w * 0.02f, 4), Color.White.WithAlpha(0.9f));
        return image;
    }
}
