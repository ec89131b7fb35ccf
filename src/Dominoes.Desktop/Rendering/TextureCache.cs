using System.Diagnostics;
using System.Numerics;
using Dominoes.Platform;
using Raylib_cs;

namespace Dominoes.Desktop;

/// <summary>
/// Where a sprite's pixels are on the GPU: a texture, the rectangle in it, whether every pixel is
/// opaque, and the reduction of the copy (1 for the sprite's own pixels, 2 or 4 for a smaller one).
/// </summary>
internal readonly record struct SpriteTexture(Texture2D Texture, Rectangle Source, bool Opaque, int Reduction = 1);

/// <summary>
/// GPU textures for sprites, made the first time a sprite is drawn and keyed by
/// <see cref="Sprite.Id"/>. Pixels are premultiplied by their alpha on upload, so filtering and
/// mipmaps never pull the black of transparent pixels into the edges; the renderer draws them
/// with premultiplied blending.
/// <para>
/// Sprites up to <see cref="MaxPackedSide"/> pixels share atlas pages, so a frame of tiles, their
/// backs, shadows and panels draws from one texture instead of switching for each. A packed
/// sprite's edge pixels are repeated into its padding, so filtering at its edge sees what a
/// clamped texture of its own would. The tile art is painted for large windows and shrunk on
/// small ones, so a packed sprite also gets a half and a quarter size copy, averaged from its
/// pixels, and is drawn from the copy nearest above the size it is drawn at: what mipmaps would
/// do, without the rasteriser choosing a level for every pixel. Only the copies from the size
/// first drawn down are made; a sprite later drawn larger gets the larger ones then, placed anew.
/// Everything is drawn bilinear.
/// Textures not drawn (or shown through the cached layer) for a while are released; a page goes
/// once none of its sprites is.
/// </para>
/// <para>
/// Once a sprite is uploaded, its CPU pixels are released if it can paint them again
/// (<see cref="Sprite.ReleasePixels"/>), so an evicted one is simply painted and uploaded anew.
/// </para>
/// </summary>
internal sealed class TextureCache : IDisposable
{
    public const int PageSize = 2048;
    public const int MaxPackedSide = 512;

    // Entries are kept this far apart, far enough that bilinear filtering never reaches a neighbour.
    private const int Padding = 2;

    // Smaller copies of a packed sprite: half and quarter size.
    private const int Reductions = 3;

    private const int EvictAfterFrames = 900;
    private const int SweepEveryFrames = 300;

    private readonly Dictionary<int, Entry> _textures = [];
    private readonly List<AtlasPage> _pages = [];
    private readonly List<int> _stale = [];
    private readonly List<(Sprite Sprite, int Level)> _wanted = [];
    private long _frame;

    public int Count => _textures.Count;

    /// <summary>Time spent making textures so far.</summary>
    public double UploadMilliseconds { get; private set; }

    /// <summary>The texture of <paramref name="sprite"/> drawn at <paramref name="scale"/> screen pixels per sprite pixel.</summary>
    public SpriteTexture Get(Sprite sprite, float scale = 1f)
    {
        int wanted = LevelFor(scale);
        if (!_textures.TryGetValue(sprite.Id, out var entry))
        {
            entry = Add(sprite, wanted);
        }

        var levels = entry.Levels;
        int level = Math.Min(wanted, levels.Length - 1);
        if (levels[level].Texture.Id == 0)
        {
            // Drawn larger than ever before: the larger copies are made now.
            entry = Add(sprite, level);
            levels = entry.Levels;
        }

        Touch(entry);
        return levels[level];
    }

