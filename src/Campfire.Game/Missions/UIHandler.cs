using System.Globalization;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The gameplay scene's interface hub: it owns the panels and the head-up widgets, sets the time
/// scale for pause, fail, home and restart, shows the coin balance, skins the control buttons by the
/// chosen avatar and asks the ad manager for an interstitial at the pause, the fail panel and the
/// close of the ad break. Other managers take their widgets from it when they start.
/// </summary>
public partial class UIHandler : Component
{
    public static UIHandler? instance { get => runInstance.Value; set => runInstance.Value = value; }
    private static readonly RunLocal<UIHandler?> runInstance = new();

    /// <summary>The chosen avatar, which picks the control buttons' sprite group (absent reads 0).</summary>
    public const string SelectedAvatarKey = "selectedavatar";

    public const float CoinAttractorSeconds = 2f;
    public const float DeerImageSeconds = 5f;

    private const string OffCoinAttractorCall = nameof(OffCoinAttractor);
    private const string CloseDeerPanelCall = nameof(CloseDeerPanel);

    // ---- taken when the hub starts ----
    public PlayerInteraction? playerInteraction;
    public InventoryManager? inventoryManager;
    public RemoteConfigurationSetting? remote;
    public ObjectiveManager? objectiveManager;
    public MissionManager? missionManager;
    public HungerManager? hungerManager;
    public CoinManager? coinManager;
    public Ads_Manager? mediation;

    // ---- the scene's ----
    /// <summary>The first-person controller; switched off and on only by the story and the rescue dialogue.</summary>
    public FirstPersonController? playerInput;
    public GameObject? player;

    public GameObject? failPanel;
    /// <summary>The in-game shop; the game is paused while it is open.</summary>
    public GameObject? shopPanel;
    public GameObject? pausePanel;
    /// <summary>Covers everything while the next scene loads.</summary>
    public GameObject? loadingPanel;
    public GameObject? rateusPanel;
    /// <summary>The on-screen controls.</summary>
    public GameObject? controlsPanel;
    public GameObject? completePanel;
    public GameObject? coinsAttractor;
    public GameObject? missingChildPanel;
    public GameObject? tutorialCompletePanel;
    public VideoPlayer? videoObject;
    public GameObject? videoRawImage;
    public GameObject? infoText;
    public GameObject? childImage;
    /// <summary>The in-game ad break's panel.</summary>
    public GameObject? removeadsPanel;

    /// <summary>Shows "Day: N".</summary>
    public Text? dayCounter;
    /// <summary>Shows the coin balance.</summary>
    public Text? coinsCounter;

    /// <summary>The objective banner (with the "Popnew" animator), taken by the objective manager.</summary>
    public GameObject? objectiveImage;
    /// <summary>The picture the deer button shows.</summary>
    public GameObject? comingImage;
    public Text? objectiveText;
    public GameObject? messageImage;
    public Text? messageText;

    public AudioSource? auClick;
    public AudioClip? clickSound;

    // ---- the shop's weapon buttons ----
    public Sprite? tryNow;
    public Sprite? selectNow;
    public Sprite? usingWeapon;
    /// <summary>By weapon index.</summary>
    public Button?[] weaponButtons = Array.Empty<Button?>();

    /// <summary>The control buttons' images, in the order of every sprite group's sprites.</summary>
    public Image?[] btn_controls = Array.Empty<Image?>();
    /// <summary>The control buttons' skins, by avatar index.</summary>
    public SpriteGroup?[] spriteGroups = Array.Empty<SpriteGroup?>();

    public TutorialArrowLine? tutorialLine;

    /// <summary>Which interstitial the next close of the ad break asks for: 0 the remote choice, else the mediation SDK's.</summary>
    [NonSerializedState] public int counter;

    /// <summary>True once the fail panel has opened in this visit; hunger and health ask for it only once.</summary>
    public bool failPanelShown { get; private set; }

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void Start()
    {
        mediation = FindObjectOfType<Ads_Manager>();
        remote = mediation.Alive() ? mediation.GetComponent<RemoteConfigurationSetting>() : null;
        playerInteraction = PlayerInteraction.instance;
        inventoryManager = InventoryManager.instance;
        objectiveManager = ObjectiveManager.instance;
        missionManager = MissionManager.instance;
        hungerManager = HungerManager.instance;
        coinManager = CoinManager.instance;
        ShowCoins();
        CurrentControls_Avatar();
    }

    // ---- coins and skins ----

