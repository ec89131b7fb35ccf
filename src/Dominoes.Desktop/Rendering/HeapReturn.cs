using System.Diagnostics;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// Hands freed managed memory back to the system. A steady frame allocates nothing, so no
/// collection ever comes by itself: start-up's garbage, and the pictures and sounds let go once
/// their textures and sound objects exist, would stay committed for the whole run.
/// </summary>
internal static class HeapReturn
{
    // Less is not worth a pause; a set of tile faces or the music is several times this.
    private const long WorthCollecting = 4L << 20;

    private static bool s_nativeFreed;

    /// <summary>Notes that a large block of C memory was let go (a font size loaded again, an atlas page copied), to trim after the frame.</summary>
    public static void NativeFreed() => s_nativeFreed = true;

    /// <summary>One compacting collection that decommits what it frees; milliseconds it took.</summary>
    public static double Collect()
    {
        long start = Stopwatch.GetTimestamp();
        ReleasedMemory.Take();
        s_nativeFreed = false;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    // glibc keeps freed C memory (decoded fonts, pixels converted for upload) for reuse; trimming
    // hands the free pages in the middle of its heaps back as well.
    private static unsafe void TrimNativeHeap()
    {
        if (s_trim.Value is var trim && trim != 0)
        {
            ((delegate* unmanaged[Cdecl]<nuint, int>)trim)(0);
        }
    }

    private static readonly Lazy<nint> s_trim = new(static () =>
        OperatingSystem.IsLinux() && System.Runtime.InteropServices.NativeLibrary.TryLoad("libc.so.6", out var libc)
        && System.Runtime.InteropServices.NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim) ? trim : 0);

    /// <summary>After a frame: collects if enough was released since the last collection.</summary>
    public static void AfterFrame(IGameLog log)
    {
        long released = ReleasedMemory.Pending;
        if (released >= WorthCollecting)
        {
            double ms = Collect();
            log.Verbose(FormattableString.Invariant($"Released {released / (1024.0 * 1024.0):0.0} MiB of pictures and sounds; collected in {ms:0} ms"));
        }
        else if (s_nativeFreed)
        {
            // glibc raises its threshold for giving large blocks back as it frees them, so the
            // font file and atlas pixels a reload passed through stay in its heap until trimmed.
            s_nativeFreed = false;
            TrimNativeHeap();
        }
    }
}
