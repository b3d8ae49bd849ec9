/*
 * Hands the caller references to what one build made, set together in its closing initializer.
 */
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>What <see cref="CaveMissionBuilder.Build"/> made.</summary>
internal sealed class CaveMission
{
    public required MissingChildMission Mission { get; init; }
    public required ChestOpner Chest { get; init; }
    public required GameObject ChestLid { get; init; }
    public required DialogTrigger Dialog { get; init; }
    public required GameObject Child { get; init; }
    public required GameObject Tick { get; init; }
    public required GameObject KeyTemplate { get; init; }
    /// <summary>
    /// In the plan's order, possibly empty; only the first three set how many deaths drop the key.
    /// </summary>
    public required IReadOnlyList<WolfCaveController> Guards { get; init; }
}
