using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Dominoes.Platform;

/// <summary>
/// The player's settings: int, float and string values under string keys, in one namespace.
/// Reads of a missing key or of a key holding another type give the fallback.
/// <para>
/// A store opened on a directory keeps <c>preferences.json</c> there and locks the directory until
/// disposed, so a second copy of the game cannot write over it. A save writes the new contents to
/// a temp file and syncs it, renames the main file, checked to hold exactly what the store last
/// wrote, to <c>.bak</c>, renames the temp file to the main file and syncs the directory: a kill at
/// any moment leaves a sound store and a sound backup of the contents before, and a flush that
/// returned true is on disk. Contents that are what the main file already holds are not written
/// again. A backup that cannot be kept is logged once and left as it was; the main file is saved
/// all the same. Files are written through
/// <see cref="SafeFile"/>: never through a link, 0600 in a 0700 folder on Unix. Anything that is not exactly what a save
/// writes is damage: moved aside, with the backup or the defaults used instead and one log line.
/// A save that fails is logged once and retried with a growing delay; <see cref="SaveProblem"/>
/// says so meanwhile.
/// Not thread-safe; the game touches it from the main loop only.
/// </para>
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "preferences.json";
    public const string LockFileName = ProfileLock.LockFileName;
    public const int FormatVersion = 1;

    /// <summary>A settings file is a few kilobytes; anything bigger is not one of ours.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The first retry of a failed save waits this long in seconds; each failure doubles it, up to <see cref="MaxRetrySeconds"/>.</summary>
    public const double FirstRetrySeconds = 1;

    public const double MaxRetrySeconds = 60;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps player names readable in the file; the text still round-trips exactly.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly IGameLog _log;
    private readonly string? _directory;
    private ProfileLock? _lock;

    // What the main file and the backup hold, as far as this store knows: null for nothing sound.
    private byte[]? _mainBytes;
    private byte[]? _backupBytes;

    // A save's contents are serialised into the same buffer each time.
    private readonly ArrayBufferWriter<byte> _buffer = new(16 * 1024);
    private readonly List<KeyValuePair<string, object>> _sorted = [];
    private readonly Action _keepMainAsBackup;
    private Utf8JsonWriter? _writer;
    private string? _backupProblem;

    private double _now;
    private double _nextTry;
    private double _retryDelay;
    private bool _backupFailed;
    private bool _disposed;

    private PreferenceStore(string? directory, IGameLog log, ProfileLock? profileLock)
    {
        _directory = directory;
        _log = log;
        _lock = profileLock;
        _keepMainAsBackup = KeepMainAsBackup;
    }

    /// <summary>The settings file, or null for an in-memory store.</summary>
    public string? FilePath => _directory is null ? null : Path.Combine(_directory, FileName);

    /// <summary>Whether there are changes that <see cref="Flush"/> has not written yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Saves written to disk since the store was opened (the benchmarks and tests count them).</summary>
    internal int DiskSaves { get; private set; }

    /// <summary>Why the last save failed, while saving fails; null while saves succeed.</summary>
    public string? SaveProblem { get; private set; }

    private string MainPath => Path.Combine(_directory!, FileName);

    private string BackupPath => MainPath + ".bak";

    /// <summary>A store that lives in memory only.</summary>
    public static PreferenceStore InMemory() => new(null, NullLog.Instance, null);

    /// <summary>
    /// Opens the store in <paramref name="directory"/>, creating it if needed. Damaged files are
    /// moved aside and logged, never thrown.
    /// </summary>
    /// <exception cref="ProfileLockedException">Another copy of the game has the profile open.</exception>
    /// <exception cref="IOException">The directory cannot be created or opened.</exception>
    public static PreferenceStore Open(string directory, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        OpenFolder(directory, log);
        var store = new PreferenceStore(directory, log, ProfileLock.Acquire(directory, log));
        store.Load();
        return store;
    }

    /// <summary>
    /// Like <see cref="Open"/>, but reports a locked or unusable profile as a message for the
    /// player instead of throwing.
    /// </summary>
    public static bool TryOpen(string directory, IGameLog log, [NotNullWhen(true)] out PreferenceStore? store, out string error)
    {
        try
        {
            store = Open(directory, log);
            error = "";
            return true;
        }
        catch (ProfileLockedException e)
        {
            error = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Cannot use the profile directory {directory}: {e.Message}";
        }

        store = null;
        return false;
    }

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(Clean(key), out var value) && value is int i ? i : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(Clean(key), out var value) && value is float f ? f : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(Clean(key), out var value) && value is string s ? s : fallback;

    public bool HasKey(string key) => _values.ContainsKey(Clean(key));

    public void SetInt(string key, int value)
    {
        key = Clean(key);
        if (!(_values.TryGetValue(key, out var old) && old is int i && i == value))
            Store(key, value);
    }

    /// <summary>Stores <paramref name="value"/>; a NaN or infinity is refused and the key removed, so reads give the fallback.</summary>
    public void SetFloat(string key, float value)
    {
        key = Clean(key);
        if (!float.IsFinite(value))
        {
            _log.Warn($"Refused a non-finite value for setting '{key}'");
            DeleteKey(key);
            return;
        }

        // Compare bits so that 0 and -0 count as different values.
        if (!(_values.TryGetValue(key, out var old) && old is float f
              && BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(value)))
            Store(key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        key = Clean(key);
        value = Clean(value);
        if (!(_values.TryGetValue(key, out var old) && old is string s && s == value))
            Store(key, value);
    }

    public void DeleteKey(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_values.Remove(Clean(key)))
            IsDirty = true;
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_values.Count == 0)
            return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the store if it changed. True when every change is on disk (or there was none); a
    /// failed write is logged once per run of failures and leaves the store dirty and the files on
    /// disk as they were.
    /// </summary>
    public bool Flush()
    {
        if (!IsDirty || _disposed)
            return !IsDirty;
        if (_directory is null)
        {
            IsDirty = false;
            return true;
        }

        try
        {
            if (Save())
                DiskSaves++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Failed(e.Message);
            return false;
        }

        IsDirty = false;
        if (SaveProblem is not null)
            _log.Info($"Settings are saved again to {MainPath}");
        SaveProblem = null;
        _retryDelay = 0;
        return true;
    }

    /// <summary>
    /// The end-of-frame save: like <see cref="Flush"/>, but after a failure it waits out the retry
    /// delay, measured on <paramref name="now"/> (seconds), before it tries again.
    /// </summary>
    public void FlushWhenDue(double now)
    {
        _now = now;
        if (IsDirty && (SaveProblem is null || now >= _nextTry))
            Flush();
    }

    /// <summary>Saves pending changes and releases the profile.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        Flush();
        _disposed = true;
        _writer?.Dispose();
        _lock?.Dispose();
        _lock = null;
    }

    private void Store(string key, object value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values[key] = value;
        IsDirty = true;
    }

    private void Failed(string reason)
    {
        if (SaveProblem is null)
            _log.Error($"Could not save settings to {MainPath}: {reason.TrimEnd('.')}; retrying now and then, quietly");
        SaveProblem = reason;
        _retryDelay = _retryDelay == 0 ? FirstRetrySeconds : Math.Min(_retryDelay * 2, MaxRetrySeconds);
        _nextTry = _now + _retryDelay;
    }

    private void Load()
    {
        // A temp file is a write that never finished.
        TryDelete(SafeFile.TempFor(MainPath));
        TryDelete(SafeFile.TempFor(BackupPath));

        var main = TryRead(MainPath, out var values, out var bytes, out var problem);
        if (main == FileRead.Read)
        {
            Fill(values);
            _mainBytes = bytes;
            return;
        }

        string damage = main == FileRead.Refused ? $"{FileName} is unreadable ({problem}); {MoveAside(MainPath)}; " : "";
        var backup = TryRead(BackupPath, out values, out bytes, out problem);
        switch (backup)
        {
            case FileRead.Read:
                Fill(values);
                _backupBytes = bytes;
                _log.Warn($"{damage}loaded settings from the backup {Path.GetFileName(BackupPath)}");
                break;
            case FileRead.Refused:
                _log.Warn($"{damage}the backup is unreadable too ({problem}); {MoveAside(BackupPath)}; starting with default settings");
                break;
            default:
                if (damage.Length > 0)
                    _log.Warn($"{damage}there is no backup; starting with default settings");
                break;
        }
    }

    private void Fill(Dictionary<string, object> values)
    {
        foreach (var (key, value) in values)
            _values[key] = value;
    }

    private static FileRead TryRead(string path, out Dictionary<string, object> values, out byte[] bytes, out string problem)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        var read = BoundedFile.TryRead(path, MaxFileBytes, out bytes, out problem);
        return read == FileRead.Read ? TryParse(bytes, values, out problem) : read;
    }

    private static FileRead TryParse(byte[] bytes, Dictionary<string, object> values, out string problem)
    {
        problem = "";
        try
        {
            Parse(bytes, values);
            return FileRead.Read;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            values.Clear();
            problem = e.Message;
            return FileRead.Refused;
        }
    }

    // Strict on purpose: a file that is not exactly what Write produces is not trusted.
    private static void Parse(ReadOnlySpan<byte> bytes, Dictionary<string, object> values)
    {
        if (bytes.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        using var document = JsonDocument.Parse(bytes.ToArray());
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("not a JSON object");
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v))
            throw new FormatException("no format version");
        if (v != FormatVersion)
            throw new FormatException($"format version {v}, this game reads {FormatVersion}");

        ReadMap(root, "ints", values, e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : null);
        ReadMap(root, "floats", values, e => e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f) ? f : null);
        ReadMap(root, "strings", values, e => e.ValueKind == JsonValueKind.String ? Whole(e.GetString()!) : null);
    }

    private static void ReadMap(JsonElement root, string name, Dictionary<string, object> values, Func<JsonElement, object?> read)
    {
        if (!root.TryGetProperty(name, out var map))
            return;
        if (map.ValueKind != JsonValueKind.Object)
            throw new FormatException($"'{name}' is not an object");
        foreach (var entry in map.EnumerateObject())
        {
            var key = Whole(entry.Name);
            var value = read(entry.Value) ?? throw new FormatException($"bad value for '{key}' in '{name}'");
            if (!values.TryAdd(key, value))
                throw new FormatException($"key '{key}' appears twice");
        }
    }

    // A save never writes half a surrogate pair (Clean replaces them), so one in the file is damage.
    private static string Whole(string text) =>
        text == Clean(text) ? text : throw new FormatException("text with half a UTF-16 surrogate pair");

    private ReadOnlySpan<byte> Serialize()
    {
        _buffer.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(_buffer, WriterOptions);
        writer.Reset(_buffer);
        _sorted.Clear();
        _sorted.AddRange(_values);
        _sorted.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("ints");
        foreach (var (key, value) in _sorted)
        {
            if (value is int i)
                writer.WriteNumber(key, i);
        }

        writer.WriteEndObject();
        writer.WriteStartObject("floats");
        foreach (var (key, value) in _sorted)
        {
            // Shortest round-trip form: reading it back gives the same bits.
            if (value is float f)
                writer.WriteNumber(key, f);
        }

        writer.WriteEndObject();
        writer.WriteStartObject("strings");
        foreach (var (key, value) in _sorted)
        {
            if (value is string s)
                writer.WriteString(key, s);
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        _sorted.Clear();
        _buffer.Write("\n"u8);
        return _buffer.WrittenSpan;
    }

    /// <returns>False when the main file already held these contents: nothing was written.</returns>
    private bool Save()
    {
        var bytes = Serialize();
        if (_mainBytes is not null && bytes.SequenceEqual(_mainBytes))
            return false;
        if (bytes.Length > MaxFileBytes)
            throw new IOException($"the settings have grown to {bytes.Length} bytes, over the {MaxFileBytes} a settings file may hold");

        // The backup is the main file as it was, renamed once the new contents are whole on disk:
        // a file nothing writes to again, never a link, and only when it holds exactly what this
        // store wrote. Otherwise (damaged, replaced, a link) the last sound contents are written
        // as a file of their own, so damage to the main file never becomes the backup.
        _backupProblem = null;
        bool keepMain = CheckMainOnDisk() && !_backupFailed && new FileInfo(MainPath).LinkTarget is null;
        if (!keepMain && _mainBytes is not null && !_backupFailed && !(_backupBytes is not null && _backupBytes.AsSpan().SequenceEqual(_mainBytes)))
        {
            try
            {
                SafeFile.Replace(BackupPath, _mainBytes, durable: true);
                _backupBytes = _mainBytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _backupProblem = e.Message;
            }
        }

        SafeFile.Replace(MainPath, bytes, durable: true, keepMain ? _keepMainAsBackup : null);
        _mainBytes = bytes.ToArray();

        // One sync of the folder makes both renames durable. Should only one of them reach the
        // disk, each name still holds a whole file that was synced before it was named.
        _lock?.SyncDirectory();

        // Only once the main file is saved: a save that fails as a whole tries the backup again.
        // A backup that cannot be written beside a main file that can is something in its way
        // (a folder at its name, say); it is not tried again until the next start.
        if (_backupProblem is not null)
        {
            _backupFailed = true;
            _log.Warn($"Could not write the settings backup {Path.GetFileName(BackupPath)} ({_backupProblem.TrimEnd('.')}); settings are saved without it until the next start");
        }

        return true;
    }

    // Runs between the synced temp file and its rename over the main file. Should the save fail
    // after this, there is no main file until the next save, and the backup holds the last flush.
    private void KeepMainAsBackup()
    {
        try
        {
            File.Move(MainPath, BackupPath, overwrite: true);
            _backupBytes = _mainBytes;
            _mainBytes = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _backupProblem = e.Message;
        }
    }

    // The main file may have been changed or damaged behind the game's back since it was read or
    // written. Whatever is there now is replaced; damage is kept aside, and never becomes the backup.
    // True when it holds exactly what this store last wrote or read.
    private bool CheckMainOnDisk()
    {
        var read = BoundedFile.TryRead(MainPath, MaxFileBytes, out var bytes, out var problem);
        if (read == FileRead.Read && _mainBytes is not null && bytes.AsSpan().SequenceEqual(_mainBytes))
            return true;
        if (read == FileRead.Read)
            read = TryParse(bytes, new Dictionary<string, object>(StringComparer.Ordinal), out problem);
        if (read == FileRead.Refused)
            _log.Warn($"{FileName} was damaged on disk ({problem}); {MoveAside(MainPath)}; it is written again now");
        else if (read == FileRead.Read)
            _log.Warn($"{FileName} was changed on disk by something else; the game's settings replace it");
        return false;
    }

    // A folder the game makes is the player's alone. One that was there already is tightened only
    // when it is plainly a profile (empty, or holding the settings) and not a shared folder with
    // the sticky bit such as /tmp: --profile may name any folder, and another's modes are theirs.
    private static void OpenFolder(string directory, IGameLog log)
    {
        if (OperatingSystem.IsWindows() || !System.IO.Directory.Exists(directory))
        {
            SafeFile.CreateFolder(directory);
            return;
        }

        const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        var mode = File.GetUnixFileMode(directory);
        if ((mode & others) == 0 || mode.HasFlag(UnixFileMode.StickyBit))
            return;
        if (!File.Exists(Path.Combine(directory, FileName)) && System.IO.Directory.EnumerateFileSystemEntries(directory).Any())
            return;
        try
        {
            File.SetUnixFileMode(directory, mode & ~others);
            log.Info($"The profile folder {directory} was open to other users; it is now the player's alone");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"The profile folder {directory} is open to other users and cannot be closed to them ({e.Message})");
        }
    }

    private static string MoveAside(string path)
    {
        try
        {
            for (var n = 1; ; n++)
            {
                var aside = $"{path}.damaged-{n}";
                if (Path.Exists(aside))
                    continue;
                if (Directory.Exists(path) && !File.GetAttributes(path).HasFlag(FileAttributes.ReparsePoint))
                    Directory.Move(path, aside);
                else
                    File.Move(path, aside);
                return $"moved it to {Path.GetFileName(aside)}";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next write replaces it.
        }
    }

    // Unpaired surrogates would be written as U+FFFD; replace them up front so the store in
    // memory and the file always agree, and two such keys can never collide in the file.
    private static string Clean(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i]))
                continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }

            return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
        }

        return text;
    }
}
