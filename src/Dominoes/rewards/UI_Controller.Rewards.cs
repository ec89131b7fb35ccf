using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The main menu's rewarded video: its button shows a ready video and pays 50 coins once the video
/// has been watched to its end; without a ready video it says so for a second.
/// </summary>
public sealed partial class UI_Controller
{
    public const int VideoRewardCoins = 50;
    public const string WatchVideoButtonName = "WatchVideoButton";
    public const string NoVideoText = "No video is ready yet. Try again in a moment.";

    // Whether GiveReward is a listener now. A video closed early leaves it listening; adding it
    // again on the next watch would pay that video's reward twice.
    private bool _rewardListening;

    /// <summary>The menu's watch-video button.</summary>
    public void WatchAd(SceneObject? noVideoPopUp)
    {
        soundManagerScript?.ButtonClickFun();
        var ads = AdsAdapter.Shared(Engine);
        if (ads.IsVideoLoaded())
        {
            ads.ShowRewardedAd();
            if (!_rewardListening)
            {
                AdsAdapter.videoRewardComplete += GiveReward;
                _rewardListening = true;
            }

            return;
        }

        if (noVideoPopUp is not null)
        {
            noVideoPopUp.SetActive(true);
            StartSequence(HideNoVideoPopUp(noVideoPopUp));
        }
    }

    public void GiveReward()
    {
        // A menu left while its video played hears the reward after its screen is gone: it only stops listening.
        if (Destroyed)
        {
            StopRewardListening();
            return;
        }

        if (!IsMainScreen)
        {
            return;
        }

        Engine.Prefs.SetInt(CoinsCountKey, (int)Math.Min((long)Coins + VideoRewardCoins, int.MaxValue));
        Engine.Log.Info($"{VideoRewardCoins} coins for the watched video; the wallet holds {Coins}.");
        ShowTotalConisValue_OnDesingDialoge();
        EarnedDbPop(VideoRewardCoins);
        StopRewardListening();
    }

    /// <summary>
    /// The watch-video button at the top left, across from the coin total, and the line that says no video is
    /// ready, hidden until then.
    /// </summary>
    public static Button BuildWatchVideoButton(SceneObject layer, UI_Controller ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var notReady = UiElement.Create(layer, "NoVideoPopUp", new(0.5f, 0f), new(0.5f, 0f), new(0f, 330f), new(900f, 110f));
        var back = notReady.AddComponent<Image>();
        back.Sprite = DialogKit.ButtonSprite(Palette.PopUp);
        back.RaycastTarget = false;
        UiElement.Label(notReady, "NoVideoText", NoVideoText, DialogKit.CaptionFontSize, Vector2.Zero, new(860f, 90f), Palette.Ink);
        notReady.SetActive(false);

        var button = DialogKit.PushButton(layer, WatchVideoButtonName, "▶  +50", Palette.Go, Vector2.Zero, new(320f, 104f), 50f);
        var rect = button.Owner.Rect!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(210f, -90f);
        // The label keeps to the left of the coin.
        var label = button.Owner.GetChild(0).Rect!;
        label.AnchoredPosition = new Vector2(-34f, 0f);
        label.SizeDelta = new Vector2(-120f, label.SizeDelta.Y);
        UiElement.Picture(button.Owner, "WatchVideoCoin", MenuKit.Coin, new(106f, 2f), new(72f, 72f));
        button.OnClick(() => ui.WatchAd(notReady));
        return button;
    }

    private void StopRewardListening()
    {
        AdsAdapter.videoRewardComplete -= GiveReward;
        _rewardListening = false;
    }

    private static IEnumerator<float> HideNoVideoPopUp(SceneObject popUp)
    {
        yield return AdsCallManager.NotAvailableSeconds;
        popUp.SetActive(false);
    }
}
