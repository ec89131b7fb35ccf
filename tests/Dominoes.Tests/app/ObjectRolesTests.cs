using Dominoes.Desktop;
using Dominoes.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.App;

[Collection(GameStateCollection.Name)]
public sealed class ObjectRolesTests
{
    [Fact]
    public void TheGameScreensObjectsCarryTheirRoleAndATilesFace()
    {
        // Seed 1: Com opens, so a tile is on the board once its flight has landed.
        var f = new GameScreenFixture(seed: 1);
        f.Run(4f);
        Assert.NotEqual(0, f.Board.ChildCount);

        // A side joined to a neighbour loses its value, never its face.
        f.Board.GetChild(0).GetComponent<Domino>()!.dominoValue_1 = -1;
        (string?, string?) Of(SceneObject o) => f.Engine.RoleOf(o) is { } role ? (role.Name, role.Face) : (null, null);

        Assert.All(f.PlayerHand.Children, t => Assert.Equal((ObjectRoles.HandTile, GameScreenFixture.Face(t)), Of(t)));
        Assert.All(f.ComHand.Children, t => Assert.Equal((ObjectRoles.ComTile, GameScreenFixture.Face(t)), Of(t)));
        Assert.All(f.Board.Children, t => Assert.Equal((ObjectRoles.BoardTile, t.Name), Of(t)));
        Assert.All(f.BoneYardSlots.Children, s => Assert.Equal((ObjectRoles.BoneYardSlot, null), Of(s)));
        Assert.Equal((ObjectRoles.Dialog, null), Of(f.Manager.BoneYardDialouge!));
        Assert.Equal((ObjectRoles.Dialog, null), Of(f.Manager.RoundCompleteDialogue!));
        var button = new SceneObject("Plain");
        button.AddComponent<Button>();
        Assert.Equal((ObjectRoles.Button, null), Of(button));
        Assert.Equal((null, null), Of(new SceneObject("Table")));

        // The file lists the drawn hand by role and face.
        var drawnHand = AutomationSnapshot.Capture(f.Engine).Objects.Where(o => o.Role == ObjectRoles.HandTile).Select(o => o.Face);
        Assert.Equal(f.PlayerHand.Children.Select(GameScreenFixture.Face).Order(), drawnHand.Order());
    }

    [Fact]
    public void ComsTilesAreNeverListedAsPressable()
    {
        // Seed 1: Com opens; its turn marks its playable tiles, as the player's turn marks the player's.
        var f = new GameScreenFixture(seed: 1);
        for (int i = 0; i < 120 && !f.ComHand.Children.Any(t => t.GetComponent<Button>()!.Interactable); i++)
        {
            f.Step();
        }

        Assert.Contains(f.ComHand.Children, t => t.GetComponent<Button>()!.Interactable);
        var com = AutomationSnapshot.Capture(f.Engine).Objects.Where(o => o.Role == ObjectRoles.ComTile).ToList();
        Assert.Equal(f.ComHand.ChildCount, com.Count);
        Assert.All(com, o => Assert.False(o.Pressable, $"Com's tile {o.Name} is listed as pressable."));
    }
}
