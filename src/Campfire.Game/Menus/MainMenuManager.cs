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
}
