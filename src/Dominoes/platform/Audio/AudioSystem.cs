namespace Dominoes.Platform;

/// <summary>A sound output. Without a device the same calls run silently. (Being written.)</summary>
public interface IAudioDevice
{
}

/// <summary>Keeps what was played, for tests. (Being written.)</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
}

/// <summary>Plays clips through the device. (Being written.)</summary>
public sealed class AudioSystem
{
    internal AudioSystem(IAudioDevice device)
    {
        Device = device;
    }

    public IAudioDevice Device { get; }
}
