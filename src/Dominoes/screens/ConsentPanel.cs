using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The privacy question: personalised ads or not, with a link to the privacy policy. The first-run
/// screen asks it once; the main menu's settings open the same panel to change the answer.
/// </summary>
public static class ConsentPanel
{
    public const string Title = "YOUR PRIVACY";

    public const string Question =
        "Dominoes is free to play and may show ads. May we use your data to choose ads that suit you? "
        + "Either way the game is the same, and you can change your answer in Settings.";

    public const string AgreeLabel = "I AGREE";
    public const string RefuseLabel = "NO, THANKS";
    public const string PolicyLabel = "Read the privacy policy";

    public static readonly Vector2 CardSize = new(940f, 900f);

    /// <summary>Builds the panel, hidden, with its buttons bound to <paramref name="handler"/>; a closable one keeps the answer it had.</summary>
    public static SceneObject Build(SceneObject layer, GameArt art, SplashSceneHandler handler, string name, float dim = Palette.DimAlpha, bool closable = false)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var builder = new DialogBuilder(layer, name, art)
            .Card(CardSize, new Vector2(0f, -170f))
            .Title(Title)
            .Body()
            .ButtonSize(new(400f, 132f))
            .Button("ConsentRefuse", RefuseLabel, Palette.Plain, () => handler.ConsentSet(false))
            .Button("ConsentAgree", AgreeLabel, Palette.Go, () => handler.ConsentSet(true))
            .Dim(dim);

        // Asked again from the settings, the question may be left unanswered; the first time it may not.
        var dialog = (closable ? builder.CloseButton() : builder).Build();

        var body = dialog.Body;
        DialogKit.Picture(body, "PrivacyShield", MenuKit.Painted("PrivacyShield", 180, 200, MenuArt.Shield), new(0f, 220f), new(180f, 200f));
        MenuKit.Paragraph(body, "ConsentQuestion", Question, new(0f, -10f), new(820f, 260f), 42f);
        var link = DialogKit.PushButton(body, "PrivacyPolicyLink", PolicyLabel, Palette.Inset, new(0f, -215f), new(560f, 80f), DialogKit.CaptionFontSize);
        link.OnClick(handler.OpenPrivacyPolicy);
        return dialog.Root;
    }
}
