namespace Campfire.Engine;

/// <summary>
/// Named float and colour values that the window's shaders read ("_Width", "_TimeController",
/// "_Color", the sky's colours and "_Blend"). A value that was never set reads 0 (or clear).
/// Setting an existing value allocates nothing, so a shine may change one every frame.
/// </summary>
public class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string shader = "Standard")
    {
        this.shader = shader;
        name = shader;
    }

    /// <summary>A copy with the same shader and values; changing one leaves the other alone.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    public string name { get; set; }

    /// <summary>Which drawing the window uses for this material ("Standard", "UI/Shine", "Skybox/Gradient").</summary>
    public string shader { get; }

    /// <summary>Rises at every change, so the window can tell when to refresh what it uploaded.</summary>
    public int version { get; private set; }

    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Color> Colors => colors;

    public bool HasProperty(string name) => floats.ContainsKey(name) || colors.ContainsKey(name);

    public bool HasFloat(string name) => floats.ContainsKey(name);

    public bool HasColor(string name) => colors.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(value)) value = 0f;
        if (floats.TryGetValue(name, out var old) && old == value) return;
        floats[name] = value;
        version++;
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetInt(string name, int value) => SetFloat(name, value);

    public int GetInt(string name) => (int)GetFloat(name);

    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (colors.TryGetValue(name, out var old) && old == value) return;
        colors[name] = value;
        version++;
    }

    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.clear;

    /// <summary>One lookup for "has it, and what is it".</summary>
    internal bool TryGetColor(string name, out Color value) => colors.TryGetValue(name, out value);

    public void CopyPropertiesFromMaterial(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var (k, v) in other.floats) floats[k] = v;
        foreach (var (k, v) in other.colors) colors[k] = v;
        version++;
    }

    /// <summary>
    /// Sets every value to the blend at <paramref name="t"/> (0..1) of <paramref name="start"/>'s and
    /// <paramref name="end"/>'s; a value only one of them has is taken from that one. The two
    /// sources are left as they are.
    /// </summary>
    public void Lerp(Material start, Material end, float t)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(end);
        t = Math.Clamp(t, 0f, 1f);
        // Blending into one of the two sources: read from a still copy of it.
        if (ReferenceEquals(start, this)) start = new Material(start);
        if (ReferenceEquals(end, this)) end = new Material(end);
        foreach (var (k, a) in start.floats)
            SetFloat(k, end.floats.TryGetValue(k, out var b) ? a + (b - a) * t : a);
        foreach (var (k, b) in end.floats)
            if (!start.floats.ContainsKey(k)) SetFloat(k, b);
        foreach (var (k, a) in start.colors)
            SetColor(k, end.colors.TryGetValue(k, out var b) ? Color.Lerp(a, b, t) : a);
        foreach (var (k, b) in end.colors)
            if (!start.colors.ContainsKey(k)) SetColor(k, b);
    }

    public override string ToString() => $"Material({name})";
}

/// <summary>The three colours of a gradient sky as the window draws them.</summary>
public readonly record struct SkyLook(Color top, Color horizon, Color ground);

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
