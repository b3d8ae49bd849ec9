/*
 * Lists the kinds of value a controller parameter can have.
 */
namespace Campfire.Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }
