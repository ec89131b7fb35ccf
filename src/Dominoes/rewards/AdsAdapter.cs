using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The game's side of the rewarded video. One lives for the whole run, made when the game starts
/// and kept across screen loads. There is no video service yet: initialising only writes the log.
/// </summary>
public sealed class AdsAdapter : ScreenScript
{
    public const string ObjectName = "AdsAdapter";

    /// <summary>Initialisations asked for since the adapter was made.</summary>
    public int InitializeRequests { get; private set; }

    /// <summary>The run's adapter; made if there is none yet, and kept across screen loads.</summary>
    public static AdsAdapter Shared(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.FindComponent<AdsAdapter>() is { } existing)
        {
            return existing;
        }

        var obj = engine.Create(ObjectName);
        obj.SurvivesScreenLoads = true;
        return obj.AddComponent<AdsAdapter>();
    }

    public void Initialize()
    {
        InitializeRequests++;
        string consent = Engine.Prefs.GetString(SplashSceneHandler.ConsentKey);
        Engine.Log.Info($"Ads: initialisation asked for (npa={consent}); no video service in this build.");
    }
}
