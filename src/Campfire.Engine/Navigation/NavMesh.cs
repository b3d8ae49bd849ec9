using System.Numerics;

namespace Campfire.Engine;

/// <summary>Queries over the current runtime's walkable grid.</summary>
public static class NavMesh
{
    /// <summary>Area mask that accepts every area.</summary>
    public const int AllAreas = -1;

    /// <summary>Bit of the one walkable area the grid has.</summary>
    public const int WalkableArea = 1;

    /// <summary>
    /// The walkable point nearest to <paramref name="sourcePosition"/> (3D distance, the point on
    /// the ground) if one lies within <paramref name="maxDistance"/>; false otherwise.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask) =>
        Runtime.Current.GetSystem<NavMeshSystem>().SamplePosition(sourcePosition, out hit, maxDistance, areaMask);

    /// <summary>Bakes the grid again from the scene as it stands now (after opening a gate, say).</summary>
    public static void Bake() => Runtime.Current.GetSystem<NavMeshSystem>().Bake();
}
