using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The show/hide switches of a dialog with an animator: "F1" plays it in, "F2" plays it out, and
/// the hide animation ends by hiding the dialog through <see cref="GetDeActiveSelf"/>.
/// </summary>
public sealed class DialogeOnOff : ScreenScript
{
    public void GetActiveSelf() => Owner.SetActive(true);

    public void GetDeActiveSelf() => Owner.SetActive(false);

    public void SetBoolValue1(bool IsActive) => Owner.GetComponent<Animator>()?.SetBool(AnimatorGraphs.ShowParameter, IsActive);

    public void SetBoolValue2(bool IsActive) => Owner.GetComponent<Animator>()?.SetBool(AnimatorGraphs.HideParameter, IsActive);
}
