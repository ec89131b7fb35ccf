using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// The program's command line, each option and the <c>simulate</c> command defined once here: the
/// help and the errors come from these definitions, and what was understood is handed on as a
/// plain record (<see cref="LaunchOptions"/>, <see cref="SimulateOptions"/>). A new option is a
/// field below, added to its command, read in <see cref="Launch"/> or <see cref="Simulate"/>, and
/// a row in the README's table.
/// </summary>
internal static class CommandLine
{
    public const int MinWindowSide = 200;
    public const int MaxWindowSide = 8192;

    /// <summary>The fastest game clock <c>--time-scale</c> allows; past it a frame would outrun <see cref="Clock.MaxFrame"/>.</summary>
    public const double MaxTimeScale = 10;

    public const int MaxSimulateCount = 1_000_000;
    public const int MaxJobs = 256;

    /// <summary>The hidden option a simulate worker is started with.</summary>
    public const string PartOption = "--part";

    // Help is laid out at one width wherever it goes, so what a test reads is what a terminal shows.
    private const int HelpWidth = 100;

    // The options that take no value, by name; filled as they are made, below.
    private static readonly HashSet<string> s_flags = new(StringComparer.Ordinal);

    private static readonly string s_modes = string.Join('|', DominoesGame.Modes.Select(m => m.Word));

