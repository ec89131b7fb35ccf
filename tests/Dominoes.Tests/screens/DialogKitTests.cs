using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Screens;

/// <summary>A dialog from the kit, built in the game screen's dialog layer, on windows of every shape.</summary>
[Collection(GameStateCollection.Name)]
public class DialogKitTests
{
    /// <summary>Window shapes, each with the dialog in the game screen's world layer and in a layer over an overlay canvas.</summary>
    public static TheoryData<int, int, bool> Windows()
    {
        var data = new TheoryData<int, int, bool>();
        // Five shapes times two layers give ten cases, from a tall 360 × 1000 phone to a landscape
        // 1280 × 720 window.
        foreach (var (width, height) in new[] { (540, 960), (1080, 2340), (768, 1024), (1280, 720), (360, 1000) })
        {
            data.Add(width, height, false);
            data.Add(width, height, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void ADialogTooBigForTheViewShrinksInsideItAndItsButtonsAndCloseButtonWork(int width, int height, bool overlay)
    {
        var window = new Vector2(width, height);
        var f = new GameScreenFixture(window: window);
        var pressed = new List<string>();
        var layer = f.Engine.Find("DialogLayer")!;
        if (overlay)
        {
            var canvas = f.Engine.Create("MenuCanvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>().SortingOrder = 10;
            layer = DialogKit.Layer(canvas, "MenuLayer");
        }

        // Taller and wider than a phone's UI layer, so it has to shrink there.
        var dialog = new DialogBuilder(layer, "TestDialog", GameArt.Shared)
            .Card(new(1200f, 1800f), new(0f, -40f))
            .Title("A LONG DIALOG TITLE")
            .Body()
            .Note("A note under the body")
            .Button("One", "ONE", Palette.Go, () => pressed.Add("One"))
            .Button("Two", "TWO", Palette.Plain, () => pressed.Add("Two"))
            .Button("Three", "THREE", Palette.Stop, () => pressed.Add("Three"))
            .CloseButton(onClick: () => pressed.Add("Close"))
            .Build();
        var body = UiElement.Label(dialog.Body, "BodyText", "Some words in the body", DialogKit.BodyFontSize, Vector2.Zero, new(1000f, 60f), Palette.Ink);
        Assert.False(dialog.Root.ActiveSelf);
        Assert.Same(dialog.Card, dialog.Root.GetChild(0));

        f.Manager.UI_ControllerScript!.DialogeOpenFun(dialog.Root);
        f.Run(0.4f);
        Assert.Equal("Shown", dialog.Root.GetComponent<Animator>()!.CurrentState);

        var dim = Box(f.DrawnBy(dialog.Root).Single());
        Assert.True(dim.Min.X <= 0f && dim.Min.Y <= 0f && dim.Max.X >= window.X && dim.Max.Y >= window.Y, "the dim covers the window");
        var card = Box(f.DrawnBy(dialog.Card).Single());
        var drawn = f.Engine.Frame.Commands.Where(c => c.Source.IsDescendantOf(dialog.Root)).ToList();
        Assert.All(drawn, c => AssertInside(Box(c), (Vector2.Zero, window), c.Source.Name));
        AssertInside(Box(f.DrawnBy(body.Owner).Single()), card, "the body text");
        AssertInside(Box(f.DrawnBy(dialog.Note!.Owner).Single()), card, "the note");

        var buttons = dialog.Buttons.Select(b => Box(f.DrawnBy(b.Owner).Single())).ToList();
        Assert.All(buttons, b => AssertInside(b, card, "a button"));
        for (int i = 1; i < buttons.Count; i++)
        {
            Assert.True(buttons[i - 1].Max.X <= buttons[i].Min.X, "the buttons lie side by side, in order");
        }

        foreach (var button in dialog.Buttons)
        {
            Click(f, button.Owner);
        }

        Assert.Equal(["One", "Two", "Three"], pressed);
        Click(f, dialog.Close!.Owner);
        f.Run(0.3f);
        Assert.Equal(["One", "Two", "Three", "Close"], pressed);
        Assert.False(dialog.Root.ActiveSelf);
    }

    /// <summary>
    /// A menu's dialog keeps its size on portrait windows and grows on wider ones with the spare
    /// width, up to the cap, whole and inside the window; a tall one grows only as far as the
    /// window's height lets it (<paramref name="grown"/> 0: between 1 and the cap). The game
    /// screen's dialogs keep their size.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 900f, 800f, true, 1f)]
    [InlineData(1080, 2340, 900f, 800f, true, 1f)]
    [InlineData(768, 1024, 900f, 800f, true, 1.333f)]
    [InlineData(1600, 900, 900f, 800f, true, DialogFit.MaxGrow)]
    [InlineData(1920, 1080, 900f, 800f, true, DialogFit.MaxGrow)]
    [InlineData(1920, 1080, 900f, 1500f, true, 0f)]
    [InlineData(1920, 1080, 900f, 800f, false, 1f)]
    public void AMenuDialogGrowsWithAWideWindowUpToACapAndStaysInsideIt(int width, int height, float cardWidth, float cardHeight, bool menu, float grown)
    {
        var window = new Vector2(width, height);
        Engine engine;
        UI_Controller ui;
        if (menu)
        {
            // Starting on the menu by name skips the first-run and splash screens, so no
            // preferences or waiting are needed.
            var flow = new GameFlowFixture(screen: "MainMenu", window: window);
            (engine, ui) = (flow.Engine, flow.Ui);
        }
        else
        {
            var game = new GameScreenFixture(window: window);
            (engine, ui) = (game.Engine, game.Manager.UI_ControllerScript!);
        }

        var dialog = new DialogBuilder(engine.Find(menu ? "MenuLayer" : "DialogLayer")!, "TestDialog", GameArt.Shared)
            .Card(new(cardWidth, cardHeight))
            .Title("TITLE")
            .Button("One", "ONE", Palette.Go, null)
            .Button("Two", "TWO", Palette.Plain, null)
            .Build();
        ui.DialogeOpenFun(dialog.Root);
        engine.RunFor(0.4f, 1f / 60f);

        // Pixels per UI unit at scale 1: the portrait layer's 1080 × 1920 just fit the window.
        float unit = MathF.Min(width / 1080f, height / 1920f);
        var card = Box(engine.Frame.Commands.Single(c => c.Source == dialog.Card));
        // Width and height must grow by one common factor: a 900 × 800 card keeps its ratio of
        // 1.125.
        Assert.Equal(cardWidth / cardHeight, (card.Max.X - card.Min.X) / (card.Max.Y - card.Min.Y), 0.01f);
        float scale = dialog.Root.GetComponent<DialogFit>()!.Scale;
        if (grown > 0f)
        {
            Assert.Equal(grown, scale, 0.01f);
        }
        else
        {
            // The margins of 0.01 rule out both ends, no growth and the full cap. On 1920 × 1080 a
            // unit is 0.5625 pixels, so a 1500-unit card is 843.75 pixels tall and could grow by
            // at most 1080 / 843.75 = 1.28 before leaving the window.
            Assert.InRange(scale, 1.01f, DialogFit.MaxGrow - 0.01f);
        }

        // Ties the reported scale to real pixels. On 768 × 1024 the unit is min(0.711, 0.533) =
        // 0.533, and the spare width allows 0.711 / 0.533 = 1.333, so the 800-unit card is about
        // 569 pixels tall.
        Assert.Equal(cardHeight * scale * unit, card.Max.Y - card.Min.Y, 1f);
        // The root is left out because its dim may extend past the window, which AssertInside
        // would reject.
        var drawn = engine.Frame.Commands.Where(c => c.Source.IsDescendantOf(dialog.Root) && c.Source != dialog.Root).ToList();
        Assert.All(drawn, c => AssertInside(Box(c), (Vector2.Zero, window), c.Source.Name));
        Assert.All(dialog.Buttons, b => AssertInside(Box(engine.Frame.Commands.Single(c => c.Source == b.Owner)), card, b.Owner.Name));
    }

    /// <summary>The game screen's leave dialog asks to grow like a menu's; the other dialogs there keep their size.</summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1600, 900, DialogFit.MaxGrow)]
    public void TheLeaveDialogGrowsOnAWideWindow(int width, int height, float grown)
    {
        var f = new GameScreenFixture(window: new(width, height));
        // The dialog is inactive until opened, so the search has to include inactive objects.
        var leave = f.Engine.Find("DialogLayer")!.FindInSubtree("LeaveDialog", includeInactive: true)!;
        f.Manager.UI_ControllerScript!.DialogeOpenFun(leave);
        f.Run(0.4f);
        Assert.Equal(grown, leave.GetComponent<DialogFit>()!.Scale, 0.01f);
        var window = (Vector2.Zero, new Vector2(width, height));
        Assert.All(f.Engine.Frame.Commands.Where(c => c.Source.IsDescendantOf(leave) && c.Source != leave), c => AssertInside(Box(c), window, c.Source.Name));
    }

    /// <summary>
    /// Each dialog over the main menu, closed while still coming in, then once shown, and opened
    /// again: its card is drawn over the menu's buttons at full opacity and its picture is opaque
    /// inside the frame, so no label of the menu reads through it.
    /// </summary>
    [Theory]
    [InlineData("storeDialoge")]
    [InlineData("setttingDialogue")]
    [InlineData("DrawModeDialogue")]
    [InlineData("BlockModeDialogue")]
    [InlineData("RateUsDialoge")]
    [InlineData("PrivacyPanel")]
    public void AMenuDialogsCardHidesTheMenuBeneathIt(string name)
    {
        var f = GameFlowFixture.Menu();
        var dialog = f.Engine.Find("MenuLayer")!.FindInSubtree(name, includeInactive: true)!;
        var card = dialog.GetChild(0);
        foreach (float shownFor in new[] { 0.1f, 0.5f })
        {
            DialogeOnOff.Open(dialog);
            f.Run(shownFor);
            DialogeOnOff.Close(dialog);
            f.Run(0.5f);
        }

        DialogeOnOff.Open(dialog);
        f.Run(0.5f);
        var commands = f.Engine.Frame.Commands.ToList();
        int drawn = commands.FindIndex(c => c.Source == card);
        Assert.True(drawn > commands.FindLastIndex(c => c.Source.Name == "BlockButtonLabel"), $"{name}'s card is not drawn over the menu.");
        Assert.Equal(1f, commands[drawn].Color.A);

        // Inside the frame and its inner line (a card's panel is nine-sliced from 128 pixels).
        var picture = card.GetComponent<Image>()!.Sprite!.Image;
        int edge = picture.Width / 8;
        for (int y = edge; y < picture.Height - edge; y++)
        {
            for (int x = edge; x < picture.Width - edge; x++)
            {
                Assert.True(picture[x, y] >> 24 == 255, $"{name}'s card lets {255 - (picture[x, y] >> 24)}/255 through at ({x}, {y}).");
            }
        }
    }

    /// <summary>
    /// Aims at the middle of the target's first draw command and checks that the hit test finds
    /// that very object, so a button covered by something else fails here and not later as a
    /// missing callback. Press and release get a frame each, so the input is handled as two
    /// separate events.
    /// </summary>
    private static void Click(GameScreenFixture f, SceneObject target)
    {
        var at = Center(Box(f.DrawnBy(target).First()));
        Assert.Same(target, f.Engine.Pointer.HitTest(at));
        f.Engine.Input.PointerPress(at);
        f.Step();
        f.Engine.Input.PointerRelease(at);
        f.Step();
    }

    private static Vector2 Center((Vector2 Min, Vector2 Max) box) => (box.Min + box.Max) / 2f;

    /// <summary>
    /// Corners come from centre and size alone: centre (270, 480) with size (100, 40) gives (220,
    /// 460) to (320, 500).
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(DrawCommand c) => (c.Center - (c.Size / 2f), c.Center + (c.Size / 2f));

    /// <summary>
    /// Half a pixel of slack on all four sides absorbs rounding from scaling: a left edge at -0.5
    /// passes against 0, one at -0.6 fails.
    /// </summary>
    private static void AssertInside((Vector2 Min, Vector2 Max) inner, (Vector2 Min, Vector2 Max) outer, string what) =>
        Assert.True(
            inner.Min.X >= outer.Min.X - 0.5f && inner.Min.Y >= outer.Min.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f,
            $"{what} at {inner.Min}..{inner.Max} is outside {outer.Min}..{outer.Max}");
}
