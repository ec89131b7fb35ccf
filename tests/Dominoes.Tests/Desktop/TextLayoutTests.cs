/*
 * Checks how TextLayout splits text into pieces and where it puts them. Arrange parses the colour
 * runs, then lays them out with a made-up measure, so expected positions follow from counting
 * characters and no font is needed.
 */
using System.Numerics;
using Dominoes.Desktop;
using Dominoes.Platform;

namespace Dominoes.Tests.Desktop;

public sealed class TextLayoutTests
{
    // Every character is 10 px wide; lines are 20 px high.
    private static float Measure(string s) => s.Length * 10f;

    private static List<TextPiece> Arrange(string text, float width, TextAlign align = TextAlign.TopLeft, bool wrap = true, float height = 100f) =>
        TextLayout.Arrange(Text.ParseRuns(text), new Vector2(width, height), 20f, wrap, align, Measure);

    [Fact]
    public void WrapsBeforeTheWordThatWouldPassTheWidth_DroppingTheSpaceThere()
    {
        var pieces = Arrange("one two three", 75f);

        // "one two" is 70 px and fits in 75; adding " three" would make 130.
        Assert.Equal(["one two", "three"], pieces.Select(p => p.Text));
        Assert.Equal(new Vector2(0, 20f * TextLayout.LineSpacing), pieces[1].Offset);
    }

    [Fact]
    public void WithoutWrapTheLineRunsOn_ButLineBreaksStillBreak()
    {
        Assert.Equal(["one two three"], Arrange("one two three", 30f, wrap: false).Select(p => p.Text));
        Assert.Equal(["one two", "three"], Arrange("one two\nthree", 30f, wrap: false).Select(p => p.Text));
    }

    [Fact]
    public void AnEmptyLineStillTakesItsHeight()
    {
        var pieces = Arrange("a\n\nb", 300f);

        Assert.Equal(["a", "b"], pieces.Select(p => p.Text));
        // The empty line yields no piece, yet "b" sits two line steps down.
        Assert.Equal(2f * 20f * TextLayout.LineSpacing, pieces[1].Offset.Y, 0.01f);
    }

    [Fact]
    public void AWordWiderThanTheBoxGetsALineOfItsOwn()
    {
        Assert.Equal(["a", "enormous", "b"], Arrange("a enormous b", 40f).Select(p => p.Text));
    }

    /// <summary>
    /// "abc" is 30 by 20 px in a box of 100 by 100, which leaves 70 across and 80 down; centring
    /// takes half of each, 35 and 40.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 0f)]
    [InlineData(TextAlign.Top, 35f, 0f)]
    [InlineData(TextAlign.TopRight, 70f, 0f)]
    [InlineData(TextAlign.Left, 0f, 40f)]
    [InlineData(TextAlign.Center, 35f, 40f)]
    [InlineData(TextAlign.BottomRight, 70f, 80f)]
    public void AlignsTheBlockInTheBox(TextAlign align, float x, float y)
    {
        var piece = Assert.Single(Arrange("abc", 100f, align));

        Assert.Equal(new Vector2(x, y), piece.Offset);
    }

    [Fact]
    public void ColouredRunsBecomePiecesSideBySide_AndWrapAsOneText()
    {
        var pieces = Arrange("Score <color=#ff0000>12</color>pts and more", 110f);

        // The first three pieces end at 60, 80 and 110 px, exactly the width, so "and" wraps. The
        // break splits the last run, which is why run 2 appears twice.
        Assert.Equal(["Score ", "12", "pts", "and more"], pieces.Select(p => p.Text));
        Assert.Equal([0, 1, 2, 2], pieces.Select(p => p.Run));
        Assert.Equal([0f, 60f, 80f, 0f], pieces.Select(p => p.Offset.X));
    }
}
