namespace Dominoes.Platform;

public enum LogLevel
{
    Verbose,
    Info,
    Warn,
    Error,
}

/// <summary>Where the game reports what happened; one line per call.</summary>
public interface IGameLog
{
    void Info(string message);

    void Warn(string message);

    void Error(string message);

    /// <summary>Detail that is only written when verbose logging is on.</summary>
    void Verbose(string message);
}
