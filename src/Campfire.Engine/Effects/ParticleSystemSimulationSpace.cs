namespace Campfire.Engine;

public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the emitter (a heal glow on the player).</summary>
    Local,
    /// <summary>Particles stay where they were born (smoke, chips, blood).</summary>
    World,
}
