using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// Marks an area agents may not walk, with or without a collider there (an invisible fence, a
/// pond's edge). Counted when the grid is baked: moving it later changes nothing until the next bake.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    public NavMeshObstacleShape shape = NavMeshObstacleShape.Box;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center;

    /// <summary>Box size in local units.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Capsule radius and height in local units; the capsule stands along the local Y axis.</summary>
    public float radius = 0.5f;
    public float height = 2f;
}
