namespace Dominoes.Platform;

public enum HostOs
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>Where the player's settings and log live.</summary>
public static class ProfileLocation
{
    public const string EnvironmentVariable = "DOMINOES_PROFILE";

    /// <summary>
    /// The profile directory: <paramref name="profileOption"/> (from --profile) if given, else
    /// DOMINOES_PROFILE, else the usual per-user configuration folder of the OS.
    /// </summary>
    /// <param name="getEnvironmentVariable">Looks up a variable; null or empty means unset.</param>
    /// <param name="getFolder">Resolves UserProfile and, on Windows, ApplicationData.</param>
    public static string Resolve(
        string? profileOption,
        Func<string, string?> getEnvironmentVariable,
        HostOs os,
        Func<Environment.SpecialFolder, string> getFolder)
    {
        if (!string.IsNullOrWhiteSpace(profileOption))
            return profileOption;
        var fromVariable = getEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromVariable))
            return fromVariable;

        switch (os)
        {
            case HostOs.Windows:
                return Path.Combine(getFolder(Environment.SpecialFolder.ApplicationData), "Dominoes");
            case HostOs.MacOS:
                return Path.Combine(getFolder(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Dominoes");
            default:
                // The XDG base directory rules ignore a relative XDG_CONFIG_HOME.
                var xdg = getEnvironmentVariable("XDG_CONFIG_HOME");
                var config = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(getFolder(Environment.SpecialFolder.UserProfile), ".config");
                return Path.Combine(config, "dominoes");
        }
    }

    /// <summary>The profile directory for this process's environment and OS.</summary>
    public static string Resolve(string? profileOption) =>
        Resolve(profileOption, Environment.GetEnvironmentVariable, CurrentOs, Environment.GetFolderPath);

    public static HostOs CurrentOs =>
        OperatingSystem.IsWindows() ? HostOs.Windows
        : OperatingSystem.IsMacOS() ? HostOs.MacOS
        : HostOs.Linux;
}
