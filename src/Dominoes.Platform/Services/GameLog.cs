using System.Globalization;
using System.Text;

namespace Dominoes.Platform;

/// <summary>
/// Writes level-tagged lines to stderr and, when given a file, there; the previous run's file is
/// kept beside it with ".1" added (<see cref="PreviousName"/>), so a crash's trace outlives the
/// restart. Lines carry the engine's time from the optional clock, never the wall clock, so two
/// runs with the same seed give the same log.
/// </summary>
public sealed class GameLog : IGameLog, IDisposable
{
    private readonly Lock _gate = new();
    private TextWriter? _console;
    private readonly Func<double>? _clock;
    private StreamWriter? _file;

    /// <param name="console">Usually <see cref="Console.Error"/>; null writes no console lines.</param>
    /// <param name="filePath">The log file, started afresh now; null for no file.</param>
    /// <param name="verbose">Whether <see cref="Verbose"/> lines are written.</param>
    /// <param name="clock">Frame or seconds value to prefix each line with; null for none.</param>
    public GameLog(TextWriter? console, string? filePath, bool verbose = false, Func<double>? clock = null)
    {
        _console = console;
        _clock = clock;
        IsVerbose = verbose;
        if (filePath is not null)
        {
            FilePath = filePath;
            _file = TryOpenFile(FilePath, out var failure);
            if (_file is null)
            {
                FilePath = null;
                Warn($"Logging to the console only: {failure}");
            }
            else if (failure.Length > 0)
            {
                Warn(failure);
            }
        }
    }

    /// <summary>Logs to stderr and to the app's log file in <paramref name="profileDirectory"/> if given.</summary>
    public static GameLog Create(AppIdentity app, string? profileDirectory, bool verbose, Func<double>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        return new(Console.Error, profileDirectory is null ? null : Path.Combine(profileDirectory, app.LogFileName), verbose, clock);
    }

    /// <summary>The name the previous run's log is kept under, beside <paramref name="fileName"/>.</summary>
    public static string PreviousName(string fileName) => fileName + ".1";

    public bool IsVerbose { get; }

    /// <summary>The log file in use, or null when logging to the console only.</summary>
    public string? FilePath { get; }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warn(string message) => Write(LogLevel.Warn, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Verbose(string message)
    {
        if (IsVerbose)
            Write(LogLevel.Verbose, message);
    }

    /// <summary>The line as written: optional time, level tag, message.</summary>
    public static string FormatLine(LogLevel level, string message, double? time = null)
    {
        var tag = level switch
        {
            LogLevel.Verbose => "[VERBOSE]",
            LogLevel.Info => "[INFO]",
            LogLevel.Warn => "[WARN]",
            _ => "[ERROR]",
        };
        return time is { } t
            ? string.Create(CultureInfo.InvariantCulture, $"{t:0.000} {tag} {message}")
            : $"{tag} {message}";
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private void Write(LogLevel level, string message)
    {
        var line = FormatLine(level, message, _clock?.Invoke());
        lock (_gate)
        {
            try
            {
                _console?.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A closed or full stderr must not take the game down; the file still has every line.
                _console = null;
            }

            if (_file is null)
                return;
            try
            {
                _file.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Disk full or the file went away: keep running, console only.
                var file = _file;
                _file = null;
                try
                {
                    file.Dispose();
                }
                catch (Exception again) when (again is IOException or UnauthorizedAccessException)
                {
                    // Its last buffered line is lost with it.
                }
            }
        }
    }

    private static StreamWriter? TryOpenFile(string path, out string failure)
    {
        // On Windows, FileShare.Read already refuses a second writer and still lets people read
        // the log while the game runs. Elsewhere .NET only locks for FileShare.None, and without
        // the lock a second copy of the game would truncate this copy's log.
        var share = OperatingSystem.IsWindows() ? FileShare.Read : FileShare.None;
        try
        {
            // Opening a FIFO would wait for a reader, and hang the start.
            if (UnixFiles.TryProbe(path, out var exists, out var type, out _) && exists && type != UnixFiles.S_IFREG)
            {
                failure = $"{path} is {UnixFiles.Describe(type)}, not a regular file";
                return null;
            }

            failure = KeepPrevious(path);

            // Created anew, never opened through a link left at its name; 0600 on Unix.
            var stream = SafeFile.CreateNew(path, share);
            return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = $"cannot write {path}: {e.Message}";
            return null;
        }
    }

    // Renames the last run's log out of the way. Opening it as the writer would (exclusively) first
    // proves that no other copy of the game still writes it; that copy's log is left alone and the
    // open fails on, to the console. Returns a warning when the old log could not be kept.
    private static string KeepPrevious(string path)
    {
        FileStream previous;
        try
        {
            var share = OperatingSystem.IsWindows() ? FileShare.Delete : FileShare.None;
            previous = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, share);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return "";
        }

        using (previous)
        {
            try
            {
                File.Move(path, PreviousName(path), overwrite: true);
                return "";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"The previous log could not be kept as {Path.GetFileName(PreviousName(path))}: {e.Message}";
            }
        }
    }
}
