namespace Dominoes.Platform;

/// <summary>Keeps every line, verbose ones included, for tests to inspect.</summary>
public sealed class MemoryLog : IGameLog
{
    private readonly Lock _gate = new();
    private readonly List<(LogLevel Level, string Message)> _entries = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get
        {
            lock (_gate)
                return [.. _entries];
        }
    }

    /// <summary>The entries formatted as <see cref="GameLog"/> writes them, without time.</summary>
    public IReadOnlyList<string> Lines => [.. Entries.Select(e => GameLog.FormatLine(e.Level, e.Message))];

    public void Info(string message) => Add(LogLevel.Info, message);

    public void Warn(string message) => Add(LogLevel.Warn, message);

    public void Error(string message)
    {
        Add(LogLevel.Error, message);
        ErrorLogged?.Invoke(message);
    }

    /// <summary>
    /// Raised on the logging thread for every error any memory log takes, so that a test rig can
    /// fail a test whose game logged an error it did not expect.
    /// </summary>
    public static event Action<string>? ErrorLogged;

    public void Verbose(string message) => Add(LogLevel.Verbose, message);

    private void Add(LogLevel level, string message)
    {
        lock (_gate)
            _entries.Add((level, message));
    }
}
