using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The main menu's settings: previews of the designs in use, the music and sound switches, the
/// game speed, the text size, the learning aids' switches, the colour-blind marks and the pip
/// numerals, the privacy question again, and the rate offer on request. The rows are stacked in
/// the order they are added, in one column under the previews, or on a short view (a landscape
/// window under 900 px high) in a column beside them.
/// </summary>
public static class SettingsDialog
{
    public static readonly Vector2 CardSize = new(900f, 1680f);

    /// <summary>The card on a short view: wide and low, so it keeps its size at 600 px high.</summary>
    public static readonly Vector2 ShortCardSize = new(1480f, 1060f);

    /// <summary>The distance between rows while they have room; more rows stand closer, down to the last row's place.</summary>
    private const float RowPitch = 125f;

    private const float RowLabelHeight = 110f;

    /// <summary>The switches' size against their art: eight rows share the column.</summary>
    private const float SwitchScale = 1f;

    /// <summary>The text-size buttons show an "A" at each size, so the row stays as short as the speed row.</summary>
    private const string TextSizeSample = "A";

    /// <summary>Where the pieces go in one shape of the card: the rows' column and the pieces around it, in the body's units.</summary>
    private sealed record Shape(float LabelX, float LabelWidth, float ControlX, float FirstRowY, float LastRowY, float PreviewsX, float PreviewsY, float ButtonsX, float PrivacyY, float RateY);

    private static readonly Shape s_tall = new(LabelX: -175f, LabelWidth: 470f, ControlX: 235f, FirstRowY: 300f, LastRowY: -380f, PreviewsX: 0f, PreviewsY: 540f, ButtonsX: 0f, PrivacyY: -505f, RateY: -630f);

    private static readonly Shape s_short = new(LabelX: 100f, LabelWidth: 440f, ControlX: 500f, FirstRowY: 312f, LastRowY: -315f, PreviewsX: -410f, PreviewsY: 200f, ButtonsX: -410f, PrivacyY: -110f, RateY: -250f);

    public static SceneObject Build(SceneObject layer, GameArt art, UI_Controller ui, SceneObject privacyPanel, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var dialog = new DialogBuilder(layer, "setttingDialogue", art)
            .Card(CardSize)
            .ShortCard(ShortCardSize)
            .Title("SETTINGS")
            .Body()
            .Button("SettingsDone", "DONE", Palette.Go)
            .CloseButton(onClick: () => ui.soundManagerScript?.ButtonClickFun())
            .Build();
        dialog.Button("SettingsDone").OnClick(() => ui.DialogeCloseFun(dialog.Root));
        var body = dialog.Body;
        var rows = new Rows();
        var previews = dialog.Root.AddComponent<SettingDialogeTheemsShow>();
        previews.TileSpriteArr = DesignSprites.PerTileDesign(i => DesignArt.TilePreview(i, log));
        previews.BgSpriteArr = DesignSprites.PerTable(i => DesignArt.TablePreview(i, log));
        previews.TileShowImage = Preview(body, rows, "TileShowImage", "TILES", -160f);
        previews.BgShowImage = Preview(body, rows, "BgShowImage", "TABLE", 160f);
        Music.Bind(dialog.Root, Switch(body, rows, "Music"), Switch(body, rows, "Sound"), ui.soundManagerScript, isMainMenu: true);
        ChoiceRow<GameSpeedChoice>(dialog.Root, body, rows, "Speed", ui.soundManagerScript, static speed => (GameSpeed.Label(speed), MenuKit.LeastFontSize));
        ChoiceRow<TextSizeChoice>(dialog.Root, body, rows, "Text size", ui.soundManagerScript, static size => (TextSizeSample, MenuKit.LeastFontSize * size / TextSize.Normal));
        AidSwitch(dialog.Root, Switch(body, rows, "Tracker"), LearningAids.TrackerKey, ui.soundManagerScript);
        AidSwitch(dialog.Root, Switch(body, rows, "Pip count"), LearningAids.PipCountKey, ui.soundManagerScript);
        AidSwitch(dialog.Root, Switch(body, rows, "Colour blind"), TileMarks.ShapesKey, ui.soundManagerScript);
        AidSwitch(dialog.Root, Switch(body, rows, "Numerals"), TileMarks.NumeralsKey, ui.soundManagerScript);
        var privacy = DialogKit.PushButton(body, "PrivacyButton", "PRIVACY", Palette.Plain, Vector2.Zero, new(560f, 120f), MenuKit.LeastFontSize);
        privacy.OnClick(() => ui.DialogeOpenFun(privacyPanel));
        var rate = DialogKit.PushButton(body, "RateButton", "RATE THE GAME", Palette.Ribbon, Vector2.Zero, new(560f, 120f), MenuKit.LeastFontSize);
        rate.OnClick(() => ui.DialogeOpenFun(ui.RateUsDialoge));
        rate.Owner.SetActive(ui.CanRate);
        rows.Privacy = privacy.Owner;
        rows.Rate = rate.Owner;
        rows.Place(s_tall);
        dialog.OnShortView(isShort => rows.Place(isShort ? s_short : s_tall));
        return dialog.Root;
    }

