using System.Diagnostics;
using System.Net.Sockets;

namespace Dominoes.Tests.Window;

/// <summary>
/// The window tests fall into six collections, each with an X display of its own. Tests in one
/// collection run one after another, which they must: the X pointer and keyboard are one per
/// display. The collections run side by side. What else a test needs to itself (a sound server,
/// a second display) it starts itself. The split keeps their lengths near each other (under two
/// minutes each, docs/testing.md): this one plays whole rounds and holds the video and
/// placeholder cases. A new window test class joins the shortest collection.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "Window";
}

/// <summary>The long line at the three shapes and the keys, on a display of their own.</summary>
[CollectionDefinition(Name)]
public sealed class LineWindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "Window: line";
}

/// <summary>The long line at the other shapes, a match continued at another shape, the pausing, the sound and the tile marks, on a display of their own.</summary>
[CollectionDefinition(Name)]
public sealed class MoreShapesWindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "Window: more shapes";
}

/// <summary>The walks through the menus to whole rounds and matches, the speed setting and the window's placement, on a display of their own.</summary>
[CollectionDefinition(Name)]
public sealed class MenuWindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "Window: menus";
}

/// <summary>Window tests of the history and the aids, and of the hand, on a display of their own.</summary>
[CollectionDefinition(Name)]
public sealed class TableWindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "Window: table";
}

/// <summary>Window tests of the designs and the saved match, on a display of their own.</summary>
[CollectionDefinition(Name)]
public sealed class DesignWindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "Window: designs";
}

/// <summary>The practice replays and the All Fives rounds, on a display of their own.</summary>
[CollectionDefinition(Name)]
public sealed class ReplayWindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "Window: replays";
}

/// <summary>
/// The X display the window tests run on: an Xvfb of their own, started for the test run and
/// stopped when it is done, so the tests never move the pointer of a person's desktop. Xvfb
/// picks its display number itself (<c>-displayfd</c>), which stays safe when several test runs
/// start servers at once. <see cref="DisplayVariable"/> names a display to use instead, e.g. to
/// watch the tests. When none can be had, or xdotool is missing, <see cref="Require"/> skips
/// the test (fails it under <c>CI=true</c>).
/// </summary>
public sealed class XDisplay : IAsyncLifetime
{
    public const string InstallHint = "install the Debian packages xvfb xdotool imagemagick x11-utils (.ci/run does it)";

    /// <summary>A display to run the window tests on in place of their own Xvfb.</summary>
    public const string DisplayVariable = "DOMINOES_TEST_DISPLAY";

    private const string SocketDirectory = "/tmp/.X11-unix";

    private static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(15);

    private Process? _xvfb;
    private string[] _serverArgs = [];
    private bool _ownServer;

    /// <summary>The display name, like ":93"; null when no display could be had.</summary>
    public string? Name { get; private set; }

    /// <summary>Why window tests cannot run here; null when they can.</summary>
    public string? Problem { get; private set; }

    /// <summary>True when this fixture started the X server itself.</summary>
    public bool OwnsServer => _xvfb is not null;

    public string XdoTool { get; private set; } = "xdotool";

    /// <summary>The environment a process on this display needs.</summary>
    public IReadOnlyDictionary<string, string> Environment =>
        new Dictionary<string, string> { ["DISPLAY"] = Name ?? "" };

