using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Dominoes.Platform;

/// <summary>
/// Delayed calls of a script's public operation named by a string, and timed sequences.
/// Calls fire in due-time order, ties in the order they were scheduled. A call scheduled while
/// calls are running fires on a later frame at the earliest.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// The type is part of the key because the compiled delegate casts the script to exactly that
    /// type.
    /// </summary>
    private static readonly Dictionary<(Type, string), Action<ScreenScript>> s_operations = [];
    private static readonly Lock s_operationsLock = new();

    private readonly List<DelayedCall> _calls = [];
    private readonly List<Sequence> _sequences = [];
    private readonly Clock _clock;
    /// <summary>
    /// Goes up by one per scheduled call; it breaks ties in due time and lets RunDue recognise
    /// calls added while it runs.
    /// </summary>
    private long _order;

    internal Scheduler(Clock clock)
    {
        _clock = clock;
    }

    public int PendingCalls => _calls.Count;

    public int RunningSequences => _sequences.Count;

    /// <summary>Game time at which the next delayed call or sequence step is due; +∞ when none waits.</summary>
    public double NextDue
    {
        get
        {
            // The calls are kept in due order.
            double next = _calls.Count > 0 ? _calls[0].Due : double.PositiveInfinity;
            foreach (var s in _sequences)
            {
                if (!s.Done && s.ResumeAt < next)
                {
                    next = s.ResumeAt;
                }
            }

            return next;
        }
    }

    /// <summary>Schedules <paramref name="operation"/> (a public parameterless method of the script) after <paramref name="delay"/> seconds.</summary>
    public void Invoke(ScreenScript script, string operation, float delay)
    {
        ArgumentNullException.ThrowIfNull(script);
        var action = Resolve(script.GetType(), operation);
        var call = new DelayedCall(_clock.Time + Math.Max(0f, delay), _order++, script, action, operation);
        int i = _calls.Count;
        // Searches from the back, and equal due times stay ahead of the newcomer. With dues 1, 2,
        // 2, a new 2 goes to index 3 and a new 1.5 to index 1.
        while (i > 0 && Compare(_calls[i - 1], call) > 0)
        {
            i--;
        }

        _calls.Insert(i, call);
    }

    /// <summary>
    /// A call leaves the list before it runs, so an operation asking about itself gets false unless
    /// it is queued again.
    /// </summary>
    public bool IsInvoking(ScreenScript script, string operation)
    {
        foreach (var c in _calls)
        {
            if (c.Script == script && c.Name == operation)
            {
                return true;
            }
        }

        return false;
    }

    public void StartSequence(ScreenScript owner, IEnumerator<float> sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        var s = new Sequence(owner, sequence, _clock.Time);
        _sequences.Add(s);

        // Runs to its first wait at once, as a call would.
        Advance(s);
    }

    internal void RunDue(Engine engine)
    {
        // If _order is 7 here, calls 0 to 6 may fire; one scheduled by a handler gets 7 or more
        // and is stepped over, so a zero delay cannot loop forever.
        long cutoff = _order;
        // The microsecond of slack lets a due time that rounding put just above the clock still
        // fire.
        double now = _clock.Time + 1e-6;
        int index = 0;
        while (index < _calls.Count)
        {
            var c = _calls[index];
            if (c.Due > now)
            {
                break;
            }

            if (c.Order >= cutoff)
            {
                index++;
                continue;
            }

            // Removal comes before the call so the operation can schedule itself anew; index stays
            // put because the next call slides into its place.
            _calls.RemoveAt(index);
            if (c.Script.Destroyed || c.Script.Owner is null || c.Script.Owner.IsDestroyed)
            {
                continue;
            }

            try
            {
                c.Action(c.Script);
            }
            catch (Exception ex)
            {
                engine.ReportScriptFault(c.Script, c.Name, ex);
            }
        }

        for (int i = 0; i < _sequences.Count; i++)
        {
            var s = _sequences[i];
            if (s.Done)
            {
                continue;
            }

            if (s.Owner.Destroyed || s.Owner.Owner is null || s.Owner.Owner.IsDestroyed)
            {
                s.Done = true;
                continue;
            }

            // The frame check allows one step per frame, so a zero wait, or a sequence started by
            // a call above, resumes on a later frame.
            if (s.ResumeAt <= now && s.StartedFrame != _clock.FrameCount)
            {
                try
                {
                    Advance(s);
                }
                catch (Exception ex)
                {
                    s.Done = true;
                    engine.ReportScriptFault(s.Owner, "sequence", ex);
                }
            }
        }

        // Finished sequences are only marked during the loop and removed here, which keeps its
        // indices valid.
        _sequences.RemoveAll(static s => s.Done);
    }

    /// <summary>
    /// May be called from a running operation: both loops in RunDue read Count again and simply
    /// end.
    /// </summary>
    internal void DropAll()
    {
        _calls.Clear();
        _sequences.Clear();
    }

    private void Advance(Sequence s)
    {
        s.StartedFrame = _clock.FrameCount;
        if (!s.Body.MoveNext())
        {
            s.Done = true;
            return;
        }

        // The wait counts from the current time, not from the missed due time: a step due at 2.0
        // but run at 2.01 that yields 0.5 resumes at 2.51.
        s.ResumeAt = _clock.Time + Math.Max(0f, s.Body.Current);
    }

    private static int Compare(DelayedCall a, DelayedCall b)
    {
        int c = a.Due.CompareTo(b.Due);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    private static Action<ScreenScript> Resolve([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string operation)
    {
        lock (s_operationsLock)
        {
            if (s_operations.TryGetValue((type, operation), out var cached))
            {
                return cached;
            }

            var method = type.GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
                ?? throw new MissingMethodException($"{type.Name} has no public parameterless operation '{operation}' to call later.");
            // Made once per operation, so a delayed call costs no lookup when it fires; an invoker
            // needs no code generated at run time, which the natively compiled game cannot do.
            var invoker = MethodInvoker.Create(method);
            Action<ScreenScript> action = s => invoker.Invoke(s);
            s_operations[(type, operation)] = action;
            return action;
        }
    }

    private readonly record struct DelayedCall(double Due, long Order, ScreenScript Script, Action<ScreenScript> Action, string Name);

    private sealed class Sequence(ScreenScript owner, IEnumerator<float> body, double now)
    {
        public ScreenScript Owner { get; } = owner;

        public IEnumerator<float> Body { get; } = body;

        public double ResumeAt { get; set; } = now;

        public long StartedFrame { get; set; } = -1;

        public bool Done { get; set; }
    }
}
