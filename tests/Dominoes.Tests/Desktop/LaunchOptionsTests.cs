/*
 * Passes argument arrays straight to the command line's two parsers: TryParse for the game and
 * TryParseSimulate for what follows the word simulate. Accepted lines are compared with the
 * expected options, and rejected ones with the start of their error message. The last two tests
 * walk the parsers' own option lists and hold the help text and README.md to them, so a new
 * visible option must be added to both.
 */
using Dominoes.Desktop;

namespace Dominoes.Tests.Desktop;

/// <summary>The game's options and <c>simulate</c> as the command line reads them, in process.</summary>
public class LaunchOptionsTests
{
    [Fact]
    public void NoArgumentsLeaveEverythingUnset()
    {
        Assert.True(CommandLine.TryParse([], out var options, out var error));
        // Compares the options as a whole, so one that gains a value without being asked for fails
        // here.
        Assert.Equal(new LaunchOptions(), options);
        Assert.Equal("", error);
    }

    [Fact]
    public void ParsesEveryOption()
    {
        // The seed's "-12" begins with a hyphen yet must be read as a value, and the relative
        // profile path must come back as typed.
        string[] args =
        [
            "--seed", "-12", "--profile", "profiles/ana", "--verbose", "--window", "540x960", "--fullscreen",
            "--mode", "block", "--headless", "--frames", "600", "--screen", "Placeholder",
        ];

        Assert.True(CommandLine.TryParse(args, out var o, out _));

        Assert.Equal(
            new LaunchOptions
            {
                Seed = -12,
                ProfileDirectory = "profiles/ana",
                Verbose = true,
                WindowWidth = 540,
                WindowHeight = 960,
                Fullscreen = true,
                Mode = AppController.GameModeType.BlockCard,
                Headless = true,
                Frames = 600,
                Screen = "Placeholder",
            },
            o);
    }

    [Fact]
    public void BenchFramesTakesACount()
    {
        Assert.True(CommandLine.TryParse(["--bench-frames", "300", "--window", "1080x2340"], out var o, out _));
        // The cast makes both tuples the same type, since WindowWidth is nullable and stays null
        // when no window size is given.
        Assert.Equal((300, (int?)1080), (o.BenchFrames, o.WindowWidth));
    }

    /// <summary>
    /// Both ends of the range, 1 and 10, are allowed, and fractions are too.
    /// </summary>
    [Theory]
    [InlineData("1", 1.0)]
    [InlineData("2.5", 2.5)]
    [InlineData("10", 10.0)]
    public void TimeScaleTakesANumberInItsRange(string value, double expected)
    {
        Assert.True(CommandLine.TryParse(["--time-scale", value], out var o, out _));
        Assert.Equal(expected, o.TimeScale);
    }

    /// <summary>
    /// The two rows give the same result in a different order and form. They also show that a
    /// capital X separates the sides and that 200 and 8192 are themselves allowed.
    /// </summary>
    [Theory]
    [InlineData("--seed=7", "--mode=draw", "--window=200X8192")]
    [InlineData("--window", "200x8192", "--seed", "7", "--mode", "draw")]
    public void ValuesMayFollowAnEqualsSign(params string[] args)
    {
        Assert.True(CommandLine.TryParse(args, out var o, out _));
        Assert.Equal((7, AppController.GameModeType.DrawCard, 200, 8192), (o.Seed, o.Mode, o.WindowWidth, o.WindowHeight));
    }