    private static bool OnCi => string.Equals(System.Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Skips the calling test when there is no usable display; under CI=true that is a failure instead.</summary>
    public void Require()
    {
        if (Problem is null)
        {
            return;
        }

        if (OnCi)
        {
            Assert.Fail($"CI=true but the window tests cannot run: {Problem}");
        }

        Assert.Skip(Problem);
    }

    /// <summary>
    /// A display of its own, whatever <see cref="DisplayVariable"/> says, with more Xvfb options
    /// (to leave out an extension, say). Dispose it when done.
    /// </summary>
    public static async Task<XDisplay> StartOwn(params string[] serverArgs)
    {
        var display = new XDisplay { _serverArgs = serverArgs, _ownServer = true };
        await display.InitializeAsync();
        return display;
    }

    public async ValueTask InitializeAsync()
    {
        if (!OperatingSystem.IsLinux())
        {
            Problem = "The window tests drive X11 and run on Linux only.";
            return;
        }

        var xdotool = Tool.Find("xdotool");
        if (xdotool is null)
        {
            Problem = $"xdotool is not installed: {InstallHint}.";
            return;
        }

        XdoTool = xdotool;
        var given = _ownServer ? null : System.Environment.GetEnvironmentVariable(DisplayVariable);
        if (!string.IsNullOrWhiteSpace(given))
        {
            if (await Answers(given))
            {
                Name = given;
            }
            else
            {
                Problem = $"{DisplayVariable}={given} does not answer.";
            }

            return;
        }

        var xvfb = Tool.Find("Xvfb");
        if (xvfb is null)
        {
            Problem = $"Xvfb is not installed: {InstallHint}.";
            return;
        }

        await StartXvfb(xvfb);
    }

    public async ValueTask DisposeAsync()
    {
        if (_xvfb is null)
        {
            return;
        }

        // A terminated Xvfb removes its lock file and socket; a killed one leaves them behind.
        if (!_xvfb.HasExited)
        {
            Tool.Terminate(_xvfb.Id);
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            try
            {
                await _xvfb.WaitForExitAsync(cts.Token);
            }
            catch (OperationCanceledException)
            {
                _xvfb.Kill();
                await _xvfb.WaitForExitAsync(CancellationToken.None);
            }
        }

        _xvfb.Dispose();
        _xvfb = null;
    }

    /// <summary>
    /// Starts Xvfb with <c>-displayfd 1</c>: the server takes the first display number whose lock
    /// it can create and prints it once it accepts connections. Choosing a number here instead
    /// would race other runs between the check and the start, and could adopt their server.
    /// <c>-noreset</c>: by default the server resets when its last client leaves, and a game
    /// connecting during that reset fails to open its window (the display check's own connection
    /// closing is enough to trigger it).
    /// </summary>
    private async Task StartXvfb(string xvfb)
    {
        var start = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // Wide enough for a 2560 × 1080 desktop window and tall enough for a 1080 × 2340 phone, whole.
        foreach (var a in new[] { "-displayfd", "1", "-noreset", "-screen", "0", "2560x2400x24", "-nolisten", "tcp" }.Concat(_serverArgs))
        {
            start.ArgumentList.Add(a);
        }

        var process = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        process.BeginErrorReadLine();

        string? number = null;
        using (var cts = new CancellationTokenSource(s_startTimeout))
        {
            try
            {
                number = (await process.StandardOutput.ReadLineAsync(cts.Token))?.Trim();
            }
            catch (OperationCanceledException)
            {
            }
        }

        var name = ":" + number;
        if (number is { Length: > 0 } && number.All(char.IsAsciiDigit) && await Answers(name))
        {
            _xvfb = process;
            Name = name;
            return;
        }

        if (!process.HasExited)
        {
            process.Kill();
        }

        await process.WaitForExitAsync(CancellationToken.None);
        lock (errors)
        {
            Problem = $"Xvfb did not come up within {s_startTimeout.TotalSeconds:0} s: {errors.ToString().Trim()}";
        }

        process.Dispose();
    }

    /// <summary>Whether an X server answers on <paramref name="display"/>: xdpyinfo when installed, else a connect to its socket.</summary>
    private static async Task<bool> Answers(string display)
    {
        var xdpyinfo = Tool.Find("xdpyinfo");
        if (xdpyinfo is not null)
        {
            var r = await Tool.Run(xdpyinfo, ["-display", display], timeout: TimeSpan.FromSeconds(5));
            return r.Succeeded;
        }

        var number = LocalDisplayNumber(display);
        if (number is null)
        {
            return false;
        }

        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            await socket.ConnectAsync(new UnixDomainSocketEndPoint($"{SocketDirectory}/X{number}"));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    // ":12" or ":12.0" or "unix:12"; displays on other hosts need xdpyinfo to be checked.
    private static string? LocalDisplayNumber(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0 || (colon > 0 && display[..colon] != "unix"))
        {
            return null;
        }

        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        var number = dot < 0 ? rest : rest[..dot];
        return number.Length > 0 && number.All(char.IsAsciiDigit) ? number : null;
    }
}
