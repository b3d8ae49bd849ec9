namespace Campfire.Services;

/// <summary>Keys and unit ids are configuration, not log material: only a masked form is written.</summary>
public static class Secret
{
    /// <summary>
    /// The first and last two characters and the length ("ab…yz, 86 chars"); short values show only
    /// their length, and an empty value says so.
    /// </summary>
    public static string Mask(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "(empty)";
        if (value.Length < 10) return $"(hidden, {value.Length} chars)";
        return $"{value[..2]}…{value[^2..]} ({value.Length} chars)";
    }
}
