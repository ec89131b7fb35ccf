using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Dominoes.Platform;

/// <summary>
/// The player's settings: int, float and string values under string keys, in one namespace.
/// Reads of a missing key or of a key holding another type give the fallback.
/// <para>
/// A store opened on a directory keeps <c>preferences.json</c> there and holds
/// <c>preferences.lock</c> until disposed, so a second copy of the game cannot write over it.
/// Saving writes a temp file, syncs it, keeps the previous good file as <c>.bak</c> and renames
/// the temp over the main file: a kill at any moment leaves the last complete store.
/// Not thread-safe; the game touches it from the main loop only.
/// </para>
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "preferences.json";
    public const string LockFileName = "preferences.lock";
    public const int FormatVersion = 1;

    // A settings file is a few kilobytes; anything this big is not one of ours.
    private const long MaxFileBytes = 16 * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps player names readable in the file; the text still round-trips exactly.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly IGameLog _log;
    private readonly string? _directory;
    private FileStream? _lock;
    private bool _mainIsGood;
    private bool _disposed;

    private PreferenceStore(string? directory, IGameLog log, FileStream? lockStream)
    {
        _directory = directory;
        _log = log;
        _lock = lockStream;
    }

    /// <summary>The settings file, or null for an in-memory store.</summary>
    public string? FilePath => _directory is null ? null : Path.Combine(_directory, FileName);

    /// <summary>Whether there are changes that <see cref="Flush"/> has not written yet.</summary>
    public bool IsDirty { get; private set; }

    private string MainPath => Path.Combine(_directory!, FileName);

    private string BackupPath => MainPath + ".bak";

    private string TempPath => MainPath + ".tmp";

    /// <summary>A store that lives in memory only.</summary>
    public static PreferenceStore InMemory() => new(null, NullLog.Instance, null);

    /// <summary>
    /// Opens the store in <paramref name="directory"/>, creating it if needed. Damaged files are
    /// moved aside and logged, never thrown.
    /// </summary>
    /// <exception cref="ProfileLockedException">Another copy of the game has the profile open.</exception>
    public static PreferenceStore Open(string directory, IGameLog log)
    {
        System.IO.Directory.CreateDirectory(directory);
        var store = new PreferenceStore(directory, log, AcquireLock(directory));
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
    /// Writes the store if it changed. A failed write is logged and leaves the store dirty and
    /// the files on disk as they were.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty || _disposed)
            return;
        if (_directory is null)
        {
            IsDirty = false;
            return;
        }

        try
        {
            WriteAtomically();
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save settings to {MainPath}: {e.Message}");
            TryDelete(TempPath);
        }
    }

    /// <summary>Saves pending changes and releases the profile.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        Flush();
        _disposed = true;
        // The lock file stays: deleting it would let a waiting copy lock a file that is already gone.
        _lock?.Dispose();
        _lock = null;
    }

    private void Store(string key, object value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values[key] = value;
        IsDirty = true;
    }

    private static FileStream AcquireLock(string directory)
    {
        var path = Path.Combine(directory, LockFileName);
        try
        {
            // FileShare.None is an OS-level exclusive lock on every platform (flock on Unix),
            // released by the OS however the process ends.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException)
        {
            throw new ProfileLockedException(directory, e);
        }
    }

    private void Load()
    {
        // A temp file is a write that never finished.
        TryDelete(TempPath);

        var main = TryRead(MainPath, out var values, out var problem);
        if (main == ReadOutcome.Loaded)
        {
            Fill(values);
            _mainIsGood = true;
            return;
        }

        if (main == ReadOutcome.Damaged)
            _log.Warn($"{FileName} is unreadable ({problem}); {MoveAside(MainPath)}");
        else if (!File.Exists(BackupPath))
            return;

        var backup = TryRead(BackupPath, out values, out problem);
        switch (backup)
        {
            case ReadOutcome.Loaded:
                Fill(values);
                _log.Warn($"Loaded settings from the backup {Path.GetFileName(BackupPath)}");
                break;
            case ReadOutcome.Damaged:
                _log.Warn($"{Path.GetFileName(BackupPath)} is unreadable too ({problem}); {MoveAside(BackupPath)}");
                _log.Warn("Starting with default settings");
                break;
            default:
                _log.Warn("There is no backup; starting with default settings");
                break;
        }
    }

    private void Fill(Dictionary<string, object> values)
    {
        foreach (var (key, value) in values)
            _values[key] = value;
    }

    private enum ReadOutcome
    {
        Missing,
        Loaded,
        Damaged,
    }

    private static ReadOutcome TryRead(string path, out Dictionary<string, object> values, out string problem)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        problem = "";
        try
        {
            if (!File.Exists(path))
                return ReadOutcome.Missing;
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                problem = "file too large";
                return ReadOutcome.Damaged;
            }

            Parse(File.ReadAllBytes(path), values);
            return ReadOutcome.Loaded;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            problem = e.Message;
            return ReadOutcome.Damaged;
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
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v))
            throw new FormatException("no format version");
        if (v != FormatVersion)
            throw new FormatException($"format version {v}, this game reads {FormatVersion}");

        ReadMap(root, "ints", values, e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : null);
        ReadMap(root, "floats", values, e => e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f) ? f : null);
        ReadMap(root, "strings", values, e => e.ValueKind == JsonValueKind.String ? e.GetString() : null);
    }

    private static void ReadMap(JsonElement root, string name, Dictionary<string, object> values, Func<JsonElement, object?> read)
    {
        if (!root.TryGetProperty(name, out var map))
            return;
        if (map.ValueKind != JsonValueKind.Object)
            throw new FormatException($"'{name}' is not an object");
        foreach (var entry in map.EnumerateObject())
        {
            var value = read(entry.Value) ?? throw new FormatException($"bad value for '{entry.Name}' in '{name}'");
            if (!values.TryAdd(entry.Name, value))
                throw new FormatException($"key '{entry.Name}' appears twice");
        }
    }

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            var sorted = _values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("ints");
            foreach (var (key, value) in sorted)
            {
                if (value is int i)
                    writer.WriteNumber(key, i);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("floats");
            foreach (var (key, value) in sorted)
            {
                // Shortest round-trip form: reading it back gives the same bits.
                if (value is float f)
                    writer.WriteNumber(key, f);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var (key, value) in sorted)
            {
                if (value is string s)
                    writer.WriteString(key, s);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void WriteAtomically()
    {
        var bytes = Serialize();
        using (var temp = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            temp.Write(bytes);
            temp.Flush(flushToDisk: true);
        }

        if (_mainIsGood && File.Exists(MainPath))
        {
            // Backup becomes the previous main; the rename of the temp is the commit point.
            File.Replace(TempPath, MainPath, BackupPath, ignoreMetadataErrors: true);
        }
        else
        {
            // The main file is missing or was damaged: leave the backup as the last good store.
            File.Move(TempPath, MainPath, overwrite: true);
        }

        _mainIsGood = true;
    }

    private static string MoveAside(string path)
    {
        try
        {
            for (var n = 1; ; n++)
            {
                var aside = $"{path}.damaged-{n}";
                if (File.Exists(aside))
                    continue;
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
