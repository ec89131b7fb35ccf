using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The privacy question: personalised ads or not, with a link to the game's own privacy
/// statement. The first-run screen asks it once; the main menu's settings open the same panel to
/// change the answer. The statement says what the game keeps and links to a full policy only when
/// one is configured.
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

    public const string AgreedNote = "Your answer now: " + AgreeLabel;
    public const string RefusedNote = "Your answer now: " + RefuseLabel;
    public const string UnansweredNote = "You have not answered yet";

    public const string StatementTitle = "PRIVACY";

    public const string Statement =
        "Dominoes keeps everything on this computer, in its profile folder: your coins and designs, "
        + "a match in progress, your settings and your answer here, a log of its last two runs and "
        + "the pictures it has painted. Nothing is sent anywhere: the game needs no account and no connection.";

    public const string CloseLabel = "CLOSE";
    public const string FullPolicyLabel = "FULL POLICY";

    public static readonly Vector2 StatementSize = new(940f, 880f);

    public static readonly Vector2 CardSize = new(940f, 900f);

    /// <summary>The card on a short view (a landscape window under 900 px high), where the title is small at the top.</summary>
    public static readonly Vector2 ShortCardSize = new(1500f, 700f);

    /// <summary>How far below the middle the short view's card lies, clear of the title.</summary>
    private const float ShortCardDrop = 150f;

    private static readonly Vector2 Half = new(0.5f);

    // The shield hangs from the body's top, the link stands on its bottom and the question fills
    // the height between them, which grows with the card (RoomForText).
    private static readonly (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Position, Vector2 Size)[] s_tallPlaces =
    [
        (new(0.5f, 1f), new(0.5f, 1f), new(0f, -63f), new(135f, 150f)),
        (new(0f, 0f), new(1f, 1f), new(0f, 5f), new(16f, -306f)),
        (new(0.5f, 0f), new(0.5f, 0f), new(0f, 93f), new(700f, 80f)),
    ];

    /// <summary>How much the card grows for each whole of text size past 1: at 150 % its question has up to 300 units more height and 700 more width.</summary>
    private static readonly Vector2 s_roomForText = new(1400f, 600f);

    // On a short view: the shield, the question and the link, places and sizes in the body's units.
    private static readonly (Vector2 Position, Vector2 Size)[] s_shortPlaces = [(new(-600f, 40f), new(135f, 150f)), (new(70f, 75f), new(1240f, 250f)), (new(70f, -125f), new(700f, 80f))];

    private static readonly Color[] s_buttonColors = [Palette.Plain, Palette.Go, Palette.Inset];

    private static Sprite Shield => MenuKit.Painted("PrivacyShield", 180, 200, MenuArt.Shield);

    /// <summary>Paints, on the calling thread, the pictures <see cref="Build"/> shows.</summary>
    public static void PaintAhead(GameArt art) => Parallel.Invoke(() => DialogKit.PaintAhead(art, s_buttonColors), () => _ = Shield);

    /// <summary>
    /// Builds the panel, hidden, with its buttons bound to <paramref name="handler"/>. A closable one,
    /// asked again from the settings, keeps the answer it had when closed and says which answer
    /// is in force.
    /// </summary>
    public static SceneObject Build(SceneObject layer, GameArt art, SplashSceneHandler handler, string name, float dim = Palette.DimAlpha, bool closable = false)
    {
        ArgumentNullException.ThrowIfNull(handler);

        // The settings' card is longer at the bottom by the note, so its body stays where the first run's is.
        var builder = new DialogBuilder(layer, name, art)
            .Card(closable ? CardSize + new Vector2(0f, DialogKit.NoteHeight) : CardSize, new Vector2(0f, closable ? -170f - (DialogKit.NoteHeight / 2f) : -170f))
            .Title(Title)
            .Body()
            .ButtonSize(new(400f, 132f))
            .RoomForText(s_roomForText)
            .Button("ConsentRefuse", RefuseLabel, s_buttonColors[0], () => handler.ConsentSet(false))
            .Button("ConsentAgree", AgreeLabel, s_buttonColors[1], () => handler.ConsentSet(true))
            .Dim(dim);

        // The first time the question must be answered.
        // On a short view the card is wide and low, the shield beside the words, so it keeps its size at 600 px high.
        builder.ShortCard(closable ? ShortCardSize + new Vector2(0f, DialogKit.NoteHeight) : ShortCardSize, new Vector2(0f, closable ? -ShortCardDrop - (DialogKit.NoteHeight / 2f) : -ShortCardDrop));
        var dialog = (closable ? builder.CloseButton().Note(UnansweredNote, name + "Answer") : builder).Build();
        if (dialog.Note is { } note)
        {
            dialog.Root.AddComponent<AnswerInForce>().Note = note;
        }

        var body = dialog.Body;
        var shield = UiElement.Picture(body, "PrivacyShield", Shield, Vector2.Zero, Vector2.Zero).Owner;
        var question = MenuKit.Paragraph(body, "ConsentQuestion", Question, Vector2.Zero, Vector2.Zero, MenuKit.LeastFontSize).Owner;
        var statement = BuildStatement(layer, art, handler, name + "Statement");
        handler.PrivacyStatement = statement;
        var link = DialogKit.PushButton(body, "PrivacyPolicyLink", PolicyLabel, s_buttonColors[2], Vector2.Zero, Vector2.Zero, MenuKit.LeastFontSize);
        link.OnClick(() => DialogeOnOff.Open(statement));
        var pieces = new[] { shield, question, link.Owner };
        void Place(bool isShort)
        {
            for (int i = 0; i < pieces.Length; i++)
            {
                var (anchorMin, anchorMax, position, size) = isShort ? (Half, Half, s_shortPlaces[i].Position, s_shortPlaces[i].Size) : s_tallPlaces[i];
                var rect = pieces[i].Rect!;
                (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta) = (anchorMin, anchorMax, position, size);
            }
        }

        Place(false);
        dialog.OnShortView(Place);
        return dialog.Root;
    }

    /// <summary>The privacy statement, hidden, in front of the panel; its full-policy button only when a policy address is configured.</summary>
    private static SceneObject BuildStatement(SceneObject layer, GameArt art, SplashSceneHandler handler, string name)
    {
        var builder = new DialogBuilder(layer, name, art)
            .Card(StatementSize)
            .Title(StatementTitle)
            .Body()
            .ButtonSize(new(400f, 132f));
        if (handler.PrivacyPolicyUrl.Length > 0)
        {
            builder.Button(name + "FullPolicy", FullPolicyLabel, s_buttonColors[0], handler.OpenPrivacyPolicy);
        }

        var dialog = builder.Button(name + "Close", CloseLabel, s_buttonColors[1]).CloseButton().Build();
        dialog.Button(name + "Close").OnClick(() => DialogeOnOff.Close(dialog.Root));
        UiElement.Picture(dialog.Body, name + "Shield", Shield, new(0f, 200f), new(180f, 200f));
        MenuKit.Paragraph(dialog.Body, name + "Text", Statement, new(0f, -90f), new(820f, 340f), 42f);
        return dialog.Root;
    }

    /// <summary>The answer an ad request carries now ("Consent": "0" agreed, "1" refused), read each time the panel shows.</summary>
    public static string AnswerNote(string consent) => consent switch
    {
        "0" => AgreedNote,
        "1" => RefusedNote,
        _ => UnansweredNote,
    };

    private sealed class AnswerInForce : ScreenScript
    {
        public Text? Note;

        protected internal override void OnShow()
        {
            if (Note is not null)
            {
                Note.Value = AnswerNote(Engine.Prefs.GetString(SplashSceneHandler.ConsentKey));
            }
        }
    }
}
