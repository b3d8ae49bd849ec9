/*
 * Carries a name with a text or a number, decided by the constructor called.
 */
using System.Globalization;

namespace Campfire.Services;

/// <summary>One named parameter of an analytics event: a text or a number.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        Text = value;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Number = value;
    }

    public string Name { get; }
    public string? Text { get; }
    public double? Number { get; }
    /// <summary>
    /// False for a default instance too, whose Name and Text are both null.
    /// </summary>
    public bool IsNumber => Number.HasValue;

    /// <summary>
    /// The invariant culture writes 0.5 with a point whatever the machine's locale.
    /// </summary>
    public override string ToString() =>
        IsNumber ? $"{Name}={Number!.Value.ToString(CultureInfo.InvariantCulture)}" : $"{Name}=\"{Text}\"";
}
