using System.Numerics;
using Dominoes.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Dominoes.Desktop;

/// <summary>
/// The opaque picture under the whole frame (the table), scaled once to the window's pixels in
/// a texture of the window's size and from then on copied 1:1, unfiltered and unblended: the
/// cheapest way for a software rasteriser to fill the window with it. Scaled again only when
/// the picture, its place or the window changes.
/// </summary>
internal sealed class Backdrop : IDisposable
{
    private RenderTexture2D _target;
    private (int Sprite, uint Texture, Vector2 Center, Vector2 Size, uint Tint, int Width, int Height) _drawn;

    /// <summary>Draws <paramref name="c"/>, which covers the window, with blending off.</summary>
    /// <param name="projection">Sets the frame's projection again after drawing into the texture.</param>
    public void Draw(in DrawCommand c, in SpriteTexture sprite, RlColor tint, Vector2 screen, Action<Vector2> projection)
    {
        int w = Math.Max(1, (int)screen.X), h = Math.Max(1, (int)screen.Y);
        uint packed = tint.R | ((uint)tint.G << 8) | ((uint)tint.B << 16) | ((uint)tint.A << 24);
        var key = (c.Sprite!.Id, sprite.Texture.Id, c.Center, c.Size, packed, w, h);
        if (key != _drawn)
        {
            if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
            {
                Release();
                _target = ColourOnlyTarget(w, h);
                Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
            }

            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(_target);
            projection(new Vector2(w, h));
            var source = sprite.Source;
            if (c.Size.X < 0)
            {
                source.Width = -source.Width;
            }

            if (c.Size.Y < 0)
            {
                source.Height = -source.Height;
            }

            var dest = new Rectangle(c.Center.X, c.Center.Y, MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y));
            Raylib.DrawTexturePro(sprite.Texture, source, dest, new Vector2(dest.Width, dest.Height) * 0.5f, 0f, tint);
            Raylib.EndTextureMode();
            projection(screen);
            _drawn = key;
        }

        // A render texture's rows run bottom up.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RlColor.White);
    }

    public void Dispose() => Release();

    // A render texture comes with a depth buffer as large as its colour; nothing here needs one.
    private static unsafe RenderTexture2D ColourOnlyTarget(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint texture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (fbo == 0 || texture == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(texture);
            return Raylib.LoadRenderTexture(w, h);
        }

        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    private void Release()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }

        _drawn = default;
    }
}
