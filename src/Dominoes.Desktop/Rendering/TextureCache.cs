using System.Diagnostics;
using Dominoes.Platform;
using Raylib_cs;

namespace Dominoes.Desktop;

/// <summary>Where a sprite's pixels are on the GPU: a texture, the rectangle in it, and whether every pixel is opaque.</summary>
internal readonly record struct SpriteTexture(Texture2D Texture, Rectangle Source, bool Opaque);

/// <summary>
/// GPU textures for sprites, made the first time a sprite is drawn and keyed by
/// <see cref="Sprite.Id"/>. Pixels are premultiplied by their alpha on upload, so filtering and
/// mipmaps never pull the black of transparent pixels into the edges; the renderer draws them
/// with premultiplied blending.
/// <para>
/// Sprites up to <see cref="MaxPackedSide"/> pixels share atlas pages, so a frame of tiles, their
/// backs, shadows and panels draws from one texture instead of switching for each. A packed
/// sprite's edge pixels are repeated into its padding, so filtering at its edge sees what a
/// clamped texture of its own would. Pages have mipmaps, as the tile art is painted for large
/// windows and shrunk on small ones; larger sprites (the table) have none and are drawn near 1:1.
/// Textures not drawn for a while are released; a page goes once none of its sprites is drawn.
/// </para>
/// </summary>
internal sealed class TextureCache : IDisposable
{
    public const int PageSize = 2048;
    public const int MaxPackedSide = 512;

    // Entries start on multiples of this and are kept this far apart: the mipmap levels down to
    // 1/8 scale never mix two sprites, and bilinear filtering never reaches a neighbour.
    private const int Padding = 8;

    // rlgl's RL_TEXTURE_MIPMAP_BIAS_RATIO: a level-of-detail bias in hundredths.
    private const int MipmapBiasRatio = 0x4000;

    private const int EvictAfterFrames = 900;
    private const int SweepEveryFrames = 300;

    private readonly Dictionary<int, Entry> _textures = [];
    private readonly List<AtlasPage> _pages = [];
    private readonly List<int> _stale = [];
    private long _frame;

    public int Count => _textures.Count;

    /// <summary>Time spent making textures so far.</summary>
    public double UploadMilliseconds { get; private set; }

