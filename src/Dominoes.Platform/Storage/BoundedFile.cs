using System.Globalization;

namespace Dominoes.Platform;

internal enum FileRead
{
    Missing,
    Read,

    /// <summary>Something is there but it is not a file the game can trust: see the problem text.</summary>
    Refused,
}

/// <summary>
/// Reads a small file of the game's own, refusing anything else before it can hurt: a directory,
/// a FIFO (which would block the start), a device such as <c>/dev/zero</c> behind a link (which
/// never ends), or a file larger than the limit.
/// </summary>
internal static class BoundedFile
{
    public static FileRead TryRead(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            if (UnixFiles.TryProbe(path, out var exists, out var type, out var size))
            {
                if (!exists)
                    return FileRead.Missing;
                if (type != UnixFiles.S_IFREG)
                    return Refuse(out problem, $"it is {UnixFiles.Describe(type)}, not a regular file");
                if (size > maxBytes)
                    return Refuse(out problem, TooLarge(size, maxBytes));
            }
            else if (Directory.Exists(path))
            {
                return Refuse(out problem, "it is a directory, not a regular file");
            }
            else if (!File.Exists(path))
            {
                return FileRead.Missing;
            }

            using var handle = UnixFiles.IsUnix ? UnixFiles.OpenToRead(path) : File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            if (!stream.CanSeek)
                return Refuse(out problem, "it is not a regular file");

            // Read one byte past the limit: a file that grows while read, or a device that reports
            // no size, is caught the same way.
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 4096))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                        return Refuse(out problem, TooLarge(total, maxBytes));
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }

                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0)
                    break;
                total += n;
            }

            bytes = buffer.AsSpan(0, total).ToArray();
            return FileRead.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileRead.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Refuse(out problem, e.Message);
        }
    }

    private static string TooLarge(long size, int maxBytes) =>
        string.Create(CultureInfo.InvariantCulture, $"it holds {size} bytes or more, over the {maxBytes} allowed");

    private static FileRead Refuse(out string problem, string why)
    {
        problem = why;
        return FileRead.Refused;
    }
}