    [Theory]
    [InlineData("unknown option '--colour'", "--colour")]
    [InlineData("unknown option 'game.sav'", "game.sav")]
    [InlineData("unknown option '-v'", "-v")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--seed needs a value", "--seed", "--verbose")]
    [InlineData("--seed needs a whole number", "--seed", "12abc")]
    [InlineData("--seed needs a whole number", "--seed", "99999999999")]
    [InlineData("--profile needs a value", "--profile=")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "540")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "199x960")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "540x8193")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "-540x960")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "0x0")]
    [InlineData("unknown option '--bogus'", "--profile", "--bogus")]
    [InlineData("unknown option '@args.txt'", "@args.txt")]
    [InlineData("--mode needs a value", "--mode=")]
    [InlineData("--frames needs a whole number of at least 1", "--headless", "--frames", "0")]
    [InlineData("--frames only applies with --headless", "--frames", "10")]
    [InlineData("--bench-frames needs a whole number of at least 1", "--bench-frames", "0")]
    [InlineData("--bench-frames needs a window", "--headless", "--bench-frames", "10")]
    [InlineData("--time-scale needs a number from 1 to 10", "--time-scale", "0.5")]
    [InlineData("--time-scale needs a number from 1 to 10", "--time-scale", "11")]
    [InlineData("--time-scale needs a number from 1 to 10", "--time-scale", "fast")]
    [InlineData("--time-scale needs a number from 1 to 10", "--time-scale", "NaN")]
    [InlineData("--time-scale needs a window", "--headless", "--time-scale", "4")]
    [InlineData("--verbose takes no value", "--verbose=yes")]
    [InlineData("--headless takes no value", "--headless", "true")]
    [InlineData("--verbose is given more than once", "--verbose", "--verbose")]
    [InlineData("--seed is given more than once", "--seed", "1", "--seed", "2")]
    [InlineData("--profile needs a value", "--profile", " \t ")]
    [InlineData("--screen needs a value", "--screen=")]
    [InlineData("unknown option 'ring\\u0007\\u001B[2J'", "ring\u0007\u001b[2J")]
    [InlineData("--window needs WIDTHxHEIGHT with each side 200..8192, got 'xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx…'", "--window", "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx")]
    public void BadCommandLinesFailWithAMessageNamingTheOption(string expected, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        // Only the start is compared, so a row may leave out the rest of the message, such as the
        // rejected value.
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
        // Messages must stay on one line, whatever the argument contained.
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void SimulateDefaultsToRoundsOfTheScriptedPlayerAgainstClassicOnEveryCore()
    {
        Assert.True(CommandLine.TryParseSimulate(["3"], out var o, out var error), error);
        // The first false stands for rounds, not matches, and the last for no JSON. The job count
        // depends on the machine, so it is read here too and not written as a number.
        Assert.Equal(new SimulateOptions(3, false, 1, AppController.GameModeType.DrawCard, "scripted", "classic", Environment.ProcessorCount, false), o);
    }

    [Fact]
    public void SimulateReadsEachOfItsOptions()
    {
        // The word "matches" turns the second value true; as with the game, a negative seed is
        // read as a value.
        string[] args = ["5", "matches", "--seed", "-4", "--mode", "block", "--player", "expert", "--com", "easy", "--jobs", "3", "--json"];

        Assert.True(CommandLine.TryParseSimulate(args, out var o, out var error), error);

        Assert.Equal(new SimulateOptions(5, true, -4, AppController.GameModeType.BlockCard, "expert", "easy", 3, true), o);
    }

    /// <summary>
    /// The first row passes no arguments at all. The count must come first, so "matches" alone is
    /// taken for a bad count; 0 and 1000001 lie just outside its range. "scripted" is valid for
    /// --player but not for --com, and names are case-sensitive, so "Expert" is refused. The game's
    /// own --window is not accepted here.
    /// </summary>
    [Theory]
    [InlineData("simulate needs how many to play, a whole number from 1 to 1000000")]
    [InlineData("simulate needs how many to play", "0")]
    [InlineData("simulate needs how many to play", "1000001")]
    [InlineData("simulate needs how many to play", "matches")]
    [InlineData("simulate counts rounds or matches, got 'games'", "3", "games")]
    [InlineData("simulate does not take '--window'", "3", "--window", "300x300")]
    [InlineData("simulate does not take 'more'", "3", "rounds", "more")]
    [InlineData("--mode needs 'draw', 'block' or 'fives', got 'muggins'", "3", "--mode", "muggins")]
    [InlineData("--seed needs a value", "3", "matches", "--seed")]
    [InlineData("--player needs 'scripted', 'easy', 'classic' or 'expert', got 'robot'", "3", "--player", "robot")]
    [InlineData("--com needs 'easy', 'classic' or 'expert', got 'scripted'", "3", "--com", "scripted")]
    [InlineData("--com needs 'easy', 'classic' or 'expert', got 'Expert'", "3", "--com", "Expert")]
    [InlineData("--jobs needs a whole number from 1 to 256, got '0'", "3", "--jobs", "0")]
    [InlineData("--jobs needs a whole number from 1 to 256, got '257'", "3", "--jobs", "257")]
    [InlineData("--json is given more than once", "3", "matches", "--json", "--json")]
    [InlineData("--json takes no value", "3", "--json=yes")]
    public void ABadSimulateCommandFailsWithAMessageNamingWhatIsWrong(string expected, params string[] args)
    {
        Assert.False(CommandLine.TryParseSimulate(args, out _, out var error));
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void TheHelpOfEachCommandListsEachOfItsOptions()
    {
        foreach (var command in new[] { CommandLine.Root, CommandLine.SimulateCommand })
        {
            var help = CommandLine.Help(command);
            foreach (var option in command.Options)
            {
                // A hidden option stays in the command's list but must not show up in its help.
                if (option.Hidden)
                    Assert.DoesNotContain(option.Name, help, StringComparison.Ordinal);
                else
                    Assert.Contains(option.Name, help, StringComparison.Ordinal);
            }
        }
    }

    /// <summary>README's table of options and its simulate line say what the parser takes, no more and no less.</summary>
    [Fact]
    public void TheReadmeListsExactlyTheParsersOptions()
    {
        // Read from the test's output folder, so the build has to copy README.md there.
        var readme = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "README.md"));
        // A row starts with a bar, so Split gives an empty piece first and the row's first cell at
        // index 1. Options mentioned in later cells don't count.
        var table = readme.Where(l => l.StartsWith("| `--", StringComparison.Ordinal)).SelectMany(l => OptionsIn(l.Split('|')[1]));
        // The line opens with a backtick, so index 1 is the text inside the first pair of
        // backticks.
        var simulate = readme.Where(l => l.StartsWith("`dominoes simulate ", StringComparison.Ordinal)).SelectMany(l => OptionsIn(l.Split('`')[1]));

        // Both sides are sorted, so README's order is free, but a missing, extra or repeated
        // option fails.
        Assert.Equal(Names(CommandLine.Root), table.Order(StringComparer.Ordinal).ToArray());
        // The simulate line need not mention --help, so it is taken out of the expected names; the
        // game's table gets no such exception.
        Assert.Equal(Names(CommandLine.SimulateCommand).Where(n => n != "--help").ToArray(), simulate.Order(StringComparer.Ordinal).ToArray());

        // A match ends at the first character that is neither a lowercase letter nor a hyphen, so
        // "--window WIDTHxHEIGHT" yields "--window".
        static IEnumerable<string> OptionsIn(string text) =>
            System.Text.RegularExpressions.Regex.Matches(text, "--[a-z][a-z-]*").Select(m => m.Value);

        static string[] Names(System.CommandLine.Command command) =>
            [.. command.Options.Where(o => !o.Hidden).Select(o => o.Name).Order(StringComparer.Ordinal)];
    }
}
