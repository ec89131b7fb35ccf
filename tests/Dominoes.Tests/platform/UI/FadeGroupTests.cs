using Dominoes.Platform;

namespace Dominoes.Tests.Platform.UI;

/// <summary>
/// A group faded out with a page showing, the page hidden while the group is out, and the group
/// faded in on another page: the page shown afterwards is at its own opacity, not still faded out.
/// </summary>
public class FadeGroupTests
{
    [Fact]
    public void APageHiddenWhileFadedOutShowsAtItsOwnOpacityOnceTheGroupIsBack()
    {
        var engine = new Engine { RethrowScriptFaults = true };
        var dialog = engine.Create("Dialog");
        var fade = dialog.AddComponent<FadeGroup>();
        var shown = Page(engine, dialog, "Shown", 1f);
        var switched = Page(engine, dialog, "Switched", 0.8f);
        switched.Owner.SetActive(false);

        // Out on the second page, which is then swapped for the first while the dialog is away.
        switched.Owner.SetActive(true);
        shown.Owner.SetActive(false);
        fade.SetAlpha(0.5f);
        fade.SetAlpha(0f);
        switched.Owner.SetActive(false);
        shown.Owner.SetActive(true);
        Assert.Equal(0f, switched.Color.A);

        fade.SetAlpha(0.5f);
        Assert.Equal(0.8f, switched.Color.A, 4);
        fade.SetAlpha(1f);
        switched.Owner.SetActive(true);

        Assert.Equal((1f, 0.8f), (shown.Color.A, switched.Color.A));
        fade.SetAlpha(0.5f);
        Assert.Equal((0.5f, 0.4f), (shown.Color.A, switched.Color.A));
    }

    private static Image Page(Engine engine, SceneObject parent, string name, float opacity)
    {
        var page = engine.Create(name, parent);
        page.AddComponent<RectTransform>();
        var image = engine.Create(name + "Picture", page).AddComponent<Image>();
        image.Color = Color.White.WithAlpha(opacity);
        return image;
    }
}
