using System.Globalization;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The menu scene's manager: it switches between the menu's panels, keeps the coin text, plays the
/// button click, asks for the menu's ads (an interstitial after the weapon choice, a coin video),
/// opens the store and more-games pages, shows a short information popup, quits on request,
/// remembers which panel the reward wheel returns to, and finally shows the loading panel and
/// loads the next scene in build order (the gameplay scene) <see cref="LoadDelay"/> seconds later.
///
/// The way to a game: main → Play → weapon panel → select → (interstitial) → mode panel →
/// survival → avatar panel → play → loading panel → gameplay scene.
/// </summary>
public class MainMenuManager : Component
{
    /// <summary>Seconds of game time between the loading panel showing and the gameplay scene loading.</summary>
    public const float LoadDelay = 7f;

    /// <summary>Seconds the information popup stays up after its last opening.</summary>
    public const float InfoModeSeconds = 2.5f;

    /// <summary>Coins the menu's coin video pays.</summary>
    public const int CoinVideoReward = 500;

    public const string MoreAppsLine = "More Apps";
    public const string RateUsLine = "Rate Us";

    /// <summary>Stored music state; 0 means the player switched the music off.</summary>
    public const string MusicStateKey = "MusicState";

    public static MainMenuManager? instance { get => runInstance.Value; set => runInstance.Value = value; }

    private static readonly RunLocal<MainMenuManager?> runInstance = new();

    private RemoteConfigurationSetting? remote;

    private Ads_Manager? mediation;

    private CoinManager? coinManager;

    /// <summary>The button click.</summary>
    public AudioSource? auButton;

    public GameObject? mainPanel;

    /// <summary>The quit confirmation.</summary>
    public GameObject? exitPanel;

    /// <summary>The game-mode choice.</summary>
    public GameObject? modePanel;

    /// <summary>The reward wheel's panel.</summary>
    public GameObject? spinPanel;

    public GameObject? settingPanel;

    /// <summary>Shown while the gameplay scene is on its way.</summary>
    public GameObject? loadingPanel;

    /// <summary>The weapon screen's panel.</summary>
    public GameObject? selectionPanel;

    public GameObject? avatarSelectionPanel;

    /// <summary>The short information popup.</summary>
    public GameObject? infoMode;

    /// <summary>The information popup's own words, kept while it shows another line.</summary>
    private string? infoModeText;

    /// <summary>Two objects of the backdrop, hidden once the player presses Play and back with the main panel.</summary>
    public GameObject? fireObj, deerObj;

    /// <summary>The store page where the player rates the game; only https addresses open.</summary>
    public string rateUs = "https://example.com/campfire/rate";

    /// <summary>The page of the studio's other games; only https addresses open.</summary>
    public string moreApps = "https://example.com/campfire/more-games";

    /// <summary>The menu's coin display.</summary>
    public Text? coinText;

    /// <summary>True: the reward wheel returns to the main panel when closed; false: to the avatar panel.</summary>
    public bool isMainmenu = true;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void Start()
    {
        Time.timeScale = 1f;
        remote = RemoteConfigurationSetting.instance.OrNull();
        mediation = FindObjectOfType<Ads_Manager>();
        coinManager = CoinManager.instance.OrNull();
        ShowCoins();
        SoundEffects.ApplyStoredState();
        // Music switched off in an earlier run: the menu starts silent until the settings turn it on.
        if (Prefs.HasKey(MusicStateKey) && Prefs.GetInt(MusicStateKey, 1) == 0)
        {
            var listener = Camera.main?.GetComponent<AudioListener>();
            if (listener.Alive()) listener.enabled = false;
        }
    }

    // ---- the way to a game ----

    /// <summary>Main panel → weapon panel; the fire and the deer of the backdrop go.</summary>
    public void Btn_Play()
    {
        PlayButtonSound();
        FallsAllPanel();
        Hide(fireObj);
        Hide(deerObj);
        Show(selectionPanel);
    }

    /// <summary>The weapon is chosen: the interstitial rule, then the mode panel whether or not an ad showed.</summary>
    public void Btn_Select()
    {
        PlayButtonSound();
        FallsAllPanel();
        ShowAdmobInterstialAd();
        Show(modePanel);
    }

    public void Btn_SurvivalMode()
    {
        PlayButtonSound();
        FallsAllPanel();
        Show(avatarSelectionPanel);
    }

    /// <summary>Leaves for the game: the loading panel alone, and the gameplay scene 7 seconds later.</summary>
    public void Btn_MaleCharacter()
    {
        PlayButtonSound();
        FallsAllPanel();
        Show(loadingPanel);
        Invoke(nameof(LoadNextScene), LoadDelay);
    }

