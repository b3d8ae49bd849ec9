namespace Campfire.Game;

/// <summary>What kind of weapon a slot holds: it picks the swing, the chip effect and the model's build.</summary>
public enum WeaponKind
{
    Axe,
    Sword,
    Chainsaw,
}