    private static readonly Option<int?> s_seed = Valued<int>(
        "--seed", "N", "seed the random deals (a whole number) to replay a game",
        v => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed) ? seed : null,
        $"a whole number from {int.MinValue} to {int.MaxValue}");

    private static readonly Option<AppController.GameModeType?> s_mode = Valued<AppController.GameModeType>(
        "--mode", s_modes, "the mode matches are played in (in the game, one started with --screen Game)",
        v => DominoesGame.Modes.FirstOrDefault(m => m.Word == v) is { Word: not null } m ? m.Mode : null,
        Among([.. DominoesGame.Modes.Select(m => m.Word)]));

    private static readonly Option<string?> s_profile = Text(
        "--profile", "DIR", $"keep settings, the saved match and the log in DIR (also {DominoesGame.Identity.ProfileVariable})");

    private static readonly Option<bool> s_verbose = Flag("--verbose", "write detailed log lines");

    private static readonly Option<(int Width, int Height)?> s_window = Valued<(int Width, int Height)>(
        "--window", "WxH", $"window size in pixels, e.g. 540x960 (each side {MinWindowSide}..{MaxWindowSide})",
        v => TryParseWindow(v, out var size) ? size : null,
        $"WIDTHxHEIGHT with each side {MinWindowSide}..{MaxWindowSide}");

    private static readonly Option<bool> s_fullscreen = Flag("--fullscreen", "start in fullscreen");

    private static readonly Option<bool> s_headless = Flag("--headless", "run without a window");

    private static readonly Option<int?> s_frames = Count("--frames", "with --headless: stop after N frames");

    private static readonly Option<string?> s_screen = Text(
        "--screen", "NAME", "open the named screen first (for tests and tools)");

    private static readonly Option<int?> s_benchFrames = Count(
        "--bench-frames", "time N frames in a window, unpaced and without vsync, log the figures and quit");

    private static readonly Option<double?> s_timeScale = Valued<double>(
        "--time-scale", "N", $"for testing: run the game clock N times faster in the window (1..{MaxTimeScale:0})",
        v => double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var scale) && scale is >= 1 and <= MaxTimeScale ? scale : null,
        $"a number from 1 to {MaxTimeScale:0}");

    private static readonly string s_countNeeded = $"simulate needs how many to play, a whole number from 1 to {MaxSimulateCount}";

    private static readonly Argument<int> s_count = new("N")
    {
        Description = "how many rounds or matches to play",
        CustomParser = r => r.Tokens is [var t] && int.TryParse(t.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= MaxSimulateCount
            ? n
            : Refuse<int>(r, s_countNeeded),
    };

    private static readonly Argument<bool> s_matches = new("rounds|matches")
    {
        Description = "what N counts (rounds unless matches)",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r => r.Tokens switch
        {
            [] or [{ Value: "rounds" }] => false,
            [{ Value: "matches" }] => true,
            _ => Refuse<bool>(r, $"simulate counts rounds or matches, got '{Shown(r.Tokens[0].Value)}'"),
        },
    };

    private static readonly string[] s_levels = ["easy", "classic", "expert"];

    private static readonly Option<string?> s_player = Text(
        "--player", "scripted|" + string.Join('|', s_levels), "who plays the player's seat: the scripted player (the default) or a Com level",
        ["scripted", .. s_levels]);

    private static readonly Option<string?> s_com = Text("--com", string.Join('|', s_levels), "Com's level (classic unless named)", s_levels);

    private static readonly Option<int?> s_jobs = Valued<int>(
        "--jobs", "N", "how many matches are played side by side (as many as there are cores unless named)",
        v => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var jobs) && jobs is >= 1 and <= MaxJobs ? jobs : null,
        $"a whole number from 1 to {MaxJobs}");

    private static readonly Option<bool> s_json = Flag("--json", "print the figures as one JSON object");

    // A worker process's share of a run's matches, K/N: hidden, as only simulate itself starts workers.
    private static readonly Option<(int Index, int Of)?> s_part = MakePart();

    private static readonly VersionOption s_version = new();

    public static Command SimulateCommand { get; } = MakeSimulate();

    /// <summary>The whole command line: the game's options and the <c>simulate</c> command.</summary>
    public static Command Root { get; } = MakeRoot();

    /// <summary>
    /// Runs what <paramref name="args"/> ask for and returns the exit code: help or the version
    /// (0), a command line not understood (2, with the reason and the usage on standard error),
    /// else whatever the game or <c>simulate</c> returns.
    /// </summary>
    public static int Run(string[] args)
    {
        var result = Parse(args);
        if (Problem(result, args) is { } problem)
        {
            ConsoleText.Error(problem);
            ConsoleText.TryWriteLine(Console.Error, Help(result.CommandResult.Command));
            return Program.ExitUsage;
        }

        // Help and the version are written to a buffer first: the terminal may be closed or
        // full, and that is no failure of the run.
        using var printed = new StringWriter(CultureInfo.InvariantCulture);
        int code = result.Invoke(Printing(printed));
        if (printed.GetStringBuilder().Length > 0)
            ConsoleText.TryWriteLine(Console.Out, printed.ToString().TrimEnd());
        return code;
    }

    /// <summary>Reads the game's options; on failure <paramref name="error"/> is one line naming the offending option.</summary>
    public static bool TryParse(string[] args, out LaunchOptions options, out string error)
    {
        var result = Parse(args);
        error = Problem(result, args) ?? (result.CommandResult.Command == Root ? "" : "not the game's options");
        options = error.Length == 0 ? Launch(result) : new LaunchOptions();
        return error.Length == 0;
    }

    /// <summary>Reads the words after <c>simulate</c>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParseSimulate(string[] args, out SimulateOptions options, out string error)
    {
        string[] words = [SimulateCommand.Name, .. args];
        var result = Parse(words);
        error = Problem(result, words) ?? "";
        options = error.Length == 0 ? Simulate(result) : Simulate(Parse([SimulateCommand.Name, "1"]));
        return error.Length == 0;
    }

    /// <summary>The help of <paramref name="command"/>, as <c>--help</c> prints it.</summary>
    public static string Help(Command command) =>
        Printed(Parse(command == SimulateCommand ? [SimulateCommand.Name, "--help"] : ["--help"])).TrimEnd();

    private static ParseResult Parse(string[] args) =>
        Root.Parse(args, new ParserConfiguration { EnablePosixBundling = false, ResponseFileTokenReplacer = null });

    private static LaunchOptions Launch(ParseResult r) => new()
    {
        Seed = r.GetValue(s_seed),
        ProfileDirectory = r.GetValue(s_profile),
        Verbose = r.GetValue(s_verbose),
        WindowWidth = r.GetValue(s_window)?.Width,
        WindowHeight = r.GetValue(s_window)?.Height,
        Fullscreen = r.GetValue(s_fullscreen),
        Mode = r.GetValue(s_mode) ?? DominoesGame.Modes[0].Mode,
        Headless = r.GetValue(s_headless),
        Frames = r.GetValue(s_frames),
        BenchFrames = r.GetValue(s_benchFrames),
        Screen = r.GetValue(s_screen),
        TimeScale = r.GetValue(s_timeScale),
    };

    private static SimulateOptions Simulate(ParseResult r) => new(
        r.GetValue(s_count),
        r.GetValue(s_matches),
        r.GetValue(s_seed) ?? 1,
        r.GetValue(s_mode) ?? DominoesGame.Modes[0].Mode,
        r.GetValue(s_player) ?? "scripted",
        r.GetValue(s_com) ?? "classic",
        r.GetValue(s_jobs) ?? Environment.ProcessorCount,
        r.GetValue(s_json),
        r.GetValue(s_part));

    private static Option<(int Index, int Of)?> MakePart()
    {
        var part = Valued<(int Index, int Of)>(
            PartOption, "K/N", "play only the matches whose index leaves K by N",
            v => v.Split('/') is [var k, var n]
                && int.TryParse(k, NumberStyles.None, CultureInfo.InvariantCulture, out int index)
                && int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int of)
                && of is >= 1 and <= MaxJobs && index < of ? (index, of) : null,
            "K/N");
        part.Hidden = true;
        return part;
    }

    private static Command MakeRoot()
    {
        var root = new Command(DominoesGame.Identity.Command, $"{DominoesGame.Identity.Name}: plays in a window unless --headless.")
        {
            s_seed, s_profile, s_verbose, s_window, s_fullscreen, s_mode, s_headless, s_frames, s_screen, s_benchFrames, s_timeScale,
            HelpAtFixedWidth(), s_version,
            SimulateCommand,
            MakeWriteIcons(),
        };
        root.SetAction(r => GameRunner.Run(Launch(r)));
        root.Validators.Add(r =>
        {
            bool headless = r.GetResult(s_headless) is not null;
            if (r.GetResult(s_frames) is not null && !headless)
                r.AddError("--frames only applies with --headless");
            if (r.GetResult(s_benchFrames) is not null && headless)
                r.AddError("--bench-frames needs a window; it does not go with --headless");
            if (r.GetResult(s_timeScale) is not null && headless)
                r.AddError("--time-scale needs a window; a headless run steps its own clock");
        });
        return root;
    }

    private static Command MakeSimulate()
    {
        var simulate = new Command(
            "simulate",
            "plays N whole rounds or matches headless, the player's seat against Com, through the real game screen, "
            + "and prints the rounds per second and the CPU per round; no profile is read or written")
        {
            s_count, s_matches, s_seed, s_mode, s_player, s_com, s_jobs, s_json, s_part, HelpAtFixedWidth(),
        };
        simulate.SetAction(r => Desktop.SimulateCommand.Run(Simulate(r)));
        return simulate;
    }

    // For packaging: hidden, as a player has no need of it.
    private static Command MakeWriteIcons()
    {
        var folder = new Argument<string>("folder") { Description = "the folder to write the icons into" };
        var icons = new Command(AppIcon.CommandName, "writes the game's icons as PNG files in an icon theme's layout")
        {
            folder,
        };
        icons.Hidden = true;
        icons.SetAction(r => AppIcon.Run([r.GetValue(folder) ?? ""]));
        return icons;
    }

    private static HelpOption HelpAtFixedWidth()
    {
        var help = new HelpOption();
        if (help.Action is HelpAction action)
            action.MaxWidth = HelpWidth;
        return help;
    }

    private static string Printed(ParseResult result)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        result.Invoke(Printing(text));
        return text.ToString();
    }

    // The game handles its own stop signals and exceptions.
    private static InvocationConfiguration Printing(TextWriter output) =>
        new() { Output = output, Error = output, EnableDefaultExceptionHandler = false, ProcessTerminationTimeout = null };

    /// <summary>The first thing wrong with the command line, as one line naming the option; null when it is understood.</summary>
    private static string? Problem(ParseResult result, string[] args)
    {
        // Asked for help, the player gets it, whatever else the line holds.
        if (result.Action is HelpAction)
            return null;

        // "--json=yes" would otherwise give its value to the argument after it.
        foreach (var arg in args)
        {
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 && s_flags.Contains(arg[..eq]))
                return $"{arg[..eq]} takes no value";
        }

        // A word that looks like an option but is none of this command's would otherwise be taken
        // as the value of the option or argument before it.
        Token? previous = null;
        foreach (var token in result.Tokens)
        {
            bool stray = token.Type == TokenType.Argument && token.Value.StartsWith("--", StringComparison.Ordinal);
            if (stray || (result.UnmatchedTokens.Count > 0 && token.Type == TokenType.Argument && token.Value == result.UnmatchedTokens[0]))
            {
                if (!stray && previous is { Type: TokenType.Option } flag && s_flags.Contains(flag.Value))
                    return $"{flag.Value} takes no value";
                var word = Shown(token.Value);
                return result.CommandResult.Command == SimulateCommand
                    ? $"simulate does not take '{word}' (see simulate --help)"
                    : $"unknown option '{word}' (see --help)";
            }

            previous = token;
        }

        if (result.CommandResult.Command == SimulateCommand && result.GetResult(s_count) is not { Tokens.Count: > 0 })
            return s_countNeeded;

        // The game's options mean nothing to simulate, and its own go after it.
        if (result.CommandResult.Command == SimulateCommand
            && result.RootCommandResult.Children.OfType<OptionResult>().FirstOrDefault(o => !o.Implicit) is { } before)
        {
            return SimulateCommand.Options.Contains(before.Option)
                ? $"{before.Option.Name} goes after simulate"
                : $"simulate does not take '{before.Option.Name}' (see simulate --help)";
        }

        foreach (var error in result.Errors)
        {
            if (error.SymbolResult is OptionResult { IdentifierTokenCount: > 1 } repeated)
                return $"{repeated.Option.Name} is given more than once";
        }

        return result.Errors.Count > 0 ? result.Errors[0].Message : null;
    }

    /// <summary>An option that takes one value, read by <paramref name="parse"/>; null from it refuses the value as not <paramref name="needs"/>.</summary>
    private static Option<T?> Valued<T>(string name, string helpName, string description, Func<string, T?> parse, string needs)
        where T : struct =>
        Taking<T?>(name, helpName, description, v => parse(v) is { } parsed ? (true, parsed) : (false, null), needs);

    /// <summary>An option that takes a word, any or one of <paramref name="words"/>.</summary>
    private static Option<string?> Text(string name, string helpName, string description, IReadOnlyList<string>? words = null) =>
        Taking<string?>(name, helpName, description, v => (words is null || words.Contains(v, StringComparer.Ordinal), v), words is null ? "" : Among(words));

    private static Option<T> Taking<T>(string name, string helpName, string description, Func<string, (bool Ok, T Value)> read, string needs)
    {
        var option = new Option<T>(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r =>
            {
                var value = r.Tokens.Count == 1 ? r.Tokens[0].Value : null;

                // A blank profile would quietly mean the default one.
                if (string.IsNullOrWhiteSpace(value))
                    return Refuse<T>(r, $"{name} needs a value");
                var (ok, parsed) = read(value);
                return ok ? parsed : Refuse<T>(r, $"{name} needs {needs}, got '{Shown(value)}'");
            },
        };
        Once(option);
        return option;
    }

    private static Option<int?> Count(string name, string description) => Valued<int>(
        name, "N", description,
        v => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : null,
        "a whole number of at least 1");

    private static Option<bool> Flag(string name, string description)
    {
        s_flags.Add(name);
        var option = new Option<bool>(name)
        {
            Description = description,

            // A value is taken only to be refused: "--verbose=yes" is a mistake, not a second word.
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r => r.Tokens.Count == 0 || Refuse<bool>(r, $"{name} takes no value"),
        };
        Once(option);
        return option;
    }

    private static void Once(Option option)
    {
        option.Validators.Add(r =>
        {
            if (r.IdentifierTokenCount > 1)
                r.AddError($"{option.Name} is given more than once");
        });
    }

    private static T Refuse<T>(ArgumentResult result, string message)
    {
        result.AddError(message);
        return default!;
    }

    private static string Among(IReadOnlyList<string> words) =>
        string.Join(", ", words.Take(words.Count - 1).Select(w => $"'{w}'")) + $" or '{words[^1]}'";

    private static bool TryParseWindow(string value, out (int Width, int Height) size)
    {
        size = default;
        var x = value.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide)
        {
            size = (width, height);
            return true;
        }

        return false;
    }

    // An argument echoed back stays one short, printable line, whatever was typed or pasted.
    private static string Shown(string text)
    {
        const int most = 60;
        var builder = new StringBuilder();
        foreach (var rune in text.EnumerateRunes())
        {
            if (builder.Length >= most)
                return builder.Append('…').ToString();
            if (Rune.IsControl(rune))
                builder.Append(CultureInfo.InvariantCulture, $"\\u{rune.Value:X4}");
            else
                builder.Append(rune.ToString());
        }

        return builder.ToString();
    }
}
