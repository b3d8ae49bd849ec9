/*
 * Describes one test that a transition makes against a named parameter.
 */
namespace Campfire.Engine;

public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f);
