using System.Numerics;

namespace Campfire.Engine;

/// <summary>Base of every collision shape. A trigger takes no collisions and raises enter/exit instead.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 center;

    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
}

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>, scaled by the largest world scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
}

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, oriented and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
}

/// <summary>A capsule standing along the object's local Y axis (direction 1), or X (0) or Z (2).</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
}