    /// <summary>A preview of a design in use with a caption under it, <paramref name="dx"/> from the previews' middle; the script gives it its picture.</summary>
    private static Image Preview(SceneObject body, Rows rows, string name, string caption, float dx)
    {
        var image = UiElement.Centred(body, name, Vector2.Zero, new(240f, 240f)).AddComponent<Image>();
        image.RaycastTarget = false;
        var label = UiElement.Label(body, name + "Caption", caption, DialogKit.CaptionFontSize, Vector2.Zero, new(300f, 50f), Palette.Muted);
        rows.Previews.Add((image.Owner, new Vector2(dx, 0f)));
        rows.Previews.Add((label.Owner, new Vector2(dx, -150f)));
        return image;
    }

    /// <summary>A row with a name and its switch, whose look the music and sound switches set.</summary>
    private static Button Switch(SceneObject body, Rows rows, string name)
    {
        var size = new Vector2(SwitchArt.Width, SwitchArt.Height) * SwitchScale;
        var button = UiElement.Button(body, Id(name) + "Btn", SwitchArt.OnSprite, UiElement.Centre, UiElement.Centre, Vector2.Zero, size);
        rows.Add(RowLabel(body, name), (button.Owner, 0f));
        return button;
    }

    /// <summary>A row of a stored choice: its name, then a button per choice across the switches' column, the chosen one lit.</summary>
    private static void ChoiceRow<T>(SceneObject dialog, SceneObject body, Rows rows, string name, SoundManager? sounds, Func<int, (string Label, float FontSize)> label)
        where T : SettingChoice, new()
    {
        var choice = dialog.AddComponent<T>();
        choice.soundManagerScript = sounds;
        var size = new Vector2(110f, 84f);
        float step = size.X + 12f;
        var buttons = new Button[choice.Choices.Count];
        var pieces = new (SceneObject, float)[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            int value = choice.Choices[i];
            var (text, fontSize) = label(value);
            buttons[i] = DialogKit.PushButton(body, Id(name) + value.ToString(CultureInfo.InvariantCulture), text, SettingChoice.OtherColor, Vector2.Zero, size, fontSize);
            buttons[i].OnClick(() => choice.Choose(value));
            SameTextGrowth.Join(body, name, buttons[i].Owner.GetChild(0).GetComponent<Text>()!);
            pieces[i] = (buttons[i].Owner, (i - ((buttons.Length - 1) / 2f)) * step);
        }

        choice.Buttons = buttons;
        rows.Add(RowLabel(body, name), pieces);
    }

    /// <summary>A learning aid's switch, stored under <paramref name="key"/>; off until the player turns it on.</summary>
    private static void AidSwitch(SceneObject dialog, Button button, string key, SoundManager? sounds)
    {
        var aid = dialog.AddComponent<LearningAidSwitch>();
        aid.Key = key;
        aid.Button = button;
        aid.soundManagerScript = sounds;
        button.OnClick(aid.Toggle);
    }

    /// <summary>A row's object names: its words run together, each capitalised ("Pip count" is "PipCount").</summary>
    private static string Id(string name) =>
        string.Concat(name.Split(' ').Select(w => char.ToUpperInvariant(w[0]) + w[1..]));

    /// <summary>A row's name, left-aligned in its column; the names grow alike with the text size.</summary>
    private static SceneObject RowLabel(SceneObject body, string name)
    {
        var label = UiElement.Label(body, Id(name) + "Label", name.ToUpperInvariant(), 48f, Vector2.Zero, new(s_tall.LabelWidth, RowLabelHeight), Palette.Ink);
        label.Alignment = TextAlign.Left;
        SameTextGrowth.Join(body, "RowNames", label);
        return label.Owner;
    }

    /// <summary>The card's pieces in the order added, placed for one shape at a time.</summary>
    private sealed class Rows
    {
        private readonly List<(SceneObject Label, (SceneObject Piece, float Dx)[] Controls)> _rows = [];

        /// <summary>The previews and their captions, each at its offset from the previews' middle.</summary>
        public List<(SceneObject Piece, Vector2 Offset)> Previews { get; } = [];

        public SceneObject? Privacy { get; set; }

        public SceneObject? Rate { get; set; }

        public void Add(SceneObject label, params (SceneObject Piece, float Dx)[] controls) => _rows.Add((label, controls));

        public void Place(Shape shape)
        {
            foreach (var (piece, offset) in Previews)
            {
                piece.Rect!.AnchoredPosition = new Vector2(shape.PreviewsX, shape.PreviewsY) + offset;
            }

            float pitch = _rows.Count < 2 ? RowPitch : MathF.Min(RowPitch, (shape.FirstRowY - shape.LastRowY) / (_rows.Count - 1));
            for (int i = 0; i < _rows.Count; i++)
            {
                var (label, controls) = _rows[i];
                float y = shape.FirstRowY - (i * pitch);
                label.Rect!.AnchoredPosition = new Vector2(shape.LabelX, y);
                label.Rect.SizeDelta = new Vector2(shape.LabelWidth, RowLabelHeight);
                foreach (var (piece, dx) in controls)
                {
                    piece.Rect!.AnchoredPosition = new Vector2(shape.ControlX + dx, y);
                }
            }

            Privacy!.Rect!.AnchoredPosition = new Vector2(shape.ButtonsX, shape.PrivacyY);
            Rate!.Rect!.AnchoredPosition = new Vector2(shape.ButtonsX, shape.RateY);
        }
    }
}
