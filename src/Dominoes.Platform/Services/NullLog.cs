/*
 * Lets code that requires a logger, such as an in-memory PreferenceStore, run without output
 * through one shared stateless instance.
 */
namespace Dominoes.Platform;

/// <summary>Discards everything.</summary>
public sealed class NullLog : IGameLog
{
    public static readonly NullLog Instance = new();

    public void Info(string message)
    {
    }

    public void Warn(string message)
    {
    }

    public void Error(string message)
    {
    }

    public void Verbose(string message)
    {
    }
}
