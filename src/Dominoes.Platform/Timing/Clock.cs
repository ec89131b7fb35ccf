namespace Dominoes.Platform;

/// <summary>The engine's time: frame length, total time, the fixed step. Stepped by the frame loop or a test.</summary>
public sealed class Clock
{
    /// <summary>Length of a fixed step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the game sees; a stall (a debugger, a dragged window) is not replayed in full.</summary>
    public const float MaxFrame = 0.25f;

    /// <summary>The fastest <see cref="Speed"/>: a longest frame then lasts two game seconds.</summary>
    public const float MaxSpeed = 8f;

    private float _speed = 1f;

    /// <summary>Seconds the current frame lasted; inside a fixed step, the fixed step's length.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds the last frame lasted, whatever step is running.</summary>
    public float FrameDelta { get; internal set; }

    /// <summary>
    /// Seconds the last frame lasted before <see cref="Speed"/>: the frame time the engine was
    /// stepped with (at most <see cref="MaxFrame"/>; 0 while paused). What keeps the player's own
    /// pace whatever the game speed (a notice to be read, sound) counts this.
    /// </summary>
    public float UnscaledDelta { get; internal set; }

    /// <summary>
    /// Game seconds per second of frame time, 1 unless the game asks for faster (or slower) play:
    /// game time, delayed calls, sequences, tweens, animators and fixed steps all go this much
    /// faster. Positive, at most <see cref="MaxSpeed"/>.
    /// </summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value <= 0f || value > MaxSpeed)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A game speed is above 0 and at most {MaxSpeed}.");
            }

            _speed = value;
        }
    }

    /// <summary>Game time in seconds since the engine started.</summary>
    public double Time { get; internal set; }

    public long FrameCount { get; internal set; }

    internal float FixedAccumulator { get; set; }
}
