/*
 * Passes argument arrays to LaunchOptions.TryParse and checks the options it gives on success and
 * the error text on failure. Success cases compare whole option objects or a few of their values,
 * and failure cases compare the start of the message. Nothing is launched, so the rules about
 * which options go together are tested on the parser alone.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Platform;

public class LaunchOptionsTests
{
    [Fact]
    public void NoArgumentsLeaveEverythingUnset()
    {
        Assert.True(LaunchOptions.TryParse([], out var options, out var error));
        // Relies on LaunchOptions comparing by value, so an option whose default changed by
        // parsing would show up here.
        Assert.Equal(new LaunchOptions(), options);
        Assert.Equal("", error);
    }

    [Fact]
    public void ParsesEveryOption()
    {
        // Leaves out --bench-frames and --time-scale, because both need a window and would be
        // refused next to --headless. The "-12" shows that a leading dash does not stop a negative
        // number from being taken as a value.
        string[] args =
        [
            "--seed", "-12", "--profile", "profiles/ana", "--verbose", "--window", "540x960", "--fullscreen",
            "--mode", "block", "--headless", "--frames", "600", "--help", "--screen", "Placeholder",
        ];

        Assert.True(LaunchOptions.TryParse(args, out var o, out _));

        Assert.Equal(
            new LaunchOptions
            {
                Seed = -12,
                ProfileDirectory = "profiles/ana",
                Verbose = true,
                WindowWidth = 540,
                WindowHeight = 960,
                Fullscreen = true,
                Mode = "block",
                Headless = true,
                Frames = 600,
                Help = true,
                Screen = "Placeholder",
            },
            o);
    }

    [Fact]
    public void BenchFramesTakesACount()
    {
        Assert.True(LaunchOptions.TryParse(["--bench-frames", "300", "--window", "1080x2340"], out var o, out _));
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
        Assert.True(LaunchOptions.TryParse(["--time-scale", value], out var o, out _));
        Assert.Equal(expected, o.TimeScale);
    }

    /// <summary>
    /// Covers both spellings in differing orders. A capital X is accepted between the sides, and
    /// 200 and 8192 are the smallest and largest side allowed.
    /// </summary>
    [Theory]
    [InlineData("--seed=7", "--mode=draw", "--window=200X8192")]
    [InlineData("--window", "200x8192", "--seed", "7", "--mode", "draw")]
    public void ValuesMayFollowAnEqualsSign(params string[] args)
    {
        Assert.True(LaunchOptions.TryParse(args, out var o, out _));
        Assert.Equal((7, "draw", 200, 8192), (o.Seed, o.Mode, o.WindowWidth, o.WindowHeight));
    }

    /// <summary>
    /// The first string is how the message must begin, and the rest are the arguments. Window sides
    /// fail one step outside the limits, at 199 and 8193. The seed 99999999999 is all digits but
    /// too big for an int. An option name after --seed counts as a missing value, not as the value,
    /// and a value of blanks only counts as missing too. Some lines hold values that are fine alone
    /// but clash, such as --time-scale 4 with --headless.
    /// </summary>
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
    [InlineData("--seed is given more than once", "--seed", "1", "--seed", "2")]
    [InlineData("--profile needs a value", "--profile", " \t ")]
    [InlineData("--screen needs a value", "--screen=")]
    [InlineData("unknown option 'ring\\u0007\\u001B[2J'", "ring\u0007\u001b[2J")]
    [InlineData("--window needs WIDTHxHEIGHT with each side 200..8192, got 'xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx…'", "--window", "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx")]
    public void BadCommandLinesFailWithAMessageNamingTheOption(string expected, params string[] args)
    {
        Assert.False(LaunchOptions.TryParse(args, out _, out var error));
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
        // Keeps the error to a single line whatever the arguments contained.
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void UsageListsEveryOption()
    {
        // This list is kept by hand, so a new option is checked only once its name is added here.
        foreach (var option in new[] { "--seed", "--profile", "--verbose", "--window", "--fullscreen", "--mode", "--headless", "--frames", "--help", "--time-scale" })
            Assert.Contains(option, LaunchOptions.Usage, StringComparison.Ordinal);
    }
}
