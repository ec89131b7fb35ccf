using Dominoes.Platform;

namespace Dominoes;

/// <summary>Raised when the player has watched a rewarded video far enough to be paid.</summary>
public delegate void VideoRewardComplete();

/// <summary>
/// The game's side of the rewarded video: keeps one video loading or loaded from the platform's
/// video service and raises <see cref="videoRewardComplete"/> when one pays. The service may
/// report on any thread; every handler hands its work to the engine's thread, where it runs at the
/// start of the next frame, before it touches the game. One adapter lives for the whole run and
/// survives screen loads; a second copy removes itself.
/// </summary>
public sealed class AdsAdapter : ScreenScript
{
    public const string ObjectName = "AdsAdapter";
    public const string NonPersonalisedKey = "npa";

    /// <summary>The run's adapter: the first one created.</summary>
    public static AdsAdapter? Instance;

    public string reward_Id = "";
    public bool useAndroidTestAds;
    public string reward_Id_Test = "";

    /// <summary>The most recently requested video; a previous one keeps its own handlers.</summary>
    public IRewardedVideo? rewardedAd;

    /// <summary>Initialisations asked for since the adapter was made.</summary>
    public int InitializeRequests { get; private set; }

    public static event VideoRewardComplete? videoRewardComplete;

    /// <summary>The adapter of <paramref name="engine"/>'s run, made with <paramref name="video"/>'s units when there is none yet.</summary>
    public static AdsAdapter Shared(Engine engine, VideoSettings? video = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (RunInstance.Of<AdsAdapter>(engine) is { } live)
        {
            return live;
        }

        video ??= new VideoSettings();
        var obj = engine.Create(ObjectName);
        obj.SurvivesScreenLoads = true;
        var adapter = obj.AddComponent<AdsAdapter>();
        adapter.reward_Id = video.RewardId;
        adapter.reward_Id_Test = video.RewardIdTest;
        adapter.useAndroidTestAds = video.UseAndroidTestAds;
        return adapter;
    }

    protected internal override void OnCreate() => RunInstance.Claim(ref Instance, this, "ads adapter");

    protected internal override void OnDestroyed() => RunInstance.Release(ref Instance, this);

    public void Initialize()
    {
        InitializeRequests++;
        Engine.Services.RewardedVideos.Initialize(HandleInitCompleteAction);
    }

    /// <summary>The service is ready; the status is not consulted.</summary>
    public void HandleInitCompleteAction(string status)
    {
        OnMainThread(() =>
        {
            Engine.Log.Info("Initialization complete");
            RequestAndLoadRewardedAd();
        });
    }

    /// <summary>The request's one extra: "npa" with the stored consent ("1" asks for non-personalised ads).</summary>
    public Dictionary<string, string> CreateAdRequest() => new(StringComparer.Ordinal)
    {
        [NonPersonalisedKey] = Engine.Prefs.GetString(SplashSceneHandler.ConsentKey),
    };

    public void RequestAndLoadRewardedAd()
    {
        Engine.Log.Info("Requesting Rewarded Ad.");
        string unit = useAndroidTestAds ? reward_Id_Test : reward_Id;
        var ad = Engine.Services.RewardedVideos.Create(unit);
        rewardedAd = ad;
        ad.Loaded += HandleRewardedAdLoaded;
        ad.FailedToLoad += HandleRewardedAdFailedToLoad;
        ad.Opening += HandleRewardedAdOpening;
        ad.FailedToShow += HandleRewardedAdFailedToShow;
        ad.Closed += HandleRewardedAdClosed;
        ad.EarnedReward += HandleUserEarnedReward;
        ad.Load(CreateAdRequest());
    }

    public bool IsVideoLoaded()
    {
        if (rewardedAd is null)
        {
            RequestAndLoadRewardedAd();
            return false;
        }

        return rewardedAd.IsLoaded;
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd is not null)
        {
            rewardedAd.Show();

            // The next video loads while this one plays.
            RequestAndLoadRewardedAd();
        }
        else
        {
            RequestAndLoadRewardedAd();
            Engine.Log.Info("Rewarded ad is not ready yet.");
        }
    }

    public void HandleRewardedAdLoaded() => OnMainThread(() => Engine.Log.Info("Rewarded Ad Loaded..."));

    public void HandleRewardedAdFailedToLoad(string reason) =>
        OnMainThread(() => Engine.Log.Info($"Rewarded Ad Failed To Be Loaded... ({reason})"));

    public void HandleRewardedAdOpening() => OnMainThread(() => Engine.Log.Info("Rewarded Ad is Opening..."));

    public void HandleRewardedAdFailedToShow(string reason) =>
        OnMainThread(() => Engine.Log.Info($"Rewarded Ad Failed To Show... ({reason})"));

    public void HandleRewardedAdClosed() => OnMainThread(() =>
    {
        Engine.Log.Info("Rewarded Ad Closed...");
        RequestAndLoadRewardedAd();
    });

    public void HandleUserEarnedReward(VideoReward reward) => OnMainThread(() =>
    {
        Engine.Log.Info($"Reward Earned {reward.Amount} {reward.Type}");
        videoRewardComplete?.Invoke();
    });

    // Handlers run on the service's thread: only the queue is touched there. An adapter destroyed
    // meanwhile (the end of the run) drops the work.
    private void OnMainThread(Action work)
    {
        var engine = Owner.Engine;
        engine?.Post(() =>
        {
            if (!Destroyed)
            {
                work();
            }
        });
    }
}
