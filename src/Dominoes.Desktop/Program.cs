using Dominoes.Platform;

namespace Dominoes.Desktop;

internal static class Program
{
    public const int ExitOk = 0;

    /// <summary>The game stopped on an error: no window could be opened, or something failed while running.</summary>
    public const int ExitFailure = 1;

    /// <summary>The command line was not understood.</summary>
    public const int ExitUsage = 2;

    /// <summary>Another copy of the game holds the profile.</summary>
    public const int ExitProfileLocked = 3;

    /// <summary>The profile directory cannot be created or written.</summary>
    public const int ExitProfileUnusable = 4;

    // Exit codes stand whether or not standard output and error could be written: a closed or
    // full terminal is not the game's failure.
    private static int Main(string[] args)
    {
        if (args is [SimulateCommand.Name, .. var rest])
        {
            return SimulateCommand.Run(rest);
        }

        // For packaging: not in the usage, as a player has no need of it.
        if (args is [AppIcon.CommandName, .. var folder])
        {
            return AppIcon.Run(folder);
        }

        if (!LaunchOptions.TryParse(args, out var options, out var error)
            || !DominoesGame.TryParseMode(options.Mode, out _, out error))
        {
            ConsoleText.Error(error);
            ConsoleText.TryWriteLine(Console.Error, LaunchOptions.Usage);
            return ExitUsage;
        }

        if (options.Help)
        {
            ConsoleText.TryWriteLine(Console.Out, LaunchOptions.Usage);
            ConsoleText.TryWriteLine(Console.Out, SimulateCommand.Usage);
            return ExitOk;
        }

        return GameRunner.Run(options);
    }
}
