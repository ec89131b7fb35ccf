/*
 * Buys and uses designs in the running game and checks both what it stored and what it drew. Seed
 * writes a profile, GameProcess starts the game on it, and each step waits for the automation
 * document to show an object before XInput clicks where that object lies. Preferences and pictures
 * are examined only after the game has closed. A picture is judged against the document taken just
 * before it, so the two must stay paired. Mean and Tables turn pictures and documents into numbers
 * to assert on.
 */
using System.Globalization;
using Dominoes.Platform;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>
/// The design dialog in a real window through real X input: a tile design and a table bought with
/// a seeded wallet, each asked and answered YES, a design the wallet cannot pay for, and the next match dealt in what was bought;
/// the tables still for sale when the dialog is closed on them and opened again, over a menu it
/// covers; and a board in the middle of a round in each tile design and on each table, with screenshots.
/// </summary>
[Collection(DesignWindowCollection.Name)]
public sealed class DesignWindowTests(XDisplay display)
{
    /// <summary>
    /// The mid-round test passes the same size to PixelsPerUnit as the numbers 540 and 960; change
    /// them together.
    /// </summary>
    private const string Window = "540x960";

    [Fact]
    public async Task TheDesignsBoughtInTheDialogAreOnTheNextMatchsBoard()
    {
        display.Require();
        Screenshot.Require();
        // Enough for one tile design and one table but not for a third purchase; the refusal and
        // the final balance below both rest on this sum.
        using var profile = Seed(2000);
        var shots = new List<(string Png, AutomationDocument Doc, List<AutomationObject> MustShow)>();
        // Real time: on the fast clock Com can open, and the bone yard cover the hand, before the
        // board's shot is taken.
        await using var game = GameProcess.Start(display, profile.Path, seed: 23, Window, GameProcess.RealTime);
        var input = await game.Input();
        // Takes the document after three more frames, then the picture, and files both for the
        // checks at the end. The names given must be in that document; with no names, the hand
        // tiles are what the picture must show, as for the board.
        async Task Shoot(string name, params string[] mustShow)
        {
            var doc = await game.WaitFrames(3);
            var png = profile.File($"designs-{name}.png");
            await Screenshot.Capture(display, png, input);
            shots.Add((png, doc, mustShow.Length > 0 ? [.. mustShow.Select(n => doc.Find(n)!)] : GameView.HandTiles(doc)));
        }

        await game.WaitReady("DrawButton");
        // Objects are looked up again in game.Last after each wait, as a rectangle from an earlier
        // document may no longer be where the object is.
        await input.Click(game.Last!.Find("DesignsButton")!);
        await game.WaitReady("DominoDesingDialogeDesign3");
        await Shoot("tiles", "DominoDesingDialogeDesign0", "DominoDesingDialogeDesign5");
        await input.Click(game.Last!.Find("DominoDesingDialogeDesign3")!);
        await game.WaitReady(PurchaseConfirm.YesButtonName);
        await Shoot("confirm", "BuyConfirmText", "BuyConfirmLeft", PurchaseConfirm.YesButtonName);
        await input.Click(game.Last!.Find(PurchaseConfirm.YesButtonName)!);
        // The question has to be gone and the table at rest before the next click, or that click
        // could land on the question instead of the tab.
        await game.WaitFor(d => d.Find(PurchaseConfirm.Name) is null, "the question to close");
        await game.WaitAtRest("the tile design's purchase");

        await input.Click(game.Last!.Find("TablesTab")!);
        await game.WaitReady("BackgroundDesingDialogeDesign4");
        await input.Click(game.Last!.Find("BackgroundDesingDialogeDesign4")!);
        await game.WaitReady(PurchaseConfirm.YesButtonName);
        await input.Click(game.Last!.Find(PurchaseConfirm.YesButtonName)!);
        await game.WaitFor(d => d.Find(PurchaseConfirm.Name) is null, "the question to close");
        await game.WaitAtRest("the table design's purchase");
        await Shoot("tables", "BackgroundDesingDialogeDesign0", "BackgroundDesingDialogeDesign4");

        // 2000 - 400 - 650 leaves 950, short of the last table's 1000.
        await input.Click(game.Last!.Find("BackgroundDesingDialogeDesign5")!);
        // A table that costs too much brings up this text, so here there is no YES to wait for or
        // press.
        await game.WaitFor(d => d.Find("NotEnoughCoinsText") is not null, "the word on the missing coins");
        await Shoot("too-few-coins", "NotEnoughCoinsText", "BackgroundDesingDialogeDesign5");

        await input.Click(game.Last!.Find("storeDialogeClose")!);
        await game.WaitFor(d => d.Find("TablesTab") is null, "the design dialog to close");
        await input.Click(game.Last!.Find("SettingsButton")!);
        await game.WaitReady("SettingsDone");
        await Shoot("settings", "TileShowImage", "BgShowImage");
        await input.Click(game.Last!.Find("SettingsDone")!);
        await game.WaitFor(d => d.Find("SettingsDone") is null, "the settings to close");
        await input.Click(game.Last!.Find("DrawButton")!);
        await game.WaitReady("DrawModeDialogueNewMatch");
        await input.Click(game.Last!.Find("DrawModeDialogueNewMatch")!);
        // Being on the game screen is not taken as proof of a deal: the state must also parse as a
        // round with P1 above zero.
        await game.WaitFor(d => d.Screen == GameScreen.Name && RoundState.TryParse(d.State) is { P1: > 0 }, "the deal of the new match");
        await game.WaitReady("LeaveButton");
        await Shoot("board");
        Assert.Empty(game.ErrorLines);
        await game.Close();

        using (var prefs = PreferenceStore.Open(profile.Path, NullLog.Instance))
        {
            // Tile design 3 and table 4 are in use, and the refused table 5 has changed neither
            // them nor the 950 coins. Reading the profile anew shows what the game stored, not
            // what it held in memory.
            Assert.Equal((950, 3, 4), (prefs.GetInt("CoinsCount"), prefs.GetInt("InUsedId_TilesKey"), prefs.GetInt("InUsedId_TilesKeyBg")));
        }

        foreach (var (png, doc, mustShow) in shots)
        {
            var image = await Screenshot.Load(png);
            // The assertion comes before Keep, so a picture that fails its check is not kept.
            Drawn.AssertShown(image, doc, mustShow, Path.GetFileName(png));
            Shots.Keep(png);
        }

        // On the board: amber wood in the hand (warm, with far less blue than red) on grey slate.
        var (board, boardDoc, _) = shots[^1];
        var boardImage = await Screenshot.Load(board);
        var hand = Mean(boardImage, GameView.HandTiles(boardDoc).Select(o => PixelBox.Around(o)));
        var table = Mean(boardImage, Drawn.BareTable(boardImage, boardDoc));
        // The blue limit is relative to red, so it tests the hue and not the brightness: an
        // average of (200, 150, 100) passes with 100 under 140, while a neutral (230, 230, 230)
        // fails with 230 over 161.
        Assert.True(hand.B < 0.7 * hand.R && hand.G < hand.R, $"The hand tiles average {hand}, not amber wood.");
        // Grey means the channels lie close together, and the cap on red rules out light greys:
        // (70, 80, 95) passes with differences of 10 and 25, (150, 150, 150) fails on the cap
        // alone.
        Assert.True(Math.Abs(table.G - table.R) < 25 && Math.Abs(table.B - table.R) < 35 && table.R < 110, $"The bare table averages {table}, not slate.");
    }

