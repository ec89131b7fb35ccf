using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The main menu's design dialog: tabs for the tile designs and the tables, the coin total, and
/// on each page a button per design with its preview, its name and, while it is for sale, its
/// price. A press on a design for sale asks first, with the price and the wallet after it; one
/// the wallet cannot pay for says how many coins are missing.
/// </summary>
public static class DesignDialog
{
    /// <summary>
    /// Also the stem of the names DialogBuilder gives the unnamed pieces, such as
    /// "storeDialogeBody".
    /// </summary>
    public const string Name = "storeDialoge";

    public static readonly Vector2 CardSize = new(1000f, 1320f);

    /// <summary>The card on a short view: the tabs, the coins and the message in a column beside the page, so it keeps its size at 600 px high.</summary>
    public static readonly Vector2 ShortCardSize = new(1500f, 1010f);
    public static readonly Vector2 DesignButtonSize = new(290f, 400f);

    private const int Columns = 3;
    private static readonly Vector2 s_gap = new(30f, 24f);
    private static readonly Vector2 s_tabSize = new(420f, 120f);
    private static readonly Vector2 s_priceSize = new(230f, 64f);

    public static SceneObject Build(SceneObject layer, GameArt art, UI_Controller ui, GameSettings settings, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(settings);
        var dialog = new DialogBuilder(layer, Name, art)
            .Card(CardSize)
            .ShortCard(ShortCardSize)
            .Title("DESIGNS")
            .Body()
            .CloseButton(onClick: () => ui.soundManagerScript?.ButtonClickFun())
            .Build();
        var body = dialog.Body;

        ui.DominoDesingSelectSprtArr = [DialogKit.ButtonSprite(Palette.Ribbon), DialogKit.ButtonSprite(Palette.Plain)];
        ui.BGDesingSelectSprtArr = [.. ui.DominoDesingSelectSprtArr];
        ui.DominoesDesingImage = Tab(body, "TilesTab", "TILES", new(-220f, 545f), () => ui.OpenDesingSelectDialoge(true));
        ui.BgDesingImage = Tab(body, "TablesTab", "TABLES", new(220f, 545f), () => ui.OpenDesingSelectDialoge(false));

        var coins = UiElement.Centred(body, "DesingCoins", new(0f, 420f), new(300f, 84f));
        var plate = coins.AddComponent<Image>();
        plate.Sprite = MenuKit.Painted("PricePlate", 300, 84, StoreArt.PricePlate);
        plate.RaycastTarget = false;
        UiElement.Picture(coins, "DesingCoinsIcon", MenuKit.Coin, new(-100f, 0f), new(60f, 60f));
        ui.DesingCoinsText = UiElement.Label(coins, "DesingCoinsText", "", MenuKit.LeastFontSize, new(30f, 0f), new(200f, 70f), Palette.Gold);

        var message = UiElement.Label(body, "NotEnoughCoinsText", "", DialogKit.BodyFontSize, new(0f, -555f), new(900f, 70f), ArtColors.Hex("#FF8A7A"));
        message.Outline = Palette.TextShadow;
        message.Owner.SetActive(false);

        var tiles = Page(body, "DominoDesingDialoge", ui, TileDesign.All.Select(d => d.Name).ToList(), i => DesignArt.TilePreview(i, log));
        var tileStore = Store<DominoDesingStore>(tiles, ui, settings.TilePrices, message);
        var tables = Page(body, "BackgroundDesingDialoge", ui, TableArt.DesignNames, i => DesignArt.TablePreview(i, log));
        var tableStore = Store<BackGroundDesingStore>(tables, ui, settings.TablePrices, message);
        Wire(tiles, tileStore, ui);
        Wire(tables, tableStore, ui);

        // Coins are spent only once the player has seen the price and what is left.
        var confirm = PurchaseConfirm.Build(layer, art, ui);
        tileStore.Confirm = confirm;
        tableStore.Confirm = confirm;
        tables.SetActive(false);
        ui.DominoDesingDialoge = tiles;
        ui.BackgroundDesingDialoge = tables;

        var pieces = new[] { ui.DominoesDesingImage.Owner, ui.BgDesingImage.Owner, coins, tiles, tables };
        var tall = pieces.Select(p => p.Rect!.AnchoredPosition).ToArray();
        var messageBox = message.Owner.Rect!.SizeDelta;
        dialog.OnShortView(isShort =>
        {
            var places = isShort ? s_shortPlaces : tall;
            for (int i = 0; i < pieces.Length; i++)
            {
                pieces[i].Rect!.AnchoredPosition = places[i];
            }

            // Beside the page the message has a narrow column, and takes two lines there.
            message.Owner.Rect!.AnchoredPosition = isShort ? s_shortMessage : new(0f, -555f);
            message.Owner.Rect.SizeDelta = isShort ? new(440f, 170f) : messageBox;
            message.Wrap = isShort;
        });
        return dialog.Root;
    }

    // On a short view: the tabs, the coins, then both pages, in the body's units.
    private static readonly Vector2[] s_shortPlaces = [new(-470f, 300f), new(-470f, 160f), new(-470f, 20f), new(230f, 0f), new(230f, 0f)];
    private static readonly Vector2 s_shortMessage = new(-470f, -230f);

