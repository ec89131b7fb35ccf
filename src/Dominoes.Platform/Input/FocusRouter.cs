using System.Numerics;

namespace Dominoes.Platform;

/// <summary>
/// Implemented by a script on a focusable button that takes keys of its own while it has the
/// focus (a hand tile choosing among the ends it fits, and playing itself).
/// </summary>
public interface IFocusKeyReceiver
{
    /// <returns>Whether the key was used; a key left unused moves the focus or presses as usual.</returns>
    bool OnFocusKey(GameKey key);

    void OnFocusChanged(bool focused)
    {
    }
}

/// <summary>
/// Marks a dialog's dim: while it is the topmost layer, keys reach only the buttons on it and the
/// back key stops there, pressing its cancel button if it has one.
/// </summary>
public sealed class ModalLayer : Component
{
}

/// <summary>
/// Keyboard focus over the buttons a press could reach in the last drawn frame (the pointer's own
/// rule, <see cref="PointerRouter.PressReaches"/>), in reading order. Tab, Shift-Tab and the arrows
/// move it, Enter or Space presses the focused button through its click handlers, as a click
/// would, and the back key presses the topmost dialog's cancel button. The ring around the focused
/// element is drawn only after a key moved the focus; a pointer press clears the focus.
/// </summary>
public sealed class FocusRouter
{
    private readonly Engine _engine;
    private readonly List<Button> _order = [];
    private readonly Dictionary<Button, HitTarget> _boxes = [];
    private Button? _focused;

    internal FocusRouter(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The focused button, if a key gave one the focus and it can still be pressed.</summary>
    public Button? Focused => _focused is { IsActiveAndEnabled: true, Interactable: true } b && b.Owner.IsLive ? b : null;

    /// <summary>The ring's colour and its width in window pixels at a 1080 px short side.</summary>
    public Color RingColor { get; set; } = new(1f, 0.84f, 0.2f, 1f);

    public float RingWidth { get; set; } = 6f;

    /// <summary>The buttons keys reach now, in reading order (rows from the top, each from the left).</summary>
    public IReadOnlyList<Button> Order()
    {
        Gather(_engine.Frame.HitTargets);
        return [.. _order];
    }

    /// <summary>Gives the focus to a button, as keys would (tests, a screen's first choice).</summary>
    public void Focus(Button? button) => SetFocus(button);

    internal void PointerUsed() => SetFocus(null);

    internal void Dispatch()
    {
        var input = _engine.Input;
        if (!input.AnyKeyPressed)
        {
            return;
        }

        var modal = Gather(_engine.Frame.HitTargets);
        // A focus that no longer takes presses (played, switched off, covered) is let go of, so
        // the next key starts afresh rather than from where it was.
        if (_focused is { } f && (Focused is null || !_boxes.ContainsKey(f)))
        {
            SetFocus(null);
        }

        if (Focused?.Owner is { } owner)
        {
            foreach (var key in s_keys)
            {
                if (input.WasPressed(key) && Offer(owner, key))
                {
                    input.Consume(key);
                }
            }
        }

        if (input.WasPressed(GameKey.Back) && modal is not null)
        {
            input.Consume(GameKey.Back);
            foreach (var b in _order)
            {
                if (b.IsCancel)
                {
                    Press(b);
                    return;
                }
            }
        }

        if (input.WasPressed(GameKey.Confirm) && Focused is { } focused)
        {
            input.Consume(GameKey.Confirm);
            Press(focused);
            return;
        }

        foreach (var key in s_moves)
        {
            if (input.WasPressed(key))
            {
                input.Consume(key);
                Move(key);
            }
        }
    }

    private static readonly GameKey[] s_keys = [GameKey.Confirm, GameKey.Next, GameKey.Previous, GameKey.Left, GameKey.Right, GameKey.Up, GameKey.Down];
    private static readonly GameKey[] s_moves = [GameKey.Next, GameKey.Previous, GameKey.Left, GameKey.Right, GameKey.Up, GameKey.Down];

    /// <summary>Appends the ring around the focused element to a drawn frame: four solid bars, as ordinary quads.</summary>
    internal void DrawRing(DrawList list)
    {
        if (list.HitsOnly || Focused is not { } focused)
        {
            return;
        }

        // Covered since (a dialog opened over it), it shows no ring; the next key lets it go.
        if (Box(list.HitTargets, focused) is not { } box || !PointerRouter.PressReaches(list.HitTargets, box.Center, focused.Owner))
        {
            return;
        }

        float w = MathF.Max(2f, RingWidth * MathF.Min(list.ScreenSize.X, list.ScreenSize.Y) / 1080f);
        var size = box.Size + new Vector2(2f * w);
        float rad = box.Rotation * (MathF.PI / 180f);

        // The box's own axes in window pixels (y down): its angle is counter-clockwise on screen.
        var ax = new Vector2(MathF.Cos(rad), -MathF.Sin(rad));
        var ay = new Vector2(-MathF.Sin(rad), -MathF.Cos(rad));
        var o = focused.Owner;
        list.AddQuad(box.Center + (ay * ((size.Y - w) / 2f)), new(size.X, w), box.Rotation, null, RingColor, o, pressable: false);
        list.AddQuad(box.Center - (ay * ((size.Y - w) / 2f)), new(size.X, w), box.Rotation, null, RingColor, o, pressable: false);
        list.AddQuad(box.Center + (ax * ((size.X - w) / 2f)), new(w, size.Y - (2f * w)), box.Rotation, null, RingColor, o, pressable: false);
        list.AddQuad(box.Center - (ax * ((size.X - w) / 2f)), new(w, size.Y - (2f * w)), box.Rotation, null, RingColor, o, pressable: false);
    }

    // The button's own box, else the first of a part of it (a label); the draw-time look-up keeps
    // a focused frame free of the full gathering.
    private static HitTarget? Box(IReadOnlyList<HitTarget> targets, Button focused)
    {
        HitTarget? part = null;
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i].Source == focused.Owner)
            {
                return targets[i];
            }

