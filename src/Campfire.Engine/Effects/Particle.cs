using System.Numerics;

namespace Campfire.Engine;

/// <summary>One live particle as the window draws it: a camera-facing quad at a world position.</summary>
public readonly record struct Particle(Vector3 position, float size, Color color);
