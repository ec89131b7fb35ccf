using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Painted pictures kept in the profile, so a start loads a design's art instead of painting it
/// again: one file per entry ("tiles-0.art"), each picture zlib-compressed on its own so they
/// unpack side by side. A file is used only when its art version, entry name and every picture's
/// size are what the caller asks for; anything else (missing, short, damaged, too large, another
/// version or size) is ignored with one log line at most, and the caller paints and saves anew.
/// Files are written through a temp file and a rename (<see cref="SafeFile"/>: never through a
/// link, the player's alone), so a reader never sees half of one. A
/// profile that cannot be written only costs the speed-up: the first failure is logged, no
/// more, and nothing is thrown.
/// </summary>
public sealed class ArtCache
{
    /// <summary>
    /// The painting code's version: bump it whenever a change to the art code changes any pixel
    /// of a design's pictures, so the files painted by the old code are painted again. A test
    /// keeps the hash of a painted sample for each version and fails when they part.
    /// </summary>
    public const int ArtVersion = 1;

    /// <summary>The folder under the profile that holds the files.</summary>
    public const string FolderName = "art";

    /// <summary>A design's set packs to about 1 MB; a file larger than this is not one of ours.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    // "DART", then the layout's own version: a change to the layout below changes it.
    private const uint Magic = 0x54524144;
    private const int FormatVersion = 1;
    private const int EntryHeaderBytes = 12;

    private readonly IGameLog _log;
    private readonly Lock _queue = new();
    private readonly List<(string Entry, Func<Pixmap[]> Paint, Action<byte[][]>? Packed)> _held = [];
    private Task _saving = Task.CompletedTask;
    private bool _holding;
    private int _saveFailed;

    /// <param name="holdSaves">
    /// Whether <see cref="SaveSoon(string, Func{Pixmap[]})"/> waits for <see cref="StartSaving"/>:
    /// a host holds the writing back until its first frame is on the screen.
    /// </param>
    public ArtCache(string directory, IGameLog log, bool holdSaves = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(log);
        Directory = directory;
        _log = log;
        _holding = holdSaves;
    }

    public string Directory { get; }

    /// <summary>The file an entry is kept in.</summary>
    public string PathOf(string entry) => System.IO.Path.Combine(Directory, entry + ".art");

