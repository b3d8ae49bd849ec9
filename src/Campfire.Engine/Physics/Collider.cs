namespace Campfire.Engine;

/// <summary>Base of every collision shape. A trigger takes no collisions and raises enter/exit instead.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
}
