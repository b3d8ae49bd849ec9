using Campfire.Engine;

namespace Campfire.Game;

/// <summary>Where the entry and menu pages put their widgets, and their background colours.</summary>
public static class MenuLayout
{
    public static readonly Color EntryBackground = new(0.06f, 0.08f, 0.1f);
    public static readonly Color MenuBackground = new(0.08f, 0.2f, 0.12f);

    /// <summary>The game's name, a little above the centre on the entry page and higher on the menu.</summary>
    public static readonly Place EntryTitle = Place.Center(1400f, 200f, 0f, 60f);
    public static readonly Place MenuTitle = Place.Center(1400f, 200f, 0f, 200f);

    public static readonly Place PlayButton = Place.Center(420f, 130f, 0f, -120f);
}