    /// <summary>Loads the scene after this one in build order, which is the gameplay scene.</summary>
    public void LoadNextScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex + 1);

    // ---- the other panels ----

    public void Btn_Setting()
    {
        PlayButtonSound();
        FallsAllPanel();
        Show(settingPanel);
    }

    public void Btn_Spinwheel()
    {
        PlayButtonSound();
        FallsAllPanel();
        Show(spinPanel);
    }

    public void SpinWheelStateController(bool state) => isMainmenu = state;

    /// <summary>Closes the reward wheel back to the main panel.</summary>
    public void Btn_CloseSipnWheel()
    {
        PlayButtonSound();
        Hide(spinPanel);
        Open(mainPanel);
    }

    /// <summary>Closes the reward wheel back to the avatar panel.</summary>
    public void Btn_CloseSipnWheelAvatar()
    {
        PlayButtonSound();
        Hide(spinPanel);
        Show(avatarSelectionPanel);
    }

    /// <summary>Asks whether to quit.</summary>
    public void Btn_Exit()
    {
        PlayButtonSound();
        FallsAllPanel();
        Show(exitPanel);
    }

    public void Btn_No()
    {
        PlayButtonSound();
        FallsAllPanel();
        Open(mainPanel);
    }

    /// <summary>Quits the app.</summary>
    public void Btn_Yes()
    {
        PlayButtonSound();
        Application.Quit();
    }

    /// <summary>A back button: every panel hidden, then the one the button names shown.</summary>
    public void Btn_Back(GameObject? go)
    {
        PlayButtonSound();
        FallsAllPanel();
        Open(go);
    }

    /// <summary>Hides every panel the menu switches between (the wheel and the popups stay as they are).</summary>
    public void FallsAllPanel()
    {
        Hide(mainPanel);
        Hide(exitPanel);
        Hide(modePanel);
        Hide(settingPanel);
        Hide(loadingPanel);
        Hide(selectionPanel);
        Hide(avatarSelectionPanel);
    }

    // ---- web pages ----

    public void Btn_Moreapps()
    {
        PlayButtonSound();
        Log.Info(MoreAppsLine);
        OpenPage(moreApps);
    }

    public void Btn_Rateus()
    {
        PlayButtonSound();
        Log.Info(RateUsLine);
        OpenPage(rateUs);
    }

    /// <summary>Opens a web page; one that cannot be opened is said so in the information popup.</summary>
    private void OpenPage(string address)
    {
        if (!Runtime.Current.Device.OpenURL(address)) ShowInfo(LinkNotice.For(address));
    }

    // ---- information popup ----

    /// <summary>Shows the popup with its own words; it closes <see cref="InfoModeSeconds"/> after the latest opening.</summary>
    public void EnableInfoMode()
    {
        var text = InfoText();
        if (text.Alive() && infoModeText is not null) text.text = infoModeText;
        Show(infoMode);
        CancelInvoke(nameof(DisableInfoMode));
        Invoke(nameof(DisableInfoMode), InfoModeSeconds);
    }

    /// <summary>Shows <paramref name="line"/> in the information popup for as long as its own words show.</summary>
    public void ShowInfo(string line)
    {
        var text = InfoText();
        EnableInfoMode();
        if (text.Alive()) text.text = line;
    }

    /// <summary>The popup's text; the words the scene gave it are kept, to show again after another line.</summary>
    private Text? InfoText()
    {
        var text = infoMode.Alive() ? infoMode.GetComponentInChildren<Text>(includeInactive: true) : null;
        if (text.Alive()) infoModeText ??= text.text;
        return text;
    }

    public void DisableInfoMode()
    {
        Hide(infoMode);
        CancelInvoke(nameof(DisableInfoMode));
    }

    // ---- ads and coins ----

    /// <summary>
    /// The interstitial after the weapon choice. The remote switch picks the SDK (the mediation SDK
    /// when no remote configuration is registered); an ad shows only when that SDK has one ready,
    /// and nothing is loaded here.
    /// </summary>
    public void ShowAdmobInterstialAd()
    {
        if (!mediation.Alive()) return;
        if (remote.Alive() && remote.admobinterstitial)
        {
            if (mediation.IsInterstitialAdAvailable) mediation.ShowAdmobInterstitial();
        }
        else if (MediationInterstitialReady())
        {
            mediation.ShowInterstitial();
        }
    }

    /// <summary>The mediation SDK's interstitial, when there is an ad manager.</summary>
    public void ShowMaxInterstialAd()
    {
        if (mediation.Alive()) mediation.ShowInterstitial();
    }

    /// <summary>The coin video: <see cref="AddCoin"/> runs only once the reward is earned.</summary>
    public void Btn_AddCoinsVideo()
    {
        if (!mediation.Alive()) return;
        mediation.ShowRewardedVideo(AddCoin);
    }

    /// <summary>The coin video's reward: 500 coins and the coin text refreshed.</summary>
    public void AddCoin()
    {
        PlayButtonSound();
        var coins = coinManager.OrNull() ?? CoinManager.instance.OrNull();
        if (coins is not null) coins.AddCoins(CoinVideoReward);
        ShowCoins();
    }

    /// <summary>Plays the click from its start.</summary>
    public void PlayButtonSound()
    {
        if (auButton.Alive()) auButton.Play();
    }

    /// <summary>Shows the balance in the menu's coin text.</summary>
    public void ShowCoins()
    {
        if (!coinText.Alive()) return;
        var coins = coinManager.OrNull() ?? CoinManager.instance.OrNull();
        if (coins is null) return;
        coinText.text = coins.Get_Coins().ToString(CultureInfo.InvariantCulture);
    }

    // The menu asks the mediation SDK itself, for the ad manager's interstitial unit.
    private bool MediationInterstitialReady() =>
        mediation.Alive() && mediation.Mediation?.Interstitial.IsReady(mediation.LovinInterstitial) == true;

    /// <summary>Shows a panel; the main panel brings back the fire and the deer that Play took away.</summary>
    private void Open(GameObject? panel)
    {
        Show(panel);
        if (!panel.Alive() || panel != mainPanel) return;
        Show(fireObj);
        Show(deerObj);
    }

    private static void Show(GameObject? panel)
    {
        if (panel.Alive()) panel.SetActive(true);
    }

    private static void Hide(GameObject? panel)
    {
        if (panel.Alive()) panel.SetActive(false);
    }
}
