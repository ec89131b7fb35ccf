using Dominoes.Platform;

namespace Dominoes;

/// <summary>On a dialog: Enter or Space presses its button while the dialog is up, as a click would.</summary>
public sealed class ConfirmKey : ScreenScript
{
    public Button? Button;

    protected internal override void OnFrame()
    {
        if (Engine.Input.WasPressed(GameKey.Confirm) && Button is { Interactable: true } button && button.IsActiveAndEnabled)
        {
            Engine.Input.SelectedObject = button.Owner;
            button.Click();
        }
    }
}
