namespace Campfire.Engine;

/// <summary>The agent size a bake is made for.</summary>
internal readonly record struct NavBakeSettings(float agentRadius, float agentHeight, float stepHeight);
