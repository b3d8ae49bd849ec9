using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The campfire: its strength, lighting and safe area.</summary>
public class FireHandler : Component
{
    public static FireHandler? instance;

    public int fireStrength;
    public int fuelStrength = 10;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    /// <summary>Adds one log's fuel.</summary>
    public void AddFireStrength()
    {
        fireStrength = Math.Clamp(fireStrength + fuelStrength, 0, 100);
    }
}
