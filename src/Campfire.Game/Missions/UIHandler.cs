using System.Globalization;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The gameplay scene's interface hub: panels, pause, fail, and the widgets others copy.</summary>
public class UIHandler : Component
{
    public static UIHandler? instance;

    public GameObject? failPanel;

    /// <summary>The in-game shop; the game is paused while it is open.</summary>
    public GameObject? shopPanel;

    /// <summary>Shows "Day: N".</summary>
    public Text? dayCounter;

    /// <summary>Shows the coin balance.</summary>
    public Text? coinsCounter;

    public CoinManager? coinManager;

    /// <summary>True once the fail panel has opened in this visit; hunger and health ask for it only once.</summary>
    public bool failPanelShown { get; private set; }

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void Start()
    {
        coinManager = CoinManager.instance;
        ShowCoins();
    }

    /// <summary>The coin text shows the balance.</summary>
    public void ShowCoins()
    {
        if (coinsCounter.Alive() && coinManager.Alive())
            coinsCounter.text = coinManager.Get_Coins().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opens the in-game shop. The caller pauses the game; closing the shop resumes it.</summary>
    public void OnEnableShopPanel()
    {
        if (shopPanel.Alive()) shopPanel.SetActive(true);
    }

    /// <summary>The shop's exit button: play goes on.</summary>
    public void Btn_ShopExit()
    {
        Time.timeScale = 1f;
        if (shopPanel.Alive()) shopPanel.SetActive(false);
    }

    /// <summary>Opens the fail panel and pauses the game.</summary>
    public void FailPanel()
    {
        failPanelShown = true;
        if (failPanel.Alive()) failPanel.SetActive(true);
        Time.timeScale = 0f;
    }
}
