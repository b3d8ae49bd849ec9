using System.Collections;
using System.Globalization;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The menu's weapon screen, on the weapon panel, so its enable steps run each time the panel
/// opens. One weapon model stands on the turntable at a time; the player browses them (wrapping
/// round at both ends), buys a locked one with coins, unlocks one by a rewarded video, and chooses
/// the weapon to take into the game ("selectedcat"; "cat" + index marks a weapon owned). The first
/// visit creates the keys and runs a showcase of every weapon with the buttons hidden.
/// </summary>
public class PlayerSelection : Component
{
    public const string SelectedKey = "selectedcat";
    public const string WeaponKeyPrefix = "cat";
    public const string AllUnlockedKey = "allcat";

    /// <summary>The showcase's state: absent before the first visit, 0 while it runs, 1 once it has run.</summary>
    public const string ShowcaseKey = "AllCharacterShown";

    public const string PopState = "Popnew";

    /// <summary>Seconds each weapon of the showcase stands before the next.</summary>
    public const float ShowcaseStep = 0.75f;

    /// <summary>Seconds a newly shown weapon stands still before the turntable turns it.</summary>
    public const float StillSeconds = 1.25f;

    /// <summary>Seconds the congratulation panel stays after an unlock.</summary>
    public const float CongratulationSeconds = 5f;

    private const string StartRotatingCall = nameof(StartRotatingObject);
    private const string DisableCongratulationCall = nameof(DisableCongratulationPanel);

    public static PlayerSelection? instance { get => runInstance.Value; set => runInstance.Value = value; }

    private static readonly RunLocal<PlayerSelection?> runInstance = new();

    public MainMenuManager? menuManager;
    public ContinuousRotator? rotator;
    private Ads_Manager? mediation;

    public GameObject? notenoughcois_panel;
    public GameObject? congratulation_panel;
    public GameObject? btn_select, btn_buy, btn_watchvideo;
    public GameObject? btn_right, btn_left, btn_back;
    public GameObject? image_lock;
    public GameObject? price_bar;
    public Text? pricetext;
    /// <summary>The name of the weapon shown, from <see cref="allcats_names"/>.</summary>
    public Text? nametext;
    public List<string> allcats_names = new();
    /// <summary>Holds the turntable and the models; shown only while the screen is open.</summary>
    public GameObject? catholder;
    /// <summary>One model per weapon; its position is the weapon index.</summary>
    public List<GameObject> allcats = new();
    /// <summary>Price in coins by weapon index; at least as long as <see cref="allcats"/>.</summary>
    public List<int> allcats_price = new();
    public Animator? catpopup;
    public AudioSource? auButton;

    private int catindex;

    private Coroutine? showcase;

    private readonly WaitForSeconds showcaseWait = new(ShowcaseStep);

    /// <summary>The weapon index now shown.</summary>
    public int shownWeapon => catindex;

    /// <summary>The first-visit showcase is running.</summary>
    public bool showcaseRunning => showcase is { IsRunning: true };

    private int count => allcats.Count;

    protected override void OnEnable()
    {
        if (!instance.Alive()) instance = this;
        if (catholder.Alive()) catholder.SetActive(true);
        if (rotator.Alive()) rotator.canRotate = true;
        // The first visit's keys are written together: a crash among them would leave no weapon owned.
        using (Prefs.BeginTransaction())
        {
            PrefInitialization();
            ShowAllCharacters();
        }
    }

    protected override void Start()
    {
        mediation = FindObjectOfType<Ads_Manager>();
        // The registered menu manager wins; one handed over by whoever built the screen is the fallback.
        menuManager = MainMenuManager.instance.OrNull() ?? menuManager.OrNull();
    }

    protected override void OnDisable()
    {
        if (catholder.Alive()) catholder.SetActive(false);
        if (rotator.Alive()) rotator.canRotate = false;
        // A showcase cut short leaves its key at 0; the next opening runs it again.
        if (showcase is { IsRunning: true }) StopCoroutine(showcase);
        showcase = null;
    }

    /// <summary>Creates the weapon keys on the first visit, then shows the weapon in hand.</summary>
    public void PrefInitialization()
    {
        if (!Prefs.HasKey(SelectedKey))
        {
            Prefs.SetInt(SelectedKey, 0);
            for (int i = 0; i < count; i++) Prefs.SetInt(WeaponKey(i), 0);
            Prefs.SetInt(WeaponKey(0), 1);
        }
        int stored = Prefs.GetInt(SelectedKey, 0);
        // A stored weapon this screen has no model for shows weapon 0, as the hands fall back to it.
        catindex = stored >= 0 && stored < count ? stored : 0;
        CatSkinsCheck();
        ShowCharacters(catindex);
    }

    /// <summary>Marks every weapon unlocked once each one is; never clears the mark.</summary>
    public void CatSkinsCheck()
    {
        for (int i = 0; i < count; i++)
            if (Prefs.GetInt(WeaponKey(i), 0) == 0) return;
        Prefs.SetInt(AllUnlockedKey, 1);
    }

    /// <summary>
    /// Starts the showcase on the first visit, and again on a visit after one that was cut short
    /// (its key left at 0), which would otherwise leave the screen without its buttons.
    /// </summary>
    public void ShowAllCharacters()
    {
        if (!Prefs.HasKey(ShowcaseKey)) Prefs.SetInt(ShowcaseKey, 0);
        else if (Prefs.GetInt(ShowcaseKey, 0) != 0 || showcaseRunning) return;
        showcase = StartCoroutine(ShowAllCharacterStart());
    }

