namespace Campfire.Engine;

/// <summary>
/// How the current scene is lit and what sky it shows. Each scene starts from the defaults (no
/// sky material, no sun, grey ambient, no fog); the scene sets what it needs while it is built.
/// </summary>
public sealed class RenderState
{
    /// <summary>The light the sky and the day take as the sun; when unset the window uses the first directional light.</summary>
    public Light? sun;
    public Material? skybox;
    public Color ambientLight = new(0.4f, 0.4f, 0.45f);
    public float ambientIntensity = 1f;
    public bool fog;
    public Color fogColor = new(0.5f, 0.55f, 0.6f);
    public FogMode fogMode = FogMode.ExponentialSquared;
    public float fogDensity = 0.01f;
    public float fogStartDistance;
    public float fogEndDistance = 300f;
}
