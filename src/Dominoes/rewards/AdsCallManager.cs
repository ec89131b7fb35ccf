using Dominoes.Platform;

namespace Dominoes;

/// <summary>Asks for a rewarded video; the last listener's answer says whether one is showing.</summary>
public delegate bool callWatchVideo_Reward(SceneObject? textObj);

/// <summary>
/// A general way into the rewarded video for a screen's buttons: shows the video when one is ready,
/// or else the screen's not-available text for a second. It hears the reward but pays nothing;
/// coins come only through the main menu's offer.
/// </summary>
public sealed class AdsCallManager : ScreenScript
{
    public const float NotAvailableSeconds = 1f;

    /// <summary>The most recently created one.</summary>
    public static AdsCallManager? Instance;

    /// <summary>The kind of reward the last <see cref="ShowRewardedAd"/> asked for.</summary>
    public int giveRewardindex;

    public static event callWatchVideo_Reward? callWatchAds_VideoReward;

    protected internal override void OnCreate() => Instance = this;

    protected internal override void OnShow()
    {
        callWatchAds_VideoReward += IsRewardVideoCall;
        AdsAdapter.videoRewardComplete += GiveReward_EndOfWatchadsVideo;
    }

    protected internal override void OnHide()
    {
        callWatchAds_VideoReward -= IsRewardVideoCall;
        AdsAdapter.videoRewardComplete -= GiveReward_EndOfWatchadsVideo;
    }

    protected internal override void OnDestroyed() => RunInstance.Release(ref Instance, this);

    public void ShowRewardedAd(int rewardIndex, SceneObject? notAvainleText)
    {
        giveRewardindex = rewardIndex;
        callWatchAds_VideoReward?.Invoke(notAvainleText);
    }

    public bool IsRewardVideoCall(SceneObject? RewardNotAvaibleText)
    {
        // The notification is process-wide; a manager answers only for its own scene's objects.
        if (RewardNotAvaibleText is not null && RewardNotAvaibleText.Engine != Engine)
        {
            return false;
        }

        var ads = AdsAdapter.Shared(Engine);
        if (ads.IsVideoLoaded())
        {
            ads.ShowRewardedAd();
            return true;
        }

        if (RewardNotAvaibleText is not null)
        {
            RewardNotAvaibleText.SetActive(true);
            StartSequence(DelayToOffNotAvaibleText(RewardNotAvaibleText));
        }

        Engine.Log.Info("Reward Not Avaible");
        return false;
    }

    public void GiveReward_EndOfWatchadsVideo()
    {
        Engine.Log.Info("Give Reward here");
        if (giveRewardindex == 1)
        {
            Engine.Log.Info("Reward Given ");
        }
    }

    private static IEnumerator<float> DelayToOffNotAvaibleText(SceneObject text)
    {
        yield return NotAvailableSeconds;
        text.SetActive(false);
    }
}
