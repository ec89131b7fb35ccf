namespace Dominoes;

/// <summary>The board zoom: shrinks and shifts the board container as the line of play grows.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// Runs once per placed tile after the first, before the tile is placed: it counts the new tile
    /// among the board's tiles and sees the arm counters as they were before this placement.
    /// </summary>
    public void ParentlocalScaleSetting()
    {
    }
}