    /// <summary>
    /// Returns the button's image rather than the button, so the controller can change the tab's
    /// look.
    /// </summary>
    private static Image Tab(SceneObject body, string name, string label, Vector2 position, Action onClick)
    {
        var button = DialogKit.PushButton(body, name, label, Palette.Plain, position, s_tabSize, DialogKit.ButtonFontSize);
        button.OnClick(onClick);
        return button.Owner.GetComponent<Image>()!;
    }

    /// <summary>A page: a grid of design buttons, each with its price label first, then its preview and its name.</summary>
    private static SceneObject Page(SceneObject body, string name, UI_Controller ui, IReadOnlyList<string> names, Func<int, Sprite> preview)
    {
        int rows = (names.Count + Columns - 1) / Columns;
        var size = new Vector2((Columns * DesignButtonSize.X) + ((Columns - 1) * s_gap.X), (rows * DesignButtonSize.Y) + ((rows - 1) * s_gap.Y));
        var page = UiElement.Centred(body, name, new(0f, -80f), size);
        var grid = page.AddComponent<GridLayout>();
        var alike = page.AddComponent<SameTextGrowth>();
        grid.CellSize = DesignButtonSize;
        grid.Spacing = s_gap;
        grid.Columns = Columns;
        for (int i = 0; i < names.Count; i++)
        {
            var design = UiElement.Button(page, name + "Design" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), null, UiElement.Centre, UiElement.Centre, Vector2.Zero, DesignButtonSize).Owner;

            var price = UiElement.Centred(design, "PriceText", new(0f, -158f), s_priceSize);
            var back = price.AddComponent<Image>();
            back.Sprite = MenuKit.Painted("PricePlate", (int)s_priceSize.X, (int)s_priceSize.Y, StoreArt.PricePlate);
            back.RaycastTarget = false;
            var text = UiElement.Write(price, "", MenuKit.LeastFontSize, Palette.Gold);

            // The plate has no room beside its coin for a larger price.
            text.MaxGrow = 1f;
            UiElement.Picture(price, "PriceCoin", MenuKit.Coin, new(-88f, 0f), new(44f, 44f));

            // A two-word name takes two lines under a smaller preview.
            var picture = UiElement.Centred(design, "Preview", new(0f, 78f), new(170f, 170f)).AddComponent<Image>();
            picture.RaycastTarget = false;
            var label = MenuKit.Paragraph(design, "DesignName", names[i].ToUpperInvariant(), new(0f, -64f), new(276f, 112f), MenuKit.LeastFontSize);
            label.Outline = Palette.TextShadow;
            alike.Members.Add(label);
        }

        // The previews are painted when the page first shows, so the menu starts without them.
        var previews = page.AddComponent<PreviewsOnShow>();
        previews.Images = [.. page.Children.Select(c => c.FindChild("Preview")!.GetComponent<Image>()!)];
        previews.Paint = preview;
        return page;
    }

    private static T Store<T>(SceneObject page, UI_Controller ui, IReadOnlyList<int> prices, Text message)
        where T : DesingStore, new()
    {
        var store = page.AddComponent<T>();
        store.InUsedEnableSprite = Look(StoreLook.InUse);
        store.InUsedDisableSprite = Look(StoreLook.Owned);
        store.BuyGoodsSprite = Look(StoreLook.ForSale);
        store.unlockSpriteImage = [.. page.Children.Select(c => c.GetComponent<Image>()!)];

        // A design whose owned flag the store does not know keeps this look.
        store.unlockSpriteImage.ForEach(i => i.Sprite = store.BuyGoodsSprite);
        // Copied, so changes the store makes to its prices do not reach the settings.
        store.spriteUnlockPriceArr = [.. prices];
        store.UI_Controller = ui;
        store.NotEnoughCoinsText = message;
        return store;
    }

    private static void Wire(SceneObject page, DesingStore store, UI_Controller ui)
    {
        int i = 0;
        foreach (var design in page.Children)
        {
            // A fresh variable for each pass: the handler captures it, whereas capturing the
            // shared counter would give every button the final count.
            int id = i++;
            design.GetComponent<Button>()!.OnClick(() =>
            {
                ui.soundManagerScript?.ButtonClickFun();
                store.UnlockSprite(id);
            });
        }
    }

    private static Sprite Look(StoreLook look) =>
        MenuKit.Painted("Store" + look, (int)DesignButtonSize.X, (int)DesignButtonSize.Y, (w, h) => StoreArt.Button(w, h, look));

    /// <summary>Gives a page's preview images their pictures the first time the page shows.</summary>
    private sealed class PreviewsOnShow : ScreenScript
    {
        public List<Image> Images = [];
        public Func<int, Sprite>? Paint;

        protected internal override void OnShow()
        {
            for (int i = 0; i < Images.Count; i++)
            {
                // Fills only empty images, so later shows paint nothing again; the index passed is
                // the design's place on the page.
                Images[i].Sprite ??= Paint?.Invoke(i);
            }
        }
    }
}