    /// <summary>
    /// Closed while on the tables and opened again, the dialog still offers every table for sale;
    /// meanwhile it takes every press meant for the menu beneath, whose buttons the automation file
    /// lists as not pressable, and its card hides the menu's labels.
    /// </summary>
    [Theory]
    [InlineData("540x960")]
    [InlineData("1600x900")]
    public async Task TheTablesStayOnSaleWhenTheDialogOpensAgainAndItCoversTheMenu(string window)
    {
        display.Require();
        Screenshot.Require();
        // Covers table 1 at 100 coins and leaves the 50 asserted at the end.
        using var profile = Seed(150);
        await using var game = GameProcess.Start(display, profile.Path, seed: 23, window: window);
        var input = await game.Input();
        await game.WaitReady("DrawButton");
        await input.Click(game.Last!.Find("DesignsButton")!);
        await game.WaitReady("DominoDesingDialogeDesign0");
        await input.Click(game.Last!.Find("TablesTab")!);
        await game.WaitReady("BackgroundDesingDialogeDesign5");
        // The count before closing sets the measure: the reopened dialog has to reach the same
        // six.
        Assert.Equal(6, Tables(game.Last!));
        await input.Click(game.Last!.Find("storeDialogeClose")!);
        await game.WaitFor(d => d.Find("TablesTab") is null, "the design dialog to close");

        await input.Click(game.Last!.Find("DesignsButton")!);
        await game.WaitReady("DominoDesingDialogeDesign0");
        var menu = game.Last!;
        // The covered buttons must still be listed in the document, only not as pressable; a
        // missing one would be null here.
        var beneath = new[] { "DrawButton", "BlockButton", "SettingsButton", "QuitButton" }.Select(n => menu.Find(n)!).ToList();
        Assert.All(beneath, b => Assert.False(b.Pressable, game.Report($"'{b.Name}' is listed as pressable under the design dialog.")));
        // The listing alone does not prove that the press is held back, so a real click goes to
        // where the covered button lies.
        await input.Click(menu.Find("BlockButton")!);
        // A press that should do nothing gives no change to wait for, so a fixed half second is
        // left for a wrongly opened dialog to appear before its absence is asserted.
        await Task.Delay(500, TestContext.Current.CancellationToken);
        Assert.Null((await game.WaitFrames(3)).Find("BlockModeDialogueNewMatch"));

        await input.Click(game.Last!.Find("TablesTab")!);
        await game.WaitFor(d => Tables(d) == 6, "the six tables on the page opened again", TimeSpan.FromSeconds(10));
        await game.WaitReady("BackgroundDesingDialogeDesign1");
        // Document and picture are both taken before the purchase, since buying changes the page
        // that they are compared on later.
        var doc = await game.WaitFrames(3);
        var png = profile.File($"designs-{window}-tables-again.png");
        await Screenshot.Capture(display, png, input);
        await input.Click(doc.Find("BackgroundDesingDialogeDesign1")!);
        await game.WaitReady(PurchaseConfirm.YesButtonName);
        await input.Click(game.Last!.Find(PurchaseConfirm.YesButtonName)!);
        await game.WaitFor(d => d.Find(PurchaseConfirm.Name) is null, "the question to close");
        Assert.Empty(game.ErrorLines);
        await game.Close();

        using (var prefs = PreferenceStore.Open(profile.Path, NullLog.Instance))
        {
            // Buying a table both unlocks it and puts it in use, so all three values move with the
            // one YES.
            Assert.Equal((50, 1, 1), (prefs.GetInt("CoinsCount"), prefs.GetInt("Unlock_KeyBg1"), prefs.GetInt("InUsedId_TilesKeyBg")));
        }

        var image = await Screenshot.Load(png);
        Drawn.AssertShown(image, doc, [doc.Find("BackgroundDesingDialogeDesign0")!, doc.Find("BackgroundDesingDialogeDesign5")!], Path.GetFileName(png));
        Drawn.AssertOpaque(image, doc, "storeDialogePanel", Path.GetFileName(png));
        Shots.Keep(png);
    }

