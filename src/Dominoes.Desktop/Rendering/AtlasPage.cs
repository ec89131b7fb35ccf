using System.Numerics;
using Raylib_cs;

namespace Dominoes.Desktop;

/// <summary>
/// One atlas texture, filled in shelves: rows as tall as their tallest entry, left to right.
/// It is as wide as a page and only as tall as its shelves need, rounded up to a power of two:
/// made anew and copied into when it fills, so the driver never holds the rows of a full page
/// that a screen's few sprites leave empty. A power of two, because a texture coordinate is a
/// fraction of the height: any other would round where every sprite is sampled differently.
/// Each entry goes to the GPU as it is added, so no CPU copy of the page is kept. Pixels that
/// no entry covers are never sampled, so the page starts with whatever the driver gives it.
/// </summary>
internal sealed unsafe class AtlasPage(long frame) : IDisposable
{
    public const int PageSize = 2048;

    // Entries are kept this far apart, far enough that bilinear filtering never reaches a neighbour.
    private const int Padding = 2;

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
