using System.Numerics;

namespace Dominoes.Platform;

/// <summary>
/// Routes pointer input to UI elements. A press goes to the topmost raycast target under the
/// pointer; its receiver is the nearest object up the chain with an enabled <see cref="IPointerReceiver"/>
/// script, and drags and the release keep going to that receiver. A button is clicked when the
/// release happens over the same button that took the press, if it is interactable.
/// </summary>
public sealed class PointerRouter
{
    private readonly Engine _engine;
    private SceneObject? _pressedReceiver;
    private Button? _pressedButton;
    private Button? _hovered;
    private Vector2 _last;
    private Vector2 _pressAt;
    private bool _dragging;

    internal PointerRouter(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>
    /// How far, in window pixels, the pointer must travel from the press before moves count as a
    /// drag, so that a slightly shaky tap stays a tap.
    /// </summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>The object whose receiver took the current press, if any.</summary>
    public SceneObject? PressedReceiver => _pressedReceiver;

    internal void Reset()
    {
        _pressedReceiver = null;
        _pressedButton = null;
    }

    internal void Dispatch()
    {
        var queue = _engine.Input.PointerQueue;
        while (queue.Count > 0)
        {
            var input = queue.Dequeue();
            _engine.Input.Apply(input);
            switch (input.Kind)
            {
                case PointerInputKind.Down:
                    Down(input.Position);
                    break;
                case PointerInputKind.Move:
                    if (_pressedReceiver is not null && input.Position != _last)
                    {
                        _dragging |= Vector2.Distance(input.Position, _pressAt) >= DragThreshold;
                        if (_dragging)
                        {
                            Send(_pressedReceiver, input.Position, PointerInputKind.Move);
                        }
                    }

                    break;
                case PointerInputKind.Up:
                    Up(input.Position);
                    break;
            }

            _last = input.Position;
            Hover(input.Position);
        }
    }

    /// <summary>The button under the pointer, tinted as such while it takes presses.</summary>
    public Button? Hovered => _hovered;

    private void Hover(Vector2 p)
    {
        var hit = HitTest(p);
        var button = hit is null ? null : FindButton(hit);
        if (button == _hovered)
        {
            return;
        }

        _hovered?.SetHovered(false);
        _hovered = button;
        _hovered?.SetHovered(true);
    }

    /// <summary>The topmost raycast target at a window position, from the last drawn frame.</summary>
    public SceneObject? HitTest(Vector2 screen) => HitTest(_engine.Frame.HitTargets, screen);

    /// <summary>
    /// Whether a press at a window position of a frame with these hit targets would go to
    /// <paramref name="target"/>: to its button, or to its pointer receiver, rather than to
    /// whatever lies over it there (a dialog's dim, another element).
    /// </summary>
    public static bool PressReaches(IReadOnlyList<HitTarget> targets, Vector2 screen, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var hit = HitTest(targets, screen);
        return hit is not null && (FindButton(hit)?.Owner == target || FindReceiver(hit) == target);
    }

    private static SceneObject? HitTest(IReadOnlyList<HitTarget> targets, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(targets);
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (!t.Source.IsLive)
            {
                continue;
            }

            if (Contains(t, screen))
            {
                return t.Source;
            }
        }

        return null;
    }

    private static bool Contains(in HitTarget t, Vector2 p)
    {
        // Into the target's own axes: y up, then undo its counter-clockwise world angle.
        Vector2 d = p - t.Center;
        d.Y = -d.Y;
        float rad = t.Rotation * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        float x = (d.X * c) + (d.Y * s);
        float y = (-d.X * s) + (d.Y * c);
        return MathF.Abs(x) <= t.Size.X * 0.5f && MathF.Abs(y) <= t.Size.Y * 0.5f;
    }

    private void Down(Vector2 p)
    {
        _engine.Focus.PointerUsed();
        _pressedReceiver = null;
        _pressedButton = null;
        _pressAt = p;
        _dragging = false;
        var hit = HitTest(p);
        if (hit is null)
        {
            return;
        }

        _pressedReceiver = FindReceiver(hit);
        _pressedButton = FindButton(hit);
        _pressedButton?.SetPressed(true);
        if (_pressedReceiver is not null)
        {
            Send(_pressedReceiver, p, PointerInputKind.Down);
        }
    }

    private void Up(Vector2 p)
    {
        var receiver = _pressedReceiver;
        var button = _pressedButton;
        _pressedReceiver = null;
        _pressedButton = null;
        if (receiver is not null)
        {
            Send(receiver, p, PointerInputKind.Up);
        }

        if (button is null)
        {
            return;
        }

        button.SetPressed(false);
        var hit = HitTest(p);
        if (hit is not null && FindButton(hit) == button && button.IsActiveAndEnabled && button.Interactable)
        {
            _engine.Input.SelectedObject = button.Owner;
            button.Click();
        }
    }

    private void Send(SceneObject receiver, Vector2 p, PointerInputKind kind)
    {
        var e = new PointerEvent(p, p - _last, receiver);
        var comps = receiver.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IPointerReceiver r || !comps[i].IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case PointerInputKind.Down:
                        r.OnPointerDown(e);
                        break;
                    case PointerInputKind.Move:
                        r.OnPointerDrag(e);
                        break;
                    default:
                        r.OnPointerUp(e);
                        break;
                }
            }
            catch (Exception ex) when (comps[i] is ScreenScript s)
            {
                _engine.ReportScriptFault(s, "pointer " + kind, ex);
            }
        }
    }

    internal static SceneObject? FindReceiver(SceneObject hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                if (c is IPointerReceiver && c.IsActiveAndEnabled)
                {
                    return o;
                }
            }
        }

        return null;
    }

    internal static Button? FindButton(SceneObject hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            var b = o.GetComponent<Button>();
            if (b is not null && b.Enabled)
            {
                return b;
            }
        }

        return null;
    }
}
