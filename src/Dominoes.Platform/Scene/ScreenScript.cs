using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Dominoes.Platform;

/// <summary>
/// A game script attached to a scene object. The engine calls, in this order:
/// <see cref="OnCreate"/> once, when the object is first live (active in a running scene);
/// <see cref="OnShow"/> each time it becomes live; <see cref="OnStart"/> once, before its first frame;
/// then every frame <see cref="OnFrame"/> and every fixed step of 0.02 s <see cref="OnFixedStep"/> while
/// enabled; <see cref="OnHide"/> when it stops being live; <see cref="OnPause"/> when the app is paused or
/// resumed.
/// </summary>
// Kept on every script class in the compiled game: the engine looks up which steps a class
// overrides, and delayed calls find their operation by name.
[DynamicallyAccessedMembers(StepLookup.Steps)]
public abstract class ScreenScript : Component
{
    internal bool HasCreated { get; set; }

    internal bool HasStarted { get; set; }

    internal int EngineSlot { get; set; } = -1;

    // Places in the engine's lists of the scripts that override a step (StepScripts); -1 if not in one.
    private int _frameSlot = -1;
    private int _fixedStepSlot = -1;
    private int _movingSlot = -1;

    private static readonly ConcurrentDictionary<Type, EveryFrame> s_overrides = new();

    protected ScreenScript()
    {
        var type = GetType();
        EveryFrameSteps = s_overrides.TryGetValue(type, out var steps) ? steps : s_overrides.GetOrAdd(type, StepLookup.Overridden(type));
    }

    /// <summary>The steps called every frame that the script's class overrides: the engine calls only those.</summary>
    internal EveryFrame EveryFrameSteps { get; }

    /// <summary>
    /// Whether the engine calls <see cref="OnFixedStep"/> now (at first: if the class overrides it).
    /// A script whose fixed step does something only at times turns it off in between, so the
    /// fixed steps, 50 a second of game time, pass it by.
    /// </summary>
    protected bool TakesFixedSteps
    {
        get => _takesFixedSteps;
        set
        {
            if (_takesFixedSteps != value)
            {
                _takesFixedSteps = value;
                // No owner yet while the script is made; the engine reads the choice when it registers it.
                Owner?.Engine?.FixedStepsChanged(this);
            }
        }
    }

    private bool _takesFixedSteps = true;

    internal bool InFixedSteps => _takesFixedSteps;

    internal ref int StepSlot(EveryFrame step)
    {
        switch (step)
        {
            case EveryFrame.Frame:
                return ref _frameSlot;
            case EveryFrame.FixedStep:
                return ref _fixedStepSlot;
            case EveryFrame.IsMoving:
                return ref _movingSlot;
            default:
                throw new ArgumentOutOfRangeException(nameof(step), step, "one step at a time");
        }
    }

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnShow()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnFixedStep()
    {
    }

    protected internal virtual void OnHide()
    {
    }

    protected internal virtual void OnPause(bool paused)
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// Whether the script is changing something by itself from frame to frame (a flight it steps,
    /// a countdown): while any live script is, the engine is not still (<see cref="Engine.IsStill"/>).
    /// A script whose frame step only watches for a change made elsewhere leaves this false.
    /// </summary>
    protected internal virtual bool IsMoving => false;

    private protected override void ResetAfterClone()
    {
        HasCreated = false;
        HasStarted = false;
        EngineSlot = -1;
        _frameSlot = _fixedStepSlot = _movingSlot = -1;
    }

    // ---- conveniences that scripts use all the time ----

    /// <summary>Seconds the current frame lasted (the fixed step's length inside a fixed step).</summary>
    protected float DeltaTime => Engine.Clock.DeltaTime;

    /// <summary>
    /// Calls the public parameterless operation <paramref name="operation"/> of this script after
    /// <paramref name="delay"/> seconds. The call is never cancelled; it is dropped when the object is destroyed.
    /// </summary>
    public void Invoke(string operation, float delay) => Engine.Scheduler.Invoke(this, operation, delay);

    /// <summary>Runs a timed sequence: each yielded number is a wait in seconds (0 waits one frame).</summary>
    public void StartSequence(IEnumerator<float> sequence) => Engine.Scheduler.StartSequence(this, sequence);

    /// <summary>Finds a live scene object by exact name.</summary>
    protected SceneObject? Find(string name) => Engine.Find(name);

    // Outside the script class proper, whose kept members would otherwise include this lookup.
    private static class StepLookup
    {
        internal const DynamicallyAccessedMemberTypes Steps = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
            | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties;

        internal static EveryFrame Overridden([DynamicallyAccessedMembers(Steps)] Type type)
        {
            const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            bool Overrides(string name) => type.GetMethod(name, Own, Type.EmptyTypes)?.DeclaringType != typeof(ScreenScript);
            return (Overrides(nameof(OnFrame)) ? EveryFrame.Frame : 0)
                | (Overrides(nameof(OnFixedStep)) ? EveryFrame.FixedStep : 0)
                | (type.GetProperty(nameof(IsMoving), Own)?.DeclaringType != typeof(ScreenScript) ? EveryFrame.IsMoving : 0);
        }
    }
}

[Flags]
internal enum EveryFrame
{
    Frame = 1,
    FixedStep = 2,
    IsMoving = 4,
}
