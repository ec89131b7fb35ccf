using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// A sound output opened only when <see cref="OpenNow"/> is called or a first sound is played,
/// whichever comes first: opening it costs start-up 10 to 35 ms, and the first frame makes no
/// sound. Until then there are no voices, so every other call has nothing to act on; the pause
/// state is kept and handed to the device when it opens. A device without a clock of its own
/// (the silence of a machine without sound) still gets the engine's time.
/// </summary>
internal sealed class DeferredAudioDevice : IAudioDevice, ISimulatedAudioDevice
{
    private readonly Func<IAudioDevice> _open;
    private IAudioDevice? _device;
    private bool _suspended;

    /// <param name="open">Opens the real device; it is called once, on the thread of the first call that needs it.</param>
    public DeferredAudioDevice(Func<IAudioDevice> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        _open = open;
    }

    public IAudioDevice OpenNow()
    {
        if (_device is null)
        {
            _device = _open();
            if (_suspended)
            {
                _device.SetSuspended(true);
            }
        }

        return _device;
    }

    public int Play(AudioClip clip, float volume, bool loop) => OpenNow().Play(clip, volume, loop);

    public void Stop(int voice) => _device?.Stop(voice);

    public bool IsPlaying(int voice) => _device?.IsPlaying(voice) ?? false;

    public void SetVolume(int voice, float volume) => _device?.SetVolume(voice, volume);

    public void Update() => _device?.Update();

    public void SetSuspended(bool suspended)
    {
        _suspended = suspended;
        _device?.SetSuspended(suspended);
    }

    void ISimulatedAudioDevice.Advance(float seconds) => (_device as ISimulatedAudioDevice)?.Advance(seconds);
}
