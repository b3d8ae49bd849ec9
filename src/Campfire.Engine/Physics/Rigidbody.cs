using System.Numerics;

namespace Campfire.Engine;

/// <summary>A body moved by the physics step.</summary>
public sealed class Rigidbody : Component, IMovingBody
{
    public float mass = 1f;
    public bool isKinematic;
    public bool useGravity = true;
    public Vector3 velocity;
    public Vector3 angularVelocity;
}