            if (part is null && targets[i].Source.IsLive && PointerRouter.FindButton(targets[i].Source) == focused)
            {
                part = targets[i];
            }
        }

        return part;
    }

    private static bool Offer(SceneObject owner, GameKey key)
    {
        foreach (var c in owner.Components)
        {
            if (c is IFocusKeyReceiver r && c.IsActiveAndEnabled && r.OnFocusKey(key))
            {
                return true;
            }
        }

        return false;
    }

    private void Press(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.Interactable)
        {
            return;
        }

        _engine.Input.SelectedObject = button.Owner;
        button.Click();
    }

    private void Move(GameKey key)
    {
        if (_order.Count == 0)
        {
            return;
        }

        if (Focused is not { } from)
        {
            SetFocus(First(key == GameKey.Previous));
            return;
        }

        int i = _order.IndexOf(from);
        int n = _order.Count;
        SetFocus(key switch
        {
            GameKey.Next or GameKey.Right => _order[(i + 1) % n],
            GameKey.Previous or GameKey.Left => _order[(i + n - 1) % n],
            _ => Nearest(from, key == GameKey.Down) ?? _order[key == GameKey.Down ? (i + 1) % n : (i + n - 1) % n],
        });
    }

    private Button First(bool last)
    {
        foreach (var b in _order)
        {
            if (b.TakesFirstFocus)
            {
                return b;
            }
        }

        return last ? _order[^1] : _order[0];
    }

    // The closest button in a row below (or above): the vertical gap counts, the sideways one twice.
    private Button? Nearest(Button from, bool down)
    {
        var a = _boxes[from];
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _order)
        {
            var c = _boxes[b];
            float dy = down ? c.Center.Y - a.Center.Y : a.Center.Y - c.Center.Y;
            if (b == from || dy <= RowTolerance(a, c))
            {
                continue;
            }

            float score = dy + (2f * MathF.Abs(c.Center.X - a.Center.X));
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }

        return best;
    }

    private static float RowTolerance(in HitTarget a, in HitTarget b) => MathF.Min(a.Size.Y, b.Size.Y) * 0.5f;

    private void SetFocus(Button? button)
    {
        var old = _focused;
        _focused = button;
        if (old == button)
        {
            return;
        }

        Tell(old, false);
        Tell(button, true);
    }

    private static void Tell(Button? button, bool focused)
    {
        if (button is null)
        {
            return;
        }

        foreach (var c in button.Owner.Components)
        {
            if (c is IFocusKeyReceiver r && c.IsActiveAndEnabled)
            {
                r.OnFocusChanged(focused);
            }
        }
    }

    /// <returns>The topmost modal layer, when one is up.</returns>
    private SceneObject? Gather(IReadOnlyList<HitTarget> targets)
    {
        _order.Clear();
        _boxes.Clear();
        SceneObject? modal = null;
        for (int i = targets.Count - 1; i >= 0 && modal is null; i--)
        {
            if (targets[i].Source is { IsLive: true } s && s.GetComponent<ModalLayer>() is { Enabled: true })
            {
                modal = s;
            }
        }

        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!t.Source.IsLive || PointerRouter.FindButton(t.Source) is not { Interactable: true } b || !b.IsActiveAndEnabled)
            {
                continue;
            }

            // The button's own box is its ring; a label's box only stands in until that is seen.
            bool own = t.Source == b.Owner;
            if ((_boxes.ContainsKey(b) && !own) || !PointerRouter.PressReaches(targets, t.Center, b.Owner))
            {
                continue;
            }

            if (!_boxes.ContainsKey(b))
            {
                _order.Add(b);
            }

            _boxes[b] = t;
        }

        _order.Sort((x, y) =>
        {
            var a = _boxes[x];
            var c = _boxes[y];
            if (MathF.Abs(a.Center.Y - c.Center.Y) > RowTolerance(a, c))
            {
                return a.Center.Y.CompareTo(c.Center.Y);
            }

            return a.Center.X.CompareTo(c.Center.X);
        });
        return modal;
    }
}
