using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// Keeps the file named by <see cref="EnvironmentVariable"/> up to date for test rigs and tools:
/// a change of what is shown is written at once, but no more often than every
/// <see cref="MinInterval"/>; with nothing changing, the file is rewritten every
/// <see cref="IdleInterval"/> so that its frame count keeps moving. Each write goes to a temp
/// file that is then renamed over the old one, so a reader never sees half a document.
/// </summary>
internal sealed class AutomationFile
{
    public const string EnvironmentVariable = "DOMINOES_AUTOMATION_FILE";

    public const double MinInterval = 0.1;

    public const double IdleInterval = 0.5;

    // Frame times jitter; a frame a hair early still counts as on time.
    private const double TimingSlack = 0.001;

    private readonly string _path;
    private readonly string _tempPath;
    private readonly IGameLog _log;
    private AutomationSnapshot? _written;
    private double _lastWrite = double.NegativeInfinity;
    private bool _failed;

    public AutomationFile(string path, IGameLog log)
    {
        _path = Path.GetFullPath(path);
        _tempPath = _path + ".tmp";
        _log = log;
    }

    public string FilePath => _path;

    /// <summary>The writer for this process's environment, or null when the variable is unset.</summary>
    public static AutomationFile? FromEnvironment(IGameLog log)
    {
        var path = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(path) ? null : new AutomationFile(path, log);
    }

    /// <summary>Whether a frame seen at <paramref name="now"/> (seconds on any steady clock) is to be written.</summary>
    public static bool IsDue(double now, double lastWrite, bool changed) =>
        now - lastWrite >= (changed ? MinInterval : IdleInterval) - TimingSlack;

    /// <summary>Called once per frame after the engine stepped; writes when due. <paramref name="shown"/> is what the window showed instead of the engine's frame.</summary>
    public void Update(Engine engine, double now, DrawList? shown = null)
    {
        var snapshot = AutomationSnapshot.Capture(engine, shown);
        if (IsDue(now, _lastWrite, !snapshot.SameContent(_written)))
        {
            Write(snapshot, now);
        }
    }

    /// <summary>Writes the current frame whatever the timing, e.g. on the way out.</summary>
    public void WriteNow(Engine engine, double now) => Write(AutomationSnapshot.Capture(engine), now);

    private void Write(AutomationSnapshot snapshot, double now)
    {
        _lastWrite = now;
        try
        {
            File.WriteAllBytes(_tempPath, snapshot.ToJson());
            File.Move(_tempPath, _path, overwrite: true);
            _written = snapshot;
            _failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A reader holding the file open (on Windows) makes the rename fail now and then: try
            // again on the next turn, and say so only once per run of failures.
            if (!_failed)
            {
                _log.Warn($"Could not write the automation file {_path}: {e.Message}");
                _failed = true;
            }
        }
    }
}
