using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>Where the cave mission's things go, in world positions on the ground.</summary>
internal sealed class CaveMissionPlan
{
    /// <summary>Parent of the chest, the child, the tick and the dialogue area (the cave).</summary>
    public required Transform Parent { get; init; }

    /// <summary>The player's root, tagged "Player": turned and walked to the stand point by the dialogue.</summary>
    public required GameObject Player { get; init; }

    /// <summary>The chest stands here unrotated: its lid opens to a world rotation, so a turned chest would twist it.</summary>
    public required Vector3 Chest { get; init; }

    /// <summary>The child, turned to face the stand point.</summary>
    public required Vector3 Child { get; init; }

    /// <summary>The centre of the dialogue area and where the player is placed to talk.</summary>
    public required Vector3 StandPoint { get; init; }

    /// <summary>Where the cave key appears; without it, 5 above where the last guard lay.</summary>
    public Transform? KeySpawnPoint { get; init; }

    /// <summary>The guards' posts, each with the way it faces; the mission counts the first three.</summary>
    public IReadOnlyList<(Vector3 position, Quaternion rotation)> Guards { get; init; } = [];

    /// <summary>Parent of the guards (they stand before the cave, so by default at the root).</summary>
    public Transform? GuardsParent { get; init; }

    /// <summary>The meat pickable a guard leaves; without it the guards leave nothing.</summary>
    public GameObject? Meat { get; init; }
}
