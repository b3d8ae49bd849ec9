namespace Campfire.Engine;

/// <summary>
/// A gradient sky with a day look and a night look: "_TopColor", "_HorizonColor", "_GroundColor"
/// and their "_Night..." partners, mixed by "_Blend" (0 = day, 1 = night). The window draws
/// <see cref="Evaluate(Material?)"/> of the current <see cref="RenderSettings.skybox"/>.
/// Either blend one sky's "_Blend", or keep a day and a night sky and show a working copy made
/// with <see cref="Material.Lerp"/>; both read the same.
/// </summary>
public sealed class SkyMaterial : Material
{
    public const string Shader = "Skybox/Gradient";

    public static readonly SkyLook DayLook = new(
        Color.FromBytes(74, 136, 214), Color.FromBytes(178, 214, 240), Color.FromBytes(96, 112, 88));

    public static readonly SkyLook NightLook = new(
        Color.FromBytes(6, 10, 28), Color.FromBytes(24, 34, 66), Color.FromBytes(10, 12, 16));

    /// <summary>A sky showing <paramref name="day"/>, with <paramref name="night"/> (default: the same) as its other look.</summary>
    public SkyMaterial(SkyLook day, SkyLook? night = null) : base(Shader)
    {
        name = "Sky";
        SetDayLook(day);
        SetNightLook(night ?? day);
        SetFloat("_Blend", 0f);
    }

    /// <summary>A working copy of another sky material.</summary>
    public SkyMaterial(SkyMaterial source) : base(source)
    {
    }

    /// <summary>The usual blue day sky that turns into the dark night sky as it blends.</summary>
    public static SkyMaterial DayNight() => new(DayLook, NightLook) { name = "DayNightSky" };

    public static SkyMaterial Day() => new(DayLook) { name = "DaySky" };

    public static SkyMaterial Night() => new(NightLook) { name = "NightSky" };

    public float blend
    {
        get => GetFloat("_Blend");
        set => SetFloat("_Blend", Math.Clamp(value, 0f, 1f));
    }

    public void SetDayLook(SkyLook look)
    {
        SetColor("_TopColor", look.top);
        SetColor("_HorizonColor", look.horizon);
        SetColor("_GroundColor", look.ground);
    }

    public void SetNightLook(SkyLook look)
    {
        SetColor("_NightTopColor", look.top);
        SetColor("_NightHorizonColor", look.horizon);
        SetColor("_NightGroundColor", look.ground);
    }

    /// <summary>What this sky shows now.</summary>
    public SkyLook look => Evaluate(this);

    /// <summary>
    /// The colours any material shows as a sky: its day colours mixed toward its night colours by
    /// "_Blend" (a colour without a night partner stays as it is). No material: the day look.
    /// </summary>
    public static SkyLook Evaluate(Material? sky)
    {
        if (sky is null) return DayLook;
        float t = Math.Clamp(sky.GetFloat("_Blend"), 0f, 1f);
        return new SkyLook(
            Mix(sky, "_TopColor", "_NightTopColor", t, DayLook.top),
            Mix(sky, "_HorizonColor", "_NightHorizonColor", t, DayLook.horizon),
            Mix(sky, "_GroundColor", "_NightGroundColor", t, DayLook.ground));
    }

    /// <summary>The horizon of <see cref="Evaluate"/> alone (what fog follows every frame).</summary>
    public static Color EvaluateHorizon(Material? sky)
    {
        if (sky is null) return DayLook.horizon;
        float t = Math.Clamp(sky.GetFloat("_Blend"), 0f, 1f);
        return Mix(sky, "_HorizonColor", "_NightHorizonColor", t, DayLook.horizon);
    }

    private static Color Mix(Material m, string day, string night, float t, Color fallback)
    {
        var d = m.TryGetColor(day, out var dc) ? dc : fallback;
        return m.TryGetColor(night, out var nc) ? Color.Lerp(d, nc, t) : d;
    }
}