    /// <summary>
    /// The pictures of <paramref name="entry"/>, one per size in <paramref name="sizes"/> and in
    /// that order, or null when the file is not there or not usable.
    /// </summary>
    public Pixmap[]? TryLoad(string entry, IReadOnlyList<(int Width, int Height)> sizes)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        string path = PathOf(entry);
        try
        {
            var read = BoundedFile.TryRead(path, MaxFileBytes, out var bytes, out string problem);
            if (read == FileRead.Missing)
            {
                _log.Verbose($"Art cache: no {entry} yet; painting it");
                return null;
            }

            if (read != FileRead.Read)
            {
                return Ignore(entry, problem);
            }

            return Decode(bytes, entry, sizes, out string why) ?? Ignore(entry, why);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Ignore(entry, e.Message);
        }
    }

    /// <summary>
    /// Saves <paramref name="pictures"/> as <paramref name="entry"/> on a worker, one entry after
    /// another, once saving has started; until then they wait, and keep their pixels alive.
    /// </summary>
    public void SaveSoon(string entry, Pixmap[] pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        SaveSoon(entry, () => pictures);
    }

    /// <summary>
    /// Saves as <paramref name="entry"/> the pictures <paramref name="paint"/> makes, on the
    /// saving worker and only then: an entry whose pictures are otherwise painted one by one as
    /// they are shown is painted whole for the cache after the first frame.
    /// </summary>
    public void SaveSoon(string entry, Func<Pixmap[]> paint) => SaveSoon(entry, paint, null);

    /// <summary>
    /// As <see cref="SaveSoon(string, Func{Pixmap[]})"/>; <paramref name="packed"/> gets each
    /// picture deflated as the file holds it (<see cref="Unpack(byte[], int, int)"/>), even when
    /// the file cannot be written.
    /// </summary>
    internal void SaveSoon(string entry, Func<Pixmap[]> paint, Action<byte[][]>? packed)
    {
        ArgumentNullException.ThrowIfNull(paint);
        lock (_queue)
        {
            if (_holding)
            {
                _held.Add((entry, paint, packed));
            }
            else
            {
                Queue(entry, paint, packed);
            }
        }
    }

    /// <summary>Lets the held saves go, and later ones at once.</summary>
    public void StartSaving()
    {
        lock (_queue)
        {
            _holding = false;
            foreach (var (entry, paint, packed) in _held)
            {
                Queue(entry, paint, packed);
            }

            _held.Clear();
        }
    }

    /// <summary>
    /// Waits for the saves under way, for tests and tools that read the files next; a save that
    /// does not end in <paramref name="limit"/> (a minute unless told) is logged and left to run,
    /// so a stuck disk never hangs the caller. Returns whether they all ended.
    /// </summary>
    public bool WaitForSaves(TimeSpan? limit = null)
    {
        Task saving;
        lock (_queue)
        {
            saving = _saving;
        }

        TimeSpan wait = limit ?? TimeSpan.FromMinutes(1);
#pragma warning disable RS0030 // Bounded, and never on the game's thread: its callers read the files next.
        bool ended = saving.Wait(wait);
#pragma warning restore RS0030
        if (!ended)
        {
            _log.Warn($"Art cache: the saves were still under way after {wait.TotalSeconds:0.###} s; not waiting for them");
        }

        return ended;
    }

    /// <summary>
    /// Writes <paramref name="pictures"/> as <paramref name="entry"/>, replacing what was there.
    /// Returns false, having logged the first failure of the process, when it cannot.
    /// </summary>
    public bool Save(string entry, IReadOnlyList<Pixmap> pictures) => Save(entry, pictures, null);

    private bool Save(string entry, IReadOnlyList<Pixmap> pictures, Action<byte[][]>? packed)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        string path = PathOf(entry);
        var pieces = Pack(pictures);
        packed?.Invoke(pieces);
        try
        {
            byte[] file = Encode(entry, pictures, pieces);
            if (file.Length > MaxFileBytes)
            {
                _log.Verbose($"Art cache: {entry} packs to {file.Length} bytes, more than a cache file may hold; not kept");
                return false;
            }

            SafeFile.CreateFolder(Directory);
            SafeFile.Replace(path, file, durable: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (Interlocked.Exchange(ref _saveFailed, 1) == 0)
            {
                _log.Warn($"Art cache: cannot keep the painted art in {Directory} ({e.Message}); it is painted at each start instead");
            }

            return false;
        }
    }

    // Called under the lock. The pictures were the last hold on their pixels once the sprites
    // let theirs go: count them as let go, so the host's next collection returns them.
    private void Queue(string entry, Func<Pixmap[]> paint, Action<byte[][]>? packed)
    {
        _saving = _saving.ContinueWith(
            _ =>
            {
                Pixmap[] pictures;
                try
                {
                    pictures = paint();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    _log.Warn($"Art cache: {entry} could not be painted for saving: {e.Message}");
                    return;
                }

                Save(entry, pictures, packed);
                ReleasedMemory.Add(pictures.Sum(p => (long)p.Pixels.Length * sizeof(uint)));
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    private Pixmap[]? Ignore(string entry, string why)
    {
        _log.Info($"Art cache: {entry} not used ({why}); painting it again");
        return null;
    }

    /// <summary>A picture's pixels deflated, as a cache file holds each of its pictures.</summary>
    private static byte[] Pack(Pixmap picture, CompressionLevel level)
    {
        using var buffer = new MemoryStream();
        using (var zlib = new ZLibStream(buffer, level, leaveOpen: true))
        {
            zlib.Write(MemoryMarshal.AsBytes(picture.Pixels.AsSpan()));
        }

        return buffer.ToArray();
    }

    /// <summary>The picture of <paramref name="width"/> by <paramref name="height"/> that a save packed, or null when the bytes are not one.</summary>
    internal static Pixmap? Unpack(byte[] packed, int width, int height)
    {
        var picture = new Pixmap(width, height);
        return Unpack(packed, 0, packed.Length, MemoryMarshal.AsBytes(picture.Pixels.AsSpan())) ? picture : null;
    }

    private static byte[][] Pack(IReadOnlyList<Pixmap> pictures)
    {
        var packed = new byte[pictures.Count][];
        Parallel.For(0, pictures.Count, i => packed[i] = Pack(pictures[i], CompressionLevel.Optimal));
        return packed;
    }

    // Layout, little-endian: magic, format version, art version, entry name (length-prefixed
    // UTF-8), picture count; per picture its width, height and packed length; then the packed
    // pixels one after another. zlib's own checksum catches damage inside a picture.
    private static byte[] Encode(string entry, IReadOnlyList<Pixmap> pictures, byte[][] packed)
    {

        byte[] name = Encoding.UTF8.GetBytes(entry);
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(ArtVersion);
            w.Write(name.Length);
            w.Write(name);
            w.Write(pictures.Count);
            for (int i = 0; i < pictures.Count; i++)
            {
                w.Write(pictures[i].Width);
                w.Write(pictures[i].Height);
                w.Write(packed[i].Length);
            }

            foreach (var p in packed)
            {
                w.Write(p);
            }
        }

        return file.ToArray();
    }

    private static Pixmap[]? Decode(byte[] bytes, string entry, IReadOnlyList<(int Width, int Height)> sizes, out string why)
    {
        var span = bytes.AsSpan();
        int at = 0;
        if (!TryInt(span, ref at, out int magic) || (uint)magic != Magic || !TryInt(span, ref at, out int format) || format != FormatVersion)
        {
            why = "not an art cache file";
            return null;
        }

        if (!TryInt(span, ref at, out int version))
        {
            why = "it is cut short";
            return null;
        }

        if (version != ArtVersion)
        {
            why = string.Create(CultureInfo.InvariantCulture, $"painted by art version {version}, this is {ArtVersion}");
            return null;
        }

        byte[] name = Encoding.UTF8.GetBytes(entry);
        if (!TryInt(span, ref at, out int nameLength) || nameLength != name.Length || span.Length - at < nameLength
            || !span.Slice(at, nameLength).SequenceEqual(name))
        {
            why = "it holds another entry";
            return null;
        }

        at += nameLength;
        if (!TryInt(span, ref at, out int count) || count != sizes.Count || (long)count * EntryHeaderBytes > span.Length - at)
        {
            why = "it holds another number of pictures";
            return null;
        }

        var offsets = new (int Offset, int Length)[count];
        long next = at + ((long)count * EntryHeaderBytes);
        for (int i = 0; i < count; i++)
        {
            TryInt(span, ref at, out int width);
            TryInt(span, ref at, out int height);
            TryInt(span, ref at, out int length);
            if (width != sizes[i].Width || height != sizes[i].Height)
            {
                why = "its pictures are of another size";
                return null;
            }

            if (length <= 0 || length > bytes.Length - next)
            {
                why = "it is cut short";
                return null;
            }

            offsets[i] = ((int)next, length);
            next += length;
        }

        if (next != bytes.Length)
        {
            why = "it has bytes past its end";
            return null;
        }

        var pictures = new Pixmap[count];
        int damaged = 0;
        Parallel.For(0, count, i =>
        {
            var picture = new Pixmap(sizes[i].Width, sizes[i].Height);
            if (Unpack(bytes, offsets[i].Offset, offsets[i].Length, MemoryMarshal.AsBytes(picture.Pixels.AsSpan())))
            {
                pictures[i] = picture;
            }
            else
            {
                Interlocked.Exchange(ref damaged, 1);
            }
        });

        why = "a picture in it is damaged";
        return damaged == 0 ? pictures : null;
    }

    private static bool Unpack(byte[] bytes, int offset, int length, Span<byte> into)
    {
        try
        {
            using var zlib = new ZLibStream(new MemoryStream(bytes, offset, length, writable: false), CompressionMode.Decompress);
            zlib.ReadExactly(into);

            // Exactly the picture, and the stream's end (with its checksum) right after it.
            Span<byte> past = stackalloc byte[1];
            return zlib.Read(past) == 0;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return false;
        }
    }

    private static bool TryInt(ReadOnlySpan<byte> span, ref int at, out int value)
    {
        if (span.Length - at < 4)
        {
            value = 0;
            return false;
        }

        value = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
        at += 4;
        return true;
    }
}
