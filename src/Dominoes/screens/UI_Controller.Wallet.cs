using System.Globalization;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The coin wallet's side of the controller: the coin totals on the menu, the design dialog and the
/// match dialog, the match reward, and the coins-earned pop-up.
/// </summary>
public sealed partial class UI_Controller
{
    public const string CoinsCountKey = "CoinsCount";
    public const int StartingCoins = 50;

    /// <summary>The match reward reaches the wallet this long after the result.</summary>
    public const float MatchCoinsDelaySeconds = 1f;

    /// <summary>How long the match dialog's total takes to count up to the new balance.</summary>
    public const float CoinsCountUpSeconds = 0.6f;

    // A won match's coins from the result until they are in the wallet. They are paid early,
    // once, if the app is paused or the screen goes within that second, so they are never lost.
    private int _unpaidMatchCoins;
    private int _shownCoins;
    private bool _coinTextsWritten;

    /// <summary>Coins in the wallet.</summary>
    public int Coins => Engine.Prefs.GetInt(CoinsCountKey);

    public void ShowTotalConisValue_OnDesingDialoge()
    {
        // The menu runs this every frame: the texts are rewritten only when the wallet changed.
        int coins = Coins;
        if (coins == _shownCoins && _coinTextsWritten)
        {
            return;
        }

        _shownCoins = coins;
        _coinTextsWritten = true;
        string value = coins.ToString(CultureInfo.InvariantCulture);
        SetText(DesingCoinsText, value);
        SetText(MainScreenCoinsText, value);
    }

    public void TotalStarCountDisplay() => SetText(TotalStarCountText, Coins.ToString(CultureInfo.InvariantCulture));

    /// <summary>Pays a won match's coins one second from now and counts the match dialog's total up to the new balance.</summary>
    public void SetAnd_ShowMAtchecOverTotalConisValue(int coinsScore)
    {
        _unpaidMatchCoins += coinsScore;
        SetText(GoCoinsText, Coins.ToString(CultureInfo.InvariantCulture));
        StartSequence(PayMatchCoins(Coins));
    }

    public void EarnedDbPop(int valueEarned)
    {
        IsCoinsEarned = true;
        if (EarbedDbPopUp is { ChildCount: > 0 } holder)
        {
            holder.GetChild(0).SetActive(true);
        }

        SetText(EarbedDbPopUpText, "You have earned <color=cyan>" + valueEarned.ToString(CultureInfo.InvariantCulture) + "</color> Coins");
        EarncoinsValue = valueEarned;
    }

    /// <summary>The coins-earned pop-up's close button: the coins burst from the menu's coin total.</summary>
    public void CloseEarnedDbPopDbShowCoinsEffect()
    {
        if (EarbedDbPopUp is { ChildCount: > 0 } holder)
        {
            holder.GetChild(0).SetActive(false);
        }

        if (IsCoinsEarned && MainScreenCoinsText is { Owner.ChildCount: > 0 } coins)
        {
            coins.Owner.GetChild(0).GetComponent<ParticleBurst>()?.Play();
        }
    }

    protected internal override void OnPause(bool paused)
    {
        if (paused)
        {
            PayUnpaidMatchCoins();
        }
    }

    protected internal override void OnHide() => PayUnpaidMatchCoins();

    private IEnumerator<float> PayMatchCoins(int from)
    {
        yield return MatchCoinsDelaySeconds;
        PayUnpaidMatchCoins();

        int to = Coins;
        for (float t = 0f; t < CoinsCountUpSeconds; t += DeltaTime)
        {
            int shown = from + (int)((to - from) * (t / CoinsCountUpSeconds));
            SetText(GoCoinsText, shown.ToString(CultureInfo.InvariantCulture));
            yield return 0f;
        }

        SetText(GoCoinsText, to.ToString(CultureInfo.InvariantCulture));
    }

    private void PayUnpaidMatchCoins()
    {
        if (_unpaidMatchCoins == 0)
        {
            return;
        }

        int coins = _unpaidMatchCoins;
        _unpaidMatchCoins = 0;
        // A full wallet stays full rather than wrapping round to a debt.
        Engine.Prefs.SetInt(CoinsCountKey, (int)Math.Min((long)Coins + coins, int.MaxValue));
        Engine.Log.Info($"{coins} coins for the won match; the wallet holds {Coins}.");
    }
}
