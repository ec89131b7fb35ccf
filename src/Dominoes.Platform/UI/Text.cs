using System.Globalization;
using System.Numerics;

namespace Dominoes.Platform;

public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>A stretch of text in one colour.</summary>
public readonly record struct TextRun(string Value, Color? Color);

/// <summary>
/// Text drawn in its rectangle with the bundled font: size in canvas units, alignment, colour,
/// wrapping at the rectangle's width, and the rich-text tag &lt;color=name or #rrggbb&gt;…&lt;/color&gt;.
/// With the engine's <see cref="Engine.TextScale"/> above 1 it is drawn larger, as far as its
/// rectangle has room (<see cref="Grow"/>), and never smaller than its own size.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private List<TextRun> _runs = [];
    private bool _runsDirty;
    private (string Value, Vector2 Box, float Most, bool Wrap, bool Bold) _grownFor;
    private float _grown = 1f;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value
    {
        get => _value;
        set
        {
            // Null is stored as an empty string, so the length check and the parser need no null
            // case.
            value ??= "";
            if (value != _value)
            {
                _value = value;
                _runsDirty = true;
            }
        }
    }

    public float FontSize { get; set; } = 36f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public bool Bold { get; set; }

    /// <summary>
    /// Consulted only while the runs are rebuilt, so choose it before the text is first read. When
    /// false, tags stay in the text as ordinary characters.
    /// </summary>
    public bool RichText { get; set; } = true;

    public bool Wrap { get; set; } = true;

    /// <summary>The most this text grows with the text size (<see cref="Grow"/>): 1 keeps it at its own size, where its box lies over other pieces.</summary>
    public float MaxGrow { get; set; } = float.MaxValue;

    /// <summary>The growth its <see cref="SameTextGrowth"/> allows it, so texts side by side grow alike.</summary>
    internal float GroupGrow { get; set; } = float.MaxValue;

    /// <summary>Outline drawn around the glyphs, for text over busy art; alpha 0 draws none.</summary>
    public Color Outline { get; set; } = Color.Clear;

    /// <summary>The text split into coloured runs (the tags removed).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (_runsDirty)
            {
                _runs = RichText ? ParseRuns(_value) : [new TextRun(_value, null)];
                _runsDirty = false;
            }

            return _runs;
        }
    }

    /// <summary>The text without its tags.</summary>
    public string PlainText
    {
        get
        {
            var runs = Runs;
            return runs.Count == 1 ? runs[0].Value : string.Concat(runs.Select(r => r.Value));
        }
    }

    /// <summary>
    /// Starts a fresh list, so that none is shared with the object cloned from, and has the next
    /// read parse _value again.
    /// </summary>
    private protected override void ResetAfterClone()
    {
        _runs = [];
        _runsDirty = true;
    }

    internal override void Collect(DrawList list, in View view, bool pressable, Color tint)
    {
        if (list.HitsOnly && !RaycastTarget)
        {
            return;
        }

        var color = EffectiveColor(tint);
        if (_value.Length == 0 || color.A <= 0f)
        {
            return;
        }

        var (center, size, rotation) = ScreenRect(view);
        if (!list.HitsOnly)
        {
            float scale = Owner.LossyScale.Y * view.PixelsPerUnit;
            float most = MathF.Min(Owner.Engine?.TextScale ?? 1f, MaxGrow);

            // A group has found the growth that fits every text of it.
            float grow = most <= 1f ? 1f : GroupGrow < most ? GroupGrow : Grow(size / MathF.Max(scale, 1e-6f), most);
            list.AddText(center, size, rotation, this, color, scale * grow, Owner);
        }

        if (RaycastTarget)
        {
            list.AddHitTarget(Owner, center, size, rotation);
        }
    }

    /// <summary>
    /// How much larger than <see cref="FontSize"/> the text is drawn in a rectangle of
    /// <paramref name="box"/> (in its own units), at most <paramref name="most"/>: the largest
    /// size that keeps every line within the width and the lines within the height, wrapped if
    /// it wraps, and 1 when even that does not fit (a text that overflows at its own size is
    /// left as it was).
    /// </summary>
    public float Grow(Vector2 box, float most)
    {
        // Rounded, so a box that only wobbles in the last bits while a dialog pops in is not fitted anew each frame.
        box = new Vector2(MathF.Round(box.X, 1), MathF.Round(box.Y, 1));
        var key = (_value, box, most, Wrap, Bold);
        if (key == _grownFor)
        {
            return _grown;
        }

        _grownFor = key;

        // The largest step that fits, tried from the top: a wrapped text may fit at a size when a
        // smaller one breaks its lines worse.
        _grown = 1f;
        for (float k = most; k > 1f; k -= GrowStep)
        {
            if (Fits(box, FontSize * k))
            {
                _grown = k;
                break;
            }
        }

        return _grown;
    }

    /// <summary>The steps <see cref="Grow"/> tries, from the largest down.</summary>
    public const float GrowStep = 1f / 40f;

    /// <summary>Whether the text laid out at <paramref name="size"/> lies within <paramref name="box"/> (both in its own units).</summary>
    public bool Fits(Vector2 box, float size)
    {
        var extent = Extent(box, size);
        return extent.X <= box.X && extent.Y <= box.Y;
    }

    /// <summary>The width of the widest line and the height of the lines, laid out at <paramref name="size"/> in <paramref name="box"/>.</summary>
    public Vector2 Extent(Vector2 box, float size)
    {
        bool bold = Bold;
        var pieces = TextLayout.Arrange(Runs, box, size, Wrap, TextAlign.TopLeft, s => TextMetrics.Width(s, bold, size));
        float width = 0f, bottom = 0f;
        foreach (var p in pieces)
        {
            width = MathF.Max(width, p.Offset.X + TextMetrics.Width(p.Text, bold, size));
            bottom = MathF.Max(bottom, p.Offset.Y + size);
        }

        return new Vector2(width, bottom);
    }

    /// <summary>
    /// Scans once, with start marking the first character not yet in a run and the stack holding
    /// the open colours, innermost on top. "a&lt;color=red&gt;b&lt;/color&gt;c" gives a with null,
    /// b in red, c with null. Unknown tags and a closing tag with nothing open stay as text; an
    /// unclosed colour lasts to the end.
    /// </summary>
    public static List<TextRun> ParseRuns(string text)
    {
        var runs = new List<TextRun>();
        var stack = new Stack<Color>();
        int i = 0, start = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryParseColor(tag[6..].Trim('"'), out var c))
                    {
                        // Flushing comes before the push, so the text ahead of the tag keeps the
                        // outer colour.
                        Flush(runs, text, start, i, stack);
                        stack.Push(c);
                        i = start = close + 1;
                        continue;
                    }

                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && stack.Count > 0)
                    {
                        Flush(runs, text, start, i, stack);
                        stack.Pop();
                        i = start = close + 1;
                        continue;
                    }
                }
            }

            // An unrecognised '<' advances one character only, not past its '>': in "a < b
            // <color=red>" both share the same '>', and the real tag is still found.
            i++;
        }

        Flush(runs, text, start, text.Length, stack);
        // Empty text, or nothing but tags, still yields one empty run.
        if (runs.Count == 0)
        {
            runs.Add(new TextRun("", null));
        }

        return runs;
    }

    private static void Flush(List<TextRun> runs, string text, int from, int to, Stack<Color> stack)
    {
        if (to > from)
        {
            runs.Add(new TextRun(text[from..to], stack.Count > 0 ? stack.Peek() : null));
        }
    }

    private static readonly Dictionary<string, Color> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["cyan"] = Color.Cyan,
        ["aqua"] = Color.Cyan,
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = new(1f, 0f, 0f),
        ["green"] = new(0f, 0.5f, 0f),
        ["lime"] = new(0f, 1f, 0f),
        ["blue"] = new(0f, 0f, 1f),
        ["yellow"] = new(1f, 0.92f, 0.016f),
        ["orange"] = new(1f, 0.65f, 0f),
        ["magenta"] = new(1f, 0f, 1f),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
    };

    /// <summary>
    /// The colour is meaningful only when the result is true.
    /// </summary>
    public static bool TryParseColor(ReadOnlySpan<char> s, out Color color)
    {
        color = Color.White;
        if (s.Length > 0 && s[0] == '#')
        {
            var hex = s[1..];
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            {
                if (hex.Length == 6)
                {
                    // Six digits gain an opaque alpha: FF8000 becomes FF8000FF, which splits into
                    // bytes 255, 128, 0 and 255.
                    v = (v << 8) | 0xFF;
                }

                color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            }

            return false;
        }

        return s_named.TryGetValue(s.ToString(), out color);
    }

    /// <summary>Rough size of a line for headless layout; a backend measures exactly.</summary>
    public Vector2 EstimateLineSize() => new(PlainText.Length * FontSize * 0.55f, FontSize);
}
