using System.Runtime.InteropServices;

namespace Dominoes.Desktop;

/// <summary>
/// SIGTERM, SIGINT, SIGHUP (a desktop logging out) and SIGQUIT ask the game to close as the
/// window's close button does: the frame loop sees <see cref="Requested"/> and shuts the engine
/// down (which saves) before it exits. A second signal, while the first is still being handled,
/// ends the process the usual way.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private static readonly PosixSignal[] s_handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile string? _received;

    public ShutdownSignals()
    {
        foreach (var signal in s_handled)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Nothing to hook for this one here; the window's close button still works.
            }
        }
    }

    public bool Requested => _received is not null;

    /// <summary>The first signal's name ("SIGTERM"), or null.</summary>
    public string? Received => _received;

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }

        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (_received is not null)
        {
            return;
        }

        context.Cancel = true;
        _received = context.Signal.ToString();
    }
}
