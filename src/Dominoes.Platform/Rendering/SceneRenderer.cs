using System.Runtime.InteropServices;

namespace Dominoes.Platform;

/// <summary>
/// Turns the scene into the frame's draw list: lays out the UI, then gathers world drawables and
/// world canvases by drawing order (ties in scene order), then overlay canvases. Runs every frame,
/// headless too, so pointer input hits exactly what was drawn.
/// </summary>
internal sealed class SceneRenderer
{
    private readonly List<Item> _items = new(256);
    private Engine _engine = null!;
    private bool _hitsOnly;

    /// <param name="hitsOnly">
    /// Gather only what pointer input hits (for a frame that is not drawn): the UI is laid out as
    /// for drawing and the hit targets come out the same, but no draw command is made.
    /// </param>
    public void Render(Engine engine, DrawList list, bool hitsOnly = false)
    {
        _engine = engine;
        _hitsOnly = hitsOnly;
        list.Clear();
        list.HitsOnly = hitsOnly;
        list.ScreenSize = engine.ScreenSize;
        var camera = engine.MainCamera;
        list.Background = camera?.Background ?? Color.Black;
        _items.Clear();
        var roots = engine.Roots;
        int seq = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            Gather(roots[i], ref seq);
        }

        // Most frames gather in drawing order already: the sort is only needed when they don't.
        // Sorting a span with a static comparison allocates nothing, unlike List.Sort with a comparer.
        if (!InOrder(CollectionsMarshal.AsSpan(_items)))
        {
            CollectionsMarshal.AsSpan(_items).Sort(s_compare);
        }

        var worldView = new View(camera, engine.ScreenSize);
        var overlayView = new View(null, engine.ScreenSize);
        foreach (var item in _items)
        {
            if (item.Canvas is { } canvas)
            {
                var view = canvas.Mode == CanvasMode.World ? worldView : overlayView;
                if (canvas.Mode == CanvasMode.World && camera is null)
                {
                    continue;
                }

                CollectUi(canvas.Owner, list, view, Color.White);
            }
            else if (camera is not null)
            {
                item.Drawable!.Collect(list, worldView);
            }
        }

        _items.Clear();
    }

    // Items are gathered with rising sequence numbers, so pairs in order by layer and drawing order are in order.
    private static bool InOrder(ReadOnlySpan<Item> items)
    {
        for (int i = 1; i < items.Length; i++)
        {
            if (s_compare(items[i - 1], items[i]) > 0)
            {
                return false;
            }
        }

        return true;
    }

    private void Gather(SceneObject o, ref int seq)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled)
            {
                continue;
            }

            if (c is Canvas canvas)
            {
                canvas.Fit(_engine.ScreenSize);
                Layout(o);
                int order = canvas.Mode == CanvasMode.Overlay ? 1 : 0;
                _items.Add(new Item(order, canvas.SortingOrder, seq++, canvas, null));

                // A canvas draws its own subtree.
                return;
            }

            // World drawables take no presses.
            if (c is IWorldDrawable d && !_hitsOnly)
            {
                _items.Add(new Item(0, d.SortingOrder, seq++, null, d));
            }
        }

        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Gather(children[i], ref seq);
        }
    }

    /// <summary>
    /// Works from the top down: an object's own rectangle is applied first, then its enabled layout
    /// groups, then its children, so what a group sets on a child is in place before that child is
    /// applied.
    /// </summary>
    private static void Layout(SceneObject o)
    {
        if (!o.ActiveSelf)
        {
            return;
        }

        o.Rect?.ApplyToLocal();
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ILayoutGroup g && comps[i].Enabled)
            {
                g.ApplyLayout();
            }
        }

        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Layout(children[i]);
        }
    }

    private static void CollectUi(SceneObject o, DrawList list, in View view, Color tint)
    {
        if (!o.ActiveSelf)
        {
            return;
        }

        var comps = o.Components;
        bool pressable = !list.HitsOnly && IsPressable(o);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.Enabled && o.Rect is not null)
            {
                g.Collect(list, view, pressable, tint);
            }
            else if (comps[i] is IWorldDrawable d && comps[i].Enabled && !list.HitsOnly)
            {
                d.Collect(list, view);
            }
        }

        // A button that is off dims what lies on it, its label first of all.
        if (o.GetComponent<Button>() is { Interactable: false } off)
        {
            tint *= off.DisabledChildTint;
        }

        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectUi(children[i], list, view, tint);
        }
    }

    /// <summary>
    /// A Button settles the answer alone: when it is disabled or not interactable the object is not
    /// pressable, even if another enabled pointer receiver sits beside it.
    /// </summary>
    private static bool IsPressable(SceneObject o)
    {
        var b = o.GetComponent<Button>();
        if (b is not null)
        {
            return b.Enabled && b.Interactable;
        }

        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IPointerReceiver && comps[i].Enabled)
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct Item(int Layer, int Order, int Seq, Canvas? Canvas, IWorldDrawable? Drawable);

    /// <summary>
    /// Compares layer, then drawing order, then sequence. A world item (0, 50, 7) comes before an
    /// overlay canvas (1, 0, 2) because the layer decides first. The unique sequence number keeps
    /// ties in scene order, which the unstable span sort would not do by itself.
    /// </summary>
    private static readonly Comparison<Item> s_compare = static (x, y) =>
    {
        int c = x.Layer.CompareTo(y.Layer);
        if (c != 0)
        {
            return c;
        }

        c = x.Order.CompareTo(y.Order);
        return c != 0 ? c : x.Seq.CompareTo(y.Seq);
    };
}
