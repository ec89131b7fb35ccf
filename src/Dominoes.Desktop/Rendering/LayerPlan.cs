using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// Decides which leading commands of the draw list the cached layer holds: the longest run from
/// the first command that has not changed for a while. Drawing a frame is then a 1:1 copy of the
/// layer plus the commands after it. A command the layer holds that changes (or a new background
/// or window size) cuts the layer back to the commands before it at once; the layer grows only
/// once a longer run has stayed the same for <see cref="Patience"/> frames. That wait doubles
/// whenever the command that cut the layer last cuts what a growth added again within a few
/// frames, so a command that flickers does not make the layer redrawn every few frames. Any other
/// cut halves it again: the ordinary changes of play (a tile leaving the hand, a landing) cut at
/// different places, and must not keep the layer waiting long.
/// A few held commands that change within a small part of the window (the pulse of a tile, a
/// flight) do not cut it: the layer is repaired instead, drawn again only inside the rectangles
/// they covered in it and cover now (<see cref="Damage"/>), and such changes count as staying
/// the same for its growth, so the commands above them are held too.
/// </summary>
internal sealed class LayerPlan
{
    public const int MinPatience = 8;
    public const int MaxPatience = 64;

    // Windows of patience without a cut after which the wait halves again.
    private const int CalmWindows = 4;

    // Frames a growth must last to save more than its redraw costs.
    private const int PaidOff = 2 * MinPatience;

    // Repairing more of the window than this costs about what drawing the commands above a cut
    // does, and the board moving as a whole changes most of it.
    private const float MostRepaired = 0.25f;

    // How much the window may repair over a layer left behind before the layer catches up.
    private const float MostAhead = 0.125f;

    private readonly Damage _scratch = new();

    private readonly List<Look> _held = new(256);
    private readonly List<Look> _previous = new(256);
    private Color _background;
    private Vector2 _size;
    private int _windowFrames;
    private int _windowStable = int.MaxValue;
    private int _calm;
    private int _sinceGrowth = int.MaxValue / 2;
    private int _heldBeforeGrowth;
    private int _lastCut = -1;

    /// <summary>How many leading commands the layer holds after the last <see cref="Update"/>.</summary>
    public int Held => _held.Count;

    /// <summary>Frames a longer run must stay the same before the layer grows to hold it.</summary>
    public int Patience { get; private set; } = MinPatience;

    /// <summary>
    /// Where the layer differs from this frame (when <see cref="Update"/> returned -1 or a
    /// growth): drawn again in the window over the layer's copy, and into the layer when
    /// <see cref="RepairsLayer"/>. Until then the layer keeps what it held and the rectangles
    /// add up: a tile pulsing in place costs one repair a frame, not two.
    /// </summary>
    public Damage Repairs { get; } = new();

    /// <summary>Whether the layer itself is repaired this frame (see <see cref="Repairs"/>).</summary>
    public bool RepairsLayer { get; private set; }

