using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The gameplay scene's interface hub: panels, pause, fail, and the widgets others copy.</summary>
public class UIHandler : Component
{
    public static UIHandler? instance;

    public GameObject? failPanel;

    /// <summary>Shows "Day: N".</summary>
    public Text? dayCounter;

    /// <summary>True once the fail panel has opened in this visit; hunger and health ask for it only once.</summary>
    public bool failPanelShown { get; private set; }

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    /// <summary>Opens the in-game shop.</summary>
    public void OnEnableShopPanel()
    {
    }

    /// <summary>Opens the fail panel and pauses the game.</summary>
    public void FailPanel()
    {
        failPanelShown = true;
        if (failPanel.Alive()) failPanel.SetActive(true);
        Time.timeScale = 0f;
    }
}
