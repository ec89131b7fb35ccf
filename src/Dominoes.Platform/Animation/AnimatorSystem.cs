/*
 * Keeps a list of animators in which each one stores its own index as SystemSlot, so joining and
 * leaving need no search. Leaving only blanks the entry, and Update closes the gaps once its pass
 * is over.
 */
namespace Dominoes.Platform;

/// <summary>Advances every live, enabled animator once a frame, after tweens. Animators join when their object is shown.</summary>
public sealed class AnimatorSystem
{
    private readonly List<Animator?> _live = new(16);
    private bool _hasGaps;

    /// <summary>Animators on live objects.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var a in _live)
            {
                n += a is null ? 0 : 1;
            }

            return n;
        }
    }

    internal void Add(Animator animator)
    {
        if (animator.SystemSlot >= 0)
        {
            return;
        }

        animator.SystemSlot = _live.Count;
        _live.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        if (animator.SystemSlot < 0)
        {
            return;
        }

        // Blanked rather than removed, because a callback run by Update may hide an object
        // mid-pass, and shifting entries would skip an animator and invalidate stored slots.
        _live[animator.SystemSlot] = null;
        animator.SystemSlot = -1;
        _hasGaps = true;
    }

    internal void Update(float dt)
    {
        // Animators shown by an event this frame start next frame.
        int count = _live.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _live[i];
            if (a is not null && a.Enabled)
            {
                a.Advance(dt);
            }
        }

        if (_hasGaps)
        {
            Compact();
        }
    }

    /// <summary>
    /// Slides survivors down in order and rewrites their slots: [A, null, C] becomes [A, C], C's
    /// slot going from 2 to 1.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _live.Count; r++)
        {
            var a = _live[r];
            if (a is not null)
            {
                a.SystemSlot = w;
                _live[w++] = a;
            }
        }

        _live.RemoveRange(w, _live.Count - w);
        _hasGaps = false;
    }
}
