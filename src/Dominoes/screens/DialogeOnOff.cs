using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The show/hide switches of a dialog with an animator: "F1" plays it in, "F2" plays it out, and
/// the hide animation ends by hiding the dialog through <see cref="GetDeActiveSelf"/>.
/// </summary>
public sealed class DialogeOnOff : ScreenScript
{
    /// <summary>The dialog's open parameter.</summary>
    public const string ShowParameter = "F1";

    /// <summary>The dialog's close parameter.</summary>
    public const string HideParameter = "F2";

    /// <summary>The trigger that sends a dialog's decoration away.</summary>
    public const string ExitTrigger = "OutB";

    /// <summary>The graph every dialog with these switches runs; <paramref name="setAlpha"/> fades it with the scale.</summary>
    public static AnimatorGraph Graph(Action onHidden, Action<float>? setAlpha = null) =>
        AnimatorGraphs.PopInOut(ShowParameter, HideParameter, onHidden, setAlpha);

    /// <summary>
    /// The one way a dialog opens: shown, and played in when it has an animator and these
    /// switches. Returns whether there was a dialog.
    /// </summary>
    public static bool Open(SceneObject? dialog)
    {
        if (dialog is null)
        {
            return false;
        }

        dialog.SetActive(true);
        if (dialog.GetComponent<Animator>() is not null && dialog.GetComponent<DialogeOnOff>() is { } onOff)
        {
            onOff.SetBoolValue1(true);
        }

        return true;
    }

    /// <summary>
    /// The one way a dialog closes: played out when it has an animator and these switches, and its
    /// hide animation hides it; any other dialog stays as it is. Returns whether there was a dialog.
    /// </summary>
    public static bool Close(SceneObject? dialog)
    {
        if (dialog is null)
        {
            return false;
        }

        if (dialog.GetComponent<Animator>() is not null && dialog.GetComponent<DialogeOnOff>() is { } onOff)
        {
            onOff.SetBoolValue1(false);
            onOff.SetBoolValue2(true);
        }

        return true;
    }

    public void GetActiveSelf() => Owner.SetActive(true);

    public void GetDeActiveSelf() => Owner.SetActive(false);

    public void SetBoolValue1(bool IsActive) => Owner.GetComponent<Animator>()?.SetBool(ShowParameter, IsActive);

    public void SetBoolValue2(bool IsActive) => Owner.GetComponent<Animator>()?.SetBool(HideParameter, IsActive);
}
