/*
 * Sets which receiver overload an animation event prefers.
 */
namespace Campfire.Engine;

/// <summary>
/// None ranks an AnimationEvent parameter above no parameter.
/// </summary>
public enum AnimationEventArgument { None, String, Int, Float }
