using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// One avatar's faces for the on-screen control buttons: sprite i belongs to control button i, in
/// the order the hub lists its controls. The name is only a label for whoever sets up the scene.
/// </summary>
public sealed class SpriteGroup
{
    /// <summary>A label for the group; no code reads it.</summary>
    public string groupName = "";

    /// <summary>One face per control button, in the hub's order.</summary>
    public Sprite[] sprites = [];

    public SpriteGroup()
    {
    }

    public SpriteGroup(string groupName, Sprite[] sprites)
    {
        this.groupName = groupName;
        this.sprites = sprites;
    }
}
