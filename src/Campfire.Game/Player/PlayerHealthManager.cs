using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The player's health meter and the damage gate shared by every creature.</summary>
public class PlayerHealthManager : Component
{
    public static PlayerHealthManager? instance;

    public int maxHealth = 100;
    public int currentHealth = 100;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    /// <summary>Heal by the amount, up to the maximum.</summary>
    public void AddHealth(int healthIncrease)
    {
        currentHealth = Math.Clamp(currentHealth + healthIncrease, 0, maxHealth);
    }
}
