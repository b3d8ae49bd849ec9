using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// Game-wide view of the current runtime's <see cref="PhysicsWorld"/>: ray casts, overlaps and
/// the ground height. Ray casts skip triggers unless asked; the terrain is only hit by rays
/// when it carries a <see cref="TerrainCollider"/>.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;
    public const int IgnoreRaycastLayer = 1 << 2;

    public static PhysicsWorld world => Runtime.Current.PhysicsWorld;

    public static Vector3 gravity
    {
        get => world.gravity;
        set => world.gravity = value;
    }

    public static bool queriesHitTriggers
    {
        get => world.queriesHitTriggers;
        set => world.queriesHitTriggers = value;
    }

    /// <summary>Nearest hit along the ray within <paramref name="maxDistance"/> on the masked layers.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Ignore) =>
        world.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Ignore) =>
        world.Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Ignore) =>
        world.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Ignore) =>
        world.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere; returns how many were stored.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Ignore) =>
        world.OverlapSphere(center, radius, results, layerMask, queryTriggerInteraction);

    /// <summary>Colliders touching the sphere, in a new array (for code that does not run every frame).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Ignore) =>
        world.OverlapSphere(center, radius, layerMask, queryTriggerInteraction);

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Ignore) =>
        world.CheckSphere(center, radius, layerMask, queryTriggerInteraction);

    /// <summary>Height of the ground at a world X/Z: the active terrain's, else 0.</summary>
    public static float GroundHeight(float x, float z) => world.GroundHeight(x, z);

    /// <summary>Takes the world pose of every collider again (after code moved static scenery).</summary>
    public static void SyncTransforms() => world.SyncTransforms();
}
