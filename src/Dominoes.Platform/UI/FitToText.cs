
namespace Dominoes.Platform;

/// <summary>
/// Sizes a one-line text's own panel to its text, between a least and a greatest width, so a short
/// message sits in a small card and the longest still fits. The width is judged from the number of
/// characters at the bundled bold face's average advance, at the size the text is drawn at with
/// the player's text size (<see cref="Engine.TextScale"/>); it is a layout, so it follows every
/// change of the text.
/// </summary>
public sealed class FitToText : Component, ILayoutGroup
{
    /// <summary>Average advance of the bundled bold face, as a fraction of the font size, a little generous.</summary>
    public float CharacterWidth { get; set; } = 0.7f;

    public float Padding { get; set; } = 1.1f;
    public float MinWidth { get; set; } = 3f;
    public float MaxWidth { get; set; } = 8.3f;

    public void MarkLayoutDirty()
    {
    }

    public void ApplyLayout()
    {
        if (Owner.Rect is not { } rect || Owner.GetComponent<Text>() is not { } text)
        {
            return;
        }

        float width = Math.Clamp((text.PlainText.Length * text.FontSize * Engine.TextScale * CharacterWidth) + Padding, MinWidth, MaxWidth);
        if (rect.SizeDelta.X != width)
        {
            rect.SizeDelta = new System.Numerics.Vector2(width, rect.SizeDelta.Y);
        }
    }
}
