using System.Globalization;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The menu scene's manager. For now it holds what the menu's reward screens call back into: the
/// coin text, the button click and the way back from the reward wheel to the panel it was opened from.
/// </summary>
public class MainMenuManager : Component
{
    public static MainMenuManager? instance;

    private CoinManager? coinManager;

    /// <summary>The button click.</summary>
    public AudioSource? auButton;

    public GameObject? mainPanel;

    /// <summary>The reward wheel's panel.</summary>
    public GameObject? spinPanel;

    public GameObject? avatarSelectionPanel;

    /// <summary>The quit confirmation.</summary>
    public GameObject? exitPanel;

    /// <summary>The game-mode choice.</summary>
    public GameObject? modePanel;

    public GameObject? settingPanel;

    /// <summary>Shown while the gameplay scene is on its way.</summary>
    public GameObject? loadingPanel;

    /// <summary>The weapon screen's panel.</summary>
    public GameObject? selectionPanel;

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
        coinManager = CoinManager.instance.OrNull();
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

    public void SpinWheelStateController(bool state) => isMainmenu = state;

    /// <summary>Closes the reward wheel back to the main panel.</summary>
    public void Btn_CloseSipnWheel()
    {
        PlayButtonSound();
        if (spinPanel.Alive()) spinPanel.SetActive(false);
        if (mainPanel.Alive()) mainPanel.SetActive(true);
    }

    /// <summary>Closes the reward wheel back to the avatar panel.</summary>
    public void Btn_CloseSipnWheelAvatar()
    {
        PlayButtonSound();
        if (spinPanel.Alive()) spinPanel.SetActive(false);
        if (avatarSelectionPanel.Alive()) avatarSelectionPanel.SetActive(true);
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

    /// <summary>Leaves for the game: the loading panel alone, and the gameplay scene 7 seconds later.</summary>
    public void Btn_MaleCharacter()
    {
        PlayButtonSound();
        FallsAllPanel();
        if (loadingPanel.Alive()) loadingPanel.SetActive(true);
        Invoke(nameof(LoadNextScene), 7f);
    }

    /// <summary>A back button: every panel hidden, then the one the button names shown.</summary>
    public void Btn_Back(GameObject? go)
    {
        PlayButtonSound();
        FallsAllPanel();
        if (go.Alive()) go.SetActive(true);
    }

    /// <summary>Loads the scene after this one in build order, which is the gameplay scene.</summary>
    public void LoadNextScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex + 1);

    private static void Hide(GameObject? panel)
    {
        if (panel.Alive()) panel.SetActive(false);
    }
}
