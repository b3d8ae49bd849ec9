/*
 * Builds colliders and a hilly terrain in whichever world is current, so a test must create its
 * TestHost before calling in. The collider helpers place the object, add the component, set its
 * shape and sync it last, which spares the test a frame just to bring the collider up to date.
 */
using System.Numerics;

namespace Campfire.Engine.Tests;

/// <summary>Shapes placed by hand in the current world (a <see cref="TestHost"/> of the test).</summary>
internal static class PhysicsFixture
{
    public const float Frame = 1f / 60f;

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false,
        Quaternion? rotation = null)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        // A default argument cannot be an identity quaternion, so null stands for leaving the new
        // object's rotation as it is.
        if (rotation is { } r) go.transform.rotation = r;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        // Comes after position, rotation and size, so that it works from the final values.
        c.SyncTransform();
        return c;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        c.SyncTransform();
        return c;
    }

    public static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction = 1,
        int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.direction = direction;
        c.isTrigger = trigger;
        c.SyncTransform();
        return c;
    }

    /// <summary>A hilly terrain centred on the origin, so "on the ground" is not just y = 0.</summary>
    public static Terrain HillyTerrain(bool rayHittable = false)
    {
        var go = new GameObject("Terrain");
        var t = go.AddComponent<Terrain>();
        t.size = 200f;
        t.hillHeight = 3f;
        t.hillSpacing = 30f;
        t.flatRadius = 0f;
        // Added only on request, so a test can have ground heights without a surface that rays
        // hit.
        if (rayHittable) go.AddComponent<TerrainCollider>();
        return t;
    }
}