    /// <summary>The coin text shows the balance.</summary>
    public void ShowCoins()
    {
        if (coinsCounter.Alive() && coinManager.Alive())
            coinsCounter.text = coinManager.Get_Coins().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Skins the control buttons with the sprite group of "selectedavatar". An avatar with no group,
    /// or a group with fewer sprites than there are buttons, falls back to group 0; a sprite missing
    /// from the group leaves its button's face as it was.
    /// </summary>
    public void CurrentControls_Avatar()
    {
        int avatar = Prefs.GetInt(SelectedAvatarKey, 0);
        bool full = avatar >= 0 && avatar < spriteGroups.Length && spriteGroups[avatar] is { } chosen &&
            chosen.sprites.Length >= btn_controls.Length;
        var group = full ? spriteGroups[avatar] : spriteGroups.Length > 0 ? spriteGroups[0] : null;
        if (!full && spriteGroups.Length > 0)
            Log.Info($"Avatar {avatar.ToString(CultureInfo.InvariantCulture)} has no full control skin; the first skin is used.");
        if (group is null) return;
        for (int i = 0; i < btn_controls.Length; i++)
        {
            var image = btn_controls[i];
            if (!image.Alive() || i >= group.sprites.Length || group.sprites[i] is not { } sprite) continue;
            image.sprite = sprite;
        }
    }

    // ---- pause, fail, home, restart ----

    public void Btn_Pause()
    {
        ClickSound();
        Time.timeScale = 0f;
        if (pausePanel.Alive()) pausePanel.SetActive(true);
        // The pause always asks the mediation SDK; the remote switch plays no part here.
        if (mediation.Alive()) mediation.ShowInterstitial();
    }

    public void Btn_Resume()
    {
        ClickSound();
        Time.timeScale = 1f;
        if (pausePanel.Alive()) pausePanel.SetActive(false);
    }

    /// <summary>Hunger or health at zero: the visit ends here, through home or restart.</summary>
    public void FailPanel()
    {
        failPanelShown = true;
        if (failPanel.Alive()) failPanel.SetActive(true);
        Time.timeScale = 0f;
        if (mediation.Alive()) AskRemoteInterstitial();
    }

    public void Btn_Home() => LeaveFor(GameScenes.MainMenu);

    public void Btn_Restart() => LeaveFor(GameScenes.Gameplay);

    private void LeaveFor(string scene)
    {
        ClickSound();
        Time.timeScale = 1f;
        if (loadingPanel.Alive()) loadingPanel.SetActive(true);
        SceneManager.LoadScene(scene);
    }

    // ---- the ad break ----

    /// <summary>
    /// Closes the ad break and asks for an interstitial: the first, third, fifth close of a visit
    /// follow the remote switch, the ones in between always ask the mediation SDK.
    /// </summary>
    public void Btn_CloseRemoveAds()
    {
        Time.timeScale = 1f;
        if (removeadsPanel.Alive()) removeadsPanel.SetActive(false);
        if (!mediation.Alive()) return;
        if (counter != 0)
        {
            counter = 0;
            mediation.ShowInterstitial();
            return;
        }
        counter = 1;
        AskRemoteInterstitial();
    }

    /// <summary>The second SDK's interstitial when the remote switch says so, else the mediation SDK's.</summary>
    private void AskRemoteInterstitial()
    {
        if (remote.Alive() && remote.admobinterstitial) mediation!.ShowAdmobInterstitial();
        else mediation!.ShowInterstitial();
    }

    // ---- effects and small panels ----

    public void ShowCoinAttractor()
    {
        if (coinsAttractor.Alive()) coinsAttractor.SetActive(true);
        Invoke(OffCoinAttractorCall, CoinAttractorSeconds);
    }

    public void OffCoinAttractor()
    {
        if (coinsAttractor.Alive()) coinsAttractor.SetActive(false);
        CancelInvoke(OffCoinAttractorCall);
    }

    /// <summary>The deer button: its picture shows for 5 s; a second press meanwhile is cancelled with it.</summary>
    public void Btn_Deer()
    {
        if (comingImage.Alive()) comingImage.SetActive(true);
        Invoke(CloseDeerPanelCall, DeerImageSeconds);
    }

    public void CloseDeerPanel()
    {
        ClickSound();
        if (comingImage.Alive()) comingImage.SetActive(false);
        CancelInvoke(CloseDeerPanelCall);
    }

    /// <summary>The end of the tutorial: its panel opens.</summary>
    public void ShowTutorialComplete()
    {
        if (tutorialCompletePanel.Alive()) tutorialCompletePanel.SetActive(true);
        Invoke(DisableTutorialCall, TutorialCompleteSeconds);
    }

    public void ClickSound()
    {
        if (auClick.Alive() && clickSound is not null) auClick.PlayOneShot(clickSound);
    }
}