    /// <summary>
    /// The id picks the tile design and the table together, so the six runs show six pairs, not
    /// every combination of the two.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public async Task AMidRoundBoardInEachDesign(int design)
    {
        display.Require();
        Screenshot.Require();
        // No coins are needed: the designs are already owned and in use in the seeded profile, so
        // the shop is not visited.
        using var profile = Seed(0, design);
        await using var game = GameProcess.Start(display, profile.Path, seed: 23, Window, "--screen", GameScreen.Name);
        var input = await game.Input();
        await game.WaitFor(d => d.Screen == GameScreen.Name && RoundState.TryParse(d.State) is { P1: > 0 }, "the deal");
        var png = profile.File($"board-design-{design}.png");
        AutomationDocument? shot = null;
        var driver = new RoundDriver(game, input, GameView.PixelsPerUnit(540, 960))
        {
            Observe = async (moment, doc) =>
            {
                // The picture is taken on the player's first turn with Board at 5 or more. A round
                // that ends before that is photographed at its result instead, so a short round
                // still yields a board.
                if (shot is null && (moment == RoundMoment.Result || (moment == RoundMoment.PlayersTurn && RoundState.Of(doc).Board >= 5)))
                {
                    await Screenshot.Capture(display, png, input);
                    shot = doc;
                    // Thrown out through PlayToResult to end the round early; shot must be set
                    // first, as the checks below use it.
                    throw new SeenEnough();
                }
            },
        };

        // Only SeenEnough itself will do, so a driver that fails in another way, or finishes
        // without a picture, fails the test here. Past this line shot is therefore not null.
        await Assert.ThrowsAsync<SeenEnough>(driver.PlayToResult);
        Assert.Empty(game.ErrorLines);
        await game.Close();
        var image = await Screenshot.Load(png);
        Drawn.AssertShown(image, shot!, [.. GameView.BoardTiles(shot!), .. GameView.HandTiles(shot!)], Path.GetFileName(png));
        Shots.Keep(png);
    }

