namespace Campfire.Engine;

/// <summary>Kept for scene code that asks for fast-moving bodies; the step always sub-steps fast bodies.</summary>
public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }
