using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The game's physics layers, named in one place. Layers 0 to 5 keep the engine's built-in names
/// ("Default", "Ignore Raycast", "UI"...); the game's own start at 6.
/// </summary>
public static class GameLayers
{
    /// <summary>Scenery: rocks, cave walls, the gate, the edge walls. Blocks the centre ray.</summary>
    public const int Default = 0;

    /// <summary>Volumes no ray should stop at (the fire's safe area).</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>The terrain.</summary>
    public const int Ground = 6;

    /// <summary>Things the centre ray acts on: trees, the fire, pedestals, the lock, pickables, grabbables.</summary>
    public const int Interactable = 7;

    /// <summary>The player's body; left out of the centre ray so it never hits the player.</summary>
    public const int Player = 8;

    /// <summary>Wolves, rabbits, the night enemy.</summary>
    public const int Creature = 9;

    /// <summary>Models held in front of the camera (weapons, hands); never hit by any ray.</summary>
    public const int Hand = 10;

    /// <summary>Layers the player's centre ray tests: what it acts on plus what may stand in front of it.</summary>
    public const int InteractionMask =
        (1 << Default) | (1 << Ground) | (1 << Interactable) | (1 << Creature);

    /// <summary>Layers the player's camera draws over the world, so a model in hand never sinks into what stands before the player.</summary>
    public const int OverWorldMask = 1 << Hand;

    /// <summary>Layers that hold the player up or block the player's body.</summary>
    public const int PlayerCollisionMask = (1 << Default) | (1 << Ground) | (1 << Interactable) | (1 << Creature);

    /// <summary>Gives the layers their names; safe to call more than once.</summary>
    public static void Define()
    {
        LayerMask.SetName(Ground, "Ground");
        LayerMask.SetName(Interactable, "Interactable");
        LayerMask.SetName(Player, "Player");
        LayerMask.SetName(Creature, "Creature");
        LayerMask.SetName(Hand, "Hand");
    }
}
