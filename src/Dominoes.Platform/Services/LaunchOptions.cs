/*
 * Turns the command line into an immutable record of start-up choices, or into a one-line error.
 * TryParse walks the arguments once, splits off a value given after '=', and checks the name with
 * IsKnown and TakesValue before TryApplyValue converts the text. An accepted option replaces the
 * record with a changed copy, and rules between options wait until the walk is over. An option's
 * name is spelled in several places that must agree: the usage text, the two name lists and the
 * switch that applies it.
 */
using System.Globalization;
using System.Text;

namespace Dominoes.Platform;

/// <summary>The command line. A value left out is null (or false) so the caller's own default applies.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// Both limits are inclusive and hold for width and height alike.
    /// </summary>
    public const int MinWindowSide = 200;
    public const int MaxWindowSide = 8192;

    /// <summary>The fastest game clock <c>--time-scale</c> allows; past it a frame would outrun <see cref="Clock.MaxFrame"/>.</summary>
    public const double MaxTimeScale = 10;

    /// <summary>
    /// The ranges 200..8192 and 1..10 are typed out here, not taken from the constants, so a
    /// changed limit has to be changed here too.
    /// </summary>
    public const string Usage = """
        Usage: dominoes [options]
          --seed N          seed the random deals (a whole number) to replay a game
          --profile DIR     keep settings and the log in DIR
          --verbose         write detailed log lines
          --window WxH      window size in pixels, e.g. 540x960 (each side 200..8192)
          --fullscreen      start in fullscreen
          --mode draw|block draw from the boneyard, or pass when blocked
          --headless        run without a window
          --frames N        with --headless: stop after N frames
          --screen NAME     open the named screen first (for tests and tools)
          --bench-frames N  time N frames in a window, unpaced and without vsync, log the figures and quit
          --time-scale N    for testing: run the game clock N times faster in the window (1..10)
          --help            show this text
        """;

    public int? Seed { get; init; }

    public string? ProfileDirectory { get; init; }

    public bool Verbose { get; init; }

    /// <summary>
    /// TryParse sets width and height together, so after parsing either both are null or both are
    /// within the limits.
    /// </summary>
    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>The text of --mode as given; the game decides what it means and refuses what it does not know.</summary>
    public string? Mode { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public bool Help { get; init; }

    /// <summary>Frames to time in a window, drawn as fast as they go; null for a normal game.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>The screen to open first instead of the game's own first screen.</summary>
    public string? Screen { get; init; }

    /// <summary>How many times faster than real time the window runs the game clock; null for real time. For tests.</summary>
    public double? TimeScale { get; init; }

    /// <summary>
    /// Parses <paramref name="args"/>; on failure <paramref name="error"/> is one line naming the
    /// offending option. Values follow their option as the next argument or after '='.
    /// </summary>
    public static bool TryParse(string[] args, out LaunchOptions options, out string error)
    {
        // Assigned before the loop so that every return has a record to hand back; after a failure
        // it holds just the options accepted before it.
        options = new LaunchOptions();
        error = "";
        // Holds names without their values, so "--seed=1 --seed 2" counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // With eq > 2 there is at least one character between the dashes and '=', so "--=5"
            // stays whole and is refused as unknown. The first '=' splits: "--profile=a=b" gives
            // the value "a=b".
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            if (!IsKnown(name))
                return Fail(out error, $"unknown option '{Shown(arg)}' (see --help)");
            if (!seen.Add(name))
                return Fail(out error, $"{name} is given more than once");

            if (TakesValue(name))
            {
                var value = inlineValue;
                // An argument starting with "--" is left as the next option, so "--seed --help"
                // reports a missing value while "--seed -5" works. A value that itself starts with
                // "--" needs the '=' form. "--seed=" gives an empty value, not null, so it does
                // not take the next argument.
                if (value is null && i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    value = args[++i];
                // A blank profile would quietly mean the default one.
                if (string.IsNullOrWhiteSpace(value))
                    return Fail(out error, $"{name} needs a value");
                if (!TryApplyValue(options, name, value, out options, out error))
                    return false;
            }
            else
            {
                if (inlineValue is not null)
                    return Fail(out error, $"{name} takes no value");
                // The last arm stands for --help, the one flag left once IsKnown and TakesValue
                // have filtered the name. A new flag without its own arm would turn on Help.
                options = name switch
                {
                    "--verbose" => options with { Verbose = true },
                    "--fullscreen" => options with { Fullscreen = true },
                    "--headless" => options with { Headless = true },
                    _ => options with { Help = true },
                };
            }
        }

        // Checked after the loop so that order does not matter: "--frames 5 --headless" is as good
        // as the reverse.
        if (options.Frames is not null && !options.Headless)
            return Fail(out error, "--frames only applies with --headless");
        if (options.BenchFrames is not null && options.Headless)
            return Fail(out error, "--bench-frames needs a window; it does not go with --headless");
        if (options.TimeScale is not null && options.Headless)
            return Fail(out error, "--time-scale needs a window; a headless run steps its own clock");
        return true;
    }

    private static bool IsKnown(string name) => name is "--seed" or "--profile" or "--verbose" or "--window"
        or "--fullscreen" or "--mode" or "--headless" or "--frames" or "--help" or "--screen" or "--bench-frames"
        or "--time-scale";

    /// <summary>
    /// A name listed here but given no case in TryApplyValue falls to its default branch and is
    /// stored as BenchFrames.
    /// </summary>
    private static bool TakesValue(string name) => name is "--seed" or "--profile" or "--window" or "--mode" or "--frames" or "--screen" or "--bench-frames"
        or "--time-scale";

    private static bool TryApplyValue(LaunchOptions current, string name, string value, out LaunchOptions options, out string error)
    {
        options = current;
        error = "";
        switch (name)
        {
            case "--seed":
                // Accepts "-7" and "+7"; spaces, thousands separators and numbers beyond int fail.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    return Fail(out error, $"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, got '{Shown(value)}'");
                options = current with { Seed = seed };
                return true;
            case "--profile":
                options = current with { ProfileDirectory = value };
                return true;
            case "--screen":
                options = current with { Screen = value };
                return true;
            case "--window":
                if (!TryParseWindow(value, out var width, out var height))
                    return Fail(out error, $"--window needs WIDTHxHEIGHT with each side {MinWindowSide}..{MaxWindowSide}, got '{Shown(value)}'");
                options = current with { WindowWidth = width, WindowHeight = height };
                return true;
            case "--mode":
                options = current with { Mode = value };
                return true;
            case "--time-scale":
                // The range is tested as "is not within" because NaN fails both comparisons and is
                // refused this way; "scale < 1 || scale > MaxTimeScale" would let it through.
                // Signs and exponents do not parse, "2.5" does.
                if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var scale) || scale is not (>= 1 and <= MaxTimeScale))
                    return Fail(out error, $"--time-scale needs a number from 1 to {MaxTimeScale:0}, got '{Shown(value)}'");
                options = current with { TimeScale = scale };
                return true;
            default:
                // Serves --frames and --bench-frames. Digits alone parse, so a sign is refused,
                // and 0 is stopped by the check for less than 1.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    return Fail(out error, $"{name} needs a whole number of at least 1, got '{Shown(value)}'");
                options = name == "--frames" ? current with { Frames = frames } : current with { BenchFrames = frames };
                return true;
        }
    }

    private static bool TryParseWindow(string value, out int width, out int height)
    {
        width = 0;
        height = 0;
        // For "540x960" x is 3, giving 540 and 960. "x960" stops at x > 0, "540x" leaves an empty
        // height, and "540x960x2" leaves "960x2", which is no number.
        var x = value.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
    }

    // An argument echoed back stays one short, printable line, whatever was typed or pasted.
    private static string Shown(string text)
    {
        const int most = 60;
        var builder = new StringBuilder();
        foreach (var rune in text.EnumerateRunes())
        {
            // Tested before each rune is added, so a text of exactly 60 characters is shown whole,
            // and an escape added at 59 can bring the length to 65 before the cut. Going by runes
            // keeps a surrogate pair together.
            if (builder.Length >= most)
                return builder.Append('…').ToString();
            if (Rune.IsControl(rune))
                builder.Append(CultureInfo.InvariantCulture, $"\\u{rune.Value:X4}");
            else
                builder.Append(rune.ToString());
        }

        return builder.ToString();
    }

    /// <summary>
    /// Returns false so that a caller can set the error and leave in one statement.
    /// </summary>
    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }
}
