using System.Numerics;

namespace Campfire.Engine;

/// <summary>The answer of a walkable-point query.</summary>
public struct NavMeshHit
{
    /// <summary>The walkable point found, on the ground.</summary>
    public Vector3 position;

    /// <summary>Ground normal at <see cref="position"/> (straight up: the grid is flat per cell).</summary>
    public Vector3 normal;

    /// <summary>Distance from the query's point to <see cref="position"/>.</summary>
    public float distance;

    /// <summary>Area bits of the point found (the grid has one area, bit 0).</summary>
    public int mask;

    /// <summary>Whether a point was found.</summary>
    public bool hit;
}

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
