namespace Dominoes.Platform;

/// <summary>
/// The states of an <see cref="Animator"/> and the transitions between them, built in code. A graph
/// holds no running state, so animators may share one; its callbacks are what tie it to a scene.
/// </summary>
public sealed class AnimatorGraph
{
    private readonly List<AnimatorState> _states = [];

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Where an animator starts and returns to when reset; the first state added unless set.</summary>
    public AnimatorState? Entry { get; set; }

    /// <summary>
    /// Adds a state. <paramref name="pose"/> gets the object and the progress 0..1 through the state
    /// each frame while it plays (0 when entered, 1 at its end).
    /// </summary>
    public AnimatorState AddState(string name, float duration = 0f, Action<SceneObject, float>? pose = null, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Find(name) is not null)
        {
            throw new InvalidOperationException($"The graph already has a state '{name}'.");
        }

        var state = new AnimatorState(name) { Duration = duration, Pose = pose, Loop = loop };
        _states.Add(state);
        Entry ??= state;
        return state;
    }

    public AnimatorState? Find(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }
}

public enum AnimatorConditionKind
{
    /// <summary>A bool parameter has a value.</summary>
    Bool,

    /// <summary>A trigger is set; taking the transition consumes it.</summary>
    Trigger,

    /// <summary>The state has played to its end (for a looping state, its first cycle).</summary>
    AtEnd,
}

/// <summary>A way out of a state: to <see cref="Target"/> when the condition holds.</summary>
public readonly record struct AnimatorTransition(AnimatorState Target, AnimatorConditionKind Kind, string? Parameter, bool Value);

/// <summary>
/// One state of a graph: how long it lasts, whether it loops, the pose it applies, where it goes
/// next and what it announces at its end. Transitions are tried in the order they were added.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly List<Action> _endEvents = [];

    internal AnimatorState(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Seconds the state plays; 0 ends it on its first frame.</summary>
    public float Duration { get; set; }

    /// <summary>A looping state plays its pose over and over, and announces the end of every cycle.</summary>
    public bool Loop { get; set; }

    public Action<SceneObject, float>? Pose { get; set; }

    /// <summary>Entering the state by a transition clears every bool and trigger (a protocol's rest state).</summary>
    public bool ResetsParameters { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal List<Action> EndEvents => _endEvents;

    public AnimatorState WhenBool(string parameter, bool value, AnimatorState target)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        return Add(new AnimatorTransition(target, AnimatorConditionKind.Bool, parameter, value));
    }

    public AnimatorState WhenTrigger(string trigger, AnimatorState target)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        return Add(new AnimatorTransition(target, AnimatorConditionKind.Trigger, trigger, true));
    }

    public AnimatorState WhenDone(AnimatorState target) => Add(new AnimatorTransition(target, AnimatorConditionKind.AtEnd, null, true));

    /// <summary>Calls <paramref name="callback"/> when the state plays to its end (after the transition it leads to is taken).</summary>
    public AnimatorState OnEnd(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _endEvents.Add(callback);
        return this;
    }

    private AnimatorState Add(AnimatorTransition t)
    {
        ArgumentNullException.ThrowIfNull(t.Target);
        _transitions.Add(t);
        return this;
    }

    public override string ToString() => Name;
}
