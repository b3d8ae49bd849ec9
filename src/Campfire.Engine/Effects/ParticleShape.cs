namespace Campfire.Engine;

public enum ParticleShape
{
    /// <summary>From a disc of <c>shapeRadius</c> around the emitter, upward along its local +Y, spreading by <c>coneAngle</c>.</summary>
    Cone,
    /// <summary>From inside a ball of <c>shapeRadius</c>, outward in every direction.</summary>
    Sphere,
}
