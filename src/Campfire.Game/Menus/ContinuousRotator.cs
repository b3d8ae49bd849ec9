using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// A turntable: spins its object about an axis of its own while allowed to, and can put it back
/// to the rotation it had when it was created.
/// </summary>
public class ContinuousRotator : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 50f;

    /// <summary>The axis, in the object's own frame.</summary>
    public Vector3 rotationAxis = new(0f, 1f, 0f);

    public bool canRotate;

    private Quaternion initialRotation;

    protected override void Awake()
    {
        initialRotation = transform.rotation;
    }

    protected override void Update()
    {
        if (!canRotate) return;
        // Euler degrees about the object's own axes.
        transform.Rotate(rotationAxis * (rotationSpeed * Time.deltaTime));
    }

    /// <summary>Back to the rotation the object had when it was created.</summary>
    public void ResetRotation()
    {
        transform.rotation = initialRotation;
    }
}
