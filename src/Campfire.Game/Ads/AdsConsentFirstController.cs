using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The entry scene's flow: the ad-consent panel on the first run only, then the loading panel for
/// 7 seconds, then the menu. The stored consent only skips the panel on later runs; no ad setting
/// is taken from it.
/// </summary>
public class AdsConsentFirstController : Component
{
    public const string ConsentKey = "ConsentAd";
    public const string FirstKey = "first";

    /// <summary>Seconds of game time the loading panel stays before the menu loads.</summary>
    public const float LoadingSeconds = 7f;

    /// <summary>The consent panel, with the OK and privacy buttons.</summary>
    public GameObject? consentadPanel;

    public GameObject? loadingPanel;

    /// <summary>The privacy page; opened as given (only https addresses open).</summary>
    public string PrivacyLink = "https://example.com/privacy";

    /// <summary>Says on the consent panel that the privacy page could not be opened; hidden until then.</summary>
    public Text? privacyNotice;

    protected override void Start()
    {
        Time.timeScale = 1f;
        Prefs.SetInt(FirstKey, 0);
        if (Prefs.GetInt(ConsentKey, 0) != 0) LoadingScreen();
        else LoadConsent();
    }

    private void LoadConsent()
    {
        if (loadingPanel.Alive()) loadingPanel.SetActive(false);
        if (consentadPanel.Alive()) consentadPanel.SetActive(true);
    }

    private void LoadingScreen()
    {
        Time.timeScale = 1f;
        if (loadingPanel.Alive()) loadingPanel.SetActive(true);
        if (consentadPanel.Alive()) consentadPanel.SetActive(false);
        Invoke(nameof(LoadMainMenu), LoadingSeconds);
    }

    /// <summary>The consent panel's OK button: the consent is kept and loading begins.</summary>
    public void Okbutton()
    {
        Prefs.SetInt(ConsentKey, 1);
        LoadingScreen();
    }

    private void LoadMainMenu() => SceneManager.LoadScene(GameScenes.MainMenu);

    /// <summary>The consent panel's privacy button: opens the privacy page; the panel stays, and says so when the page cannot open.</summary>
    public void PrivacyOpen()
    {
        if (Runtime.Current.Device.OpenURL(PrivacyLink) || !privacyNotice.Alive()) return;
        privacyNotice.text = LinkNotice.For(PrivacyLink);
        privacyNotice.gameObject.SetActive(true);
    }
}
