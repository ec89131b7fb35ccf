/*
 * Draws the game screen in three states, the table, the open bone yard with a pop-up, and the
 * round result, and measures the texts in each. Measure adds to one dictionary keyed by object
 * name, and the size limit is applied only after all three passes.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Screens;

/// <summary>Every text of the game screen reads on a small window: capitals of at least 14 px at 540 x 960.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TextSizeTests
{
    /// <summary>Capital height over font size in the bundled bold face.</summary>
    private const float CapHeight = 0.626f;

    [Fact]
    public void EveryTextOfTheTableTheBoneYardAndTheResultHasCapitalsOfAtLeast14Pixels()
    {
        var f = new GameScreenFixture(seed: 4, window: new Vector2(540f, 960f));
        f.Run(1f);
        var ui = f.Manager.UI_ControllerScript!;
        var seen = new Dictionary<string, float>(StringComparer.Ordinal);
        void Measure()
        {
            foreach (var c in f.Engine.Frame.Commands.Where(c => c.Kind == DrawKind.Text))
            {
                // Font size times draw scale times the capital ratio gives pixels: 23 at scale 1
                // gives 14.4 and passes, 22 gives 13.8 and fails.
                float cap = c.Text!.FontSize * c.Scale * CapHeight;
                // Keeps the smallest height per name, so a later, larger drawing cannot hide a
                // small one.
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

        // Texts that were never drawn would pass the size check unnoticed, so these must have been
        // seen.
        foreach (var name in new[] { "RoundLabel", "TotalRoundText", "AI_PointText", "BoneYardCountText", "BoneYardHint", "P1_ResultRoundCaption", "P1_ResultTotalCaption", "P1_HandTilesText", "NextRoundButtonLabel" })
        {
            Assert.True(seen.ContainsKey(name), $"{name} was never drawn; drawn: {string.Join(' ', seen.Keys)}");
        }

        var small = seen.Where(p => p.Value < 14f).Select(p => $"{p.Key} {p.Value:0.0} px").ToList();
        Assert.True(small.Count == 0, "Texts with capitals under 14 px: " + string.Join(", ", small));
    }
}
