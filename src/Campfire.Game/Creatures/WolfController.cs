using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The day wolf. A hurt wolf shows its hurt model for a moment; each hit that does not kill closes
/// its hit gate for <see cref="HitGateSeconds"/>; a dead wolf rolls onto its side and is replaced
/// by meat after <see cref="LieSeconds"/>.
/// </summary>
public class WolfController : Component
{
    public const float HitGateSeconds = 0.75f;
    public const float HurtModelSeconds = 0.25f;
    public const float LieSeconds = 5f;

    public GameObject? wolfModel;
    public GameObject? wolfDamageModel;
    public GameObject? healthUI;
    public Image? healthImage;
    public int maxHealth = 100;
    public int currentHealth;

    private bool canApply = true;
    private bool isDead;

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
        if (!canApply || isDead) return;
        currentHealth -= damage;
        ShowHurtModel();
        ShowHealth();
        if (currentHealth > 0)
        {
            canApply = false;
            CancelInvoke(nameof(HealthCoolDown));
            Invoke(nameof(HealthCoolDown), HitGateSeconds);
            return;
        }
        isDead = true;
        if (healthUI.Alive()) healthUI.SetActive(false);
        transform.TweenRotate(new Vector3(0f, 90f, -90f), 1f);
        enabled = false;
        Invoke(nameof(DestroyWolf), LieSeconds);
    }

    private void ShowHurtModel()
    {
        if (wolfModel.Alive()) wolfModel.SetActive(false);
        if (wolfDamageModel.Alive()) wolfDamageModel.SetActive(true);
        Invoke(nameof(DisableDamageWolf), HurtModelSeconds);
    }

    public void DisableDamageWolf()
    {
        if (wolfModel.Alive()) wolfModel.SetActive(true);
        if (wolfDamageModel.Alive()) wolfDamageModel.SetActive(false);
        CancelInvoke(nameof(DisableDamageWolf));
    }

    private void HealthCoolDown()
    {
        canApply = true;
        CancelInvoke(nameof(HealthCoolDown));
    }

    private void DestroyWolf()
    {
        if (meatPrefab.Alive()) Instantiate(meatPrefab, transform.position, Quaternion.Identity);
        Destroy(gameObject);
    }
}