    /// <summary>The showcase: every weapon in turn with the buttons hidden, then the browsing buttons on weapon 0.</summary>
    public IEnumerator ShowAllCharacterStart()
    {
        SetShown(image_lock, false);
        SetShown(price_bar, false);
        SetShown(btn_buy, false);
        SetShown(btn_watchvideo, false);
        SetShown(btn_select, false);
        SetShown(btn_right, false);
        SetShown(btn_left, false);
        SetShown(btn_back, false);
        for (int i = 0; i < count; i++)
        {
            PlayButtonSound();
            ShowCharacters(i);
            yield return showcaseWait;
        }
        Prefs.SetInt(ShowcaseKey, 1);
        SetShown(btn_right, true);
        SetShown(btn_left, true);
        SetShown(btn_back, true);
        PlayButtonSound();
        showcase = null;
        ShowCharacters(0);
    }

    /// <summary>Shows weapon <paramref name="showindex"/> still on the turntable and, once the showcase has run, its buttons.</summary>
    public void ShowCharacters(int showindex)
    {
        Falls_All_Cat();
        if (showindex >= 0 && showindex < count) SetShown(allcats[showindex], true);
        if (nametext.Alive()) nametext.text = showindex >= 0 && showindex < allcats_names.Count ? allcats_names[showindex] : "";
        if (rotator.Alive())
        {
            rotator.ResetRotation();
            rotator.canRotate = false;
        }
        if (catpopup.Alive()) catpopup.Play(PopState, 0, 0f);
        CancelInvoke(StartRotatingCall);
        Invoke(StartRotatingCall, StillSeconds);
        if (Prefs.GetInt(ShowcaseKey, 0) == 0) return;
        if (Prefs.GetInt(WeaponKey(showindex), 0) != 0) ShowOwnedButtons();
        else
        {
            SetShown(image_lock, true);
            SetShown(price_bar, true);
            SetShown(btn_buy, true);
            SetShown(btn_watchvideo, true);
            SetShown(btn_select, false);
            if (pricetext.Alive()) pricetext.text = Price(showindex).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Hides every model.</summary>
    public void Falls_All_Cat()
    {
        foreach (var model in allcats) SetShown(model, false);
    }

    public void StartRotatingObject()
    {
        if (rotator.Alive()) rotator.canRotate = true;
        CancelInvoke(StartRotatingCall);
    }

    public void Btn_Next()
    {
        if (count == 0) return;
        PlayButtonSound();
        catindex = (catindex + 1) % count;
        ShowCharacters(catindex);
    }

    public void Btn_Perivious()
    {
        if (count == 0) return;
        PlayButtonSound();
        catindex = (catindex + count - 1) % count;
        ShowCharacters(catindex);
    }

    /// <summary>Takes the weapon shown into the game; the menu goes on to the mode panel.</summary>
    public void Btn_Select()
    {
        Prefs.SetInt(SelectedKey, catindex);
        if (catholder.Alive()) catholder.SetActive(false);
        if (menuManager.Alive()) menuManager.Btn_Select();
    }

    /// <summary>Buys the weapon shown with coins; a balance equal to the price is enough.</summary>
    public void Btn_Buy()
    {
        PlayButtonSound();
        var coins = CoinManager.instance;
        int balance = coins.Alive() ? coins.Get_Coins() : 0;
        Log.Info(balance.ToString(CultureInfo.InvariantCulture));
        int price = Price(catindex);
        if (!coins.Alive() || balance < price)
        {
            SetShown(notenoughcois_panel, true);
            return;
        }
        // The unlock, the price and the choice are one write: never a weapon without its price paid.
        using (Prefs.BeginTransaction())
        {
            Prefs.SetInt(WeaponKey(catindex), 1);
            ShowOwnedButtons();
            coins.RemoveCoins(price);
            ShowCoins();
            Prefs.SetInt(SelectedKey, catindex);
        }
        Congratulate();
    }

    /// <summary>Asks for a rewarded video; the weapon is unlocked only when the reward is earned.</summary>
    public void Btn_WatchVideoUnlock()
    {
        if (mediation.Alive()) mediation.ShowRewardedVideo(UnlockCharacter);
    }

    /// <summary>The video's reward: the weapon shown is unlocked and chosen; no coins change.</summary>
    public void UnlockCharacter()
    {
        using (Prefs.BeginTransaction())
        {
            Prefs.SetInt(WeaponKey(catindex), 1);
            ShowOwnedButtons();
            Prefs.SetInt(SelectedKey, catindex);
        }
        Congratulate();
    }

    /// <summary>Leaving the screen keeps the weapon shown as the choice when it is owned.</summary>
    public void Btn_Back()
    {
        if (Prefs.GetInt(WeaponKey(catindex), 0) == 1) Prefs.SetInt(SelectedKey, catindex);
    }

    public void DisableCongratulationPanel()
    {
        SetShown(congratulation_panel, false);
        CancelInvoke(DisableCongratulationCall);
    }

    public void PlayButtonSound()
    {
        if (auButton.Alive()) auButton.Play();
    }

    public void ShowCoins()
    {
        if (menuManager.Alive()) menuManager.ShowCoins();
    }

    /// <summary>The key that marks weapon <paramref name="index"/> unlocked.</summary>
    public static string WeaponKey(int index) => WeaponKeyPrefix + index.ToString(CultureInfo.InvariantCulture);

    private int Price(int index) => index >= 0 && index < allcats_price.Count ? allcats_price[index] : 0;

    private void ShowOwnedButtons()
    {
        SetShown(image_lock, false);
        SetShown(price_bar, false);
        SetShown(btn_buy, false);
        SetShown(btn_watchvideo, false);
        SetShown(btn_select, true);
    }

    private void Congratulate()
    {
        SetShown(congratulation_panel, true);
        CancelInvoke(DisableCongratulationCall);
        Invoke(DisableCongratulationCall, CongratulationSeconds);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.Alive()) go.SetActive(shown);
    }
}
