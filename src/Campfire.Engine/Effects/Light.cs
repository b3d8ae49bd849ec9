namespace Campfire.Engine;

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
