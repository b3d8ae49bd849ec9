using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Campfire.Services;

/// <summary>
/// Configuration values by key with typed reads. A key that is absent, or whose value cannot be read
/// as the asked type, gives the default. Texts that spell a value of the asked type ("true", "30")
/// are read as that value; a whole number is needed for the integer reads.
/// </summary>
public sealed class RemoteValues
{
    private readonly Dictionary<string, JsonNode?> values;

    public RemoteValues(ConfigOrigin origin, JsonObject? values)
    {
        Origin = origin;
        this.values = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        if (values is null) return;
        foreach (var (key, value) in values) this.values[key] = value?.DeepClone();
    }

    public static RemoteValues Empty { get; } = new(ConfigOrigin.Default, null);

    public ConfigOrigin Origin { get; }
    public IReadOnlyCollection<string> Keys => values.Keys;
    public bool HasKey(string key) => values.ContainsKey(key);

    public bool GetBool(string key, bool defaultValue = false)
    {
        if (Value(key) is not { } v) return defaultValue;
        return v.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(v.GetValue<string>(), out var b) => b,
            _ => defaultValue,
        };
    }

    public long GetLong(string key, long defaultValue = 0) => TryLong(key, out var n) ? n : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        TryLong(key, out var n) && n is >= int.MinValue and <= int.MaxValue ? (int)n : defaultValue;

    public double GetDouble(string key, double defaultValue = 0) => TryDouble(key, out var d) ? d : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        TryDouble(key, out var d) && float.IsFinite((float)d) ? (float)d : defaultValue;

    private bool TryLong(string key, out long n)
    {
        n = 0;
        if (Value(key) is not { } v) return false;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                if (v.TryGetValue(out n)) return true;
                // 3.0 and 1e3 are whole numbers too.
                if (v.TryGetValue(out decimal d) && d == decimal.Truncate(d) && d >= long.MinValue && d <= long.MaxValue)
                {
                    n = (long)d;
                    return true;
                }
                return false;
            case JsonValueKind.String:
                return long.TryParse(v.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out n);
            default:
                return false;
        }
    }

    private bool TryDouble(string key, out double d)
    {
        d = 0;
        if (Value(key) is not { } v) return false;
        return v.GetValueKind() switch
        {
            JsonValueKind.Number => v.TryGetValue(out d) && double.IsFinite(d),
            JsonValueKind.String => double.TryParse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out d) && double.IsFinite(d),
            _ => false,
        };
    }

    /// <summary>A text value; numbers and bools are given as their JSON text, objects and lists as the default.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (Value(key) is not { } v) return defaultValue;
        return v.GetValueKind() switch
        {
            JsonValueKind.String => v.GetValue<string>(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.ToJsonString(),
            _ => defaultValue,
        };
    }

    private JsonValue? Value(string key) => values.TryGetValue(key, out var node) ? node as JsonValue : null;
}
