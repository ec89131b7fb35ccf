namespace Dominoes.Platform;

/// <summary>
/// Clickable element: a press and a release over the same button, while interactable, runs its
/// click handlers and makes it the selected object. Tints the graphics on its object: darker while
/// pressed, greyed out while not interactable. A button that is not interactable also dims every
/// graphic beneath it (its label) and may show a picture of its own, so it plainly reads as off.
/// </summary>
public sealed class Button : Component
{
    private List<Action> _onClick = [];
    private bool _pressed;
    private bool _hovered;

    public bool Interactable { get; set; } = true;

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>The tint while the pointer is over the button and it takes presses.</summary>
    public Color HoverTint { get; set; } = new(0.9f, 0.9f, 0.9f, 1f);

    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.75f);

    /// <summary>The tint of the graphics beneath the button (its label) while it is not interactable.</summary>
    public Color DisabledChildTint { get; set; } = new(0.72f, 0.72f, 0.72f, 0.55f);

    /// <summary>The picture the image on the button's object shows while it is not interactable; none keeps its own.</summary>
    public Sprite? DisabledSprite { get; set; }

    /// <summary>The back key presses this button while its layer is the topmost: a dialog's close button.</summary>
    public bool IsCancel { get; set; }

    /// <summary>The first key that moves the focus on a screen without one lands here before anything in reading order.</summary>
    public bool TakesFirstFocus { get; set; }

    public bool IsHovered => _hovered;

    public Color CurrentTint => !Interactable ? DisabledTint : _pressed ? PressedTint : _hovered ? HoverTint : NormalTint;

    public void OnClick(Action handler) => _onClick.Add(handler);

    public void ClearClickHandlers() => _onClick.Clear();

    public int ClickHandlerCount => _onClick.Count;

    /// <summary>Runs the click handlers, as a click would.</summary>
    public void Click()
    {
        // Handlers may destroy the screen; take the count first.
        int n = _onClick.Count;
        for (int i = 0; i < n && i < _onClick.Count; i++)
        {
            _onClick[i]();
        }
    }

    internal void SetPressed(bool pressed) => _pressed = pressed;

    internal void SetHovered(bool hovered) => _hovered = hovered;

    private protected override void ResetAfterClone()
    {
        _onClick = [.. _onClick];
        _pressed = false;
        _hovered = false;
    }
}

/// <summary>A container that arranges its children; it lays them out again when they change.</summary>
public interface ILayoutGroup
{
    void MarkLayoutDirty();

    /// <summary>Arranges the children if they changed since the last call.</summary>
    void ApplyLayout();
}
