namespace Campfire.Engine;

public enum LightType
{
    /// <summary>Like the sun: lights everything from the object's forward direction (+Z).</summary>
    Directional,
    /// <summary>A glow around the object's position, fading out at <c>range</c> metres.</summary>
    Point,
}
