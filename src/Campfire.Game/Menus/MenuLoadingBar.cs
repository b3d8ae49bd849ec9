using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Fills the loading panel's bar over the menu's load delay, from the moment the panel shows, so
/// the bar is full when the gameplay scene loads.
/// </summary>
public sealed class MenuLoadingBar : Component
{
    /// <summary>The bar's filled image.</summary>
    public Image? fill;

    /// <summary>Seconds of game time the bar takes to fill.</summary>
    public float duration = MainMenuManager.LoadDelay;

    private float shownAt;

    protected override void OnEnable()
    {
        shownAt = Time.time;
        if (fill.Alive()) fill.fillAmount = 0f;
    }

    protected override void Update()
    {
        if (!fill.Alive()) return;
        fill.fillAmount = duration <= 0f ? 1f : Math.Clamp((Time.time - shownAt) / duration, 0f, 1f);
    }
}