    /// <summary>Makes the textures of every sprite in <paramref name="commands"/> that has none yet, and finishes the pages they went into.</summary>
    public void Prepare(IReadOnlyList<DrawCommand> commands)
    {
        bool added = false;
        for (int i = 0; i < commands.Count; i++)
        {
            if (commands[i].Sprite is { } sprite && !_textures.ContainsKey(sprite.Id))
            {
                Add(sprite);
                added = true;
            }
        }

        if (added)
        {
            long start = Stopwatch.GetTimestamp();
            foreach (var page in _pages)
            {
                page.Finish();
            }

            UploadMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    public SpriteTexture Get(Sprite sprite)
    {
        if (!_textures.TryGetValue(sprite.Id, out var entry))
        {
            entry = Add(sprite);
            entry.Page?.Finish();
        }

        entry.LastUsed = _frame;
        if (entry.Page is { } page)
        {
            // The page's texture changes as its mipmaps are remade.
            page.LastUsed = _frame;
            return entry.Texture with { Texture = page.Texture };
        }

        return entry.Texture;
    }

    /// <summary>Called once a frame; releases textures that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0)
        {
            return;
        }

        foreach (var (id, entry) in _textures)
        {
            long last = entry.Page?.LastUsed ?? entry.LastUsed;
            if (_frame - last > EvictAfterFrames)
            {
                _stale.Add(id);
            }
        }

        foreach (var id in _stale)
        {
            var entry = _textures[id];
            if (entry.Page is null)
            {
                Raylib.UnloadTexture(entry.Texture.Texture);
            }

            _textures.Remove(id);
        }

        _stale.Clear();
        for (int i = _pages.Count - 1; i >= 0; i--)
        {
            if (_frame - _pages[i].LastUsed > EvictAfterFrames)
            {
                _pages[i].Dispose();
                _pages.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values)
        {
            if (entry.Page is null)
            {
                Raylib.UnloadTexture(entry.Texture.Texture);
            }
        }

        foreach (var page in _pages)
        {
            page.Dispose();
        }

        _textures.Clear();
        _pages.Clear();
    }

    private Entry Add(Sprite sprite)
    {
        long start = Stopwatch.GetTimestamp();
        var pixmap = sprite.Image;
        var pixels = Premultiplied(pixmap.Pixels, out bool opaque);
        Entry entry;
        if (pixmap.Width <= MaxPackedSide && pixmap.Height <= MaxPackedSide)
        {
            var (page, x, y) = Place(pixmap.Width, pixmap.Height);
            page.Put(pixels, pixmap.Width, pixmap.Height, x, y);
            entry = new Entry(new SpriteTexture(page.Texture, new Rectangle(x, y, pixmap.Width, pixmap.Height), opaque), page);
        }
        else
        {
            var texture = Upload(pixels, pixmap.Width, pixmap.Height);
            entry = new Entry(new SpriteTexture(texture, new Rectangle(0, 0, pixmap.Width, pixmap.Height), opaque), null);
        }

        entry.LastUsed = _frame;
        _textures[sprite.Id] = entry;
        UploadMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return entry;
    }

    private (AtlasPage Page, int X, int Y) Place(int width, int height)
    {
        foreach (var page in _pages)
        {
            if (page.TryPlace(width, height, out int x, out int y))
            {
                return (page, x, y);
            }
        }

        var fresh = new AtlasPage(_frame);
        _pages.Add(fresh);
        fresh.TryPlace(width, height, out int fx, out int fy);
        return (fresh, fx, fy);
    }

    private static unsafe Texture2D Upload(uint[] pixels, int width, int height)
    {
        Texture2D texture;
        fixed (uint* data = pixels)
        {
            // Raylib copies the pixels to the GPU at once; the image only borrows the array.
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>RGBA bytes (R lowest) with each colour channel multiplied by the alpha.</summary>
    public static uint[] Premultiplied(uint[] pixels) => Premultiplied(pixels, out _);

    /// <inheritdoc cref="Premultiplied(uint[])"/>
    /// <param name="opaque">Whether every pixel has full alpha.</param>
    public static uint[] Premultiplied(uint[] pixels, out bool opaque)
    {
        var result = new uint[pixels.Length];
        opaque = true;
        for (int i = 0; i < pixels.Length; i++)
        {
            uint p = pixels[i];
            uint a = p >> 24;
            if (a == 255)
            {
                result[i] = p;
                continue;
            }

            opaque = false;
            uint r = (((p & 0xFF) * a) + 127) / 255;
            uint g = ((((p >> 8) & 0xFF) * a) + 127) / 255;
            uint b = ((((p >> 16) & 0xFF) * a) + 127) / 255;
            result[i] = r | (g << 8) | (b << 16) | (a << 24);
        }

        return result;
    }

    private sealed class Entry(SpriteTexture texture, AtlasPage? page)
    {
        public SpriteTexture Texture { get; } = texture;

        public AtlasPage? Page { get; } = page;

        public long LastUsed { get; set; }
    }

    /// <summary>
    /// One atlas texture, filled in shelves: rows as tall as their tallest entry, left to right.
    /// Each entry goes to the GPU as it is added, so no CPU copy of the page is kept; the mipmaps
    /// are made again once a frame's additions are in.
    /// </summary>
    private sealed class AtlasPage : IDisposable
    {
        private int _shelfX;
        private int _shelfY;
        private int _shelfHeight;
        private bool _dirty;

        public AtlasPage(long frame)
        {
            LastUsed = frame;
            var image = Raylib.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(0, 0, 0, 0));
            Texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        }

        public Texture2D Texture { get; private set; }

        public long LastUsed { get; set; }

        public bool TryPlace(int width, int height, out int x, out int y)
        {
            int w = Align(width + Padding), h = Align(height + Padding);
            if (_shelfX + w > PageSize)
            {
                _shelfY += _shelfHeight;
                _shelfX = 0;
                _shelfHeight = 0;
            }

            if (_shelfY + h > PageSize)
            {
                x = y = 0;
                return false;
            }

            x = _shelfX + Padding;
            y = _shelfY + Padding;
            _shelfX += w;
            _shelfHeight = Math.Max(_shelfHeight, h);
            return true;
        }

        /// <summary>Sends premultiplied pixels to (x, y), their edge pixels repeated into the padding around them.</summary>
        public unsafe void Put(uint[] pixels, int width, int height, int x, int y)
        {
            int x0 = x - Padding, x1 = Math.Min(PageSize, x + width + Padding);
            int y0 = y - Padding, y1 = Math.Min(PageSize, y + height + Padding);
            int bw = x1 - x0, bh = y1 - y0;
            var block = new uint[bw * bh];
            for (int by = 0; by < bh; by++)
            {
                int sy = Math.Clamp(by + y0 - y, 0, height - 1) * width;
                for (int bx = 0; bx < bw; bx++)
                {
                    block[(by * bw) + bx] = pixels[sy + Math.Clamp(bx + x0 - x, 0, width - 1)];
                }
            }

            fixed (uint* data = block)
            {
                Raylib.UpdateTextureRec(Texture, new Rectangle(x0, y0, bw, bh), data);
            }

            _dirty = true;
        }

        /// <summary>Remakes the mipmaps after additions.</summary>
        public void Finish()
        {
            if (!_dirty)
            {
                return;
            }

            var texture = Texture;
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

            // Bilinear filtering takes the nearest mipmap level, which for a tile shrunk by 1.6 to
            // 3 is already half the detail; half a level of bias keeps it about as sharp as
            // blending two levels would.
            Rlgl.TextureParameters(texture.Id, MipmapBiasRatio, -50);
            Texture = texture;
            _dirty = false;
        }

        public void Dispose() => Raylib.UnloadTexture(Texture);

        private static int Align(int v) => (v + Padding - 1) / Padding * Padding;
    }
}
