using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Dominoes.Platform;

namespace Dominoes.Tests.Window;

/// <summary>
/// The built game running as its own process on the test display, with a profile of the test's
/// choosing and the automation file switched on. It is closed with SIGTERM, which the game treats
/// like the window's close button. A game that logged an error fails the test when it exits.
/// Its game clock runs <see cref="FastClock"/> times faster than the wall clock (<c>--time-scale</c>),
/// so Com's pauses, flights and pop-ins pass in a fraction of their time; a test that measures
/// real time passes <see cref="RealTime"/> among its arguments instead.
/// </summary>
public sealed class GameProcess : IAsyncDisposable
{
    public const string AutomationVariable = "DOMINOES_AUTOMATION_FILE";

    /// <summary>Game seconds per wall-clock second for a test that does not measure real time.</summary>
    public const string FastClock = "8";

    /// <summary>Arguments for a game whose clock keeps to the wall clock.</summary>
    public static readonly string[] RealTime = ["--time-scale", "1"];

    private const int SteadyFrame = 10;

    private static readonly TimeSpan s_defaultWait = TimeSpan.FromSeconds(30);

    private readonly XDisplay _display;
    private readonly Process _process;
    private readonly string _workDirectory;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private string? _windowId;

    private GameProcess(XDisplay display, Process process, string workDirectory, string automationFile, string profileDirectory)
    {
        _display = display;
        _process = process;
        _workDirectory = workDirectory;
        AutomationFile = automationFile;
        ProfileDirectory = profileDirectory;
    }

