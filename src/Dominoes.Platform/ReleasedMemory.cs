namespace Dominoes.Platform;

/// <summary>
/// Counts the bytes of pictures and sounds let go once a backend has its own copy. A game whose
/// steady frames allocate nothing never collects by itself, so the host collects when enough has
/// been let go for the heap to give it back.
/// </summary>
public static class ReleasedMemory
{
    private static long s_pending;

    /// <summary>Bytes released since the last <see cref="Take"/>.</summary>
    public static long Pending => Interlocked.Read(ref s_pending);

    internal static void Add(long bytes) => Interlocked.Add(ref s_pending, bytes);

    /// <summary>The bytes released since the last call, counting from zero again.</summary>
    public static long Take() => Interlocked.Exchange(ref s_pending, 0);
}
