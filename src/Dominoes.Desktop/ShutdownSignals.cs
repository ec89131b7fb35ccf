using System.Runtime.InteropServices;

namespace Dominoes.Desktop;

/// <summary>
/// SIGTERM and SIGINT ask the game to close as the window's close button does: the frame loop
/// sees <see cref="Requested"/>, pauses (which saves) and quits. A second signal, while the
/// first is still being handled, ends the process the usual way.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile bool _requested;

    public ShutdownSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Nothing to hook on this platform; the window's close button still works.
            }
        }
    }

    public bool Requested => _requested;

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
        if (_requested)
        {
            return;
        }

        context.Cancel = true;
        _requested = true;
    }
}
