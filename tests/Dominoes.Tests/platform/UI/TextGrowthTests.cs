using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.UI;

/// <summary>How far a text grows with the engine's text scale: as far as its box holds it, never below its own size.</summary>
public class TextGrowthTests
{
    // "HELLO" in the bold face is 3.762 font sizes wide.
    private const float Hello = 3.762f;

    private static Text Label(string value, bool wrap = false) => new() { Value = value, FontSize = 10f, Bold = true, Wrap = wrap };

    [Theory]
    [InlineData(200f, 40f, 1.5f, 1.5f)] // room to spare: the whole scale
    [InlineData(10f * Hello * 1.2f, 40f, 1.5f, 1.2f)] // the width holds it at 1.2
    [InlineData(200f, 13f, 1.5f, 1.3f)] // the height holds one line at 1.3
    [InlineData(10f * Hello * 0.9f, 40f, 1.5f, 1f)] // too wide at its own size: left as it was
    [InlineData(200f, 40f, 1f, 1f)] // a scale of 1 draws it at its own size
    public void AOneLineTextGrowsAsFarAsItsBoxHoldsIt(float width, float height, float most, float grown)
    {
        var text = Label("HELLO");
        float k = text.Grow(new Vector2(width, height), most);
        Assert.Equal(grown, k, 0.03f);
        Assert.True(k <= 1f || text.Fits(new Vector2(width, height), text.FontSize * k));
    }

    [Fact]
    public void AWrappingTextGrowsWhileItsLinesStayInTheBox()
    {
        // Two words a line fill the width at 1.05; past it each word takes a line, and four lines
        // are too high for the box. Three times as high, it holds four lines at the whole scale.
        var text = Label("HELLO HELLO HELLO HELLO", wrap: true);
        var box = new Vector2(10f * ((2f * Hello) + 0.348f) * 1.05f, 10f * (1f + (3f * 1.15f)));
        float k = text.Grow(box, 1.5f);
        Assert.Equal(1.05f, k, 0.03f);
        Assert.True(text.Fits(box, 10f * k));
        Assert.False(text.Fits(box, 10f * (k + Text.GrowStep)));
        Assert.Equal(1.5f, text.Grow(box with { Y = box.Y * 3f }, 1.5f), 0.001f);
    }

    [Fact]
    public void TheEngineDrawsTextsLargerOnlyWhereTheyFit_AndTextsOfAGroupAlike()
    {
        var engine = new Engine { RethrowScriptFaults = true, ScreenSize = new Vector2(400f, 400f) };
        var canvas = engine.Create("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        Text Place(string name, string value, Vector2 at, Vector2 box)
        {
            var text = UiElement.Centred(canvas, name, at, box).AddComponent<Text>();
            (text.Value, text.FontSize, text.Bold, text.Wrap) = (value, 10f, true, false);
            return text;
        }

        var roomy = Place("Roomy", "HELLO", new(0f, 100f), new(200f, 40f));
        var tight = Place("Tight", "HELLO", new(0f, 0f), new(10f * Hello * 1.2f, 40f));
        var capped = Place("Capped", "HELLO", new(0f, -100f), new(200f, 40f));
        capped.MaxGrow = 1f;
        float Drawn(string name)
        {
            engine.Redraw();
            var c = engine.Frame.Commands.Single(c => c.Kind == DrawKind.Text && c.Source.Name == name);
            return c.Text!.FontSize * c.Scale;
        }

        float own = Drawn("Roomy");
        Assert.Equal((own, own), (Drawn("Tight"), Drawn("Capped")));
        engine.TextScale = 1.5f;
        Assert.Equal(1.5f, Drawn("Roomy") / own, 0.01f);
        Assert.Equal(1.2f, Drawn("Tight") / own, 0.03f);
        Assert.Equal(own, Drawn("Capped"));

        // Side by side, the roomy one grows only as far as the tight one can.
        canvas.AddComponent<SameTextGrowth>().Members.AddRange([roomy, tight]);
        Assert.Equal(Drawn("Tight"), Drawn("Roomy"), 0.01f);
        engine.TextScale = 1f;
        Assert.Equal((own, own), (Drawn("Roomy"), Drawn("Tight")));
    }
}
