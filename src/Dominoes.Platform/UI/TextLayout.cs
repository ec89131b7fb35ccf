using System.Numerics;
using System.Text;

namespace Dominoes.Platform;

/// <summary>A stretch of one run's text on one line, placed from the top left of the text's rectangle.</summary>
internal readonly record struct TextPiece(string Text, int Run, Vector2 Offset);

/// <summary>
/// Lays text out in a rectangle: coloured runs, hard line breaks, word wrap at the rectangle's
/// width and the nine alignments. Knows nothing of fonts beyond a width function, so it can be
/// checked without a window; the backend draws with it and <see cref="Text"/> fits with it.
/// </summary>
internal static class TextLayout
{
    /// <summary>Distance between baselines, in font sizes.</summary>
    public const float LineSpacing = 1.15f;

    /// <param name="runs">The text's runs, in order.</param>
    /// <param name="box">Width and height of the rectangle in pixels.</param>
    /// <param name="fontSize">Line box height in pixels.</param>
    /// <param name="measure">Width in pixels of a string with no line breaks.</param>
    public static List<TextPiece> Arrange(IReadOnlyList<TextRun> runs, Vector2 box, float fontSize, bool wrap, TextAlign align, Func<string, float> measure)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(measure);
        var (text, runOf) = Flatten(runs);
        var lines = BreakLines(text, runOf, wrap ? box.X : float.PositiveInfinity, measure);

        int column = (int)align % 3, row = (int)align / 3;
        float lineStep = fontSize * LineSpacing;
        float blockHeight = fontSize + ((lines.Count - 1) * lineStep);
        float top = row switch
        {
            0 => 0f,
            1 => (box.Y - blockHeight) * 0.5f,
            _ => box.Y - blockHeight,
        };

        var pieces = new List<TextPiece>();
        for (int i = 0; i < lines.Count; i++)
        {
            var (start, end) = lines[i];
            float lineWidth = Width(text, runOf, start, end, measure);
            float x = column switch
            {
                0 => 0f,
                1 => (box.X - lineWidth) * 0.5f,
                _ => box.X - lineWidth,
            };
            float y = top + (i * lineStep);
            int s = start;
            while (s < end)
            {
                int e = s;
                while (e < end && runOf[e] == runOf[s])
                {
                    e++;
                }

                var segment = text.Substring(s, e - s);
                pieces.Add(new TextPiece(segment, runOf[s], new Vector2(x, y)));
                x += measure(segment);
                s = e;
            }
        }

        return pieces;
    }

    /// <summary>
    /// Line ranges [start, end) of the flattened text. A line breaks at '\n' and, when a word would
    /// pass <paramref name="maxWidth"/>, before that word; the spaces at such a break are dropped.
    /// A word wider than the whole line stays on a line of its own.
    /// </summary>
    public static List<(int Start, int End)> BreakLines(string text, int[] runOf, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<(int, int)>();
        int lineStart = 0, lineEnd = 0, pos = 0;
        while (pos < text.Length)
        {
            char ch = text[pos];
            if (ch == '\n')
            {
                lines.Add((lineStart, lineEnd));
                pos++;
                lineStart = lineEnd = pos;
                continue;
            }

            if (ch == ' ')
            {
                pos++;
                continue;
            }

            int wordStart = pos;
            while (pos < text.Length && text[pos] != ' ' && text[pos] != '\n')
            {
                pos++;
            }

            if (lineEnd > lineStart && Width(text, runOf, lineStart, pos, measure) > maxWidth)
            {
                lines.Add((lineStart, lineEnd));
                lineStart = wordStart;
            }

            lineEnd = pos;
        }

        lines.Add((lineStart, lineEnd));
        return lines;
    }

    private static float Width(string text, int[] runOf, int start, int end, Func<string, float> measure)
    {
        float width = 0f;
        int s = start;
        while (s < end)
        {
            int e = s;
            while (e < end && runOf[e] == runOf[s])
            {
                e++;
            }

            width += measure(text.Substring(s, e - s));
            s = e;
        }

        return width;
    }

    private static (string Text, int[] RunOf) Flatten(IReadOnlyList<TextRun> runs)
    {
        var sb = new StringBuilder();
        var runOf = new List<int>();
        for (int r = 0; r < runs.Count; r++)
        {
            // Carriage returns and tabs have no glyph worth drawing.
            foreach (char ch in runs[r].Value)
            {
                if (ch == '\r')
                {
                    continue;
                }

                sb.Append(ch == '\t' ? ' ' : ch);
                runOf.Add(r);
            }
        }

        return (sb.ToString(), [.. runOf]);
    }
}
