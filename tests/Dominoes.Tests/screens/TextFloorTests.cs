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
        WalkTheGameScreen(new Vector2(width, height), results, TextSize.Normal, (engine, screen) => Measure(engine, screen, seen));
        AssertDrawn(seen, "game/RoundLabel", "game/P1_PointText", "game/LeaveButtonLabel", "game/MessagePopUp", "game/BoneYardHint", "game/LeaveQuestion");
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
    [InlineData(900, 600)]
    [InlineData(800, 600)]
    public void EveryTextOfTheFirstRunAndTheMenuAndItsDialogsHasCapitalsOfAtLeast14Pixels(int width, int height)
    {
        var seen = new Dictionary<string, float>(StringComparer.Ordinal);
        WalkTheMenus(new Vector2(width, height), TextSize.Normal, (engine, screen) => Measure(engine, screen, seen));
        AssertDrawn(seen, "first run/ConsentQuestion", "menu/DrawModeDialogueContinueLabel", "menu/DesignName", "menu/RateText", "menu/StatsLegend");
        AssertLarge(seen, width, height);
    }

    /// <summary>
    /// At every text size, every text lies inside its panel (the nearest picture it is drawn on:
    /// a card, a button, a bar; else the window), laid out as the backend lays it out, and at the
    /// largest size every text is drawn at least as large as at the game's own.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 150)]
    [InlineData(1600, 900, 150)]
    [InlineData(540, 960, 125)]
    [InlineData(1600, 900, 100)]
    [InlineData(800, 600, 100)]
    [InlineData(900, 600, 150)]
    public void EveryTextLiesInsideItsPanelAtEveryTextSize(int width, int height, int textSize)
    {
        var window = new Vector2(width, height);
        var outside = new List<string>();
        var grown = new Dictionary<string, float>(StringComparer.Ordinal);
        void Check(Engine engine, string screen)
        {
            Assert.Equal(textSize / 100f, engine.TextScale);
            Inside(engine, screen, outside);
            Measure(engine, screen, grown);
        }

        WalkTheGameScreen(window, results: true, textSize, Check);
        WalkTheMenus(window, textSize, Check);
        Assert.True(outside.Count == 0, $"At {width} x {height} and {textSize} %, texts outside their panels: " + string.Join("; ", outside));

        var own = new Dictionary<string, float>(StringComparer.Ordinal);
        WalkTheGameScreen(window, results: true, TextSize.Normal, (engine, screen) => Measure(engine, screen, own));
        WalkTheMenus(window, TextSize.Normal, (engine, screen) => Measure(engine, screen, own));
        var smaller = own.Where(p => grown.TryGetValue(p.Key, out var g) && g < p.Value - 0.01f).Select(p => $"{p.Key} {p.Value:0.0} -> {grown[p.Key]:0.0} px").ToList();
        Assert.True(smaller.Count == 0, "Texts smaller than at 100 %: " + string.Join(", ", smaller));
        if (textSize > TextSize.Normal)
        {
            // The row labels and the dialogs' sentences have the room to grow.
            foreach (var name in new[] { "menu/SpeedLabel", "menu/RateText", "first run/ConsentQuestion", "game/LeaveQuestion" })
            {
                Assert.True(grown[name] > own[name] * 1.05f, $"{name} did not grow: {own[name]:0.0} -> {grown[name]:0.0} px");
            }
        }
    }

    /// <summary>The game screen with its pop-up, then each of its dialogs open in turn; <paramref name="visit"/> sees each at rest.</summary>
    private static void WalkTheGameScreen(Vector2 window, bool results, int textSize, Action<Engine, string> visit)
    {
        var game = new GameScreenFixture(seed: 4, window: window, beforeLoad: e => TextSize.Apply(e, textSize));
        game.Run(1f);
        var ui = game.Manager.UI_ControllerScript!;
        ui.Active_PopUpTextObj("Drag To Place!");
        game.Run(0.3f);
        visit(game.Engine, "game");
        ui.ShowHandsLeft(game.PlayerHand, game.ComHand, blocked: true);
        ui.RoundEnd_WinnerPopUpText!.Value = "YOU HAVE WON ROUND 1";
        if (results)
        {
            // The deal's row with the longest seed the game makes, and the bone yard turned face up.
            game.Manager.ShowDealOnResult();
            game.Manager.DealRows.ForEach(r => r.Seed.Value = DealRow.SeedPrefix + new DealSeed(-2_147_483_648, 99_999));
        }

        var dialogs = results
            ? new[] { ui.LeaveDialogue, game.Manager.BoneYardDialouge, game.Manager.RoundCompleteDialogue, game.Manager.MatchCompleteDialoge }
            : [ui.LeaveDialogue, game.Manager.BoneYardDialouge];
        foreach (var dialog in dialogs)
        {
            Shown(game.Engine, dialog!, "game", visit, game.Run);
        }
    }

    /// <summary>The first run's question, then the menu with each of its dialogs open in turn.</summary>
    private static void WalkTheMenus(Vector2 window, int textSize, Action<Engine, string> visit)
    {
        var first = new GameFlowFixture(window: window, before: p => p.SetInt(TextSize.TextSizeKey, textSize));
        first.Run(0.6f);
        visit(first.Engine, "first run");

        var menu = new GameFlowFixture(window: window, before: p =>
        {
            p.SetInt("FirstTime", 1);
            p.SetInt(TextSize.TextSizeKey, textSize);
        });
        menu.RunUntilScreen(MainMenuScreen.Name);
        menu.Run(0.6f);
        visit(menu.Engine, "menu");
        var ui = menu.Ui;
        foreach (var dialog in new[] { ui.DrawModeDialogue, ui.BlockModeDialogue, ui.FivesModeDialogue, ui.storeDialoge, ui.setttingDialogue, ui.RateUsDialoge, Hidden(menu.Engine, StatsDialog.Name), Hidden(menu.Engine, StatsDialog.ConfirmName) })
        {
            Shown(menu.Engine, dialog!, "menu", visit, menu.Run);
        }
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

    private static void Shown(Engine engine, SceneObject dialog, string screen, Action<Engine, string> visit, Action<float> run)
    {
        DialogeOnOff.Open(dialog);
        run(0.8f);
        visit(engine, screen);
        DialogeOnOff.Close(dialog);
        run(0.8f);
    }

    /// <summary>Adds to <paramref name="outside"/> every upright text of the frame whose laid out lines leave its panel.</summary>
    private static void Inside(Engine engine, string screen, List<string> outside)
    {
        var commands = engine.Frame.Commands;
        var pictures = new Dictionary<SceneObject, DrawCommand>();
        foreach (var c in commands.Where(c => c.Kind == DrawKind.Quad && c.Sprite is not null))
        {
            pictures[c.Source] = c;
        }

        foreach (var c in commands.Where(c => c.Kind == DrawKind.Text && c.Rotation == 0f))
        {
            var text = c.Text!;
            var extent = text.Extent(c.Size, text.FontSize * c.Scale);
            int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
            var spare = c.Size - extent;
            var from = c.Center - (c.Size / 2f) + new Vector2(spare.X * column / 2f, spare.Y * row / 2f);
            var to = from + extent;

            string panel = "the window";
            var (low, high) = (Vector2.Zero, engine.ScreenSize);
            for (var up = c.Source; up is not null; up = up.Parent)
            {
                if (pictures.TryGetValue(up, out var picture))
                {
                    panel = up.Name;
                    var half = Vector2.Abs(picture.Size) / 2f;
                    (low, high) = (picture.Center - half, picture.Center + half);
                    break;
                }
            }

            const float Slack = 1f;
            if (from.X < low.X - Slack || from.Y < low.Y - Slack || to.X > high.X + Slack || to.Y > high.Y + Slack)
            {
                outside.Add($"{screen}/{c.Source.Name} \"{text.PlainText}\" ({from.X:0}, {from.Y:0})-({to.X:0}, {to.Y:0}) outside {panel} ({low.X:0}, {low.Y:0})-({high.X:0}, {high.Y:0})");
            }
        }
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
