namespace Campfire.Engine;

/// <summary>
/// Moves the rigid bodies once per physics step. <see cref="SimpleIntegrator"/> is the default;
/// another solver can take its place through <see cref="PhysicsWorld.integrator"/>. An
/// implementation reads each body's settings and <see cref="Rigidbody.accumulatedForce"/>, writes
/// the transform and the velocities (<see cref="Rigidbody.SetStateFromIntegrator"/>), clears the
/// forces it applied and calls <see cref="Collider.SyncTransform"/> on colliders it moved.
/// </summary>
public interface IPhysicsIntegrator
{
    /// <param name="world">The world the bodies live in (ground height, colliders).</param>
    /// <param name="bodies">Every enabled body, kinematic ones included.</param>
    /// <param name="deltaTime">Seconds of game time; always above 0.</param>
    void Step(PhysicsWorld world, IReadOnlyList<Rigidbody> bodies, float deltaTime);
}
