namespace Campfire.Game;

/// <summary>
/// Every text the objective banner and the message popup show, in one place, word for word.
/// "let’s" has the typographic apostrophe (U+2019); "you're" the plain one.
/// </summary>
public static class ObjectiveTexts
{
    // ---- the first-play tutorial ----
    public const string SurviveMessage = "CHOP TREES AND PUT ON FIRE TO SURVIVE IN JUNGLE";
    public const string EquipWeapon = "Press to Equip Your Weapon and Get Ready";
    public const string FollowArrows = "Follow the arrows and approach the tree";
    public const string ChopTree = "Now, Chop Down the Tree";
    public const string CollectDrops = "Collect all wood logs and eat the apples";
    public const string GoToFire = "Go to fireplace and throw wood log to light it";

    // ---- the wood button ----
    public const string FaceFireplace = "Make sure you're facing fireplace to add wood";
    public const string NotEnoughWood = "Not Enough Wood Available";

    // ---- the story and the cave ----
    public const string JourneyStarts = "Your survival journey starts now, let\u2019s dive in!";
    public const string GoToCave = "Follow the line and go to the cave";
    public const string CollectCaveKey = "Collect the cave key and unlock cave";
    public const string CaveKeyFound = "You found the cave key! Go to the cave gate to unlock it";
    public const string RescueChild = "Now go inside and Rescue the child";
}
