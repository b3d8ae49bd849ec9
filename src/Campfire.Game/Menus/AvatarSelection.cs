using System.Collections;
using System.Globalization;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The menu's avatar screen, on the avatar panel, so its enable steps run each time the panel
/// opens. It shows one avatar's model at a time, with a thumbnail, a status label and a lock image
/// per avatar. Avatars are unlocked by rewarded video only; the chosen one, stored under
/// "selectedavatar", skins the gameplay scene's control buttons. The first visit creates the keys
/// and plays a short intro with the buttons hidden.
/// </summary>
public class AvatarSelection : Component
{
    public const string SelectedKey = "selectedavatar";
    public const string AvatarKeyPrefix = "avatar";
    public const string AllUnlockedKey = "allavatar";

    /// <summary>The intro's state: absent before the first visit, 0 while it runs, 1 once it has run.</summary>
    public const string IntroKey = "AllAvatarShown";

    public const string LockedLabel = "Locked";
    public const string SelectLabel = "Select";
    public const string UsingLabel = "Using";

    /// <summary>Seconds before the intro hides the buttons, then seconds its animation runs.</summary>
    public const float IntroDelay = 0.5f, IntroLength = 2.25f;

    public static AvatarSelection? instance { get => runInstance.Value; set => runInstance.Value = value; }

    private static readonly RunLocal<AvatarSelection?> runInstance = new();

    public MainMenuManager? menuManager;

    private Ads_Manager? mediation;

    public GameObject? btn_select;

    /// <summary>Unlocks the avatar shown by a rewarded video.</summary>
    public GameObject? btn_watchvideo;

    /// <summary>One model per avatar; its position is the avatar index.</summary>
    public List<GameObject> allAvatars = new();

    /// <summary>One status label per avatar: "Using", "Select" or "Locked".</summary>
    public List<Text> avatarStatus = new();

    public List<GameObject> lockImages = new();

    /// <summary>One highlight per avatar, shown round the thumbnail of the avatar picked.</summary>
    public List<GameObject> highlights = new();

    /// <summary>The button click.</summary>
    public AudioSource? auButton;

    /// <summary>Runs only during the intro.</summary>
    public Animator? initialAnimation;

    private int avatarIndex;

    /// <summary>An avatar was unlocked by video on this screen; selecting then shows no interstitial. Never cleared.</summary>
    private bool rewardGranted;

    private Coroutine? intro;

    /// <summary>The avatar now shown.</summary>
    public int shownAvatar => avatarIndex;

    /// <summary>The intro is playing.</summary>
    public bool introRunning => intro is { IsRunning: true };

    private int count => allAvatars.Count;

    protected override void OnEnable()
    {
        if (!instance.Alive()) instance = this;
        // The first visit's keys are written together: a crash among them would leave no avatar owned.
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
        // Closing the panel mid-intro leaves its key at 0; the next opening plays the intro again.
        if (intro is { IsRunning: true }) StopCoroutine(intro);
        intro = null;
        StopIntroAnimation();
    }

    /// <summary>Creates the avatar keys on the first visit, then shows the chosen avatar.</summary>
    public void PrefInitialization()
    {
        if (!Prefs.HasKey(SelectedKey))
        {
            Prefs.SetInt(SelectedKey, 0);
            for (int i = 0; i < count; i++)
            {
                SetLabel(i, LockedLabel);
                SetLock(i, true);
                Prefs.SetInt(AvatarKey(i), 0);
            }
            SetLabel(0, UsingLabel);
            SetLock(0, false);
            Prefs.SetInt(AvatarKey(0), 1);
        }
        // A stored choice that names no avatar of this screen shows avatar 0, as the hub skins with it.
        avatarIndex = AvatarSkins.IndexOf(Prefs.GetInt(SelectedKey, 0), count);
        CatSkinsCheck();
        ShowCharacters(avatarIndex);
    }

    /// <summary>Marks every avatar unlocked once each one is; never clears the mark.</summary>
    public void CatSkinsCheck()
    {
        for (int i = 0; i < count; i++)
            if (Prefs.GetInt(AvatarKey(i), 0) == 0) return;
        Prefs.SetInt(AllUnlockedKey, 1);
    }

    /// <summary>
    /// Starts the intro on the first visit, and again on a visit after one that was cut short
    /// (its key left at 0), which would otherwise leave the screen without its buttons.
    /// </summary>
    public void ShowAllCharacters()
    {
        if (!Prefs.HasKey(IntroKey)) Prefs.SetInt(IntroKey, 0);
        else if (Prefs.GetInt(IntroKey, 0) != 0 || introRunning) return;
        intro = StartCoroutine(ShowAllCharacterStart());
    }

    /// <summary>The intro: after a moment the buttons hide and the intro animation plays, then the buttons return.</summary>
    public IEnumerator ShowAllCharacterStart()
    {
        yield return new WaitForSeconds(IntroDelay);
        SetShown(btn_select, false);
        SetShown(btn_watchvideo, false);
        if (initialAnimation.Alive()) initialAnimation.enabled = true;
        yield return new WaitForSeconds(IntroLength);
        SetShown(btn_select, true);
        StopIntroAnimation();
        Prefs.SetInt(IntroKey, 1);
        intro = null;
        // Lays out the buttons for the avatar shown: a thumbnail pressed during the intro may have
        // shown a locked one, which must offer the video rather than the select button.
        ShowCharacters(avatarIndex);
    }

