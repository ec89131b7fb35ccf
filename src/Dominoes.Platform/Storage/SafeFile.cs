namespace Dominoes.Platform;

/// <summary>
/// The one way the game writes a file of the profile. A file is always created anew, never opened
/// through whatever already lies at its name: a link placed there cannot turn a save into a write
/// to the file it points to. On Unix files are the player's alone (0600) and folders too (0700),
/// whatever the umask says.
/// </summary>
internal static class SafeFile
{
    public const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public const UnixFileMode PrivateFolder = PrivateFile | UnixFileMode.UserExecute;

    /// <summary>The name a file is written under before the rename that replaces it.</summary>
    public static string TempFor(string path) => path + ".tmp";

    /// <summary>Creates <paramref name="path"/> and any folder above it that is missing, each 0700 on Unix.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(path);
        else
            Directory.CreateDirectory(path, PrivateFolder);
    }

    /// <summary>
    /// Opens a new, empty file at <paramref name="path"/>. What lies there already is never opened:
    /// a link is removed itself (what it points to is left alone), and so is a regular file, left
    /// over by a write that never finished; anything else (a folder, a FIFO, a device) is not
    /// ours and fails the call.
    /// </summary>
    /// <exception cref="IOException">The file cannot be created, or something else is in its place.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static FileStream CreateNew(string path, FileShare share = FileShare.None)
    {
        try
        {
            return Open(path, share);
        }
        catch (IOException) when (Stale(path))
        {
            File.Delete(path);
        }

        // Something put there again in between fails this open; nothing is followed even then.
        return Open(path, share);
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> through a new temp file
    /// beside it and a rename, so a reader sees the old contents or the new, never a mix; a link
    /// at <paramref name="path"/> is replaced, not written through. With
    /// <paramref name="durable"/> the temp file reaches the disk before the rename (syncing the
    /// folder after it is the caller's part). <paramref name="beforeCommit"/> runs once the temp
    /// file is whole (and synced), just before the rename. On failure the temp file is gone.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, bool durable, Action? beforeCommit = null)
    {
        var temp = TempFor(path);
        using (var stream = CreateNew(temp))
        {
            try
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: durable);
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
        }

        try
        {
            beforeCommit?.Invoke();

            // rename(2): the commit point.
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static FileStream Open(string path, FileShare share)
    {
        // CreateNew is O_CREAT | O_EXCL: it fails on any existing entry, a dangling link included.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = share };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = PrivateFile;
        return new FileStream(path, options);
    }

    // A link, or a regular file: what a write of ours leaves behind, and safe to unlink.
    private static bool Stale(string path)
    {
        var entry = new FileInfo(path);
        if (entry.LinkTarget is not null)
            return true;
        if (!entry.Exists)
            return false;
        return !UnixFiles.TryProbe(path, out var exists, out var type, out _) || (exists && type == UnixFiles.S_IFREG);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next write removes it.
        }
    }
}
