namespace Campfire.Services;

/// <summary>What an impression paid: <see cref="Value"/> in millionths of the currency unit.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode, AdValuePrecision Precision);
