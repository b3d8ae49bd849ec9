using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The gameplay scene's interface hub: panels, pause, fail, and the widgets others copy.</summary>
public class UIHandler : Component
{
    public static UIHandler? instance;

    /// <summary>Shows "Day: N".</summary>
    public Text? dayCounter;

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
        Time.timeScale = 0f;
    }
}
