namespace Dominoes.Platform;

/// <summary>
/// The registered scripts whose class overrides one every-frame step, in the order they were
/// registered (the order of the engine's list of all scripts), so the loops run every frame and
/// every fixed step visit only the scripts that do something there. A script leaving leaves a
/// gap, closed by <see cref="Compact"/> once the frame is over, as in the list of all scripts.
/// </summary>
internal sealed class StepScripts(EveryFrame step)
{
    private readonly List<ScreenScript?> _items = [];

    public int Count => _items.Count;

    public ScreenScript? this[int index] => _items[index];

    public void Add(ScreenScript s)
    {
        if ((s.EveryFrameSteps & step) != 0 && s.StepSlot(step) < 0 && (step != EveryFrame.FixedStep || s.InFixedSteps))
        {
            s.StepSlot(step) = _items.Count;
            _items.Add(s);
        }
    }

    public void Remove(ScreenScript s)
    {
        ref int slot = ref s.StepSlot(step);
        if (slot >= 0)
        {
            _items[slot] = null;
            slot = -1;
        }
    }

    public void Compact()
    {
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            if (_items[r] is { } s)
            {
                s.StepSlot(step) = w;
                _items[w++] = s;
            }
        }

        _items.RemoveRange(w, _items.Count - w);
    }
}
