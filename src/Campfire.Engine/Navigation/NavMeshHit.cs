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
