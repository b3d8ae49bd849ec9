namespace Campfire.Desktop.Rendering;

/// <summary>The parts of the world's picture, as the benchmark can leave them out to see what each costs.</summary>
[Flags]
public enum WorldPart
{
    None = 0,
    Solid = 1,
    Ground = 2,
    Sky = 4,
    SeeThrough = 8,
    /// <summary>Sparks and guide lines.</summary>
    Moving = 16,
    Held = 32,
}
