using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// A log that holds its lines until the real one exists. The preference store needs a log when
/// the profile is opened, but the log file lives in that profile and must not be touched before
/// the profile is known to be ours.
/// </summary>
internal sealed class DeferredLog : IGameLog
{
    private readonly List<(LogLevel Level, string Message)> _held = [];
    private IGameLog? _target;

    /// <summary>Sends the held lines to <paramref name="target"/>, and every later line too.</summary>
    public void Attach(IGameLog target)
    {
        _target = target;
        foreach (var (level, message) in _held)
        {
            Write(target, level, message);
        }

        _held.Clear();
    }

    public void Info(string message) => Add(LogLevel.Info, message);

    public void Warn(string message) => Add(LogLevel.Warn, message);

    public void Error(string message) => Add(LogLevel.Error, message);

    public void Verbose(string message) => Add(LogLevel.Verbose, message);

    private void Add(LogLevel level, string message)
    {
        if (_target is { } t)
        {
            Write(t, level, message);
        }
        else
        {
            _held.Add((level, message));
        }
    }

    private static void Write(IGameLog log, LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Verbose:
                log.Verbose(message);
                break;
            case LogLevel.Info:
                log.Info(message);
                break;
            case LogLevel.Warn:
                log.Warn(message);
                break;
            default:
                log.Error(message);
                break;
        }
    }
}
