using System.Numerics;

namespace Dominoes;

/// <summary>
/// A saved match as its records describe it, read and checked once by <see cref="SavedMatchCheck"/>:
/// the table is rebuilt from this alone. Hands are in hand order, the bone yard in slot order, the
/// board in the order its tiles were placed.
/// </summary>
/// <param name="Height">The board container's height; none when the set has none, and the screen's own start height stays.</param>
public sealed record SavedMatch(
    IReadOnlyList<string> ComHand,
    IReadOnlyList<string> PlayerHand,
    IReadOnlyList<SavedMatch.YardTile> BoneYard,
    IReadOnlyList<SavedMatch.BoardTile> Board,
    float Scale,
    float? Height,
    EndStage Upper,
    EndStage Lower,
    AppController.PlayerTurn Turn)
{
    /// <summary>A bone-yard tile and the slot of the dialog it lies in.</summary>
    public sealed record YardTile(string Slot, string Tile);

    /// <summary>
    /// A board tile: its place and angle in the board container, free values, orientation and kind,
    /// its neighbours as positions in <see cref="Board"/>, and whether it is one of the open ends.
    /// </summary>
    public sealed record BoardTile(
        string Name,
        Vector2 Place,
        float Rotation,
        int Value1,
        int Value2,
        Domino.Direction Direction,
        Domino.PlaceDirection PlaceDirection,
        Links Links,
        bool IsOpenEnd);

    /// <summary>The board positions of a tile's right, left, up and bottom neighbours; none where it has none.</summary>
    public readonly record struct Links(int? Right, int? Left, int? Up, int? Bottom);
}
