namespace Campfire.Engine;

/// <summary>
/// Draws one generated shape at the object's transform: a unit shape (1 m box, 1 m diameter sphere,
/// 1 m tall cylinder of 1 m diameter, cone, capsule of 2 m, 1 m plane, the top half of the 1 m
/// sphere) scaled by the object's scale.
/// Objects that share kind and colour are drawn instanced by the window.
/// </summary>
public sealed class ShapeRenderer : Component
{
    public ShapeKind shape = ShapeKind.Box;
    public Color color = Color.white;

    /// <summary>Hidden shapes stay in the scene but are not drawn.</summary>
    public bool visible = true;

    /// <summary>Lit by the sun, or drawn in flat colour (fire, glow, sky props).</summary>
    public bool unlit;
}
