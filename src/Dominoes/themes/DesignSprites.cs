using System.Collections;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// A sprite list whose pictures are painted when an entry is first read, so a screen can hold
/// every design's list while painting only the design it shows.
/// </summary>
public sealed class DesignSprites(int count, Func<int, Sprite> paint) : IReadOnlyList<Sprite>
{
    private readonly Sprite?[] _sprites = new Sprite?[count];

    public int Count => _sprites.Length;

    public Sprite this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return _sprites[index] ??= paint(index);
        }
    }

    /// <summary>The 28 faces of tile design <paramref name="design"/>.</summary>
    public static DesignSprites Faces(int design, IGameLog log) => new(28, i => DesignArt.Tiles(design, log).Faces[i]);

    /// <summary>One sprite per tile design.</summary>
    public static DesignSprites PerTileDesign(Func<int, Sprite> paint) => new(DesignArt.TileDesignCount, paint);

    /// <summary>One sprite per table.</summary>
    public static DesignSprites PerTable(Func<int, Sprite> paint) => new(DesignArt.TableCount, paint);

    public IEnumerator<Sprite> GetEnumerator()
    {
        for (int i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
