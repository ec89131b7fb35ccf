/*
 * Runs the built game as a child process and checks what its caller sees: the exit code, both
 * outputs and what is left in the profile folder. RunGame and RunGameRedirected lead to
 * RunGameInShell, which starts the process with StartGame and collects an Outcome with Finish; the
 * signal test calls those two itself, so that it can act while the game runs. Tests that need a
 * profile put it in a temporary folder. The store can be open in one process at a time, so a test
 * that reads or fills it has to do so before or after the run.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Dominoes.Desktop;
using Dominoes.Platform;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Desktop;

/// <summary>The built executable run as a process, with no display: the command line, exit codes, the profile and a headless run.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// As a record it compares by value, which lets the test of the job counts compare the exit
    /// code and both texts of two runs at once.
    /// </summary>
    private sealed record Outcome(int ExitCode, string Stdout, string Stderr);

    private static Task<Outcome> RunGame(IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        RunGameRedirected(environment, "", args);

    /// <summary>Runs the game through the shell with <paramref name="redirections"/> (such as <c>&gt;&amp;-</c>) applied to it.</summary>
    private static Task<Outcome> RunGameRedirected(IReadOnlyDictionary<string, string>? environment, string redirections, params string[] args) =>
        RunGameInShell(environment, "", redirections, args);

    /// <summary>Runs the game through the shell after the commands <paramref name="before"/> (such as <c>umask 000;</c>).</summary>
    private static async Task<Outcome> RunGameInShell(IReadOnlyDictionary<string, string>? environment, string before, string redirections, params string[] args)
    {
        using var process = StartGame(environment, before, redirections, args);
        return await Finish(process);
    }

    /// <summary>
    /// Both pipes are read before the wait begins: a child that fills an unread pipe would block
    /// and never exit. The 60 seconds count from this call, and running out of them throws, which
    /// fails the test.
    /// </summary>
    private static async Task<Outcome> Finish(Process process)
    {
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        return new Outcome(process.ExitCode, await stdout, await stderr);
    }

    private static Process StartGame(IReadOnlyDictionary<string, string>? environment, string before, string redirections, params string[] args)
    {
        bool shell = before.Length > 0 || redirections.Length > 0;
        var start = new ProcessStartInfo(shell ? "/bin/sh" : DotnetHost.Path)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (shell)
        {
            start.ArgumentList.Add("-c");
            // The host's path follows the script, so the shell sees it as $0 and the game's
            // arguments as "$@", which passes each on whole, spaces included. For the redirection
            // >&- the script reads: exec "$0" "$@" >&-. The shell's exec replaces the shell with
            // the game, so the exit code is the game's own.
            start.ArgumentList.Add($"{before} exec \"$0\" \"$@\" {redirections}");
            start.ArgumentList.Add(DotnetHost.Path);
        }

        // This exec is the dotnet host's command for running a built assembly, and is needed with
        // or without the shell.
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Dominoes.Desktop.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // No display: a headless run must not need one, and nothing may open a window.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("DOMINOES_PROFILE");
        start.Environment.Remove(AutomationFile.EnvironmentVariable);
        // Applied after the removals, so a test can put back a variable cleared above, as the
        // display test does with DISPLAY.
        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[k] = v;
        }

        return Process.Start(start)!;
    }

    /// <summary>
    /// The rows include Draw with a capital and --frames without the --headless that goes with it
    /// in the runs that succeed. The profile path is appended to each row and must not exist
    /// afterwards, so the command line has to be judged before anything is written.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "10")]
    [InlineData("--window", "10x10")]
    [InlineData("--mode", "Draw")]
    [InlineData("--time-scale", "NaN")]
    public async Task ABadCommandLineExitsWith2_WithTheReasonAndTheUsage(params string[] args)
    {
        using var dir = new TempDirectory();
        var profile = dir.File("profile");

        var r = await RunGame(null, [.. args, "--profile", profile]);

        Assert.Equal(Program.ExitUsage, r.ExitCode);
        Assert.StartsWith("dominoes: ", r.Stderr, StringComparison.Ordinal);
        Assert.Contains(CommandLine.Help(CommandLine.Root), r.Stderr, StringComparison.Ordinal);
        Assert.False(Directory.Exists(profile), "The profile was touched before the command line was accepted.");
    }

    /// <summary>
    /// Among the rows are an option of the game (--window), an option placed before the command, a
    /// doubled flag and a name in the wrong case: Expert is refused where expert is accepted. The
    /// usage shown must be that of simulate, even when an option comes first.
    /// </summary>
    [Theory]
    [InlineData("simulate")]
    [InlineData("simulate", "0")]
    [InlineData("simulate", "3", "games")]
    [InlineData("simulate", "3", "--window", "300x300")]
    [InlineData("simulate", "3", "--mode", "allfives")]
    [InlineData("simulate", "3", "--mode", "muggins")]
    [InlineData("simulate", "3", "matches", "--jobs", "0")]
    [InlineData("--seed", "4", "simulate", "3")]
    [InlineData("simulate", "3", "matches", "--player", "robot")]
    [InlineData("simulate", "3", "matches", "--com", "scripted")]
    [InlineData("simulate", "3", "matches", "--com", "Expert")]
    [InlineData("simulate", "3", "matches", "--seed")]
    [InlineData("simulate", "3", "matches", "--json", "--json")]
    [InlineData("simulate", "3", "matches", "--part", "3/3")]
    public async Task ABadSimulateCommandExitsWith2_WithItsUsage(params string[] args)
    {
        var r = await RunGame(null, args);

        Assert.Equal(Program.ExitUsage, r.ExitCode);
        Assert.StartsWith("dominoes: ", r.Stderr, StringComparison.Ordinal);
        Assert.Contains(CommandLine.Help(CommandLine.SimulateCommand), r.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public async Task SimulatePlaysRoundsWithoutTouchingAnyProfile_AndPrintsTheirCost()
    {
        using var dir = new TempDirectory();
        // HOME and XDG_CONFIG_HOME lead into an empty folder, so a profile made in a default place
        // under them would leave an entry for the last assertion to find.
        var home = new Dictionary<string, string> { ["HOME"] = dir.Path, ["XDG_CONFIG_HOME"] = dir.File("config") };

        var r = await RunGame(home, "simulate", "12", "rounds", "--seed", "4", "--mode", "block");

        Assert.True(r.ExitCode == Program.ExitOk, r.Stderr);
        Assert.Matches(@"^12 rounds \(\d+ matches decided\) in [\d.]+ s: [\d.]+ rounds per second, [\d.]+ ms of CPU per round, \d+ steps per round\n$", r.Stdout);
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir.Path));
    }

    [Fact]
    public async Task SimulatedMatchesGiveTheSameFiguresOnOneCoreOrSeveral_AndPrintEachSide()
    {
        string[] run = ["simulate", "5", "matches", "--seed", "9", "--mode", "block", "--player", "expert", "--com", "easy", "--json"];

        var one = await RunGame(null, [.. run, "--jobs", "1"]);
        var three = await RunGame(null, [.. run, "--jobs", "3"]);
        var text = await RunGame(null, "simulate", "2", "matches", "--seed", "9");

        Assert.True(one.ExitCode == Program.ExitOk, one.Stderr);
        // Whole outcomes are compared, so the output may hold neither a running time nor the
        // number of jobs, and the seed has to give the same matches however they are shared out.
        Assert.Equal(one, three);
        // The win counts are single digits because five matches are played. Block mode has to
        // report no draws from the yard for either side.
        Assert.Matches("""^\{"mode":"block","player":"expert","com":"easy","matches":5,"playerWins":\d,"comWins":\d,.*"playerWinRate95":\[[\d.]+,[\d.]+\],.*"yardDrawsPerRound":\{"player":0,"com":0\}\}\n$""", one.Stdout);
        Assert.True(text.ExitCode == Program.ExitOk, text.Stderr);
        // This run names no mode or players, so the line pins the defaults: DrawCard, scripted and
        // classic.
        Assert.Contains("2 matches of DrawCard: player scripted against Com classic", text.Stdout, StringComparison.Ordinal);
        Assert.Matches(@"match wins +\d \([\d.]+ %, [\d.]+–[\d.]+\)", text.Stdout);
    }

    [Fact]
    public async Task HelpPrintsTheUsage_AndVersionTheVersion()
    {
        var help = await RunGame(null, "--help");
        var simulate = await RunGame(null, "simulate", "--help");
        var version = await RunGame(null, "--version");

        // Help that was asked for goes to stdout and leaves stderr empty, whereas the usage shown
        // for a bad command line goes to stderr.
        Assert.Equal((Program.ExitOk, "", CommandLine.Help(CommandLine.Root) + "\n"), (help.ExitCode, help.Stderr, help.Stdout));
        Assert.Contains("--headless", help.Stdout, StringComparison.Ordinal);
        Assert.Contains("simulate", help.Stdout, StringComparison.Ordinal);
        Assert.Equal((Program.ExitOk, "", CommandLine.Help(CommandLine.SimulateCommand) + "\n"), (simulate.ExitCode, simulate.Stderr, simulate.Stdout));
        Assert.Equal((Program.ExitOk, ""), (version.ExitCode, version.Stderr));
        Assert.Matches(@"^\d+\.\d+\.\d+\S*\n$", version.Stdout);
    }

    [Fact]
    public async Task AHeadlessRunNeedsNoDisplay_UsesTheProfile_AndWritesTheAutomationFile()
    {
        using var dir = new TempDirectory();
        var profile = dir.File("profile");
        // The block closes the store before the game starts; left open, it would make the game
        // exit with ExitProfileLocked.
        using (var prefs = PreferenceStore.Open(profile, new MemoryLog()))
        {
            prefs.SetInt(PlaceholderScreen.ClicksKey, 3);
        }

        var automation = dir.File("automation.json");
        var r = await RunGame(
            new Dictionary<string, string> { [AutomationFile.EnvironmentVariable] = automation },
            "--headless", "--frames", "30", "--profile", profile, "--seed", "77", "--window", "600x800", "--screen", PlaceholderScreen.ScreenName);

        Assert.True(r.ExitCode == Program.ExitOk, r.Stderr);
        Assert.Contains("Seed 77", File.ReadAllText(Path.Combine(profile, DominoesGame.Identity.LogFileName)), StringComparison.Ordinal);
        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(automation)).RootElement;
        // The file has to hold the last of the 30 frames, not an earlier write. The state clicks=3
        // shows that the game read the value stored in the profile above.
        Assert.Equal(30, doc.GetProperty("frame").GetInt32());
        Assert.Equal(PlaceholderScreen.ScreenName, doc.GetProperty("screen").GetString());
        Assert.Equal("clicks=3", doc.GetProperty("state").GetString());
        Assert.Equal(600, doc.GetProperty("window").GetProperty("w").GetInt32());
    }

    [Fact]
    public async Task AProfileInUseExitsWith3_SayingSo()
    {
        using var dir = new TempDirectory();
        var profile = dir.File("profile");
        using var held = PreferenceStore.Open(profile, new MemoryLog());

        var r = await RunGame(null, "--headless", "--frames", "5", "--profile", profile);

        Assert.Equal(Program.ExitProfileLocked, r.ExitCode);
        Assert.Contains(ProfileLockedException.MessageFor(profile), r.Stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives DISPLAY, WAYLAND_DISPLAY and the expected message. A Wayland display alone
    /// changes the advice but does not count as usable, and a DISPLAY that is set is tried: no X
    /// server is expected to answer at :4093.
    /// </summary>
    [Theory]
    [InlineData(null, null, "there is no display (DISPLAY is not set)")]
    [InlineData(null, "wayland-0", "DISPLAY is not set: on a Wayland desktop the game needs XWayland (Debian package xwayland)")]
    [InlineData(":4093", null, "the X display :4093 does not answer")]
    public async Task WithoutAUsableDisplayTheGameExitsWith1_SayingWhatIsMissing(string? display, string? wayland, string missing)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The display is looked for on Linux.");
        using var dir = new TempDirectory();
        var environment = new Dictionary<string, string>();
        if (display is not null)
        {
            environment["DISPLAY"] = display;
        }

        if (wayland is not null)
        {
            environment["WAYLAND_DISPLAY"] = wayland;
        }

        var r = await RunGame(environment, "--profile", dir.File("profile"));

        Assert.True(r.ExitCode == Program.ExitFailure, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains($"[ERROR] {DisplayProbe.MessagePrefix}{missing}", r.Stderr, StringComparison.Ordinal);
    }

    /// <summary>Signals that end a session, by number on Linux: each must close the game as its close button does.</summary>
    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    [InlineData("SIGQUIT", 3)]
    public async Task AStopSignalRunsThePauseStepAndSaves_ThenExitsWith0(string name, int signal)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "POSIX signals are sent on Linux only.");
        using var dir = new TempDirectory();
        var profile = dir.File("profile");
        var automation = dir.File("automation.json");
        // The huge frame count keeps the game running until the signal ends it. No shell is asked
        // for, so the process id is that of the game's host from the start.
        using var process = StartGame(
            new Dictionary<string, string> { [AutomationFile.EnvironmentVariable] = automation },
            "",
            "",
            "--headless", "--frames", "100000000", "--profile", profile, "--screen", PlaceholderScreen.ScreenName);
        // Begun now and awaited after the signal, so the pipes are emptied while the game runs.
        // Its 60 seconds therefore include the wait for the automation file.
        var finished = Finish(process);

        // The automation file appears once frames are running, so the signal handlers are in place.
        using (var wait = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken))
        {
            wait.CancelAfter(TimeSpan.FromSeconds(30));
            // A game that dies early ends the loop too, so the failure is reported by the checks
            // that follow and not by a 30-second timeout.
            while (!File.Exists(automation) && !process.HasExited)
            {
                await Task.Delay(20, wait.Token);
            }
        }

        Assert.Equal(0, Kill(process.Id, signal));
        var r = await finished;

        Assert.True(r.ExitCode == Program.ExitOk, $"exit {r.ExitCode}: {r.Stderr}");
        var log = File.ReadAllText(Path.Combine(profile, DominoesGame.Identity.LogFileName));
        Assert.Contains($"Closing ({name}): pausing to save", log, StringComparison.Ordinal);
        Assert.Contains(PlaceholderScreen.PauseLine(1), log, StringComparison.Ordinal);
        // The store can be opened again because the game has exited and let go of it. A count of 1
        // shows that the pause step ran once and that its change reached the disk.
        using var prefs = PreferenceStore.Open(profile, new MemoryLog());
        Assert.Equal(1, prefs.GetInt(PlaceholderScreen.PausesKey));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task UnderAnOpenUmaskTheProfileIsStillThePlayersAlone()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Unix modes.");
        using var dir = new TempDirectory();
        var profile = dir.File("profile");

        // Two runs: the second keeps the first's log and backs up its settings.
        for (var run = 0; run < 2; run++)
        {
            // A umask of 000 strips no permission bits from new files, so privacy has to come from
            // the modes the game itself sets. The game inherits the umask through the shell's
            // exec.
            var r = await RunGameInShell(null, "umask 000;", "", "--headless", "--frames", "3", "--profile", profile, "--screen", PlaceholderScreen.ScreenName);
            Assert.True(r.ExitCode == Program.ExitOk, r.Stderr);
        }

        Assert.True(File.Exists(Path.Combine(profile, DominoesGame.Identity.PreviousLogFileName)));
        ProfileWritesTests.AssertPrivate(profile);
    }

    /// <summary>
    /// Sends a chosen signal, which Process.Kill cannot do: on Unix it sends SIGKILL, which a
    /// process cannot handle, so no pause step could run. The result is 0 once the signal is sent
    /// and -1 on failure.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Kill(int pid, int signal);

    // {profile} is a fresh profile folder, {file} a plain file where a folder should be.
    [Theory]
    [InlineData(0, "", "", "--help")]
    [InlineData(0, ">&-", "", "--help")]
    [InlineData(0, ">/dev/full", "", "--help")]
    [InlineData(0, "2>&- >&-", "", "--help")]
    [InlineData(0, ">&-", "", "--version")]
    [InlineData(0, ">/dev/full", "", "simulate", "--help")]
    [InlineData(2, "", "unknown option '--bogus'", "--bogus")]
    [InlineData(2, "2>&-", "", "--bogus")]
    [InlineData(2, "2>/dev/full", "", "--bogus")]
    [InlineData(2, "", "--seed needs a whole number", "--seed", "99999999999")]
    [InlineData(2, "", "--frames needs a whole number of at least 1", "--headless", "--frames", "-1")]
    [InlineData(2, "", "--mode needs 'draw', 'block' or 'fives'", "--mode", "AllFives")]
    [InlineData(2, "", "--window needs WIDTHxHEIGHT", "--window", "0x0")]
    [InlineData(2, "", "--time-scale needs a number from 1 to 10, got 'NaN'", "--time-scale", "NaN")]
    [InlineData(2, "", "--time-scale needs a window", "--headless", "--time-scale", "2")]
    [InlineData(2, "", "simulate does not take '--profile'", "simulate", "3", "--profile", "{profile}")]
    [InlineData(2, "", "--profile needs a value", "--profile", "  ")]
    [InlineData(2, "", "--screen needs a value", "--screen", "")]
    [InlineData(4, "", "cannot use the profile directory", "--headless", "--frames", "2", "--profile", "{file}")]
    [InlineData(4, "", "cannot use the profile directory", "--headless", "--frames", "2", "--profile", "{file}/below")]
    [InlineData(0, "2>&-", "", "--headless", "--frames", "3", "--profile", "{profile}")]
    [InlineData(0, ">/dev/full 2>/dev/full", "", "--headless", "--frames", "3", "--profile", "{profile}")]
    public async Task CommandLinesEndWithTheirDocumentedExitCodeWhereverTheOutputGoes(int exitCode, string redirections, string message, params string[] args)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Redirections through /bin/sh.");
        using var dir = new TempDirectory();
        var file = dir.File("file");
        // A plain file can neither be a profile folder nor contain one, which is what the rows
        // with exit code 4 run into: {file} is the file itself and {file}/below a path beneath it.
        File.WriteAllText(file, "not a folder");
        args = [.. args.Select(a => a.Replace("{profile}", dir.File("profile"), StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal))];

        var r = await RunGameRedirected(null, redirections, args);

        Assert.True(exitCode == r.ExitCode, $"exit {r.ExitCode}, expected {exitCode}: {r.Stderr}");
        // Writing to a closed stream or to /dev/full fails, and the game has to absorb that and
        // still end with the code of its real result: 0 for --help, 2 for --bogus.
        Assert.DoesNotContain("Unhandled exception", r.Stderr, StringComparison.Ordinal);
        Assert.Contains(message, r.Stderr, StringComparison.Ordinal);
        // The root help, recognised by --headless, is expected on stdout exactly when a run
        // without redirections succeeds; after a usage error it must stay off stdout.
        Assert.Equal(redirections.Length == 0 && exitCode == 0, r.Stdout.Contains("--headless", StringComparison.Ordinal));
    }
}
