using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The consent question of the first-run screen: asked once per profile, the answer kept for every
/// ad request, then the ads adapter is initialised, the loading indicator shows and the next screen
/// in build order loads 3 s later. With <see cref="firstScene"/> off it serves a privacy panel
/// elsewhere, where it only records a changed answer.
/// </summary>
public sealed class SplashSceneHandler : ScreenScript
{
    public const string FirstTimeKey = "FirstTime";
    public const string ConsentKey = "Consent";
    public const float LoadingSeconds = 3f;

    public SceneObject? PrivacyPolicyPanel;

    /// <summary>The game's own privacy statement, opened from the panel's link.</summary>
    public SceneObject? PrivacyStatement;
    public SceneObject? Loading;
    public bool firstScene;

    /// <summary>Where the privacy statement's link goes, a setting of the build; none when empty.</summary>
    public string PrivacyPolicyUrl = "";

    protected internal override void OnStart()
    {
        if (!firstScene)
        {
            return;
        }

        if (Engine.Prefs.GetInt(FirstTimeKey) != 1)
        {
            PrivacyPolicyPanel?.SetActive(true);
            return;
        }

        InitializeAds();
        PrivacyPolicyPanel?.SetActive(false);
        NextScene();
    }

    /// <summary>The panel's answer: true agrees to personalised ads, false refuses them.</summary>
    public void ConsentSet(bool Value)
    {
        Engine.Prefs.SetString(ConsentKey, Value ? "0" : "1");
        Engine.Prefs.SetInt(FirstTimeKey, 1);
        if (firstScene)
        {
            PrivacyPolicyPanel?.SetActive(false);
            NextScene();
        }

        PrivacyPolicyPanel?.SetActive(false);
        InitializeAds();
    }

    public void NextScene()
    {
        if (!firstScene)
        {
            return;
        }

        InitializeAds();
        Loading?.SetActive(true);
        Invoke(nameof(LoadScene), LoadingSeconds);
    }

    /// <summary>Loads the screen after this one in build order.</summary>
    public void LoadScene() => Engine.Screens.Load(Engine.Screens.CurrentIndex + 1);

    public void OpenUrl(string URL) => Links.Open(Engine, URL);

    /// <summary>The full privacy policy, linked from the game's own statement when one is configured.</summary>
    public void OpenPrivacyPolicy()
    {
        if (PrivacyPolicyUrl.Length > 0)
        {
            OpenUrl(PrivacyPolicyUrl);
        }
    }

    private void InitializeAds() => AdsAdapter.Shared(Engine).Initialize();
}
