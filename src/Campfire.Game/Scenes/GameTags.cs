namespace Campfire.Game;

/// <summary>
/// Tags the game's classes test on scene objects. The player's centre ray checks them in the
/// order listed from <see cref="Interactable"/> to <see cref="Lock"/>.
/// </summary>
public static class GameTags
{
    public const string Untagged = "Untagged";
    public const string Interactable = "Interactable";
    public const string Tree = "Tree";
    public const string InventoryPickable = "InventoryPickable";
    public const string Fireplace = "Fireplace";
    public const string RewardedProps = "RewardedProps";
    public const string Getwoodapple = "Getwoodapple";
    public const string Enemy = "enemy";
    public const string Rabbit = "Rabbit";
    public const string Wolf = "Wolf";
    public const string WolfCave = "WolfCave";
    public const string KeyCave = "KeyCave";
    public const string Lock = "Lock";
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
}
