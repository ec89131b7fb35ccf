using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// A sprite's premultiplied pixels, ready to upload: the copies from index <see cref="From"/> of
/// <see cref="Count"/>, each half the size of the one before. Making them touches nothing of the
/// GPU's or the texture cache's, so sprites are prepared side by side on workers.
/// </summary>
internal sealed record SpritePixels(Sprite Sprite, bool Opaque, int Count, int From, uint[][] Levels, (int W, int H)[] Sizes)
{
    /// <summary>Sprites up to this many pixels a side are packed into atlas pages, with their smaller copies.</summary>
    public const int MaxPackedSide = 512;

    // Smaller copies of a packed sprite: half and quarter size.
    private const int Reductions = 3;

    // Half-size copies from a scale of one half down: never shrunk by more than 2 when drawn.
    public static int LevelFor(float scale) => scale > 0.5f ? 0 : scale > 0.25f ? 1 : 2;

    // The copies from the one at index `from` down are made; larger ones wait until they are drawn,
    // so a picture painted for large windows costs a small one only the sizes it shows. Touches
    // nothing of the GPU's or the cache's, so pictures can be prepared side by side.
    public static SpritePixels Prepare(Sprite sprite, int from)
    {
        var pixmap = sprite.Image;
        var pixels = Premultiplied(pixmap.Pixels, out bool opaque);
        if (pixmap.Width > MaxPackedSide || pixmap.Height > MaxPackedSide)
        {
            return new SpritePixels(sprite, opaque, 1, 0, [pixels], [(pixmap.Width, pixmap.Height)]);
        }

        int count = Math.Min(Reductions, LevelCount(pixmap.Width, pixmap.Height));
        from = Math.Min(from, count - 1);
        var levels = new uint[count - from][];
        var sizes = new (int W, int H)[count - from];
        var level = pixels;
        int width = pixmap.Width, height = pixmap.Height;
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
            {
                level = Halved(level, width, height);
                (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
            }

            if (i >= from)
            {
                levels[i - from] = level;
                sizes[i - from] = (width, height);
            }
        }

        return new SpritePixels(sprite, opaque, count, from, levels, sizes);
    }

    // A copy is only made while both sides stay at least this long.
    private static int LevelCount(int width, int height)
    {
        int n = 1;
        while (n < Reductions && Math.Min(width, height) >> n >= 8)
        {
            n++;
        }

        return n;
    }

    /// <summary>Half the width and height (rounded down), each pixel the average of the 2 × 2 it covers, premultiplied as they are.</summary>
    public static uint[] Halved(uint[] pixels, int width, int height)
    {
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        var result = new uint[w * h];
        for (int y = 0; y < h; y++)
        {
            int y0 = Math.Min(2 * y, height - 1) * width, y1 = Math.Min((2 * y) + 1, height - 1) * width;
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min((2 * x) + 1, width - 1);
                uint a = pixels[y0 + x0], b = pixels[y0 + x1], c = pixels[y1 + x0], d = pixels[y1 + x1];
                uint r = 0;
                for (int shift = 0; shift < 32; shift += 8)
                {
                    uint sum = ((a >> shift) & 0xFF) + ((b >> shift) & 0xFF) + ((c >> shift) & 0xFF) + ((d >> shift) & 0xFF);
                    r |= ((sum + 2) / 4) << shift;
                }

                result[(y * w) + x] = r;
            }
        }

        return result;
    }

    /// <summary>RGBA bytes (R lowest) with each colour channel multiplied by the alpha; the same array when every pixel is opaque.</summary>
    public static uint[] Premultiplied(uint[] pixels) => Premultiplied(pixels, out _);

    /// <inheritdoc cref="Premultiplied(uint[])"/>
    /// <param name="opaque">Whether every pixel has full alpha.</param>
    public static uint[] Premultiplied(uint[] pixels, out bool opaque)
    {
        // An opaque picture is its own premultiplied form: no copy is made of it.
        int i = 0;
        while (i < pixels.Length && pixels[i] >> 24 == 255)
        {
            i++;
        }

        opaque = i == pixels.Length;
        if (opaque)
        {
            return pixels;
        }

        var result = new uint[pixels.Length];
        pixels.AsSpan(0, i).CopyTo(result);
        for (; i < pixels.Length; i++)
        {
            uint p = pixels[i];
            uint a = p >> 24;
            if (a == 255)
            {
                result[i] = p;
                continue;
            }

            uint r = (((p & 0xFF) * a) + 127) / 255;
            uint g = ((((p >> 8) & 0xFF) * a) + 127) / 255;
            uint b = ((((p >> 16) & 0xFF) * a) + 127) / 255;
            result[i] = r | (g << 8) | (b << 16) | (a << 24);
        }

        return result;
    }
}
