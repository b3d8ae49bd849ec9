namespace Campfire.Engine;

/// <summary>
/// Marks a component that moves its object (a rigid body, a navigation agent, the player's
/// controller). Trigger contacts are only looked for on colliders of objects that carry one (on
/// the object or a parent), so static scenery never pays for trigger checks against itself, and
/// such colliders take their new pose every physics step. Being present is what counts: a
/// disabled controller still holds its player in the triggers it stands in.
///
/// An implementation should call <see cref="PhysicsWorld.MovingBodiesChanged"/> from its OnEnable
/// and OnDestroy, so the colliders under it count as moving from the next step on; without that
/// the world notices within a few frames.
/// </summary>
public interface IMovingBody;
