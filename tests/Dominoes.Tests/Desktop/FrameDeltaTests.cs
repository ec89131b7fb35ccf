/*
 * Checks what FrameDelta asks to have drawn again. Show hands it a frame with its measured boxes,
 * a black background and the window's size; the test then alters one thing and calls Find. True
 * means the last frame can be built on and Changes holds the differing areas, while false means
 * the whole frame must be drawn. The frames share one sprite, caption and source, so only the
 * test's own edit makes a difference.
 */
using System.Numerics;
using Dominoes.Desktop;
using Dominoes.Platform;

namespace Dominoes.Tests.Desktop;

/// <summary>What a frame drawn over the last one shown must draw again: where the two differ, or everything.</summary>
public sealed class FrameDeltaTests
{
    private static readonly Vector2 s_size = new(540, 960);
    /// <summary>
    /// A quarter of the window: 540 x 960 / 4 = 129,600 square pixels. More change than this means
    /// drawing everything.
    /// </summary>
    private static readonly float s_most = s_size.X * s_size.Y / 4f;

    private readonly FrameDelta _delta = new();
    private readonly SceneObject _source = new("Item");
    private readonly Sprite _sprite = new("tile", new Pixmap(4, 4));
    private readonly Text _caption = new() { Value = "YOUR TURN" };

    [Fact]
    public void OnlyWhereACommandWasAndIsNowIsDrawnAgain_NothingForTheSameFrame()
    {
        var frame = Frame();
        Show(frame);
        Assert.True(Find(frame));
        // Changes is empty after a false result too, so the returned value is what tells "nothing
        // to draw" from "draw it all".
        Assert.Equal(0, _delta.Changes.Count);

        // A tile moves 100 px to the right: its old and new places, with the margin for filtering.
        frame[2] = Quad(new Vector2(300, 400), 40f);
        Assert.True(Find(frame));
        // The tile's side is 40, so it covered x 180 to 220 and now covers 280 to 320, with y 380
        // to 420 both times.
        var changed = Covering();
        Assert.True(changed.Left <= 180f && changed.Right >= 320f && changed.Top <= 380f && changed.Bottom >= 420f, changed.ToString());
        // The two places alone are 2 x 40 x 40 = 3,200 square pixels; the limit of 12,000 leaves
        // room for margins but not for a redrawn window.
        Assert.True(_delta.Changes.Area < 200f * 60f, _delta.Changes.Area.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void AnEditedTextIsAChangeThoughItsCommandIsTheSame()
    {
        var frame = Frame();
        Show(frame);
        // Both frames' commands point at this same Text object, so only a remembered copy of its
        // value can reveal the edit.
        _caption.Value = "COM'S TURN";
        Assert.True(Find(frame));
        Assert.Equal(1, _delta.Changes.Count);
    }

    public static TheoryData<string> Whole => ["forgotten", "added", "resized", "background", "most of the window"];

    [Theory]
    [MemberData(nameof(Whole))]
    public void TheFrameIsDrawnWholeWhenTheLastOneCannotBeBuiltOn(string why)
    {
        var frame = Frame();
        Show(frame);
        var size = s_size;
        var background = Color.Black;
        switch (why)
        {
            case "forgotten":
                _delta.Forget();
                break;
            case "added":
                frame.Add(Quad(new Vector2(10, 10), 4f));
                break;
            case "resized":
                // The area stays the same, so it is the changed shape that must be noticed.
                size = new Vector2(960, 540);
                break;
            case "background":
                background = Color.White;
                break;
            default:
                // A side of 400 gives 160,000 square pixels, above the 129,600 allowed.
                frame[0] = Quad(new Vector2(270, 480), 400f);
                break;
        }

        Assert.False(_delta.Find(frame, Measure(frame), background, size, s_most));
        Assert.Equal(0, _delta.Changes.Count);
    }

    private List<DrawCommand> Frame() =>
    [
        Quad(new Vector2(270, 480), 10f),
        new(DrawKind.Text, new Vector2(270, 800), new Vector2(200, 40), 0f, Color.White, null, _caption, 1f, _source, false),
        Quad(new Vector2(200, 400), 40f),
    ];

    /// <summary>
    /// Tests edit this same list afterwards, so Remember has to keep its own copy of the commands
    /// for Find to see a change.
    /// </summary>
    private void Show(List<DrawCommand> frame) => _delta.Remember(frame, Measure(frame), Color.Black, s_size);

    private bool Find(List<DrawCommand> frame) => _delta.Find(frame, Measure(frame), Color.Black, s_size, s_most);

    private Box Covering()
    {
        var all = Box.Empty;
        for (int i = 0; i < _delta.Changes.Count; i++)
        {
            all = all.Union(_delta.Changes[i]);
        }

        return all;
    }

    /// <summary>
    /// Gives one box per command at the same index, so the boxes must be measured again whenever
    /// the list changes.
    /// </summary>
    private static Box[] Measure(List<DrawCommand> frame) =>
        [.. frame.Select(c => c.Kind == DrawKind.Text ? Box.Around(c.Center, c.Size * 0.5f, 0f) : Box.OfQuad(c))];

    private DrawCommand Quad(Vector2 at, float side) =>
        new(DrawKind.Quad, at, new Vector2(side), 0f, Color.White, _sprite, null, 1f, _source, false);
}
