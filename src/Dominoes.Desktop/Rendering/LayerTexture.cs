using Raylib_cs;

namespace Dominoes.Desktop;

/// <summary>
/// A texture of the window's size holding the bottom of the frame (the table and what lies
/// still on it), drawn into now and then and copied 1:1 into every frame by a framebuffer copy:
/// the cheapest way for a software rasteriser to fill the window.
/// </summary>
internal sealed class LayerTexture : IDisposable
{
    private RenderTexture2D _target;

    /// <summary>Whether the layer exists at this size, holding what was drawn into it.</summary>
    public bool Holds(int width, int height) => _target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height;

    /// <summary>Makes the layer the target of drawing, at the window's size.</summary>
    /// <returns>Whether the texture was made anew, so that what it held is gone.</returns>
    public bool Begin(int width, int height)
    {
        bool made = false;
        if (!Holds(width, height))
        {
            Release();
            _target = ColourOnlyTarget(width, height);
            made = true;
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        return made;
    }

    public static void End() => Raylib.EndTextureMode();

    /// <summary>
    /// Copies the layer into the framebuffer drawn into, after what is batched. A framebuffer
    /// copy, not a drawn quad: the rasteriser copies rows instead of sampling every pixel.
    /// </summary>
    public void Copy()
    {
        Rlgl.DrawRenderBatchActive();
        uint target = Rlgl.GetActiveFramebuffer();
        GpuCopy.Rows(_target.Id, target, _target.Texture.Width, _target.Texture.Height);
        GpuCopy.Bind(target);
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
    }
}
