using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dominoes.Desktop;

/// <summary>
/// Finds out whether the window's back buffer still holds a frame after it was shown, so that
/// the next frame need only draw what changed. OpenGL leaves it undefined after a swap and this
/// driver has no way to tell its age, but Mesa's software rasteriser under X copies the back
/// buffer into the window and keeps it: there a frame that changed little costs little, and one
/// that did not change costs only the copy to the window. Only a software renderer is tried, and
/// only after it was seen to keep a frame: two frames that differ are read before they are
/// shown, and the second again after it, which must find it unchanged (a swap of buffers would
/// find the first). Until then, and on any other driver, every frame is drawn whole.
/// </summary>
internal sealed class KeptBackBuffer
{
    // Frames read while looking for two that differ, before giving up.
    private const int MostTries = 240;

    // The last frame read before it was shown, and the one being read; swapped, not made anew.
    private byte[] _last = [];
    private byte[] _now = [];
    private bool _read;
    private bool _differs;
    private int _tries;

    /// <summary>Whether the back buffer is known to keep the last frame; null while that is being found out.</summary>
    public bool? Kept { get; private set; }

    /// <summary>Decides at once for a renderer that is not Mesa's software one: no.</summary>
    public void Start()
    {
        if (Kept is null && !IsSoftwareRenderer())
        {
            Done(false);
        }
    }

    /// <summary>Before a frame drawn whole is shown: whether <see cref="AfterShow"/> must look at it once shown.</summary>
    public bool BeforeShow(int width, int height)
    {
        if (Kept is not null)
        {
            return false;
        }

        (_last, _now) = (_now, _last);
        Read(ref _now, width, height);
        _differs = _read && _last.Length == _now.Length && !_last.AsSpan().SequenceEqual(_now);
        _read = true;
        if (!_differs && ++_tries >= MostTries)
        {
            Done(false);
        }

        return _differs;
    }

    /// <summary>After the frame was shown: the back buffer kept it, or it did not.</summary>
    public void AfterShow(int width, int height)
    {
        if (Kept is null && _differs)
        {
            // The frame just shown is in _now; what the back buffer holds goes where the one before was.
            Read(ref _last, width, height);
            Done(_last.AsSpan().SequenceEqual(_now));
        }
    }

    private void Done(bool kept)
    {
        Kept = kept;
        _last = [];
        _now = [];
    }

    private static unsafe void Read(ref byte[] into, int width, int height)
    {
        int bytes = width * height * 4;
        if (into.Length != bytes)
        {
            into = new byte[bytes];
        }

        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        try
        {
            new ReadOnlySpan<byte>(pixels, bytes).CopyTo(into);
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    private static unsafe bool IsSoftwareRenderer()
    {
        const uint GlRenderer = 0x1F01;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return false;
        }

        if (!NativeLibrary.TryGetExport(gl, "glGetString", out var address))
        {
            return false;
        }

        var name = Marshal.PtrToStringUTF8((nint)((delegate* unmanaged<uint, byte*>)address)(GlRenderer));
        return name is not null && (name.Contains("llvmpipe", StringComparison.Ordinal) || name.Contains("softpipe", StringComparison.Ordinal));
    }
}
