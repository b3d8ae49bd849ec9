namespace Campfire.Engine;

/// <summary>How much of the way to its destination an agent's path goes.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination (or at the walkable point nearest to it).</summary>
    PathComplete,
    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    PathPartial,
    /// <summary>No path: none asked for, or the agent is not on the grid.</summary>
    PathInvalid,
}