    /// <summary>
    /// Takes the frame about to be drawn, with where each command can touch. Returns -1 when the
    /// layer can be used as it is, after drawing <see cref="Repairs"/> again, else the first
    /// command to draw into it: 0 to draw it again from a clear, or the old <see cref="Held"/> to
    /// add the commands up to the new one on top (after the repairs).
    /// </summary>
    public int Update(IReadOnlyList<DrawCommand> commands, ReadOnlySpan<Box> bounds, Color background, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(commands);
        if (bounds.Length < commands.Count)
        {
            throw new ArgumentException("every command needs its bounds", nameof(bounds));
        }

        bool sameView = background == _background && size == _size;
        float most = size.X * size.Y * MostRepaired;
        int stable = sameView ? Repairable(commands, bounds, _previous, _scratch, size, most) : 0;
        int redraw = -1;
        int keep = sameView ? CommonPrefix(commands, _held) : 0;
        Repairs.Clear(size);
        RepairsLayer = false;
        if (keep < _held.Count && sameView && commands.Count >= _held.Count
            && Repairable(commands, bounds, _held, Repairs, size, most) >= _held.Count)
        {
            // Drawn into the layer too once the changes stop, or once what the window must
            // repair over its copy has grown (changes left behind in several places).
            if (Repairs.Area > size.X * size.Y * MostAhead || CommonPrefix(commands, _previous) >= _held.Count)
            {
                Commit(commands, bounds, keep);
            }
        }
        else if (keep < _held.Count)
        {
            Repairs.Clear(size);

            // The same command undid the last growth before it paid for its redraw: it flickers,
            // wait longer before the next. A cut elsewhere, or a later one, is play moving on.
            if (keep == _lastCut && keep >= _heldBeforeGrowth && _sinceGrowth < PaidOff)
            {
                Patience = Math.Min(MaxPatience, Patience * 2);
            }
            else
            {
                Patience = Math.Max(MinPatience, Patience / 2);
            }

            _lastCut = keep;

            _calm = 0;
            _held.RemoveRange(keep, _held.Count - keep);
            redraw = 0;
            _windowFrames = 0;
            _windowStable = int.MaxValue;
        }

        _background = background;
        _size = size;
        _windowStable = Math.Min(_windowStable, stable);
        if (++_windowFrames >= Patience)
        {
            if (_windowStable > _held.Count)
            {
                if (redraw < 0)
                {
                    redraw = _held.Count;
                }

                // What the layer gains is drawn over what it holds: that must be up to date.
                if (Repairs.Count > 0 && !RepairsLayer)
                {
                    Commit(commands, bounds, 0);
                }

                _heldBeforeGrowth = _held.Count;
                for (int i = _held.Count; i < _windowStable; i++)
                {
                    _held.Add(Look.Of(commands[i], bounds[i]));
                }

                _sinceGrowth = 0;
            }
            else if (++_calm >= CalmWindows)
            {
                Patience = Math.Max(MinPatience, Patience / 2);
                _calm = 0;
            }

            _windowFrames = 0;
            _windowStable = int.MaxValue;
        }

        _sinceGrowth++;
        _previous.Clear();
        for (int i = 0; i < commands.Count; i++)
        {
            _previous.Add(Look.Of(commands[i], bounds[i]));
        }

        return redraw;
    }

    // The layer is repaired this frame: it holds the commands as they are now.
    private void Commit(IReadOnlyList<DrawCommand> commands, ReadOnlySpan<Box> bounds, int from)
    {
        for (int i = from; i < _held.Count; i++)
        {
            if (!_held[i].Matches(commands[i]))
            {
                _held[i] = Look.Of(commands[i], bounds[i]);
            }
        }

        RepairsLayer = true;
    }

    /// <summary>Forgets what the layer holds, so that it is drawn again from the next frame on.</summary>
    public void Forget()
    {
        _held.Clear();
        _previous.Clear();
        Repairs.Clear(_size);
        _windowFrames = 0;
        _windowStable = int.MaxValue;
    }

    // By index: a foreach over the interface would box its enumerator.
    private static int CommonPrefix(IReadOnlyList<DrawCommand> commands, List<Look> looks)
    {
        int n = Math.Min(commands.Count, looks.Count);
        for (int i = 0; i < n; i++)
        {
            if (!looks[i].Matches(commands[i]))
            {
                return i;
            }
        }

        return n;
    }

    /// <summary>
    /// How many leading commands of <paramref name="looks"/> the layer could hold through this
    /// frame by repairs: up to the first whose change, added to <paramref name="damage"/> (its
    /// rectangle before and now), would make it cover more than <paramref name="most"/> pixels.
    /// Commands are compared by position: one added or taken out changes every one after it.
    /// </summary>
    internal static int Repairable(IReadOnlyList<DrawCommand> commands, ReadOnlySpan<Box> bounds, List<Look> looks, Damage damage, Vector2 size, float most)
    {
        damage.Clear(size);
        int n = Math.Min(commands.Count, looks.Count);
        for (int i = 0; i < n; i++)
        {
            var look = looks[i];
            if (look.Matches(commands[i]))
            {
                continue;
            }

            damage.Add(look.Bounds);
            damage.Add(bounds[i]);
            if (damage.Area > most)
            {
                damage.Clear(size);
                return i;
            }
        }

        return n;
    }

    /// <summary>A command as drawn: a text element is drawn from its current state, which can change under the same reference.</summary>
    internal readonly record struct Look(DrawCommand Command, TextLook Text, Box Bounds)
    {
        public static Look Of(in DrawCommand c, in Box bounds) => new(c, c.Text is { } t ? TextLook.Of(t) : default, bounds);

        public bool Matches(in DrawCommand c) => c == Command && (c.Text is not { } t || TextLook.Of(t) == Text);
    }
}

/// <summary>What of a text element's state its drawing depends on.</summary>
internal readonly record struct TextLook(string Value, float FontSize, TextAlign Alignment, bool Bold, bool Wrap, bool RichText, Color Outline)
{
    public static TextLook Of(Text t) => new(t.Value, t.FontSize, t.Alignment, t.Bold, t.Wrap, t.RichText, t.Outline);
}
