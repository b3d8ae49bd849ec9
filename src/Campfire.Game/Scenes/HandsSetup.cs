namespace Campfire.Game;

/// <summary>Puts the player's hands on the clearing: weapons, trees that fall, pickables, the control buttons.</summary>
public static class HandsSetup
{
    public static void Attach(GameplayWorld world)
    {
    }
}
