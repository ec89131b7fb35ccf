using System.Numerics;
using Dominoes.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Match;

/// <summary>
/// The bone-yard dialog as the game screen builds it: its look at the default window, a tall phone
/// and a wide desktop window (the window tests play it at the default window and 1600 × 900 only),
/// and its show/hide switches.
/// </summary>
[Collection(GameStateCollection.Name)]
public class BoneYardDialogTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(1920, 1080)]
    public void The_dialog_pops_in_over_the_dimmed_table_with_readable_captions_and_face_down_slots_and_plays_out_again(int width, int height)
    {
        var f = new GameScreenFixture(window: new Vector2(width, height));
        var gm = f.Manager;
        var dialog = gm.BoneYardDialouge!;
        var animator = dialog.GetComponent<Animator>()!;
        Assert.NotNull(dialog.GetComponent<DialogeOnOff>());
        Assert.All(f.BoneYardSlots.Children, s => Assert.Same(gm.HideDominoSprt, s.GetComponent<Image>()!.Sprite));

        gm.OpenBoneYardDialoge();
        f.Run(0.35f);
        Assert.Equal("Shown", animator.CurrentState);
        Assert.Equal(Vector3.One, dialog.LocalScale);

        var window = f.Engine.ScreenSize;
        var dim = f.DrawnBy(dialog).Single();
        Assert.True(dim.Size.X >= window.X && dim.Size.Y >= window.Y && dim.Color.A > 0.4f, $"the dim covers {dim.Size} of {window}");

        var card = Box(f.DrawnBy(f.BoneYardSlots).Single());
        AssertInside(card, (Vector2.Zero, window), "the card");
        var slots = f.BoneYardSlots.Children.Select(s => Box(f.DrawnBy(s).Single())).ToList();
        Assert.Equal(14, slots.Count);
        Assert.All(slots, s => AssertInside(s, card, "a slot"));

        // The captions are large enough to read on a phone-sized window and clear of the slots.
        foreach (var (name, value, minPx) in new[] { ("BoneYardTitle", "BONEYARD", 24f), ("BoneYardHint", "Pick a tile", 18f) })
        {
            var text = f.DrawnBy(f.Engine.Find(name)!).Single(c => c.Kind == DrawKind.Text);
            Assert.Equal(value, text.Text!.Value);
            Assert.True(text.Text.FontSize * text.Scale >= minPx, $"{value} is drawn {text.Text.FontSize * text.Scale:0} px high");
            var box = Box(text);
            AssertInside(box, (Vector2.Zero, window), value);
            Assert.All(slots, s => Assert.False(Overlap(s, box), $"{value} lies over a slot"));
        }

        // The dim takes the press that would have gone to a hand tile.
        var hit = f.Engine.Pointer.HitTest(f.ToScreen(f.PlayerHand.GetChild(0).Position));
        Assert.True(hit == dialog || hit?.IsDescendantOf(dialog) == true);

        gm.CloseBoneYardDialogue();
        f.Run(0.3f);
        Assert.False(dialog.ActiveSelf);

        gm.OpenBoneYardDialoge();
        f.Run(0.35f);
        Assert.Equal("Shown", animator.CurrentState);
    }

    private static (Vector2 Min, Vector2 Max) Box(DrawCommand c) => (c.Center - (c.Size / 2f), c.Center + (c.Size / 2f));

    /// <summary>
    /// The comparisons are strict, so boxes that merely share an edge, such as 0..10 and 10..20, do
    /// not overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// Half a pixel of slack per side absorbs rounding: an edge at -0.4 against 0 passes, one at
    /// -0.6 fails.
    /// </summary>
    private static void AssertInside((Vector2 Min, Vector2 Max) inner, (Vector2 Min, Vector2 Max) outer, string what) =>
        Assert.True(
            inner.Min.X >= outer.Min.X - 0.5f && inner.Min.Y >= outer.Min.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f,
            $"{what} at {inner.Min}..{inner.Max} is outside {outer.Min}..{outer.Max}");
}
