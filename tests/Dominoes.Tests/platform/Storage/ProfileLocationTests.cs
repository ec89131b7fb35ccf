/*
 * Checks how ProfileLocation.Resolve chooses the profile folder. The environment, the OS and the
 * special folders are all passed in, so the rows for each OS run on any machine. An option beats
 * DOMINOES_PROFILE, which beats the OS default, and an empty string counts as not given.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Platform;

public class ProfileLocationTests
{
    private const string Home = "/home/ana";
    private const string AppData = "/users/ana/appdata/roaming";

    [Theory]
    // option, DOMINOES_PROFILE, XDG_CONFIG_HOME, os, expected (parts joined with the OS separator)
    [InlineData("opt", "var", null, HostOs.Linux, "opt")]
    [InlineData(null, "var", "/xdg", HostOs.Linux, "var")]
    [InlineData("", "var", null, HostOs.Windows, "var")]
    [InlineData(null, null, "/xdg", HostOs.Linux, "/xdg|dominoes")]
    [InlineData(null, "", "", HostOs.Linux, Home + "|.config|dominoes")]
    [InlineData(null, null, "relative/xdg", HostOs.Linux, Home + "|.config|dominoes")]
    [InlineData(null, null, "/xdg", HostOs.Windows, AppData + "|Dominoes")]
    [InlineData(null, null, "/xdg", HostOs.MacOS, Home + "|Library|Application Support|Dominoes")]
    public void OptionThenVariableThenTheGamesFolderInTheOsDefault(string? option, string? variable, string? xdg, HostOs os, string expected)
    {
        var env = new Dictionary<string, string?> { ["DOMINOES_PROFILE"] = variable, ["XDG_CONFIG_HOME"] = xdg };
        var folders = new Dictionary<Environment.SpecialFolder, string>
        {
            [Environment.SpecialFolder.UserProfile] = Home,
            [Environment.SpecialFolder.ApplicationData] = AppData,
        };

        // The folders lookup holds two entries, so asking for another special folder throws and
        // fails the row.
        var dir = ProfileLocation.Resolve(DominoesGame.Identity, option, name => env.GetValueOrDefault(name), os, f => folders[f]);

        // Path.Combine uses the separator of the machine running the test, so the expected parts
        // are kept apart by '|' until here.
        Assert.Equal(Path.Combine(expected.Split('|')), dir);
    }

    [Fact]
    public void TheGamesLogKeepsItsNames()
    {
        Assert.Equal(("dominoes.log", "dominoes.log.1"), (DominoesGame.Identity.LogFileName, DominoesGame.Identity.PreviousLogFileName));
    }
}
