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
