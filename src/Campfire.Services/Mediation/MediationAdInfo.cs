namespace Campfire.Services;

/// <summary>What the SDK knows of one ad: who served it, for which unit and format, and what it paid.</summary>
public sealed record MediationAdInfo(
    string AdUnitIdentifier,
    string AdFormat,
    string NetworkName,
    string NetworkPlacement,
    string? Placement,
    string CreativeIdentifier,
    double Revenue,
    string RevenuePrecision);
