using System.Numerics;

namespace Campfire.Engine;

/// <summary>What a ray cast hit.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        transform = collider.transform;
        gameObject = collider.gameObject;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    /// <summary>The collider hit (the struct's default holds none).</summary>
    public Collider collider { get; }

    /// <summary>Transform of the object that owns the hit collider.</summary>
    public Transform transform { get; }

    /// <summary>The object that owns the hit collider.</summary>
    public GameObject gameObject { get; }

    /// <summary>World point where the ray entered the shape.</summary>
    public Vector3 point { get; }

    /// <summary>Surface normal at <see cref="point"/>, of unit length.</summary>
    public Vector3 normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="point"/>.</summary>
    public float distance { get; }

    public Rigidbody? rigidbody => collider?.attachedRigidbody;
}
