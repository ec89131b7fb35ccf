using Dominoes.Platform;

namespace Dominoes;

/// <summary>On a transient text: its appear animation ends by hiding it.</summary>
public sealed class TextAppearScript : ScreenScript
{
    public void GetActiveDistableSelf() => Owner.SetActive(false);
}
