namespace Campfire.Engine;

public enum LightType
{
    /// <summary>Like the sun: lights everything from the object's forward direction (+Z).</summary>
    Directional,
    /// <summary>A glow around the object's position, fading out at <c>range</c> metres.</summary>
    Point,
}

/// <summary>A light the window uses while drawing; only enabled lights on active objects shine.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;

    private bool listed;

    protected internal override void OnEnable()
    {
        if (listed) return;
        listed = true;
        gameObject.runtime.GetSystem<EffectsSystem>().AddLight(this);
    }

    protected internal override void OnDisable()
    {
        if (!listed) return;
        listed = false;
        gameObject.runtime.FindSystem<EffectsSystem>()?.RemoveLight(this);
    }
}

public enum FogMode { Linear, Exponential, ExponentialSquared }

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
