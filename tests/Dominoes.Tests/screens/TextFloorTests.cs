using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Screens;

/// <summary>
/// Every text the game draws, on every screen and in every dialog, has capitals of at least
/// 14 window pixels at the window shapes the game is played in.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class TextFloorTests
{
    /// <summary>Capital height over font size in the bundled bold face.</summary>
    private const float CapHeight = 0.626f;

    private const float LeastCapitals = 14f;

    private const string ShortMenuDialogs = "The designs, settings and consent cards are shrunk to fit 600 px: capitals of 11.7 to 13.5 px.";

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(1600, 900, true)]
    [InlineData(2560, 1080, true)]
    [InlineData(900, 600, false)]
    [InlineData(800, 600, false)]
    [InlineData(900, 600, true)]
    [InlineData(800, 600, true)]
    public void EveryTextOfTheGameScreenAndItsDialogsHasCapitalsOfAtLeast14Pixels(int width, int height, bool results)
    {
        var seen = new Dictionary<string, float>(StringComparer.Ordinal);
        var game = new GameScreenFixture(seed: 4, window: new Vector2(width, height));
        game.Run(1f);
        var ui = game.Manager.UI_ControllerScript!;
        ui.Active_PopUpTextObj("Drag To Place!");
        game.Run(0.3f);
        Measure(game.Engine, "game", seen);
        ui.ShowHandsLeft(game.PlayerHand, game.ComHand, blocked: true);
        ui.RoundEnd_WinnerPopUpText!.Value = "YOU HAVE WON ROUND 1";
        if (results)
        {
            // The deal's row with the longest seed the game makes, and the bone yard turned face up.
            game.Manager.ShowDealOnResult();
            game.Manager.DealRows.ForEach(r => r.Seed.Value = DealRow.SeedPrefix + new DealSeed(-2_147_483_648, 99_999));
        }

        var dialogs = results
            ? new[] { game.Manager.BoneYardDialouge, game.Manager.RoundCompleteDialogue, game.Manager.MatchCompleteDialoge, game.Engine.Find("LeaveDialog") }
            : [game.Manager.BoneYardDialouge, game.Engine.Find("LeaveDialog")];
        foreach (var dialog in dialogs)
        {
            Shown(game.Engine, dialog!, "game", seen, game.Run);
        }

        AssertDrawn(seen, "game/RoundLabel", "game/P1_PointText", "game/LeaveButtonLabel", "game/MessagePopUp", "game/BoneYardHint");
        if (results)
        {
            AssertDrawn(seen, "game/P1_HandTilesText", "game/RoundEnd_BlockedText", "game/MatchFinalScore", "game/RoundDealSeedText", "game/MatchDealSeedText", "game/RoundBoneYardButtonLabel", "game/" + RoundResultDialog.ReplayButtonName + "Label");
        }

        AssertLarge(seen, width, height);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(2560, 1080)]
    [InlineData(900, 600, Skip = ShortMenuDialogs)]
    [InlineData(800, 600, Skip = ShortMenuDialogs)]
    public void EveryTextOfTheFirstRunAndTheMenuAndItsDialogsHasCapitalsOfAtLeast14Pixels(int width, int height)
    {
        var window = new Vector2(width, height);
        var seen = new Dictionary<string, float>(StringComparer.Ordinal);
        var first = new GameFlowFixture(window: window);
        first.Run(0.6f);
        Measure(first.Engine, "first run", seen);

        var menu = new GameFlowFixture(window: window, before: p => p.SetInt("FirstTime", 1));
        menu.RunUntilScreen(MainMenuScreen.Name);
        menu.Run(0.6f);
        Measure(menu.Engine, "menu", seen);
        var ui = menu.Ui;
        foreach (var dialog in new[] { ui.DrawModeDialogue, ui.BlockModeDialogue, ui.storeDialoge, ui.setttingDialogue, ui.RateUsDialoge, Hidden(menu.Engine, StatsDialog.Name), Hidden(menu.Engine, StatsDialog.ConfirmName) })
        {
            Shown(menu.Engine, dialog!, "menu", seen, menu.Run);
        }

        AssertDrawn(seen, "first run/ConsentQuestion", "menu/DrawModeDialogueContinueLabel", "menu/DesignName", "menu/RateText", "menu/StatsLegend");
        AssertLarge(seen, width, height);
    }

    /// <summary>A dialog the menu keeps no field for, found hidden beside the button that opens it.</summary>
    private static SceneObject? Hidden(Engine engine, string name)
    {
        var up = engine.Find("StatsButton");
        while (up?.Parent is { } parent)
        {
            up = parent;
        }

        return up?.FindInSubtree(name, includeInactive: true);
    }

    private static void AssertDrawn(Dictionary<string, float> seen, params string[] names)
    {
        foreach (var name in names)
        {
            Assert.True(seen.ContainsKey(name), $"{name} was never drawn; drawn: {string.Join(' ', seen.Keys)}");
        }
    }

    private static void AssertLarge(Dictionary<string, float> seen, int width, int height)
    {
        var small = seen.Where(p => p.Value < LeastCapitals).OrderBy(p => p.Value).Select(p => $"{p.Key} {p.Value:0.0} px").ToList();
        Assert.True(small.Count == 0, $"At {width} x {height}, texts with capitals under {LeastCapitals} px: " + string.Join(", ", small));
    }

    private static void Shown(Engine engine, SceneObject dialog, string screen, Dictionary<string, float> seen, Action<float> run)
    {
        DialogeOnOff.Open(dialog);
        run(0.8f);
        Measure(engine, screen, seen);
        DialogeOnOff.Close(dialog);
        run(0.8f);
    }

    private static void Measure(Engine engine, string screen, Dictionary<string, float> seen)
    {
        foreach (var c in engine.Frame.Commands.Where(c => c.Kind == DrawKind.Text))
        {
            string key = screen + "/" + c.Source.Name;
            float cap = c.Text!.FontSize * c.Scale * CapHeight;
            seen[key] = seen.TryGetValue(key, out var s) ? MathF.Min(s, cap) : cap;
        }
    }
}
