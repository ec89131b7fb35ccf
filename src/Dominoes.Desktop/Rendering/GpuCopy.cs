using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dominoes.Desktop;

/// <summary>Copies between framebuffers on the GPU, without drawing (glBlitFramebuffer).</summary>
internal static class GpuCopy
{
    private const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    /// <summary>
    /// Copies the colour of the rectangle (0, 0, <paramref name="width"/>, <paramref name="height"/>)
    /// from framebuffer <paramref name="from"/> to the same place in <paramref name="to"/> (0: the
    /// window's), pixel for pixel. Afterwards drawing goes to <paramref name="to"/>: <see cref="Bind"/> what it went to before.
    /// </summary>
    public static void Rows(uint from, uint to, int width, int height)
    {
        Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        Blit(0, 0, width, height, 0, 0, width, height, GlColorBufferBit);
    }

    /// <summary>Makes <paramref name="framebuffer"/> (0: the window's) the one drawn into and read from.</summary>
    public static void Bind(uint framebuffer) => Rlgl.BindFramebuffer(GlFramebuffer, framebuffer);

    // Raylib-cs binds this without its arguments.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void Blit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
