/*
 * Draws one canvas holding a button, a label inside the button and an image inside the label, then
 * reads the colours and pictures back from the frame's draw commands. The theory runs it once
 * pressable and once not.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.UI;

/// <summary>A button that cannot be pressed reads as off as a whole: its own picture, and the label on it faded.</summary>
public class ButtonLookTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AButtonThatIsOffShowsItsOwnPictureAndDimsEverythingOnIt(bool interactable)
    {
        var engine = new Engine { RethrowScriptFaults = true };
        var canvas = engine.Create("Canvas");
        canvas.AddComponent<RectTransform>().SizeDelta = new Vector2(400f, 300f);
        canvas.AddComponent<Canvas>();
        var on = new Sprite("On", new Pixmap(4, 4), 1f);
        var off = new Sprite("Off", new Pixmap(4, 4), 1f);
        var obj = UiElement.Centred(canvas, "Button", Vector2.Zero, new Vector2(200f, 80f));
        obj.AddComponent<Image>().Sprite = on;
        var button = obj.AddComponent<Button>();
        button.DisabledSprite = off;
        button.DisabledTint = Color.White;
        button.Interactable = interactable;
        var label = UiElement.Centred(obj, "Label", Vector2.Zero, new Vector2(200f, 80f)).AddComponent<Text>();
        label.Value = "CONTINUE";
        // The mark hangs under the label, not directly under the button, so the last colour check
        // proves that dimming reaches deeper than the button's own children.
        var mark = UiElement.Centred(label.Owner, "Mark", Vector2.Zero, new Vector2(10f, 10f)).AddComponent<Image>();

        engine.Redraw();

        var commands = engine.Frame.Commands;
        var face = commands.Single(c => c.Source == obj);
        Assert.Same(interactable ? on : off, face.Sprite);
        // DisabledTint was set to white above, so in the off case only the swapped sprite can
        // change the face.
        Assert.Equal(Color.White, face.Color);
        Assert.Equal(interactable, face.Pressable);
        // One expected tint serves both label and mark.
        var dim = interactable ? Color.White : button.DisabledChildTint;
        Assert.Equal(dim, commands.Single(c => c.Source == label.Owner).Color);
        Assert.Equal(dim, commands.Single(c => c.Source == mark.Owner).Color);
        Assert.True(button.DisabledChildTint.A < 0.6f);
    }
}
