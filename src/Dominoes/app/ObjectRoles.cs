using System.Globalization;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// What an object on the game's screens is, for automation tooling: a rig finds the player's
/// tiles, the board and the bone yard by role and a tile by its face, whatever the objects are
/// named (dealt tiles are numbered, board and restored tiles are named by face). The game
/// registers <see cref="Of"/> as the engine's role namer.
/// </summary>
internal static class ObjectRoles
{
    public const string HandTile = "hand-tile";
    public const string ComTile = "com-tile";
    public const string BoardTile = "board-tile";
    public const string BoneYardSlot = "bone-yard-slot";
    public const string Button = "button";
    public const string Dialog = "dialog";

    /// <summary>The role of <paramref name="obj"/> and, for a tile, its face "a,b"; null for anything else.</summary>
    public static ObjectRole? Of(SceneObject obj, Engine engine)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(engine);
        // A board tile's values turn to -1 as its sides are joined; its picture keeps the face.
        if (obj.GetComponent<Domino>() is not null)
        {
            return new ObjectRole(BoardTile, obj.GetComponent<SpriteRenderer>()?.Sprite?.Name is { } name && IsFace(name) ? name : null);
        }

        if (obj.GetComponent<DominoController>() is { } held)
        {
            // Com's turn marks its playable tiles through the same button flag as the player's,
            // but only Com ever plays them: a press on one does nothing.
            return held.IsPlayer_DominoFound
                ? new ObjectRole(HandTile, Face(held.dominoId_1, held.dominoId_2))
                : new ObjectRole(ComTile, Face(held.dominoId_1, held.dominoId_2), Pressable: false);
        }

        if (obj.GetComponent<DialogeOnOff>() is not null)
        {
            return new ObjectRole(Dialog);
        }

        if (obj.GetComponent<Platform.Button>() is not null)
        {
            return new ObjectRole(BoneYardSlots(engine).Contains(obj) ? BoneYardSlot : Button);
        }

        return null;
    }

    // The bone yard's slots are buttons like any other; only the screen's game manager knows them.
    private static SceneObject[] BoneYardSlots(Engine engine) =>
        engine.Find("GameManager")?.GetComponent<GameManager>()?.BoneYardDialogeDominoButtonsArr ?? [];

    private static string Face(int a, int b) => string.Create(CultureInfo.InvariantCulture, $"{a},{b}");

    // Face pictures are named by their pips, "a,b".
    private static bool IsFace(string name) =>
        name.Split(',') is [var a, var b]
        && int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out _)
        && int.TryParse(b, NumberStyles.None, CultureInfo.InvariantCulture, out _);
}
