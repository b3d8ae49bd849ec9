namespace Campfire.Engine;

public sealed partial class Runtime
{
    private PhysicsWorld? physicsWorld;

    /// <summary>This runtime's collision world (colliders, bodies, triggers, ground height).</summary>
    public PhysicsWorld PhysicsWorld => physicsWorld ??= GetSystem<PhysicsWorld>();
}
