namespace Dominoes.Platform;

/// <summary>The engine's time: frame length, total time, the fixed step. Stepped by the frame loop or a test.</summary>
public sealed class Clock
{
    /// <summary>Length of a fixed step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the game sees; a stall (a debugger, a dragged window) is not replayed in full.</summary>
    public const float MaxFrame = 0.25f;

    /// <summary>Seconds the current frame lasted; inside a fixed step, the fixed step's length.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds the last frame lasted, whatever step is running.</summary>
    public float FrameDelta { get; internal set; }

    /// <summary>Game time in seconds since the engine started.</summary>
    public double Time { get; internal set; }

    public long FrameCount { get; internal set; }

    internal float FixedAccumulator { get; set; }
}
