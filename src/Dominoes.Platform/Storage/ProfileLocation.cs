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
    /// <summary>
    /// The profile directory: <paramref name="profileOption"/> (from --profile) if given, else the
    /// app's profile variable, else the app's folder in the usual per-user configuration folder of the OS.
    /// </summary>
    /// <param name="getEnvironmentVariable">Looks up a variable; null or empty means unset.</param>
    /// <param name="getFolder">Resolves UserProfile and, on Windows, ApplicationData.</param>
    public static string Resolve(
        AppIdentity app,
        string? profileOption,
        Func<string, string?> getEnvironmentVariable,
        HostOs os,
        Func<Environment.SpecialFolder, string> getFolder)
    {
        ArgumentNullException.ThrowIfNull(app);
        if (!string.IsNullOrWhiteSpace(profileOption))
            return profileOption;
        var fromVariable = getEnvironmentVariable(app.ProfileVariable);
        if (!string.IsNullOrWhiteSpace(fromVariable))
            return fromVariable;

        switch (os)
        {
            case HostOs.Windows:
                return Path.Combine(getFolder(Environment.SpecialFolder.ApplicationData), app.Name);
            case HostOs.MacOS:
                return Path.Combine(getFolder(Environment.SpecialFolder.UserProfile), "Library", "Application Support", app.Name);
            default:
                // The XDG base directory rules ignore a relative XDG_CONFIG_HOME.
                var xdg = getEnvironmentVariable("XDG_CONFIG_HOME");
                var config = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(getFolder(Environment.SpecialFolder.UserProfile), ".config");
                return Path.Combine(config, app.Command);
        }
    }

    /// <summary>The profile directory for this process's environment and OS.</summary>
    public static string Resolve(AppIdentity app, string? profileOption) =>
        Resolve(app, profileOption, Environment.GetEnvironmentVariable, CurrentOs, Environment.GetFolderPath);

    public static HostOs CurrentOs =>
        OperatingSystem.IsWindows() ? HostOs.Windows
        : OperatingSystem.IsMacOS() ? HostOs.MacOS
        : HostOs.Linux;
}
