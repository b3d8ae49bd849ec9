using Campfire.Engine;

namespace Campfire.Game;

/// <summary>One weapon: its name, its price in coins on the menu's weapon screen, its kind.</summary>
public sealed record WeaponEntry(int Index, string Name, int Price, WeaponKind Kind)
{
    /// <summary>The icon a flat widget shows for this weapon.</summary>
    public SpriteIcon Icon => Kind switch { WeaponKind.Axe => SpriteIcon.Axe, WeaponKind.Chainsaw => SpriteIcon.Chainsaw, _ => SpriteIcon.Sword };

    /// <summary>The colour of its metal, shared by the model and its flat icon.</summary>
    public Color Metal => WeaponCatalog.MetalOf(Index);
}
