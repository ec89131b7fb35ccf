using System.Globalization;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// What an object on the game's screens is, for the automation file: a rig finds the player's
/// tiles, the board and the bone yard by role and a tile by its face, whatever the objects are
/// named (dealt tiles are numbered, board and restored tiles are named by face).
/// </summary>
internal static class AutomationRoles
{
    public const string HandTile = "hand-tile";
    public const string ComTile = "com-tile";
    public const string BoardTile = "board-tile";
    public const string BoneYardSlot = "bone-yard-slot";
    public const string Button = "button";
    public const string Dialog = "dialog";

    /// <summary>The role of <paramref name="obj"/> and, for a tile, its face "a,b"; nulls for anything else.</summary>
    /// <param name="boneYardSlots">The bone yard's slots, which are buttons like any other.</param>
    public static (string? Role, string? Face) Of(SceneObject obj, IReadOnlyCollection<SceneObject> boneYardSlots)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(boneYardSlots);
        // A board tile's values turn to -1 as its sides are joined; its picture keeps the face.
        if (obj.GetComponent<Domino>() is not null)
        {
            return (BoardTile, obj.GetComponent<SpriteRenderer>()?.Sprite?.Name is { } name && IsFace(name) ? name : null);
        }

        if (obj.GetComponent<DominoController>() is { } held)
        {
            return (held.IsPlayer_DominoFound ? HandTile : ComTile, Face(held.dominoId_1, held.dominoId_2));
        }

        if (obj.GetComponent<DialogeOnOff>() is not null)
        {
            return (Dialog, null);
        }

        if (obj.GetComponent<Platform.Button>() is not null)
        {
            return (boneYardSlots.Contains(obj) ? BoneYardSlot : Button, null);
        }

        return (null, null);
    }

    /// <summary>The bone-yard slots of the screen's game manager; none on other screens.</summary>
    public static IReadOnlyCollection<SceneObject> BoneYardSlots(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Find("GameManager")?.GetComponent<GameManager>()?.BoneYardDialogeDominoButtonsArr ?? [];
    }

    private static string Face(int a, int b) => string.Create(CultureInfo.InvariantCulture, $"{a},{b}");

    // Face pictures are named by their pips, "a,b".
    private static bool IsFace(string name) =>
        name.Split(',') is [var a, var b]
        && int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out _)
        && int.TryParse(b, NumberStyles.None, CultureInfo.InvariantCulture, out _);
}
