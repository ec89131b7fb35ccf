using Dominoes.Platform;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>
/// The colour-blind marks and the pip numerals in a real window through real X input: a round
/// played with both on, the keys walking the hand so that the ends a tile fits, and the chosen
/// one, show their outlines, with screenshots at the three window shapes; and the settings card
/// with their two rows, whole and in order at every shape.
/// </summary>
[Collection(MoreShapesWindowCollection.Name)]
public sealed class TileMarksWindowTests(XDisplay display)
{
    [Theory]
    [InlineData("540x960")]
    [InlineData("1600x900")]
    [InlineData("2560x1080")]
    public async Task ARoundWithBothOnShowsTheMarksAndTheNumerals(string window)
    {
        display.Require();
        Screenshot.Require();
        using var profile = WindowSetUp.ReturningProfile(prefs =>
        {
            prefs.SetInt(TileMarks.ShapesKey, 1);
            prefs.SetInt(TileMarks.NumeralsKey, 1);
        });
        var (width, height) = WindowShape.Parse(window);
        await using var game = GameProcess.Start(display, profile.Path, seed: 9, window, "--mode", "draw", "--screen", GameScreen.Name);
        var input = await game.Input();
        await game.WaitFor(d => d.Screen == GameScreen.Name && RoundState.TryParse(d.State) is { P1: > 0 }, "the deal");
        await game.WaitAtRest("the deal");

        var shots = new List<(string Png, AutomationDocument Doc, List<AutomationObject> MustShow)>();
        async Task Shoot(string name, AutomationDocument doc, List<AutomationObject> mustShow)
        {
            var png = profile.File($"tile-marks-{window}-{name}.png");
            await Screenshot.Capture(display, png, input);
            shots.Add((png, doc, mustShow));
        }

        static List<AutomationObject> Marks(AutomationDocument d) => [.. d.Objects.Where(o => o.Name == Domino.MarkChild)];
        static List<AutomationObject> Numerals(AutomationDocument d) => [.. d.Objects.Where(o => o.Name is TileNumerals.TopChild or TileNumerals.BottomChild)];
        bool twoEnds = false, oneEnd = false, longLine = false;
        var driver = new RoundDriver(game, input, GameView.PixelsPerUnit(width, height))
        {
            Observe = async (moment, doc) =>
            {
                // A long line, zoomed out: the numerals at their least size.
                if (moment == RoundMoment.PlayersTurn && RoundState.Of(doc).Board >= 10 && !longLine)
                {
                    longLine = true;
                    await Shoot("long-line", doc, [.. Numerals(doc)]);
                }

                if (moment != RoundMoment.PlayersTurn || twoEnds || RoundState.Of(doc).Board < 3)
                {
                    return;
                }

                // The keys walk the playable tiles; the focused one marks the ends it fits, as a press does.
                int playable = GameView.PlayableTiles(doc).Count;
                for (int i = 0; i < playable && !twoEnds; i++)
                {
                    await input.Key("Right");
                    var d = await game.WaitFrames(4);
                    var marks = Marks(d);
                    if (marks.Count >= 2)
                    {
                        twoEnds = true;
                        await Shoot("two-ends", d, [.. marks, .. Numerals(d)]);
                        await input.Key("Down");
                        var other = await game.WaitFrames(4);
                        await Shoot("other-end", other, [.. Marks(other), .. Numerals(other)]);
                    }
                    else if (marks.Count == 1 && !oneEnd)
                    {
                        oneEnd = true;
                        await Shoot("one-end", d, [.. marks, .. Numerals(d)]);
                    }
                }
            },
        };

        var result = await driver.PlayToResult();

        // Com's hand is turned up at the end: every tile left shows its numerals.
        var comTiles = result.Objects.Count(o => o.Role == "com-tile");
        await Shoot("result", result, [.. Numerals(result)]);
        Assert.True(Numerals(result).Count >= 2 * comTiles, game.Report($"{Numerals(result).Count} numerals drawn with {comTiles} of Com's tiles turned up."));
        Assert.Empty(game.ErrorLines);
        await game.Close();
        Assert.True(oneEnd || twoEnds, string.Join('\n', driver.Journal));

        foreach (var (png, doc, mustShow) in shots)
        {
            var image = await Screenshot.Load(png);
            Drawn.AssertShown(image, doc, mustShow, Path.GetFileName(png));
            RoundWindowTests.CopyToShots(png);
        }
    }

