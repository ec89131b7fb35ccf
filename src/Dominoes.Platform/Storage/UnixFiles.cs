using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Dominoes.Platform;

/// <summary>
/// The few POSIX calls .NET does not offer: the type of a file before it is opened, opening
/// without blocking on a FIFO, locking and syncing a directory. Constants differ between Linux
/// and macOS; both are given.
/// </summary>
internal static class UnixFiles
{
    public const int S_IFMT = 0xF000;
    public const int S_IFREG = 0x8000;
    public const int S_IFDIR = 0x4000;
    public const int S_IFIFO = 0x1000;
    public const int S_IFCHR = 0x2000;
    public const int S_IFBLK = 0x6000;
    public const int S_IFSOCK = 0xC000;

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int AtCurrentDirectory = -100;
    private const int StatxType = 0x1;
    private const int StatxSize = 0x200;
    private const int ErrnoNoEntry = 2;
    private const int ErrnoNotDirectory = 20;

    public static bool IsUnix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    private static int ReadOnly => 0;

    private static int NonBlocking => OperatingSystem.IsLinux() ? 0x800 : 0x4;

    private static int NoControllingTerminal => OperatingSystem.IsLinux() ? 0x100 : 0x20000;

    // Children (a browser opened for a link) must not inherit the profile lock.
    private static int CloseOnExec => OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;

    private static int WouldBlock => OperatingSystem.IsLinux() ? 11 : 35;

    /// <summary>
    /// The type bits and size of <paramref name="path"/>, links followed, without opening it;
    /// false when the system cannot say (not Linux, or a libc without statx).
    /// </summary>
    public static bool TryProbe(string path, out bool exists, out int type, out long size)
    {
        exists = false;
        type = 0;
        size = 0;
        if (!OperatingSystem.IsLinux())
            return false;
        var buffer = new byte[256];
        int rc;
        try
        {
            rc = statx(AtCurrentDirectory, path, 0, StatxType | StatxSize, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }

        if (rc != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is ErrnoNoEntry or ErrnoNotDirectory)
                return true;
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }

        exists = true;
        type = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(28)) & S_IFMT;
        size = (long)BinaryPrimitives.ReadUInt64LittleEndian(buffer.AsSpan(40));
        return true;
    }

    /// <summary>Opens a file to read; a FIFO opens at once instead of waiting for a writer.</summary>
    public static SafeFileHandle OpenToRead(string path)
    {
        var fd = open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == ErrnoNoEntry)
                throw new FileNotFoundException(Marshal.GetPInvokeErrorMessage(errno), path);
            throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}");
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>An open descriptor of the directory itself, for <see cref="TryLock"/> and <see cref="Sync"/>.</summary>
    public static SafeFileHandle OpenDirectory(string path)
    {
        var fd = open(path, ReadOnly | CloseOnExec);
        if (fd < 0)
            throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// Takes an exclusive advisory lock on the open file (a directory too), held until the
    /// descriptor closes, however the process ends. False when another holder has it.
    /// </summary>
    /// <exception cref="IOException">The file system cannot lock.</exception>
    public static bool TryLock(SafeFileHandle handle)
    {
        if (flock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0)
            return true;
        var errno = Marshal.GetLastPInvokeError();
        if (errno == WouldBlock)
            return false;
        throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
    }

    /// <summary>Makes the directory's entries durable: a rename in it survives a power cut.</summary>
    public static void Sync(SafeFileHandle handle)
    {
        if (fsync((int)handle.DangerousGetHandle()) != 0)
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
    }

    public static string Describe(int type) => type switch
    {
        S_IFDIR => "a directory",
        S_IFIFO => "a FIFO",
        S_IFCHR => "a character device",
        S_IFBLK => "a block device",
        S_IFSOCK => "a socket",
        _ => "not a regular file",
    };

#pragma warning disable SYSLIB1054 // Plain libc calls; marshalling a UTF-8 path needs no generated stub.
    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mask, [Out] byte[] buffer);
#pragma warning restore SYSLIB1054
}
