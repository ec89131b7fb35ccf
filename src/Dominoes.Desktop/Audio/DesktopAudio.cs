using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dominoes.Platform;
using Raylib_cs;

namespace Dominoes.Desktop;

/// <summary>
/// The sound output of the desktop game: Raylib's audio device when the machine has one, else
/// silence. Either way the engine gets a device and the game runs the same.
/// </summary>
internal sealed unsafe class DesktopAudio : IDisposable
{
    private readonly RaylibAudioDevice? _raylib;
    private bool _open;

    private DesktopAudio(RaylibAudioDevice? raylib)
    {
        _raylib = raylib;
        _open = raylib is not null;
        Device = raylib ?? (IAudioDevice)new NullAudioDevice();
    }

    public IAudioDevice Device { get; }

    /// <summary>A music stream is playing and must be topped up in time.</summary>
    public bool IsStreaming => _open && _raylib!.IsStreaming;

    /// <summary>Opens the default output; a machine without one (or a headless run) gets silence.</summary>
    public static DesktopAudio Open(IGameLog log, bool headless, bool verbose)
    {
        if (headless)
        {
            return Silent();
        }

        if (!verbose)
        {
            QuietAlsa();
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warn("No sound device could be opened; the game runs silently.");
            return Silent();
        }

        log.Info("Sound device open");
        return new DesktopAudio(new RaylibAudioDevice());
    }

    public void Dispose()
    {
        if (_open)
        {
            _raylib!.Dispose();
            Raylib.CloseAudioDevice();
            _open = false;
        }
    }

    private static DesktopAudio Silent() => new(null);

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
