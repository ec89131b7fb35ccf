namespace Dominoes.Platform;

/// <summary>
/// Plays an <see cref="AnimatorGraph"/> on its object, driven by bool parameters and triggers.
/// Animators advance after scripts, delayed calls and tweens, so a parameter a script sets is seen
/// in the same frame. Each frame the current state advances and applies its pose, then one
/// transition may be taken; the new state's pose is applied at 0 at once. A state's end events are
/// called after the transition out of it. Hiding the object resets the animator (entry state,
/// parameters cleared) unless <see cref="ResetOnHide"/> is off; a disabled animator holds still.
/// </summary>
public sealed class Animator : ScreenScript
{
    private Dictionary<string, bool> _bools = [];
    private HashSet<string> _triggers = [];
    private AnimatorGraph? _graph;
    private AnimatorState? _state;
    private float _time;
    private bool _done;
    private bool _reachedEnd;
    private int _version;

    public AnimatorGraph? Graph
    {
        get => _graph;
        set
        {
            _graph = value;
            EnterEntry();
        }
    }

    public bool ResetOnHide { get; set; } = true;

    public AnimatorState? State => _state;

    public string? CurrentState => _state?.Name;

    /// <summary>Progress through the current state (its current cycle when looping), 0..1.</summary>
    public float NormalizedTime => _state is null || _state.Duration <= 0f ? (_done ? 1f : 0f) : Math.Clamp(_time / _state.Duration, 0f, 1f);

    /// <summary>True once the current state has played to its end (a looping one, its first cycle).</summary>
    public bool StateEnded => _reachedEnd;

    internal int SystemSlot { get; set; } = -1;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Jumps to a state by name, as a transition would.</summary>
    public void Play(string stateName)
    {
        var target = _graph?.Find(stateName) ?? throw new ArgumentException($"No state '{stateName}' in the graph.", nameof(stateName));
        Enter(target);
    }

    /// <summary>Back to the entry state with every parameter cleared.</summary>
    public void ResetToEntry()
    {
        _bools.Clear();
        _triggers.Clear();
        EnterEntry();
    }

    protected internal override void OnShow() => Engine.Animators.Add(this);

    protected internal override void OnHide()
    {
        Engine.Animators.Remove(this);
        if (ResetOnHide)
        {
            ResetToEntry();
        }
    }

    protected internal override void OnDestroyed()
    {
        Owner.Engine?.Animators.Remove(this);
    }

    private protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _bools = new Dictionary<string, bool>(_bools);
        _triggers = [.. _triggers];
        SystemSlot = -1;
    }

    /// <summary>Playing a state, or about to leave the one it is in.</summary>
    protected internal override bool IsMoving => _state is { } state && (!_done || WouldTransition(state));

    private bool WouldTransition(AnimatorState state)
    {
        var transitions = state.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            if (Takes(transitions[i], consume: false))
            {
                return true;
            }
        }

        return false;
    }

    // A trigger is used up by the transition it lets through.
    private bool Takes(AnimatorTransition t, bool consume) => t.Kind switch
    {
        AnimatorConditionKind.Bool => GetBool(t.Parameter!) == t.Value,
        AnimatorConditionKind.Trigger => consume ? _triggers.Remove(t.Parameter!) : _triggers.Contains(t.Parameter!),
        _ => _reachedEnd,
    };

    internal void Advance(float dt)
    {
        var state = _state;
        if (state is null)
        {
            return;
        }

        int version = _version;
        bool endedNow = false;
        if (!_done)
        {
            _time += dt;
            if (state.Loop && state.Duration > Tween.EndTolerance)
            {
                while (_time >= state.Duration - Tween.EndTolerance)
                {
                    _time = MathF.Max(0f, _time - state.Duration);
                    _reachedEnd = true;
                    FireEnd(state);
                    if (version != _version)
                    {
                        return;
                    }
                }

                ApplyPose(state, _time / state.Duration);
            }
            else if (_time >= state.Duration - Tween.EndTolerance)
            {
                _time = state.Duration;
                _done = true;
                _reachedEnd = true;
                endedNow = true;
                ApplyPose(state, 1f);
            }
            else
            {
                ApplyPose(state, _time / state.Duration);
            }

            if (version != _version)
            {
                return;
            }
        }

        TryTransition(state);
        if (endedNow)
        {
            FireEnd(state);
        }
    }

    private void TryTransition(AnimatorState state)
    {
        var transitions = state.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (Takes(t, consume: true))
            {
                if (t.Target.ResetsParameters)
                {
                    _bools.Clear();
                    _triggers.Clear();
                }

                Enter(t.Target);
                return;
            }
        }
    }

    private void EnterEntry()
    {
        if (_graph?.Entry is { } entry)
        {
            Enter(entry);
        }
        else
        {
            _state = null;
            _version++;
        }
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        _time = 0f;
        _done = false;
        _reachedEnd = false;
        _version++;
        ApplyPose(state, 0f);
    }

    private void ApplyPose(AnimatorState state, float t)
    {
        // A graph may be set before the animator is attached; the pose waits for the first frame.
        if (state.Pose is { } pose && Owner is not null)
        {
            Callbacks.Run(Owner.Engine, pose, Owner, t, "Animator pose", state.Name);
        }
    }

    private void FireEnd(AnimatorState state)
    {
        var events = state.EndEvents;
        for (int i = 0; i < events.Count; i++)
        {
            Callbacks.Run(Owner.Engine, events[i], Owner, "Animator event", state.Name);
        }
    }
}
