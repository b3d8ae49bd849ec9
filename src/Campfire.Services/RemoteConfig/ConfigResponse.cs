namespace Campfire.Services;

/// <summary>What a fetch answered: the origin of the values and whether the remote side answered.</summary>
public sealed record ConfigResponse(ConfigOrigin RequestOrigin, ConfigRequestStatus Status);