    /// <summary>The game's build output, copied next to the tests by the project reference.</summary>
    public static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "Dominoes.Desktop.dll");

    public string AutomationFile { get; }

    public string ProfileDirectory { get; }

    public int Id => _process.Id;

    /// <summary>The game's log in its profile.</summary>
    public string LogFile => Path.Combine(ProfileDirectory, DominoesGame.Identity.LogFileName);

    public bool HasExited => _process.HasExited;

    /// <summary>The last document read from the automation file.</summary>
    public AutomationDocument? Last { get; private set; }

    public string Stdout
    {
        get
        {
            lock (_stdout)
            {
                return _stdout.ToString();
            }
        }
    }

    public string Stderr
    {
        get
        {
            lock (_stderr)
            {
                return _stderr.ToString();
            }
        }
    }

    /// <param name="window">The <c>--window</c> size, or null to open at the size the profile remembers.</param>
    public static GameProcess Start(XDisplay display, string profileDirectory, int seed = 1, string? window = "540x960", params string[] moreArgs) =>
        Launch(display, profileDirectory, seed, window, null, moreArgs);

    /// <summary>Starts the game with more environment variables, for what it finds on the display.</summary>
    public static GameProcess StartWith(XDisplay display, string profileDirectory, IReadOnlyDictionary<string, string> environment, params string[] moreArgs) =>
        Launch(display, profileDirectory, 1, "540x960", environment, moreArgs);

    private static GameProcess Launch(XDisplay display, string profileDirectory, int seed, string? window, IReadOnlyDictionary<string, string>? environment, string[] moreArgs)
    {
        ArgumentNullException.ThrowIfNull(display);
        ArgumentNullException.ThrowIfNull(moreArgs);
        if (!File.Exists(GameAssembly))
        {
            Assert.Fail($"The game is not built next to the tests: {GameAssembly} is missing.");
        }

        var work = Directory.CreateTempSubdirectory("dominoes-window-").FullName;
        var automation = Path.Combine(work, "automation.json");
        // The host that runs these tests runs the game too.
        var start = new ProcessStartInfo(Dominoes.Tests.DotnetHost.Path)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = work,
        };
        foreach (var a in new[] { "exec", GameAssembly, "--profile", profileDirectory, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }

        if (window is not null)
        {
            start.ArgumentList.Add("--window");
            start.ArgumentList.Add(window);
        }

        foreach (var a in moreArgs)
        {
            start.ArgumentList.Add(a);
        }

        if (!moreArgs.Contains("--time-scale"))
        {
            start.ArgumentList.Add("--time-scale");
            start.ArgumentList.Add(FastClock);
        }

        start.Environment["DISPLAY"] = display.Name ?? "";
        start.Environment[AutomationVariable] = automation;
        start.Environment.Remove("DOMINOES_PROFILE");
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[key] = value;
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the game.");
        var game = new GameProcess(display, process, work, automation, profileDirectory);
        process.OutputDataReceived += (_, e) => game.Append(game._stdout, e.Data);
        process.ErrorDataReceived += (_, e) => game.Append(game._stderr, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.StandardInput.Close();
        return game;
    }

    /// <summary>
    /// Polls the automation file until <paramref name="condition"/> holds. Fails the test, with the
    /// last document and the game's error output, on timeout or when the game exits first.
    /// </summary>
    public async Task<AutomationDocument> WaitFor(Func<AutomationDocument, bool> condition, string what, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var limit = timeout ?? s_defaultWait;
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (ReadDocument() is { } doc)
            {
                Last = doc;
                if (condition(doc))
                {
                    return doc;
                }
            }

            if (_process.HasExited)
            {
                // The last frames may have landed just before the exit.
                await _process.WaitForExitAsync(CancellationToken.None);
                Assert.Fail(Report($"The game exited with code {_process.ExitCode} while waiting for {what}."));
            }

            if (clock.Elapsed > limit)
            {
                Assert.Fail(Report($"Timed out after {limit.TotalSeconds:0.#} s waiting for {what}."));
            }

            await Task.Delay(40, TestContext.Current.CancellationToken);
        }
    }

    /// <summary>Waits until the game has drawn <paramref name="frames"/> more frames than the last document showed.</summary>
    public async Task<AutomationDocument> WaitFrames(int frames, TimeSpan? timeout = null)
    {
        long from = Last?.Frame ?? 0;
        return await WaitFor(d => d.Frame >= from + frames, $"{frames} more frames after frame {from}", timeout);
    }

    /// <summary>
    /// Waits until the table is at rest, nothing flying and no tween running, in a frame that began
    /// after this call: the document on file now may predate the input just sent, but two frames on
    /// the game has taken it.
    /// </summary>
    public async Task<AutomationDocument> WaitAtRest(string what, TimeSpan? timeout = null)
    {
        long from = (await WaitFor(_ => true, what, timeout)).Frame + 2;
        return await WaitFor(d => d.AtRest && d.Frame >= from, $"the table at rest after {what}", timeout);
    }

    /// <summary>Waits until the object named <paramref name="pressable"/> takes a press and the table is at rest around it.</summary>
    public async Task<AutomationDocument> WaitReady(string pressable, TimeSpan? timeout = null)
    {
        await WaitFor(d => d.Find(pressable) is { Pressable: true }, $"'{pressable}' ready", timeout ?? TimeSpan.FromSeconds(20));
        return await WaitAtRest($"'{pressable}' showed", timeout);
    }

    /// <summary>The game's top-level window id (decimal, as xdotool prints it).</summary>
    public async Task<string> FindWindow()
    {
        if (_windowId is not null)
        {
            return _windowId;
        }

        string[] args = ["search", "--sync", "--all", "--pid", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Dominoes"];
        var r = await Tool.Run(_display.XdoTool, args, _display.Environment, TimeSpan.FromSeconds(20));
        var ids = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (!r.Succeeded || ids.Length == 0)
        {
            Assert.Fail(Report($"No window named Dominoes for the game's process: {Tool.Describe(_display.XdoTool, args, r)}"));
        }

        _windowId = ids[0];
        return _windowId;
    }

    /// <summary>
    /// X input aimed at the game's window, once the game is past its first frames: those upload
    /// textures and fonts and can take a few hundred milliseconds, and a press and release that both
    /// fall inside one frame never reach the game.
    /// </summary>
    public async Task<XInput> Input()
    {
        await WaitFor(d => d.Frame >= SteadyFrame, $"the game to reach frame {SteadyFrame}");
        return new(_display, await FindWindow());
    }

    /// <summary>
    /// Waits for the game to end on its own and returns its exit code; fails the test when the game
    /// logged an error, other than one containing <paramref name="expectedError"/>.
    /// </summary>
    public async Task<int> WaitForExit(TimeSpan? timeout = null, string? expectedError = null)
    {
        using var cts = new CancellationTokenSource(timeout ?? s_defaultWait);
        try
        {
            await _process.WaitForExitAsync(cts.Token);
        }
        catch (OperationCanceledException)
        {
            Assert.Fail(Report("The game did not exit in time."));
        }

        var errors = LogLines.Errors(ReadLog()).FindAll(e => expectedError is null || !e.Contains(expectedError, StringComparison.Ordinal));
        Assert.True(errors.Count == 0, Report($"The game logged {errors.Count} error line(s):\n{string.Join('\n', errors)}"));
        return _process.ExitCode;
    }

    /// <summary>Closes the game as the desktop would and checks that it ended well (exit code 0).</summary>
    public async Task Close()
    {
        if (!_process.HasExited && !Tool.Terminate(_process.Id))
        {
            Assert.Fail(Report($"Could not signal the game (errno {Marshal.GetLastPInvokeError()})."));
        }

        int code = await WaitForExit(TimeSpan.FromSeconds(20));
        Assert.True(code == 0, Report($"The game exited with code {code} when closed."));
    }

    /// <summary>Kills the game with SIGKILL, as a crash or the system would: nothing of it runs any more.</summary>
    public async Task Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
        }

        await _process.WaitForExitAsync(CancellationToken.None);
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync(CancellationToken.None);
        }

        _process.Dispose();
        try
        {
            Directory.Delete(_workDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The error lines the game wrote so far.</summary>
    public IReadOnlyList<string> ErrorLines =>
        [.. Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => l.Contains("[ERROR]", StringComparison.Ordinal))];

    /// <summary>Waits until the game has written a line containing <paramref name="text"/> to its error output, where the log goes.</summary>
    public async Task WaitForLogLine(string text, TimeSpan? timeout = null)
    {
        var clock = Stopwatch.StartNew();
        while (!Stderr.Contains(text, StringComparison.Ordinal))
        {
            if (_process.HasExited || clock.Elapsed > (timeout ?? s_defaultWait))
            {
                Assert.Fail(Report($"The game did not log \"{text}\"."));
            }

            await Task.Delay(40, TestContext.Current.CancellationToken);
        }
    }

    /// <summary>A failure message with what the game last showed and said.</summary>
    public string Report(string headline)
    {
        var sb = new StringBuilder(headline).AppendLine();
        sb.AppendLine("Last automation document:").AppendLine(Last?.Raw ?? ReadText() ?? "(none written)");
        sb.AppendLine("Game stderr:").AppendLine(Tail(Stderr));
        sb.AppendLine("Game stdout:").AppendLine(Tail(Stdout));
        if (ReadLog() is { } log)
        {
            sb.AppendLine("Game log:").AppendLine(Tail(log));
        }

        return sb.ToString();
    }

    // The running game holds its log locked; it can be read once the game has exited.
    private string? ReadLog()
    {
        try
        {
            return File.Exists(LogFile) ? File.ReadAllText(LogFile) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private AutomationDocument? ReadDocument() => ReadText() is { } text ? AutomationDocument.TryParse(text) : null;

    private string? ReadText()
    {
        try
        {
            return File.ReadAllText(AutomationFile);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private void Append(StringBuilder sb, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (sb)
        {
            sb.AppendLine(line);
        }
    }

    private static string Tail(string text, int max = 6000) => text.Length <= max ? text : "…" + text[^max..];
}
