/*
 * Runs the real menu with chosen stored records, presses designs on the tile and table pages, and
 * compares preferences, wallet texts, button looks and messages. Helpers open a page by its tab,
 * buy through the YES question and read a button's state from its sprites. Both pages follow the
 * same rules but store under different keys, the table page's ending in Bg. A page has to be
 * opened before its buttons are pressed, and the game needs a moment to run before a dialog's new
 * state is checked.
 */
using Dominoes.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Themes;

/// <summary>
/// The two design stores on the real main menu, pressed through the design dialog with pointer
/// events: what a press buys, puts in use or refuses, and what the buttons then say.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DesignStoreTests
{
    /// <summary>
    /// The scene names of the two pages. They also begin their buttons' names, so changing one
    /// changes what is looked up for both.
    /// </summary>
    private const string Tiles = "DominoDesingDialoge";
    private const string Tables = "BackgroundDesingDialoge";

    /// <summary>
    /// A press on a page: the stored records before it ("key=value" with K the page's owned-key
    /// prefix and U its in-use key), the design pressed, then the records, the wallet, the
    /// pressed button's look and price label, and the message after it.
    /// </summary>
    public static TheoryData<string, string, string[], int, string[], int, StoreLook, bool, string> Presses => new()
    {
        // The price of design 1 is 100: equal is enough, one less buys nothing.
        { "exact coins", Tiles, ["CoinsCount=100"], 1, ["U=1", "K1=1"], 0, StoreLook.InUse, false, "" },
        { "exact coins", Tables, ["CoinsCount=100"], 1, ["U=1", "K1=1"], 0, StoreLook.InUse, false, "" },
        { "one short", Tiles, ["CoinsCount=99"], 1, ["U=0", "K1=0"], 99, StoreLook.ForSale, true, "Not enough coins: 1 more needed" },
        { "one short", Tables, ["CoinsCount=99"], 1, ["U=0", "K1=0"], 99, StoreLook.ForSale, true, "Not enough coins: 1 more needed" },
        { "owned", Tiles, ["CoinsCount=500", "K4=1"], 4, ["U=4", "K4=1"], 500, StoreLook.InUse, false, "" },
        { "owned", Tables, ["CoinsCount=500", "K4=1"], 4, ["U=4", "K4=1"], 500, StoreLook.InUse, false, "" },
        { "in use", Tiles, ["CoinsCount=500", "K2=1", "U=2"], 2, ["U=2", "K2=1"], 500, StoreLook.InUse, false, "" },
        { "odd owned flag", Tables, ["CoinsCount=5000", "K3=2"], 3, ["U=0", "K3=2"], 5000, StoreLook.ForSale, false, "" },
    };

    /// <summary>
    /// With nothing set up, design 0 is owned and in use on both pages, and it alone shows no
    /// price.
    /// </summary>
    [Fact]
    public void ANewProfileOwnsDesignZeroAndPricesTheRest()
    {
        var f = Menu();
        foreach (var (page, store) in new[] { (Tiles, "Unlock_Key"), (Tables, "Unlock_KeyBg") })
        {
            OpenPage(f, page);
            Assert.Equal((0, 1), (f.Prefs.GetInt(page == Tiles ? "InUsedId_TilesKey" : "InUsedId_TilesKeyBg"), f.Prefs.GetInt(store + "0")));
            Assert.Equal(StoreLook.InUse, Look(f, page, 0));
            Assert.False(PriceShows(f, page, 0));
            for (int i = 1; i < 6; i++)
            {
                Assert.Equal(StoreLook.ForSale, Look(f, page, i));
                Assert.True(PriceShows(f, page, i));
                // Both pages are held to the same list, TilePrices, so tables cost what tiles of
                // the same number cost.
                Assert.Equal(GameSettings.Defaults.TilePrices[i].ToString(System.Globalization.CultureInfo.InvariantCulture), Price(f, page, i));
            }
        }
    }

    /// <summary>
    /// Each row runs on its own fresh menu. The row's name is more than a label: "exact coins" also
    /// decides whether the purchase question is expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void APressBuysPutsInUseOrRefuses(string why, string page, string[] before, int pressed, string[] after, int wallet, StoreLook look, bool priced, string message)
    {
        var (owned, inUse) = page == Tiles ? ("Unlock_Key", "InUsedId_TilesKey") : ("Unlock_KeyBg", "InUsedId_TilesKeyBg");
        // Turns a row's short key into the stored one. On the tables page K4 becomes Unlock_KeyBg4
        // and U becomes InUsedId_TilesKeyBg; other keys, such as CoinsCount, pass unchanged.
        string Key(string k) => k == "U" ? inUse : k.StartsWith('K') ? owned + k[1..] : k;
        var f = Menu(p =>
        {
            foreach (var record in before)
            {
                var parts = record.Split('=');
                p.SetInt(Key(parts[0]), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            }
        });
        OpenPage(f, page);

        // Only a purchase the wallet can pay asks first; the test answers YES.
        bool asks = why == "exact coins";
        f.Click(Button(page, pressed));
        f.Run(0.5f);
        // Checked for every row, so a design that is owned, in use or too dear must not bring up
        // the question.
        Assert.Equal(asks, f.Shows(PurchaseConfirm.YesButtonName));
        if (asks)
        {
            // Opening the question spends nothing yet; the 100 coins go only with the YES.
            Assert.Equal(100, f.Prefs.GetInt("CoinsCount"));
            Assert.Equal(["Buy this design for 100 coins?", "You will have 0 coins left."], [Label(f, "BuyConfirmText"), Label(f, "BuyConfirmLeft")]);
            f.Click(PurchaseConfirm.YesButtonName);
            f.Run(0.5f);
            Assert.False(f.Shows(PurchaseConfirm.Name));
        }

        foreach (var record in after)
        {
            var parts = record.Split('=');
            Assert.True(parts[1] == f.Prefs.GetInt(Key(parts[0])).ToString(System.Globalization.CultureInfo.InvariantCulture), $"{why}: {record}");
        }

        // The wallet must agree in three places: the stored record, the design dialog and the main
        // screen behind it.
        Assert.Equal(wallet, f.Prefs.GetInt("CoinsCount"));
        Assert.Equal(wallet.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Ui.DesingCoinsText!.Value);
        Assert.Equal(wallet.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Ui.MainScreenCoinsText!.Value);
        Assert.Equal(look, Look(f, page, pressed));
        // Look and price label are checked apart because they can differ: with an owned flag of 2
        // the button looks for sale but shows no price, and the press neither buys nor uses the
        // design.
        Assert.Equal(priced, PriceShows(f, page, pressed));
        // A message that is not on screen counts as empty, whatever text its label still holds.
        Assert.Equal(message, f.Shows("NotEnoughCoinsText") ? f.Engine.FindComponent<DesingStore>()!.NotEnoughCoinsText!.Value : "");
        // The id that the rest of the game reads must follow the stored one, also after a refused
        // press.
        Assert.Equal(f.Prefs.GetInt(inUse), page == Tiles ? AppController.DominoTheemID : AppController.BgTheemID);
    }

    /// <summary>NO, the corner's close, or the wallet emptied while the question was open: nothing is bought or spent.</summary>
    [Theory]
    [InlineData(PurchaseConfirm.NoButtonName)]
    [InlineData(PurchaseConfirm.Name + "Close")]
    [InlineData("spent meanwhile")]
    public void APurchaseNeedsTheYes(string answer)
    {
        // 250 coins less the price of 100 leave the 150 that the question announces.
        var f = Menu(p => p.SetInt("CoinsCount", 250));
        OpenPage(f, Tables);
        f.Click(Button(Tables, 1));
        f.Run(0.5f);
        Assert.Equal(["Buy this design for 100 coins?", "You will have 150 coins left."], [Label(f, "BuyConfirmText"), Label(f, "BuyConfirmLeft")]);
        if (answer == "spent meanwhile")
        {
            // Empties the wallet behind the open question. The YES must look at the coins again:
            // 60 do not pay for 100, so the purchase is refused.
            f.Prefs.SetInt("CoinsCount", 60);
            f.Click(PurchaseConfirm.YesButtonName);
        }
        else
        {
            f.Click(answer);
        }

        f.Run(0.5f);
        Assert.False(f.Shows(PurchaseConfirm.Name));
        bool spent = answer == "spent meanwhile";
        // The coins stay as the player or the test left them, the design is not owned and table 0
        // stays in use.
        Assert.Equal((spent ? 60 : 250, 0, 0), (f.Prefs.GetInt("CoinsCount"), f.Prefs.GetInt("Unlock_KeyBg1"), f.Prefs.GetInt("InUsedId_TilesKeyBg")));
        Assert.Equal(StoreLook.ForSale, Look(f, Tables, 1));
        // Declining is no shortage, so the message about coins appears only when the YES was
        // refused.
        Assert.Equal(spent, f.Shows("NotEnoughCoinsText"));

        // Asked again, YES buys it.
        f.Prefs.SetInt("CoinsCount", 250);
        // A question that was turned down must not block the next one: from 250 coins the purchase
        // leaves 150.
        Buy(f, Tables, 1);
        Assert.Equal((150, 1, 1), (f.Prefs.GetInt("CoinsCount"), f.Prefs.GetInt("Unlock_KeyBg1"), f.Prefs.GetInt("InUsedId_TilesKeyBg")));
    }

    /// <summary>
    /// Opening a page must read the stored records again, not show what it knew when the menu was
    /// built.
    /// </summary>
    [Fact]
    public void SwitchingTabsShowsThePagesStateAsStoredNow()
    {
        var f = Menu();
        OpenPage(f, Tiles);
        // In both sprite arrays, index 0 is the look of the tab whose page is open and index 1
        // that of the other.
        Assert.Equal(f.Ui.DominoDesingSelectSprtArr[0], f.Ui.DominoesDesingImage!.Sprite);
        Assert.Equal(f.Ui.BGDesingSelectSprtArr[1], f.Ui.BgDesingImage!.Sprite);

        // Owned elsewhere meanwhile (another page's purchase, a restored profile): the page shows it when it next opens.
        f.Prefs.SetInt("Unlock_KeyBg3", 1);
        f.Prefs.SetInt("InUsedId_TilesKeyBg", 3);
        OpenPage(f, Tables);
        Assert.Equal(f.Ui.DominoDesingSelectSprtArr[1], f.Ui.DominoesDesingImage.Sprite);
        Assert.Equal(f.Ui.BGDesingSelectSprtArr[0], f.Ui.BgDesingImage.Sprite);
        // The tiles page has to be gone, not just covered by the tables.
        Assert.False(f.Shows(Button(Tiles, 0)));
        Assert.Equal((StoreLook.InUse, false), (Look(f, Tables, 3), PriceShows(f, Tables, 3)));
        // Table 0 is no longer in use but stays owned, so it can be picked again without paying.
        Assert.Equal(StoreLook.Owned, Look(f, Tables, 0));
    }

    /// <summary>
    /// The 2000 coins must cover both purchases, since every later assert expects tiles 3 and table
    /// 5 in use.
    /// </summary>
    [Fact]
    public void APurchaseShowsInTheSettingsAndTheNextDealAtOnce()
    {
        var f = Menu(p => p.SetInt("CoinsCount", 2000));
        OpenPage(f, Tiles);
        Buy(f, Tiles, 3);
        OpenPage(f, Tables);
        Buy(f, Tables, 5);
        f.Click("storeDialogeClose");
        f.Run(0.5f);

        f.Click("SettingsButton");
        f.Run(0.5f);
        // Compares references: the settings must draw the very sprite that the design art hands
        // out, not an equal copy.
        Assert.Same(DesignArt.TilePreview(3, f.Log), Drawn(f, "TileShowImage"));
        Assert.Same(DesignArt.TablePreview(5, f.Log), Drawn(f, "BgShowImage"));

        f.Engine.Screens.LoadNow(GameScreen.Name);
        f.Run(0.2f);
        var gm = f.Engine.FindComponent<GameManager>()!;
        var design = DesignArt.Tiles(3, f.Log);
        // Only the game's array is sorted before the comparison, so its order in play does not
        // matter; the design's faces must already be in ordinal order of their names.
        Assert.Equal(design.Faces.Select(s => s.Name), gm.dominoSpriteArr.Select(s => s.Name).Order(StringComparer.Ordinal));
        // The player's tiles show faces of the new design, while the opponent's tiles, on their
        // first child, and the bone yard show its back.
        Assert.All(gm.P1_InHandDominoesObj!.Children, t => Assert.Contains(t.GetComponent<Image>()!.Sprite, design.Faces));
        Assert.All(gm.AI_InHandDominoesObj!.Children, t => Assert.Same(design.Back, t.GetChild(0).GetComponent<Image>()!.Sprite));
        Assert.All(gm.BoneYardDialogeDominoButtonsArr, s => Assert.Same(design.Back, s.GetComponent<Image>()!.Sprite));
        Assert.Same(DesignArt.Table(5, f.Log).Background, f.Engine.Find("Table")!.GetComponent<SpriteRenderer>()!.Sprite);
    }

    /// <summary>
    /// Closes the dialog from the tables page while a message is showing, then checks that nothing
    /// on that page comes back missing, faded or unable to sell.
    /// </summary>
    [Fact]
    public void ClosedOnTheTablesAndOpenedAgainTheDialogShowsAndSellsEveryTable()
    {
        // Enough for table 1 at 100 coins but not for table 2, so one wallet gives both a refusal
        // and, at the end, a purchase that leaves 50.
        var f = Menu(p => p.SetInt("CoinsCount", 150));
        OpenPage(f, Tables);
        f.Click(Button(Tables, 2));
        Assert.True(f.Shows("NotEnoughCoinsText"));
        f.Click("storeDialogeClose");
        f.Run(0.5f);

        f.Click("DesignsButton");
        f.Run(0.5f);
        f.Click("TablesTab");
        f.Run(0.1f);
        // Takes the commands of the page's children and grandchildren, which covers the buttons
        // and the price labels on them.
        var drawn = f.Engine.Frame.Commands.Where(c => c.Source.Parent?.Name == Tables || c.Source.Parent?.Parent?.Name == Tables).ToList();
        // One object can give several draw commands, so distinct sources are counted to find the
        // six buttons.
        Assert.Equal(6, drawn.Where(c => c.Source.Parent!.Name == Tables).Select(c => c.Source).Distinct().Count());
        Assert.All(drawn, c => Assert.True(c.Color.A == 1f, $"'{c.Source.Name}' of {c.Source.Parent!.Name} is drawn at {c.Color.A}."));

        // The word on the missing coins, hidden while the dialog was away, shows again.
        f.Click(Button(Tables, 2));
        // Read from the frame rather than the scene: the text must be drawn exactly once and fully
        // opaque.
        Assert.Equal(1f, f.Engine.Frame.Commands.Single(c => c.Source.Name == "NotEnoughCoinsText").Color.A);
        Buy(f, Tables, 1);
        Assert.Equal((50, 1, 1), (f.Prefs.GetInt("CoinsCount"), f.Prefs.GetInt("Unlock_KeyBg1"), f.Prefs.GetInt("InUsedId_TilesKeyBg")));
        Assert.Equal(StoreLook.InUse, Look(f, Tables, 1));
    }

    private static GameFlowFixture Menu(Action<PreferenceStore>? setUp = null) => GameFlowFixture.Menu(setUp);

    /// <summary>Opens the design dialog if it is closed, then the page by its tab.</summary>
    private static void OpenPage(GameFlowFixture f, string page)
    {
        // The dialog counts as open if its card or the first button of either page shows. The
        // button that opens it is clicked only when none of them does.
        if (!f.Shows("storeDialogeCard") && !f.Shows(Button(page, 0)) && !f.Shows(Button(page == Tiles ? Tables : Tiles, 0)))
        {
            f.Click("DesignsButton");
            f.Run(0.5f);
        }

        f.Click(page == Tiles ? "TilesTab" : "TablesTab");
        f.Run(0.1f);
        // Fails here, at the cause, if the tab did not bring up its page.
        Assert.True(f.Shows(Button(page, 0)));
    }

    /// <summary>Presses a design for sale and answers the question YES.</summary>
    private static void Buy(GameFlowFixture f, string page, int id)
    {
        // The wallet must cover the price. Otherwise no question opens and there is no YES to
        // click. The first run lets the question appear, the second lets it close.
        f.Click(Button(page, id));
        f.Run(0.5f);
        f.Click(PurchaseConfirm.YesButtonName);
        f.Run(0.5f);
    }

    private static string Label(GameFlowFixture f, string name) => f.Engine.Find(name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// For example, table 2 gives BackgroundDesingDialogeDesign2. The invariant culture keeps the
    /// digits the same on every machine.
    /// </summary>
    private static string Button(string page, int id) => page + "Design" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static SceneObject Design(GameFlowFixture f, string page, int id) => f.Engine.Find(Button(page, id))!;

    private static StoreLook Look(GameFlowFixture f, string page, int id)
    {
        // Takes the store from the page itself, since each page has its own; exactly one is
        // expected there.
        var store = f.Engine.Find(page)!.Components.OfType<DesingStore>().Single();
        var sprite = Design(f, page, id).GetComponent<Image>()!.Sprite;
        // The state is told only by which of the store's three sprites the button carries. Any
        // other sprite throws, so an unknown look is never mistaken for a known one.
        return sprite == store.InUsedEnableSprite ? StoreLook.InUse
            : sprite == store.InUsedDisableSprite ? StoreLook.Owned
            : sprite == store.BuyGoodsSprite ? StoreLook.ForSale
            : throw new InvalidOperationException("a look of no kind");
    }

    /// <summary>
    /// The price label is the button's first child. Its own active flag is read, not the drawn
    /// frame.
    /// </summary>
    private static bool PriceShows(GameFlowFixture f, string page, int id) => Design(f, page, id).GetChild(0).ActiveSelf;

    private static string Price(GameFlowFixture f, string page, int id) => Design(f, page, id).GetChild(0).GetComponent<Text>()!.Value;

    /// <summary>
    /// Throws unless exactly one command of the last frame comes from an object of that name, so
    /// the sprite returned is one that was really drawn.
    /// </summary>
    private static Sprite? Drawn(GameFlowFixture f, string name) =>
        f.Engine.Frame.Commands.Single(c => c.Source.Name == name).Sprite;
}