    /// <summary>Shows avatar <paramref name="showindex"/>'s model and, once the intro has run, its buttons; then the labels.</summary>
    public void ShowCharacters(int showindex)
    {
        Falls_All_Cat();
        if (showindex >= 0 && showindex < count) SetShown(allAvatars[showindex], true);
        if (Prefs.GetInt(IntroKey, 0) != 0)
        {
            bool unlocked = Prefs.GetInt(AvatarKey(showindex), 0) != 0;
            SetShown(btn_watchvideo, !unlocked);
            SetShown(btn_select, unlocked);
            SetLabel(showindex, unlocked ? UsingLabel : LockedLabel);
        }
        PlayerStatusCheck();
    }

    /// <summary>
    /// Labels and locks: "Using" on the unlocked avatar shown, "Select" on the other unlocked ones,
    /// "Locked" on the rest; and the highlight round the thumbnail of the avatar shown.
    /// </summary>
    public void PlayerStatusCheck()
    {
        for (int j = 0; j < count; j++)
        {
            bool unlocked = Prefs.GetInt(AvatarKey(j), 0) != 0;
            SetLabel(j, unlocked ? SelectLabel : LockedLabel);
            SetLock(j, !unlocked);
            if (j < highlights.Count) SetShown(highlights[j], j == avatarIndex);
        }
        if (Prefs.GetInt(AvatarKey(avatarIndex), 0) == 1) SetLabel(avatarIndex, UsingLabel);
    }

    /// <summary>Hides every model.</summary>
    public void Falls_All_Cat()
    {
        foreach (var model in allAvatars) SetShown(model, false);
    }

    /// <summary>A thumbnail: shows that avatar.</summary>
    public void Btn_ShowCharacter(int index)
    {
        if (index < 0 || index >= count) return;
        avatarIndex = index;
        PlayButtonSound();
        ShowCharacters(index);
    }

    /// <summary>Stores the avatar shown as the chosen one; an interstitial follows unless a video was just watched here.</summary>
    public void Btn_Select()
    {
        Prefs.SetInt(SelectedKey, avatarIndex);
        if (!rewardGranted) ShowMaxInterstialAd();
    }

    public void ShowMaxInterstialAd()
    {
        if (mediation.Alive()) mediation.ShowInterstitial();
    }

    /// <summary>Asks for a rewarded video; the avatar is unlocked only when the reward is earned.</summary>
    public void Btn_WatchVideoUnlock()
    {
        if (mediation.Alive()) mediation.ShowRewardedVideo(UnlockCharacter);
    }

    /// <summary>The video's reward: the avatar shown is unlocked and chosen.</summary>
    public void UnlockCharacter()
    {
        using (Prefs.BeginTransaction())
        {
            Prefs.SetInt(AvatarKey(avatarIndex), 1);
            SetShown(btn_watchvideo, false);
            SetShown(btn_select, true);
            Prefs.SetInt(SelectedKey, avatarIndex);
        }
        Log.Info("Index..................." + avatarIndex.ToString(CultureInfo.InvariantCulture));
        ShowCharacters(avatarIndex);
        rewardGranted = true;
    }

    /// <summary>Leaving the screen keeps the avatar shown as the choice when it is unlocked.</summary>
    public void Btn_Back()
    {
        if (Prefs.GetInt(AvatarKey(avatarIndex), 0) == 1) Prefs.SetInt(SelectedKey, avatarIndex);
    }

    /// <summary>Off to the game through the menu's loading panel.</summary>
    public void LoadGameplay()
    {
        if (menuManager.Alive()) menuManager.Btn_MaleCharacter();
        CancelInvoke(nameof(LoadGameplay));
    }

    public void PlayButtonSound()
    {
        if (auButton.Alive()) auButton.Play();
    }

    public void ShowCoins()
    {
        if (menuManager.Alive()) menuManager.ShowCoins();
    }

    /// <summary>The key that marks avatar <paramref name="index"/> unlocked.</summary>
    public static string AvatarKey(int index) => AvatarKeyPrefix + index.ToString(CultureInfo.InvariantCulture);

    private void StopIntroAnimation()
    {
        if (!initialAnimation.Alive()) return;
        initialAnimation.enabled = false;
        // Back to the rest pose, so the models are not left frozen mid-move.
        initialAnimation.Rebind();
    }

    private void SetLabel(int index, string label)
    {
        if (index >= 0 && index < avatarStatus.Count && avatarStatus[index].Alive()) avatarStatus[index].text = label;
    }

    private void SetLock(int index, bool shown)
    {
        if (index >= 0 && index < lockImages.Count) SetShown(lockImages[index], shown);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.Alive()) go.SetActive(shown);
    }
}
