using System.Diagnostics;
using Dominoes.Platform;
using Raylib_cs;

namespace Dominoes.Desktop;

/// <summary>
/// GPU textures for sprites, uploaded the first time a sprite is drawn and keyed by
/// <see cref="Sprite.Id"/>. Pixels are premultiplied by their alpha on upload, so filtering and
/// mipmaps never pull the black of transparent pixels into the edges; the renderer draws them
/// with premultiplied blending. Textures not drawn for a while are released.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 900;
    private const int SweepEveryFrames = 300;

    private readonly Dictionary<int, Entry> _textures = [];
    private readonly List<int> _stale = [];
    private long _frame;

    public int Count => _textures.Count;

    /// <summary>Time spent making textures so far.</summary>
    public double UploadMilliseconds { get; private set; }

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.Id, out var entry))
        {
            entry.LastUsed = _frame;
            return entry.Texture;
        }

        long start = Stopwatch.GetTimestamp();
        var texture = Upload(sprite.Image);
        UploadMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _textures[sprite.Id] = new Entry(texture) { LastUsed = _frame };
        return texture;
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
            if (_frame - entry.LastUsed > EvictAfterFrames)
            {
                _stale.Add(id);
            }
        }

        foreach (var id in _stale)
        {
            Raylib.UnloadTexture(_textures[id].Texture);
            _textures.Remove(id);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        _textures.Clear();
    }

    private static unsafe Texture2D Upload(Pixmap pixmap)
    {
        var pixels = Premultiplied(pixmap.Pixels);
        Texture2D texture;
        fixed (uint* data = pixels)
        {
            // Raylib copies the pixels to the GPU at once; the image only borrows the array.
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = pixmap.Width,
                Height = pixmap.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>RGBA bytes (R lowest) with each colour channel multiplied by the alpha.</summary>
    public static uint[] Premultiplied(uint[] pixels)
    {
        var result = new uint[pixels.Length];
        for (int i = 0; i < pixels.Length; i++)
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

    private sealed class Entry(Texture2D texture)
    {
        public Texture2D Texture { get; } = texture;

        public long LastUsed { get; set; }
    }
}
