using System.Globalization;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The player's health. Every creature hurts the player through here, behind one damage gate: after
/// an accepted hit all damage is ignored for 5 seconds, whatever its source. A hit the player
/// survives flashes the hit overlay; a hit that leaves 0 or less opens the fail panel.
/// </summary>
public class PlayerHealthManager : Component
{
    public static PlayerHealthManager? instance { get => runInstance.Value; set => runInstance.Value = value; }
    private static readonly RunLocal<PlayerHealthManager?> runInstance = new();

    private PlayerInteraction? playerInteraction;
    private UIHandler? uiHandler;

    // Player Health
    public GameObject? hitScreenEffect;
    public Image? healthFiller;
    public Text? healthText;
    public int maxHealth = 100;
    /// <summary>Not floored at 0: a hit that overshoots shows the negative remainder.</summary>
    public int currentHealth = 100;
    /// <summary>The damage gate: hits count while true.</summary>
    public bool canApply = true;

    private const float GateSeconds = 5f;
    private const float OverlaySeconds = 0.5f;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void Start()
    {
        playerInteraction = PlayerInteraction.instance;
        uiHandler = UIHandler.instance;
        // The bar and text keep the scene's look until the first hit or heal.
        currentHealth = maxHealth;
    }

    /// <summary>A hit; the overlay shows half a second later.</summary>
    public void ApplyDamage(int damage) => Hit(damage, 0.5f);

    /// <summary>A bite; the overlay shows a tenth of a second later.</summary>
    public void ApplyDamageImmediately(int damage) => Hit(damage, 0.1f);

    /// <summary>Heal by the amount, up to the maximum; nothing at full health.</summary>
    public void AddHealth(int healthIncrease)
    {
        if (currentHealth >= maxHealth) return;
        currentHealth = Math.Min(currentHealth + healthIncrease, maxHealth);
        if (playerInteraction.Alive()) playerInteraction.PlayHealParticles();
        ShowHealth();
    }

    public void ShowHealth()
    {
        if (healthFiller.Alive()) healthFiller.fillAmount = (float)currentHealth / maxHealth;
        if (healthText.Alive()) healthText.text = currentHealth.ToString(CultureInfo.InvariantCulture);
    }

    private void Hit(int damage, float overlayDelay)
    {
        if (!canApply) return;
        canApply = false;
        currentHealth -= damage;
        if (currentHealth <= 0)
        {
            // One fail panel per visit: a later hit (play runs on behind the panel once an ad closes) asks no more.
            if (uiHandler.Alive() && !uiHandler.failPanelShown) uiHandler.FailPanel();
        }
        else
        {
            CancelInvoke(nameof(HitEffectEnabler));
            Invoke(nameof(HitEffectEnabler), overlayDelay);
        }
        ShowHealth();
        CancelInvoke(nameof(HealthCoolDown));
        Invoke(nameof(HealthCoolDown), GateSeconds);
    }

    private void HealthCoolDown()
    {
        canApply = true;
        CancelInvoke(nameof(HealthCoolDown));
    }

    private void HitEffectEnabler()
    {
        if (hitScreenEffect.Alive()) hitScreenEffect.SetActive(true);
        CancelInvoke(nameof(HitEffectDisabler));
        Invoke(nameof(HitEffectDisabler), OverlaySeconds);
        CancelInvoke(nameof(HitEffectEnabler));
    }

    private void HitEffectDisabler()
    {
        if (hitScreenEffect.Alive()) hitScreenEffect.SetActive(false);
        CancelInvoke(nameof(HitEffectDisabler));
    }
}
