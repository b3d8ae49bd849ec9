using Campfire.Engine;

namespace Campfire.Game;

/// <summary>An item pedestal: a rewarded video gives food, wood or health, as often as the player asks.</summary>
public class GetWoodlogApples : Component
{
    public const string Apple = "Apple", Woodlog = "Woodlog", Health = "Health";

    /// <summary>"Apple", "Woodlog" or "Health"; any other text grants nothing.</summary>
    public string itemType = "";
}
