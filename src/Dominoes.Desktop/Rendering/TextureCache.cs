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
/// Sprites up to <see cref="SpritePixels.MaxPackedSide"/> pixels share atlas pages
/// (<see cref="AtlasPage"/>), so a frame of tiles, their backs, shadows and panels draws from one
/// texture instead of switching for each. A packed sprite's edge pixels are repeated into its padding, so
/// filtering at its edge sees what a clamped texture of its own would. The tile art is painted for
/// large windows and shrunk on small ones, so a packed sprite also gets a half and a quarter size
/// copy, averaged from its pixels (<see cref="SpritePixels"/>), and is drawn from the copy nearest
/// above the size it is drawn at: what mipmaps would do, without the rasteriser choosing a level
/// for every pixel. Only the copies from the size first drawn down are made; a sprite later drawn
/// larger gets the larger ones then, placed anew. Everything is drawn bilinear. Textures not drawn
/// (or shown through the cached layer) for a while are released; a page goes once none of its
/// sprites is (<c>TextureCache.Eviction.cs</c>).
/// </para>
/// <para>
/// Once a sprite is uploaded, its CPU pixels are released if it can paint them again
/// (<see cref="Sprite.ReleasePixels"/>), so an evicted one is simply painted and uploaded anew.
/// </para>
/// </summary>
internal sealed partial class TextureCache : IDisposable
{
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
        int wanted = SpritePixels.LevelFor(scale);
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
        int wanted = SpritePixels.LevelFor(scale);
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
    private static SpritePixels?[] PrepareAll((Sprite Sprite, int Level)[] wanted)
    {
        var pixels = new SpritePixels?[wanted.Length];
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

            pixels[i] = SpritePixels.Prepare(sprite, level);
        });
        return pixels;
    }

    private Entry Add(Sprite sprite, int from) => Upload(SpritePixels.Prepare(sprite, from));

    private Entry Upload(SpritePixels made)
    {
        long start = Stopwatch.GetTimestamp();
        var sprite = made.Sprite;
        Entry entry;
        if (made.Count == 1 && made.Sizes[0] is var (w, h) && (w > SpritePixels.MaxPackedSide || h > SpritePixels.MaxPackedSide))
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

    private sealed class Entry(SpriteTexture[] levels, AtlasPage? page)
    {
        /// <summary>The sprite's own pixels first, then the smaller copies; a copy not made yet has no texture.</summary>
        public SpriteTexture[] Levels { get; } = levels;

        public AtlasPage? Page { get; } = page;

        public long LastUsed { get; set; }
    }
}
