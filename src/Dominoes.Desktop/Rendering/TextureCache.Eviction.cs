using Raylib_cs;

namespace Dominoes.Desktop;

/// <summary>The texture cache's eviction: what has not been drawn for a while goes.</summary>
internal sealed partial class TextureCache
{
    private const int EvictAfterFrames = 900;
    private const int SweepEveryFrames = 300;

    /// <summary>Called once a frame; releases textures that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0)
        {
            return;
        }

        foreach (var (id, entry) in _textures)
        {
            long last = entry.Page?.LastUsed ?? entry.LastUsed;
            if (_frame - last > EvictAfterFrames)
            {
                _stale.Add(id);
            }
        }

        foreach (var id in _stale)
        {
            var entry = _textures[id];
            if (entry.Page is null)
            {
                Raylib.UnloadTexture(entry.Levels[0].Texture);
            }

            _textures.Remove(id);
        }

        _stale.Clear();
        for (int i = _pages.Count - 1; i >= 0; i--)
        {
            if (_frame - _pages[i].LastUsed > EvictAfterFrames)
            {
                _pages[i].Dispose();
                _pages.RemoveAt(i);
            }
        }
    }

    private void Touch(Entry entry)
    {
        entry.LastUsed = _frame;
        if (entry.Page is { } page)
        {
            page.LastUsed = _frame;
        }
    }
}
