namespace Dominoes.Platform;

/// <summary>
/// The names the engine writes and looks for on the app's behalf, handed in by the app: the engine
/// itself is no particular app.
/// </summary>
/// <param name="Name">As the player reads it, e.g. "Dominoes": the window's title, the sender of its
/// notifications, the profile folder's name in the per-user application data of Windows and macOS.</param>
/// <param name="Command">As typed, e.g. "dominoes": the program in its usage and messages, the profile
/// folder's name under the XDG configuration folder on Linux, and the log file's stem.</param>
/// <param name="ProfileVariable">The environment variable that names another profile folder.</param>
public sealed record AppIdentity(string Name, string Command, string ProfileVariable)
{
    /// <summary>The log in the profile folder.</summary>
    public string LogFileName => Command + ".log";

    /// <summary>The previous run's log, beside <see cref="LogFileName"/>.</summary>
    public string PreviousLogFileName => GameLog.PreviousName(LogFileName);
}
