using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The rabbit: harmless prey that dies under the player's weapon and leaves meat where it stood.
/// Each accepted hit closes its hit gate for <see cref="HitGateSeconds"/>.
/// </summary>
public class RabbitController : Component
{
    public const float HitGateSeconds = 0.75f;
    public const float RemoveSeconds = 2f;

    public float normalSpeed = 3.5f;
    public float fastSpeed = 7f;

    /// <summary>Health bar; its fill shows the share of health left.</summary>
    public Image? healthImage;
    public int maxHealth = 100;
    public int currentHealth;

    private bool canApply = true;
    private bool isDead;

    /// <summary>The meat pickable left behind.</summary>
    public GameObject? meatPrefab;

    protected override void Start()
    {
        currentHealth = maxHealth;
        ShowHealth();
    }

    public void ShowHealth()
    {
        if (healthImage.Alive() && maxHealth > 0) healthImage.fillAmount = currentHealth / (float)maxHealth;
    }

    /// <summary>A weapon hit.</summary>
    public void Damage(int damage)
    {
        if (!canApply) return;
        currentHealth -= damage;
        ShowHealth();
        if (currentHealth <= 0 && !isDead)
        {
            isDead = true;
            normalSpeed = 0f;
            fastSpeed = 0f;
            if (meatPrefab.Alive()) Instantiate(meatPrefab, transform.position, Quaternion.Identity);
            enabled = false;
            // The delayed removal still fires: named calls keep running on an inactive object.
            gameObject.SetActive(false);
            Invoke(nameof(DestroyRabbit), RemoveSeconds);
        }
        canApply = false;
        CancelInvoke(nameof(HealthCoolDown));
        Invoke(nameof(HealthCoolDown), HitGateSeconds);
    }

    private void HealthCoolDown()
    {
        canApply = true;
        CancelInvoke(nameof(HealthCoolDown));
    }

    private void DestroyRabbit() => Destroy(gameObject);
}
