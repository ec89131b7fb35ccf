using System.Numerics;

namespace Dominoes.Platform;

/// <summary>Creating UI elements: an object with a rectangle, pivot at its centre, the way screen builders lay them out.</summary>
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

    /// <summary>An element anchored at the centre of its parent, <paramref name="size"/> big, its centre at <paramref name="position"/>.</summary>
    public static SceneObject Centred(SceneObject parent, string name, Vector2 position, Vector2 size) =>
        Create(parent, name, Centre, Centre, position, size);
}
