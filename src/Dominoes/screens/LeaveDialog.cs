using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>The game screen's way back to the menu: a small button and the question it asks first.</summary>
public static class LeaveDialog
{
    public const string Question = "Leave this match?";
    public const string Warning = "The match ends here and its points are lost.";
    public const string PracticeQuestion = "Leave this practice?";
    public const string PracticeWarning = "The match carries on as it was.";

    public static readonly Vector2 CardSize = new(960f, 640f);

    public static Dialog Build(SceneObject layer, GameArt art, UI_Controller ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var dialog = new DialogBuilder(layer, "LeaveDialog", art)
            .Card(CardSize)
            .Title("LEAVE MATCH")
            .Body()
            .ButtonSize(new(412f, 132f))
            .Button("LeaveConfirm", "LEAVE", Palette.Stop, () => ui.BackToMainMenu(MainMenuScreen.Name))
            .Button("LeaveStay", "KEEP PLAYING", Palette.Go)

            // Modal and over the middle of the table, it may take the room a landscape window has.
            .GrowsOnWideViews()
            .Build();
        dialog.Button("LeaveStay").OnClick(() => ui.DialogeCloseFun(dialog.Root));

        // The back key, which asked the question, takes it back as this button would.
        dialog.Button("LeaveStay").IsCancel = true;
        UiElement.Label(dialog.Body, "LeaveQuestion", Practice.Active ? PracticeQuestion : Question, 64f, new(0f, 70f), new(820f, 100f), Palette.Ink);
        MenuKit.Paragraph(dialog.Body, "LeaveWarning", Practice.Active ? PracticeWarning : Warning, new(0f, -50f), new(760f, 110f));
        return dialog;
    }

    /// <summary>A "← MENU" button at the left edge, just below Com's hand, on the game's canvas in world units.</summary>
    public static Button LeaveButton(SceneObject hud) => HudButton(hud, "LeaveButton", "← MENU", 0);

    /// <summary>A small button at the left edge in the <paramref name="row"/>th place below Com's hand (0 the first), on the game's canvas in world units.</summary>
    public static Button HudButton(SceneObject hud, string name, string caption, int row)
    {
        var size = new Vector2(1.8f, 0.66f);
        var button = UiElement.Button(hud, name, DialogKit.ButtonSprite(Palette.Plain), new(0f, 1f), new(0f, 1f), new(0.15f + (size.X / 2f), -3.1f - (row * (size.Y + 0.15f))), size * UiUnits.PerWorldUnit);
        var obj = button.Owner;
        obj.LocalScale = new Vector3(1f / UiUnits.PerWorldUnit, 1f / UiUnits.PerWorldUnit, 1f);
        var label = UiElement.Label(obj, name + "Label", caption, DialogKit.CaptionFontSize, new(0f, 4f), size * UiUnits.PerWorldUnit, Palette.Ink);
        label.Outline = Palette.TextShadow;
        SameTextGrowth.Join(hud, "HudButtons", label);
        return button;
    }
}
