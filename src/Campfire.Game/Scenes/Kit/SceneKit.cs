using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The few helpers every scene file builds with: an object at a local pose, a drawn shape, the
/// common colliders, a silent audio source, turns on the ground plane and a one-shot particle burst.
/// </summary>
internal static class SceneKit
{
    /// <summary>An empty object under <paramref name="parent"/> (or at the root) at a local position.</summary>
    public static GameObject Make(string name, Transform? parent, Vector3 localPosition,
        int layer = GameLayers.Default, string tag = GameTags.Untagged)
    {
        var go = new GameObject(name, parent) { layer = layer, tag = tag };
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>An empty object under <paramref name="parent"/> on the parent's layer.</summary>
    public static GameObject Child(string name, Transform parent) =>
        Make(name, parent, Vector3.Zero, parent.gameObject.layer);

    /// <summary>A child that only draws: a shape at a local pose, on its parent's layer.</summary>
    public static GameObject Visual(string name, Transform parent, ShapeKind kind, Color color,
        Vector3 localPosition, Vector3 scale, Quaternion? localRotation = null, bool unlit = false)
    {
        var go = Make(name, parent, localPosition, parent.gameObject.layer);
        go.transform.localScale = scale;
        if (localRotation is { } r) go.transform.localRotation = r;
        var shape = go.AddComponent<ShapeRenderer>();
        shape.shape = kind;
        shape.color = color;
        shape.unlit = unlit;
        return go;
    }

    /// <summary>
    /// A boulder: a squashed ball of stone under <paramref name="parent"/>, with a solid box a little
    /// inside it on the same object, so the player stops at the stone and not before it.
    /// </summary>
    public static GameObject Boulder(string name, Transform parent, Color color, Vector3 localPosition, Vector3 size,
        Quaternion? localRotation = null)
    {
        var stone = Visual(name, parent, ShapeKind.Sphere, color, localPosition, size, localRotation);
        Box(stone, new Vector3(BoulderCore), Vector3.Zero);
        return stone;
    }

    /// <summary>The share of a boulder's size that its solid box fills.</summary>
    public const float BoulderCore = 0.8f;

    public static BoxCollider Box(GameObject go, Vector3 size, Vector3 center, bool trigger = false)
    {
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.center = center;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>A capsule along the local axis <paramref name="direction"/> (0 = X, 1 = Y, 2 = Z).</summary>
    public static CapsuleCollider Capsule(GameObject go, float radius, float height, Vector3 center, int direction = 1)
    {
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.direction = direction;
        capsule.radius = radius;
        capsule.height = height;
        capsule.center = center;
        return capsule;
    }

    public static SphereCollider Sphere(GameObject go, float radius, Vector3 center, bool trigger = false)
    {
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = trigger;
        sphere.radius = radius;
        sphere.center = center;
        return sphere;
    }

    /// <summary>An audio source that waits to be played (or, with <paramref name="playOnAwake"/>, plays when switched on).</summary>
    public static AudioSource Source(GameObject go, AudioClip? clip = null, bool playOnAwake = false, bool loop = false)
    {
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = playOnAwake;
        source.loop = loop;
        source.clip = clip;
        return source;
    }

    /// <summary>A particle system that throws one burst of <paramref name="count"/> when played, over a second.</summary>
    public static ParticleSystem Burst(GameObject go, int count)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.loop = false;
        p.duration = 1f;
        p.emissionRate = 0f;
        p.burstCount = count;
        return p;
    }

    public static Quaternion Yaw(float degrees) => Mathf.Euler(0f, degrees, 0f);

    /// <summary>Turn that makes an object at <paramref name="from"/> face <paramref name="to"/> on the ground plane.</summary>
    public static Quaternion Facing(Vector3 from, Vector3 to)
    {
        var d = (to - from).Flat();
        return d.LengthSquared() < 1e-6f ? Quaternion.Identity : Mathf.LookRotation(Vector3.Normalize(d));
    }

    /// <summary>The point with its height put on the terrain.</summary>
    public static Vector3 OnGround(Terrain terrain, Vector3 p) => new(p.X, terrain.SampleHeight(p.X, p.Z), p.Z);

    /// <summary>An empty marker on the ground (raised by <paramref name="lift"/>), placed in world space under a parent.</summary>
    public static GameObject Spot(Terrain terrain, string name, Transform parent, Vector3 worldSpot, float lift = 0f,
        Quaternion? rotation = null)
    {
        var go = new GameObject(name, parent);
        go.transform.position = OnGround(terrain, worldSpot) + new Vector3(0f, lift, 0f);
        go.transform.rotation = rotation ?? Quaternion.Identity;
        return go;
    }
}
