namespace Campfire.Engine;

/// <summary>
/// Marks a component that moves its object (a rigid body, a navigation agent, the player's
/// controller). Trigger contacts are only looked for on colliders of objects that carry one, so
/// static scenery never pays for trigger checks against itself.
/// </summary>
public interface IMovingBody;
