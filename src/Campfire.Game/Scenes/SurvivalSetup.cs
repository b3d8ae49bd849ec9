namespace Campfire.Game;

/// <summary>Puts survival on the clearing: the fire, the day clock, hunger and health, the night enemy.</summary>
public static class SurvivalSetup
{
    public static void Attach(GameplayWorld world)
    {
    }
}
