using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The main menu's settings: previews of the designs in use, the music and sound switches, the
/// game speed, the learning aids' switches, the colour-blind marks and the pip numerals, the
/// privacy question again, and the rate offer on request.
/// </summary>
public static class SettingsDialog
{
    public static readonly Vector2 CardSize = new(900f, 1680f);

    private const float RowLabelX = -170f;
    private const float ControlX = 220f;

    // The previews at the top, the rows of switches under them, then the links.
    private const float PreviewY = 575f;
    private const float FirstRowY = 335f;
    private const float RowStep = 115f;
    private const float LinkRowY = -472f;

    public static SceneObject Build(SceneObject layer, GameArt art, UI_Controller ui, SceneObject privacyPanel, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var dialog = new DialogBuilder(layer, "setttingDialogue", art)
            .Card(CardSize)
            .Title("SETTINGS")
            .Body()
            .Button("SettingsDone", "DONE", Palette.Go)
            .CloseButton(onClick: () => ui.soundManagerScript?.ButtonClickFun())
            .Build();
        dialog.Button("SettingsDone").OnClick(() => ui.DialogeCloseFun(dialog.Root));
        var body = dialog.Body;
        var previews = dialog.Root.AddComponent<SettingDialogeTheemsShow>();
        previews.TileSpriteArr = DesignSprites.PerTileDesign(i => DesignArt.TilePreview(i, log));
        previews.BgSpriteArr = DesignSprites.PerTable(i => DesignArt.TablePreview(i, log));
        previews.TileShowImage = Preview(body, "TileShowImage", "TILES", -180f);
        previews.BgShowImage = Preview(body, "BgShowImage", "TABLE", 180f);
        Music.Bind(dialog.Root, Switch(body, "Music", Row(0)), Switch(body, "Sound", Row(1)), ui.soundManagerScript, isMainMenu: true);
        SpeedRow(dialog.Root, body, Row(2), ui.soundManagerScript);
        AidSwitch(dialog.Root, Switch(body, "Tracker", Row(3)), LearningAids.TrackerKey, ui.soundManagerScript);
        AidSwitch(dialog.Root, Switch(body, "Pip count", Row(4)), LearningAids.PipCountKey, ui.soundManagerScript);
        AidSwitch(dialog.Root, Switch(body, "Colour blind", Row(5)), TileMarks.ShapesKey, ui.soundManagerScript);
        AidSwitch(dialog.Root, Switch(body, "Numerals", Row(6)), TileMarks.NumeralsKey, ui.soundManagerScript);

        var privacy = DialogKit.PushButton(body, "PrivacyButton", "PRIVACY", Palette.Plain, new(0f, LinkRowY), new(600f, 110f), MenuKit.LeastFontSize);
        privacy.OnClick(() => ui.DialogeOpenFun(privacyPanel));
        var rate = DialogKit.PushButton(body, "RateButton", "RATE THE GAME", Palette.Ribbon, new(0f, LinkRowY - 120f), new(600f, 110f), MenuKit.LeastFontSize);
        rate.OnClick(() => ui.DialogeOpenFun(ui.RateUsDialoge));
        rate.Owner.SetActive(ui.CanRate);
        return dialog.Root;
    }

    private static float Row(int index) => FirstRowY - (index * RowStep);

    /// <summary>A preview of a design in use with a caption under it; the script gives it its picture.</summary>
    private static Image Preview(SceneObject body, string name, string caption, float x)
    {
        var image = UiElement.Centred(body, name, new(x, PreviewY), new(240f, 240f)).AddComponent<Image>();
        image.RaycastTarget = false;
        DialogKit.Label(body, name + "Caption", caption, DialogKit.CaptionFontSize, new(x, PreviewY - 150f), new(300f, 50f), Palette.Muted);
        return image;
    }

    /// <summary>A row with a name and its switch, whose look the music and sound switches set.</summary>
    private static Button Switch(SceneObject body, string name, float y)
    {
        RowLabel(body, name, y);
        var size = new Vector2(SwitchArt.Width, SwitchArt.Height) * 1.15f;
        var image = DialogKit.Picture(body, Id(name) + "Btn", SwitchArt.OnSprite, new(ControlX, y), size);
        image.RaycastTarget = true;
        return image.Owner.AddComponent<Button>();
    }

    /// <summary>The speed row: its name, then a button per speed across the switches' column, the chosen one lit.</summary>
    private static void SpeedRow(SceneObject dialog, SceneObject body, float y, SoundManager? sounds)
    {
        RowLabel(body, "Speed", y);
        var choice = dialog.AddComponent<GameSpeedChoice>();
        choice.soundManagerScript = sounds;
        var size = new Vector2(110f, 100f);
        float step = size.X + 12f;
        var buttons = new Button[GameSpeed.Choices.Count];
        for (int i = 0; i < buttons.Length; i++)
        {
            int speed = GameSpeed.Choices[i];
            float x = ControlX + ((i - ((buttons.Length - 1) / 2f)) * step);
            buttons[i] = DialogKit.PushButton(body, "Speed" + speed.ToString(CultureInfo.InvariantCulture), GameSpeed.Label(speed), GameSpeedChoice.OtherColor, new(x, y), size, MenuKit.LeastFontSize);
            buttons[i].OnClick(() => choice.Choose(speed));
        }

        choice.Buttons = buttons;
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

    private static void RowLabel(SceneObject body, string name, float y)
    {
        var label = DialogKit.Label(body, Id(name) + "Label", name.ToUpperInvariant(), 48f, new(RowLabelX, y), new(360f, 80f), Palette.Ink);
        label.Alignment = TextAlign.Left;
    }
}
