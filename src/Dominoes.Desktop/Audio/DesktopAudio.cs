using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dominoes.Platform;
using Raylib_cs;

namespace Dominoes.Desktop;

/// <summary>
/// The sound output of the desktop game: Raylib's audio device when the machine has one, else
/// silence. Either way the engine gets a device and the game runs the same. A window's device may
/// open later than the engine is made (<see cref="OpenLater"/>).
/// </summary>
internal sealed unsafe class DesktopAudio : IDisposable
{
    private readonly IGameLog _log;
    private readonly bool _verbose;
    private RaylibAudioDevice? _raylib;

    private DesktopAudio(IGameLog log, bool verbose)
    {
        _log = log;
        _verbose = verbose;
        Device = new NullAudioDevice();
    }

    public IAudioDevice Device { get; private set; }

    /// <summary>A music stream is playing and must be topped up in time.</summary>
    public bool IsStreaming => _raylib is { IsStreaming: true };

    /// <summary>Silence, for a headless run.</summary>
    public static DesktopAudio Silent(IGameLog log) => new(log, verbose: false);

    /// <summary>
    /// The default output, opened by <see cref="OpenNow"/> (once the first frame is shown) or by
    /// the first sound played, whichever comes first; a machine without one gets silence.
    /// </summary>
    public static DesktopAudio OpenLater(IGameLog log, bool verbose)
    {
        var audio = new DesktopAudio(log, verbose);
        audio.Device = new DeferredAudioDevice(audio.OpenDevice);
        return audio;
    }

    /// <summary>Opens a device made by <see cref="OpenLater"/> if it is not open yet.</summary>
    public void OpenNow() => (Device as DeferredAudioDevice)?.OpenNow();

    public void Dispose()
    {
        if (_raylib is { } raylib)
        {
            raylib.Dispose();
            Raylib.CloseAudioDevice();
            _raylib = null;
        }
    }

    private IAudioDevice OpenDevice()
    {
        if (!_verbose)
        {
            QuietAlsa();
        }

        long start = Stopwatch.GetTimestamp();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            _log.Warn("No sound device could be opened; the game runs silently.");
            return new NullAudioDevice();
        }

        _log.Info($"Sound device open in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
        _raylib = new RaylibAudioDevice();
        return _raylib;
    }

    // ALSA prints every failed probe of a machine without a sound card straight to stderr; the
    // outcome is logged above, once.
    private static void QuietAlsa()
    {
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&IgnoreAlsaMessage);
        }
    }

    // ALSA's handler is variadic; the fixed arguments come first, and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaMessage(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
