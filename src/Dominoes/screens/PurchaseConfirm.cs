using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The question a design store asks before it spends coins: the price and the wallet after it,
/// YES to buy, NO (or the corner's close) to leave everything as it was.
/// </summary>
public sealed class PurchaseConfirm : ScreenScript
{
    public const string Name = "BuyConfirmDialog";
    public const string YesButtonName = "BuyConfirmYes";
    public const string NoButtonName = "BuyConfirmNo";

    public static readonly Vector2 CardSize = new(900f, 560f);

    public Text? Question;
    public Text? After;
    public SoundManager? soundManagerScript;

    private Action? _pending;

    public static string QuestionText(int price) =>
        string.Create(CultureInfo.InvariantCulture, $"Buy this design for {price} coins?");

    public static string AfterText(int left) =>
        string.Create(CultureInfo.InvariantCulture, $"You will have {left} coins left.");

    /// <summary>Builds the dialog, hidden, in <paramref name="layer"/>; built after the store's dialog, it shows over it.</summary>
    public static PurchaseConfirm Build(SceneObject layer, GameArt art, UI_Controller ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        PurchaseConfirm? confirm = null;
        var dialog = new DialogBuilder(layer, Name, art)
            .Card(CardSize)
            .Title("BUY DESIGN")
            .Body()
            .ButtonSize(new(340f, 132f))
            .Button(YesButtonName, "YES", Palette.Go, () => confirm!.Answer(true))
            .Button(NoButtonName, "NO", Palette.Stop, () => confirm!.Answer(false))
            .CloseButton(onClick: () => confirm!.Answer(false))
            .Build();
        confirm = dialog.Root.AddComponent<PurchaseConfirm>();
        confirm.Question = UiElement.Label(dialog.Body, "BuyConfirmText", "", DialogKit.BodyFontSize, new(0f, 50f), new(820f, 70f), Palette.Ink);
        confirm.After = UiElement.Label(dialog.Body, "BuyConfirmLeft", "", DialogKit.CaptionFontSize, new(0f, -40f), new(820f, 60f), Palette.Muted);
        confirm.soundManagerScript = ui.soundManagerScript;
        return confirm;
    }

    /// <summary>True while the question waits for an answer.</summary>
    public bool IsAsking => _pending is not null;

    /// <summary>Asks whether to pay <paramref name="price"/>, leaving <paramref name="left"/>; <paramref name="buy"/> runs on YES only.</summary>
    public void Ask(int price, int left, Action buy)
    {
        ArgumentNullException.ThrowIfNull(buy);
        if (Question is not null)
        {
            Question.Value = QuestionText(price);
        }

        if (After is not null)
        {
            After.Value = AfterText(left);
        }

        _pending = buy;
        DialogeOnOff.Open(Owner);
    }

    /// <summary>The player's answer: the dialog plays out, and only YES buys.</summary>
    public void Answer(bool yes)
    {
        var buy = _pending;
        _pending = null;
        soundManagerScript?.ButtonClickFun();
        DialogeOnOff.Close(Owner);
        if (yes)
        {
            buy?.Invoke();
        }
    }
}
