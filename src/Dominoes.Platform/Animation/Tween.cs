using System.Numerics;

namespace Dominoes.Platform;

/// <summary>What a tween drives. One tween per object and channel runs at a time.</summary>
internal enum TweenChannel
{
    Position,
    Scale,
    Rotation,
}

/// <summary>
/// One running change of an object's position, scale or rotation. The start value is taken when
/// the tween starts (after its delay), so a tween queued behind another starts where that one ended.
/// A handle stays valid after the tween ends: calls on it then do nothing.
/// </summary>
public sealed class Tween
{
    // Frame times summed in floats fall a hair short of a duration; a cycle this close to its end is over.
    internal const float EndTolerance = 1e-4f;

    private readonly TweenSystem _system;
    private readonly bool _world;
    private readonly Vector3 _to;
    private Vector3 _from;
    private Action? _onComplete;
    private float _delay;
    private float _cycleTime;
    private int _cycle;
    private bool _started;

    internal Tween(TweenSystem system, SceneObject target, TweenChannel channel, bool world, Vector3 to, float seconds, Ease ease, long bornFrame)
    {
        _system = system;
        Target = target;
        Channel = channel;
        _world = world;
        _to = to;
        Duration = MathF.Max(0f, seconds);
        Ease = ease;
        BornFrame = bornFrame;
        IsActive = true;
    }

    public SceneObject Target { get; }

    public float Duration { get; }

    public Ease Ease { get; }

    /// <summary>Cycles to play; -1 plays forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>True until the tween has finished all its cycles or was killed or replaced.</summary>
    public bool IsActive { get; private set; }

    internal TweenChannel Channel { get; }

    /// <summary>The frame it was made in: it first advances on the next frame, so it lasts its duration from the moment it was asked for.</summary>
    internal long BornFrame { get; }

    /// <summary>
    /// Plays <paramref name="count"/> cycles in all (-1 forever). A yoyo cycle is one way, so two
    /// yoyo cycles go out and come back.
    /// </summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        Loops = count < 0 ? -1 : Math.Max(1, count);
        LoopType = type;
        return this;
    }

    /// <summary>Called once when the last cycle ends; never for an endless tween, nor after a kill or a replacement.</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _onComplete += callback;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting. Has no effect once the tween has started.</summary>
    public Tween Delay(float seconds)
    {
        if (!_started)
        {
            _delay = MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Stops the tween where it is, without its completion call.</summary>
    public void Kill()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        _onComplete = null;
        _system.Release(this);
    }

    internal void Advance(float dt)
    {
        if (_delay > 0f)
        {
            _delay -= dt;
            if (_delay > 0f)
            {
                return;
            }

            dt = -_delay;
            _delay = 0f;
        }

        if (!_started)
        {
            _started = true;
            _from = Read();
        }

        if (Duration <= EndTolerance)
        {
            if (Loops < 0)
            {
                Apply(1f);
                return;
            }

            _cycle = Loops - 1;
            Finish();
            return;
        }

        _cycleTime += dt;
        while (_cycleTime >= Duration - EndTolerance)
        {
            if (Loops > 0 && _cycle + 1 >= Loops)
            {
                Finish();
                return;
            }

            _cycleTime = MathF.Max(0f, _cycleTime - Duration);

            // An endless tween only needs the direction of its cycle.
            _cycle = Loops < 0 ? (_cycle + 1) & 1 : _cycle + 1;
        }

        Apply(_cycleTime / Duration);
    }

    private void Finish()
    {
        Apply(1f);
        IsActive = false;
        _system.Release(this);
        var done = _onComplete;
        _onComplete = null;
        if (done is not null)
        {
            Callbacks.Run(Target.Engine, done, Target, "Tween completion");
        }
    }

    /// <summary>Sets the value for progress <paramref name="t"/> through the current cycle.</summary>
    private void Apply(float t)
    {
        bool backward = LoopType == LoopType.Yoyo && (_cycle & 1) == 1;
        float p = backward ? 1f - t : t;

        // The ends are exact, so a finished tween lands on its target to the last bit.
        var v = p >= 1f ? _to : p <= 0f ? _from : _from + ((_to - _from) * Easing.Evaluate(Ease, p));
        switch (Channel)
        {
            case TweenChannel.Position when _world:
                Target.Position = v;
                break;
            case TweenChannel.Position:
                Target.LocalPosition = v;
                break;
            case TweenChannel.Scale:
                Target.LocalScale = v;
                break;
            default:
                Target.LocalRotation = v.X;
                break;
        }
    }

    private Vector3 Read() => Channel switch
    {
        TweenChannel.Position => _world ? Target.Position : Target.LocalPosition,
        TweenChannel.Scale => Target.LocalScale,
        _ => new Vector3(Target.LocalRotation, 0f, 0f),
    };
}
