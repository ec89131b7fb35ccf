using Microsoft.Win32.SafeHandles;

namespace Dominoes.Platform;

/// <summary>
/// Holds the profile for one running copy of the game. On Unix the lock is on the profile folder
/// itself, so deleting a file in it cannot let a second copy in; on Windows an open lock file
/// cannot be deleted, so a file does. The OS releases it however the process ends.
/// </summary>
internal sealed class ProfileLock : IDisposable
{
    public const string LockFileName = "preferences.lock";

    private readonly SafeFileHandle? _directory;
    private readonly FileStream? _file;

    private ProfileLock(SafeFileHandle? directory, FileStream? file)
    {
        _directory = directory;
        _file = file;
    }

    /// <exception cref="ProfileLockedException">Another copy holds it.</exception>
    /// <exception cref="IOException">The folder cannot be opened.</exception>
    public static ProfileLock Acquire(string directory, IGameLog log)
    {
        if (!UnixFiles.IsUnix)
            return new ProfileLock(null, OpenLockFile(directory));

        var handle = UnixFiles.OpenDirectory(directory);
        try
        {
            if (!TryLockSoon(handle))
                throw new ProfileLockedException(directory);
        }
        catch (IOException e) when (e is not ProfileLockedException)
        {
            // Some network file systems cannot lock; playing unguarded beats not playing.
            log.Warn($"Cannot lock the profile {directory} ({e.Message}); a second copy of the game would not be stopped");
        }
        catch
        {
            handle.Dispose();
            throw;
        }

        return new ProfileLock(handle, null);
    }

    // A child process started by this or another copy holds a copy of every descriptor for the
    // moment between its fork and its exec, lock included; a lock just released may still be
    // held that way for a few milliseconds, so a busy lock is tried again for a short while.
    private static bool TryLockSoon(SafeFileHandle handle)
    {
        const int attempts = 20;
        for (int i = 1; ; i++)
        {
            if (UnixFiles.TryLock(handle))
                return true;
            if (i == attempts)
                return false;
#pragma warning disable RS0030 // Opening the profile, before any game time exists.
            Thread.Sleep(10);
#pragma warning restore RS0030
        }
    }

    /// <summary>Makes renames in the profile durable; a no-op where the OS offers no directory sync.</summary>
    public void SyncDirectory()
    {
        if (_directory is not null)
            UnixFiles.Sync(_directory);
    }

    public void Dispose()
    {
        _directory?.Dispose();

        // The lock file stays: deleting it would let a waiting copy lock a file that is already gone.
        _file?.Dispose();
    }

    private static FileStream OpenLockFile(string directory)
    {
        var path = Path.Combine(directory, LockFileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException)
        {
            throw new ProfileLockedException(directory, e);
        }
    }
}
