using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// The last frame shown, command by command, and where the next one differs from it: when the
/// window's back buffer still holds the last frame after it was shown, only those rectangles
/// need drawing again. Commands are compared by position, as in <see cref="LayerPlan"/>: one
/// added or taken out, a new background or size, or changes over more than a given area, and
/// the frame is drawn whole.
/// </summary>
internal sealed class FrameDelta
{
    private readonly List<LayerPlan.Look> _shown = new(256);
    private Color _background;
    private Vector2 _size;
    private bool _known;

    /// <summary>Where this frame differs from the last one shown (after <see cref="Find"/> returned true).</summary>
    public Damage Changes { get; } = new();

    /// <summary>
    /// Whether the frame can be drawn over the last one shown by drawing <see cref="Changes"/>
    /// again (none at all when it is the same frame): the same view and commands, changed in at
    /// most <paramref name="most"/> pixels.
    /// </summary>
    public bool Find(IReadOnlyList<DrawCommand> commands, ReadOnlySpan<Box> bounds, Color background, Vector2 size, float most)
    {
        if (!_known || background != _background || size != _size || commands.Count != _shown.Count)
        {
            Changes.Clear(size);
            return false;
        }

        return LayerPlan.Repairable(commands, bounds, _shown, Changes, size, most) == commands.Count;
    }

    /// <summary>Takes the frame just shown.</summary>
    public void Remember(IReadOnlyList<DrawCommand> commands, ReadOnlySpan<Box> bounds, Color background, Vector2 size)
    {
        _shown.Clear();
        for (int i = 0; i < commands.Count; i++)
        {
            _shown.Add(LayerPlan.Look.Of(commands[i], bounds[i]));
        }

        _background = background;
        _size = size;
        _known = true;
    }

    /// <summary>The window no longer holds the last frame (it was exposed, resized, drawn over): the next is drawn whole.</summary>
    public void Forget()
    {
        _shown.Clear();
        _known = false;
    }
}
