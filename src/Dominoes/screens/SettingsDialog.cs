using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The main menu's settings: previews of the designs in use, the music and sound switches, the
/// privacy question again, and the rate offer on request.
/// </summary>
public static class SettingsDialog
{
    public static readonly Vector2 CardSize = new(900f, 1240f);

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
        Music.Bind(dialog.Root, Switch(body, "Music", 110f), Switch(body, "Sound", -30f), ui.soundManagerScript, isMainMenu: true);
        var privacy = DialogKit.PushButton(body, "PrivacyButton", "PRIVACY", Palette.Plain, new(0f, -200f), new(600f, 120f), MenuKit.LeastFontSize);
        privacy.OnClick(() => ui.DialogeOpenFun(privacyPanel));
        var rate = DialogKit.PushButton(body, "RateButton", "RATE THE GAME", Palette.Ribbon, new(0f, -350f), new(600f, 120f), MenuKit.LeastFontSize);
        rate.OnClick(() => ui.DialogeOpenFun(ui.RateUsDialoge));
        rate.Owner.SetActive(ui.CanRate);
        return dialog.Root;
    }

    /// <summary>A preview of a design in use with a caption under it; the script gives it its picture.</summary>
    private static Image Preview(SceneObject body, string name, string caption, float x)
    {
        var image = UiElement.Centred(body, name, new(x, 390f), new(240f, 240f)).AddComponent<Image>();
        image.RaycastTarget = false;
        DialogKit.Label(body, name + "Caption", caption, DialogKit.CaptionFontSize, new(x, 240f), new(300f, 50f), Palette.Muted);
        return image;
    }

    /// <summary>A row with a name and its switch, whose look the music and sound switches set.</summary>
    private static Button Switch(SceneObject body, string name, float y)
    {
        var label = DialogKit.Label(body, name + "Label", name.ToUpperInvariant(), 48f, new(-170f, y), new(360f, 80f), Palette.Ink);
        label.Alignment = TextAlign.Left;
        var size = new Vector2(SwitchArt.Width, SwitchArt.Height) * 1.4f;
        var image = DialogKit.Picture(body, name + "Btn", SwitchArt.OnSprite, new(220f, y), size);
        image.RaycastTarget = true;
        return image.Owner.AddComponent<Button>();
    }
}