    /// <summary>The settings card with the two new rows: every row inside the card, none over the next, the buttons clear of the rows.</summary>
    [Theory]
    [InlineData("540x960")]
    [InlineData("1600x900")]
    [InlineData("2560x1080")]
    [InlineData("800x600")]
    public async Task TheSettingsCardHoldsBothRows(string window)
    {
        display.Require();
        Screenshot.Require();
        using var profile = WindowSetUp.ReturningProfile();

        await using (var game = GameProcess.Start(display, profile.Path, window: window))
        {
            var input = await game.Input();
            await game.WaitFor(d => d.Find("SettingsButton") is { Pressable: true }, "the menu");
            await game.WaitAtRest("the menu");
            await input.Click(game.Last!.Find("SettingsButton")!);
            await game.WaitFor(d => d.Find("NumeralsBtn") is { Pressable: true }, "the settings");
            await game.WaitAtRest("the settings");
            await input.Click(game.Last!.Find("ColourBlindBtn")!);
            await input.Click(game.Last!.Find("NumeralsBtn")!);
            var doc = await game.WaitFrames(3);
            var png = profile.File($"tile-marks-{window}-settings.png");
            await Screenshot.Capture(display, png, input);
            var image = await Screenshot.Load(png);
            Drawn.AssertOpaque(image, doc, "setttingDialoguePanel", "The settings card");
            // The switches stand in one column, in order; the links may stand beside them on a low card.
            string[] rows = ["MusicBtn", "SoundBtn", "Speed1", "TextSize100", "TrackerBtn", "PipCountBtn", "ColourBlindBtn", "NumeralsBtn", "PrivacyButton", "SettingsDone"];
            const int Switches = 8;
            var boxes = rows.Select(r => doc.Find(r) ?? throw new InvalidOperationException(game.Report($"{r} is not drawn."))).ToList();
            Drawn.AssertShown(image, doc, boxes, "The settings' rows");
            var card = doc.Find("setttingDialoguePanel")!;
            for (int i = 0; i < boxes.Count; i++)
            {
                var o = boxes[i];
                Assert.True(o.X >= card.X && o.Y >= card.Y && o.X + o.W <= card.X + card.W && o.Y + o.H <= card.Y + card.H, game.Report($"{o} is not inside the card {card}."));
                if (i > 0 && i < Switches)
                {
                    Assert.True(boxes[i - 1].Y + boxes[i - 1].H <= o.Y, game.Report($"{boxes[i - 1]} reaches into {o}."));
                }

                foreach (var other in boxes.Take(i))
                {
                    bool apart = other.X + other.W <= o.X || o.X + o.W <= other.X || other.Y + other.H <= o.Y || o.Y + o.H <= other.Y;
                    Assert.True(apart, game.Report($"{other} overlaps {o}."));
                }
            }

            foreach (var label in new[] { "ColourBlindLabel", "NumeralsLabel" })
            {
                Assert.True(doc.Find(label) is { } text && text.X >= card.X && text.X + text.W <= doc.Find(label.Replace("Label", "Btn", StringComparison.Ordinal))!.X, game.Report($"{label} runs into its switch."));
            }

            RoundWindowTests.CopyToShots(png);
            Assert.Empty(game.ErrorLines);
            await game.Close();
        }

        using var stored = PreferenceStore.Open(profile.Path, NullLog.Instance);
        Assert.Equal((1, 1), (stored.GetInt(TileMarks.ShapesKey), stored.GetInt(TileMarks.NumeralsKey)));
    }
}
