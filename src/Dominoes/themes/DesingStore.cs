using System.Globalization;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// One page of the design dialog: a button per design showing its look (in use, owned or for
/// sale) and, while it is for sale, its price. Pressing a design buys it when the wallet holds
/// enough, or puts an owned design in use. The tile and table stores differ only in their keys
/// and in which design id of the match they set.
/// </summary>
public abstract class DesingStore : ScreenScript
{
    public Sprite? InUsedEnableSprite;
    public Sprite? InUsedDisableSprite;
    public Sprite? BuyGoodsSprite;
    public List<Image> unlockSpriteImage = [];
    public List<int> spriteUnlockPriceArr = [];
    public UI_Controller? UI_Controller;

    /// <summary>Where the page tells the player a design costs more than the wallet holds.</summary>
    public Text? NotEnoughCoinsText;

    /// <summary>Asks before a purchase; without it a press buys at once.</summary>
    public PurchaseConfirm? Confirm;

    /// <summary>The store's in-use key.</summary>
    protected abstract string InUsedKey { get; }

    /// <summary>The prefix of the store's owned keys; design N's is the prefix and N.</summary>
    protected abstract string UnlockKey { get; }

    /// <summary>The design id of the match that this store chooses.</summary>
    protected abstract int TheemId { set; }

    private int Designs => Math.Min(unlockSpriteImage.Count, spriteUnlockPriceArr.Count);

    public static string NotEnoughCoins(int missing) =>
        string.Create(CultureInfo.InvariantCulture, $"Not enough coins: {missing} more needed");

    public void SetInUsedSprite()
    {
        int inUse = Engine.Prefs.GetInt(InUsedKey);
        for (int i = 0; i < Designs; i++)
        {
            var look = Owned(i) switch
            {
                0 => BuyGoodsSprite,
                1 => i == inUse ? InUsedEnableSprite : InUsedDisableSprite,
                _ => unlockSpriteImage[i].Sprite,
            };
            unlockSpriteImage[i].Sprite = look;
        }

        ShowPriceText();
    }

    public void ShowPriceText()
    {
        for (int i = 0; i < Designs; i++)
        {
            if (unlockSpriteImage[i].Owner.ChildCount == 0)
            {
                continue;
            }

            var label = unlockSpriteImage[i].Owner.GetChild(0);
            bool forSale = Owned(i) == 0;
            label.SetActive(forSale);
            if (forSale && label.GetComponent<Text>() is { } text)
            {
                text.Value = spriteUnlockPriceArr[i].ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public void UnlockSprite(int IdIndex)
    {
        if (IdIndex < 0 || IdIndex >= Designs)
        {
            return;
        }

        var prefs = Engine.Prefs;
        int price = spriteUnlockPriceArr[IdIndex];
        int coins = prefs.GetInt(UI_Controller.CoinsCountKey);
        switch (Owned(IdIndex))
        {
            case 0 when coins < price:
                Say(NotEnoughCoins(price - coins));
                break;
            case 0:
                Say("");
                if (Confirm is null)
                {
                    Purchase(IdIndex);
                }
                else
                {
                    Confirm.Ask(price, coins - price, () => Purchase(IdIndex));
                }

                break;
            case 1:
                Say("");
                prefs.SetInt(InUsedKey, IdIndex);
                TheemId = IdIndex;
                SetInUsedSprite();
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Buys a design for sale, the wallet read again: a reward may have come in, or the design been
    /// bought, while the question was open.
    /// </summary>
    private void Purchase(int id)
    {
        var prefs = Engine.Prefs;
        int price = spriteUnlockPriceArr[id];
        int coins = prefs.GetInt(UI_Controller.CoinsCountKey);
        if (Owned(id) != 0)
        {
            return;
        }

        if (coins < price)
        {
            Say(NotEnoughCoins(price - coins));
            return;
        }

        Buy(id, () => prefs.SetInt(UI_Controller.CoinsCountKey, coins - price));
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Bought design {id} of {InUsedKey} for {price} coins."));
    }

    /// <summary>Whether a purchase shows the looks before it sets the match's id (the table store's order).</summary>
    protected virtual bool LooksBeforeId => false;

    /// <summary>A purchase: in use, owned, the match's id and the looks in the store's order, then the coins.</summary>
    private void Buy(int id, Action spend)
    {
        Engine.Prefs.SetInt(InUsedKey, id);
        Engine.Prefs.SetInt(UnlockKey + id.ToString(CultureInfo.InvariantCulture), 1);
        if (LooksBeforeId)
        {
            SetInUsedSprite();
        }

        TheemId = id;
        if (!LooksBeforeId)
        {
            SetInUsedSprite();
        }

        spend();
    }

    protected internal override void OnShow()
    {
        var prefs = Engine.Prefs;
        if (!prefs.HasKey(InUsedKey))
        {
            prefs.SetInt(InUsedKey, 0);
        }

        if (!prefs.HasKey(UnlockKey + "0"))
        {
            prefs.SetInt(UnlockKey + "0", 1);
        }

        Say("");
        SetInUsedSprite();
    }

    /// <summary>The owned flag of a design: 1 owned, 0 or missing for sale, anything else left alone.</summary>
    private int Owned(int id) => Engine.Prefs.GetInt(UnlockKey + id.ToString(CultureInfo.InvariantCulture));

    private void Say(string message)
    {
        if (NotEnoughCoinsText is { } text)
        {
            text.Value = message;
            text.Owner.SetActive(message.Length > 0);
        }
    }
}

/// <summary>The tile designs' page of the design dialog.</summary>
public sealed class DominoDesingStore : DesingStore
{
    public static string InUsedTileKey = "InUsedId_TilesKey";
    public static string UnlockTileKey = "Unlock_Key";

    protected override string InUsedKey => InUsedTileKey;

    protected override string UnlockKey => UnlockTileKey;

    protected override int TheemId
    {
        set => AppController.DominoTheemID = value;
    }
}

/// <summary>The tables' page of the design dialog.</summary>
public sealed class BackGroundDesingStore : DesingStore
{
    public static string InUsedTileKey = "InUsedId_TilesKeyBg";
    public static string UnlockTileKey = "Unlock_KeyBg";

    protected override string InUsedKey => InUsedTileKey;

    protected override string UnlockKey => UnlockTileKey;

    protected override int TheemId
    {
        set => AppController.BgTheemID = value;
    }

    protected override bool LooksBeforeId => true;
}
