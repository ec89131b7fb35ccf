/*
 * Checks drawn text and menu cards on the running game by reading the engine's last frame. The
 * text tests take font size times scale from the frame's text commands; the card test reads the
 * scene objects' own rectangles. Clicks, stored settings and window changes reach the frame only
 * once the engine has run, so a short run comes before each reading that depends on one.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Screens;

/// <summary>
/// Every text of the game screen reads on a small window: capitals of at least 14 px at 540 x 960;
/// the player's text size, stored and shown at once; and the cards that change shape on a short view.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class TextSizeTests
{
    /// <summary>Capital height over font size in the bundled bold face.</summary>
    private const float CapHeight = 0.626f;

    /// <summary>
    /// A capital of 14 px needs a font size times scale of about 22.4, as 14 / 0.626 = 22.4. The
    /// smallest size found for each name over three moments of play is what counts.
    /// </summary>
    [Fact]
    public void EveryTextOfTheTableTheBoneYardAndTheResultHasCapitalsOfAtLeast14Pixels()
    {
        var f = new GameScreenFixture(seed: 4, window: new Vector2(540f, 960f));
        f.Run(1f);
        var ui = f.Manager.UI_ControllerScript!;
        var seen = new Dictionary<string, float>(StringComparer.Ordinal);
        void Measure()
        {
            // Reads only the frame drawn last, so each state has to be run before it is measured.
            foreach (var c in f.Engine.Frame.Commands.Where(c => c.Kind == DrawKind.Text))
            {
                float cap = c.Text!.FontSize * c.Scale * CapHeight;
                // Several objects can share a name and one object is met in several frames;
                // keeping the minimum stops a large drawing from hiding a small one.
                seen[c.Source.Name] = seen.TryGetValue(c.Source.Name, out var s) ? MathF.Min(s, cap) : cap;
            }
        }

        Measure();
        ui.Active_PopUpTextObj("Drag To Place!");
        DialogeOnOff.Open(f.Manager.BoneYardDialouge);
        f.Run(0.6f);
        Measure();
        DialogeOnOff.Close(f.Manager.BoneYardDialouge);
        ui.ShowHandsLeft(f.PlayerHand, f.ComHand);
        ui.RoundEnd_WinnerPopUpText!.Value = "YOU HAVE WON ROUND 1";
        DialogeOnOff.Open(f.Manager.RoundCompleteDialogue);
        f.Run(0.6f);
        Measure();

        // A text that was never drawn has no entry and would pass the size check unseen, so these
        // names must have been met first.
        foreach (var name in new[] { "RoundLabel", "TotalRoundText", "AI_PointText", "BoneYardCountText", "BoneYardHint", "P1_ResultRoundCaption", "P1_ResultTotalCaption", "P1_HandTilesText", "NextRoundButtonLabel" })
        {
            Assert.True(seen.ContainsKey(name), $"{name} was never drawn; drawn: {string.Join(' ', seen.Keys)}");
        }

        var small = seen.Where(p => p.Value < 14f).Select(p => $"{p.Key} {p.Value:0.0} px").ToList();
        Assert.True(small.Count == 0, "Texts with capitals under 14 px: " + string.Join(", ", small));
    }

    [Fact]
    public void TheSettingsRowStoresTheTextSizeAndEveryTextShowsItAtOnce()
    {
        var f = GameFlowFixture.Menu();
        f.Click("SettingsButton");
        f.Run(0.6f);
        // The size drawn at 100 %, kept for the growth ratio and for the exact comparison at the
        // end.
        float own = Drawn(f, "MusicLabel");
        Assert.Equal(TextSize.Normal, f.Lit<TextSizeChoice>());

        f.Click("TextSize150");
        Assert.Equal((150, 150), (f.Prefs.GetInt(TextSize.TextSizeKey), f.Lit<TextSizeChoice>()));
        Assert.Equal(1.5f, f.Engine.TextScale);
        // The scale changes with the click, but the label's new size can be read only from a frame
        // drawn after it.
        f.Run(0.1f);
        // The row names grow alike, as far as the longest ("COLOUR BLIND") has room.
        Assert.InRange(Drawn(f, "MusicLabel") / own, 1.1f, 1.5f);

        // The next launch starts at the stored size; 100 % is the game's own size again.
        var next = new GameFlowFixture(prefs: f.Prefs, window: new Vector2(540f, 960f));
        // This second game shares only the preferences with the first, so its scale must come from
        // the stored value.
        Assert.Equal(1.5f, next.Engine.TextScale);
        f.Click("TextSize100");
        f.Run(0.1f);
        // Compared without tolerance: going to 150 % and back must leave no rounding behind in the
        // label's size.
        Assert.Equal((1f, own), (f.Engine.TextScale, Drawn(f, "MusicLabel")));
    }

    /// <summary>
    /// One value is a number that is not offered, the other is no number. Both give scale 1 and a
    /// warning, and the stored string is left as it was.
    /// </summary>
    [Theory]
    [InlineData("130")]
    [InlineData("large")]
    public void AStoredTextSizeThatIsNoChoiceShows100AndStaysStored(string stored)
    {
        var f = GameFlowFixture.Menu(p => p.SetString(TextSize.TextSizeKey, stored));
        Assert.Equal(1f, f.Engine.TextScale);
        Assert.Contains(f.Log.Entries, e => e.Level == LogLevel.Warn && e.Message.StartsWith("The stored text size", StringComparison.Ordinal));
        Assert.Equal(stored, f.Prefs.GetString(TextSize.TextSizeKey));
    }

    [Theory]
    [InlineData("setttingDialogue", "MusicLabel")]
    [InlineData(DesignDialog.Name, "TilesTab")]
    [InlineData(StatsDialog.Name, "StatsLegend")]
    public void AMenuCardTakesItsLowShapeOnAShortWindowAndItsTallOneBack(string dialogName, string piece)
    {
        var f = GameFlowFixture.Menu();
        var dialog = f.Engine.Find("MenuLayer")!.FindInSubtree(dialogName)!;
        DialogeOnOff.Open(dialog);
        f.Run(0.8f);
        var card = dialog.GetChild(0).Rect!;
        var moved = dialog.FindInSubtree(piece)!.Rect!;
        // Card size, piece position and fit scale in the tall window; the last assert wants all
        // three back exactly.
        var tall = (card.SizeDelta, moved.AnchoredPosition, dialog.GetComponent<DialogFit>()!.Scale);

        f.Engine.ScreenSize = new Vector2(800f, 600f);
        f.Run(0.2f);
        // The low shape is both wider and shorter than the tall one, so a card that was merely
        // scaled would not pass.
        Assert.True(card.SizeDelta.X > tall.SizeDelta.X && card.SizeDelta.Y < tall.SizeDelta.Y, $"The card is {card.SizeDelta} on a short window.");
        Assert.NotEqual(tall.AnchoredPosition, moved.AnchoredPosition);
        Assert.True(dialog.GetComponent<DialogFit>()!.Scale > 1f, "The low card is not shrunk to fit 600 px.");

        f.Engine.ScreenSize = new Vector2(540f, 960f);
        f.Run(0.2f);
        Assert.Equal(tall, (card.SizeDelta, moved.AnchoredPosition, dialog.GetComponent<DialogFit>()!.Scale));
    }

    private static float Drawn(GameFlowFixture f, string name)
    {
        // Throws if no text of that name is in the frame, so a hidden label fails the test rather
        // than giving a size of zero.
        var c = f.Engine.Frame.Commands.First(c => c.Kind == DrawKind.Text && c.Source.Name == name);
        return c.Text!.FontSize * c.Scale;
    }
}