    /// <summary>A profile past the first run, with coins and, when given, one design owned and in use in each store.</summary>
    private static TempDirectory Seed(int coins, int? design = null) => WindowSetUp.ReturningProfile(prefs =>
    {
        prefs.SetInt("CoinsCount", coins);
        // Null leaves the designs as the returning profile has them; 0 is a real design and must
        // not be treated as none.
        if (design is int id)
        {
            // The id becomes the end of the key: design 3 sets Unlock_Key3 for the tiles and
            // Unlock_KeyBg3 for the table. Owned and in use are separate keys, so both are
            // written.
            string n = id.ToString(CultureInfo.InvariantCulture);
            prefs.SetInt("Unlock_Key" + n, 1);
            prefs.SetInt("Unlock_KeyBg" + n, 1);
            prefs.SetInt("InUsedId_TilesKey", id);
            prefs.SetInt("InUsedId_TilesKeyBg", id);
        }
    });

    /// <summary>
    /// A table that is listed but covered by something else is not pressable and does not count.
    /// </summary>
    private static int Tables(AutomationDocument doc) =>
        doc.Objects.Count(o => o.Pressable && o.Name.StartsWith("BackgroundDesingDialogeDesign", StringComparison.Ordinal));

    /// <summary>
    /// Every pixel weighs the same, so a large box counts for more than a small one, and pixels
    /// where boxes overlap count once for each box.
    /// </summary>
    private static (double R, double G, double B) Mean(RgbImage image, IEnumerable<PixelBox> boxes)
    {
        double r = 0, g = 0, b = 0;
        long n = 0;
        foreach (var box in boxes)
        {
            // Boxes are clipped to the picture: one at X -4 with a width of 10 contributes columns
            // 0 to 5, and one wholly outside contributes nothing.
            for (int y = Math.Max(0, box.Y); y < Math.Min(image.Height, box.Y + box.H); y++)
            {
                for (int x = Math.Max(0, box.X); x < Math.Min(image.Width, box.X + box.W); x++)
                {
                    var p = image[x, y];
                    (r, g, b, n) = (r + p.R, g + p.G, b + p.B, n + 1);
                }
            }
        }

        // Dividing doubles by zero would give NaN instead of an error, and the colour checks would
        // then fail with a misleading message.
        Assert.True(n > 0, "No pixels to average.");
        return (r / n, g / n, b / n);
    }

    /// <summary>Stops the round once its board has been photographed.</summary>
    private sealed class SeenEnough : Exception
    {
    }
}
