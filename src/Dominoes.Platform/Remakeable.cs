namespace Dominoes.Platform;

/// <summary>
/// A large value held until a backend has its own copy of it, then let go if it can be made
/// again: the next read makes it anew, once, however many threads ask.
/// </summary>
internal sealed class Remakeable<T>
    where T : class
{
    private readonly Func<T>? _make;
    private readonly Func<T, string?> _problem;
    private readonly Lock _making = new();
    private T? _value;
    private bool _made;

    /// <param name="value">The value as first made.</param>
    /// <param name="make">Makes it again; without it the value is never let go.</param>
    /// <param name="problem">What is wrong with a remade value that does not match the first, or null.</param>
    public Remakeable(T value, Func<T>? make, Func<T, string?> problem)
    {
        ArgumentNullException.ThrowIfNull(value);
        _value = value;
        _made = true;
        _make = make;
        _problem = problem;
    }

    /// <summary>A value first made when it is first read.</summary>
    public Remakeable(Func<T> make, Func<T, string?> problem)
    {
        ArgumentNullException.ThrowIfNull(make);
        _make = make;
        _problem = problem;
    }

    public bool CanRemake => _make is not null;

    public bool Holds => Volatile.Read(ref _value) is not null;

    public T Value => Volatile.Read(ref _value) ?? Remake();

    /// <summary>
    /// Takes <paramref name="value"/>, made elsewhere, if nothing has been made here yet (a value
    /// let go stays let go); whether it was taken.
    /// </summary>
    public bool Offer(T value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (_making)
        {
            if (_made || _problem(value) is not null)
            {
                return false;
            }

            _made = true;
            Volatile.Write(ref _value, value);
            return true;
        }
    }

    /// <summary>Lets the value go if it can be made again; returns what was let go, or null.</summary>
    public T? Release() => _make is null ? null : Interlocked.Exchange(ref _value, null);

    private T Remake()
    {
        lock (_making)
        {
            if (Volatile.Read(ref _value) is { } held)
            {
                return held;
            }

            var value = _make!();
            if (_problem(value) is { } problem)
            {
                throw new InvalidOperationException(problem);
            }

            _made = true;
            Volatile.Write(ref _value, value);
            return value;
        }
    }
}
