using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Dominoes.Desktop;

/// <summary>
/// A texture of the window's size holding the bottom of the frame (the table and what lies
/// still on it), drawn into now and then and copied 1:1 into every frame, unfiltered and
/// unblended: the cheapest way for a software rasteriser to fill the window.
/// </summary>
internal sealed class LayerTexture : IDisposable
{
    private RenderTexture2D _target;

    /// <summary>Makes the layer the target of drawing, at the window's size.</summary>
    /// <returns>Whether the texture was made anew, so that what it held is gone.</returns>
    public bool Begin(int width, int height)
    {
        bool made = false;
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Release();
            _target = ColourOnlyTarget(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
            made = true;
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        return made;
    }

    public static void End() => Raylib.EndTextureMode();

    /// <summary>Copies the layer into the current target; blending must be off.</summary>
    public void Copy()
    {
        // A render texture's rows run bottom up.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height), System.Numerics.Vector2.Zero, RlColor.White);
    }

    public uint TextureId => _target.Texture.Id;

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
    }
}
