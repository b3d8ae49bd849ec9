using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The hunger meter.</summary>
public class HungerManager : Component
{
    public static HungerManager? instance;

    public int maxHunger = 100;
    public int currentHunger = 100;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    /// <summary>Eat: raises hunger by the amount, up to the maximum.</summary>
    public void AddHunger(int amount)
    {
        currentHunger = Math.Clamp(currentHunger + amount, 0, maxHunger);
    }
}
