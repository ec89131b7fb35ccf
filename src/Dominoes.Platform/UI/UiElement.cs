using System.Numerics;

namespace Dominoes.Platform;

/// <summary>
/// The one factory of screen elements every builder uses: a bare element (an object with a
/// rectangle, pivot at its centre), a picture, a panel, a label and a button. Labels are plain
/// <see cref="Text"/>, so they grow with the player's text size (<see cref="Engine.TextScale"/>)
/// as far as their box allows, and a <see cref="SameTextGrowth"/> they join keeps them alike.
/// </summary>
public static class UiElement
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>An element under <paramref name="parent"/> anchored between two points of the parent's rectangle.</summary>
    public static SceneObject Create(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var engine = parent.Engine ?? throw new InvalidOperationException($"'{parent.Name}' is not in a scene.");
        var obj = engine.Create(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = Centre;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;
        return obj;
    }

    /// <summary>An element anchored at one point of its parent, <paramref name="size"/> big, its centre at <paramref name="position"/> from that point.</summary>
    public static SceneObject Create(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Create(parent, name, anchor, anchor, position, size);

    /// <summary>An element anchored at the centre of its parent, <paramref name="size"/> big, its centre at <paramref name="position"/>.</summary>
    public static SceneObject Centred(SceneObject parent, string name, Vector2 position, Vector2 size) =>
        Create(parent, name, Centre, Centre, position, size);

    /// <summary>An element showing <paramref name="sprite"/>, anchored between two points; presses go through it.</summary>
    public static Image Picture(SceneObject parent, string name, Sprite? sprite, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size) =>
        Show(Create(parent, name, anchorMin, anchorMax, position, size), sprite);

    /// <summary>A picture anchored at the centre of its parent; presses go through it.</summary>
    public static Image Picture(SceneObject parent, string name, Sprite? sprite, Vector2 position, Vector2 size) =>
        Show(Centred(parent, name, position, size), sprite);

    /// <summary>A picture that holds other elements: the object to build them under.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Sprite? sprite, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size) =>
        Picture(parent, name, sprite, anchorMin, anchorMax, position, size).Owner;

    /// <summary>
    /// A label anchored at <paramref name="anchor"/>: bold and on one line unless told otherwise.
    /// Its pivot sits on the side the text is aligned to, so the position is where the text starts.
    /// </summary>
    public static Text Label(SceneObject parent, string name, string value, float fontSize, Vector2 anchor, Vector2 position, Vector2 box, Color color, TextAlign align = TextAlign.Center, bool bold = true, bool wrap = false)
    {
        var obj = Create(parent, name, anchor, position, box);
        float pivotX = align switch
        {
            TextAlign.Left => 0f,
            TextAlign.Right => 1f,
            _ => 0.5f,
        };
        obj.Rect!.Pivot = new Vector2(pivotX, 0.5f);
        obj.Rect.AnchoredPosition = position;
        var text = Write(obj, value, fontSize, color, bold, wrap);
        text.Alignment = align;
        return text;
    }

    /// <summary>A bold one-line label centred in a box of <paramref name="box"/> at <paramref name="position"/>; presses go through it.</summary>
    public static Text Label(SceneObject parent, string name, string value, float fontSize, Vector2 position, Vector2 box, Color color) =>
        Write(Centred(parent, name, position, box), value, fontSize, color);

    /// <summary>Puts a label's text on an element that already is one (a pill, a ribbon, a button's face); presses go through the text.</summary>
    public static Text Write(SceneObject element, string value, float fontSize, Color color, bool bold = true, bool wrap = false)
    {
        ArgumentNullException.ThrowIfNull(element);
        var text = element.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Wrap = wrap;
        text.Color = color;
        return text;
    }

    /// <summary>A button: an element showing <paramref name="sprite"/> that takes presses.</summary>
    public static Button Button(SceneObject parent, string name, Sprite? sprite, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = Create(parent, name, anchorMin, anchorMax, position, size);
        obj.AddComponent<Image>().Sprite = sprite;
        return obj.AddComponent<Button>();
    }

    private static Image Show(SceneObject obj, Sprite? sprite)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }
}