    /// <summary>Counts the texture of <paramref name="sprite"/>, if it has one, as drawn this frame.</summary>
    public void Keep(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.Id, out var entry))
        {
            Touch(entry);
        }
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
                Raylib.UnloadTexture(entry.Levels[0].Texture);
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

    private void Touch(Entry entry)
    {
        entry.LastUsed = _frame;
        if (entry.Page is { } page)
        {
            page.LastUsed = _frame;
        }
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values)
        {
            if (entry.Page is null)
            {
                Raylib.UnloadTexture(entry.Levels[0].Texture);
            }
        }

        foreach (var page in _pages)
        {
            page.Dispose();
        }

        _textures.Clear();
        _pages.Clear();
    }

    /// <summary>
    /// Notes that <paramref name="sprite"/> is about to be drawn at <paramref name="scale"/>, so
    /// that <see cref="MakeWanted"/> makes its texture if it lacks one of that size.
    /// </summary>
    public void Want(Sprite sprite, float scale)
    {
        int wanted = LevelFor(scale);
        if (!_textures.TryGetValue(sprite.Id, out var entry) || entry.Levels[Math.Min(wanted, entry.Levels.Length - 1)].Texture.Id == 0)
        {
            _wanted.Add((sprite, wanted));
        }
    }

    /// <summary>
    /// Makes the textures noted by <see cref="Want"/>: their pixels side by side on workers, then
    /// the uploads, all before the frame draws. An upload between draws makes the rasteriser
    /// finish what is queued first.
    /// </summary>
    public void MakeWanted()
    {
        if (_wanted.Count == 0)
        {
            return;
        }

        long start = Stopwatch.GetTimestamp();
        var wanted = _wanted.ToArray();
        _wanted.Clear();
        var pixels = PrepareAll(wanted);
        UploadMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        foreach (var p in pixels)
        {
            if (p is not null)
            {
                Upload(p);
            }
        }
    }

    // Kept apart: the loop's closure would otherwise be made on every call, even with nothing wanted.
    private static Pixels?[] PrepareAll((Sprite Sprite, int Level)[] wanted)
    {
        var pixels = new Pixels?[wanted.Length];
        Parallel.For(0, wanted.Length, i =>
        {
            // A sprite drawn twice is made once, at the larger of its sizes.
            var (sprite, level) = wanted[i];
            for (int k = 0; k < wanted.Length; k++)
            {
                if (ReferenceEquals(wanted[k].Sprite, sprite) && (wanted[k].Level < level || (wanted[k].Level == level && k < i)))
                {
                    return;
                }
            }

            pixels[i] = Prepare(sprite, level);
        });
        return pixels;
    }

    // Half-size copies from a scale of one half down: never shrunk by more than 2 when drawn.
    private static int LevelFor(float scale) => scale > 0.5f ? 0 : scale > 0.25f ? 1 : 2;

    private Entry Add(Sprite sprite, int from) => Upload(Prepare(sprite, from));

    // The copies from the one at index `from` down are made; larger ones wait until they are drawn,
    // so a picture painted for large windows costs a small one only the sizes it shows. Touches
    // nothing of the GPU's or the cache's, so pictures can be prepared side by side.
    private static Pixels Prepare(Sprite sprite, int from)
    {
        var pixmap = sprite.Image;
        var pixels = Premultiplied(pixmap.Pixels, out bool opaque);
        if (pixmap.Width > MaxPackedSide || pixmap.Height > MaxPackedSide)
        {
            return new Pixels(sprite, opaque, 1, 0, [pixels], [(pixmap.Width, pixmap.Height)]);
        }

        int count = Math.Min(Reductions, Levels(pixmap.Width, pixmap.Height));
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

        return new Pixels(sprite, opaque, count, from, levels, sizes);
    }

    private Entry Upload(Pixels made)
    {
        long start = Stopwatch.GetTimestamp();
        var sprite = made.Sprite;
        Entry entry;
        if (made.Count == 1 && made.Sizes[0] is var (w, h) && (w > MaxPackedSide || h > MaxPackedSide))
        {
            var texture = Upload(made.Levels[0], w, h);
            entry = new Entry([new SpriteTexture(texture, new Rectangle(0, 0, w, h), made.Opaque)], null);
        }
        else
        {
            // All copies on one page, so any of them can be drawn in the same batch as the others.
            var (page, spots) = Place(made.Sizes);
            var levels = new SpriteTexture[made.Count];
            for (int i = 0; i < made.Levels.Length; i++)
            {
                var (x, y) = spots[i];
                var (width, height) = made.Sizes[i];
                page.Put(made.Levels[i], width, height, x, y);
                levels[made.From + i] = new SpriteTexture(page.Texture, new Rectangle(x, y, width, height), made.Opaque, 1 << (made.From + i));
            }

            entry = new Entry(levels, page);
        }

        entry.LastUsed = _frame;
        _textures[sprite.Id] = entry;

        // The texture holds the pixels now.
        sprite.ReleasePixels();
        UploadMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return entry;
    }

    /// <summary>A sprite's premultiplied pixels, ready to upload: the copies from index <c>From</c> of <c>Count</c>.</summary>
    private sealed record Pixels(Sprite Sprite, bool Opaque, int Count, int From, uint[][] Levels, (int W, int H)[] Sizes);

    // A copy is only made while both sides stay at least this long.
    private static int Levels(int width, int height)
    {
        int n = 1;
        while (n < Reductions && Math.Min(width, height) >> n >= 8)
        {
            n++;
        }

        return n;
    }

    private (AtlasPage Page, (int X, int Y)[] Spots) Place((int W, int H)[] sizes)
    {
        foreach (var page in _pages)
        {
            uint before = page.Texture.Id;
            if (page.TryPlace(sizes, out var spots))
            {
                if (page.Texture.Id != before)
                {
                    Retexture(page);
                }

                return (page, spots);
            }
        }

        var fresh = new AtlasPage(_frame);
        _pages.Add(fresh);
        fresh.TryPlace(sizes, out var freshSpots);
        return (fresh, freshSpots);
    }

    // A page that grew is a new texture: its entries keep their rectangles in it.
    private void Retexture(AtlasPage page)
    {
        foreach (var entry in _textures.Values)
        {
            if (entry.Page == page)
            {
                var levels = entry.Levels;
                for (int i = 0; i < levels.Length; i++)
                {
                    if (levels[i].Texture.Id != 0)
                    {
                        levels[i] = levels[i] with { Texture = page.Texture };
                    }
                }
            }
        }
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

    private sealed class Entry(SpriteTexture[] levels, AtlasPage? page)
    {
        /// <summary>The sprite's own pixels first, then the smaller copies; a copy not made yet has no texture.</summary>
        public SpriteTexture[] Levels { get; } = levels;

        public AtlasPage? Page { get; } = page;

        public long LastUsed { get; set; }
    }

    /// <summary>
    /// One atlas texture, filled in shelves: rows as tall as their tallest entry, left to right.
    /// It is as wide as a page and only as tall as its shelves need, rounded up to a power of two:
    /// made anew and copied into when it fills, so the driver never holds the rows of a full page
    /// that a screen's few sprites leave empty. A power of two, because a texture coordinate is a
    /// fraction of the height: any other would round where every sprite is sampled differently.
    /// Each entry goes to the GPU as it is added, so no CPU copy of the page is kept. Pixels that
    /// no entry covers are never sampled, so the page starts with whatever the driver gives it.
    /// </summary>
    private sealed unsafe class AtlasPage(long frame) : IDisposable
    {
        // What the first screen's pictures fill, so that its first frame grows no page.
        private const int FirstHeight = 512;

        private int _shelfX;
        private int _shelfY;
        private int _shelfHeight;

        public Texture2D Texture { get; private set; }

        public long LastUsed { get; set; } = frame;

        /// <summary>Finds room for every size, or for none of them; grows the texture to hold them.</summary>
        public bool TryPlace((int W, int H)[] sizes, out (int X, int Y)[] spots)
        {
            var saved = (_shelfX, _shelfY, _shelfHeight);
            spots = new (int, int)[sizes.Length];
            for (int i = 0; i < sizes.Length; i++)
            {
                if (!TryPlace(sizes[i].W, sizes[i].H, out spots[i].X, out spots[i].Y))
                {
                    (_shelfX, _shelfY, _shelfHeight) = saved;
                    return false;
                }
            }

            int used = _shelfY + _shelfHeight;
            if (used > Texture.Height)
            {
                Grow(Math.Min(PageSize, Math.Max(FirstHeight, (int)BitOperations.RoundUpToPowerOf2((uint)used))));
            }

            return true;
        }

        private bool TryPlace(int width, int height, out int x, out int y)
        {
            int w = width + (2 * Padding), h = height + (2 * Padding);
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

        // A taller texture with the rows of the old one copied into it.
        private void Grow(int height)
        {
            var old = Texture;
            uint id = Rlgl.LoadTexture(null, PageSize, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Texture = new Texture2D { Id = id, Width = PageSize, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
            if (old.Id == 0)
            {
                return;
            }

            // Whatever is batched still draws from the old texture. The rows are copied on the GPU:
            // reading them back took most of the growth's time.
            Rlgl.DrawRenderBatchActive();
            uint target = Rlgl.GetActiveFramebuffer();
            uint from = Rlgl.LoadFramebuffer(), to = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(from, old.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(to, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            GpuCopy.Rows(from, to, old.Width, old.Height);

            // Unloading binds the window's framebuffer; drawing may have been into the layer.
            Rlgl.UnloadFramebuffer(from);
            Rlgl.UnloadFramebuffer(to);
            GpuCopy.Bind(target);
            Raylib.UnloadTexture(old);
        }

        /// <summary>Sends premultiplied pixels to (x, y), their edge pixels repeated into the padding around them.</summary>
        public void Put(uint[] pixels, int width, int height, int x, int y)
        {
            int x0 = x - Padding, x1 = Math.Min(PageSize, x + width + Padding);
            int y0 = y - Padding, y1 = Math.Min(Texture.Height, y + height + Padding);
            int bw = x1 - x0, bh = y1 - y0;
            var block = new uint[bw * bh];
            int left = x - x0, copied = Math.Min(width, bw - left);
            for (int by = 0; by < bh; by++)
            {
                var row = pixels.AsSpan(Math.Clamp(by + y0 - y, 0, height - 1) * width, width);
                var into = block.AsSpan(by * bw, bw);
                into[..left].Fill(row[0]);
                row[..copied].CopyTo(into[left..]);
                into[(left + copied)..].Fill(row[^1]);
            }

            fixed (uint* data = block)
            {
                Raylib.UpdateTextureRec(Texture, new Rectangle(x0, y0, bw, bh), data);
            }
        }

        public void Dispose()
        {
            if (Texture.Id != 0)
            {
                Raylib.UnloadTexture(Texture);
            }
        }
    }
}
