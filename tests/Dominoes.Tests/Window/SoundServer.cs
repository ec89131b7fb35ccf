/*
 * Runs a throwaway PulseAudio process for a test and records what is played into it. Start
 * launches the process in a fresh temporary directory and returns only once pactl gets an answer
 * over the server's socket. A game started with Environment then plays into the null sink, while
 * Record runs parec on that sink's monitor with the same variables. Stop a recording to get its
 * samples, and dispose it before the server, since parec is a client of that server.
 */
using System.Diagnostics;

namespace Dominoes.Tests.Window;

/// <summary>
/// A private PulseAudio server of the test's own with one null sink: a real sound device that
/// plays in real time into nothing, on a machine without a sound card. What reaches the sink can
/// be recorded from its monitor. When PulseAudio is missing, <see cref="Start"/> skips the test
/// (fails it under <c>CI=true</c>).
/// </summary>
public sealed class SoundServer : IAsyncDisposable
{
    /// <summary>
    /// The sink and parec both use this rate, so a sample's index divided by it gives seconds into
    /// the recording: sample 22050 lies at 0.5 s.
    /// </summary>
    public const int Rate = 44100;
    public const string InstallHint = "install the Debian packages pulseaudio pulseaudio-utils (.ci/run does it)";

    private const string Sink = "game";

    private readonly Process _server;
    private readonly string _directory;
    private readonly string _parec;

    private SoundServer(Process server, string directory, string parec)
    {
        _server = server;
        _directory = directory;
        _parec = parec;
    }

    /// <summary>What a client needs to play on this server and nowhere else.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["PULSE_SERVER"] = "unix:" + Socket,
        ["PULSE_SINK"] = Sink,
    };

    /// <summary>
    /// Start builds the same path for the server's socket module before an instance exists, so the
    /// two must change together.
    /// </summary>
    private string Socket => Path.Combine(_directory, "native");

    private static bool OnCi => string.Equals(System.Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static async Task<SoundServer> Start()
    {
        string? pulseaudio = Tool.Find("pulseaudio"), parec = Tool.Find("parec"), pactl = Tool.Find("pactl");
        if (pulseaudio is null || parec is null || pactl is null)
        {
            string problem = $"No PulseAudio to play the game's sound into: {InstallHint}.";
            if (OnCi)
            {
                Assert.Fail($"CI=true but {problem}");
            }

            Assert.Skip(problem);
        }

        var directory = Directory.CreateTempSubdirectory("dominoes-sound-").FullName;
        var start = new ProcessStartInfo(pulseaudio)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        string socket = Path.Combine(directory, "native");
        // With -n no default script is loaded, which leaves just the two modules named here.
        // Staying in the foreground keeps the daemon as this very child process, so HasExited and
        // Kill act on it, and a negative idle time keeps it up while no client is connected.
        foreach (var a in new[]
        {
            "-n", "-F", "/dev/null", "--daemonize=no", "--use-pid-file=no", "--exit-idle-time=-1", "--disallow-exit", "--system=false",
            $"--load=module-null-sink sink_name={Sink} rate={Rate}",
            $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1",
        })
        {
            start.ArgumentList.Add(a);
        }

        // Its runtime files, cookie and settings stay in the test's directory.
        start.Environment["HOME"] = directory;
        start.Environment["XDG_RUNTIME_DIR"] = directory;
        start.Environment["XDG_CONFIG_HOME"] = directory;
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start PulseAudio.");
        // Both redirected pipes must be drained, or the server would block once one filled up.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Built before the server answers, because the loop needs its Environment for pactl and
        // its DisposeAsync for cleaning up.
        var server = new SoundServer(process, directory, parec);

        var clock = Stopwatch.StartNew();
        while (true)
        {
            var info = await Tool.Run(pactl, ["info"], server.Environment, TimeSpan.FromSeconds(5));
            if (info.Succeeded)
            {
                return server;
            }

            // Checked only after a failed attempt, which may itself take up to 5 s, so the wait
            // can run somewhat past 15 s.
            if (process.HasExited || clock.Elapsed > TimeSpan.FromSeconds(15))
            {
                // Assert.Fail throws and the caller gets no object to dispose, so cleanup comes
                // first.
                await server.DisposeAsync();
                Assert.Fail($"PulseAudio did not come up: {Tool.Describe(pactl, ["info"], info)}");
            }

            await Task.Delay(100, TestContext.Current.CancellationToken);
        }
    }

    /// <summary>Starts recording what plays on the sink, mono 16-bit at <see cref="Rate"/>.</summary>
    public Recording Record()
    {
        var start = new ProcessStartInfo(_parec)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-d", Sink + ".monitor", "--format=s16le", "--channels=1", $"--rate={Rate}", "--raw", "--latency-msec=50" })
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (key, value) in Environment)
        {
            start.Environment[key] = value;
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start parec.");
        // Only stderr is read as lines; stdout carries raw samples, which Recording copies as
        // bytes.
        process.BeginErrorReadLine();
        return new Recording(process);
    }

    public async ValueTask DisposeAsync()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            // The wait ignores test cancellation, so the process is gone before its directory is
            // deleted.
            await _server.WaitForExitAsync(CancellationToken.None);
        }

        _server.Dispose();
        try
        {
            Directory.Delete(_directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A recording in progress; <see cref="Stop"/> ends it and gives the samples in -1..1.</summary>
    public sealed class Recording : IAsyncDisposable
    {
        private readonly Process _process;
        private readonly MemoryStream _bytes = new();
        private readonly Task _copy;

        internal Recording(Process process)
        {
            _process = process;
            // Copying starts at once so that parec never stalls on a full pipe; the task completes
            // when parec's output closes.
            _copy = process.StandardOutput.BaseStream.CopyToAsync(_bytes);
        }

        public async Task<float[]> Stop()
        {
            if (!_process.HasExited)
            {
                Tool.Terminate(_process.Id);
            }

            await _process.WaitForExitAsync(CancellationToken.None);
            // Bytes can still be in the pipe after parec exits, so reading the buffer before this
            // would lose the end.
            await _copy;
            var raw = _bytes.ToArray();
            // Two bytes make a sample, and an odd last byte is dropped: 5 bytes give 2 samples.
            var samples = new float[raw.Length / 2];
            for (int i = 0; i < samples.Length; i++)
            {
                // Dividing by 32768 maps -32768 to exactly -1, while 32767 stays just below 1.
                samples[i] = BitConverter.ToInt16(raw, i * 2) / 32768f;
            }

            return samples;
        }

        public async ValueTask DisposeAsync()
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                await _process.WaitForExitAsync(CancellationToken.None);
            }

            _process.Dispose();
            await _bytes.DisposeAsync();
        }
    }
}
